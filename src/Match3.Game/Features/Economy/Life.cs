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
/// infinite-lives countdowns once a second while a map page is shown and draws the count, the
/// countdown or the full label, the heart of the state and its effect. Each tick counts the
/// player's clock from the moment each countdown was last accounted for: on the first tick that
/// is the time spent away (or after a resume), later it is the second since the last tick, and a
/// clock moved on is counted once, a clock set back not at all. The countdowns it shows are the
/// real wait.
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

    /// <summary>
    /// A tick that counts more than this many seconds follows an absence or a clock moved on: its
    /// account is saved at once, with the moment the clock counted, so a game killed after it and
    /// started again under a clock set back keeps what was counted.
    /// </summary>
    public const double CatchUpSeconds = 2;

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
            if (config.LivesLoaded)
            {
                config.SaveLifeInfo();
            }
            else
            {
                prefs.SetInt(Configure.stringLife, config.life);
                prefs.Save();
            }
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

    // A tick once a second of frame time has gathered; what it counts is the clock's time.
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

    // The page goes (a level starts, another page): both countdowns are counted up to now, and the
    // moments are stamped and saved there, so the time from here on is caught up on the next page
    // even when the game is killed before it.
    protected override void OnDisabled()
    {
        if (Configure.Existing is not { } config) return;
        if (config.LivesLoaded) Count(config);
        config.StampLivesMoments();
    }

    /// <summary>One tick: the regeneration step, the infinite step, then the display step.</summary>
    public void TimeUpdate()
    {
        var config = Configure.instance;
        if (config is null) return;
        Count(config);
        Show(config);
    }

    // Both countdowns brought up to the player's clock. A tick that grants a life, fills the
    // lives, ends the infinite lives or counts a long stretch saves at once; a plain second needs
    // no save, since the saved countdown and its moment catch up to the same state.
    private void Count(Configure config)
    {
        var lives = config.life;
        var infinite = config.timerInfinite > 0;
        var regeneration = CountRegeneration(config);
        runTimer = regeneration.Running;
        var infiniteSeconds = CountInfinite(config);
        runTimerInfinite = config.timerInfinite > 0;
        var changed = lives != config.life || infinite != runTimerInfinite;
        if (changed || Math.Max(regeneration.Seconds, infiniteSeconds) > CatchUpSeconds) config.SaveLifeInfo();
    }

    /// <summary>
    /// The regeneration catch-up from the moment the countdown was last accounted for up to now:
    /// true when the timer goes on from here, false when no life is missing (the time filled them,
    /// or none was).
    /// </summary>
    public bool CheckRecoveryTime()
    {
        var config = Configure.instance;
        return config is not null && CountRegeneration(config).Running;
    }

    private readonly record struct Counted(bool Running, double Seconds);

    // The lives that fell due go through the player data, which saves them with the countdown and
    // the moment set here first.
    private Counted CountRegeneration(Configure config)
    {
        var missing = (int)Math.Clamp((long)config.maxLife - config.life, 0, int.MaxValue);
        if (missing == 0)
        {
            // Full (or above, after a pack): no countdown until a life is spent, which stamps its moment.
            config.timer = 0;
            return new Counted(false, 0);
        }

        var now = LivesClock.Now(World);
        var exit = DateText.Parse(config.exitDateTime);
        // Never recorded (or unreadable): the count starts now.
        if (exit == DateTime.MinValue) exit = now;
        var elapsed = LivesClock.Since(exit, now);
        config.exitDateTime = DateText.Format(now);
        // Lives missing with no countdown yet (taken by no spend of the game's own): one starts now.
        if (config.timer <= 0) config.timer = oneLifeRecoveryTime;
        if (oneLifeRecoveryTime <= 0)
        {
            // No recovery time: lives are always full.
            config.timer = 0;
            Grant(config, missing);
            return new Counted(false, elapsed);
        }

        var step = LifeRegeneration.Settle(config.timer, elapsed, oneLifeRecoveryTime, missing);
        config.timer = step.Timer;
        if (step.Granted > 0) Grant(config, step.Granted);
        return new Counted(step.Granted < missing, elapsed);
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

    /// <summary>
    /// The infinite catch-up from the moment the infinite lives were last accounted for up to now:
    /// true when infinite lives go on from here, false when none are left.
    /// </summary>
    public bool CheckRecoveryTimeInfinite()
    {
        var config = Configure.instance;
        if (config is null) return false;
        CountInfinite(config);
        return config.timerInfinite > 0;
    }

    // Answers the seconds counted.
    private double CountInfinite(Configure config)
    {
        if (!(config.timerInfinite > 0))
        {
            // None run: nothing to count, and the moment is stamped by the next grant.
            if (GameData.instance?.GoldAddWait != true) SetLife();
            config.timerInfinite = 0;
            return 0;
        }

        var elapsed = config.InfiniteSecondsAway();
        config.exitDateTimeInfinite = DateText.Format(LivesClock.Now(World));
        if (elapsed < config.timerInfinite)
        {
            CalculateTimerInfinite((float)elapsed);
            return elapsed;
        }

        if (GameData.instance?.GoldAddWait != true) SetLife();
        config.timerInfinite = 0;
        return elapsed;
    }

    /// <summary>Counts <paramref name="duration"/> seconds off the infinite lives; at none the timer stops.</summary>
    public void CalculateTimerInfinite(float duration)
    {
        var config = Configure.instance;
        if (config is null) return;
        config.timerInfinite -= duration;
        if (config.timerInfinite <= 0) runTimerInfinite = false;
    }

    /// <summary>Adds <paramref name="count"/> seconds of infinite lives, up to a day, from now, saved before the bar shows them.</summary>
    public void AddInfiniteTimer(int count) =>
        // The time since the infinite lives were last counted (the last tick, or the time away
        // before the first) is counted off first.
        Configure.instance?.AddInfiniteTime(count, settleAway: true);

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
        ShowAfter(delay);
    }

    // A bar going away (its last count as the page is left) shows the count at once.
    private void ShowAfter(float delay)
    {
        if (IsActiveAndEnabled) StartRoutine(AddLifeWait(delay));
        else SetLife();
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

    /// <summary>
    /// A life taken on the map itself: spent while no infinite lives run (the player data stamps
    /// and saves the moment), else only the infinite moment moves, the infinite lives counted up to it.
    /// </summary>
    public void ReduceLife(int count)
    {
        _ = count;
        var config = Configure.instance;
        if (config is null) return;
        if (config.timerInfinite <= 0)
        {
            GameData.instance?.ItemsUpdate(ITEM_ID.Life, -1, 0);
            SetLife();
        }
        else
        {
            CountInfinite(config);
            config.SaveLifeInfo();
        }
    }

    // Lives fallen due go through the player data, which adds them, saves them and tells the bar.
    private void Grant(Configure config, int lives)
    {
        if (lives <= 0) return;
        if (GameData.instance is { } data)
        {
            data.ItemsUpdate(ITEM_ID.Life, lives, 0);
        }
        else
        {
            config.life += lives;
            config.SaveLifeInfo();
        }

        ShowAfter(0);
    }

    // The countdowns shown are the real wait: while the device's clock stands behind the moment
    // counted, the countdown stands still and the gap is added.
    private void Show(Configure config)
    {
        if (config.timerInfinite > 0)
        {
            _look.Infinite(this, LivesClock.RealWait(World, config.timerInfinite));
            return;
        }

        var full = config.life >= config.maxLife;
        if (full)
        {
            runTimer = false;
            config.timer = 0;
        }

        _look.Normal(this, config, full, GameData.instance?.GoldAddWait == true, LivesClock.RealWait(World, config.timer));
    }
}
