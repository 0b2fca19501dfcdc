using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Physics;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The laser's aim: the beam on the laser piece with its trigger area, the overlay (dimming, the
/// fire pad "LaserBg" and the "CloseButton"), the shot's flash and the laser help panel; and the
/// highlight layers that the beam lifts on pieces, crates, puzzle tiles and monsters.
/// </summary>
public static class LaserTemplates
{
    public const string OverlayPath = TemplatePaths.EffectPath + "LaserAim";
    public const string ShotPath = TemplatePaths.EffectPath + "LaserShot";
    public const string HelpPath = "UI/Play/LaserHelp";

    public const string Art = "Play/Laser/";
    public const string BeamKey = Art + "beam";
    public const string DimKey = Art + "dim";
    public const string FireKey = Art + "fire";
    public const string FireRingKey = Art + "fire_ring";
    public const string CloseKey = Art + "close";
    public const string ShotKey = Art + "shot";
    public const string MonsterHighlightKey = Art + "monster_highlight";
    public const string PuzzleHighlightKey = Art + "puzzle_highlight";

    public static string HelpKey(int index) => Art + "help_" + index;

    /// <summary>The beam starts just outside its own piece, so it never touches the laser that casts it.</summary>
    public const float BeamStart = 0.45f;

    /// <summary>Long enough to cross the widest board from any cell.</summary>
    public const float BeamLength = 12f;

    /// <summary>The trigger's width: with a piece's touch radius it takes a cell's piece when the beam passes within half a cell of its middle.</summary>
    public const float BeamWidth = 0.3f;

    /// <summary>How far a board item reaches for the beam.</summary>
    public const float TouchRadius = 0.35f;

    /// <summary>The dimming lies over every resting picture of the board and under every lifted one.</summary>
    public const int DimOrder = 100;

    /// <summary>The highlight lift, and the order above which an item counts as in the beam.</summary>
    public const int Lift = 200;

    // Rest orders of the lifted layers; the beam's firing and cancelling put them back to these.
    public const int PictureOrder = 1;
    public const int LineOrder = 2;
    public const int BombOrder = 4;
    public const int HighlightOrder = 4;

    public const float FireRadius = 0.7f;
    public const float CloseRadius = 0.45f;

    /// <summary>The pads sit under the board: this far above the bottom of the view, but never higher than <see cref="PadRowHighest"/>.</summary>
    public const float PadLift = 1.0f;

    /// <summary>The highest the pads' row may be, clear of the board's frame and its exit arrows.</summary>
    public const float PadRowHighest = -1.9f;

    /// <summary>The close button's step to the right of the fire pad.</summary>
    public const float CloseStep = 2.6f;

    /// <summary>The overlay lies nearer the camera than any board item, so the point query finds its pads first.</summary>
    public const float OverlayDepth = -3f;

    // The clips: the beam's glow and the fire pad's pulse loop while aiming; the shot's flash plays once.
    public const string BeamGlowClip = "LaserBeamGlow";
    public const float BeamGlowSeconds = 0.5f;
    public const string FirePulseClip = "LaserFirePulse";
    public const float FirePulseSeconds = 0.8f;
    public const string ShotClip = "LaserShot";
    public const float ShotSeconds = 0.35f;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(OverlayPath, root => BuildOverlay(world, root));
        world.Resources.RegisterTemplate(ShotPath, root => BuildShot(world, root));
        world.Resources.RegisterTemplate(HelpPath, root => BuildHelp(world, root));
    }

    // ---- On the pieces.

    /// <summary>Fills a piece's lifted layers from its parts and gives them the rest orders the beam restores.</summary>
    public static void PieceHighlights(Jewel jewel)
    {
        ArgumentNullException.ThrowIfNull(jewel);
        var pic = jewel.JewelPic?.GetComponent<SpriteRenderer>();
        if (pic is not null) pic.SortingOrder = PictureOrder;
        Fill(jewel.HorizontalSilvers, LineOrder, jewel.HorizontalSilver?.GetComponent<SpriteRenderer>());
        Fill(jewel.VerticalSilvers, LineOrder, jewel.VerticalSilver?.GetComponent<SpriteRenderer>());
        Fill(jewel.Golds, BombOrder, jewel.Gold?.GetComponent<SpriteRenderer>());
        if (jewel.IsLaser) Fill(jewel.Lasers, PictureOrder, pic);
    }

    /// <summary>A countdown bomb's pictures, in drawing order, are the layers its mark lifts.</summary>
    public static void CountdownBombHighlights(Jewel jewel, params SpriteRenderer?[] pictures)
    {
        ArgumentNullException.ThrowIfNull(jewel);
        ArgumentNullException.ThrowIfNull(pictures);
        jewel.Golds.Clear();
        Fill(jewel.Golds, BombOrder, pictures);
    }

    private static void Fill(List<SpriteRenderer> list, int firstOrder, params SpriteRenderer?[] renderers)
    {
        foreach (var r in renderers)
        {
            if (r is null) continue;
            r.SortingOrder = firstOrder + list.Count;
            list.Add(r);
        }
    }

    /// <summary>The laser piece's beam: turned about the piece, its trigger area marks what it crosses while the aim is up.</summary>
    public static GameObject Beam(World world, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(root);
        var bar = root.CreateChild("LaserBar");
        // The stub glows at the piece, where the beam leaves it.
        TemplateArt.Renderer(world, bar, "Play/Jewel/laser_bar", "Effect", 21);
        var area = bar.CreateChild("BeamArea");
        area.Transform.LocalPosition = new Vector3(BeamStart + BeamLength / 2, 0, 0);
        var box = area.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(BeamLength, BeamWidth);
        area.AddComponent<EffectAnimation>();
        var pic = area.CreateChild("BeamPic");
        TemplateArt.Sprite(world, BeamKey, BeamLength * 100, 40);
        var picture = TemplateArt.Renderer(world, pic, BeamKey, "Effect", 20);
        Looping(pic, picture, BeamGlowClip, BeamGlowSeconds,
            t => new ClipFrame(Vector3.Zero, new Vector3(1, 0.8f + 0.4f * Wave(t), 1), 0, 0.75f + 0.25f * Wave(t)));
        bar.SetActive(false);
        return bar;
    }

    private static float Wave(float t) => 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * t);

    private static void Looping(GameObject part, SpriteRenderer picture, string clip, float seconds, Func<float, ClipFrame> curve)
    {
        var clips = part.AddComponent<LegacyAnimation>();
        clips.AddClip(new AnimationClipInfo(clip, seconds, loop: true));
        var pose = part.AddComponent<ClipPose>();
        pose.Renderer = picture;
        pose.Add(clip, curve);
    }

    // ---- On the blocks and monsters.

    /// <summary>A hidden highlight over an item, shown while the beam lifts it above the dimming.</summary>
    public static GameObject Highlight(World world, GameObject root, string key, int order = HighlightOrder, float pixels = 100)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(root);
        var highlight = root.CreateChild("HighLight");
        TemplateArt.Sprite(world, key, pixels, pixels);
        TemplateArt.Renderer(world, highlight, key, "Jewel", order);
        highlight.SetActive(false);
        return highlight;
    }

    /// <summary>A monster's highlight: a ring just under its figure, lifted with it over the dimming.</summary>
    public static GameObject MonsterHighlight(World world, GameObject root) => Highlight(world, root, MonsterHighlightKey, ItemTemplates.MonsterOrder - 1);

    // ---- The overlay.

    private static void BuildOverlay(World world, GameObject root)
    {
        var dim = root.CreateChild("LaserDim");
        dim.Transform.LocalScale = new Vector3(60, 60, 1);
        var shade = TemplateArt.Renderer(world, dim, DimKey, "Jewel", DimOrder);
        shade.Color = new Color(1, 1, 1, 0.7f);

        var fire = root.CreateChild("LaserBg");
        TemplateArt.Sprite(world, FireKey, 140, 140);
        TemplateArt.Renderer(world, fire, FireKey, "Effect", 40);
        fire.AddComponent<CircleCollider2D>().Radius = FireRadius;
        var ring = fire.CreateChild("FireRing");
        TemplateArt.Sprite(world, FireRingKey, 140, 140);
        var ringPicture = TemplateArt.Renderer(world, ring, FireRingKey, "Effect", 41);
        Looping(ring, ringPicture, FirePulseClip, FirePulseSeconds, t => ClipFrame.Scaled(1 + 0.25f * t, 1 - t));

        var close = root.CreateChild("CloseButton");
        TemplateArt.Sprite(world, CloseKey, 90, 90);
        TemplateArt.Renderer(world, close, CloseKey, "Effect", 40);
        close.AddComponent<CircleCollider2D>().Radius = CloseRadius;

        root.AddComponent<LaserControl>();
    }

    private static void BuildShot(World world, GameObject root)
    {
        var flash = root.CreateChild("Flash");
        flash.Transform.LocalPosition = new Vector3(BeamStart + BeamLength / 2, 0, 0);
        TemplateArt.Sprite(world, ShotKey, BeamLength * 100, 60);
        var picture = TemplateArt.Renderer(world, flash, ShotKey, "Effect", 30);
        var clips = flash.AddComponent<LegacyAnimation>();
        clips.AddClip(new AnimationClipInfo(ShotClip, ShotSeconds));
        var pose = flash.AddComponent<ClipPose>();
        pose.Renderer = picture;
        // A bright line that swells across and fades as the shot leaves.
        pose.Add(ShotClip, t => new ClipFrame(Vector3.Zero, new Vector3(1, 1.6f - 1.4f * t, 1), 0, 1 - t * t));
        var life = root.AddComponent<EffectLifetime>();
        life.LifeTime = ShotSeconds;
        life.RemoveWhenDone = true;
    }

    private static void BuildHelp(World world, GameObject root)
    {
        var help = root.AddComponent<LaserBtnControl>();
        for (var i = 0; i < 4; i++)
        {
            var page = root.CreateChild("Help" + i);
            TemplateArt.Sprite(world, HelpKey(i), 300, 200);
            TemplateArt.Renderer(world, page, HelpKey(i), "Effect", 50);
            help.LaserList.Add(page);
        }
    }
}
