using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.FreeGift;

/// <summary>
/// The map's free-gift button ("DailyRewards"): once a second it counts down to the next free gift.
/// Once it is due it says "Free!" with its badge only while a video can be watched; a due gift with
/// no video to watch (no videos in the game yet, or none loaded) greys the button and says so
/// instead, since the window it opens could give nothing. The tap is bound to the map's opener.
/// </summary>
public sealed class DailyRewardsControl : Behaviour
{
    public const string ObjectName = "DailyRewards";

    public Text? NextFreeTurnTimerText;
    public GameObject? FreeGiftText;
    public GameObject? IsGetPic;

    /// <summary>The line shown in the label's place while the gift is due but no video can be watched.</summary>
    public GameObject? NoVideoText;

    /// <summary>The pictures greyed while the gift is due but no video can be watched.</summary>
    public Image?[] Faces = [];

    /// <summary>The tint of <see cref="Faces"/> while the gift cannot be had.</summary>
    public static readonly Color Greyed = new(0.55f, 0.55f, 0.6f, 1);

    public int _timerMaxHours;
    public int _timerMaxMinutes = 10;
    public int _timerMaxSeconds;

    public float RefreshTime = 1;

    private DateTime _nextFreeTurnTime;

    /// <summary>The real time left at the last refresh (longer than the wait while a device clock set back catches up).</summary>
    public TimeSpan Remaining { get; private set; }

    public TimeSpan TimerLength => new(_timerMaxHours, _timerMaxMinutes, _timerMaxSeconds);

    public bool IsDue => FreeGiftClock.IsDue(Remaining);

    /// <summary>The gift is due and a video is ready to pay it: the only time the button says "Free!".</summary>
    public bool CanBeHad => IsDue && RewardedVideos.Of(World) is { IsVideoLoaded: true };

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

    /// <summary>The countdown; once due, "Free!" and the badge with a video ready, else the greyed face and its line.</summary>
    public void UpdateFreeTurnTimer()
    {
        Remaining = FreeGiftClock.Remaining(World, _nextFreeTurnTime);
        var due = IsDue;
        var had = CanBeHad;
        Show(FreeGiftText, had);
        Show(IsGetPic, had);
        Show(NoVideoText, due && !had);
        var tint = due && !had ? Greyed : Color.White;
        foreach (var face in Faces)
        {
            if (face.IsAlive() && face!.Color != tint) face.Color = tint;
        }

        if (NextFreeTurnTimerText is { } text) text.Value = FreeGiftClock.Countdown(Remaining);
    }

    private static void Show(GameObject? obj, bool shown)
    {
        if (obj is not null && obj.ActiveSelf != shown) obj.SetActive(shown);
    }
}
