using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Levels;
using Match3.Game.Tests.Map;
using Match3.Game.Tests.Support;
using static Match3.Game.Tests.Scenes.LevelResultFixture;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The result window's star box: a win fills its bar towards the next star milestone; a full box,
/// tapped, opens the reward window with the milestone's items, grants them and moves the chain on,
/// once; on the first levels the hand shows the box and, once the reward window has gone, the next
/// button; and the won coins shoot into the window's coin counter.
/// </summary>
public sealed class StarBoxTests : IDisposable
{
    private static readonly DateTime At = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);
    private readonly KillFixture _kill = new("star-box");

    // Blues at (2,0), (2,1) and (3,2): swiping (3,2) left meets the goal of three blues.
    private static readonly string[] ThreeBlues = ["........", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];

    public void Dispose() => _kill.Dispose();

    private static GameData Data => GameData.instance!;

    // A chain whose first milestone asks for 15 stars and pays 50 coins and a single breaker.
    private static void Chain()
    {
        var rows = JsonLoader.instance.StarAwardList;
        rows.Clear();
        rows.Add(new TableRow(1, 15, "9#50:0#1"));
        rows.Add(new TableRow(2, 100, "9#10"));
    }

    private sealed record Claimed(int Milestone, int Coins, int Singles);

    private static Claimed Read() => new(Data.startAwardId, Data.GetPlayerCoin(), Data.GetSingleBreaker());

    private static GameObject Chest(LevelEndWindow window) => window.StarPer!.GameObject.Transform.Parent!.Find("Chest")!.GameObject;

    private static void TapChest(HeadlessGame game, LevelEndWindow window)
    {
        game.Tap(MapHarness.TapPointOn(game.World, Chest(window)));
        game.Run(0.3f);
    }

    // The shooting coins on their way: copies of the window's coin, shown.
    private static int ShootingCoins(LevelEndWindow window)
    {
        var count = 0;
        for (var i = 0; i < window.Transform.ChildCount; i++)
        {
            var child = window.Transform.GetChild(i).GameObject;
            if (child != window.GoldFlyEffectPrefab && child.Name.StartsWith("ShootingCoin", StringComparison.Ordinal) && child.ActiveSelf) count++;
        }

        return count;
    }

    private static GiftControl? Gift(HeadlessGame game) => game.World.Find(GiftControl.WindowName)?.GetComponent<GiftControl>();

    [Fact]
    public void A_win_that_reaches_a_milestone_fills_the_box_and_a_tap_grants_it_once_then_the_hand_points_at_next()
    {
        // Level 4 won for the first time opens level 5: the hand moves on to the next button after the claim.
        using var h = Start(4, 4, stars: 3);
        Chain();
        Data.StarAllNumber = 12;
        var window = Win(h);
        h.Game.Run(1);
        Assert.Equal(15, Data.StarAllNumber);
        Assert.Equal(5, Data.GetOpendedLevel());
        Assert.True(Chest(window).ActiveInHierarchy, "the star box is not shown");
        Assert.Equal(1f, window.StarPer!.FillAmount);
        Assert.True(window.StartEffectObj!.ActiveInHierarchy, "a full box does not glow");
        Assert.True(window.GuideHand!.ActiveInHierarchy, "the hand does not show the full box");
        var before = Read();

        TapChest(h.Game, window);
        var gift = Gift(h.Game);
        Assert.NotNull(gift);
        Assert.Equal(before with { Milestone = 1, Coins = before.Coins + 50, Singles = before.Singles + 1 }, Read());
        Assert.Equal(2, gift!.ItemList.Count(c => c.IsAlive() && c.ActiveSelf));
        Assert.False(window.GuideHand.ActiveSelf);
        Assert.False(window.StartEffectObj.ActiveSelf);
        // The bar now counts towards the next milestone: 15 of 100.
        Assert.Equal(2, window.StarBoxMilestone);
        Assert.Equal(0.15f, window.StarPer.FillAmount, 3);

        // The collect button closes the window; its coins shoot into the result window's counter.
        h.Game.RunUntil(() => !gift.IsPlayAni, 3, "the reward window's opening");
        h.Game.Tap(MapHarness.TapPointOn(h.World, gift.ButtonObj!));
        h.Game.RunUntil(() => Gift(h.Game) is null, 5, "the reward window to close");
        h.Game.Run(0.7f);
        Assert.True(ShootingCoins(window) > 0, "no coin shoots into the counter");
        h.Game.Run(2);
        Assert.True(window.GuideHand.ActiveInHierarchy, "the hand does not point at the next button");
        Assert.Equal(LevelEndWindow.NextHandAt, window.GuideHand.Transform.LocalPosition);
        // Drawn over the button it points at, not hidden under it.
        Assert.Same(window.NextButton!.Transform.Parent, window.GuideHand.Transform.Parent);
        Assert.True(window.GuideHand.Transform.GetSiblingIndex() > window.NextButton.Transform.GetSiblingIndex(), "the hand is drawn under the next button");
        var coins = Data.GetPlayerCoin().ToString(System.Globalization.CultureInfo.InvariantCulture);
        h.Game.RunUntil(() => window.GoldText!.Value == coins, 5, "the coin counter to count the box's coins up");

        // A second tap on the box, now short of its milestone, grants nothing.
        var claimed = Read();
        TapChest(h.Game, window);
        Assert.Null(Gift(h.Game));
        Assert.Equal(claimed, Read());
    }

    [Theory]
    [InlineData(12, 2, false)]
    [InlineData(200, 2, true)]
    public void A_box_short_of_its_milestone_does_nothing_and_a_full_one_past_the_first_levels_shows_no_hand(int starsBefore, int milestones, bool full)
    {
        using var h = Start(20, 20, stars: 1);
        Chain();
        Data.StarAllNumber = starsBefore;
        var window = Win(h);
        h.Game.Run(1);
        Assert.Equal(full, window.StarPer!.FillAmount >= 1);
        Assert.False(window.GuideHand!.ActiveInHierarchy);
        var before = Read();
        TapChest(h.Game, window);
        Assert.Equal(full, Gift(h.Game) is not null);
        Assert.Equal(full ? before with { Milestone = 1, Coins = before.Coins + 50, Singles = before.Singles + 1 } : before, Read());
        Assert.Equal(milestones, JsonLoader.instance.StarAwardList.Count);
    }

    [Fact]
    public void With_every_milestone_claimed_the_box_is_not_shown()
    {
        using var h = Start(20, 20);
        Chain();
        Data.StarAllNumber = 500;
        Data.startAwardId = 2;
        var window = Win(h);
        h.Game.Run(1);
        Assert.False(window.StarPer!.GameObject.ActiveInHierarchy);
        Assert.Equal(0, window.StarBoxMilestone);
    }

    // Started as a start-up starts: the player data and configuration made, the chain in place.
    private static HeadlessGame Started(HeadlessGame game)
    {
        _ = GameData.instance!;
        _ = Configure.instance!;
        game.Step();
        Chain();
        return game;
    }

    private static LevelEndWindow WonLevel20(HeadlessGame game)
    {
        LevelFactory.Catalogue = LevelCatalogue.Load(new TextLevelSource("test",
            $"level 20\nJewelTypes 4\nMaxMoves 3\nObstacleName blue 3\n{Bars(1)}\nmap\n" + BoardText.Map(ThreeBlues)));
        LevelFactory.CurrentLevel = 20;
        game.LoadScene(Match3.Game.Scenes.PlayScene.Name);
        var h = new PlaySceneHarness(game);
        MoveTests.RunUntilPlayable(h);
        var window = Win(h);
        game.Run(1);
        return window;
    }

    [Fact]
    public void A_kill_at_any_write_of_the_box_s_claim_leaves_the_milestone_claimed_with_its_items_or_neither()
    {
        var game = Started(_kill.Start(At));
        Data.firstLoading = 1;
        Data.SaveOpendedLevel(30);
        Data.StarAllNumber = 40;
        game.World.Prefs.Save();
        var window = WonLevel20(game);
        var before = Read();
        var points = _kill.KillPoints(() => TapChest(game, window));
        var paid = Read();
        Assert.Equal(before with { Milestone = 1, Coins = before.Coins + 50, Singles = before.Singles + 1 }, paid);
        Assert.True(points.Count >= 3, $"only {points.Count} moments");

        foreach (var point in points)
        {
            var next = Started(_kill.StartFrom(point, At.AddMinutes(1)));
            var seen = Read();
            if (seen.Milestone == 0)
            {
                // Not claimed: nothing granted; the level's replay fills the box again and the tap pays once.
                Assert.True(before == seen, $"{point}: unclaimed, yet {seen} differs from {before}");
                Data.StarAllNumber = 40;
                TapChest(next, WonLevel20(next));
                seen = Read();
            }

            Assert.True(paid == seen, $"{point}: {seen} instead of {paid}");
            Assert.False(next.World.Prefs.HasKey(Configure.grant_in_progress), $"{point}: the grant's note stays");
        }
    }
}
