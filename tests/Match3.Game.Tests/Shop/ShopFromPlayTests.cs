/*
 * Plays a level out of moves with too few coins, so that the offer for more moves leads to the
 * coin shop. ShortOfCoins does the shared part and returns with the shop open; each test then buys
 * something, lets the scripted store confirm it and checks coins and windows. The store answers
 * only when told to, and the game needs some frames after that to take the answer in.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Kit.Store;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Economy;
using Match3.Game.Tests.Scenes;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Shop;

/// <summary>The coin shop opened in the play scene by the out-of-moves offer of a player short of coins.</summary>
public sealed class ShopFromPlayTests
{
    /// <summary>
    /// Two blues stand in column 2 and a third one beside the gap above them, in column 3. Swiping
    /// it to the left makes a match of three, a valid move.
    /// </summary>
    private static readonly string[] ThreeBlues = ["........", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];
    private static readonly string Board = $"Canvas/{Configure.LoadingBoardWindowName}/Board{LoadingBoard.OfferBoard}/";
    private const string Shop = "CanvasH/" + ShopWinControl.WindowName;

    private static LoadingBoard? Offer(PlaySceneHarness h) => h.World.Find(Configure.LoadingBoardWindowName)?.GetComponent<LoadingBoard>();

    private static (PlaySceneHarness H, ScriptedStore Store) ShortOfCoins(int coins)
    {
        // One move cannot bring 200 blues, so the swipe uses up the level and brings the offer.
        var h = Play(ThreeBlues, goals: "blue 200", maxMoves: 1);
        GameData.instance!.openedLevel = 30;
        GameData.instance.SavePlayerCoin(coins);
        var store = new ScriptedStore();
        PurchaseDesk.Register(h.World, store);
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => Offer(h) is not null, 30, "the out-of-moves offer");
        h.Game.Step(3);
        h.Game.PressButton(Board + "Options/Buy");
        h.Game.Run(3);
        return (h, store);
    }

    [Fact]
    public void Short_of_coins_the_offer_opens_the_coin_shop_whose_coins_then_buy_the_moves()
    {
        var (h, store) = ShortOfCoins(50);
        using var _ = h;
        var offer = Offer(h)!;
        Assert.NotNull(h.World.Find(Shop));
        Assert.True(offer.WaitingForShop);
        // The shop opened straight away, so no window request may be left over to open something
        // later.
        Assert.Empty(WindowRequests.Of(h.World).All);

        h.Game.PressButton(Shop + "/ScrollView/Viewport/Content/Coin0/Body/Buy");
        h.Game.Run(0.3f);
        store.Answer(PurchaseOutcome.Confirmed);
        h.Game.Step(12);
        // The 50 coins at the start plus 100 from the Coin0 cell.
        Assert.Equal(150, GameData.instance!.GetPlayerCoin());
        Assert.Equal("150", h.World.Find(Shop)!.GetComponent<ShopWinControl>()!.CoinText!.Value);

        h.Game.PressButton(Shop + "/Close");
        h.Game.Run(0.5f);
        Assert.Null(h.World.Find(Shop));
        Assert.False(offer.WaitingForShop);
        h.Game.PressButton(Board + "Options/Buy");
        h.Game.RunUntil(() => Offer(h) is null, 3, "the offer gone");
        // The moves cost 80 coins, which is why 50 were too few: 150 - 80 = 70. No moves were
        // left, so the count now equals the bought moves alone.
        Assert.Equal((70, LoadingBoard.BoughtMoves), (GameData.instance.GetPlayerCoin(), HeaderMoves.current!.GetMovesLeft()));
    }

    [Fact]
    public void A_gift_pack_bought_in_the_play_scene_shows_in_a_reward_window_of_its_own_over_the_shop()
    {
        var (h, store) = ShortOfCoins(0);
        using var _ = h;
        h.Game.PressButton(Shop + "/ScrollView/Viewport/Content/Gift0/Body/Buy");
        h.Game.Run(0.3f);
        store.Answer(PurchaseOutcome.Confirmed);
        h.Game.Step(2);
        var gift = h.World.Find(GiftControl.WindowName);
        Assert.NotNull(gift);
        // The reward window shares the shop's canvas and has a background of its own. Starting
        // from zero coins, the 200 all come from the pack.
        Assert.Equal("CanvasH", gift.Transform.Parent!.GameObject.Name);
        Assert.NotNull(gift.GetComponent<Popup>()!.Background);
        Assert.Equal((200, 1), (GameData.instance!.GetPlayerCoin(), GameData.instance.firstPay));
    }
}
