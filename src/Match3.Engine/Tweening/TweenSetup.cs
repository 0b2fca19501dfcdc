using Match3.Engine.Core;

namespace Match3.Engine.Tweening;

/// <summary>
/// Fluent set-up of a tween; each call answers the same tween with its own type, so a sequence stays
/// a sequence through a chain. Delay and loops are fixed once the tween starts or joins a sequence.
/// </summary>
public static class TweenSetup
{
    /// <summary>Waits <paramref name="seconds"/> before starting (and before reading the start values).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.SetEaseCore(ease, null);
        return tween;
    }

    /// <summary>Eases by a curve over time 0..1 whose values are the progress (0 start, 1 end).</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.SetEaseCore(tween.Ease, curve);
        return tween;
    }

    /// <summary>Runs <paramref name="count"/> times (-1: forever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.SetLoopsCore(count, type);
        return tween;
    }

    /// <summary>Follows real time, so it runs on while the game's time scale is 0 (pause menus).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.SetUnscaledCore(unscaled);
        return tween;
    }

    /// <summary>An extra key to kill or query the tween by, besides its target.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.SetIdCore(id);
        return tween;
    }

    /// <summary>
    /// Kills the tween silently once <paramref name="owner"/> is destroyed. Tweens of engine objects are
    /// linked to their target already; this is for value tweens that write into a component.
    /// </summary>
    public static T SetLink<T>(this T tween, EngineObject owner) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(owner);
        tween.SetLinkCore(owner);
        return tween;
    }

    /// <summary>Adds a call made once, when the delay is over.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnStart(action);
        return tween;
    }

    /// <summary>Adds a call made every frame the tween changed its value.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnUpdate(action);
        return tween;
    }

    /// <summary>Adds a call made when the tween reaches its end (not when killed without completing).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnComplete(action);
        return tween;
    }

    /// <summary>Adds a call made when the tween dies for any reason: completed, killed, or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnKill(action);
        return tween;
    }
}
