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
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Map;

/// <summary>
/// What waits for the player when a <see cref="MapScene"/> opens: the pending reward list, the
/// first social login's coins, the rate button, the activity icons and their gifts, the seven-day
/// sign-in once a day, the delayed item lists and the treasure preview. Its routines are started
/// on the scene, so they stop with it.
/// </summary>
internal sealed class MapArrival : ICopiedOnClone
{
    private readonly MapScene _map;

    private Routine? _activityIcons;

    private Routine? _treasurePreview;

    public MapArrival(MapScene map) => _map = map;

    // A copied page has no icon refresh or treasure glide of its own running: the original's routines are not the copy's.
    public object CopyFor(CloneMap map) => new MapArrival(map.Map(_map));

    private World World => _map.World;

    // The arrival steps that run after the set-up, in their order.
    public void StartArrivalRoutines()
    {
        UpdateActivityIconList();
        _map.updateStarAward();
        FbFirstLoading();
        SetPraiseBtnEnable();
        InitAddLifeOne();
        _map.Windows.StartGuideHand();
        _map.StartRoutine(AutoGetItem());
    }

    public IEnumerator AutoGetItem()
    {
        var data = GameData.instance;
        if (data is null) yield break;
        var list = World.Prefs.GetString(Configure.string_item_list, "");
        if (data.LifeAddWait && PendingListWaitsForTheWalk(data))
        {
            GrantListLivesOnce(list.Length > 0 ? list : MapScene.FlagOnlyMarker);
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
        var giftPopup = _map.GiftPopup;
        if (!giftPopup.IsAlive()) yield break;
        giftPopup!.OpenPopup(false, MapScene.CanvasName, false);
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

    public void AddPendingListLives()
    {
        // The one road of infinite time, which also saves it.
        Configure.instance?.AddInfiniteTime((long)MapScene.PendingListLives, settleAway: true);
    }

    public void FbFirstLoading()
    {
        if (World.Prefs.GetInt(Configure.fb_first_loading, 0) == 1) _map.StartRoutine(FbFirstLoadingWait());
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
        var canvas = World.Find(MapScene.CanvasName);
        if (template is null || canvas is null)
        {
            World.Log.Info($"MapScene: no reward window '{Configure.Gift()}' or no \"{MapScene.CanvasName}\"; the first login's {amount} coins are paid without it.");
            yield break;
        }

        var window = World.Instantiate(template);
        window.SetActive(true);
        window.Transform.SetParent(canvas.Transform, false);
        window.GetComponent<Popup>()?.Open(false, MapScene.CanvasName);
        window.GetComponent<GiftControl>()?.SetCommonInfo("9#" + amount.ToString(CultureInfo.InvariantCulture), false, "", 0);
    }

    public void SetPraiseBtnEnable()
    {
        if (_map.PraiseBtn.IsAlive()) _map.PraiseBtn!.SetActive(Configure.instance?.HateGame == 0);
    }

    public void InitAddLifeOne()
    {
        if (GameData.instance is { } data) data.AdAddLifeOne = false;
    }

    public void InitAddLifeOneWait() => _map.StartRoutine(InitAddLifeOneWait2());

    public IEnumerator InitAddLifeOneWait2()
    {
        yield return Wait.Seconds(1.2f);
        InitAddLifeOne();
    }

    public void UpdateActivityIconList()
    {
        if (_activityIcons is { IsRunning: true }) _map.StopRoutine(_activityIcons);
        _activityIcons = _map.StartRoutine(UpdateActivityIconListWait());
    }

    public IEnumerator UpdateActivityIconListWait()
    {
        yield return Wait.NextFrame;
        var data = GameData.instance;
        if (data is null) yield break;
        foreach (var obj in _map.ActivityIconList)
        {
            if (!obj.IsAlive() || obj.GetComponent<IActivityIcon>() is not { } icon) continue;
            var open = data.ActivityIsOpen(icon.ActivityId);
            obj.SetActive(open);
            if (open && icon.RedDot.IsAlive()) icon.UpdateRed();
        }
    }

    public void AutoOpenSevenDayGift()
    {
        var config = Configure.instance;
        var data = GameData.instance;
        if (config is null || data is null) return;
        if (config.AutoRunLevelTestPass || config.AutoRunLevel || config.SevenDayIsOpened || data.GetOpendedLevel() < MapScene.SevenDayFromLevel) return;
        SevenDayStore.GrantPending(World);
        SevenDayStore.Load(World, config);
        if (!SevenDayStore.Advance(World, config)) return;
        config.SevenDayIsOpened = true;
        _map.StartRoutine(OpenSevenDayPopup());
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

        _map.DailyRewardsButtonClick();
    }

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

    public void ActivityButtonClick(int id)
    {
        var data = GameData.instance;
        var config = Configure.instance;
        if (data is null || config is null || data.GetActivityInfo(id) is not { } row) return;
        if (row.Text(ActivityCells.Award).Length > 0)
        {
            config.ActivityGiftId = id;
            if (World.Find(GiftControl.WindowName) is not null) return;
            _map.Open(_map.GiftPopup, MapScene.CanvasName);
            _map.GiftPopup?.popup?.GetComponent<GiftControl>()?.SetActivityInfo();
            return;
        }

        var kind = row.Text(ActivityCells.IdName);
        if (!kind.Contains("collect", StringComparison.Ordinal) && !kind.Contains("register", StringComparison.Ordinal)) return;
        _map.CollectButtonClick();
        config.ActivityInfo = Enumerable.Range(0, row.Count).Select(i => (object)row.Text(i)).ToList();
    }

    public bool ActivityCollectAward(string AwardList)
    {
        if (OpenGift(MapScene.CanvasHName) is not { } gift) return false;
        gift.SetCommonInfo(AwardList, true, "", 0);
        return true;
    }

    public void ShopWinGiftButtonClick(string str)
    {
        if (OpenGift(MapScene.CanvasHName) is { } gift) gift.SetItemInfo(str);
    }

    // The reward window, when none is open yet and it opens.
    private GiftControl? OpenGift(string canvas)
    {
        if (World.Find(GiftControl.WindowName) is not null) return null;
        _map.Open(_map.GiftPopup, canvas);
        return World.Find(GiftControl.WindowName)?.GetComponent<GiftControl>();
    }

    public void ShowTreasurePreview(string str)
    {
        _ = str;
        if (_treasurePreview is { IsRunning: true }) return;
        _treasurePreview = _map.StartRoutine(TreasurePreview());
    }

    public IEnumerator TreasurePreview()
    {
        if (TreasurePreviewChild() is { } child && _map.ChildPosition(child) is { } point)
        {
            yield return _map.ScrollContent2(new Vector3(0, _map.RestYOf(point, withCurrent: false), 0));
        }

        OpenTreasure();
    }

    public void OpenTreasure()
    {
        if (World.Find(Economy.Welfare.TreasureControl.WindowName) is not null) return;
        _map.Open(_map.TreasurePopup, MapScene.CanvasName);
        World.Find(Economy.Welfare.TreasureControl.WindowName)?.GetComponent<Economy.Welfare.TreasureControl>()?.Offer();
    }

    public int? TreasurePreviewChild()
    {
        if (!_map.levels.IsAlive() || GameData.instance is not { } data) return null;
        var (page, pageBase, top) = MapScene.Bounds(data);
        if (top <= pageBase) return null;
        var level = data.GetOpendedLevel() + MapScene.TreasureAhead;
        // Only the buttons count: the figure and its marker are appended after them.
        var child = Math.Clamp(level - pageBase, 1, Math.Min(top - pageBase, MapPageLayout.SpotCount - 1));
        if (child != level - pageBase) World.Log.Info($"MapScene: the treasure preview's level {level} is not on page {page}; its level child {child} is shown.");
        return child;
    }
}
