using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.FreeGift;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.Economy.VideoBooster;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Features.LevelStart;
using Match3.Game.Features.Map;

namespace Match3.Game.Features.Online.Ads;

/// <summary>
/// What a watched video pays, by the request tag in the player data: coins, items, infinite
/// lives, the free-gift list, or a call back into the window that asked (found by its name; a
/// window closed meanwhile is not called and nothing is paid). A shown video pays once: the tag
/// is cleared when it has paid, and a reward with no shown video waiting pays nothing.
/// </summary>
public sealed class VideoPayout(World world)
{
    public const string LoadingBoardName = Configure.LoadingBoardWindowName;
    public const string ObjectivesNewName = "ObjectivesNew(Clone)", ObjectivesDifficultyName = "ObjectivesDifficulty(Clone)";

    /// <summary>Shown videos whose reward has not come yet.</summary>
    public int Waiting { get; private set; }

    /// <summary>The tag the last payout acted on, for the after-step (empty before the first).</summary>
    public string LastTag { get; private set; } = "";

    /// <summary>A video went on screen: its reward may come.</summary>
    public void VideoShown() => Waiting++;

    /// <summary>A shown video could not go on screen: no reward will come for it.</summary>
    public void VideoNotShown() => Waiting = Math.Max(0, Waiting - 1);

    /// <summary>Pays the tag of a reward; false (nothing paid, no after-step) when no shown video waits for one.</summary>
    public bool Pay()
    {
        if (Waiting == 0)
        {
            world.Log.Info("Ads: a reward came with no video waiting for one; nothing is paid.");
            return false;
        }

        Waiting--;
        var data = GameData.instance;
        if (data is null) return true;
        if (string.IsNullOrEmpty(data.VideoRequestType)) data.VideoRequestType = VideoTags.AddCoin5;
        var tag = data.VideoRequestType;
        LastTag = tag;
        // What the tag pays and the tag's clearing are one grant: a kill leaves the reward paid
        // whole, or not at all, and never the tag's payout twice. The windows' own grants join it.
        GrantJournal.Of(world).Pay("the video reward " + tag, () =>
        {
            Act(tag, data);
            // Paid: the next video pays only what its window sets.
            if (data.VideoRequestType == tag) data.VideoRequestType = "";
        });
        return true;
    }

    private void Act(string tag, GameData data)
    {
        switch (tag)
        {
            case VideoTags.AddCoin5:
                data.SavePlayerCoin(data.GetPlayerCoin() + VideoTags.EmptyTagCoins);
                Find<MapScene>(MapScene.ObjectName)?.UpdateCoinAmountLabel(0);
                return;
            case VideoTags.AddMoves3:
                Find<LoadingBoard>(LoadingBoardName)?.AdMobVideoBack();
                return;
            case VideoTags.MoveBomb:
                Find<LoadingBombControl>(BombOffer.WindowName)?.AdMobVideoBack();
                return;
            case VideoTags.AddLife1:
                Find<ShopLifeControl>(ShopLifeControl.WindowName)?.AdMobVideoBack();
                return;
            case VideoTags.LuckySpin:
                Find<FortuneWheelManager>(FortuneWheelManager.WindowName)?.AdMobVideoBack();
                return;
            case VideoTags.FreeGift:
                FreeGiftPayout.Pay(world);
                return;
            case VideoTags.OpeningAds:
                (Find<ObjectivesNewControl>(ObjectivesNewName) ?? Find<ObjectivesNewControl>(ObjectivesDifficultyName))?.AdMobVideoBack();
                return;
        }

        if (VideoBoosterPayout.IsOfferTag(tag))
        {
            VideoBoosterPayout.Pay(world);
        }
        else if (VideoTags.ItemTags.Contains(tag))
        {
            data.ItemsUpdate((ITEM_ID)data.AwardItemId, data.AwardItemNum, 0);
        }
        else if (VideoTags.InfiniteSecondsPerUnit(tag) is > 0 and var perUnit)
        {
            var seconds = (long)perUnit * data.AwardItemNum;
            if (Find<Life>(Life.ObjectName) is { } bar) bar.AddInfiniteTimer((int)Math.Clamp(seconds, int.MinValue, int.MaxValue));
            else Configure.instance?.AddInfiniteTime(seconds, settleAway: true);
        }
    }

    /// <summary>
    /// One frame after a payout: an open free-gift window has its time stamped and its countdown
    /// restarted, the map's free-gift button counts from it, and the open window whose video it was
    /// (the free gift, the video booster offer) shows its award.
    /// </summary>
    public IEnumerator WatchReturn()
    {
        yield return Wait.NextFrame;
        if (Find<FreeGiftControl>(FreeGiftControl.WindowName) is { } gift)
        {
            // The gift's own video stamped its time with its grant already; this only moves it on a frame.
            FreeGiftClock.Stamp(world);
            gift.SetNextFreeTime();
            // Only the gift's own video shows its award: another window's video paid something else.
            if (LastTag == VideoTags.FreeGift) gift.ShowAwrad();
        }

        Find<DailyRewardsControl>(DailyRewardsControl.ObjectName)?.SetNextFreeTime();
        if (VideoBoosterPayout.IsOfferTag(LastTag)) Find<AdPropControl>(AdPropControl.WindowName)?.ShowAwrad();
    }

    private T? Find<T>(string name) where T : class => world.Find(name)?.GetComponent<T>();
}
