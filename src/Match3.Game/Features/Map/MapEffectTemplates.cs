using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Features.Map;

/// <summary>
/// The page's walking figure "Person" and its marker "location", the level-open ring and the star
/// burst the buttons copy, the two star displays of the star gain, and the star counter's pulse.
/// </summary>
public static class MapEffectTemplates
{
    public const string LevelOpenSound = "Sound/LevelOpen", WalkSound = "Sound/MapWalk";
    public const string LevelOpenName = "LevelOpenEffect", StarBurstName = "StarBurstEffect";
    public const string StarsEffectName = "LevelStarsEffect", StarsEffect2Name = "LevelStarsEffect2";
    public const string StarIdle = "LevelStarsIdle";

    /// <summary>The figure stands this far above its spot, in the level container's units.</summary>
    public const float PersonRise = 120;

    /// <summary>The marker sits this far above the current button's centre.</summary>
    public const float LocationRise = 8;

    /// <summary>Where the large display's stars wait before they fly.</summary>
    public static readonly ImmutableArray<Vector2> BigStarAt = [new(-230, -10), new(0, 40), new(230, -10)];

    /// <summary>Where the stars above the button wait before they fly to the counter.</summary>
    public static readonly ImmutableArray<Vector2> SmallStarAt = [new(-60, 0), new(0, 16), new(60, 0)];

    /// <summary>Seconds of the show animations and the moment of the large display's flight start.</summary>
    public const float ShowSeconds = 1, FlyStartAt = 0.8f;

    /// <summary>When the stars above the button leave, one after the other.</summary>
    public static readonly ImmutableArray<float> ToBoxAt = [0.35f, 0.6f, 0.85f];

    public static void Build(World world, GameObject content, GameObject canvas, MapScene map)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(map);
        var levels = map.levels;
        var start = map.ChildPosition(0) ?? Vector3.Zero;
        var person = BuildPerson(world, content, start);
        var location = BuildLocation(world, content, start);

        // Before the level container: the buttons find both by name when they set up.
        if (levels.IsAlive())
        {
            var at = levels!.Transform.GetSiblingIndex();
            location.Transform.SetSiblingIndex(at);
            person.Transform.SetSiblingIndex(at);
        }

        map.LevelOpenEffect = Burst(world, content, LevelOpenName, MapArt.LevelOpenRing, MapArt.LevelOpenRingSize, 0.3f, 1.6f, 0.8f, LevelOpenSound);
        map.StarBurstEffect = Burst(world, content, StarBurstName, MapArt.StarBurst, MapArt.StarBurstSize, 0.4f, 1.4f, 0.5f, "");
        map.LevelStarsEffectObj = BuildLargeDisplay(world, canvas);
        map.LevelStarsEffectObj2 = BuildAboveButton(world, canvas);
        if (map.StarAdd.IsAlive()) AddCounterPulse(map.StarAdd!);
    }

    /// <summary>The figure's and the marker's pictures, from their objects: the pad glows under the feet, on the button's rim.</summary>
    public static readonly Vector2 PersonPictureAt = new(0, 45), LocationPictureAt = new(0, 62);

    private static GameObject BuildPerson(World world, GameObject content, Vector3 start)
    {
        var person = content.CreateUiChild(PersonControl.ObjectName);
        var rect = person.GetRectTransform();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        rect.SizeDelta = MapArt.PersonSize;
        person.Transform.LocalPosition = start + new Vector3(0, PersonRise, 0);
        var control = person.AddComponent<PersonControl>();
        var picture = person.CreateUiChild("Picture");
        // The figure's feet rest on its button's top rim, clear of the level's number.
        UiPicture.On(world, picture, MapArt.Person, PersonPictureAt, MapArt.PersonSize);
        picture.AddComponent<MapIdleMotion>().BobHeight = 10;
        control.HeaderImage = picture;
        return person;
    }

    private static GameObject BuildLocation(World world, GameObject content, Vector3 start)
    {
        var location = content.CreateUiChild(UILevel.LocationName);
        var rect = location.GetRectTransform();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        rect.SizeDelta = MapArt.LocationSize;
        location.Transform.LocalPosition = start + new Vector3(0, LocationRise, 0);
        var picture = location.CreateUiChild("Picture");
        UiPicture.On(world, picture, MapArt.Location, LocationPictureAt, MapArt.LocationSize);
        var pulse = picture.AddComponent<MapIdleMotion>();
        (pulse.PulseScale, pulse.Period) = (1.12f, 0.7f);
        return location;
    }

    // A hidden original the buttons copy; a shown copy grows, fades and removes itself.
    private static GameObject Burst(World world, GameObject content, string name, string key, Vector2 size, float from, float to, float seconds, string sound)
    {
        var effect = content.CreateUiChild(name);
        effect.GetRectTransform().SizeDelta = size;
        var burst = effect.AddComponent<MapEffectBurst>();
        burst.Picture = UiPicture.On(world, effect.CreateUiChild("Picture"), key, Vector2.Zero, size);
        (burst.StartScale, burst.EndScale, burst.Seconds, burst.Sound) = (from, to, seconds, sound);
        effect.SetActive(false);
        return effect;
    }

    // The large display: three big stars pop in over the map, then fly one by one onto the passed button.
    private static GameObject BuildLargeDisplay(World world, GameObject canvas)
    {
        var display = Display(canvas, StarsEffectName, out var body, out var control);
        var show = new AnimatorController(StarsEffectName)
            .AddState(new AnimationClipInfo(StarIdle, 1, true))
            .AddState(ShowClip(LevelStarsEffectControl.Show1, 0b010))
            .AddState(ShowClip(LevelStarsEffectControl.Show2, 0b011))
            .AddState(ShowClip(LevelStarsEffectControl.Show3, 0b111));
        control.starShowAni = Animate(display, body, show, PopIn);
        var stars = new GameObject[3];
        var animators = new Animator[3];
        for (var i = 0; i < 3; i++)
        {
            stars[i] = Star(world, body, "Star" + (i + 1), MapArt.BigStar, BigStarAt[i], MapArt.BigStarSize, out animators[i]);
        }

        (control.Star1, control.Star2, control.Star3) = (stars[0], stars[1], stars[2]);
        (control.anim1, control.anim2, control.anim3) = (animators[0], animators[1], animators[2]);
        display.GetComponent<LevelStarsMask>()!.Stars = stars;
        display.SetActive(false);
        return display;
    }

    // The effect above the button: small gold stars that leave one by one for the star counter.
    private static GameObject BuildAboveButton(World world, GameObject canvas)
    {
        var display = Display(canvas, StarsEffect2Name, out var body, out var control);
        var show = new AnimatorController(StarsEffect2Name)
            .AddState(new AnimationClipInfo(StarIdle, 1, true))
            .AddState(ToBoxClip(LevelStarsEffectControl.ToBox1, 1))
            .AddState(ToBoxClip(LevelStarsEffectControl.ToBox2, 2))
            .AddState(ToBoxClip(LevelStarsEffectControl.ToBox3, 3));
        control.starShowAni = Animate(display, body, show, PopIn);
        var stars = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            stars[i] = Star(world, body, "Star" + (i + 1), MapArt.StarGold, SmallStarAt[i], MapArt.ButtonStarSize, out _);
        }

        (control.Star1, control.Star2, control.Star3) = (stars[0], stars[1], stars[2]);
        display.GetComponent<LevelStarsMask>()!.Stars = stars;
        display.SetActive(false);
        return display;
    }

    private static GameObject Display(GameObject canvas, string name, out GameObject body, out LevelStarsEffectControl control)
    {
        var display = canvas.CreateUiChild(name);
        display.GetRectTransform().SizeDelta = new Vector2(800, 400);
        control = display.AddComponent<LevelStarsEffectControl>();
        display.AddComponent<LevelStarsMask>();
        body = display.CreateUiChild("Body");
        body.GetRectTransform().SizeDelta = new Vector2(800, 400);
        return display;
    }

    private static Animator Animate(GameObject obj, GameObject posed, AnimatorController controller, Func<float, ClipFrame> look)
    {
        var animator = obj.AddComponent<Animator>();
        animator.Controller = controller;
        var pose = obj.AddComponent<ClipPose>();
        pose.Target = posed.Transform;
        foreach (var state in controller.States)
        {
            if (state.Name != StarIdle) pose.Add(state.Name, look);
        }

        return animator;
    }

    // The show: the stars of the count appear, and the flight to the button starts near its end.
    private static AnimationClipInfo ShowClip(string name, int mask) =>
        new(name, ShowSeconds, false, [new(0, nameof(LevelStarsMask.ShowStarMask), mask), new(FlyStartAt, nameof(LevelStarsEffectControl.StarsFlyToBtn))]);

    // The stars of the count appear above the button and leave for the counter one after the other.
    private static AnimationClipInfo ToBoxClip(string name, int count)
    {
        var events = new List<AnimationEventInfo> { new(0, nameof(LevelStarsMask.ShowStarMask), (1 << count) - 1) };
        string[] sends = [nameof(LevelStarsEffectControl.StarToBox1), nameof(LevelStarsEffectControl.StarToBox2), nameof(LevelStarsEffectControl.StarToBox3)];
        for (var i = 0; i < count; i++) events.Add(new AnimationEventInfo(ToBoxAt[i], sends[i]));
        return new AnimationClipInfo(name, ShowSeconds, false, events);
    }

    /// <summary>The display pops in: it swells past its size, then settles.</summary>
    public static ClipFrame PopIn(float t)
    {
        if (t < 0.3f) return ClipFrame.Scaled(0.2f + 0.95f * (t / 0.3f));
        if (t < 0.5f) return ClipFrame.Scaled(1.15f - 0.15f * ((t - 0.3f) / 0.2f));
        return ClipFrame.Rest;
    }

    // One star: its picture on a child that the star's clips pose, the star itself moved by the flights.
    private static GameObject Star(World world, GameObject body, string name, string key, Vector2 at, Vector2 size, out Animator animator)
    {
        var star = body.CreateUiChild(name);
        var rect = star.GetRectTransform();
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        var picture = star.CreateUiChild("Picture");
        UiPicture.On(world, picture, key, Vector2.Zero, size);
        star.AddComponent<LevelStarsFlyControl>();
        animator = star.AddComponent<Animator>();
        animator.Controller = StarController();
        var pose = star.AddComponent<ClipPose>();
        pose.Target = picture.Transform;
        pose.Add(LevelStarsEffectControl.Fly1, Land).Add(LevelStarsEffectControl.Fly2, Land)
            .Add(LevelStarsEffectControl.Fly3, Land).Add(LevelStarsEffectControl.Fly4, Land)
            .Add(LevelStarsFlyControl.FlyClip, Spin).Add(LevelStarsFlyControl.EndClip, Arrive);
        return star;
    }

    /// <summary>Seconds of a star's flight onto its slot, of its spin on the way to the counter, and of its arrival there.</summary>
    public const float LandSeconds = 1, SpinSeconds = 1, ArriveSeconds = 0.4f;

    // Shared by every star: landing on slot 0, 1, 2 (and 0 again for a lone star) lights it at the end.
    private static AnimatorController StarController() => new AnimatorController("LevelStar")
        .AddState(new AnimationClipInfo(StarIdle, 1, true))
        .AddState(LandClip(LevelStarsEffectControl.Fly1, 0))
        .AddState(LandClip(LevelStarsEffectControl.Fly2, 1))
        .AddState(LandClip(LevelStarsEffectControl.Fly3, 2))
        .AddState(LandClip(LevelStarsEffectControl.Fly4, 0))
        .AddState(new AnimationClipInfo(LevelStarsFlyControl.FlyClip, SpinSeconds))
        .AddState(new AnimationClipInfo(LevelStarsFlyControl.EndClip, ArriveSeconds, false, [new(0, nameof(LevelStarsFlyControl.AddStar))]));

    private static AnimationClipInfo LandClip(string name, int slot) =>
        new(name, LandSeconds, false, [new(LandSeconds, nameof(LevelStarsFlyControl.ShowStarPic), slot)]);

    /// <summary>A big star shrinks to its slot's size as it flies, turning once, and melts into the slot.</summary>
    public static ClipFrame Land(float t)
    {
        var slot = MapArt.ButtonStarSize.X / MapArt.BigStarSize.X;
        var s = t < 0.9f ? 1 - (1 - slot) * (t / 0.9f) : slot * (1 - (t - 0.9f) / 0.1f);
        return new ClipFrame(Vector3.Zero, new Vector3(s, s, 1), 360 * t, 1);
    }

    /// <summary>A small star swells a little and turns as it rises to the counter.</summary>
    public static ClipFrame Spin(float t) => new(Vector3.Zero, new Vector3(1 + 0.3f * t, 1 + 0.3f * t, 1), 360 * t, 1);

    /// <summary>At the counter the star flares and vanishes into it.</summary>
    public static ClipFrame Arrive(float t)
    {
        var s = t < 0.3f ? 1.3f + 0.5f * (t / 0.3f) : 1.8f * (1 - (t - 0.3f) / 0.7f);
        return ClipFrame.Scaled(s);
    }

    // The counter swells once for each star counted in.
    private static void AddCounterPulse(GameObject counter)
    {
        var pulse = counter.AddComponent<LegacyAnimation>();
        pulse.PlayAutomatically = false;
        pulse.AddClip(new AnimationClipInfo(MapScene.StarAddClip, 0.35f));
        counter.AddComponent<ClipPose>().Add(MapScene.StarAddClip, t => ClipFrame.Scaled(1 + 0.35f * MathF.Sin(MathF.PI * t))).Target = counter.Transform;
    }

    /// <summary>The level button's hit when one of its stars turns gold.</summary>
    public static void AddButtonHit(GameObject button, UILevel level)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(level);
        var hit = button.AddComponent<LegacyAnimation>();
        hit.PlayAutomatically = false;
        hit.AddClip(new AnimationClipInfo(UILevel.HitClip, 0.3f));
        button.AddComponent<ClipPose>().Add(UILevel.HitClip, t => ClipFrame.Scaled(1 + 0.18f * MathF.Sin(MathF.PI * t))).Target = button.Transform;
        level.anim = hit;
    }
}
