/*
 * Checks the sorting of obstacles into families at three levels: single cell codes, single item
 * names, then the whole shipped catalogue. The code and name tests compare the resulting set as
 * one space-joined string, so order counts as well as content. The catalogue test sorts every
 * shipped definition once and derives its assertions and printed figures from that one list; the
 * figures are for reading only and cannot fail it.
 */
using Xunit.Abstractions;

namespace Match3.Game.Tests.Levels;

/// <summary>Which shipped levels hold only obstacles that play today, sorted by <see cref="ObstacleFamilies"/>.</summary>
public sealed class ObstacleFamilyCatalogueTests(ITestOutputHelper output)
{
    /// <summary>
    /// Cell code, pre-spawn flag, expected families. A SortedSet of enum values enumerates in
    /// declaration order, so 118 reads "Dirt Leaves" whichever family was added first; moving a
    /// member of ObstacleFamily can break these strings.
    /// </summary>
    public static TheoryData<int, bool, string> Codes => new()
    {
        { 1, true, "" },
        { 17, false, "Leaves" },
        { 19, true, "Leaves Web" },
        { 21, true, "Crate Chain" },
        { 27, true, "ColorCrate Chain" },
        { -25, true, "ColorCrate" },
        { 6, true, "Chain CountdownBomb" },
        { 36, true, "Snake" },
        { 37, true, "" },
        { 43, true, "Rock Chain" },
        { 52, true, "Boulder" },
        { 58, true, "Skull Chain" },
        { 59, true, "Fire" },
        { 72, true, "Monster" },
        { 81, true, "Torch" },
        { 93, true, "Puzzle" },
        { 104, true, "Teleporter" },
        { 104, false, "Teleporter" },
        { 114, true, "Eye" },
        { 118, true, "Dirt Leaves" },
        { 1020, true, "LeavesSpread" },
        { 1312, true, "Rock Leaves" },
        { 1502, true, "Rock Chain Leaves" },
        { 1803, true, "Leaves Fire" },
        { 1912, true, "BirdCage" },
        { 2045, true, "Chain Leaves" },
        { 2112, true, "" },
        { 10033, true, "Chain" },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_cell_code_is_sorted_by_what_the_board_build_makes_of_it(int code, bool preSpawn, string families) =>
        Assert.Equal(families, string.Join(' ', ObstacleFamilies.OfCode(code, preSpawn)));

    /// <summary>
    /// "LeavesChain" loses its prefix and returns at the bare "Chain", so no chain is added;
    /// "ColorCrateLock" loses its "Lock" suffix, adds Chain, then matches "ColorCrate".
    /// </summary>
    [Theory]
    [InlineData("PileLeaves", "Leaves")]
    [InlineData("HairBall2", "Monster")]
    [InlineData("PenguinS_3x5", "Penguin")]
    [InlineData("TimeBonus3", "")]
    [InlineData("LeavesChain", "Leaves")]
    [InlineData("ColorCrateLock", "ColorCrate Chain")]
    public void A_named_drop_is_sorted_by_its_name(string name, string families) =>
        Assert.Equal(families, string.Join(' ', ObstacleFamilies.OfName(name)));

    /// <summary>
    /// "LeavesSandcastle" shows that a recognised prefix does not excuse an unknown remainder.
    /// Assert.Throws wants the exact type, so an ArgumentNullException would fail here.
    /// </summary>
    [Theory]
    [InlineData("Sandcastle")]
    [InlineData("LeavesSandcastle")]
    [InlineData("")]
    public void A_name_no_family_knows_is_refused(string name) =>
        Assert.Throws<ArgumentException>(() => ObstacleFamilies.OfName(name));

    /// <summary>
    /// Every shipped level sorts (no code or name unknown to the sorting), and every family that plays
    /// today and that the catalogue holds at all is held by some level whose obstacles all play, so
    /// the bot and goal tests can reach each family on a shipped level.
    /// </summary>
    [Fact]
    public void Every_playing_family_the_catalogue_holds_has_a_level_of_playing_obstacles_only()
    {
        // Sorting throws on an unknown code or name, so finishing this list is itself the first
        // check.
        var sorted = ShippedCatalogue.Definitions.Select(d => (d.Number, Families: ObstacleFamilies.Of(d))).ToList();
        Assert.Equal(1760, sorted.Count);
        var held = sorted.SelectMany(l => l.Families).ToHashSet();
        // The empty set is a subset of any set, so levels without obstacles are excluded by count.
        var playable = sorted.Where(l => l.Families.Count > 0 && l.Families.IsSubsetOf(ObstacleFamilies.Playable)).ToList();

        // Intersecting with the held families spares a playable family that no shipped level
        // contains.
        var missing = held.Intersect(ObstacleFamilies.Playable).Where(f => !playable.Any(l => l.Families.Contains(f))).ToList();
        Assert.True(missing.Count == 0, $"held only beside obstacles that do not play yet: {string.Join(", ", missing)}");

        output.WriteLine($"{playable.Count} levels with obstacles that all play; {sorted.Count(l => l.Families.Count == 0)} without obstacles.");
        foreach (var family in ObstacleFamilies.Playable)
        {
            var levels = playable.Where(l => l.Families.Contains(family)).Select(l => l.Number).ToList();
            output.WriteLine($"{family}: {levels.Count} levels ({string.Join(' ', levels.Take(12))}{(levels.Count > 12 ? " ..." : "")})");
        }

        foreach (var family in held.Except(ObstacleFamilies.Playable).Order())
        {
            output.WriteLine($"not yet: {family} in {sorted.Count(l => l.Families.Contains(family))} levels");
        }
    }
}
