/*
 * Checks that a star award is granted whole or not at all when the game is killed during its
 * writes, and that bad table entries are left out. Map starts a game with 40 stars and a
 * two-milestone chain, and Claim takes the first milestone through the real window. KillPoints
 * runs an action and returns the folder states from which a kill could leave the game to restart;
 * the tests start a new game from each one and compare its holdings with those before and after
 * the grant.
 */
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.StarAward;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Economy;

// A star milestone's claim and its items across a kill at every write, and a table entry that is no item.
public sealed class StarAwardKillTests : IDisposable
{
    private static readonly DateTime At = KillMap.At;
    private readonly KillFixture _kill = new("stars");

    public void Dispose() => _kill.Dispose();

    /// <summary>
    /// Record equality compares all the values at once, so a grant that is only partly there
    /// matches neither snapshot.
    /// </summary>
    private sealed record Claimed(int Milestone, int Coins, int Singles, int Rows);

    /// <summary>
    /// Goes through the static instance, so after a restart it reads the new game's data.
    /// </summary>
    private static Claimed Read() => new(GameData.instance!.startAwardId, GameData.instance.GetPlayerCoin(), GameData.instance.GetSingleBreaker(), GameData.instance.GetRowBreaker());

    // Forty stars, and a chain whose first milestone (15 stars) pays <paramref name="first"/>.
    private HeadlessGame Map(DateTime at, FolderState? from = null, string first = "9#50:0#1") => KillMap.Start(_kill, at, from, _ =>
    {
        GameData.instance!.StarAllNumber = 40;
        var rows = JsonLoader.instance.StarAwardList;
        // The shipped rows are replaced, so the tests do not depend on the real table. The second
        // milestone needs 100 stars and stays out of reach of 40.
        rows.Clear();
        rows.Add(new TableRow(1, 15, first));
        rows.Add(new TableRow(2, 100, "9#10"));
    });

    private static StarAwardControl? Window(HeadlessGame game) => game.World.Find("StarAward(Clone)")?.GetComponent<StarAwardControl>();

    private static StarAwardControl Open(HeadlessGame game)
    {
        // Uses a window that is already up, since a tap on the map's button is only needed when
        // there is none.
        if (Window(game) is { } open) return open;
        KillMap.Tap(game, MapScene.instance!.StarBtn);
        game.Run(0.5f);
        return Window(game) ?? throw new InvalidOperationException("The star award window did not open.");
    }

    private static void Claim(HeadlessGame game)
    {
        var window = Open(game);
        Assert.True(KillMap.Shown(window.Btn2), "the milestone is not offered");
        KillMap.Tap(game, window.Btn2);
        game.Run(0.3f);
    }

    [Fact]
    public void A_kill_at_any_write_of_a_claim_leaves_the_milestone_claimed_with_its_items_or_neither()
    {
        var game = Map(At);
        game.Run(1.2f);
        var before = Read();
        var points = _kill.KillPoints(() => Claim(game));
        var paid = Read();
        // "9#50:0#1" pays 50 coins and one single breaker.
        Assert.Equal(before with { Milestone = 1, Coins = before.Coins + 50, Singles = before.Singles + 1 }, paid);
        // Guards against a loop over too few kill points, which would pass without testing
        // anything.
        Assert.True(points.Count >= 3, $"only {points.Count} moments");

        foreach (var point in points)
        {
            game = Map(At.AddMinutes(1), point);
            // Read as soon as the map is up: if the milestone is recorded as claimed, its items
            // must be there without any further action.
            var seen = Read();
            if (seen.Milestone == 0)
            {
                // Not claimed: nothing granted, and the claim now pays once.
                Assert.True(before == seen, $"{point}: unclaimed, yet {seen} differs from {before}");
                Claim(game);
                seen = Read();
            }

            // Both roads end here: a claim that survived the kill and one made again after it must
            // give the same holdings, so nothing is lost or paid twice.
            Assert.True(paid == seen, $"{point}: {seen} instead of {paid}");
            Assert.False(KillMap.GrantUnfinished(game.World), $"{point}: the grant's note stays");
            // The next milestone is out of reach: no second claim.
            game.World.Find(StarAwardControl.GiftWindow)?.GetComponent<Popup>()?.Close();
            game.Run(0.5f);
            Assert.False(KillMap.Shown(Open(game).Btn2), $"{point}: a claim is offered again");
        }
    }

    [Fact]
    public void A_milestone_entry_that_is_no_item_is_left_out_with_a_warning_and_the_others_are_granted()
    {
        // Of five entries only 9#50 and 0#1 are granted: "bad" and "7" have no count, and 42 is
        // not an item id.
        var game = Map(At, first: "9#50:bad:42#3:0#1:7");
        var before = Read();
        Claim(game);
        Assert.Equal(before with { Milestone = 1, Coins = before.Coins + 50, Singles = before.Singles + 1 }, Read());
        var warnings = game.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Text).ToList();
        Assert.Contains(warnings, w => w.Contains("\"bad\"", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("\"7\"", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("42 is no item", StringComparison.Ordinal));
        // The reward window shows the two items it granted.
        var gift = game.World.Find(StarAwardControl.GiftWindow)!.GetComponent<GiftControl>()!;
        // Only living, active cells count as shown, so hidden or destroyed ones cannot make up the
        // two.
        Assert.Equal(2, gift.ItemList.Count(c => c.IsAlive() && c.ActiveSelf));
    }

    [Fact]
    public void A_kill_at_any_write_of_the_result_panel_leaves_its_list_granted_whole_or_not_at_all()
    {
        var game = Map(At);
        var panel = Panel(game.World);
        var before = Read();
        // Leaves 40 coins and two row breakers: "oops" is malformed and 99 is not an item.
        var points = _kill.KillPoints(() => panel.SetInfo("9#40:oops:99#2:1#2"));
        var paid = Read();
        Assert.Equal(before with { Coins = before.Coins + 40, Rows = before.Rows + 2 }, paid);
        Assert.Equal(2, panel.StarAwardItem!.Transform.ChildCount);
        foreach (var point in points)
        {
            Map(At.AddMinutes(1), point);
            var seen = Read();
            // The milestone does not change here, so it cannot tell which side of the grant the
            // kill fell on. Either whole state passes; 40 coins without the two row breakers would
            // fail.
            Assert.True(seen == before || seen == paid, $"{point}: {seen} is neither {before} nor {paid}");
        }
    }

    /// <summary>
    /// Builds the panel by hand under the map's canvas. The cell template and the parent for the
    /// cells are set here because SetInfo fills them.
    /// </summary>
    private static StarAwardResultControl Panel(World world)
    {
        var root = new GameObject(world, "StarAwardResult");
        root.Transform.SetParent(world.Find(MapScene.CanvasName)!.Transform, false);
        var control = root.AddComponent<StarAwardResultControl>();
        control.StarAwardItemPrefab = world.Resources.LoadTemplate(RewardCellTemplates.Path);
        control.StarAwardItem = root.CreateUiChild("Items");
        return control;
    }
}
