using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Board.Flights;

/// <summary>
/// The clips of the goal items that fly to their goal themselves: a resting state while they fly
/// (unposed, so the flight moves them freely) and an end that pops them into the goal's widget.
/// </summary>
public static class GoalItemClips
{
    public const string Idle = "GoalItemIdle";
    public const string SnakeEnd = "SnakeEnd";
    public const string BirdStart = "bird1";
    public const string BirdEnd = "bird2";
    public const float EndSeconds = 0.3f;

    /// <summary>The landing: a swell into the widget that shrinks away and fades.</summary>
    public static ClipFrame Land(float t)
    {
        var s = t < 0.3f ? 1 + t : 1.3f * (1 - (t - 0.3f) / 0.7f);
        return new ClipFrame(Vector3.Zero, new Vector3(s, s, 1), 0, 1 - t * t);
    }

    /// <summary>
    /// Puts the fly component on <paramref name="item"/> with an animator whose default state is
    /// <paramref name="start"/> (unposed) and whose end state <paramref name="end"/> is posed on
    /// the item's picture.
    /// </summary>
    public static flyTarget_2Control Add(GameObject item, SpriteRenderer picture, string goal, string start, string end)
    {
        ArgumentNullException.ThrowIfNull(item);
        var controller = new AnimatorController(goal + "Flight")
            .AddState(new AnimationClipInfo(start, 1, true))
            .AddState(new AnimationClipInfo(end, EndSeconds));
        var animator = item.AddComponent<Animator>();
        animator.Controller = controller;
        var pose = item.AddComponent<ClipPose>();
        pose.Renderer = picture;
        pose.Add(end, Land);
        var icon = item.AddComponent<flyTarget_2Control>();
        (icon.Ani, icon.FlyTarget) = (animator, goal);
        return icon;
    }
}
