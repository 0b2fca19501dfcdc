using System.Collections;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.Activities;
using Match3.Game.Features.Economy.SevenDay;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Map;

// What waits for the player when a page opens: the pending reward list, the first social login's
// coins, the rate button, the activity icons, and the seven-day sign-in once a day.
public partial class MapScene
{
    /// <summary>Seconds of infinite lives that come with a pending reward list.</summary>
    public const float PendingListLives = 1800;

    /// <summary>The pending-list step's own marker in place of a list while only the flag is set.</summary>
    public const string FlagOnlyMarker = "LifeAddWait";

    /// <summary>The highest opened level from which the seven-day sign-in opens by itself.</summary>
    public const int SevenDayFromLevel = 6;

    private Routine? _activityIcons;

    // The arrival steps that run after the set-up, in their order.
    private void StartArrivalRoutines()
    {
        updateActivityIconList();
        updateStarAward();
        FbFirstLoading();
        SetPraiseBtnEnable();
        InitAddLifeOne();
        _guideHand = StartRoutine(ShowGuideHand());
        StartRoutine(AutoGetItem());
    }

    /// <summary>
    /// The pending reward list: 30 minutes of infinite lives once per list, then (unless the
    /// lives' fly-in still holds it for the level button) the reward window that grants it.
    /// </summary>
    public IEnumerator AutoGetItem()
    {
        var data = GameData.instance;
        if (data is null) yield break;
        var list = World.Prefs.GetString(Configure.string_item_list, "");
        if (data.LifeAddWait && PendingListWaitsForTheWalk(data))
        {
            GrantListLivesOnce(list.Length > 0 ? list : FlagOnlyMarker);
            yield break;
        }

        // The walk that would have shown the list is not coming (the level after it was played
        // straight from the result window, or the map left before the walk's tap): the list shows
        // here, and nothing is left waiting for a flight that will not come.
        data.LifeAddWait = false;

        if (list.Length == 0)
        {
            // Nothing pending: the next list, even one like the last, brings its own lives.
            World.Prefs.SetString(Configure.string_item_list_lives, "");
            yield break;
        }

        GrantListLivesOnce(list);
        yield return Wait.Seconds(0.5f);

        // One reward window at a time: the first login's coins, or any other, are collected first.
        yield return MapWaits.WhileFound(World, GiftControl.WindowName, MapWaits.WindowLimit);
        if (!GiftPopup.IsAlive()) yield break;
        GiftPopup!.OpenPopup(false, CanvasName, false);
        World.Find(GiftControl.WindowName)?.GetComponent<GiftControl>()?.SetCommonInfoWithFly(list, true, false);
    }

    // The walk to the level after the one that set the flag is about to start: its automatic open
    // shows the list in the reward window.
    private static bool PendingListWaitsForTheWalk(GameData data)
    {
        var config = Configure.instance;
        return config is not null && config.curPassLevel == data.GetInfiniteLiftLevel && data.GetOpendedLevel() == data.GetInfiniteLiftLevel + 1;
    }

    // A list waiting over several arrivals (the flag held, the loading image up) pays its lives once.
    private void GrantListLivesOnce(string marker)
    {
        if (World.Prefs.GetString(Configure.string_item_list_lives, "") == marker) return;
        World.Prefs.SetString(Configure.string_item_list_lives, marker);
        AddPendingListLives();
    }

    /// <summary>30 minutes more of infinite lives, up to a day, saved at once.</summary>
    public void AddPendingListLives()
    {
        // The one road of infinite time, which also saves it.
        Configure.instance?.AddInfiniteTime((long)PendingListLives, settleAway: true);
    }

    /// <summary>The first social login's coins, paid once, then shown in a reward window.</summary>
    public void FbFirstLoading()
    {
        if (World.Prefs.GetInt(Configure.fb_first_loading, 0) == 1) StartRoutine(FbFirstLoadingWait());
    }

    public IEnumerator FbFirstLoadingWait()
    {
        while (GameData.instance?.WaitLoading() == true) yield return Wait.NextFrame;
        var data = GameData.instance;
        if (data is null) yield break;
        var amount = data.FbFirstLoadingGetGold;
        // The coins and their flag in one payment: a game killed between two writes pays them once.
        GrantJournal.Of(World).Pay("the first login's coins", () =>
        {
            World.Prefs.SetInt(Configure.fb_first_loading, 2);
            data.SavePlayerCoin(data.GetPlayerCoin() + amount);
        });

        // Paid before the window: a window that cannot open leaves the coins on the bar all the same.
        yield return MapWaits.WhileFound(World, GiftControl.WindowName, MapWaits.WindowLimit);
        var template = ResourceManagerNew.Of(World).LoadGameObject(Configure.Gift());
        var canvas = World.Find(CanvasName);
        if (template is null || canvas is null)
        {
            World.Log.Info($"MapScene: no reward window '{Configure.Gift()}' or no \"{CanvasName}\"; the first login's {amount} coins are paid without it.");
            yield break;
        }

        var window = World.Instantiate(template);
        window.SetActive(true);
        window.Transform.SetParent(canvas.Transform, false);
        window.GetComponent<Popup>()?.Open(false, CanvasName);
        window.GetComponent<GiftControl>()?.SetCommonInfo("9#" + amount.ToString(CultureInfo.InvariantCulture), false, "", 0);
    }

    /// <summary>The rate button shows until the player has sent feedback instead of a rating.</summary>
    public void SetPraiseBtnEnable()
    {
        if (PraiseBtn.IsAlive()) PraiseBtn!.SetActive(Configure.instance?.HateGame == 0);
    }

    /// <summary>Lets a life added from now on refresh the lives bar again.</summary>
    public void InitAddLifeOne()
    {
        if (GameData.instance is { } data) data.AdAddLifeOne = false;
    }

    /// <summary>The same, once the reward window's flights have had their time.</summary>
    public void InitAddLifeOneWait() => StartRoutine(InitAddLifeOneWait2());

    public IEnumerator InitAddLifeOneWait2()
    {
        yield return Wait.Seconds(1.2f);
        InitAddLifeOne();
    }

    /// <summary>Shows the activity icons of the activities that run, each with its red dot.</summary>
    public void updateActivityIconList()
    {
        if (_activityIcons is { IsRunning: true }) StopRoutine(_activityIcons);
        _activityIcons = StartRoutine(updateActivityIconListWait());
    }

    public IEnumerator updateActivityIconListWait()
    {
        yield return Wait.NextFrame;
        var data = GameData.instance;
        if (data is null) yield break;
        foreach (var obj in ActivityIconList)
        {
            if (!obj.IsAlive() || obj.GetComponent<IActivityIcon>() is not { } icon) continue;
            var open = data.ActivityIsOpen(icon.ActivityId);
            obj.SetActive(open);
            if (open && icon.RedDot.IsAlive()) icon.UpdateRed();
        }
    }

    /// <summary>
    /// The seven-day sign-in: once a run, from opened level 6, on a later day than the last claim
    /// (full dates; a clock moved back is not a new day). A list an older build left pending is granted first.
    /// A player who closes it unclaimed claims from the map's sign-in button.
    /// </summary>
    public void AutoOpenSevenDayGift()
    {
        var config = Configure.instance;
        var data = GameData.instance;
        if (config is null || data is null) return;
        if (config.AutoRunLevelTestPass || config.AutoRunLevel || config.SevenDayIsOpened || data.GetOpendedLevel() < SevenDayFromLevel) return;
        SevenDayStore.GrantPending(World);
        SevenDayStore.Load(World, config);
        if (!SevenDayStore.Advance(World, config)) return;
        config.SevenDayIsOpened = true;
        StartRoutine(OpenSevenDayPopup());
    }

    public IEnumerator OpenSevenDayPopup()
    {
        yield return Wait.Seconds(0.5f);
        var waited = 0f;
        while (World.Find("AwardItemPopup(Clone)") is not null || World.Find(GiftControl.WindowName) is not null)
        {
            if (waited >= MapWaits.WindowLimit)
            {
                World.Log.Warning($"MapScene: a reward window stayed open {MapWaits.WindowLimit} s; the sign-in opens over it.");
                break;
            }

            yield return Wait.Seconds(0.5f);
            waited += 0.5f;
        }

        DailyRewardsButtonClick();
    }

    /// <summary>
    /// Grants an item list 1.5 s later, as one payment; run by the caller, so it ends with the
    /// caller's window. A malformed entry is skipped with a warning, the rest granted.
    /// </summary>
    public IEnumerator StarAwardResult(string itemInfo) => StarAwardResult(itemInfo, null, 0);

    /// <summary>
    /// The same, with the caller's <paramref name="record"/> (the claim the list pays for) written in
    /// the same payment, so a game killed at any moment has both or neither; the coin label counts
    /// up <paramref name="labelWait"/> seconds after the payment, once the caller's coins have flown in.
    /// </summary>
    public IEnumerator StarAwardResult(string itemInfo, Action? record, float labelWait)
    {
        yield return Wait.Seconds(1.5f);
        if (string.IsNullOrEmpty(itemInfo) && record is null) yield break;
        var data = GameData.instance;
        GrantJournal.Of(World).Pay("the map's delayed list", () =>
        {
            record?.Invoke();
            foreach (var entry in ItemList.Parse(itemInfo ?? "", World.Log))
            {
                if (entry is not { } e)
                {
                    World.Log.Warning($"MapScene: the item list \"{itemInfo}\" has a malformed entry; it is skipped.");
                    continue;
                }

                data?.ItemsUpdate((ITEM_ID)e.Id, e.Count, labelWait);
            }
        });
    }

    /// <summary>The tap on an activity icon: its gift in the reward window, or the collect window.</summary>
    public void ActivityButtonClick(int id)
    {
        var data = GameData.instance;
        var config = Configure.instance;
        if (data is null || config is null || data.GetActivityInfo(id) is not { } row) return;
        if (row.Text(ActivityCells.Award).Length > 0)
        {
            config.ActivityGiftId = id;
            if (World.Find(GiftControl.WindowName) is not null) return;
            Open(GiftPopup, CanvasName);
            GiftPopup?.popup?.GetComponent<GiftControl>()?.SetActivityInfo();
            return;
        }

        var kind = row.Text(ActivityCells.IdName);
        if (!kind.Contains("collect", StringComparison.Ordinal) && !kind.Contains("register", StringComparison.Ordinal)) return;
        CollectButtonClick();
        config.ActivityInfo = Enumerable.Range(0, row.Count).Select(i => (object)row.Text(i)).ToList();
    }

    /// <summary>
    /// A collect step's award: shown and granted at once, over the collect window. False, with
    /// nothing granted, when the reward window cannot open now (one is open, the loading image is
    /// up), so the caller keeps the step to claim.
    /// </summary>
    public bool ActivityCollectAward(string AwardList)
    {
        if (OpenGift(CanvasHName) is not { } gift) return false;
        gift.SetCommonInfo(AwardList, true, "", 0);
        return true;
    }

    /// <summary>A pack the shop has granted: shown, not granted again.</summary>
    public void ShopWinGiftButtonClick(string str)
    {
        if (OpenGift(CanvasHName) is { } gift) gift.SetItemInfo(str);
    }

    // The reward window, when none is open yet and it opens.
    private GiftControl? OpenGift(string canvas)
    {
        if (World.Find(GiftControl.WindowName) is not null) return null;
        Open(GiftPopup, canvas);
        return World.Find(GiftControl.WindowName)?.GetComponent<GiftControl>();
    }

    /// <summary>A rewarded video for the window that asked; without a rotator nothing is offered.</summary>
    public void PlayVideoAd() => StartRoutine(_PlayVideoAd());

    public IEnumerator _PlayVideoAd() => RewardedVideoPlay.Run(World, "MapScene");

    /// <summary>
    /// Scrolls slowly toward the treasure a few levels past the newest: the button of that level on
    /// this page, or the page's last level when it lies further on (its first when the newest is below
    /// the page). The view comes to rest clear of the fixed controls, as on arrival; then the treasure's
    /// preview opens with the pending video award.
    /// </summary>
    public void ShowTreasurePreview(string str)
    {
        _ = str;
        if (_treasurePreview is { IsRunning: true }) return;
        _treasurePreview = StartRoutine(TreasurePreview());
    }

    private Routine? _treasurePreview;

    public IEnumerator TreasurePreview()
    {
        if (TreasurePreviewChild() is { } child && ChildPosition(child) is { } point)
        {
            yield return ScrollContent2(new Vector3(0, RestYOf(point, withCurrent: false), 0));
        }

        OpenTreasure();
    }

    /// <summary>The map's treasure button: the glide to the levels ahead, then the treasure's preview.</summary>
    public void TreasureButtonClick() => ShowTreasurePreview("");

    /// <summary>The treasure window, once: its treasure made the pending video award and shown in it.</summary>
    public void OpenTreasure()
    {
        if (World.Find(Economy.Welfare.TreasureControl.WindowName) is not null) return;
        Open(TreasurePopup, CanvasName);
        World.Find(Economy.Welfare.TreasureControl.WindowName)?.GetComponent<Economy.Welfare.TreasureControl>()?.Offer();
    }

    /// <summary>The page child (1..20) the treasure preview scrolls to; none without a page or player data.</summary>
    public int? TreasurePreviewChild()
    {
        if (!levels.IsAlive() || GameData.instance is not { } data) return null;
        var (page, pageBase, top) = Bounds(data);
        if (top <= pageBase) return null;
        var level = data.GetOpendedLevel() + TreasureAhead;
        // Only the buttons count: the figure and its marker are appended after them.
        var child = Math.Clamp(level - pageBase, 1, Math.Min(top - pageBase, MapPageLayout.SpotCount - 1));
        if (child != level - pageBase) World.Log.Info($"MapScene: the treasure preview's level {level} is not on page {page}; its level child {child} is shown.");
        return child;
    }

    /// <summary>How many levels past the newest the treasure preview looks.</summary>
    public const int TreasureAhead = 11;
}
