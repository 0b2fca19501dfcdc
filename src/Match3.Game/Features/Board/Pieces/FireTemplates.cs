/*
 * Builds the object templates for the three fires, the two torches and the torch switch. Register
 * hands the world's resources one builder per template key, and each builder fills a bare root
 * with components, child pictures and clips. Motion comes in pairs: Clip puts a named, timed clip
 * on a part, and a ClipPose on the same part maps that name to a function from progress 0 to 1 to
 * a ClipFrame. Parts that show only at certain moments are built switched off and handed to the
 * root's component through its fields.
 */
using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>The fires (fire, inferno, blaze), the torches and their switch.</summary>
public static class FireTemplates
{
    /// <summary>
    /// Each name does three jobs: it ends the template key, it ends the picture path under
    /// Play/Blocks/, and BuildFire compares it to set the spread flags. Renaming one here means
    /// changing the picture and those comparisons too.
    /// </summary>
    public static readonly ImmutableArray<string> FireNames = ["Fire", "Inferno", "Blaze"];

    public const string Art = "Play/Fire/";

    /// <summary>The lever's pictures, from lit to out.</summary>
    public const int SwitchFrameCount = 5;

    /// <summary>
    /// Clip and ClipPose.Add must be given the same name, or the clip would run with no pose to
    /// draw it.
    /// </summary>
    public const string TorchFlickerClip = "TorchFlicker";
    public const string TorchSmokeClip = "TorchSmoke";

    public const float AppearSeconds = 0.35f;
    public const float FlashSeconds = 0.4f;
    public const float PutOutSeconds = 0.6f;
    public const float FlickerSeconds = 0.8f;
    public const float SmokeSeconds = 1.6f;
    /// <summary>
    /// Shared by the flame and the smoke, so the smoke rises from the spot where the flame stood.
    /// </summary>
    public const float FlameRise = 0.24f;

    public static string SwitchFrameKey(int frame) => $"{Art}switch_{frame}";

    /// <summary>
    /// For an inferno torch this gives Play/Fire/inferno_torch_flame, for a plain one
    /// Play/Fire/torch_flame.
    /// </summary>
    public static string FlameKey(bool inferno) => Art + (inferno ? "inferno_torch_flame" : "torch_flame");

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.Blocks() + "Torch", root => BuildTorch(world, root, inferno: false));
        world.Resources.RegisterTemplate(Configure.Blocks() + "InfernoTorch", root => BuildTorch(world, root, inferno: true));
        world.Resources.RegisterTemplate(Configure.Switch(), root => BuildSwitch(world, root));
        // The loop variable is fresh on each pass, so each lambda keeps its own name and the three
        // templates don't all end up as the last kind.
        foreach (var name in FireNames) world.Resources.RegisterTemplate(Configure.Blocks() + name, root => BuildFire(world, root, name));
    }

    // A fire is a one-life crate that a match beside it puts out; it grows in when it appears and
    // flashes over a piece it has just caught.
    private static void BuildFire(World world, GameObject root, string name)
    {
        var crate = root.AddComponent<Crate>();
        crate.HitLives = 1;
        crate.AllowNeighborHit = true;
        crate.CrackSound = "Sound/FireHit";
        crate.SoundsOnPool = true;
        // The chain templates are looked up while the fire is being built, not in Register.
        crate.ChainPrefab = world.Resources.LoadTemplate(Configure.Blocks() + "Chain");
        crate.ChainLockPrefab = world.Resources.LoadTemplate(Configure.Blocks() + "ChainLock");

        var flame = root.CreateChild("Flame");
        crate.spriteRenderer = TemplateArt.Renderer(world, flame, "Play/Blocks/" + name, "Item");
        Clip(flame, Fire.AppearClip, AppearSeconds, loop: false, autoPlay: true);
        // The pose sits beside the animation on the flame child, so growing scales the picture and
        // leaves the root's own scale alone.
        flame.AddComponent<ClipPose>().Add(Fire.AppearClip, Grow).Renderer = crate.spriteRenderer;

        var fire = root.AddComponent<Fire>();
        // A plain fire matches neither comparison and keeps both flags false.
        fire.FastSpread = name == "Inferno";
        fire.IsBlaze = name == "Blaze";
        fire.SpreadFlash = Flash(world, root);
        crate.BreakEffect = PutOut(world, root);
        crate.HighLightObj = Highlight(world, root);
        // All three kinds carry the same obstacle name, so an inferno or a blaze is collected as
        // Fire too.
        root.AddComponent<ObstacleCollect>().ObstacleName = "Fire";
    }

    // Grows from a spark with a little overshoot, fading in.
    private static ClipFrame Grow(float t)
    {
        // Two straight ramps meet at t = 0.7: the scale goes from 0.2 up to 1.1, then back to
        // exactly 1 at t = 1. Opacity starts at 0.3 and is also full at 0.7, where Math.Min stops
        // it.
        var s = t < 0.7f ? 0.2f + 0.9f * t / 0.7f : 1.1f - 0.1f * (t - 0.7f) / 0.3f;
        return ClipFrame.Scaled(s, Math.Min(1, 0.3f + t));
    }

    private static GameObject Flash(World world, GameObject root)
    {
        var flash = root.CreateChild("SpreadFlash");
        var picture = TemplateArt.Renderer(world, flash, Art + "spread_flash", "Effect", 2);
        // The event at the clip's end calls HideEffect by name on the EffectAutoHide added next,
        // so the flash puts itself away. It swells from 0.6 to 1.6 of its size while fading to
        // nothing.
        Clip(flash, Fire.FlashClip, FlashSeconds, loop: false, autoPlay: true, endEvent: nameof(EffectAutoHide.HideEffect));
        flash.AddComponent<EffectAutoHide>();
        flash.AddComponent<ClipPose>().Add(Fire.FlashClip, t => ClipFrame.Scaled(0.6f + t, 1 - t)).Renderer = picture;
        flash.SetActive(false);
        return flash;
    }

    // The puff of smoke a fire leaves when it is put out; it outlives the fire.
    private static GameObject PutOut(World world, GameObject root)
    {
        var puff = root.CreateChild("BreakEffect");
        var picture = TemplateArt.Renderer(world, puff, Art + "fire_out", "Effect", 1);
        Clip(puff, "FireOut", PutOutSeconds, loop: false, autoPlay: true);
        puff.AddComponent<ClipPose>().Add("FireOut", t => new ClipFrame(new Vector3(0, 0.4f * t, 0), new Vector3(1 + 0.5f * t, 1 + 0.5f * t, 1), 0, 1 - t)).Renderer = picture;
        var life = puff.AddComponent<EffectManager>();
        life.AutoDestroy = true;
        // The lifetime equals the clip's length, so the puff goes just as it has faded out. Change
        // both through PutOutSeconds.
        life.TimeTotal = PutOutSeconds;
        puff.SetActive(false);
        return puff;
    }

    /// <summary>
    /// Used by the fires and the switch alike; the overlay stays off until something turns it on.
    /// </summary>
    private static GameObject Highlight(World world, GameObject root)
    {
        var highlight = root.CreateChild("HighLight");
        TemplateArt.Renderer(world, highlight, BlockTemplates.HighlightKey(false), "Jewel", LaserTemplates.HighlightOrder);
        highlight.SetActive(false);
        return highlight;
    }

    // The torch stands on its cell; the lit overlay holds the glow and the flickering flame, the smoke shows while it is out.
    private static void BuildTorch(World world, GameObject root, bool inferno)
    {
        var torch = root.AddComponent<Torch>();
        torch.FastSpread = inferno;
        torch.spriteRenderer = TemplateArt.Renderer(world, root, Art + (inferno ? "inferno_torch_base" : "torch_base"), "Item");

        var overlay = root.CreateChild("TorchOverlay");
        // Order -1 puts the glow behind the torch's base, while the flame at order 1 stands in
        // front. Both hang from the overlay, so switching that one object off hides them together.
        TemplateArt.Renderer(world, overlay, Art + "torch_glow", "Item", -1);
        var flame = overlay.CreateChild("FireEffect");
        // The flame's picture is centred on itself; it stands in the torch's cup.
        flame.Transform.LocalPosition = new Vector3(0, FlameRise, 0);
        var flamePicture = TemplateArt.Renderer(world, flame, FlameKey(inferno), "Item", 1);
        Clip(flame, TorchFlickerClip, FlickerSeconds, loop: true, autoPlay: true);
        flame.AddComponent<ClipPose>().Add(TorchFlickerClip, Flicker).Renderer = flamePicture;
        torch.TorchOverlay = overlay;
        torch.FireEffect = flame;

        // The smoke is a child of the root, not of the overlay, so it can show while the overlay
        // is off.
        var smoke = root.CreateChild("Smoke");
        smoke.Transform.LocalPosition = new Vector3(0, FlameRise, 0);
        var smokePicture = TemplateArt.Renderer(world, smoke, Art + "torch_smoke", "Item", 1);
        Clip(smoke, TorchSmokeClip, SmokeSeconds, loop: true, autoPlay: true);
        smoke.AddComponent<ClipPose>().Add(TorchSmokeClip, t => new ClipFrame(new Vector3(0, 0.25f * t, 0), new Vector3(0.8f + 0.4f * t, 0.8f + 0.4f * t, 1), 0, 1 - 0.7f * t))
            .Renderer = smokePicture;
        smoke.SetActive(false);
        torch.Smoke = smoke;
    }

    // The flame sways and breathes about its base.
    private static ClipFrame Flicker(float t)
    {
        // Each wave runs a whole number of cycles per pass, so t = 1 gives the same frame as t = 0
        // and the loop has no jump. Height s stays within 0.92 and 1.08, and the width 2 - s
        // narrows as the flame grows taller.
        var a = 2 * MathF.PI * t;
        var s = 1 + 0.08f * MathF.Sin(2 * a);
        return new ClipFrame(new Vector3(0.02f * MathF.Sin(a), 0, 0), new Vector3(2 - s, s, 1), 6 * MathF.Sin(a), 0.85f + 0.15f * MathF.Cos(3 * a));
    }

    // The switch's lever is its picture, thrown frame by frame; a level may chain it.
    private static void BuildSwitch(World world, GameObject root)
    {
        var toggle = root.AddComponent<TorchSwitch>();
        toggle.AllowNeighborHit = true;
        toggle.SwitchSound = "Sound/SwitchLever";
        // Frames go in by number, so the list index is the frame number: 0 is lit and
        // SwitchFrameCount - 1 is out. The renderer starts on frame 0.
        for (var k = 0; k < SwitchFrameCount; k++) toggle.SwitchFrames.Add(TemplateArt.Sprite(world, SwitchFrameKey(k)));
        toggle.spriteRenderer = TemplateArt.Renderer(world, root, SwitchFrameKey(0), "Item");
        toggle.ChainPrefab = world.Resources.LoadTemplate(Configure.Blocks() + "Chain");
        toggle.ChainLockPrefab = world.Resources.LoadTemplate(Configure.Blocks() + "ChainLock");
        toggle.HighLightObj = Highlight(world, root);
    }

    /// <summary>
    /// Adds an animation holding one clip to the part. With endEvent, the clip gets an event of
    /// that name at its last moment; without it the clip ends silently.
    /// </summary>
    private static void Clip(GameObject part, string name, float seconds, bool loop, bool autoPlay, string? endEvent = null)
    {
        var clips = part.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = autoPlay;
        var clip = new AnimationClipInfo(name, seconds, loop);
        clips.AddClip(endEvent is null ? clip : clip.WithEvent(seconds, endEvent));
    }
}
