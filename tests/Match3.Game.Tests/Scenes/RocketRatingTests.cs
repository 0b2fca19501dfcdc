/*
 * Calls the manager's rating methods directly on one fixed scene, without launching a rocket. Each
 * method takes a cell and the best rating found so far, and answers with a ButterflyTemp that
 * holds a rating and its target, or 0 when the cell has nothing better to offer. The theories ask
 * about the same cells with rising bests, which pins both the ranking and the point where a cell
 * stops counting.
 */
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using static Match3.Game.Tests.Scenes.BoardEffectBoards;

namespace Match3.Game.Tests.Scenes;

/// <summary>The ratings a rocket's search gives leaves, spreading-leaves and penguin targets, cell by cell.</summary>
public sealed class RocketRatingTests
{
    /// <summary>
    /// Rows run from the top down, so the C is cell (1, 4). Moving the blue piece at (2, 1) down
    /// into row 0 makes a line, which gives the board its one built-in move.
    /// </summary>
    private static readonly string[] Board = ["......", ".C....", "......", "......", "..b...", "bb.b.."];

    // Cells: (1, 1) a free piece under leaves, (2, 2) a locked piece under leaves, (3, 3) a free
    // piece without leaves, (4, 3) a locked piece without leaves, (1, 4) a crate carrying leaves.
    private static PlaySceneHarness Scene(bool spreading)
    {
        var h = Play(Board, "");
        AddLeaves(h, 1, 1);
        AddLeaves(h, 2, 2);
        h.Level.setLevelMapCodeAtLocation(10, 2, 2);
        h.Level.setLevelMapCodeAtLocation(10, 4, 3);
        AddCrate(h, 1, 4, null, leaves: 1);
        // Only (1, 1) is covered by spreading leaves, so the other cells count as places they
        // could still reach.
        if (spreading) h.Level.SetLeavesSpreadLocation(true, 1, 1);
        return h;
    }

    private static (int Level, GameObject? Target) Rate(Func<int, int, int, ButterflyTemp> rate, int column, int row, int oldLevel)
    {
        var t = rate(column, row, oldLevel);
        return (t.hitLevel, t.hitObj);
    }

    /// <summary>
    /// A rating is given only if it beats the best so far: the crate's 3 stands against 2 and drops
    /// to 0 against 3. For the locked piece the order of tests shows: at best 0 it stops at 1, and
    /// at best 1 it goes on to 2.
    /// </summary>
    [Theory]
    // cell, best so far, rating
    [InlineData(1, 1, 0, 1)]
    [InlineData(1, 1, 1, 0)]
    [InlineData(2, 2, 0, 1)] // a locked piece rates 1 while nothing is found yet: the first test wins
    [InlineData(2, 2, 1, 2)]
    [InlineData(2, 2, 2, 0)]
    [InlineData(3, 3, 0, 0)]
    [InlineData(1, 4, 0, 3)]
    [InlineData(1, 4, 2, 3)]
    [InlineData(1, 4, 3, 0)]
    public void Leaves_ratings(int column, int row, int oldLevel, int rating)
    {
        using var h = Scene(false);
        var (level, target) = Rate(h.Manager.GetLeavesObj, column, row, oldLevel);
        Assert.Equal(rating, level);
        // A rating of 0 has to come without a target, and a higher one with it.
        Assert.Equal(rating > 0, target is not null);
        if (target is not null) Assert.Equal((column, row), CellOf(target.Transform.Position));
    }

    [Fact]
    public void A_reserved_crate_or_piece_rates_nothing()
    {
        using var h = Scene(false);
        ((Crate)h.Level.GetBlockAtLocation(1, 4)!).IsButterflyAttack = true;
        h.Level.GetJewel(1, 1)!.IsButterflyAttack = true;
        // These cells rate 3 and 1 when they are free, as in Leaves_ratings, so the zeros come
        // from the reservation alone.
        Assert.Equal(0, h.Manager.GetLeavesObj(1, 4, 0).hitLevel);
        Assert.Equal(0, h.Manager.GetLeavesObj(1, 1, 0).hitLevel);
        Assert.Equal(0, h.Manager.GetLeavesSpread(1, 4, 0).hitLevel);
    }

    /// <summary>
    /// Cells not yet covered rank higher here: covered 1, free piece 2, locked piece 3, crate 4.
    /// The crate is not held to the best so far in the same way as the pieces: it still answers 4
    /// against 5, and 0 only against 6.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 1)] // covered by spreading leaves
    [InlineData(3, 3, 0, 2)]
    [InlineData(3, 3, 1, 2)]
    [InlineData(3, 3, 2, 0)]
    [InlineData(4, 3, 2, 3)]
    [InlineData(4, 3, 3, 0)]
    [InlineData(1, 4, 0, 4)]
    [InlineData(1, 4, 5, 4)]
    [InlineData(1, 4, 6, 0)]
    public void Spreading_leaves_ratings(int column, int row, int oldLevel, int rating)
    {
        using var h = Scene(true);
        var (level, target) = Rate(h.Manager.GetLeavesSpread, column, row, oldLevel);
        Assert.Equal(rating, level);
        if (target is not null) Assert.Equal((column, row), CellOf(target.Transform.Position));
    }

    [Fact]
    public void Penguin_ratings_follow_the_leaves_ratings_only_where_a_penguin_lies()
    {
        using var h = Scene(false);
        // The first pair is the cell and the second the size, so this penguin lies on (2, 2) only.
        // The leaves at (1, 1) and the crate at (1, 4) would rate without it, but give 0 here.
        h.Level.SetPenguinLocation(new GameObject(h.World, "Penguin").AddComponent<Penguin>(), 2, 2, 1, 1);
        Assert.Equal(0, h.Manager.GetPenguin(1, 1, 0).hitLevel);
        Assert.Equal(0, h.Manager.GetPenguin(1, 4, 0).hitLevel);
        Assert.Equal(1, h.Manager.GetPenguin(2, 2, 0).hitLevel);
        Assert.Equal(2, h.Manager.GetPenguin(2, 2, 1).hitLevel);
    }

    [Fact]
    public void A_record_takes_another_records_target_and_rating_but_keeps_its_stop()
    {
        // The third argument is the stop, hitLevelMax. The rating goes from 0 to the other
        // record's 3, while the stop stays 5 and does not become 1.
        var record = new ButterflyTemp(null, 0, 5);
        var found = new ButterflyTemp(null, 3, 1);
        record.UpdateTemp(found);
        Assert.Equal((3, 5), (record.hitLevel, record.hitLevelMax));
    }
}
