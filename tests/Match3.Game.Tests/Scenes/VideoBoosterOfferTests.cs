/*
 * Plays the video booster offer from the button press to the reward. A press writes a request tag
 * and an award into GameData and asks the scripted rotator for a video; VideoBoosterPayout.Pay
 * then turns that pending request into owned boosters, and the offer reacts on a later frame. Open
 * sets all this up, and each test disposes the harness it returns. The booster is drawn at random,
 * so tests read AwardItemId after the press and work out what to expect from it.
 */
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.VideoBooster;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Online.Telemetry;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The video booster offer in the play scene, with a scripted rotator: the draw of the booster and
/// its tag, the video asked for without a map, the award granted once by the payout and shown a
/// frame later, the hand-over to the reward window and its collect into the level again.
/// </summary>
public sealed class VideoBoosterOfferTests
{
    private const string Offer = "Canvas/" + AdPropControl.WindowName;

    private static readonly string[] Board = ["......", "......", "......", "......", "..b...", "bb.b.."];

    private static GameData Data => GameData.instance!;

    /// <summary>
    /// With payOnShow the reward is paid from inside the showing of the video. Tests that need the
    /// time between video and reward, or no reward at all, pass false and call Pay themselves if
    /// they want it. The half second lets the popup finish opening before its buttons are pressed.
    /// </summary>
    private static (PlaySceneHarness H, AdPropControl Offer, ScriptedVideos Videos) Open(bool payOnShow = true)
    {
        var h = FixedBoard.Play(Board, number: 9501);
        var videos = new ScriptedVideos();
        if (payOnShow) videos.OnShown = () => VideoBoosterPayout.Pay(h.World);
        RewardedVideos.Register(h.World, videos);
        var popup = PopupOpening.Open(h.World, Configure.AdProp(), AdPropControl.OfferCanvas);
        Assert.NotNull(popup);
        h.Game.Run(0.5f);
        return (h, popup.GetComponent<AdPropControl>()!, videos);
    }

    /// <summary>
    /// Any id other than Item7 is read as the second begin booster, so this is only meaningful for
    /// the two ids the offer can draw, 6 and 7.
    /// </summary>
    private static int Owned(int item) => item == (int)ITEM_ID.Item7 ? Data.GetBeginChooseOne() : Data.GetBeginChooseTwo();

    private static GiftControl? Gift(PlaySceneHarness h) => h.World.Find(GiftControl.WindowName)?.GetComponent<GiftControl>();

    private static void NoErrors(PlaySceneHarness h) => Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == LogLevel.Error);

    [Fact]
    public void Over_many_presses_the_offer_asks_for_begin_booster_one_or_two_never_three_one_at_a_time()
    {
        // Nothing is paid here, so the offer stays open and can be pressed again and again.
        var (h, offer, videos) = Open(payOnShow: false);
        using var harness = h;
        var seen = new HashSet<(string, int)>();
        for (var i = 0; i < 60; i++)
        {
            h.Game.PressButton(Offer + "/Body/LookVideoBtn");
            h.Game.Run(0.2f);
            // Tag and id are kept as a pair, so a tag going with the wrong booster would add a
            // third entry to the set and fail the comparison.
            seen.Add((Data.VideoRequestType, Data.AwardItemId));
            Assert.Equal(1, Data.AwardItemNum);
        }

        Assert.Equal(new HashSet<(string, int)> { ("Item7", 6), ("Item8", 7) }, seen);
        Assert.Equal(60, videos.Shown);
        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == "Sound/ButtonClick");
        NoErrors(h);
        _ = offer;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_video_waits_a_frame_for_a_rotator_being_made_and_gives_up_on_none(bool comes)
    {
        var (h, offer, videos) = Open(payOnShow: false);
        using var harness = h;
        // Taking the rotator away after Open leaves the offer with none at the moment of the
        // request. One frame later it either comes, and the video is shown, or stays away, and the
        // request ends with a log entry.
        RewardedVideos.Register(h.World, null);
        offer.PlayVideoAd();
        h.Game.Step();
        if (comes) RewardedVideos.Register(h.World, videos);
        h.Game.Run(0.3f);
        Assert.Equal(comes ? 1 : 0, videos.Shown);
        Assert.Equal(!comes, h.World.Log.Entries.Any(e => e.Text.Contains("no rewarded videos", StringComparison.Ordinal)));
        Assert.False(offer.AwardShown);
    }

    [Fact]
    public void A_double_press_asks_for_one_video()
    {
        var (h, offer, videos) = Open(payOnShow: false);
        using var harness = h;
        // No frame runs between the two calls, so the second one arrives while the first is still
        // pending.
        offer.PlayVideoAd();
        offer.PlayVideoAd();
        h.Game.Run(0.3f);
        Assert.Equal(1, videos.Shown);
    }

    [Fact]
    public void Without_a_loaded_video_a_press_asks_for_one_and_the_offer_stays_closed()
    {
        var (h, offer, videos) = Open(payOnShow: false);
        using var harness = h;
        // The log server is attached before the press, because the record it should catch is sent
        // by the press itself.
        using var log = LogServerRig.Attach(h.World);
        videos.Loaded = false;
        h.Game.PressButton(Offer + "/Body/LookVideoBtn");
        h.Game.Run(0.3f);
        // Nothing was shown, but one video was requested, so a later press may find one loaded.
        Assert.Equal((0, 1), (videos.Shown, videos.Requests));
        Assert.True(offer.GiftBg!.ActiveSelf);
        Assert.False(offer.AwardShown);
        Assert.Contains(h.World.Log.Entries, e => e.Text.Contains("ad record 3", StringComparison.Ordinal));
        Assert.Equal([("Ad", "Video")], log.Records().Select(r => (r["message"], r["type"])));
    }

    [Fact]
    public void The_payout_grants_the_award_once_and_the_reward_window_shows_it_without_granting_again()
    {
        var (h, offer, videos) = Open();
        using var harness = h;
        // The rotator may report the same reward twice.
        videos.OnShown = () =>
        {
            VideoBoosterPayout.Pay(h.World);
            VideoBoosterPayout.Pay(h.World);
        };
        // Taken before the press, since the grant happens while the video is being shown and would
        // otherwise already be counted.
        var before = (Owned(6), Owned(7));
        h.Game.PressButton(Offer + "/Body/LookVideoBtn");
        h.Game.Run(0.15f);
        var id = Data.AwardItemId;
        // If 6 was drawn, the first count goes up by one and the second stays; if 7, the other way
        // round. Two payouts still add only one, and the tag is empty afterwards.
        Assert.Equal(before.Item1 + (id == 6 ? 1 : 0), Owned(6));
        Assert.Equal(before.Item2 + (id == 7 ? 1 : 0), Owned(7));
        Assert.Equal("", Data.VideoRequestType);

        h.Game.Step(2);
        Assert.True(offer.AwardShown);
        var gift = Gift(h);
        Assert.NotNull(gift);
        Assert.Equal("Canvas", gift.Transform.Parent!.GameObject.Name);
        Assert.Equal(SceneNames.PlayNew, gift.SceneName);
        Assert.True(gift.ItemList[0].ActiveSelf);
        Assert.Equal("x1", gift.ItemList[0].GetComponent<StarAwardItemControl>()!.num!.Value);
        Assert.True(videos.Requests >= 1);
        // The counts are read a second time once the offer has closed and the reward window has
        // been up for a while, which would catch a window that grants what it only has to display.
        h.Game.Run(0.5f);
        Assert.Null(h.World.Find(Offer));
        Assert.Equal(before.Item1 + (id == 6 ? 1 : 0), Owned(6));
        Assert.Equal(before.Item2 + (id == 7 ? 1 : 0), Owned(7));
        NoErrors(h);
    }

    [Fact]
    public void With_a_reward_window_open_the_award_shows_in_the_offer_and_no_second_window_opens()
    {
        // The payout is held back so that another reward window can open between the video and its
        // reward.
        var (h, offer, videos) = Open(payOnShow: false);
        using var harness = h;
        h.Game.PressButton(Offer + "/Body/LookVideoBtn");
        h.Game.Run(0.3f);
        Assert.Equal(1, videos.Shown);
        // Another reward window comes up while the video plays; then the reward arrives.
        var other = PopupOpening.Open(h.World, Configure.Gift());
        Assert.NotNull(other);
        Assert.True(VideoBoosterPayout.Pay(h.World));
        h.Game.Step(2);
        Assert.True(offer.AwardShown);
        Assert.Single(h.World.Find("Canvas")!.Transform.Children, c => c.GameObject.Name == GiftControl.WindowName);
        Assert.NotNull(h.World.Find(Offer));
        // In order: the closed gift is hidden, the won item is shown, the video and close buttons
        // are gone, and the get button is there. The player can only go on by taking the award.
        Assert.Equal((false, true, false, false, true), (offer.GiftBg!.ActiveSelf, offer.GiftItem!.ActiveSelf, offer.LookVideoBtn!.ActiveSelf, offer.CloseBtn!.ActiveSelf, offer.GetVideoBtn!.ActiveSelf));
        Assert.Equal("x1", offer.GiftItem.GetComponent<StarAwardItemControl>()!.num!.Value);
        // Once the other window is gone, its get button leads on to the level-start window.
        other.Close();
        h.Game.Run(0.5f);
        h.Game.PressButton(Offer + "/Body/GetVideoBtn");
        h.Game.Run(0.5f);
        Assert.Null(h.World.Find(Offer));
        Assert.NotNull(h.World.Find("Canvas/ObjectivesNew(Clone)"));
        NoErrors(h);
    }

    [Fact]
    public void The_reward_window_s_collect_starts_the_level_again_with_the_won_begin_booster_chosen()
    {
        var (h, _, _) = Open();
        using var harness = h;
        (Data.beginChooseOne, Data.beginChooseTwo, Data.beginChooseThree) = (0, 0, 0);
        // The full second covers the video, the payout and the opening of the reward window, whose
        // Collect button is pressed next.
        h.Game.PressButton(Offer + "/Body/LookVideoBtn");
        h.Game.Run(1);
        var id = Data.AwardItemId;
        h.Game.PressButton($"Canvas/{GiftControl.WindowName}/Collect");
        h.Game.Run(0.1f);
        Assert.Equal(SceneNames.PlayNew, Transition.LastRequestedScene);
        Assert.Equal((id == 6 ? 1 : 0, id == 7 ? 1 : 0, 0), (Data.beginChooseOne, Data.beginChooseTwo, Data.beginChooseThree));
        // The level starts again in a scene of the same name, so the scene name cannot show it; a
        // GameManager other than this one can.
        var before = h.Manager;
        h.Game.RunUntil(() => GameManager.current is { } gm && gm != before, 5, "the level started again");
        NoErrors(h);
    }

    [Fact]
    public void Another_tag_is_not_the_offer_s_to_pay()
    {
        // The item is one the offer could have drawn, so only the foreign tag can make Pay refuse.
        // It must return false and leave the count alone.
        var (h, offer, _) = Open(payOnShow: false);
        using var harness = h;
        (Data.VideoRequestType, Data.AwardItemId, Data.AwardItemNum) = ("AddMoves3", 6, 1);
        var before = Data.GetBeginChooseOne();
        Assert.False(VideoBoosterPayout.Pay(h.World));
        h.Game.Step(2);
        Assert.Equal(before, Data.GetBeginChooseOne());
        Assert.False(offer.AwardShown);
    }

    [Fact]
    public void The_close_opens_the_level_start_window_of_the_level_on_Canvas()
    {
        var (h, _, videos) = Open(payOnShow: false);
        using var harness = h;
        h.Game.PressButton(Offer + "/Body/CloseBtn");
        h.Game.Run(0.5f);
        Assert.Null(h.World.Find(Offer));
        Assert.NotNull(h.World.Find("Canvas/ObjectivesNew(Clone)"));
        Assert.Equal(0, videos.Shown);
    }
}
