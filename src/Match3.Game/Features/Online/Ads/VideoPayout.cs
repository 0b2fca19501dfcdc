using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Features.Online.Ads;

/// <summary>
/// What a watched video pays, by the request tag in the player data: coins, items, infinite
/// lives, or what the payee its room registered for the tag pays (the free-gift list, a call back
/// into the window that asked: a window closed meanwhile is not called and nothing is paid). A
/// shown video pays once: the tag is cleared when it has paid, and a reward with no shown video
/// waiting pays nothing.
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

    // The window tags and the booster offer's go to the payee their room registered; the coins of
    // an empty tag, the items and the infinite lives are the player's data alone.
    private void Act(string tag, GameData data)
    {
        if (tag == VideoTags.AddCoin5) data.SavePlayerCoin(data.GetPlayerCoin() + VideoTags.EmptyTagCoins);
        if (VideoPayees.Of(world).For(tag) is { } payee)
        {
            payee.Pay(tag, data);
        }
        else if (VideoTags.ItemTags.Contains(tag))
        {
            data.ItemsUpdate((ITEM_ID)data.AwardItemId, data.AwardItemNum, 0);
        }
        else if (VideoTags.InfiniteSecondsPerUnit(tag) is > 0 and var perUnit)
        {
            var seconds = (long)perUnit * data.AwardItemNum;
            if (Find<ILivesBar>(Inventory.LivesBarName) is { } bar) bar.AddInfiniteTimer((int)Math.Clamp(seconds, int.MinValue, int.MaxValue));
            else Configure.instance?.AddInfiniteTime(seconds, settleAway: true);
        }
    }

    /// <summary>
    /// One frame after a payout: the windows that listen hear which tag it paid (the free gift
    /// takes its time, the map's free-gift button counts from it, the asking window shows its award).
    /// </summary>
    public IEnumerator WatchReturn()
    {
        yield return Wait.NextFrame;
        foreach (var step in VideoPayees.Of(world).Returns) step.Returned(LastTag);
    }

    private T? Find<T>(string name) where T : class => world.Find(name)?.GetComponent<T>();
}
