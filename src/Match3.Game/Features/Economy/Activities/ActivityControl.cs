using System.Collections;
using System.Globalization;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Economy.Activities;

/// <summary>
/// The map icon of one time-limited activity: its time left, counted down once a second, a red dot
/// with the number of steps ready to claim, an idle or a ready clip, and the collect clip after a
/// level that dropped collect items. A tap hands the activity to the map. Which icons show is the
/// map's refresh; an icon never hides itself.
/// </summary>
public sealed class ActivityControl : Behaviour, IActivityIcon
{
    public const string IdleClip = "freegift 1_A wait", ReadyClip = "freegift 1_Acaihong", CollectClip = "Collectget";

    public int ActivityId;

    public GameObject? RedDot;

    public Text? RodNumText;

    public LocalizationText? ActivityNameText;

    /// <summary>The collect effect, shown by <see cref="PlayAction"/>.</summary>
    public GameObject? Action;

    public LegacyAnimation? Action2;

    /// <summary>Seconds between showing the collect effect and its clip.</summary>
    public float Action2Time = 1;

    public LegacyAnimation? CanGetAct;

    /// <summary>The activity's row, taken at set-up.</summary>
    public TableRow? AwardList;

    /// <summary>Seconds left, as shown.</summary>
    public int timeLeft;

    /// <summary>Seconds since the shown time last changed.</summary>
    public float RefreshTime;

    private bool _setUp;

    // The window's end on the player clock; none when the row has no end (the time shown stays).
    private DateTime? _endsAt;

    int IActivityIcon.ActivityId => ActivityId;

    GameObject? IActivityIcon.RedDot => RedDot;

    /// <summary>Whether the icon has taken its row and its time.</summary>
    public bool IsSetUp => _setUp;

    protected override void OnEnabled() => SetUp();

    /// <summary>Once, when the icon first shows (or first refreshes): the row, the name's key and the time left.</summary>
    public void SetUp()
    {
        if (_setUp || GameData.instance is not { } data) return;
        _setUp = true;
        AwardList = data.GetActivityInfo(ActivityId);
        if (AwardList is null)
        {
            World.Log.Warning($"ActivityControl: no activity {ActivityId} in the activity table; its icon shows no time.");
            return;
        }

        if (ActivityNameText.IsAlive())
        {
            // The label keeps the name as its key but shows the countdown.
            ActivityNameText!.IsOpenLocalize = false;
            ActivityNameText.KeyString = TableCell.Text(AwardList, ActivityCells.Name);
        }

        timeLeft = TimeLeftOf(data, AwardList);
        _endsAt = data.ActivityEndOf(AwardList);
        ShowTime();
    }

    /// <summary>The activity's seconds left: from the register date for time type "2", else to its end date.</summary>
    public static int TimeLeftOf(GameData data, TableRow row)
    {
        ArgumentNullException.ThrowIfNull(data);
        var end = TableCell.Text(row, ActivityCells.TimeEnd);
        return TableCell.Text(row, ActivityCells.TimeType) == "2" ? data.ActHaveTimeIntByRegister(end) : data.ActHaveTimeInt(end);
    }

    // The time left is read from the player clock every frame and shown when its whole seconds
    // change: it ticks with the clock, however long the frames, and never drifts behind it.
    protected override void OnFrame()
    {
        RefreshTime += World.Time.DeltaTime;
        if (_endsAt is not { } end || GameData.instance is not { } data) return;
        var left = data.SecondsUntil(end);
        if (left == timeLeft) return;
        timeLeft = left;
        RefreshTime = 0;
        ShowTime();
    }

    private void ShowTime()
    {
        if (ActivityNameText.IsAlive() && GameData.instance is { } data) ActivityNameText!.Value = data.ChangeTimeToString(timeLeft);
    }

    /// <summary>The red dot with the steps ready to claim, and the icon's clip: ready with some, idle without.</summary>
    public void UpdateRed()
    {
        if (!RedDot.IsAlive()) return;
        SetUp();
        if (AwardList is null || GameData.instance is not { } data) return;
        var count = data.ActivityCollectShowRedByList(AwardList);
        RedDot!.SetActive(count > 0);
        if (count <= 0)
        {
            CanGetAct?.Play(IdleClip);
            return;
        }

        CanGetAct?.Play(ReadyClip);
        if (RodNumText.IsAlive()) RodNumText!.Value = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The collect clip after a level that dropped collect items.</summary>
    public void PlayAction()
    {
        if (Action.IsAlive()) Action!.SetActive(true);
        SoundManager.current?.CollectTargetFlyAudio();
        StartRoutine(PlayActionWait());
    }

    private IEnumerator PlayActionWait()
    {
        yield return Wait.Seconds(Action2Time);
        if (!Action2.IsAlive()) yield break;
        Action2!.Play(CollectClip);
        // The effect goes with its clip: left standing it would cover the icon's countdown.
        yield return Wait.Seconds(Action2[CollectClip]?.Length ?? 0);
        if (Action.IsAlive()) Action!.SetActive(false);
    }

    /// <summary>The tap: the map opens the activity's window.</summary>
    public void ActivityButtonClick()
    {
        SoundManager.current?.MenuOpenClickAudio();
        IMapView.Current?.ActivityButtonClick(ActivityId);
    }
}
