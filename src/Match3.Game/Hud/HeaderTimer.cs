using Match3.Engine.Core;
using Match3.Game.App;

namespace Match3.Game.Hud;

/// <summary>The timer of the play scene, shown on levels with a time limit.</summary>
public class HeaderTimer : Behaviour
{
    public static HeaderTimer? current
    {
        get => PerWorld.Get<HeaderTimer>();
        set => PerWorld.Set(value);
    }

    private float _seconds;

    protected override void OnCreated() => current = this;

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    public void SetTime(float newTime) => _seconds = Math.Clamp(newTime, 0, 100000);

    /// <summary>The whole seconds left.</summary>
    public int GetSecondsLeft() => (int)_seconds;
}
