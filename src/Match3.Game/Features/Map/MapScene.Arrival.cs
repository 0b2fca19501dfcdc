using System.Collections;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Map;

// What waits for the player when a page opens: the pending reward list, the first social login's
// coins, the rate button, the activity icons, and the seven-day sign-in once a day (in MapArrival).
public partial class MapScene
{
    /// <summary>Seconds of infinite lives that come with a pending reward list.</summary>
    public const float PendingListLives = 1800;

    /// <summary>The pending-list step's own marker in place of a list while only the flag is set.</summary>
    public const string FlagOnlyMarker = "LifeAddWait";

    /// <summary>The highest opened level from which the seven-day sign-in opens by itself.</summary>
    public const int SevenDayFromLevel = 6;

    // The arrival steps that run after the set-up, in their order.
    private void StartArrivalRoutines() => _arrival.StartArrivalRoutines();

    /// <summary>
    /// The pending reward list: 30 minutes of infinite lives once per list, then (unless the
    /// lives' fly-in still holds it for the level button) the reward window that grants it.
    /// </summary>
    public IEnumerator AutoGetItem() => _arrival.AutoGetItem();

    /// <summary>30 minutes more of infinite lives, up to a day, saved at once.</summary>
    public void AddPendingListLives() => _arrival.AddPendingListLives();

    /// <summary>The first social login's coins, paid once, then shown in a reward window.</summary>
    public void FbFirstLoading() => _arrival.FbFirstLoading();

    public IEnumerator FbFirstLoadingWait() => _arrival.FbFirstLoadingWait();

    /// <summary>The rate button shows until the player has sent feedback instead of a rating.</summary>
    public void SetPraiseBtnEnable() => _arrival.SetPraiseBtnEnable();

    /// <summary>Lets a life added from now on refresh the lives bar again.</summary>
    public void InitAddLifeOne() => _arrival.InitAddLifeOne();

    /// <summary>The same, once the reward window's flights have had their time.</summary>
    public void InitAddLifeOneWait() => _arrival.InitAddLifeOneWait();

    public IEnumerator InitAddLifeOneWait2() => _arrival.InitAddLifeOneWait2();

    /// <summary>Shows the activity icons of the activities that run, each with its red dot.</summary>
    public void updateActivityIconList() => _arrival.UpdateActivityIconList();

    public IEnumerator updateActivityIconListWait() => _arrival.UpdateActivityIconListWait();

    /// <summary>
    /// The seven-day sign-in: once a run, from opened level 6, on a later day than the last claim
    /// (full dates; a clock moved back is not a new day). A list an older build left pending is granted first.
    /// A player who closes it unclaimed claims from the map's sign-in button.
    /// </summary>
    public void AutoOpenSevenDayGift() => _arrival.AutoOpenSevenDayGift();

    public IEnumerator OpenSevenDayPopup() => _arrival.OpenSevenDayPopup();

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
    public IEnumerator StarAwardResult(string itemInfo, Action? record, float labelWait) => _arrival.StarAwardResult(itemInfo, record, labelWait);

    /// <summary>The tap on an activity icon: its gift in the reward window, or the collect window.</summary>
    public void ActivityButtonClick(int id) => _arrival.ActivityButtonClick(id);

    /// <summary>
    /// A collect step's award: shown and granted at once, over the collect window. False, with
    /// nothing granted, when the reward window cannot open now (one is open, the loading image is
    /// up), so the caller keeps the step to claim.
    /// </summary>
    public bool ActivityCollectAward(string AwardList) => _arrival.ActivityCollectAward(AwardList);

    /// <summary>A pack the shop has granted: shown, not granted again.</summary>
    public void ShopWinGiftButtonClick(string str) => _arrival.ShopWinGiftButtonClick(str);

    /// <summary>A rewarded video for the window that asked; without a rotator nothing is offered.</summary>
    public void PlayVideoAd() => StartRoutine(_PlayVideoAd());

    public IEnumerator _PlayVideoAd() => RewardedVideoPlay.Run(World, "MapScene");

    /// <summary>
    /// Scrolls slowly toward the treasure a few levels past the newest: the button of that level on
    /// this page, or the page's last level when it lies further on (its first when the newest is below
    /// the page). The view comes to rest clear of the fixed controls, as on arrival; then the treasure's
    /// preview opens with the pending video award.
    /// </summary>
    public void ShowTreasurePreview(string str) => _arrival.ShowTreasurePreview(str);

    public IEnumerator TreasurePreview() => _arrival.TreasurePreview();

    /// <summary>The map's treasure button: the glide to the levels ahead, then the treasure's preview.</summary>
    public void TreasureButtonClick() => ShowTreasurePreview("");

    /// <summary>The treasure window, once: its treasure made the pending video award and shown in it.</summary>
    public void OpenTreasure() => _arrival.OpenTreasure();

    /// <summary>The page child (1..20) the treasure preview scrolls to; none without a page or player data.</summary>
    public int? TreasurePreviewChild() => _arrival.TreasurePreviewChild();

    /// <summary>How many levels past the newest the treasure preview looks.</summary>
    public const int TreasureAhead = 11;
}
