using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.FreeGift;

/// <summary>
/// The map's free-gift button ("DailyRewards"): once a second it counts down to the next free gift
/// and, once it is due, shows its free-gift label, and its badge while a video is ready. The tap
/// is bound to the map's opener.
/// </summary>
public sealed class DailyRewardsControl : Behaviour
{
    public const string ObjectName = "DailyRewards";

    public Text? NextFreeTurnTimerText;
    public GameObject? FreeGiftText;
    public GameObject? IsGetPic;

    public int _timerMaxHours;
    public int _timerMaxMinutes = 10;
    public int _timerMaxSeconds;

    public float RefreshTime = 1;

    private DateTime _nextFreeTurnTime;

    /// <summary>The real time left at the last refresh (longer than the wait while a device clock set back catches up).</summary>
    public TimeSpan Remaining { get; private set; }

    public TimeSpan TimerLength => new(_timerMaxHours, _timerMaxMinutes, _timerMaxSeconds);

    public bool IsDue => FreeGiftClock.IsDue(Remaining);

    protected override void OnCreated()
    {
        FreeGiftClock.SeedIfAbsent(World);
        SetNextFreeTime();
        UpdateFreeTurnTimer();
    }

    protected override void OnFrame()
    {
        if (RefreshTime > 1)
        {
            RefreshTime = 0;
            UpdateFreeTurnTimer();
            return;
        }

        RefreshTime += World.Time.DeltaTime;
    }

    /// <summary>Recomputes when the gift is due from the stored time of the last paid one.</summary>
    public void SetNextFreeTime() => _nextFreeTurnTime = FreeGiftClock.NextFreeTime(FreeGiftClock.ReadLast(World), TimerLength);

    /// <summary>The countdown, or once due the label and, with a video ready, the badge.</summary>
    public void UpdateFreeTurnTimer()
    {
        Remaining = FreeGiftClock.Remaining(World, _nextFreeTurnTime);
        var due = IsDue;
        Show(FreeGiftText, due);
        Show(IsGetPic, due && RewardedVideos.Of(World) is { IsVideoLoaded: true });
        if (NextFreeTurnTimerText is { } text) text.Value = FreeGiftClock.Countdown(Remaining);
    }

    private static void Show(GameObject? obj, bool shown)
    {
        if (obj is not null && obj.ActiveSelf != shown) obj.SetActive(shown);
    }
}
