/*
 * Loads tiny text levels whose map holds the cell codes under test, lets the play scene build
 * them, and reads back what the codes turned into. The main test compares three results at the
 * middle cell: the code left in the level's map, the kind of piece standing there and the names of
 * the items placed on it. Two further tests cover state that a single cell does not show: the
 * turn-taking of line pieces, and a gift box's type and hit points. Boards are read only after
 * they have come to rest.
 */
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

public sealed class CellCodeTests
{
    /// <summary>
    /// Puts the code in the middle of a 3x3 map of ones, so its cell is (1, 1) whichever way the
    /// rows are counted. Anything passed as extra goes straight in front of the map line and has to
    /// end in a line break, or the two run together.
    /// </summary>
    private static PlaySceneHarness Build(int code, bool preSpawn = true, string extra = "") =>
        new(9100, LevelCatalogue.Load(new TextLevelSource("test",
            $"level 9100\nJewelTypes 5\nMaxMoves 20\nObstacleName\n{(preSpawn ? "" : "PreSpawnLevel false\n")}{extra}map\n1 1 1\n1 {code} 1\n1 1 1\n")));

    /// <summary>
    /// The columns are the code, whether the level pre-spawns, the code left in the map, the piece
    /// and the items. Code 19 shows the effect of pre-spawning: with it the cell ends as 15 with a
    /// plain piece, BrownLeaves and Web, without it as -1 with no piece and BrownLeaves alone.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1, "plain", "")]
    [InlineData(-1, true, -1, "none", "")]
    [InlineData(-2, true, -2, "none", "")]
    [InlineData(0, true, 0, "none", "")]
    [InlineData(3, true, 3, "bomb", "")]
    [InlineData(4, true, 4, "orb", "")]
    [InlineData(5, true, 1, "countdown", "")]
    [InlineData(6, true, 10, "countdown", "Chain")]
    [InlineData(8, true, 1, "banana", "")]
    [InlineData(9, true, 10, "banana", "Chain")]
    [InlineData(10, true, 10, "plain", "Chain")]
    [InlineData(11, true, 11, "plain", "ChainLock")]
    [InlineData(15, true, 15, "plain", "Web")]
    [InlineData(16, true, 1, "dirt", "")]
    [InlineData(17, true, 1, "plain", "Leaves")]
    [InlineData(17, false, -1, "none", "Leaves")]
    [InlineData(19, true, 15, "plain", "BrownLeaves Web")]
    [InlineData(19, false, -1, "none", "BrownLeaves")]
    [InlineData(20, true, 20, "none", "Crate")]
    [InlineData(38, true, 1, "plain", "Crab")]
    [InlineData(56, true, 55, "none", "Skull")]
    [InlineData(68, true, 1, "plain", "BlackGhost")]
    [InlineData(115, true, 1, "lilipad", "")]
    [InlineData(1002, true, 10, "plain", "BrownLeaves Chain")]
    [InlineData(1020, true, 1020, "plain", "LeavesSpread")]
    [InlineData(1312, true, 1312, "none", "PileLeavesHardRock2")]
    [InlineData(1911, true, 45, "none", "BirdCage2")]
    [InlineData(2000, true, 1, "random", "Leaves")]
    [InlineData(2000, false, -1, "none", "Leaves")]
    [InlineData(2031, true, 2031, "random", "ChainLock")]
    [InlineData(2043, true, 11, "butterfly", "ChainLock")]
    [InlineData(2121, true, 1, "giftbox", "")]
    [InlineData(-6, true, 1, "pink", "")]
    [InlineData(-16, true, 1, "random", "")]
    [InlineData(10003, true, 10, "line", "Chain")]
    [InlineData(10047, true, 10, "line", "Chain")]
    [InlineData(10057, true, 10057, "bomb", "")]
    [InlineData(10067, true, 10067, "bomb", "Chain")]
    public void A_cell_code_creates_its_content_and_leaves_its_code(int code, bool preSpawn, int left, string piece, string items)
    {
        using var h = Build(code, preSpawn);
        h.RunUntilStill();
        Assert.Equal(left, h.Level.Map[1, 1]);
        var j = h.Level.GetJewel(1, 1);
        // The first matching arm wins, so order matters: a gift box is also a lilipad and has to
        // be tried before it. The colour is reported only for codes -8 to -3, as for -6, which
        // gives pink; other pieces without a special trait count as plain.
        var kind = j switch
        {
            null => "none",
            { IsFruit: true } => "banana",
            { IsDirt: true } => "dirt",
            { IsBomb: true } => "countdown",
            { IsButterfly: true } => "butterfly",
            { IsLilipad: true, GiftboxType: >= 0 } => "giftbox",
            { IsLilipad: true } => "lilipad",
            { IsRandom: true } => "random",
            { color: "orb" } => "orb",
            { PowerUp: 1 } => "line",
            { PowerUp: 2 } => "bomb",
            _ when code is >= -8 and <= -3 => j.color,
            _ => "plain",
        };
        Assert.Equal(piece, kind);
        // The items are compared as one string, so both their names and their order have to match.
        Assert.Equal(items, PlacedItems.At(h.Level, 1, 1));
    }

    [Fact]
    public void Line_codes_alternate_horizontal_and_vertical()
    {
        using var h = new PlaySceneHarness(9101, LevelCatalogue.Load(new TextLevelSource("test",
            "level 9101\nJewelTypes 5\nMaxMoves 20\nObstacleName\nmap\n1 1 1\n2 1 2\n1 1 1\n")));
        h.RunUntilStill();
        // The diagonal build reaches (0, 1) before (2, 1).
        Assert.True(h.Level.GetJewel(0, 1)!.Horizontal);
        Assert.False(h.Level.GetJewel(2, 1)!.Horizontal);
        Assert.True(h.Manager.LastSilverVertical is false);
    }

    [Fact]
    public void A_gift_box_code_gets_its_type_and_hit_points()
    {
        // The table above tells only that a piece is a gift box; here code 2111 has to give type 1
        // with 2 hit points.
        using var h = Build(2111);
        h.RunUntilStill();
        var box = h.Level.GetJewel(1, 1)!;
        Assert.Equal(1, box.GiftboxType);
        Assert.Equal(2, box.GetLilipadHitPoints());
    }
}
