/*
 * Follows the treasure button from the tap to the pay-out. The tap glides the page to a level
 * ahead and then opens the preview window, whose watch button shows a video or asks for one,
 * depending on the registered video service. The window itself pays nothing: the tap leaves
 * VideoRequestType in the shared Data, and VideoPayout later pays the treasure and empties it.
 * ScriptedVideos plays the service, with a Loaded switch and counts of what was shown and
 * requested.
 */
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Economy.Welfare;
using Match3.Game.Features.Map;
using Match3.Game.Features.Online.Ads;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>The map's treasure button: a glide to the levels ahead, then the preview of the treasure a video opens.</summary>
public sealed class MapTreasureTests
{
    private static GameObject Button(MapHarness h) =>
        h.World.Find(TreasureTemplates.MapButtonName) ?? throw new InvalidOperationException("No treasure button on the page.");

    private static TreasureControl? Window(MapHarness h) => h.World.Find(TreasureControl.WindowName)?.GetComponent<TreasureControl>();

    /// <summary>
    /// A missing object counts as not shown, and so does one hidden by an inactive parent.
    /// </summary>
    private static bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    // page, opened level, the page child the preview glides to
    [Theory]
    [InlineData(3, 45, 16)]
    [InlineData(1, 3, 14)]
    public void A_tap_glides_to_the_levels_ahead_then_shows_the_treasure_in_the_preview(int page, int opened, int child)
    {
        // A page holds twenty levels, so level 45 is the fifth on page 3 and glides to child 16,
        // while level 3 on page 1 glides to child 14. Both are eleven places further on.
        using var h = new MapHarness(page, opened, _ => MapHarness.Config.level = opened);
        h.Game.Run(0.3f);
        h.TapOn(Button(h));
        // Straight after the tap there must be no window yet, because the glide comes first. The
        // three seconds that follow cover the glide and the opening.
        Assert.Null(Window(h));
        h.Game.Run(3);

        var point = MapHarness.Map.ChildPosition(child)!.Value;
        Assert.Equal(MapHarness.Map.RestYOf(point, withCurrent: false), MapHarness.ContentY, 0.01f);
        var window = Window(h) ?? throw new InvalidOperationException("The treasure preview did not open.");
        // The treasure on offer is held in Data as an item and an amount, here 30 gold. The icon
        // and number checked below must agree with it.
        Assert.Equal(((int)ITEM_ID.Gold, 30), (MapHarness.Data.AwardItemId, MapHarness.Data.AwardItemNum));
        // A single award fills the first slot, and the other two must stay hidden.
        Assert.True(Shown(window.ItemObj[0]));
        Assert.False(Shown(window.ItemObj[1]));
        Assert.False(Shown(window.ItemObj[2]));
        Assert.Same(window.ItemSprite[(int)ITEM_ID.Gold], window.ItemIcon[0]!.Sprite);
        Assert.Equal("30", window.ItemNum[0]!.Value);
        var title = window.GameObject.Transform.Find("Body/Title")!.GameObject.GetComponent<LocalizationText>()!;
        Assert.Equal(Localization.Get(h.World, TreasureTemplates.TitleText), title.Value);

        // A second tap while it is open opens no second one.
        MapHarness.Map.TreasureButtonClick();
        h.Game.Run(3);
        Assert.Equal(1, MapArrivalFixtures.CountOpen(h.World, TreasureControl.WindowName));
    }

    [Fact]
    public void The_watch_shows_a_video_whose_reward_pays_the_treasure_once()
    {
        var videos = new ScriptedVideos { Loaded = true };
        using var h = new MapHarness(3, 45, w => RewardedVideos.Register(w, videos));
        h.Game.Run(0.3f);
        h.TapOn(Button(h));
        h.Game.Run(3);
        var window = Window(h)!;
        var coins = MapHarness.Data.GetPlayerCoin();
        h.TapOn(window.GameObject.Transform.Find("Body/LookVideoBtn")!.GameObject);
        h.Game.Run(0.5f);
        Assert.Equal(1, videos.Shown);
        Assert.Equal("Gold", MapHarness.Data.VideoRequestType);
        Assert.Null(Window(h));
        // Showing the video closes the window but leaves the balance alone. The same coins value
        // is the base for the check after the pay-out.
        Assert.Equal(coins, MapHarness.Data.GetPlayerCoin());

        // The rotator's pay-out for the watched video: the treasure once, and nothing for a second report.
        var payout = new VideoPayout(h.World);
        payout.VideoShown();
        // Pay returns true when it has paid. By then VideoRequestType is empty, so the second call
        // returns false and the balance stays at coins + 30.
        Assert.True(payout.Pay());
        Assert.Equal(coins + 30, MapHarness.Data.GetPlayerCoin());
        Assert.Equal("", MapHarness.Data.VideoRequestType);
        Assert.False(payout.Pay());
        Assert.Equal(coins + 30, MapHarness.Data.GetPlayerCoin());
    }

    [Fact]
    public void Without_a_loaded_video_the_watch_asks_for_one_and_the_preview_stays()
    {
        var videos = new ScriptedVideos { Loaded = false };
        using var h = new MapHarness(3, 45, w => RewardedVideos.Register(w, videos));
        h.Game.Run(0.3f);
        h.TapOn(Button(h));
        h.Game.Run(3);
        var window = Window(h)!;
        h.TapOn(window.GameObject.Transform.Find("Body/LookVideoBtn")!.GameObject);
        h.Game.Run(0.5f);
        // The pair reads as shown, then requested: the tap turned into one request and no video.
        Assert.Equal((0, 1), (videos.Shown, videos.Requests));
        Assert.NotNull(Window(h));

        // Its close leaves the map as it was.
        h.TapOn(window.GameObject.Transform.Find("Body/Close")!.GameObject);
        h.Game.Run(0.5f);
        Assert.Null(Window(h));
    }

    [Theory]
    // Below opened level 10 the game has no rotator yet; later one may have nothing loaded.
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_video_to_watch_the_watch_is_greyed_and_says_so_in_the_player_s_language_until_one_loads(bool rotator)
    {
        var videos = new ScriptedVideos { Loaded = false };
        // Opened level 5 runs with no video service at all, and 45 with one that has nothing
        // loaded. Both must give the same greyed button.
        using var h = new MapHarness(1, rotator ? 45 : 5, w =>
        {
            if (rotator) RewardedVideos.Register(w, videos);
        });
        h.Game.Run(0.3f);
        h.TapOn(Button(h));
        h.Game.Run(3);
        var window = Window(h) ?? throw new InvalidOperationException("The treasure preview did not open.");
        var watch = window.GameObject.Transform.Find("Body/LookVideoBtn")!.GameObject;
        var caption = watch.Transform.Find("Text")!.GameObject.GetComponent<LocalizationText>()!;
        var face = watch.GetComponent<Image>()!;
        var mark = watch.Transform.Find("Video")!.GameObject;
        Assert.Equal(TreasureTemplates.NoVideoText, caption.KeyString);
        Assert.Equal(Localization.Get(h.World, TreasureTemplates.NoVideoText), caption.Value);
        // The literal pins the actual words. Comparing with Localization.Get alone would also pass
        // if the lookup gave back a wrong text.
        Assert.Equal("No video yet", caption.Value);
        Assert.Equal(TreasureControl.Greyed, face.Color);
        Assert.False(Shown(mark));

        // A tap says nothing more and shows nothing; with a rotator it asks for a video.
        h.TapOn(watch);
        h.Game.Run(0.5f);
        Assert.NotNull(Window(h));
        Assert.Equal((0, rotator ? 1 : 0), (videos.Shown, videos.Requests));
        Assert.Equal("No video yet", caption.Value);
        // With no service registered nothing can load, so the rest applies to the rotator case.
        if (!rotator) return;

        // Once one has loaded, the button is the working watch again.
        videos.Loaded = true;
        // The window is still open and gets one step and no tap, so it has to notice the loaded
        // video by itself and restore caption, colour and mark.
        h.Game.Step();
        Assert.Equal(Localization.Get(h.World, TreasureTemplates.WatchText), caption.Value);
        // If both keys gave the same words, the check above would pass without the caption having
        // changed.
        Assert.NotEqual(caption.Value, Localization.Get(h.World, TreasureTemplates.NoVideoText));
        Assert.Equal(Color.White, face.Color);
        Assert.True(Shown(mark));
        h.TapOn(watch);
        h.Game.Run(0.5f);
        Assert.Equal(1, videos.Shown);
        Assert.Null(Window(h));
    }
}
