using System.Globalization;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Hud;

/// <summary>
/// The timer of the play scene, shown instead of the moves counter on levels with a time limit:
/// it counts down while the match is in play, shows minutes and seconds, starts its warning as
/// the seconds part reaches 30, and tells the match controller once when the time is up.
/// </summary>
public class HeaderTimer : Behaviour, IBoardTimer
{
    /// <summary>The warning's looping state on <see cref="_anim"/>.</summary>
    public const string WarningState = "TimerWarning";

    public const float MaxTime = 100000;

    private float countDown;

    public static HeaderTimer? current
    {
        get => PerWorld.Get<HeaderTimer>();
        set
        {
            PerWorld.Set(value);
            PerWorld.Set<IBoardTimer>(value);
        }
    }

    /// <summary>The time shown.</summary>
    public Text? TimerNumber;

    /// <summary>The warning animation: frozen until the warning starts.</summary>
    public Animator? _anim;

    /// <summary>The warning's glow, shown while the warning plays.</summary>
    public GameObject? WarningObj;

    // Time up is told once per time set: a controller that stays in play at 0 is not asked again.
    private bool _timeUpTold;

    protected override void OnCreated() => current = this;

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    protected override void OnEnabled()
    {
        if (_anim is not null) _anim.Speed = 0;
        if (WarningObj.IsAlive()) WarningObj.SetActive(false);
    }

    protected override void OnFrame()
    {
        var gm = GameManager.current;
        if (gm.IsAlive() && gm.GameMode == GameModes.Play && countDown >= 0)
        {
            countDown = Math.Max(countDown - World.Time.DeltaTime, 0);
            var level = gm.getLevel();
            if (level is { TimeLimit: > 0 } && countDown == 0 && !_timeUpTold)
            {
                _timeUpTold = true;
                gm.OnTimeUp();
            }
        }

        ShowTime(countDown);
    }

    public void SetTime(float newTime)
    {
        countDown = float.IsNaN(newTime) ? 0 : Math.Clamp(newTime, 0, MaxTime);
        _timeUpTold = countDown <= 0 && _timeUpTold;
    }

    /// <summary>The whole seconds left.</summary>
    public int GetSecondsLeft() => (int)MathF.Floor(countDown);

    /// <summary>Shows a time as m:ss (at most 9:59); at 0 the level is asked whether it is complete.</summary>
    public void ShowTime(float time)
    {
        if (time < 0 || float.IsNaN(time)) time = 0;
        if (time == 0)
        {
            var gm = GameManager.current;
            if (gm.IsAlive()) gm.IsLevelCompleted(false);
        }

        var (text, seconds) = Format(time);
        if (TimerNumber.IsAlive()) TimerNumber.Value = text;
        if (seconds == 30 && _anim is not null)
        {
            _anim.Speed = 1;
            if (WarningObj.IsAlive()) WarningObj.SetActive(true);
        }
    }

    /// <summary>The text of a time, minutes unpadded and two digits of seconds, and its seconds part.</summary>
    public static (string Text, int Seconds) Format(float time)
    {
        var t = Math.Clamp(float.IsNaN(time) ? 0 : time, 0, 599);
        var m = (int)MathF.Floor(t / 60);
        var s = (int)MathF.Floor(t - 60 * m);
        return (m.ToString(CultureInfo.InvariantCulture) + ":" + (s / 10).ToString(CultureInfo.InvariantCulture) + (s % 10).ToString(CultureInfo.InvariantCulture), s);
    }

    /// <summary>Whether the warning plays.</summary>
    public bool IsWarning => _anim is not null && _anim.Speed > 0;
}
