using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Input;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Online.Ads;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.Activities;

/// <summary>
/// The collect window "CollectPopup(Clone)" of the activity the map stored in
/// <see cref="Configure.ActivityInfo"/>: one row per step with its goal, award and claim button,
/// the bars through the steps, and the activity's time left. Built on its first frame; closed by a
/// tap on "CollectClose", after which the map's star counter comes back up to date.
/// </summary>
public sealed class CollectPopupControl : Behaviour
{
    public const string WindowName = "CollectPopup(Clone)", CloseName = "CollectClose", CloseClip = "ButtonClick";

    /// <summary>How far the list rises for each step it must bring into view (one row's pitch).</summary>
    public const float FirstStepRaise = 250;

    /// <summary>The step rows the list's view shows whole.</summary>
    public const int VisibleRows = (int)(CollectTemplates.ViewHeight / CollectTemplates.RowPitch);

    /// <summary>Row i shows step i + 1.</summary>
    public List<CollectItemControl> ItemList = [];

    public Text? TimeText;

    /// <summary>The activity's name over the window (its key comes from the row).</summary>
    public LocalizationText? TitleText;

    /// <summary>The award icons by item id.</summary>
    public Sprite?[] Res = [];

    public GameObject? ViewContent;

    public LegacyAnimation? CollectClose;

    public int timeLeft;

    public float RefreshTime;

    private bool _closing;

    // The activity's end on the player clock; none when it has none (the time shown stays).
    private DateTime? _endsAt;

    /// <summary>The step rows shown, in step order (a row without its step is hidden).</summary>
    public IEnumerable<CollectItemControl> ShownRows => ItemList.Where(r => r.IsAlive() && r.GameObject.ActiveSelf);

    protected override void OnStart() => Init();

    // The list needs the bottom of the screen: the banner steps aside while the window is open.
    protected override void OnEnabled() => MyAdRotator.current?.HideBanner(AdNetworkTags.Admob);

    /// <summary>Builds the rows, bars and time from the stored activity.</summary>
    public void Init()
    {
        var data = GameData.instance;
        var act = Configure.instance?.ActivityInfo;
        if (data is null || act is null)
        {
            World.Log.Warning("CollectPopupControl: no activity to show.");
            return;
        }

        var name = Cell(act, ActivityCells.IdName);
        if (TitleText.IsAlive()) TitleText!.KeyString = Cell(act, ActivityCells.Name);
        var steps = data.GetActivityListInfo(name);
        var goals = new List<int>();
        var rows = new List<CollectItemControl>();
        var marked = false;
        var have = 0;
        for (var i = 0; i < ItemList.Count; i++)
        {
            var row = ItemList[i];
            if (!row.IsAlive()) continue;
            if (!steps.TryGetValue(i + 1, out var step))
            {
                // A row needs its step: without one it would show a goal and an award nobody set.
                row.GameObject.SetActive(false);
                continue;
            }

            row.GameObject.SetActive(true);
            row.Init(step, Res);
            goals.Add(row.CollectNumMax);
            rows.Add(row);
            have = data.GetCollectItemNumByType(row.actType);
            if (have < row.CollectNumMax)
            {
                row.ShowCurIcon(marked ? CollectItemControl.NotAchieved : CollectItemControl.Current);
                marked = true;
            }
            else
            {
                row.ShowCurIcon(CollectItemControl.Achieved);
            }
        }

        var fills = CollectBars.Fills(goals, have);
        for (var j = 0; j < rows.Count; j++) rows[j].SetBar(fills[j]);

        var activity = ToRow(act);
        timeLeft = ActivityControl.TimeLeftOf(data, activity);
        _endsAt = data.ActivityEndOf(activity);
        ShowTime();
        var raise = StartRaise(rows);
        if (raise > 0 && ViewContent.IsAlive())
        {
            var p = ViewContent!.Transform.LocalPosition;
            ViewContent.Transform.LocalPosition = new Vector3(p.X, p.Y + raise, 0);
        }
    }

    /// <summary>
    /// How far the list starts raised: the steps read from the first down, and the list opens on the
    /// first step still to claim (reached or not), so a later one below the view is brought into it.
    /// </summary>
    public static float StartRaise(IReadOnlyList<CollectItemControl> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var waiting = rows.ToList().FindIndex(r => !r.IsClaimed);
        if (waiting < 0) waiting = rows.Count - 1;
        return Math.Max(0, waiting - (VisibleRows - 1)) * FirstStepRaise;
    }

    private static string Cell(List<object> act, int i) => i < act.Count ? act[i]?.ToString() ?? "" : "";

    private static TableRow ToRow(List<object> act) => new([.. act.Select(o => (object)(o?.ToString() ?? ""))]);

    private void ShowTime()
    {
        if (TimeText.IsAlive() && GameData.instance is { } data) TimeText!.Value = data.ChangeTimeToString(timeLeft);
    }

    protected override void OnFrame()
    {
        // Read from the player clock each frame, shown when its whole seconds change.
        RefreshTime += World.Time.DeltaTime;
        if (_endsAt is { } end && GameData.instance is { } data && data.SecondsUntil(end) is var left && left != timeLeft)
        {
            timeLeft = left;
            RefreshTime = 0;
            ShowTime();
        }

        if (TapPoint() is { } screen) OnTap(screen);
    }

    // A new press of the primary button, else a single touch that began this frame.
    private Vector2? TapPoint()
    {
        var input = World.Input;
        if (input.GetMouseButtonDown(0)) return input.MousePosition;
        if (input.TouchCount == 1 && input.GetTouch(0).Phase == TouchPhase.Began) return input.GetTouch(0).Position;
        return null;
    }

    private void OnTap(Vector2 screen)
    {
        var camera = IMapView.Current?.GameCamera;
        if (_closing || !camera.IsAlive()) return;
        var world = camera!.ScreenToWorldPoint(screen);
        var hit = World.Physics.OverlapPoint(new Vector2(world.X, world.Y));
        if (hit is null || hit.GameObject.Name != CloseName || World.Find(WindowName) is null) return;
        _closing = true;
        CollectClose?.Play(CloseClip);
        GetComponent<Popup>()?.Close();
        SoundManager.current?.ButtonClickAudio();
    }

    // Closed: the map's star button and counter come back, and the banner where banners are allowed.
    protected override void OnDisabled()
    {
        if (World.Find(GiftControl.MapSceneName)?.GetComponent<IMapView>() is not { } map) return;
        map.StarBtnObj?.SetActive(true);
        map.updateStarAward();
        if (GameData.instance is { } data && !data.AdMobIsHide() && MyAdRotator.current is { } rotator && rotator.IsBannersLoaded()
            && World.Find(MyAdRotator.ObjectName) is not null)
        {
            Admob.current?.ShowBanner();
        }
    }
}

/// <summary>
/// The bars of the collect window's steps: the reached steps full, the next one the share between
/// the last reached goal and its own, the later ones empty.
/// </summary>
public static class CollectBars
{
    public static float[] Fills(IReadOnlyList<int> goals, int have)
    {
        ArgumentNullException.ThrowIfNull(goals);
        var count = goals.Count;
        var fills = new float[count];
        if (count == 0) return fills;
        var n = 0;
        for (var j = 1; j <= count; j++)
        {
            if (goals[j - 1] <= have) n = j;
        }

        var (lo, hi) = n == 0 ? (0, goals[0]) : n < count ? (goals[n - 1], goals[n]) : (0, goals[n - 1]);
        for (var j = 0; j < count; j++)
        {
            fills[j] = j < n ? 1 : j > n ? 0 : Share(have, lo, hi);
        }

        return fills;
    }

    // Equal (or crossed) bounds have no share between them: full once reached, else empty.
    private static float Share(int have, int lo, int hi)
    {
        if (hi <= lo) return have >= hi ? 1 : 0;
        return Math.Clamp((float)((double)have - lo) / (hi - lo), 0, 1);
    }
}
