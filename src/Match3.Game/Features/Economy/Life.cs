using System.Collections;
using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Features.Economy;

/// <summary>
/// The map's lives bar on the object named <see cref="ObjectName"/>. While a run flag is false,
/// its next frame settles the time spent away from the stored moments, then runs that timer.
/// The timers come with the economy screens; for now the bar shows the lives count and follows
/// every change.
/// </summary>
public partial class Life : Behaviour, ILivesBar
{
    public const string ObjectName = "LifeBar";

    /// <summary>What the count shows while infinite lives run.</summary>
    public const string InfiniteText = "\u221E";

    /// <summary>The life timer runs; cleared when lives are reloaded, to settle the time away first.</summary>
    public bool runTimer;

    /// <summary>The infinite-life timer runs; cleared like <see cref="runTimer"/>.</summary>
    public bool runTimerInfinite;

    /// <summary>The lives count.</summary>
    public Text? lifeText;

    /// <summary>Shows the lives count, or the infinite sign while infinite lives run.</summary>
    public void SetLife()
    {
        var config = Configure.instance;
        if (!lifeText.IsAlive() || config is null) return;
        lifeText!.Value = config.timerInfinite > 0 ? InfiniteText : Math.Max(0, config.life).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The count has changed already; the bar shows it after the delay (see <see cref="AddLifeWait"/>).</summary>
    public void AddLife(int count, float delay)
    {
        _ = count;
        StartRoutine(AddLifeWait(delay));
    }

    /// <summary>Holds while coins are still flying in, then waits the delay and shows the count.</summary>
    public IEnumerator AddLifeWait(float delay)
    {
        while (GameData.instance?.GoldAddWait == true) yield return Wait.Seconds(0.1f);
        yield return Wait.Seconds(delay);
        SetLife();
    }
}
