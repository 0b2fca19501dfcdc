using System.Collections.Immutable;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The templates of the pieces' own effects under <see cref="TemplatePaths.EffectPath"/>, which the
/// pools take when the scene sets none. The effects with a companion (hint glow, bomb explosion,
/// praise banner) are registered by <see cref="CompanionTemplates"/>.
/// </summary>
public static class PieceEffectTemplates
{
    public const string MessageFeedbackPath = "UI/Play/MessageFeedback";

    public static readonly ImmutableArray<string> ShatterColors = [.. ColourOrder.CellCode, "orb"];

    public static readonly ImmutableArray<string> ButterflyColors = ColourOrder.Drawn;

    public const string JewelFireClip = "JewelFire";
    public const string JewelSilversClip = "JewelSilvers";
    public const string SilverExplosionClip = "SilverExplosion";
    public const string SilverExplosionCellClip = "SilverExplosionCell";
    public const string BarEffectBoomClip = "BarEffectBoom";

    /// <summary>Seconds of a line's beam and of a piece's crash; each effect shows as long as its animation.</summary>
    public const float BeamLength = 0.5f;

    public const float CrashLength = 0.5f;

    /// <summary>The line beam's animation for a piece colour, and the picture it shows.</summary>
    public static string BeamClip(string color) => "BarEffect_" + color;

    public static string BeamKey(string color) => "Play/Effect/bar_beam_" + color;

    /// <summary>A piece's crash animation for its colour.</summary>
    public static string CrashClip(string color) => "jewelcrash" + color;

    /// <summary>The praise banner's picture in pixels: about six cells wide.</summary>
    public const float BannerWidth = 600;

    public const float BannerHeight = 180;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Glows held on a power-up piece's part: they loop until the part they sit on goes.
        Posed(world, "JewelFire", "Play/Effect/jewel_fire", 0, JewelFireClip, 1f, EffectLooks.FlameTurn, loop: true);
        Posed(world, "JewelSilvers", "Play/Effect/jewel_silvers", 0, JewelSilversClip, 0.8f, EffectLooks.Breathe, loop: true);
        foreach (var color in ShatterColors)
        {
            if (color == "orb")
            {
                Effect(world, "Shatter_orb", "Play/Effect/shatter_orb", 0.5f, root =>
                {
                    root.Tag = color;
                    CompanionTemplates.OrbPowerMarker(world, root);
                });
                continue;
            }

            Skeletal(world, "Shatter_" + color, "Play/Effect/shatter_" + color, CrashLength, [(CrashClip(color), null)], EffectLooks.Crash, root =>
            {
                root.Tag = color;
                // The crash plays whenever the shatter shows; the pool restarts it for the colours it knows.
                var skeleton = root.GetComponent<SkeletonEffect>()!;
                skeleton.StartingAnimation = CrashClip(color);
                skeleton.StartingLoop = false;
            });
        }

        // The line's beam: one animation per colour, each showing the beam of its colour.
        Skeletal(world, "SilverExplosion", BeamKey("blue"), BeamLength,
            [.. ColourOrder.CellCode.Select(c => (BeamClip(c), (string?)BeamKey(c)))], EffectLooks.Beam, root =>
            {
                // The burst where the line went off, over the beam. Its clip outlasts the beam, so it
                // never ends (and springs back to rest) while the effect still shows.
                var (burst, picture) = EffectLooks.Picture(world, root, "Burst", "Play/Effect/silver_explosion", "Effect", 1);
                EffectLooks.PosedClip(burst, burst, picture, SilverExplosionClip, BeamLength + 0.1f, EffectLooks.LineBurst, hideAtEnd: false);
            });
        Posed(world, "SilverExplosionCell", "Play/Effect/silver_explosion_cell", 0, SilverExplosionCellClip, 0.3f, EffectLooks.Flash);
        Posed(world, "BarEffectBoom", "Play/Effect/bar_effect_boom", 0, BarEffectBoomClip, 0.4f, EffectLooks.Ring);
        // The moves badges and their flight to the counter.
        CounterEffectTemplates.Register(world);
        foreach (var color in ButterflyColors)
        {
            // Launched as a rocket: the flight plays its wing beat all the way.
            Posed(world, "ButterflyFly_" + color, "Play/Effect/butterfly_fly_" + color, 3f, BoardEffectTemplates.RocketFly, 0.3f, EffectLooks.WingBeat,
                loop: true, more: root => root.Tag = color);
        }
    }

    private static SpriteRenderer Renderer(World world, GameObject obj, string key) => TemplateArt.Renderer(world, obj, key, "Effect");

    // An effect whose picture sits on a child its clip poses; with a lifetime it also ends after
    // that time, else its clip's end (or its taker) ends it.
    private static void Posed(World world, string name, string sprite, float lifetime, string clip, float length, Func<float, ClipFrame> look,
        bool loop = false, bool hideAtEnd = true, Action<GameObject>? more = null)
    {
        world.Resources.RegisterTemplate(TemplatePaths.EffectPath + name, root =>
        {
            var (part, picture) = EffectLooks.Picture(world, root, "Picture", sprite, "Effect");
            EffectLooks.PosedClip(root, part, picture, clip, length, look, loop, hideAtEnd: hideAtEnd && !loop);
            if (lifetime > 0) Lifetime(root, lifetime);
            more?.Invoke(root);
        });
    }

    // An effect drawn by skeletal animations, each optionally with its own picture; it ends after its lifetime.
    private static void Skeletal(World world, string name, string sprite, float length, (string Clip, string? Sprite)[] animations, Func<float, ClipFrame> look,
        Action<GameObject>? more = null)
    {
        world.Resources.RegisterTemplate(TemplatePaths.EffectPath + name, root =>
        {
            var (part, picture) = EffectLooks.Picture(world, root, "Picture", sprite, "Effect");
            var skeleton = root.AddComponent<SkeletonEffect>();
            var pose = root.AddComponent<ClipPose>();
            pose.Target = part.Transform;
            pose.Renderer = picture;
            foreach (var (clip, frame) in animations)
            {
                skeleton.AddAnimation(clip, length);
                if (frame is not null) TemplateArt.Sprite(world, frame);
                pose.Add(clip, look, frame is null ? null : [frame]);
            }

            Lifetime(root, length);
            more?.Invoke(root);
        });
    }

    private static void Lifetime(GameObject root, float seconds)
    {
        var life = root.AddComponent<EffectManager>();
        life.AutoDestroy = false;
        life.TimeTotal = seconds;
    }

    // An effect that ends itself after its lifetime (0: its taker ends it), going back to its pool.
    private static void Effect(World world, string name, string sprite, float lifetime, Action<GameObject>? more = null)
    {
        world.Resources.RegisterTemplate(TemplatePaths.EffectPath + name, root =>
        {
            Renderer(world, root, sprite);
            if (lifetime > 0)
            {
                var life = root.AddComponent<EffectManager>();
                life.AutoDestroy = false;
                life.TimeTotal = lifetime;
            }

            more?.Invoke(root);
        });
    }
}
