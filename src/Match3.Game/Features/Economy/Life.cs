using System.Collections;
using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Features.Economy;

/// <summary>
/// The map's lives bar on the object named <see cref="ObjectName"/>: it runs the next-life and the
/// infinite-lives countdowns once a second while a map page is shown, catches up the time spent
/// away from the stored moments on its first tick (and after a resume), and draws the count, the
/// countdown or the full label, the heart of the state and its effect.
/// </summary>
public partial class Life : Behaviour, ILivesBar
{
    public const string ObjectName = "LifeBar";

    /// <summary>Font size of the countdown.</summary>
    public const int TimerFontSize = 66;

    /// <summary>Indexes of <see cref="lifeRes"/>.</summary>
    public const int RegeneratingIcon = 0, FullIcon = 1, InfiniteIcon = 2;

    /// <summary>Seconds to regenerate one life, taken from the configuration when the bar starts.</summary>
    public float oneLifeRecoveryTime;

    /// <summary>The life timer runs; cleared when lives are reloaded, to settle the time away first.</summary>
    public bool runTimer;

    /// <summary>The infinite-life timer runs; cleared like <see cref="runTimer"/>.</summary>
    public bool runTimerInfinite;

    /// <summary>The lives count.</summary>
    public Text? lifeText;

    /// <summary>Font sizes of the count: while infinite lives run, and otherwise.</summary>
    public int lifeBig = 70, lifeSmall = 48;

    /// <summary>The countdown of the next life, or of the infinite lives.</summary>
    public Text? timerText;

    /// <summary>Shown while the lives are full.</summary>
    public GameObject? fullText;

    /// <summary>The effect of the normal state and of the infinite-lives state.</summary>
    public GameObject? commonEffect, wuxianEffect;

    /// <summary>The heart.</summary>
    public Image? lifeTypeIcon;

    /// <summary>The heart while regenerating, while full and while infinite lives run.</summary>
    public Sprite?[] lifeRes = new Sprite?[3];

    /// <summary>Frame time gathered towards the next one-second tick.</summary>
    public float RefreshTime;

    private readonly LivesBarLook _look = new();

    // The creation steps run when the page starts, once the configuration has loaded the lives.
    protected override void OnStart()
    {
        RefreshTime = 1;
        var config = Configure.instance;
        if (config is null) return;
        var prefs = World.Prefs;
        if (!prefs.HasKey(Configure.stringLife))
        {
            // A count never stored starts at the maximum. Once the configuration has loaded, the
            // count in hand is that maximum or a change made since, and is kept.
            if (!config.LivesLoaded) config.life = config.maxLife;
            SetLife();
            prefs.SetInt(Configure.stringLife, config.life);
            prefs.Save();
        }

        oneLifeRecoveryTime = config.LifeRecoverySeconds;
        if (config.timerInfinite > 0)
        {
            if (lifeText.IsAlive())
            {
                lifeText!.Value = "";
                lifeText.FontSize = lifeBig;
            }
        }
        else
        {
            config.exitDateTimeInfinite = prefs.GetString(Configure.exit_date_timeInfinite, DateText.Zero);
            if (lifeText.IsAlive()) lifeText!.FontSize = lifeSmall;
        }
    }

    // Each tick counts exactly one second, however long the frames that gathered it.
    protected override void OnFrame()
    {
        if (RefreshTime < 1)
        {
            RefreshTime += World.Time.DeltaTime;
            return;
        }

        RefreshTime = 0;
        TimeUpdate();
    }

    // The page goes (a level starts, another page): the time from here on is caught up on the next one.
    protected override void OnDisabled() => Configure.Existing?.StampLivesMoments();

    /// <summary>One tick: the regeneration step, the infinite step, then the display step.</summary>
    public void TimeUpdate()
    {
        var config = Configure.instance;
        if (!runTimer && config is not null && config.life < config.maxLife && CheckRecoveryTime()) runTimer = true;
        if (runTimer) CalculateTimer(1);
        if (!runTimerInfinite && CheckRecoveryTimeInfinite()) runTimerInfinite = true;
        if (runTimerInfinite) CalculateTimerInfinite(1);
        if (config is null) return;

        // The bar has counted up to now: a spend on this page catches up only what follows.
        var now = DateText.Format(PlayerClock.Of(World).Now);
        if (runTimer) config.exitDateTime = now;
        if (runTimerInfinite) config.exitDateTimeInfinite = now;
        Show(config);
    }

    /// <summary>The regeneration catch-up: true when the timer goes on from here, false when the time away filled the lives.</summary>
    public bool CheckRecoveryTime()
    {
        var config = Configure.instance;
        if (config is null) return false;
        var now = PlayerClock.Of(World).Now;
        var exit = DateText.Parse(config.exitDateTime);
        if (exit == DateTime.MinValue)
        {
            // Never recorded (or unreadable): the count starts now.
            config.exitDateTime = DateText.Format(now);
            exit = DateText.Parse(config.exitDateTime);
        }

        var elapsed = (now - exit).TotalSeconds;
        var need = oneLifeRecoveryTime * (float)((long)config.maxLife - config.life);
        if (elapsed <= need)
        {
            CalculateTimer((float)elapsed);
            return true;
        }

        config.life = config.maxLife;
        SetLife();
        config.timer = 0;
        World.Prefs.SetInt(Configure.stringLife, config.life);
        return false;
    }

    /// <summary>Advances the next-life countdown by <paramref name="duration"/> seconds, granting the lives that fall due.</summary>
    public void CalculateTimer(float duration)
    {
        var config = Configure.instance;
        if (config is null) return;
        if (oneLifeRecoveryTime <= 0)
        {
            // No recovery time: lives are always full.
            Grant(config, config.maxLife - config.life);
            config.timer = 0;
            return;
        }

        var step = LifeRegeneration.Advance(config.timer, duration, oneLifeRecoveryTime);
        config.timer = step.Timer;
        if (step.Granted > 0) Grant(config, step.Granted);
        else if (GameData.instance?.GoldAddWait != true) SetLife();
    }

    /// <summary>The infinite catch-up: true when infinite lives go on from here, false when none are left.</summary>
    public bool CheckRecoveryTimeInfinite()
    {
        var config = Configure.instance;
        if (config is null) return false;
        var elapsed = config.InfiniteSecondsAway();
        if (config.timerInfinite > 0 && elapsed <= config.timerInfinite)
        {
            CalculateTimerInfinite((float)elapsed);
            return true;
        }

        if (GameData.instance?.GoldAddWait != true) SetLife();
        config.timerInfinite = 0;
        return false;
    }

    /// <summary>Counts <paramref name="duration"/> seconds off the infinite lives; at none the timer stops.</summary>
    public void CalculateTimerInfinite(float duration)
    {
        var config = Configure.instance;
        if (config is null) return;
        config.timerInfinite -= duration;
        if (config.timerInfinite <= 0) runTimerInfinite = false;
    }

    /// <summary>Adds <paramref name="count"/> seconds of infinite lives, up to a day, from now.</summary>
    public void AddInfiniteTimer(int count) =>
        // Not yet caught up (the first frame, a resume): the time away is counted off first.
        Configure.instance?.AddInfiniteTime(count, settleAway: !runTimerInfinite);

    /// <summary>Shows the lives count; nothing while infinite lives run (the heart says it).</summary>
    public void SetLife()
    {
        var config = Configure.instance;
        if (!lifeText.IsAlive() || config is null) return;
        lifeText!.Value = config.timerInfinite > 0 ? "" : Math.Max(0, config.life).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The count has changed already; the bar shows it after the delay (see <see cref="AddLifeWait"/>).</summary>
    public void AddLife(int count, float delay)
    {
        _ = count;
        StartRoutine(AddLifeWait(delay));
    }

    /// <summary>The longest a flying reward holds the count; a flight that never lands frees it then.</summary>
    public const float GoldWaitLimit = 10;

    /// <summary>Holds while coins are still flying in (at most <see cref="GoldWaitLimit"/> s), then waits the delay and shows the count.</summary>
    public IEnumerator AddLifeWait(float delay)
    {
        var waited = 0f;
        while (GameData.instance?.GoldAddWait == true)
        {
            if (waited >= GoldWaitLimit)
            {
                World.Log.Warning($"Life: a reward still holds the lives count after {GoldWaitLimit} s; it is shown now.");
                break;
            }

            yield return Wait.Seconds(0.1f);
            waited += 0.1f;
        }

        yield return Wait.Seconds(delay);
        SetLife();
    }

    /// <summary>A life taken on the map itself: spent while no infinite lives run, else only the infinite moment moves.</summary>
    public void ReduceLife(int count)
    {
        _ = count;
        var config = Configure.instance;
        if (config is null) return;
        if (config.timerInfinite <= 0)
        {
            GameData.instance?.ItemsUpdate(ITEM_ID.Life, -1, 0);
            SetLife();
            config.exitDateTime = DateText.Format(PlayerClock.Of(World).Now);
        }
        else
        {
            config.exitDateTimeInfinite = DateText.Format(PlayerClock.Of(World).Now);
        }
    }

    // Lives fallen due go through the player data, which adds them, writes them and tells the bar.
    private void Grant(Configure config, int lives)
    {
        if (lives <= 0) return;
        if (GameData.instance is { } data) data.ItemsUpdate(ITEM_ID.Life, lives, 0);
        else config.life += lives;
        StartRoutine(AddLifeWait(0));
    }

    private void Show(Configure config)
    {
        if (config.timerInfinite > 0)
        {
            _look.Infinite(this, config);
            return;
        }

        var full = config.life >= config.maxLife;
        if (full)
        {
            runTimer = false;
            config.timer = 0;
        }

        _look.Normal(this, config, full, GameData.instance?.GoldAddWait == true);
    }
}
