/*
 * Buys things for coins in a running level while a fixture collects the state of the save folder
 * at the moments a kill could strike, then starts a new game from those states and looks at what
 * it holds. A test runs in that order: PlayOn opens a fixed board, the purse is filled, the
 * purchase runs inside KillPoints, and StartedFrom reopens the collected states. Booster bundles,
 * five extra moves and the bomb defuse are covered this way. One test takes no kill points and
 * checks instead that a purchase with nothing to receive it costs nothing. The level catalogue and
 * the game data are static, so a later start changes what they refer to.
 */
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Levels;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Every spend of coins in a level, bought through the scene and killed at each write: the next
/// start shows the coins either untouched or taken once with what they bought, never one without
/// the other, and nothing is given in the level before the coins for it are on disk.
/// </summary>
public sealed class CoinSpendKillTests : IDisposable
{
    /// <summary>
    /// A fixed start time keeps runs alike; the games started from a kill point begin one minute
    /// after it.
    /// </summary>
    private static readonly DateTime At = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);

    // One possible move at the foot; the booster bar's shop opens on a slot with none owned.
    private static readonly string[] BoosterBoard = ["......", "......", "......", "......", "..b...", "bb.b.."];

    // One blue run to swipe: the level's only move is spent and the goal is far off.
    private static readonly string[] ThreeBlues = ["........", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];
    /// <summary>
    /// The same blue run as above, with a T in the top right corner that the test maps to cell code
    /// 5, a countdown piece.
    /// </summary>
    private static readonly string[] OneBomb = [".......T", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];

    private static readonly string OfferBuy = $"Canvas/{Configure.LoadingBoardWindowName}/Board{LoadingBoard.OfferBoard}/Options/Buy";
    private static readonly string BombBuy = $"Canvas/{BombOffer.WindowName}/Options/Buy";

    private readonly KillFixture _kill = new("coins");

    public void Dispose() => _kill.Dispose();

    // A level played on the fixture's folder, open to play.
    private PlaySceneHarness PlayOn(string[] rows, int number, string values, IReadOnlyDictionary<char, int>? extra = null)
    {
        // The catalogue and the current level are set before the scene is loaded, since the scene
        // builds its board from them.
        var game = _kill.Start(At);
        LevelFactory.Catalogue = LevelCatalogue.Load(new TextLevelSource("test", $"level {number}\n{values}\nmap\n" + BoardText.Map(rows, extra)));
        LevelFactory.CurrentLevel = number;
        game.LoadScene("PlayNew");
        var h = new PlaySceneHarness(game);
        MoveTests.RunUntilPlayable(h);
        return h;
    }

    /// <summary>
    /// Gives a known balance to start from, so that the amounts after a purchase can be written as
    /// fixed numbers.
    /// </summary>
    private static void Purse(int opened, int coins)
    {
        GameData.instance!.openedLevel = opened;
        GameData.instance.SavePlayerCoin(coins);
    }

    // What a new game on the folder state holds: its coins and single breakers.
    private (int Coins, int Singles) StartedFrom(FolderState point)
    {
        // The game data is fetched after the start and its fields are read after one step, so
        // whatever the new game settles in that step is counted. The note of a grant in progress
        // has to be gone by then; one that stayed could be settled again at a later start.
        var game = _kill.StartFrom(point, At.AddMinutes(1));
        var data = GameData.instance!;
        game.Step();
        Assert.False(game.World.Prefs.HasKey(Configure.grant_in_progress), $"{point}: the note stays");
        return (data.playerCoin, data.singleBreaker);
    }

    [Fact]
    public void A_booster_bundle_killed_at_any_write_leaves_the_coins_and_the_boosters_both_paid_or_both_untouched()
    {
        var h = PlayOn(BoosterBoard, 9501, "JewelTypes 4\nMaxMoves 20\nObstacleName blue 200\n");
        // Slot 0 gets none, so tapping it opens the shop, and the singles held afterwards are
        // exactly the bundle's count.
        BoosterBarTests.SetOwned(h, 0, 1, 1, 1, 1);
        GameData.instance!.SavePlayerCoin(500);
        var before = (GameData.instance.playerCoin, GameData.instance.singleBreaker);
        BoosterBarTests.TapSlot(h, 0);
        h.Game.Run(0.5f);
        var shop = h.World.Find("Canvas/" + ShopPropControl.WindowName)!.GetComponent<ShopPropControl>()!;
        var (count, price) = (shop._itemNum[0], shop._itemMoney[0]);
        // Without these bounds the test could pass for nothing: a count or price of zero would
        // blur the paid and the untouched state, and a price above 500 could not be paid.
        Assert.True(count > 0 && price > 0 && price <= 500);

        var points = _kill.KillPoints(() =>
        {
            shop.BuyOne();
            h.Game.Run(0.5f);
        });
        // Starting from 500 coins and no singles, a bundle of 3 for 90, say, would give (410, 3).
        var paid = (500 - price, count);
        Assert.Equal(paid, (GameData.instance.playerCoin, GameData.instance.singleBreaker));
        // Guards against a purchase that hardly writes, which would leave too few states to prove
        // anything.
        Assert.True(points.Count >= 3, $"only {points.Count} moments");

        foreach (var point in points)
        {
            var seen = StartedFrom(point);
            // Coins and singles are compared as a pair, so a mixed state such as 500 coins with
            // the bundle already owned fails.
            Assert.True(seen == before || seen == paid, $"{point}: {seen}, neither {before} nor {paid}");
        }

        // The last state is the finished purchase. Untouched coins would pass the loop above, but
        // not here.
        Assert.Equal(paid, StartedFrom(points[^1]));
    }

    [Fact]
    public void Five_moves_killed_at_any_write_take_80_coins_once_or_none_and_are_never_given_before_the_coins_are_on_disk()
    {
        var h = PlayOn(ThreeBlues, 9401, "JewelTypes 4\nMaxMoves 1\nObstacleName blue 200\n");
        Purse(40, 200);
        // Columns count from the left and rows from the foot: the blue at (3, 2) moves to (2, 2),
        // over those at (2, 1) and (2, 0), and completes a run of three with the only move.
        FixedBoard.Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => h.World.Find(Configure.LoadingBoardWindowName) is not null, 30, "the out-of-moves offer");
        h.Game.Step(3);
        Assert.Equal(0, HeaderMoves.current!.GetMovesLeft());

        // The moves the level holds at each write.
        var movesAt = new List<int> { HeaderMoves.current.GetMovesLeft() };
        // The list starts with one entry for the state before any write and the handler adds one
        // per change of the data, so entry i belongs to kill point i. A missing counter is noted
        // as -1, which fails the later check for zero.
        var points = _kill.KillPoints(() =>
        {
            void Seen(string _) => movesAt.Add(HeaderMoves.current?.GetMovesLeft() ?? -1);
            h.World.Data.Changed += Seen;
            try
            {
                h.Game.PressButton(OfferBuy);
                h.Game.Run(1f);
            }
            finally
            {
                // Unhooked even when the purchase throws, so that later writes cannot push the
                // list out of step with the points.
                h.World.Data.Changed -= Seen;
            }
        });
        // 200 coins less the price of 80 leave 120, and the level is back in play with the bought
        // moves.
        Assert.Equal((120, LoadingBoard.BoughtMoves, GameModes.Play), (GameData.instance!.playerCoin, HeaderMoves.current.GetMovesLeft(), h.Manager.GameMode));
        Assert.Equal(points.Count, movesAt.Count);
        Assert.True(points.Count >= 3, $"only {points.Count} moments");

        for (var i = 0; i < points.Count; i++)
        {
            var (coins, _) = StartedFrom(points[i]);
            Assert.True(coins is 200 or 120, $"{points[i]}: {coins} coins");
            // With 200 coins still on disk the level must hold 0 moves, or a kill there would have
            // given moves for nothing. At 120 coins the moves of that moment are left open, as the
            // coins may be written first.
            if (coins == 200) Assert.True(movesAt[i] == 0, $"{points[i]}: {movesAt[i]} moves given while the coins on disk were untaken");
        }
    }

    [Fact]
    public void Without_a_moves_counter_to_take_them_no_coins_are_taken_for_five_moves()
    {
        using var h = PlayOn(ThreeBlues, 9401, "JewelTypes 4\nMaxMoves 1\nObstacleName blue 200\n");
        Purse(40, 200);
        FixedBoard.Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => h.World.Find(Configure.LoadingBoardWindowName) is not null, 30, "the out-of-moves offer");
        h.Game.Step(3);
        // Takes away the receiver of the moves while the offer is open; the step lets the removal
        // take effect before Buy is pressed.
        h.World.Destroy(HeaderMoves.current!.GameObject);
        h.Game.Step();

        h.Game.PressButton(OfferBuy);
        h.Game.Run(1f);
        Assert.Equal(200, GameData.instance!.playerCoin);
        // The offer has to stay unanswered, so the player is still asked and has not lost the
        // choice along with the counter.
        Assert.False(h.World.Find(Configure.LoadingBoardWindowName)!.GetComponent<LoadingBoard>()!.Answered);
        Assert.Contains(h.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("no moves counter", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bomb_defuse_killed_at_any_write_takes_its_price_once_or_not_at_all()
    {
        var h = PlayOn(OneBomb, 9402, "JewelTypes 4\nMaxMoves 20\nObstacleName blue 200\nBombPhase 1", new Dictionary<char, int> { ['T'] = 5 });
        Purse(30, 500);
        FixedBoard.Swipe(h, 3, 2, 2, 2);
        // Waits for the offer to report its one bomb and not just for the window, which may exist
        // before it is filled.
        h.Game.RunUntil(() => h.World.Find(BombOffer.WindowName)?.GetComponent<LoadingBombControl>() is { BombCount: 1 }, 20, "the bomb offer");
        h.Game.Step(2);

        var points = _kill.KillPoints(() =>
        {
            h.Game.PressButton(BombBuy);
            h.Game.Run(1f);
        });
        // 500 less the price of 80 leaves 420. A price taken twice would show as 340 and fail here
        // or in the loop below.
        Assert.Equal(420, GameData.instance!.playerCoin);
        Assert.True(points.Count >= 3, $"only {points.Count} moments");
        foreach (var point in points)
        {
            var (coins, _) = StartedFrom(point);
            Assert.True(coins is 500 or 420, $"{point}: {coins} coins");
        }
    }
}
