/*
 * Plays a board until it runs out of moves or a bomb reaches zero, answers the window that then
 * opens, and checks the game mode, the purse, the item counts and the moves left. OutOfMoves and
 * BombsAtZero bring the scene to that point: they start the board, fill the purse, register the
 * rotator if one is given, and then make the swipe that opens the window. The tests press buttons
 * by path or call the window's handlers directly, and run the game on until the offer is gone or
 * the result window is up. GameData, HeaderMoves, Configure and PoolManager are reached through
 * static members, so a harness has to be started first.
 */
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Online.Telemetry;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The two continue offers played through the scene: prices by the highest opened level, coins
/// paid once from the player's purse, the coin shop asked for when short, the video options only
/// with a rotator, one answer per window however fast the buttons are pressed.
/// </summary>
public sealed class OfferTests
{
    // One blue run to swipe: the level's only move is spent and the goal is far off.
    private static readonly string[] ThreeBlues = ["........", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];
    /// <summary>
    /// The swipe is the same as for ThreeBlues: counting rows from the bottom, the blue at (3, 2)
    /// moves to (2, 2), on top of the blues at (2, 1) and (2, 0). The T is a bomb in the far corner
    /// at (7, 7), out of reach of that match.
    /// </summary>
    private static readonly string[] OneBomb = [".......T", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];
    /// <summary>
    /// A second bomb at (0, 7) reaches zero on the same swipe, so one window has to answer for
    /// both.
    /// </summary>
    private static readonly string[] TwoBombs = ["T......T", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];

    /// <summary>
    /// The panel's index is part of the path, so the button paths follow LoadingBoard.OfferBoard if
    /// it changes.
    /// </summary>
    private static readonly string Board = $"Canvas/{Configure.LoadingBoardWindowName}/Board{LoadingBoard.OfferBoard}/";
    /// <summary>
    /// Static fields are initialised in the order they are written, so Board has to stay above this
    /// line; below it, Board would still be null here and the paths would start at "Options/Buy".
    /// </summary>
    private static readonly string BuyButton = Board + "Options/Buy", GiveUpButton = Board + "GiveUp", WatchButton = Board + "Options/Video/Watch";
    private static readonly string BombBuy = $"Canvas/{BombOffer.WindowName}/Options/Buy", BombRefuse = $"Canvas/{BombOffer.WindowName}/Refuse";
    private static readonly string BombWatch = $"Canvas/{BombOffer.WindowName}/Options/Video/Watch";

    /// <summary>
    /// Looks the window up afresh on each call and gives null once it is gone, which is how the
    /// tests tell a closed offer from one that is still closing.
    /// </summary>
    private static LoadingBoard? Offer(PlaySceneHarness h) => h.World.Find(Configure.LoadingBoardWindowName)?.GetComponent<LoadingBoard>();

    private static LoadingBombControl? BombWindow(PlaySceneHarness h) => h.World.Find(BombOffer.WindowName)?.GetComponent<LoadingBombControl>();

    /// <summary>
    /// Null until the level has ended, so waiting for it to be non-null is waiting for the loss to
    /// be shown.
    /// </summary>
    private static LevelEndWindow? ResultWindow(PlaySceneHarness h) => h.World.Find(GameManager.LevelEndWindowName)?.GetComponent<LevelEndWindow>();

    /// <summary>
    /// Needs a started scene, because it writes to GameData.instance. The opened level sets the
    /// price of the moves (free at 20, 80 coins at 21), so it has to be set before the offer opens
    /// and shows its cost.
    /// </summary>
    private static void Purse(int opened, int coins)
    {
        GameData.instance!.openedLevel = opened;
        GameData.instance.SavePlayerCoin(coins);
    }

    /// <summary>
    /// Spends the level's one move and returns with the offer open and the game paused. A null for
    /// videos leaves the world without a rotator.
    /// </summary>
    private static PlaySceneHarness OutOfMoves(int opened, int coins, FakeVideos? videos = null)
    {
        var h = Play(ThreeBlues, goals: "blue 200", maxMoves: 1);
        Purse(opened, coins);
        // The rotator has to be registered before the swipe, so that the offer finds it when it
        // opens.
        if (videos is not null) RewardedVideos.Register(h.World, videos);
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => Offer(h) is not null, 30, "the out-of-moves offer");
        h.Game.Step(3);
        return h;
    }

    // A coin shop whose template cannot open (it has no window component): the offers keep their fallback.
    private static void ShopThatCannotOpen(PlaySceneHarness h) => h.World.Resources.RegisterTemplate(Configure.ShopWin(), root => root.GetRectTransform());

    /// <summary>
    /// Counts the requests recorded for a shop window that was not opened. It stays 0 when the shop
    /// opens, so it tells the fallback from the real window.
    /// </summary>
    private static int ShopRequests(PlaySceneHarness h) => WindowRequests.Of(h.World).All.Count(r => r.Window == Configure.ShopWin());

    /// <summary>
    /// Entries of other levels are let through; one error logged anywhere in the run fails the
    /// test.
    /// </summary>
    private static void NoErrors(PlaySceneHarness h) =>
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == LogLevel.Error);

    // The match's answer once the offer has gone: play on with the moves, or the loss.
    private static void RunUntilDecided(PlaySceneHarness h) =>
        h.Game.RunUntil(() => Offer(h) is null && h.Manager.GameMode != GameModes.Paused, 3, "the offer gone and the match decided");

    /// <summary>
    /// Level 20 is the last free one: 500 coins stay 500. At 21, a purse of exactly 80 is enough
    /// and ends at 0; at 40, 200 - 80 leaves 120.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "0", 0)]
    [InlineData(20, 0, "0", 0)]
    [InlineData(20, 500, "0", 500)]
    [InlineData(21, 80, "80", 0)]
    [InlineData(40, 200, "80", 120)]
    public void Five_moves_are_free_up_to_the_free_level_and_cost_80_coins_above_it(int opened, int coins, string price, int coinsAfter)
    {
        using var h = OutOfMoves(opened, coins);
        var offer = Offer(h)!;
        Assert.Equal(price, offer.BuyCostText!.Value);
        // The two price displays exclude each other: the free one for a price of "0", the one with
        // coins otherwise.
        Assert.Equal(price == "0", offer.FreeObj!.ActiveSelf);
        Assert.Equal(price != "0", offer.noFreeObj!.ActiveSelf);

        h.Game.PressButton(BuyButton);
        RunUntilDecided(h);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.Equal(LoadingBoard.BoughtMoves, HeaderMoves.current!.GetMovesLeft());
        Assert.Equal(coinsAfter, GameData.instance!.GetPlayerCoin());
        // Slot 6 counts moves taken with the buy button, also when they were free; slot 7 counts
        // those earned by a video.
        Assert.Equal(1, h.Manager.UseItemNum[6]);
        Assert.Equal(0, ShopRequests(h));
        Assert.False(h.Manager.shoudSlideOut);
        NoErrors(h);
    }

    /// <summary>
    /// 79 is one coin short of the price of 80, and 0 is the empty purse.
    /// </summary>
    [Theory]
    [InlineData(21, 79)]
    [InlineData(60, 0)]
    public void Short_of_coins_the_buy_asks_for_the_coin_shop_and_the_offer_stays_with_nothing_changed(int opened, int coins)
    {
        using var h = OutOfMoves(opened, coins);
        ShopThatCannotOpen(h);
        h.Game.PressButton(BuyButton);
        // A full second passes so that the failed opening of the shop is over before the state is
        // read.
        h.Game.Run(1);
        var offer = Offer(h);
        Assert.NotNull(offer);
        Assert.False(offer.Answered);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        // Coins, bought moves and moves left are compared together: a refused purchase may touch
        // none of them.
        Assert.Equal((coins, 0, 0), (GameData.instance!.GetPlayerCoin(), h.Manager.UseItemNum[6], HeaderMoves.current!.GetMovesLeft()));
        Assert.Equal(1, ShopRequests(h));
        // The shop is not there to cover it: the offer is back in its place, and can still be answered.
        Assert.Equal(System.Numerics.Vector2.Zero, offer.GameObject.GetRectTransform().AnchoredPosition);
        h.Game.PressButton(GiveUpButton);
        h.Game.RunUntil(() => ResultWindow(h) is not null, 10, "the result window");
        Assert.Equal(GameModes.OutOfMoves, h.Manager.GameMode);
        Assert.False(ResultWindow(h)!.Won);
        Assert.Equal(coins, GameData.instance.GetPlayerCoin());
        NoErrors(h);
    }

    /// <summary>
    /// The purse holds 50 of the 80 coins needed, so the first press opens the shop. The offer
    /// moves out of place and waits, comes back once the shop is destroyed, and needs a new press
    /// to sell its moves.
    /// </summary>
    [Fact]
    public void With_a_coin_shop_the_offer_steps_aside_while_it_is_open_and_buys_with_the_coins_bought_there()
    {
        using var h = Play(ThreeBlues, goals: "blue 200", maxMoves: 1);
        h.World.Resources.RegisterTemplate(Configure.ShopWin(), root =>
        {
            root.GetRectTransform();
            // The Popup component is what the template in ShopThatCannotOpen lacks; with it the
            // shop really opens and no request is recorded.
            root.AddComponent<Popup>();
        });
        Purse(30, 50);
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => Offer(h) is not null, 30, "the out-of-moves offer");
        h.Game.Step(3);
        var offer = Offer(h)!;
        h.Game.PressButton(BuyButton);
        h.Game.Step(2);
        Assert.True(h.Manager.shopWinObject.IsAlive());
        Assert.True(offer.WaitingForShop);
        Assert.Equal(new System.Numerics.Vector2(100, 100), offer.GameObject.GetRectTransform().AnchoredPosition);
        Assert.Equal(0, ShopRequests(h));
        // A press while the shop is up waits for it.
        offer.AddExtraMovesClick();
        // SavePlayerCoin sets the total and does not add to it: the purse goes from 50 to 130, as
        // if coins had been bought in the shop.
        GameData.instance!.SavePlayerCoin(130);
        // Destroying the window is how the shop closes here; the offer notices within the next two
        // steps.
        h.World.Destroy(h.Manager.shopWinObject!);
        h.Game.Step(2);
        Assert.False(offer.WaitingForShop);
        Assert.Equal(System.Numerics.Vector2.Zero, offer.GameObject.GetRectTransform().AnchoredPosition);
        // The press made while the shop was up is dropped, not kept for later: the purse still
        // holds all 130 coins and no moves were bought.
        Assert.Equal((GameModes.Paused, 130, 0), (h.Manager.GameMode, GameData.instance.GetPlayerCoin(), h.Manager.UseItemNum[6]));

        h.Game.PressButton(BuyButton);
        RunUntilDecided(h);
        // This press pays once: 130 - 80 = 50.
        Assert.Equal((GameModes.Play, 50, 1), (h.Manager.GameMode, GameData.instance.GetPlayerCoin(), h.Manager.UseItemNum[6]));
        Assert.Equal(LoadingBoard.BoughtMoves, HeaderMoves.current!.GetMovesLeft());
        NoErrors(h);
    }

    /// <summary>
    /// Public because it is a parameter of a public test method, and C# does not allow a parameter
    /// type less accessible than its method.
    /// </summary>
    public enum Second
    {
        Buy,
        GiveUp,
        Video,
    }

    [Theory]
    [InlineData(Second.Buy, 20)]
    [InlineData(Second.Buy, 30)]
    [InlineData(Second.GiveUp, 20)]
    [InlineData(Second.GiveUp, 30)]
    [InlineData(Second.Video, 30)]
    public void A_second_press_while_the_offer_closes_after_a_buy_does_nothing(Second second, int opened)
    {
        var videos = new FakeVideos { Loaded = true };
        using var h = OutOfMoves(opened, 200, videos);
        // By 1.2 s the video options are showing, as the watched-video test also relies on, so the
        // Watch button is there for the second press.
        h.Game.Run(1.2f);
        h.Game.PressButton(BuyButton);
        h.Game.Step(3);
        // The window must still exist three steps after the buy; otherwise the second press would
        // have nothing to land on and the test would prove nothing.
        Assert.NotNull(Offer(h));
        switch (second)
        {
            case Second.Buy:
                h.Game.PressButton(BuyButton);
                break;
            case Second.GiveUp:
                h.Game.PressButton(GiveUpButton);
                break;
            default:
                h.Game.PressButton(WatchButton);
                break;
        }

        RunUntilDecided(h);
        // One more second, so that a late effect of the second press would still show up in the
        // checks.
        h.Game.Run(1);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        Assert.Equal(LoadingBoard.BoughtMoves, HeaderMoves.current!.GetMovesLeft());
        // One payment above level 20 leaves 200 - 80 = 120, where two would leave 40. At level 20
        // the moves are free and the purse stays at 200.
        Assert.Equal(opened > 20 ? 120 : 200, GameData.instance!.GetPlayerCoin());
        Assert.Equal((1, 0), (h.Manager.UseItemNum[6], h.Manager.UseItemNum[7]));
        Assert.Equal(0, videos.Shown);
        Assert.False(h.Manager.shoudSlideOut);
        Assert.Null(ResultWindow(h));
        NoErrors(h);
    }

    /// <summary>
    /// The first answer stands: once the offer is given up, a buy that arrives while it closes
    /// changes neither the purse nor the moves.
    /// </summary>
    [Fact]
    public void Give_up_then_buy_within_the_close_loses_the_level_and_takes_no_coin()
    {
        using var h = OutOfMoves(30, 200);
        h.Game.PressButton(GiveUpButton);
        h.Game.Step();
        // Calls the handler directly, so the window itself has to turn the second answer away,
        // whatever its buttons do.
        Offer(h)!.AddExtraMovesClick();
        h.Game.RunUntil(() => ResultWindow(h) is not null, 10, "the result window");
        Assert.Equal(GameModes.OutOfMoves, h.Manager.GameMode);
        Assert.Equal((200, 0, 0), (GameData.instance!.GetPlayerCoin(), h.Manager.UseItemNum[6], HeaderMoves.current!.GetMovesLeft()));
        // The loss is shown once, although the window was answered twice.
        Assert.Equal(1, h.Manager.LevelEndWindowsOpened);
    }

    [Fact]
    public void Without_a_rotator_no_video_is_offered_and_a_press_leaves_the_offer_to_be_answered()
    {
        using var h = OutOfMoves(30, 200);
        var offer = Offer(h)!;
        // Well past the 1.2 s after which the video options show when a rotator is present, so
        // their absence is not a matter of waiting too little.
        h.Game.Run(2.5f);
        Assert.False(offer.VideoAddMoveObj!.ActiveSelf);
        Assert.Equal(LoadingBoard.GoldAlone, offer.GoldAddMoveObj!.GetRectTransform().AnchoredPosition);
        // The option is hidden, so its handler is called directly; it has to leave the offer
        // unanswered, still open to the give-up below.
        offer.PlayVideoAdClick();
        h.Game.Run(1);
        Assert.NotNull(Offer(h));
        Assert.False(offer.Answered);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        h.Game.PressButton(GiveUpButton);
        h.Game.RunUntil(() => ResultWindow(h) is not null, 10, "the result window");
        Assert.Equal(GameModes.OutOfMoves, h.Manager.GameMode);
    }

    /// <summary>
    /// The purse is empty, so the moves can come from the video alone. Showing the video pays
    /// nothing by itself; AdMobVideoBack, sent by the test in the rotator's place, brings the
    /// moves.
    /// </summary>
    [Fact]
    public void A_watched_video_gives_three_moves_once_per_attempt_and_the_next_offer_shows_only_coins()
    {
        var videos = new FakeVideos { Loaded = true };
        using var h = OutOfMoves(30, 0, videos);
        var offer = Offer(h)!;
        h.Game.Run(1.2f);
        Assert.True(offer.VideoAddMoveObj!.ActiveSelf);
        Assert.True(offer.WatchVideoAd!.ActiveSelf);
        Assert.Equal(LoadingBoard.GoldWithVideo, offer.GoldAddMoveObj!.GetRectTransform().AnchoredPosition);
        h.Game.PressButton(WatchButton);
        h.Game.Run(0.3f);
        Assert.Equal((1, LoadingBoard.VideoTag), (videos.Shown, GameData.instance!.VideoRequestType));
        // The video has been shown but not yet rewarded, so the game stays paused.
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);

        // The rotator pays the reward to the window it finds by name, and may report it twice.
        h.World.Find(Configure.LoadingBoardWindowName)!.SendMessage(nameof(LoadingBoard.AdMobVideoBack));
        h.World.Find(Configure.LoadingBoardWindowName)!.SendMessage(nameof(LoadingBoard.AdMobVideoBack));
        RunUntilDecided(h);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        // The second report adds nothing: the moves equal VideoMoves once, and slot 7 below stands
        // at 1.
        Assert.Equal(LoadingBoard.VideoMoves, HeaderMoves.current!.GetMovesLeft());
        Assert.Equal((0, 1), (h.Manager.UseItemNum[6], h.Manager.UseItemNum[7]));
        Assert.Equal(1, Configure.instance!.AddMoveTimes);

        // Opens the next offer directly, without playing off the three moves. The video is still
        // loaded, so its absence there comes from the one already used.
        h.Manager.OnOutOfMoves();
        h.Game.RunUntil(() => Offer(h) is not null, 2, "the second offer");
        h.Game.Run(2.5f);
        Assert.False(Offer(h)!.VideoAddMoveObj!.ActiveSelf);
        Assert.Equal(LoadingBoard.GoldAlone, Offer(h)!.GoldAddMoveObj!.GetRectTransform().AnchoredPosition);
        NoErrors(h);
    }

    [Fact]
    public void With_a_rotator_but_no_video_loaded_a_press_asks_for_one_and_the_offer_stays()
    {
        var videos = new FakeVideos { Loaded = false };
        using var h = OutOfMoves(30, 0, videos);
        using var log = LogServerRig.Attach(h.World);
        var offer = Offer(h)!;
        // A video was already asked for when the offer opened, before the button is pressed.
        Assert.True(videos.Requests >= 1);
        Assert.True(offer.NoWatchVideoAd!.ActiveSelf);
        offer.PlayVideoAdClick();
        h.Game.Run(0.5f);
        Assert.Equal(0, videos.Shown);
        Assert.NotNull(Offer(h));
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        // The log server hears that a video was wanted and none was loaded.
        var record = Assert.Single(log.Records());
        // The level is the opened level given to OutOfMoves, and the record holds it as text.
        Assert.Equal(("Ad", "Video", "30"), (record["message"], record["type"], record["level"]));
    }

    [Fact]
    public void The_bomb_offer_pressed_once_its_video_has_gone_asks_for_one_and_posts_the_ad_record()
    {
        var videos = new FakeVideos { Loaded = true };
        using var h = BombsAtZero(OneBomb, 1, 30, 0, videos);
        using var log = LogServerRig.Attach(h.World);
        // Offered while one was loaded; gone by the press.
        videos.Loaded = false;
        // The window may have asked for videos while opening, so the press is measured against
        // this count: exactly one more.
        var requests = videos.Requests;
        BombWindow(h)!.PlayVideoAdClick();
        h.Game.Run(0.3f);
        Assert.Equal((0, requests + 1), (videos.Shown, videos.Requests));
        Assert.NotNull(BombWindow(h));
        var record = Assert.Single(log.Records());
        Assert.Equal(("Ad", "Video", "30"), (record["message"], record["type"], record["level"]));
    }

    /// <summary>
    /// The obstacle fields are written by hand and the offer is then opened directly, with moves
    /// still left. The first slot shows 10 - 3 = 7, from ObstacleNumMax and LeavesSpreadNum; the
    /// second has 0 left and is hidden; the third shows 4. The banana goal, with none left, stays
    /// visible with its ok mark.
    /// </summary>
    [Fact]
    public void The_offer_shows_each_goal_still_to_collect_and_hides_goals_already_met()
    {
        using var h = Play(ThreeBlues, goals: "blue 200", maxMoves: 20);
        var level = h.Level;
        (level.ObstacleName1, level.ObstacleNumMax, level.LeavesSpreadNum, level.ObstacleNum) = ("LeavesSpread", 10, 3, 10);
        (level.ObstacleName2, level.ObstacleNum2) = ("red", 0);
        (level.ObstacleName3, level.ObstacleNum3) = ("green", 4);
        (level.BananaTargetOpen, level.BananaLeftAll) = (true, 0);
        // The level's fields have to be set before this call, because the offer's counters are
        // filled from them when it opens.
        h.Manager.OnOutOfMoves();
        h.Game.RunUntil(() => Offer(h) is not null, 2, "the offer");
        var offer = Offer(h)!;
        Assert.True(offer.BlocksObj!.ActiveSelf);
        Assert.Equal("7", offer.blocksCounter!.TargetNumber!.Value);
        Assert.False(offer.Blocks2Obj!.ActiveSelf);
        Assert.True(offer.Blocks3Obj!.ActiveSelf);
        Assert.Equal("4", offer.blocks3Counter!.TargetNumber!.Value);
        Assert.Equal("green", offer.blocks3Counter.ObstacleName);
        Assert.True(offer.BananaObj!.ActiveSelf);
        Assert.True(offer.bananaCounter!.TargetOk!.ActiveSelf);
        Assert.False(offer.PuzzleObj!.ActiveSelf);
        // The shown slots side by side, and the level's own counters untouched by the offer's.
        var xs = new[] { offer.BananaObj, offer.BlocksObj, offer.Blocks3Obj }.Select(o => o.GetRectTransform().AnchoredPosition.X).ToList();
        // Three visible slots are centred around 0, and the hidden second one leaves no gap
        // between its neighbours.
        Assert.Equal([-OfferTemplates.SlotSpacing, 0, OfferTemplates.SlotSpacing], xs);
        h.Game.Run(1.5f);
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        NoErrors(h);
    }

    [Fact]
    public void An_offer_template_with_too_few_panels_still_opens_and_answers()
    {
        using var h = Play(ThreeBlues, goals: "blue 200", maxMoves: 20);
        h.Manager.OnOutOfMoves();
        h.Game.RunUntil(() => Offer(h) is not null, 2, "the offer");
        var offer = Offer(h)!;
        // One panel is left, and SetBoard is then asked for OfferBoard: it has to get by without
        // the panel, and the offer still has to take its answer.
        offer.Boards = [offer.Boards[0]];
        offer.SetBoard(LoadingBoard.OfferBoard);
        offer.AddExtraMovesClick();
        RunUntilDecided(h);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }

    // ---- The bomb offer.

    private static PlaySceneHarness BombsAtZero(string[] rows, int count, int opened, int coins, FakeVideos? videos = null)
    {
        // With 20 moves the swipe leaves plenty, so the window that opens is the bomb's and not
        // the out-of-moves offer.
        var h = BoardText.Play(rows, 9402, "JewelTypes 4\nMaxMoves 20\nObstacleName blue 200\nBombPhase 1", 1, new Dictionary<char, int> { ['T'] = 5 });
        Purse(opened, coins);
        if (videos is not null) RewardedVideos.Register(h.World, videos);
        Swipe(h, 3, 2, 2, 2);
        // Waits for the count and not just for the window, so a window that has not yet counted
        // both bombs does not end the wait. The pattern is false while there is no window.
        h.Game.RunUntil(() => BombWindow(h) is { BombCount: var n } && n == count, 20, "the bomb offer");
        h.Game.Step(2);
        return h;
    }

    /// <summary>
    /// The pool's list is filtered down to bombs still on the board. IsAlive is tested first, so
    /// the GameObject of a destroyed piece is not read.
    /// </summary>
    private static List<Jewel> BombsStanding() =>
        [.. PoolManager.current!.GetBombList().Where(j => j.IsAlive() && j.GameObject.ActiveInHierarchy)];

    /// <summary>
    /// The price is 80 for each bomb: two cost 160, and 1000 - 160 leaves 840. The exact sums, 80
    /// and 160, are enough and empty the purse.
    /// </summary>
    [Theory]
    [InlineData(1, 80, 80, 0)]
    [InlineData(1, 500, 80, 420)]
    [InlineData(2, 160, 160, 0)]
    [InlineData(2, 1000, 160, 840)]
    public void The_bomb_offer_pays_80_coins_a_bomb_once_and_every_bomb_at_zero_is_removed(int bombs, int coins, int price, int coinsAfter)
    {
        using var h = BombsAtZero(bombs == 1 ? OneBomb : TwoBombs, bombs, 30, coins);
        var window = BombWindow(h)!;
        Assert.Equal(("x" + bombs, price.ToString(System.Globalization.CultureInfo.InvariantCulture)), (window.NumText!.Value, window.GoldText!.Value));
        // There is one window for the whole group, not one for each bomb.
        Assert.Equal(1, h.World.Find("Canvas")!.Transform.Children.Count(t => t.GameObject.Name == BombOffer.WindowName));
        h.Game.PressButton(BombBuy);
        h.Game.Step();
        // A second press and a refusal while it closes count for nothing.
        window.GoldBuy();
        window.CloseWin();
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.Play, 2, "play given back by the defuse");
        // Gives the removal time to finish before the bombs still standing are counted.
        h.Game.Run(2.5f);
        Assert.Equal(coinsAfter, GameData.instance!.GetPlayerCoin());
        Assert.Empty(BombsStanding());
        Assert.Null(BombWindow(h));
        Assert.Equal((0, GameModes.Play), (h.Manager.MissionFailures, h.Manager.GameMode));
        NoErrors(h);
    }

    /// <summary>
    /// Both purses are one coin short. With two bombs, 159 would cover one of them, but the offer
    /// sells no part: both stay and no coin is taken.
    /// </summary>
    [Theory]
    [InlineData(1, 79)]
    [InlineData(2, 159)]
    public void Short_of_coins_the_bomb_offer_asks_for_the_coin_shop_and_stays(int bombs, int coins)
    {
        using var h = BombsAtZero(bombs == 1 ? OneBomb : TwoBombs, bombs, 30, coins);
        ShopThatCannotOpen(h);
        h.Game.PressButton(BombBuy);
        h.Game.Run(1);
        Assert.NotNull(BombWindow(h));
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        Assert.Equal(coins, GameData.instance!.GetPlayerCoin());
        Assert.Equal(1, ShopRequests(h));
        Assert.Equal(bombs, BombsStanding().Count);
        // Refused after all: one bomb goes off and the level fails once.
        h.Game.PressButton(BombRefuse);
        h.Game.RunUntil(() => ResultWindow(h) is not null, 10, "the result window");
        // One failure is counted even when two bombs stood at zero.
        Assert.Equal((1, GameModes.MissionFailed), (h.Manager.MissionFailures, h.Manager.GameMode));
        Assert.Equal(coins, GameData.instance.GetPlayerCoin());
        NoErrors(h);
    }

    /// <summary>
    /// The three rows are no rotator, a loaded video with one bomb, and a loaded video with two
    /// bombs; the middle one alone gets the video.
    /// </summary>
    [Theory]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    public void The_bomb_video_is_offered_only_with_a_loaded_video_and_one_bomb(bool rotator, int bombs, bool offered)
    {
        var videos = rotator ? new FakeVideos { Loaded = true } : null;
        using var h = BombsAtZero(bombs == 1 ? OneBomb : TwoBombs, bombs, 30, 0, videos);
        var window = BombWindow(h)!;
        var button = window.AdvertisingObj!.GetComponent<AnimatedButton>()!;
        Assert.Equal(offered, window.AdBuyObj!.ActiveSelf);
        Assert.Equal(offered, button.interactable);
        Assert.Equal(offered ? LoadingBombControl.GoldWithVideo : LoadingBombControl.GoldAlone, window.GoldBuyObj!.GetRectTransform().AnchoredPosition);
        Assert.Equal(offered ? LevelEndTemplates.GreenButtonKey : OfferTemplates.GreyButtonKey, window.AdvertisingImage!.SpriteKey);
        // Pressed in the refused cases too, by way of the handler: there it must show no video and
        // leave the window open.
        window.PlayVideoAdClick();
        h.Game.Run(0.3f);
        Assert.Equal(offered ? 1 : 0, videos?.Shown ?? 0);
        Assert.NotNull(BombWindow(h));
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        // The refused cases end here, with the game still paused; the rest follows the reward of
        // the offered one.
        if (!offered) return;

        Assert.Equal(LoadingBombControl.VideoTag, GameData.instance!.VideoRequestType);
        h.World.Find(BombOffer.WindowName)!.SendMessage(nameof(LoadingBombControl.AdMobVideoBack));
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.Play, 2, "play given back by the defuse");
        h.Game.Run(2.5f);
        Assert.Empty(BombsStanding());
        Assert.Equal(0, h.Manager.MissionFailures);
        NoErrors(h);
    }

    [Fact]
    public void A_bomb_offer_template_with_too_few_button_looks_still_counts_and_pays()
    {
        using var h = BombsAtZero(OneBomb, 1, 30, 100);
        var window = BombWindow(h)!;
        // With no button pictures at all, UpdateNum still has to refresh the count and GoldBuy
        // still has to sell: 100 - 80 = 20.
        window.AdvertisingSp = [];
        window.UpdateNum();
        window.GoldBuy();
        h.Game.RunUntil(() => h.Manager.GameMode == GameModes.Play, 2, "play given back by the defuse");
        Assert.Equal(20, GameData.instance!.GetPlayerCoin());
    }

    // Stands for the ad rotator: a switch for a loaded video, and a count of what it was asked.
    private sealed class FakeVideos : IRewardedVideos
    {
        /// <summary>
        /// Can be switched in the middle of a test, and IsVideoLoaded reads it anew at each
        /// question.
        /// </summary>
        public bool Loaded { get; set; }

        public int Shown { get; private set; }

        public int Requests { get; private set; }

        public bool IsVideoLoaded => Loaded;

        /// <summary>
        /// Asking does not load anything: Loaded changes when the test sets it.
        /// </summary>
        public void RequestVideo() => Requests++;

        /// <summary>
        /// Pays no reward; a test that wants one sends AdMobVideoBack to the window itself.
        /// </summary>
        public void ShowVideoFast() => Shown++;
    }
}
