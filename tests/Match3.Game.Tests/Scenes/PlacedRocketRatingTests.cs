/*
 * Checks the three ratings that choose rocket targets, by placing named items on a cell and asking
 * for its rating. Each row of data gives the items as text, the rating to call and the best level
 * so far; the test parses the items, adds them through the match controller, and compares both the
 * returned level and the returned object.
 */
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The rocket ratings of leaves, spreading-leaves and penguin targets over items the builder
/// placed: each answers the placed object it rates, or nothing.
/// </summary>
public sealed class PlacedRocketRatingTests
{
    private static readonly string[] Board =
        [".........", ".........", ".........", ".........", ".........", ".........", ".........", "..b......", "bb.b....."];

    /// <summary>
    /// The best so far acts differently per rating. For leaves, a soft rock worth 3 answers 0 and
    /// nothing once the best is already 3. For spreading leaves, a fire still answers 5 against a
    /// best of 5, and a skull answers 4 against 5.
    /// </summary>
    [Theory]
    // items placed ("name@column,row[#id]"), rating asked, cell, best so far, rating, what it answers
    [InlineData("LeavesSoftRock1@2,5", "leaves", 2, 5, 0, 3, "block")]
    [InlineData("LeavesSoftRock1@2,5", "leaves", 2, 5, 3, 0, "none")]
    [InlineData("Leaves@2,5 Crate@2,5", "leaves", 2, 5, 2, 3, "block")]
    [InlineData("Crate@2,5", "leaves", 2, 5, 0, 0, "none")]
    [InlineData("Leaves@2,5", "leaves", 2, 5, 0, 1, "piece")]
    [InlineData("Leaves@2,5", "leaves", 2, 5, 1, 0, "none")]
    [InlineData("Leaves@2,5 Chain@2,5#10", "leaves", 2, 5, 1, 3, "block")]
    [InlineData("Leaves@2,5 BlackGhost@2,5", "leaves", 2, 5, 1, 2, "piece")]
    [InlineData("Fire@4,4", "spread", 4, 4, 0, 5, "block")]
    [InlineData("Fire@4,4", "spread", 4, 4, 5, 5, "block")]
    [InlineData("Inferno@4,4", "spread", 4, 4, 0, 5, "block")]
    [InlineData("Crate@4,4", "spread", 4, 4, 0, 4, "block")]
    [InlineData("Skull@4,4", "spread", 4, 4, 5, 4, "block")]
    [InlineData("LeavesSpread@4,4", "spread", 4, 4, 2, 1, "piece")]
    [InlineData("LeavesSpread@1,1", "spread", 4, 4, 1, 2, "piece")]
    [InlineData("LeavesSpread@1,1 ChainLock@4,4#11", "spread", 4, 4, 2, 4, "block")]
    [InlineData("LeavesSpread@1,1 Crab@4,4", "spread", 4, 4, 2, 3, "piece")]
    [InlineData("PenguinS_2x2@1,1 Leaves@2,2", "penguin", 2, 2, 0, 1, "piece")]
    [InlineData("PenguinS_2x2@1,1 Leaves@3,3", "penguin", 3, 3, 0, 0, "none")]
    [InlineData("PenguinL_3x2@4,1 BrownLeavesSoftRock2@6,2", "penguin", 6, 2, 1, 3, "block")]
    [InlineData("PenguinL_3x2@4,1 Crate@5,1", "penguin", 5, 1, 0, 0, "none")]
    public void A_rating_answers_the_placed_object_it_rates(string items, string rating, int column, int row, int oldLevel, int expected, string answer)
    {
        using var h = BoardText.Play(Board, 9502, "JewelTypes 4\nMaxMoves 20\nObstacleName");
        foreach (var item in items.Split(' '))
        {
            // For "Chain@2,5#10" the name is "Chain", the id 10 and the cell (2, 5). Without a "#"
            // the id is -1.
            var (name, rest) = (item[..item.IndexOf('@')], item[(item.IndexOf('@') + 1)..]);
            var id = rest.Contains('#') ? int.Parse(rest[(rest.IndexOf('#') + 1)..], System.Globalization.CultureInfo.InvariantCulture) : -1;
            var cell = (rest.Contains('#') ? rest[..rest.IndexOf('#')] : rest).Split(',').Select(v => int.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            h.Manager.AddItem(name, cell[0], cell[1], id);
        }

        var gm = h.Manager;
        // The three methods share one signature, so a single delegate can hold whichever is asked
        // for.
        Func<int, int, int, ButterflyTemp> rate = rating switch
        {
            "leaves" => gm.GetLeavesObj,
            "spread" => gm.GetLeavesSpread,
            _ => gm.GetPenguin,
        };
        var result = rate(column, row, oldLevel);

        Assert.Equal(expected, result.hitLevel);
        // The expected object is looked up on the cell itself, and "none" becomes null.
        var target = answer switch
        {
            "block" => ((Component)h.Level.GetBlockAtLocation(column, row)!).GameObject,
            "piece" => h.Level.GetJewel(column, row)!.GameObject,
            _ => null,
        };
        // Compares by reference, so an equal-looking object from another cell fails, and for
        // "none" the rating must have returned null.
        Assert.Same(target, result.hitObj);
    }
}
