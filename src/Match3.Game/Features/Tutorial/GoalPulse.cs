using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Features.Hud;

namespace Match3.Game.Features.Tutorial;

/// <summary>
/// The first goal widget's pulse while a lesson points at it. It ends with the lesson's step, or
/// with the overlay when the skip control removes it in the middle of the step.
/// </summary>
public static class GoalPulse
{
    /// <summary>Starts the widget's pulse, tied to the life of <paramref name="overlay"/>.</summary>
    public static void Start(GameObject overlay, GameObject? goal)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        var pulse = goal.IsAlive() ? goal.GetComponent<Animator>() : null;
        if (pulse is null || !pulse.HasState(HeaderTemplates.GoalPulseState)) return;
        pulse.Play(HeaderTemplates.GoalPulseState);
        var guard = overlay.GetComponent<GoalPulseGuard>() ?? overlay.AddComponent<GoalPulseGuard>();
        guard.Goal = goal;
    }

    /// <summary>Puts the widget back to rest at its own size.</summary>
    public static void Stop(GameObject? goal)
    {
        if (!goal.IsAlive()) return;
        var pulse = goal.GetComponent<Animator>();
        if (pulse is not null && pulse.IsInState(HeaderTemplates.GoalPulseState) && pulse.HasState(HeaderTemplates.IdleState))
        {
            pulse.Play(HeaderTemplates.IdleState);
        }

        goal.Transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Whether the widget is pulsing.</summary>
    public static bool IsPulsing(GameObject? goal) =>
        goal.IsAlive() && goal.GetComponent<Animator>() is { } pulse && pulse.IsInState(HeaderTemplates.GoalPulseState);
}

/// <summary>Ends a goal pulse when the overlay that started it goes.</summary>
public sealed class GoalPulseGuard : Behaviour
{
    public GameObject? Goal;

    protected override void OnDestroyed() => GoalPulse.Stop(Goal);
}
