/*
 * Launches rockets on small fixed boards and follows them to their landing. A table of named cases
 * gives the board, the goals, the set-up and the expected cell, and one theory plays them under
 * several seeds; separate tests cover reservations, missing or moved targets, the spread flag and
 * the flight. A target is chosen and marked with IsButterflyAttack at launch, which keeps a second
 * rocket off it. Arrival clears the mark and hits the cell recorded at launch. RocketsInFlight has
 * to be back at 0 once the rockets are done.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using static Match3.Game.Tests.Scenes.BoardEffectBoards;

namespace Match3.Game.Tests.Scenes;

/// <summary>Rockets on the real play scene: which target a rocket picks, its flight and what it hits on arrival.</summary>
public sealed class RocketTests
{
    /// <summary>
    /// Left of and above the 6 by 6 board, so a rocket that never moved could not pass for one that
    /// landed on a cell.
    /// </summary>
    private static readonly Vector3 From = new(-2, 8, 0);

    // Every board keeps one possible move (the blue line at the bottom), so the start check does not deal it again.
    private static readonly string[] OneRed = ["......", "......", ".r....", "....r.", "..b...", "bb.b.."];
    /// <summary>
    /// Rows run from the top down, so the marks are cells (1, 4), (4, 4), (1, 2) and (4, 2); a
    /// set-up puts its crates there with AddCrate.
    /// </summary>
    private static readonly string[] Crates = ["......", ".C..C.", "......", ".C..C.", "..b...", "bb.b.."];
    /// <summary>
    /// Holds no special piece or block, so whatever a set-up adds is the only one of its kind.
    /// </summary>
    private static readonly string[] Plain = ["......", "......", "......", "......", "..b...", "bb.b.."];

    /// <summary>
    /// SetUp runs on the finished scene before the launch; Column and Row are the cell where the
    /// rocket must land.
    /// </summary>
    private sealed record TargetCase(string[] Board, string Goals, Action<PlaySceneHarness> SetUp, int Column, int Row);

    private static readonly Dictionary<string, TargetCase> Cases = new()
    {
        // name: board, goals, set-up, the cell the rocket must land on
        ["colour goal: the free piece of the colour, passing a reserved one"] = new(OneRed, "red 5",
            h => h.Level.GetJewel(1, 3)!.IsButterflyAttack = true, 4, 2),
        ["block goal: the free crate that counts for it"] = new(Crates, "Crate 5", h =>
        {
            // Three of the four crates are ruled out: one by another name, one by having none, and
            // one of the right name by its reservation. That leaves (4, 4).
            AddCrate(h, 1, 2, "Skull");
            AddCrate(h, 4, 2, null);
            AddCrate(h, 1, 4, "Crate").IsButterflyAttack = true;
            AddCrate(h, 4, 4, "Crate");
        }, 4, 4),
        ["block goal: a snake whatever the goal"] = new(Plain, "HardRock 5", h => AddSnake(h, 3, 2), 3, 2),
        ["crate goal: a snake answers it too"] = new(Plain, "Crate 5", h => AddSnake(h, 3, 2), 3, 2),
        ["bananas to come: the first free landed piece below the first fruit"] = new(Plain, "red 5", h =>
        {
            // With a banana still to come, the cell below a fruit goes before the red goal. Column
            // 1 is searched before column 3 although its fruit lies higher, so the answer is (1,
            // 3) and not (3, 1).
            h.Level.BananaLeftAll = 1;
            Banana(h, 3, 2);
            Banana(h, 1, 4);
        }, 1, 3),
        ["bananas to come: a reserved piece below the fruit is passed over"] = new(Plain, "red 5", h =>
        {
            // The search goes on down the column: (1, 3) is reserved, so (1, 2) is next.
            h.Level.BananaLeftAll = 1;
            Banana(h, 1, 4);
            h.Level.GetJewel(1, 3)!.IsButterflyAttack = true;
        }, 1, 2),
        ["bananas to come: a column's fruits are taken from the bottom row up"] = new(Plain, "red 5", h =>
        {
            // The fruit at (2, 1) is met before the one at (2, 4), so the target is (2, 0) and not
            // (2, 3).
            h.Level.BananaLeftAll = 1;
            Banana(h, 2, 4);
            Banana(h, 2, 1);
        }, 2, 0),
        ["bananas to come: a fruit below a fruit is passed over, never hit"] = new(Plain, "red 5", h =>
        {
            // The cell under the upper fruit holds the lower fruit, so both of them lead to the
            // piece at (4, 1).
            h.Level.BananaLeftAll = 1;
            Banana(h, 4, 3);
            Banana(h, 4, 2);
        }, 4, 1),
        ["bananas to come: a crate under the fruit"] = new(Crates, "red 5", h =>
        {
            h.Level.BananaLeftAll = 1;
            Banana(h, 1, 5);
            AddCrate(h, 1, 4, null);
        }, 1, 4),
        ["no goal: a random power-up piece"] = new(Plain, "", h => h.Level.GetJewel(2, 2)!.SetPowerUp(1, true, true, false, false), 2, 2),
        ["colour goal without that colour: a random power-up piece"] = new(Plain, "yellow 5",
            h => h.Level.GetJewel(3, 4)!.SetPowerUp(2, true, true, false, false), 3, 4),
        ["leaves goal: a crate under leaves stops the search"] = new(Crates, "Leaves 5", h =>
        {
            // A crate under leaves has the highest leaves rating, 3, so it wins whether the scan
            // meets it before or after the piece at (2, 2).
            AddLeaves(h, 2, 2);
            AddCrate(h, 4, 2, null, leaves: 1);
        }, 4, 2),
        ["leaves goal: a locked piece under leaves before a free one"] = new(Plain, "Leaves 5", h =>
        {
            // Locked under leaves rates 2 and free under leaves 1, so (3, 3) wins in any scan
            // order.
            AddLeaves(h, 1, 1);
            AddLeaves(h, 3, 3);
            h.Level.setLevelMapCodeAtLocation(10, 3, 3);
        }, 3, 3),
        ["penguin goal: leaves over a penguin"] = new(Plain, "Penguin 1", h =>
        {
            // The penguin starts at (1, 1) and is 2 by 2 cells in size, so it reaches (2, 2) but
            // not the leaves at (4, 4).
            h.Level.SetPenguinLocation(new GameObject(h.World, "Penguin").AddComponent<Penguin>(), 1, 1, 2, 2);
            AddLeaves(h, 2, 2);
            AddLeaves(h, 4, 4);
        }, 2, 2),
        // On a board of plain pieces: the crates board's own crates would rate as high.
        ["spreading leaves: a free block rates over the pieces"] = new(Plain, "", h =>
        {
            // Pieces outside the spreading leaves rate 2 and a crate 4, so the crate wins over the
            // whole rest of the board.
            h.Level.SetLeavesSpreadLocation(true, 2, 2);
            AddCrate(h, 4, 4, null);
        }, 4, 4),
    };

    /// <summary>
    /// Passes only the names; the theory looks the case up, since a case holds a delegate and is no
    /// plain test argument.
    /// </summary>
    public static TheoryData<string> Targets => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_rocket_lands_on_the_target_its_goal_asks_for(string name)
    {
        var (board, goals, setUp, column, row) = Cases[name];
        // Each case is played from every one of several seeds, so every scan order is drawn.
        foreach (var seed in new long[] { 1, 2, 3, 4, 5, 6 })
        {
            using var h = PlayWithSeed(board, goals, seed);
            // Must come before the launch, because the target is chosen and reserved at that
            // moment.
            setUp(h);
            var rocket = Launch(h, From);
            Assert.True(rocket.ActiveSelf, name);
            Assert.Equal(1, h.Manager.RocketsInFlight);
            Land(h, rocket);
            // A landed rocket is hidden but keeps its position, so its cell can still be read.
            Assert.Equal((column, row), CellOf(rocket.Transform.Position));
            Assert.Equal(0, h.Manager.RocketsInFlight);
            Assert.Equal(0, h.Manager.IsButterflyFly);
        }
    }

    private static PlaySceneHarness PlayWithSeed(string[] board, string goals, long seed) => Play(board, goals, seed: seed);

    [Fact]
    public void Without_a_goal_or_a_power_up_a_rocket_takes_a_plain_piece_and_reserves_it()
    {
        using var h = Play(Plain, "");
        var rocket = Launch(h, From);
        var reserved = h.Pieces().Values.Where(j => j.IsButterflyAttack).ToList();
        var target = Assert.Single(reserved);
        Assert.Equal(0, target.PowerUp);
        // Noted before the landing, because the hit may destroy the piece or take it off the
        // board.
        var cell = (target.column, target.row);
        Land(h, rocket);
        Assert.Equal(cell, CellOf(rocket.Transform.Position));
        Assert.True(target.IsDestroyed || !target.IsActive, "the target is hit on arrival");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_no_piece_to_hit_the_rocket_hides_and_its_count_comes_back(int butterflies)
    {
        using var h = Play(Plain, "");
        // With each piece reserved the search finds nothing, though the board is full.
        foreach (var j in h.Pieces().Values) j.IsButterflyAttack = true;
        h.Manager.IsButterflyFly = butterflies;
        var rocket = Launch(h, From);
        Assert.False(rocket.ActiveSelf);
        // Starting from 1 the count comes down to 0, and starting from 0 it does not go below it.
        Assert.Equal(0, h.Manager.IsButterflyFly);
        Assert.Equal(0, h.Manager.RocketsInFlight);
    }

    [Fact]
    public void Two_rockets_launched_in_one_frame_take_different_targets()
    {
        using var h = Play(OneRed, "red 5");
        var first = Launch(h, From);
        var second = Launch(h, From);
        // Both reds are reserved before any frame has run, so the second launch already saw the
        // first one's mark.
        Assert.True(h.Level.GetJewel(1, 3)!.IsButterflyAttack);
        Assert.True(h.Level.GetJewel(4, 2)!.IsButterflyAttack);
        Assert.Equal(2, h.Manager.RocketsInFlight);
        Land(h, first);
        Land(h, second);
        var cells = new HashSet<(int, int)> { CellOf(first.Transform.Position), CellOf(second.Transform.Position) };
        // Sorted, because which rocket takes which red is left open.
        Assert.Equal([(1, 3), (4, 2)], cells.OrderBy(c => c));
    }

    [Fact]
    public void A_rocket_whose_target_moved_hits_whatever_stands_on_the_recorded_cell()
    {
        using var h = Play(OneRed, "red 5");
        h.Level.GetJewel(1, 3)!.IsButterflyAttack = true;
        var target = h.Level.GetJewel(4, 2)!;
        var other = h.Level.GetJewel(5, 2)!;
        var rocket = Launch(h, From);
        Assert.True(target.IsButterflyAttack);
        // The two pieces trade places while the rocket flies.
        (target.column, other.column) = (5, 4);
        // The column fields and the positions are changed together, so the pieces have really
        // traded cells (4, 2) and (5, 2).
        target.Transform.Position = new Vector3(5, 2, 0);
        other.Transform.Position = new Vector3(4, 2, 0);
        Land(h, rocket);
        Assert.Equal((4, 2), CellOf(rocket.Transform.Position));
        Assert.True(other.IsDestroyed, "the piece now on the recorded cell is hit");
        Assert.False(target.IsDestroyed);
        Assert.False(target.IsButterflyAttack, "the reservation ends with the arrival");
    }

    [Fact]
    public void A_rocket_at_a_crate_hits_its_cell_and_frees_the_crate_for_later_rockets()
    {
        // On a board of plain pieces: the crates board's own crates count for the goal too.
        using var h = Play(Plain, "Crate 5");
        var crate = AddCrate(h, 4, 4, "Crate");
        var rocket = Launch(h, From);
        Assert.True(crate.IsButterflyAttack);
        Land(h, rocket);
        // The mark ends with the arrival; if it stayed, later rockets would pass this crate over.
        Assert.False(crate.IsButterflyAttack);
        // The hit is recognised by its effect on the crate's cell and by its sound; what the crate
        // itself suffers is not checked.
        Assert.Contains(PoolManager.current!.butterflyHitEffects, e => e.ActiveSelf && CellOf(e.Transform.Position) == (4, 4));
        Assert.Contains(GameManager.RocketHitSound, h.World.Audio.PlayedClips);
    }

    /// <summary>
    /// The flag is handed to Launch. It takes effect only if the target was found as a
    /// spreading-leaves target: with a Leaves goal the same crate is hit and nothing spreads, even
    /// with the flag set.
    /// </summary>
    [Theory]
    [InlineData("LeavesSpread", true, true)]
    [InlineData("LeavesSpread", false, false)]
    [InlineData("Leaves", true, false)]
    public void Only_a_spreading_leaves_target_carries_the_callers_spread_flag(string goal, bool flag, bool spreads)
    {
        using var h = Play(Plain, goal == "Leaves" ? "Leaves 5" : "");
        // Spreading leaves are on the board either way; only the goal decides what the hit carries.
        h.Level.SetLeavesSpreadLocation(true, 0, 0);
        // Rates highest in both searches, 4 for spreading and 3 for plain leaves, so both goals
        // lead to the same cell and only the flag's effect differs.
        AddCrate(h, 4, 4, null, leaves: 1);
        var rocket = Launch(h, From, flag);
        Land(h, rocket);
        Assert.Equal((4, 4), CellOf(rocket.Transform.Position));
        Assert.Equal(spreads, h.Level.LeavesSpreadMap[4, 4]);
        Assert.Equal(spreads, PlacedItems.Placed<LeavesSpread>(h.World).Any(s => (s.column, s.row) == (4, 4)));
    }

    [Fact]
    public void A_rocket_flies_one_second_eased_in_and_turned_towards_its_target()
    {
        using var h = Play(OneRed, "red 5");
        // Leaves the red piece at (4, 2), exactly three cells below the launch point.
        h.Level.GetJewel(1, 3)!.IsButterflyAttack = true;
        var rocket = Launch(h, new Vector3(4, 5, 0));
        // Straight down: atan2(0, -3) × -180 / 3.14 is just below -180, plus 360.
        var expected = MathF.Atan2(0, -3) * -180f / 3.14f + 360f;
        // Half time gives 0.5 cubed = 0.125 of the 3 cells, so Y should be near 5 - 0.375 = 4.625;
        // the range below allows for frame steps.
        h.Game.Run(0.5f);
        Assert.True(rocket.ActiveSelf);
        // Ease-in cubic: an eighth of the way at half time.
        Assert.InRange(rocket.Transform.Position.Y, 4.55f, 4.7f);
        h.Game.Run(0.55f);
        Assert.False(rocket.ActiveSelf);
        // Dividing by 3.14 and not by pi gives about 179.91 degrees. Rounded to one decimal that
        // is 179.9, so an exact 180 would fail.
        Assert.Equal(expected, rocket.Transform.EulerAngles.Z, 1);
    }
}
