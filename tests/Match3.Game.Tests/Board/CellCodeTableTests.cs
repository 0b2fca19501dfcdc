/*
 * Pins down the table that turns a level's cell code into a build recipe. One theory compares the
 * text of single recipes with the expected build, and sweeps over the codes from -40 to 10100 then
 * check rules that must hold between Recipe, FixedColorOf and Knows. A recipe has steps before the
 * free-cell test, steps that run only on a free cell, and steps after it. A change to one code's
 * build may therefore need a matching change in its fixed colour or in the known codes, or a sweep
 * fails and names the code.
 */
using Match3.Game.Levels;

namespace Match3.Game.Tests.Board;

/// <summary>
/// In the expected text a bar divides the three groups, as in "+Leaves | free: dirt | left 1" for
/// 117. "nothing" is a recipe that does not even test the cell, while a bare "free:" tests it and
/// then builds nothing, as for -10 and 1104. The pre-spawn choice matters for some codes only:
/// without it 17 loses its piece and leaves -1 in place of 1, and 101 keeps just its teleporter,
/// yet 2012 still makes its chained colour-changing piece.
/// </summary>
public sealed class CellCodeTableTests
{
    // Each row: a code, the level's pre-spawn choice and its build as text. "free:" steps run only
    // on a free cell, after the colour rule has drawn; steps before it run first, after it last.
    [Theory]
    [InlineData(0, true, "nothing")]
    [InlineData(-1, true, "nothing")]
    [InlineData(-2, true, "nothing")]
    [InlineData(37, true, "nothing")]
    [InlineData(1, true, "free: piece")]
    [InlineData(2, true, "free: piece line")]
    [InlineData(3, true, "free: piece bomb")]
    [InlineData(4, true, "free: piece(orb)")]
    [InlineData(5, true, "free: countdown left 1")]
    [InlineData(6, true, "free: +Chain[6] countdown left 10")]
    [InlineData(7, true, "free: +ChainLock[7] countdown left 11")]
    [InlineData(8, true, "free: banana left 1")]
    [InlineData(9, true, "free: +Chain[9] banana left 10")]
    [InlineData(10, true, "free: +Chain[10] piece")]
    [InlineData(11, true, "free: +ChainLock[11] piece")]
    [InlineData(12, true, "free: +Chain[12] piece line")]
    [InlineData(13, true, "free: +Chain[13] piece bomb")]
    [InlineData(14, true, "free: +Chain[14] piece(orb)")]
    [InlineData(15, true, "free: +Web piece")]
    [InlineData(16, true, "free: dirt left 1")]
    [InlineData(17, true, "free: +Leaves piece left 1")]
    [InlineData(17, false, "free: +Leaves left -1")]
    [InlineData(18, true, "free: +BrownLeaves piece left 1")]
    [InlineData(1000, true, "free: +PileLeaves piece left 1")]
    [InlineData(19, true, "free: +BrownLeaves +Web piece left 15")]
    [InlineData(19, false, "free: +BrownLeaves left -1")]
    [InlineData(20, true, "+Crate left 20")]
    [InlineData(22, true, "+CrateChainLock left 20")]
    [InlineData(-23, true, "+BlueColorCrate left 25")]
    [InlineData(-28, true, "+WhiteColorCrate left 25")]
    [InlineData(51, true, "+BlazeChainLock left 49")]
    [InlineData(56, true, "+Skull left 55")]
    [InlineData(67, true, "+BlazeSkullChainLock left 58")]
    [InlineData(114, true, "+Eye left 114")]
    [InlineData(38, true, "+Crab left 1 | free: piece")]
    [InlineData(68, true, "+BlackGhost left 1 | free: piece")]
    [InlineData(113, true, "+BlackGhostSytheBlaze left 1 | free: piece")]
    [InlineData(80, true, "torch(Torch)")]
    [InlineData(86, true, "torch(InfernoTorch)")]
    [InlineData(81, true, "switch")]
    [InlineData(95, true, "puzzle")]
    [InlineData(399, true, "puzzle")]
    [InlineData(101, true, "teleporter(0) | free: piece")]
    [InlineData(204, true, "teleporter(1) | free: piece")]
    [InlineData(101, false, "teleporter(0)")]
    [InlineData(115, true, "free: lilipad(2) left 1")]
    [InlineData(116, true, "free: lilipad(1) left 1")]
    [InlineData(117, true, "+Leaves | free: dirt | left 1")]
    [InlineData(119, false, "+PileLeaves | free: dirt | left 1")]
    [InlineData(1001, true, "free: +Leaves +Chain[10] piece left 10")]
    [InlineData(1006, true, "free: +PileLeaves +ChainLock[11] piece left 11")]
    [InlineData(1008, true, "free: +BrownLeaves lilipad(2) left 1")]
    [InlineData(1010, true, "free: +Leaves lilipad(1) left 1")]
    [InlineData(1015, true, "free: piece")]
    [InlineData(1020, true, "free: +LeavesSpread piece")]
    [InlineData(1101, true, "+LeavesSoftRock1")]
    [InlineData(1312, true, "+PileLeavesHardRock2")]
    [InlineData(1502, true, "+BrownLeavesSoftRockChainLock")]
    [InlineData(1703, true, "+PileLeavesSkull")]
    [InlineData(1902, true, "+BrownLeavesColorCrate")]
    [InlineData(1913, true, "+BirdCage4")]
    [InlineData(1104, true, "free:")]
    [InlineData(2000, true, "free: +Leaves changing left 1")]
    [InlineData(2000, false, "free: +Leaves left -1")]
    [InlineData(2012, false, "free: +PileLeaves +Chain[10] changing left 10")]
    [InlineData(2021, true, "free: +BrownLeaves +ChainLock[11] changing left 11")]
    [InlineData(2030, true, "free: +Chain[2030] changing")]
    [InlineData(2031, true, "free: +ChainLock[2031] changing")]
    [InlineData(2005, true, "free: changing")]
    [InlineData(2032, true, "free: changing")]
    [InlineData(2041, true, "free: butterfly left 1")]
    [InlineData(2042, true, "free: +Chain[10] butterfly left 10")]
    [InlineData(2047, true, "free: +BrownLeaves butterfly left 1")]
    [InlineData(2052, true, "free: +PileLeaves +ChainLock[11] butterfly left 11")]
    [InlineData(2060, true, "free: piece")]
    [InlineData(2100, true, "free: giftbox(0,1) left 1")]
    [InlineData(2129, true, "free: giftbox(9,3) left 1")]
    [InlineData(2130, true, "free: piece")]
    [InlineData(-3, true, "free: piece(blue) left 1")]
    [InlineData(-5, true, "free: piece(red) left 1")]
    [InlineData(-8, true, "free: piece(white) left 1")]
    [InlineData(-13, true, "free: changing(blue) left 1")]
    [InlineData(-16, true, "free: changing(pink) left 1")]
    [InlineData(-19, true, "free: changing left 1")]
    [InlineData(-10, true, "free:")]
    [InlineData(10000, true, "free: piece line(h) left 1")]
    [InlineData(10002, true, "free: piece line(v) left 1")]
    [InlineData(10003, true, "free: +Chain[10003] piece line(v) left 10")]
    [InlineData(10008, true, "free: piece")]
    [InlineData(10013, true, "free: piece(blue) line(h) left 1")]
    [InlineData(10025, true, "free: piece(red) line(v) left 1")]
    [InlineData(10034, true, "free: +Chain[10034] piece(green) line(h) left 10")]
    [InlineData(10047, true, "free: +Chain[10047] piece(yellow) line(v) left 10")]
    [InlineData(10057, true, "free: piece(yellow) bomb")]
    [InlineData(10063, true, "free: +Chain[10063] piece(blue) bomb")]
    [InlineData(10019, true, "free: piece")]
    public void A_cell_code_builds_what_the_table_says(int code, bool preSpawn, string built) =>
        Assert.Equal(built, CellCodeTable.Recipe(code, preSpawn).ToString());

    /// <summary>
    /// Examples of the agreement: -3 builds piece(blue) and fixes blue, -13 builds changing(blue)
    /// and fixes blue too, while -19 builds a changing piece without a colour and fixes none.
    /// </summary>
    [Fact]
    public void A_code_fixes_a_colour_exactly_when_its_build_makes_a_piece_of_that_colour()
    {
        // The colour rule looks ahead at cells still to be built through the fixed colour; it must
        // agree with what the build then makes there.
        for (var code = -40; code <= 10100; code++)
        {
            // The recipe is taken with pre-spawn on, since without it codes such as 2000 make no
            // piece. The orb is left out because its name is not a colour. SingleOrDefault gives
            // null when no coloured step is found and throws when there are two, so a build with
            // two coloured pieces fails here as well.
            var made = CellCodeTable.Recipe(code, true).OnFree
                .Where(s => s.Kind is CellStepKind.Piece or CellStepKind.ColourChanging && s.Name is not null and not "orb")
                .Select(s => s.Name).SingleOrDefault();
            Assert.True(made == CellCodeTable.FixedColorOf(code), $"code {code}: builds {made ?? "no fixed colour"}, fixes {CellCodeTable.FixedColorOf(code) ?? "none"}");
        }
    }

    /// <summary>
    /// A power-up step carries no target of its own, so its place in the list matters: 10025 gives
    /// piece(red), then line(v). With another step between them, or with a colour-changing piece in
    /// front, this test fails.
    /// </summary>
    [Fact]
    public void Only_codes_that_place_pieces_look_at_the_cell_and_every_power_up_follows_a_piece()
    {
        for (var code = -40; code <= 10100; code++)
        {
            // Both pre-spawn choices are swept because they can give different step lists for the
            // same code.
            foreach (var pre in new[] { true, false })
            {
                var recipe = CellCodeTable.Recipe(code, pre);
                // Nothing before the free-cell test makes a piece: a piece there would take the cell.
                Assert.DoesNotContain(recipe.Before, s => s.Kind is CellStepKind.Piece or CellStepKind.ColourChanging);
                var steps = recipe.OnFree;
                for (var i = 0; i < steps.Length; i++)
                {
                    if (steps[i].Kind is not (CellStepKind.LinePowerUp or CellStepKind.BombPowerUp)) continue;
                    // The test for i > 0 comes first, so a power-up at the head of the list fails
                    // with the message below and not with an index error.
                    Assert.True(i > 0 && steps[i - 1].Kind == CellStepKind.Piece, $"code {code}: {recipe}");
                }
            }
        }
    }

    /// <summary>
    /// The negative codes with a tile do not form one range. -8 has one and -9 does not, -19 has
    /// one and -20 does not, and -23 to -28 are bounded by -29. The gap -2 has none although -1 and
    /// -3 on either side do.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, true)]
    [InlineData(-3, true)]
    [InlineData(-19, true)]
    [InlineData(-23, true)]
    [InlineData(-28, true)]
    [InlineData(0, false)]
    [InlineData(-2, false)]
    [InlineData(-9, false)]
    [InlineData(-20, false)]
    [InlineData(-29, false)]
    public void Only_board_cells_get_a_checker_tile(int code, bool tile) => Assert.Equal(tile, CellCodeTable.HasTile(code));

    /// <summary>
    /// Known does not mean that something is built: 0 and -2 build nothing on purpose and are
    /// known, while -10 and 1104 come out as a bare "free:" and are not. 77777 and 99999 lie above
    /// the range of the sweeps, so only these cases cover codes that large.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-2, true)]
    [InlineData(55, true)]
    [InlineData(77, true)]
    [InlineData(1913, true)]
    [InlineData(2130, true)]
    [InlineData(10068, true)]
    [InlineData(23, false)]
    [InlineData(77777, false)]
    [InlineData(-10, false)]
    [InlineData(-99, false)]
    [InlineData(1104, false)]
    [InlineData(3000, false)]
    [InlineData(99999, false)]
    public void The_table_knows_the_codes_it_builds(int code, bool known) => Assert.Equal(known, CellCodeTable.Knows(code));

    [Fact]
    public void A_code_is_known_exactly_when_its_build_does_more_than_leave_a_free_cell_empty()
    {
        // An unknown code still builds (an empty free cell); the loader relies on Knows to refuse it.
        for (var code = -40; code <= 10100; code++)
        {
            // Knows takes no pre-spawn choice, so its one answer has to fit both recipes. A code
            // whose free-cell steps vanished entirely with pre-spawn off would fail here.
            foreach (var pre in new[] { true, false })
            {
                var recipe = CellCodeTable.Recipe(code, pre);
                // ChecksFreeCell separates the two kinds of empty recipe. For 0 the step lists are
                // empty too, but the cell is not tested, so it is not bare and counts as known.
                var bare = recipe is { ChecksFreeCell: true, Before.Length: 0, OnFree.Length: 0, After.Length: 0 };
                // The two flags must differ: known and bare, or unknown with something to build,
                // are both failures.
                Assert.True(CellCodeTable.Knows(code) != bare, $"code {code}: {recipe}, known {CellCodeTable.Knows(code)}");
            }
        }
    }
}
