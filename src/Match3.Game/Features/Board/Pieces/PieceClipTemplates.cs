using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>One picture clip of a piece: its name, its length in seconds and its look by progress.</summary>
public sealed record PieceClip(string Name, float Length, Func<float, ClipFrame> Look);

/// <summary>The clips every piece template carries on its picture: appear, hint bounce, gather, shakes, charge.</summary>
/// <remarks>
/// The player and its pose sit on an object of their own, "JewelClip", between the piece and its
/// inner object "JewelTipsAni". The landing hop moves that inner object by world position towards
/// the clip object's origin, and hits reset its scale and angle; posing the clip object with scale
/// and angle only (never an offset) keeps its origin on the piece, so the hop lands home whatever
/// clip plays, and neither undoes the other.
/// </remarks>
public static class PieceClipTemplates
{
    /// <summary>The object that carries the picture's player and is posed by its clips.</summary>
    public const string ClipObjectName = "JewelClip";

    public const string Appear = "Appear";
    public const string GiftboxBreak = "GiftboxBreak";

    // Sweeps of the clips that go with a timed game step: the gather's wait and move, the swap's slide.
    private const float GatherSeconds = 0.1f + 0.2f;
    private const float GatherHoldSeconds = GatherSeconds + 0.1f;
    private const float SwapSeconds = 0.3f;
    private const float ShortSeconds = 0.2f;
    private const float ShakeSeconds = 0.5f;
    private const float ChargeSeconds = 0.4f;
    private const float HintPulses = 2;

    /// <summary>The gift box's burst frames.</summary>
    public static readonly ImmutableArray<string> GiftboxBurstFrames = ["Play/Jewel/giftbox_burst_0", "Play/Jewel/giftbox_burst_1", "Play/Jewel/giftbox_burst_2"];

    public const float GiftboxBreakSeconds = 0.5f;

    /// <summary>
    /// The appear clip lasts as long as a new piece takes to fall the one cell it enters by, from
    /// the drop's start speed and pull: it has grown to full size as it reaches the board.
    /// </summary>
    public static float AppearSeconds(float startSpeed, float gravity)
    {
        var v = MathF.Abs(startSpeed);
        var g = MathF.Abs(gravity);
        if (!float.IsFinite(v) || !float.IsFinite(g) || v + g <= 0) return 0.2f;
        if (g < 1e-4f) return 1 / v;
        return (-v + MathF.Sqrt(v * v + 2 * g)) / g;
    }

    /// <summary>Every piece clip with its length and look; "Appear" lasts the given seconds.</summary>
    public static ImmutableArray<PieceClip> Clips(float appearSeconds) =>
    [
        new(Appear, appearSeconds, AppearLook),
        // The hint pulse goes with the hint glow and ends with it, so a still board is quiet between two hints.
        new("JewelTipsNew_A", CompanionTemplates.TipsLength, HintPulse),
        new("WindwillTips_A", CompanionTemplates.TipsLength, WindwillPulse),
        new("EffectAction_max_A", SwapSeconds, t => ClipFrame.Scaled(1 + 0.2f * Bump(t))),
        new("EffectAction_min_A", SwapSeconds, t => ClipFrame.Scaled(1 - 0.18f * Bump(t))),
        new("EffectAction_jewel_A", GatherHoldSeconds, GatherSquash),
        new("EffectAction_hszq2_A", GatherSeconds, t => new ClipFrame(Vector3.Zero, Uniform(1 + 0.15f * Bump(t)), 10 * MathF.Sin(2 * MathF.PI * t), 1)),
        new("EffectAction_hszq_A", ChargeSeconds, PowerPop),
        new("JewelNormal_A", ShortSeconds, Settle),
        new("WindwillNormal_A", ShortSeconds, Settle),
        new("JewelShake_A", ShakeSeconds, t => Wobble(t, 12, 4)),
        new("JewelOrbShake_A", ShakeSeconds, t => Wobble(t, 8, 6) with { Scale = Uniform(1 + 0.08f * Bump(t)) }),
        new("Jewel_xuli", ChargeSeconds, t => new ClipFrame(Vector3.Zero, new Vector3(1 - 0.1f * Bump(t), 1 + 0.25f * Bump(t), 1), 0, 1)),
        new("Jewel_xuliH", ChargeSeconds, t => new ClipFrame(Vector3.Zero, new Vector3(1 + 0.25f * Bump(t), 1 - 0.1f * Bump(t), 1), 0, 1)),
    ];

    /// <summary>Gives a piece being built its picture's clips.</summary>
    public static void Apply(World world, Jewel jewel)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(jewel);
        var inner = jewel.JewelTipsAniObj;
        if (!inner.IsAlive()) return;
        var holder = jewel.GameObject.CreateChild(ClipObjectName);
        inner.Transform.SetParent(holder.Transform, false);
        // The flower and ribbon of a lily pad or gift box are part of its picture too.
        if (jewel.LilipadFlower.IsAlive()) jewel.LilipadFlower.Transform.SetParent(holder.Transform, false);
        if (jewel.GiftboxRibbon.IsAlive()) jewel.GiftboxRibbon.Transform.SetParent(holder.Transform, false);

        var player = holder.AddComponent<LegacyAnimation>();
        player.PlayAutomatically = false;
        var pose = holder.AddComponent<ClipPose>();
        var config = Configure.instance;
        var appear = config.IsAlive() ? AppearSeconds(config.drop_speed.Y, config.drop_gravity) : AppearSeconds(-4, -14);
        foreach (var clip in Clips(appear))
        {
            player.AddClip(new AnimationClipInfo(clip.Name, clip.Length));
            pose.Add(clip.Name, clip.Look);
        }

        holder.AddComponent<PieceClipRest>();
        jewel.JewelTipsAni = player;
        if (jewel.GiftboxType >= 0) AddGiftboxBreak(world, jewel);
    }

    // The box bursts into paper and ribbon bits, drawn over it, and they go when the clip ends.
    private static void AddGiftboxBreak(World world, Jewel jewel)
    {
        var breaker = jewel.GameObject.CreateChild(GiftboxBreak);
        var burst = breaker.CreateChild("Burst");
        var picture = TemplateArt.Renderer(world, burst, GiftboxBurstFrames[0], "Jewel", 5);
        foreach (var key in GiftboxBurstFrames) TemplateArt.Sprite(world, key);
        burst.SetActive(false);
        var player = breaker.AddComponent<LegacyAnimation>();
        player.PlayAutomatically = false;
        player.AddClip(new AnimationClipInfo(GiftboxBreak, GiftboxBreakSeconds)
            .WithEvent(0, nameof(GiftboxBurst.ShowBurst))
            .WithEvent(GiftboxBreakSeconds, nameof(GiftboxBurst.HideBurst)));
        var pose = breaker.AddComponent<ClipPose>();
        pose.Target = burst.Transform;
        pose.Renderer = picture;
        pose.Add(GiftboxBreak, t => new ClipFrame(Vector3.Zero, Uniform(0.7f + 0.8f * t), 25 * t, 1 - t * t), GiftboxBurstFrames);
        breaker.AddComponent<GiftboxBurst>().Burst = burst;
        jewel.GiftboxBreak = player;
    }

    // ---- Looks. Each starts at rest and, but the gather's (the hit that follows takes over), ends there.

    private static Vector3 Uniform(float s) => new(s, s, 1);

    // 0 at both ends, 1 in the middle.
    private static float Bump(float t) => MathF.Sin(MathF.PI * t);

    private static ClipFrame AppearLook(float t)
    {
        // Grows from a third of its size with a slight overshoot, as if it popped in.
        const float back = 1.7f;
        var u = t - 1;
        var eased = 1 + (back + 1) * u * u * u + back * u * u;
        return ClipFrame.Scaled(0.3f + 0.7f * eased);
    }

    private static ClipFrame HintPulse(float t)
    {
        var p = MathF.Sin(MathF.PI * HintPulses * t);
        return ClipFrame.Scaled(1 + 0.1f * p * p);
    }

    private static ClipFrame WindwillPulse(float t)
    {
        var p = MathF.Sin(MathF.PI * HintPulses * t);
        return new ClipFrame(Vector3.Zero, Uniform(1 + 0.08f * p * p), 15 * MathF.Sin(2 * MathF.PI * HintPulses * t), 1);
    }

    // Wide and low while the match waits, then small as it slides into the new power-up; it holds
    // small a little past the gather, so the hit that follows takes it over before it could pop back.
    private static ClipFrame GatherSquash(float t)
    {
        var g = MathF.Min(t * GatherHoldSeconds / GatherSeconds, 1);
        if (g < 1f / 3)
        {
            var k = Bump(g * 1.5f);
            return new ClipFrame(Vector3.Zero, new Vector3(1 + 0.2f * k, 1 - 0.2f * k, 1), 0, 1);
        }

        var s = (g - 1f / 3) * 1.5f;
        var squash = Bump(0.5f + s * 0.5f);
        var shrink = 1 - 0.3f * Bump(s * 0.5f);
        return new ClipFrame(Vector3.Zero, new Vector3(shrink * (1 + 0.2f * squash), shrink * (1 - 0.2f * squash), 1), 0, 1);
    }

    private static ClipFrame PowerPop(float t) => ClipFrame.Scaled(1 + 0.35f * Bump(t) * (1 - 0.4f * t));

    private static ClipFrame Settle(float t) => ClipFrame.Scaled(1 - 0.08f * Bump(t));

    // Side to side about the piece's middle, dying away.
    private static ClipFrame Wobble(float t, float degrees, float swings) =>
        new(Vector3.Zero, Vector3.One, degrees * (1 - t) * MathF.Sin(2 * MathF.PI * swings * t), 1);
}
