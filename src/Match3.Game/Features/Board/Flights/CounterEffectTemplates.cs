using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Board.Flights;

/// <summary>
/// The counters' pooled effects: the moves badges a piece carries, and the badge's flight to the
/// moves counter with its three clips (it shows, flies and flashes out, then goes back to its pool).
/// </summary>
public static class CounterEffectTemplates
{
    public const string BadgeName = "TimeBonus";
    public const string Badge3Name = "TimeBonus3";
    public const string BadgeFlyName = "TimeBonusFly";

    public const string Badge5Key = "Play/Effect/time_bonus_5";
    public const string Badge3Key = "Play/Effect/time_bonus_3";
    public const string BadgeGlowKey = "Play/Effect/time_bonus_fly";

    /// <summary>The badge's flight clip runs for the flight time; the flight itself is a tween.</summary>
    public const float BadgeFlyClipSeconds = MovesBadgeTiming.FlyTime;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(TemplatePaths.EffectPath + BadgeName, root => Badge(world, root, Badge5Key, 5));
        world.Resources.RegisterTemplate(TemplatePaths.EffectPath + Badge3Name, root => Badge(world, root, Badge3Key, 3));
        world.Resources.RegisterTemplate(TemplatePaths.EffectPath + BadgeFlyName, root => BadgeFly(world, root));
    }

    private static void Badge(World world, GameObject root, string key, int moves)
    {
        TemplateArt.Renderer(world, root, key, "Effect");
        root.AddComponent<TimeBonusControl>().AddMove = moves;
    }

    private static void BadgeFly(World world, GameObject root)
    {
        var body = root.CreateChild("Badge");
        var (_, glow) = EffectLooks.Picture(world, body, "Glow", BadgeGlowKey, FlightLayer.Name, 4);
        var (add5, _) = EffectLooks.Picture(world, body, "Add5", Badge5Key, FlightLayer.Name, 5);
        var (add3, _) = EffectLooks.Picture(world, body, "Add3", Badge3Key, FlightLayer.Name, 5);
        var clips = root.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClipInfo(TimeBonusFlyEffectControl.AppearClip, MovesBadgeTiming.AppearTime));
        clips.AddClip(new AnimationClipInfo(TimeBonusFlyEffectControl.FlyClip, BadgeFlyClipSeconds));
        clips.AddClip(new AnimationClipInfo(TimeBonusFlyEffectControl.EndClip, MovesBadgeTiming.EndTime)
            .WithEvent(MovesBadgeTiming.EndTime, nameof(TimeBonusFlyEffectControl.HideSelf)));
        var pose = root.AddComponent<ClipPose>();
        pose.Target = body.Transform;
        pose.Renderer = glow;
        pose.Add(TimeBonusFlyEffectControl.AppearClip, BadgeAppear)
            .Add(TimeBonusFlyEffectControl.FlyClip, BadgeFlight)
            .Add(TimeBonusFlyEffectControl.EndClip, BadgeEnd);
        var control = root.AddComponent<TimeBonusFlyEffectControl>();
        control.Ani = clips;
        control.Add5 = add5;
        control.Add3 = add3;
    }

    private static float Ease(float t) => 1 - (1 - t) * (1 - t);

    /// <summary>The badge pops up where its piece was, overshooting a little.</summary>
    public static ClipFrame BadgeAppear(float t)
    {
        var s = t < 0.6f ? 0.3f + 1.0f * Ease(t / 0.6f) : 1.3f - 0.3f * (t - 0.6f) / 0.4f;
        return new ClipFrame(Vector3.Zero, new Vector3(s, s, 1), 0, 1);
    }

    /// <summary>On its way the badge spins once and shrinks a little towards the counter.</summary>
    public static ClipFrame BadgeFlight(float t) => new(Vector3.Zero, new Vector3(1 - 0.25f * t, 1 - 0.25f * t, 1), 360 * Ease(t), 1);

    /// <summary>At the counter it flashes big and shrinks away.</summary>
    public static ClipFrame BadgeEnd(float t)
    {
        var s = t < 0.3f ? 0.75f + 0.75f * t / 0.3f : 1.5f * (1 - (t - 0.3f) / 0.7f);
        return new ClipFrame(Vector3.Zero, new Vector3(s, s, 1), 0, 1 - t);
    }
}
