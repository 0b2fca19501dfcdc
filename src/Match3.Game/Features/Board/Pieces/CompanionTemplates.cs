using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The templates of the effect companions and their looks: the hint glow and its icon, the bomb
/// explosion and the bombs' build-up by colour, the preview of two meeting power-ups, the floating
/// score numbers, the praise banner, the banana exit arrow, the orb crush's power marker and the
/// end of an orb's beam bar.
/// </summary>
public static class CompanionTemplates
{
    public const string JewelTipsName = "JewelTipsBlue";
    public const string GoldExplosionName = "GoldExplosion";
    public const string JewelScoreName = "JewelScore";
    public const string BombForwardShakeName = "BombForwardShake_";
    public const string ArrowName = "Arrow";

    /// <summary>
    /// The hint glow's pulse while the hint shows: two beats, then the glow puts itself away, so a
    /// hint the player did not follow leaves no glow behind (the next idle hint shows it again).
    /// </summary>
    public const string TipsClip = "JewelTipsAll";

    public const float TipsLength = 2f;

    /// <summary>The explosion's animation of each colour in the piece's order (blue, red, green, pink, yellow).</summary>
    public static readonly ImmutableArray<string> ExplosionAnimations = [.. ColourOrder.Piece.Take(5).Select(c => "GoldExplosion_" + c)];

    public const float ExplosionLength = 0.6f;

    /// <summary>The build-up of a bomb in a match before it goes off, by the piece's colour order.</summary>
    public static readonly ImmutableArray<string> BombShakeAnimations = [.. ColourOrder.Piece.Take(5).Select(c => "BombForwardShake_" + c)];

    public const float BombShakeLength = 0.35f;

    /// <summary>The score number's rise and fade, after which it goes back to its pool.</summary>
    public const string ScoreClip = "JewelScoreRise";

    public const float ScoreLength = 0.8f;

    /// <summary>Score pictures: ten numbers 10 … 100 in each of the seven tables.</summary>
    public static readonly ImmutableArray<string> ScoreColors = ["blue", "red", "green", "pink", "yellow", "white", "orb"];

    public const float ScoreWidthPixels = 80;
    public const float ScoreHeightPixels = 44;

    public const string ArrowClip = "BananaArrowBob";
    public const float ArrowBobLength = 1.2f;

    public const string RaysClip = "MessageRays";
    public const float RaysLength = 2f;

    /// <summary>The praise banner's rays, behind the words: about seven cells across.</summary>
    public const float RaysPixels = 700;

    public const string OrbPowerClip = "ShatterOrbPower";
    public const float OrbPowerLength = 0.5f;

    /// <summary>The orb bar reaching its cell: its event shows the orb's shot there.</summary>
    public const string BarReachClip = "OrbBarReach";

    public const float BarReachLength = 0.1f;

    public static readonly ImmutableArray<string> PreviewClips = ["JewelForwardShake_A", "JewelForwardShake2_A"];

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(TemplatePaths.EffectPath + JewelTipsName, root => HintGlow(world, root));
        world.Resources.RegisterTemplate(TemplatePaths.EffectPath + GoldExplosionName, root => Explosion(world, root));
        foreach (var color in ColourOrder.Drawn)
        {
            world.Resources.RegisterTemplate(TemplatePaths.EffectPath + BombForwardShakeName + color, root => BombShake(world, root, color));
        }

        world.Resources.RegisterTemplate(OrbEffectTemplates.JewelForwardShakeEffect, root => Preview(world, root));
        world.Resources.RegisterTemplate(TemplatePaths.EffectPath + JewelScoreName, root => Score(world, root));
        world.Resources.RegisterTemplate(PieceEffectTemplates.MessageFeedbackPath, root => Praise(world, root));
        world.Resources.RegisterTemplate(TemplatePaths.EffectPath + ArrowName, root => Arrow(world, root));
    }

    /// <summary>Gives the play scene's pools the bombs' build-up templates, in the pools' colour order.</summary>
    public static void SetOn(PoolManager pools, ResourceManagerNew res)
    {
        ArgumentNullException.ThrowIfNull(pools);
        ArgumentNullException.ThrowIfNull(res);
        pools.BombForwardShakeEffectPrefabs = [.. ColourOrder.Drawn.Select(c => res.LoadGameObject(TemplatePaths.EffectPath + BombForwardShakeName + c)!)];
    }

    /// <summary>The sprite keys of a colour's score table, 10 … 100.</summary>
    public static string[] ScoreKeys(string color) => [.. Enumerable.Range(1, 10).Select(i => $"Play/Score/{color}_{i * 10}")];

    // ---- Hint glow.

    private static void HintGlow(World world, GameObject root)
    {
        var control = root.AddComponent<JewelMagicTipsControl>();
        // The soft glow sits behind the piece's picture; the outline and the icon over it.
        var glow = root.CreateChild("Glow");
        TemplateArt.Renderer(world, glow, "Play/Effect/jewel_tips", "Jewel", -1);
        var mesh = root.CreateChild("JewelMesh");
        control.JewelMesh = TemplateArt.Renderer(world, mesh, control.ResJewelMesh[0], "Effect", 1);
        var icon = root.CreateChild("Icon");
        control.Icon = TemplateArt.Renderer(world, icon, control.Res[0], "Effect", 2);
        foreach (var key in control.Res.Concat(control.ResJewelMesh).Append(control.ResGold).Append(control.ResHorizontalSilver).Append(control.ResVerticalSilver))
        {
            TemplateArt.Sprite(world, key);
        }

        var anim = root.AddComponent<LegacyAnimation>();
        anim.PlayAutomatically = false;
        anim.AddClip(new AnimationClipInfo(TipsClip, TipsLength).WithEvent(TipsLength, nameof(EffectAutoHide.HideEffect)));
        root.AddComponent<EffectAutoHide>();
        Pose(root, glow, t => ClipFrame.Scaled(1 + 0.2f * Pulse(2 * t), 0.55f + 0.45f * Pulse(2 * t)));
        Pose(root, mesh, t => ClipFrame.Scaled(1 + 0.04f * Pulse(2 * t), 0.45f + 0.55f * Pulse(2 * t)));
        Pose(root, icon, t => ClipFrame.Scaled(1.02f + 0.08f * Pulse(2 * t), 0.7f + 0.3f * Pulse(2 * t)));
    }

    // 0 at the clip's ends, 1 in its middle.
    private static float Pulse(float t) => 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * t);

    // ---- Bomb explosion and build-up.

    private static void Explosion(World world, GameObject root)
    {
        var skeleton = root.AddComponent<SkeletonEffect>();
        var control = root.AddComponent<JewelBombForwardShakeControl>();
        control.SpineObj = root;
        control.AniName = [.. ExplosionAnimations];
        root.AddComponent<SkeletonAutoHide>();
        var blast = root.CreateChild("Blast");
        var blastPicture = TemplateArt.Renderer(world, blast, "Play/Effect/gold_explosion", "Effect", 3);
        var ring = root.CreateChild("Ring");
        var ringPicture = TemplateArt.Renderer(world, ring, "Play/Effect/gold_explosion_ring", "Effect", 2);
        var blastPose = root.AddComponent<ClipPose>();
        blastPose.Target = blast.Transform;
        blastPose.Renderer = blastPicture;
        var ringPose = root.AddComponent<ClipPose>();
        ringPose.Target = ring.Transform;
        ringPose.Renderer = ringPicture;
        var names = ExplosionAnimations.Append(JewelBombForwardShakeControl.DefaultAnimation).ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            skeleton.AddAnimation(names[i], ExplosionLength);
            var key = i < ExplosionAnimations.Length ? "Play/Effect/gold_explosion_" + ColourOrder.Piece[i] : "Play/Effect/gold_explosion";
            TemplateArt.Sprite(world, key);
            blastPose.Add(names[i], Blast, [key]);
            ringPose.Add(names[i], t => new ClipFrame(Vector3.Zero, Grown(0.3f + 2.4f * EaseOut(t)), 0, 0.9f * (1 - t)));
        }

        root.AddComponent<PoseOnShow>();
    }

    // Bursts out fast, turns a little and fades over its last part.
    private static ClipFrame Blast(float t) =>
        new(Vector3.Zero, Grown(0.5f + 2.1f * EaseOut(Math.Min(1, t * 1.6f))), 25 * t, t < 0.55f ? 1 : 1 - (t - 0.55f) / 0.45f);

    private static void BombShake(World world, GameObject root, string color)
    {
        root.Tag = color;
        var skeleton = root.AddComponent<SkeletonEffect>();
        var control = root.AddComponent<JewelBombForwardShakeControl>();
        control.SpineObj = root;
        control.AniName = [.. BombShakeAnimations];
        root.AddComponent<SkeletonAutoHide>();
        var charge = root.CreateChild("Charge");
        var chargePicture = TemplateArt.Renderer(world, charge, "Play/Effect/bomb_charge", "Effect", 0);
        var bomb = root.CreateChild("Bomb");
        var key = "Play/Jewel/" + color + "_bomb";
        var bombPicture = TemplateArt.Renderer(world, bomb, key, "Effect", 1);
        var chargePose = root.AddComponent<ClipPose>();
        chargePose.Target = charge.Transform;
        chargePose.Renderer = chargePicture;
        var bombPose = root.AddComponent<ClipPose>();
        bombPose.Target = bomb.Transform;
        bombPose.Renderer = bombPicture;
        foreach (var name in BombShakeAnimations.Append(JewelBombForwardShakeControl.DefaultAnimation))
        {
            skeleton.AddAnimation(name, BombShakeLength);
            // Trembles harder and swells as it charges.
            bombPose.Add(name, t => new ClipFrame(new Vector3(0.07f * t * MathF.Sin(t * 14 * 2 * MathF.PI), 0.03f * t * MathF.Sin(t * 9 * 2 * MathF.PI), 0),
                Grown(1 + 0.22f * t), 8 * t * MathF.Sin(t * 11 * 2 * MathF.PI), 1));
            chargePose.Add(name, t => new ClipFrame(Vector3.Zero, Grown(0.6f + 0.9f * t), 0, 0.25f + 0.75f * t));
        }

        root.AddComponent<PoseOnShow>();
    }

    // ---- Preview of two meeting power-ups.

    private static void Preview(World world, GameObject root)
    {
        var control = root.AddComponent<JewelForwardShakeControl>();
        var side1 = root.CreateChild("Side1");
        var side2 = root.CreateChild("Side2");
        control.Bomb1Obj = Part(world, side1, "Bomb1", "Play/Jewel/blue_bomb");
        control.LineBomb1Obj = Part(world, side1, "LineBomb1", "Play/Jewel/blue_line_v");
        control.Bomb2Obj = Part(world, side2, "Bomb2", "Play/Jewel/blue_bomb");
        control.LineBomb2Obj = Part(world, side2, "LineBomb2", "Play/Jewel/blue_line_v");
        control.BombMesh1 = control.Bomb1Obj.GetComponent<SpriteRenderer>();
        control.BombMesh2 = control.Bomb2Obj.GetComponent<SpriteRenderer>();
        control.LineBombMesh1 = control.LineBomb1Obj.GetComponent<SpriteRenderer>();
        control.LineBombMesh2 = control.LineBomb2Obj.GetComponent<SpriteRenderer>();
        foreach (var c in ColourOrder.Piece)
        {
            TemplateArt.Sprite(world, "Play/Jewel/" + c + "_bomb");
            TemplateArt.Sprite(world, "Play/Jewel/" + c + "_line_v");
        }

        var spark = root.CreateChild("Spark");
        var sparkPicture = TemplateArt.Renderer(world, spark, "Play/Effect/forward_shake_spark", "Effect", 3);
        var clips = root.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        var length = OrbEffectTemplates.ForwardShakeLength;
        foreach (var name in PreviewClips) clips.AddClip(new AnimationClipInfo(name, length).WithEvent(length, nameof(EffectAutoHide.HideEffect)));
        root.AddComponent<EffectAutoHide>();

        // The sides start on their pieces' cells, half a cell each way, tremble and push together.
        var along = new[] { Vector3.UnitX, Vector3.UnitY };
        var pose1 = root.AddComponent<ClipPose>();
        pose1.Target = side1.Transform;
        var pose2 = root.AddComponent<ClipPose>();
        pose2.Target = side2.Transform;
        var sparkPose = root.AddComponent<ClipPose>();
        sparkPose.Target = spark.Transform;
        sparkPose.Renderer = sparkPicture;
        for (var i = 0; i < PreviewClips.Length; i++)
        {
            var axis = along[i];
            var across = new Vector3(-axis.Y, axis.X, 0);
            pose1.Add(PreviewClips[i], t => SideFrame(t, axis, across, -1));
            pose2.Add(PreviewClips[i], t => SideFrame(t, axis, across, 1));
            sparkPose.Add(PreviewClips[i], t => new ClipFrame(Vector3.Zero, Grown(0.2f + 1.3f * t * t), 90 * t, t < 0.4f ? t / 0.4f : 1));
        }
    }

    private static ClipFrame SideFrame(float t, Vector3 axis, Vector3 across, float sign)
    {
        var reach = 0.5f - 0.3f * t * t;
        var tremble = 0.05f * t * MathF.Sin(t * 16 * 2 * MathF.PI);
        return new ClipFrame(axis * (sign * reach) + across * tremble, Grown(1 + 0.15f * t), 0, 1);
    }

    private static GameObject Part(World world, GameObject side, string name, string sprite)
    {
        var part = side.CreateChild(name);
        TemplateArt.Renderer(world, part, sprite, "Effect", 2);
        return part;
    }

    // ---- Floating score.

    private static void Score(World world, GameObject root)
    {
        var score = root.AddComponent<JewelScore>();
        var number = root.CreateChild("Number");
        score.NumberObject = number;
        score.scoresBlue = ScoreKeys("blue");
        score.scoresRed = ScoreKeys("red");
        score.scoresGreen = ScoreKeys("green");
        score.scoresPink = ScoreKeys("pink");
        score.scoresYellow = ScoreKeys("yellow");
        score.scoresWrite = ScoreKeys("white");
        score.scoresOrb = ScoreKeys("orb");
        foreach (var c in ScoreColors)
        {
            foreach (var key in score.TableOf(c)) TemplateArt.Sprite(world, key, ScoreWidthPixels, ScoreHeightPixels);
        }

        score.spriteRenderer = TemplateArt.Renderer(world, number, score.scoresYellow[0], "Effect", 20);
        var clips = root.AddComponent<LegacyAnimation>();
        clips.AddClip(new AnimationClipInfo(ScoreClip, ScoreLength).WithEvent(ScoreLength, nameof(EffectAutoHide.HideEffect)));
        root.AddComponent<EffectAutoHide>();
        var pose = root.AddComponent<ClipPose>();
        pose.Target = number.Transform;
        pose.Renderer = score.spriteRenderer;
        // Pops up, rises about half a cell and fades over its second half.
        pose.Add(ScoreClip, t => new ClipFrame(new Vector3(0, 0.55f * EaseOut(t), 0), Grown(t < 0.15f ? 0.6f + 0.5f * t / 0.15f : 1.1f - 0.1f * Math.Min(1, (t - 0.15f) / 0.15f)), 0,
            t < 0.5f ? 1 : 1 - (t - 0.5f) / 0.5f));
        root.AddComponent<PoseOnShow>();
    }

    // ---- Praise banner.

    private static void Praise(World world, GameObject root)
    {
        var banner = root.AddComponent<MessageFeedback>();
        var rays = root.CreateChild("Rays");
        var raysPicture = rays.CreateChild("Picture");
        TemplateArt.Sprite(world, "Play/Effect/praise_rays", RaysPixels, RaysPixels);
        var raysRenderer = TemplateArt.Renderer(world, raysPicture, "Play/Effect/praise_rays", "Effect", 30);
        var raysClip = rays.AddComponent<LegacyAnimation>();
        raysClip.AddClip(new AnimationClipInfo(RaysClip, RaysLength, loop: true));
        var raysPose = rays.AddComponent<ClipPose>();
        raysPose.Target = raysPicture.Transform;
        raysPose.Renderer = raysRenderer;
        raysPose.Add(RaysClip, t => new ClipFrame(Vector3.Zero, Grown(0.9f + 0.1f * Pulse(t)), -45 * t, 0.6f + 0.3f * Pulse(t)));
        rays.AddComponent<PoseOnShow>();
        rays.SetActive(false);
        banner.effectObject = [rays];

        // The picture lives on the message, so the banner draws nothing between praises.
        banner.messageObject = root.CreateChild("Message");
        var picture = banner.messageObject.CreateChild("Picture");
        foreach (var key in banner.messages) TemplateArt.Sprite(world, key, PieceEffectTemplates.BannerWidth, PieceEffectTemplates.BannerHeight);
        banner.mySpriteRenderer = TemplateArt.Renderer(world, picture, banner.messages[0], "Effect", 31);
        var show = banner.messageObject.AddComponent<LegacyAnimation>();
        show.PlayAutomatically = false;
        show.AddClip(new AnimationClipInfo(MessageFeedback.ShowClip, MessageFeedback.ShowTime));
        var pose = banner.messageObject.AddComponent<ClipPose>();
        pose.Target = picture.Transform;
        pose.Renderer = banner.mySpriteRenderer;
        pose.Add(MessageFeedback.ShowClip, PraiseFrame);
        banner.messageObject.SetActive(false);
    }

    // Pops in over a fifth of a second with an overshoot, stays, and fades up and away at the end.
    private static ClipFrame PraiseFrame(float t)
    {
        var s = MessageFeedback.ShowTime;
        var seconds = t * s;
        if (seconds < 0.2f) return ClipFrame.Scaled(0.3f + 0.85f * (seconds / 0.2f), Math.Min(1, seconds / 0.12f));
        if (seconds < 0.3f) return ClipFrame.Scaled(1.15f - 0.15f * ((seconds - 0.2f) / 0.1f));
        var fade = s - 0.25f;
        if (seconds < fade) return ClipFrame.Rest;
        var k = (seconds - fade) / 0.25f;
        return new ClipFrame(new Vector3(0, 0.3f * k, 0), Grown(1 + 0.1f * k), 0, 1 - k);
    }

    // ---- Banana exit arrow.

    private static void Arrow(World world, GameObject root)
    {
        root.AddComponent<BananaArrowControl>();
        var picture = root.CreateChild("Picture");
        var renderer = TemplateArt.Renderer(world, picture, "Play/Effect/banana_arrow", "Effect");
        root.AddComponent<LegacyAnimation>().AddClip(new AnimationClipInfo(ArrowClip, ArrowBobLength, loop: true));
        var pose = root.AddComponent<ClipPose>();
        pose.Target = picture.Transform;
        pose.Renderer = renderer;
        // A gentle bob downwards, the way the bananas leave.
        pose.Add(ArrowClip, t => new ClipFrame(new Vector3(0, -0.12f * Pulse(t), 0), Vector3.One, 0, 0.75f + 0.25f * Pulse(t)));
        root.AddComponent<PoseOnShow>();
    }

    // ---- Parts other templates carry.

    /// <summary>The orb crush's power marker: hidden until the crush shows it, then it bursts and fades.</summary>
    public static GameObject OrbPowerMarker(World world, GameObject shatter)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(shatter);
        var marker = shatter.CreateChild("ShowWithPopwer");
        var picture = marker.CreateChild("Picture");
        var renderer = TemplateArt.Renderer(world, picture, "Play/Effect/shatter_orb_power", "Effect", 1);
        marker.AddComponent<LegacyAnimation>().AddClip(new AnimationClipInfo(OrbPowerClip, OrbPowerLength));
        var pose = marker.AddComponent<ClipPose>();
        pose.Target = picture.Transform;
        pose.Renderer = renderer;
        pose.Add(OrbPowerClip, t => new ClipFrame(Vector3.Zero, Grown(0.4f + 1.4f * EaseOut(t)), 120 * t, 1 - t * t));
        marker.AddComponent<PoseOnShow>();
        marker.SetActive(false);
        shatter.AddComponent<ShatterEffectOrbControl>().ShowWithPopwer = marker;
        return marker;
    }

    /// <summary>
    /// The orb bar's reach: a short clip played as the bar shows whose event shows the orb's shot
    /// on the bar's cell (<see cref="BarEffectOrb2Control.ShowEffect"/>).
    /// </summary>
    public static void BarEnd(GameObject bar)
    {
        ArgumentNullException.ThrowIfNull(bar);
        if (bar.GetComponent<BarEffectOrb2Control>() is null) bar.AddComponent<BarEffectOrb2Control>();
        var clips = bar.GetComponent<LegacyAnimation>() ?? bar.AddComponent<LegacyAnimation>();
        clips.AddClip(new AnimationClipInfo(BarReachClip, BarReachLength).WithEvent(BarReachLength, nameof(BarEffectOrb2Control.ShowEffect)));
        clips.DefaultClip = BarReachClip;
        clips.PlayAutomatically = true;
    }

    private static Vector3 Grown(float factor) => new(factor, factor, 1);

    private static float EaseOut(float t) => 1 - (1 - t) * (1 - t);

    private static void Pose(GameObject root, GameObject part, Func<float, ClipFrame> curve)
    {
        var pose = root.AddComponent<ClipPose>();
        pose.Target = part.Transform;
        pose.Renderer = part.GetComponent<SpriteRenderer>();
        pose.Add(TipsClip, curve);
    }
}
