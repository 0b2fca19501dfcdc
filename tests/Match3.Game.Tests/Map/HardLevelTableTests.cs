/*
 * Validates the shipped hard-level table and proves by play that its stages can be won. Rows turns
 * the table's JSON into Row records, whose Page and Stages are derived from the raw columns. The
 * structural tests compare those rows with the page layouts, the level catalogue and the window's
 * limits. The theories take their stage ids from the same rows and play them through AssertWon on
 * the seeds in StageSeeds, so a stage added to the table also needs a seed there.
 */
using System.Globalization;
using System.Text.Json;
using Match3.Game.Data;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Features.Map;
using Match3.Game.Features.Map.HardLevels;
using Match3.Game.Levels;
using Match3.Game.Tests.Data.Tables;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>
/// The shipped hard-level table against what the map and the group window can show: one group per
/// page, on the pages whose layout keeps a button free; three distinct hard stages the bot can win;
/// awards that fit the window's cells and box types that have pictures.
/// </summary>
public sealed class HardLevelTableTests
{
    /// <summary>Each shipped stage and a seed on which the bot wins it.</summary>
    public static readonly IReadOnlyDictionary<int, long> StageSeeds = new Dictionary<int, long>
    {
        [10006] = 3,
        [10010] = 1,
        [10011] = 1,
        [10014] = 1,
        [10019] = 1,
        [10027] = 2,
        [10031] = 1,
        [10037] = 1,
        [10040] = 2,
        [10041] = 1,
        [10048] = 2,
        [10052] = 2,
        [10054] = 1,
        [10061] = 1,
        [10063] = 2,
        [10065] = 1,
        [10075] = 1,
        [10077] = 1,
        [10080] = 1,
        [10086] = 2,
        [10092] = 1,
        [10097] = 1,
        [10105] = 3,
        [10108] = 1,
        [10111] = 1,
        [10116] = 2,
        [10118] = 2,
        [10125] = 3,
        [10132] = 2,
        [10138] = 1,
        [10147] = 1,
        [10149] = 1,
        [10154] = 1,
    };

    /// <summary>
    /// Holds the columns as the table writes them; the colon-separated texts stay unsplit so that
    /// tests can count their raw entries.
    /// </summary>
    internal sealed record Row(int Id, int OpenLevel, string Number, string NumberB, string LevelList, string Award, int BoxType)
    {
        /// <summary>
        /// Twenty levels make a page and the integer division rounds down: level 20 gives 19 / 20 +
        /// 1 = 1, level 21 gives 20 / 20 + 1 = 2.
        /// </summary>
        public int Page => (OpenLevel - 1) / 20 + 1;

        /// <summary>
        /// NumberStyles.None admits digits only, so an empty entry, a sign or a space throws
        /// instead of being read leniently.
        /// </summary>
        public int[] Stages => [.. LevelList.Split(':').Select(t => int.Parse(t, NumberStyles.None, CultureInfo.InvariantCulture))];
    }

    /// <summary>
    /// Keeps the table's order, on which the split between first-group and later stages depends; a
    /// missing column throws.
    /// </summary>
    internal static List<Row> Rows()
    {
        using var doc = JsonDocument.Parse(TablesWorld.Shipped("hardleveldb"));
        return [.. doc.RootElement.GetProperty("Award").EnumerateArray().Select(r => new Row(
            r.GetProperty("Id").GetInt32(), r.GetProperty("OpenLevel").GetInt32(), r.GetProperty("Number").GetString()!,
            r.GetProperty("NumberB").GetString()!, r.GetProperty("LevelList").GetString()!, r.GetProperty("Award").GetString()!,
            r.GetProperty("BoxType").GetInt32()))];
    }

    [Fact]
    public void Each_page_with_a_hard_level_button_holds_exactly_one_group_and_no_other_page_holds_one()
    {
        var rows = Rows();
        Assert.All(rows, r => Assert.InRange(r.Id, 1, 99));
        Assert.Equal(rows.Count, rows.Select(r => r.Id).Distinct().Count());
        Assert.Equal(rows.Count, rows.Select(r => r.Page).Distinct().Count());
        var withButton = Enumerable.Range(1, MapPageLayouts.Pages).Where(p => MapPageLayouts.Of(p).HardLevelButton is not null);
        // The left side ascends by construction, so sorting the rows' pages makes this one
        // comparison catch a missing page as well as a surplus one.
        Assert.Equal(withButton, rows.Select(r => r.Page).Order());
    }

    [Fact]
    public void Each_group_has_three_distinct_hard_stages_an_award_that_fits_the_window_and_a_drawn_box()
    {
        // Declared outside the loop so that a stage repeated within a group or across two groups
        // makes Add return false.
        var stages = new HashSet<int>();
        foreach (var row in Rows())
        {
            Assert.Equal(HardLevelStages.Count, row.NumberB.Split(':').Count(l => l.Length > 0));
            Assert.Equal(HardLevelStages.Count, row.Stages.Length);
            foreach (var stage in row.Stages)
            {
                Assert.True(stage >= ScoreManager.HardLevelStart && LevelFactory.Catalogue.Contains(stage), $"group {row.Id}: {stage} is no hard stage");
                Assert.True(stages.Add(stage), $"stage {stage} is in two groups");
                Assert.True(StageSeeds.ContainsKey(stage), $"stage {stage} has no seed the bot wins it on");
            }

            var award = ItemListText.Parse(row.Award);
            Assert.InRange(award.Count, 1, MapHardLevelTemplates.AwardAt.Length);
            // Compares raw entries with parsed ones, so an award entry that the parser dropped or
            // merged would show up as a difference in count.
            Assert.Equal(row.Award.Split(':').Length, award.Count);
            Assert.InRange(row.BoxType, 1, HardLevelArt.BoxTypes);
        }
    }

    public static TheoryData<int> FirstGroupStages() => [.. Rows()[0].Stages];

    /// <summary>
    /// Skips the first row, whose stages the untagged theory plays; the two sources together cover
    /// the whole table.
    /// </summary>
    public static TheoryData<int> LaterStages() => [.. Rows().Skip(1).SelectMany(r => r.Stages)];

    [Theory]
    [MemberData(nameof(FirstGroupStages))]
    public void The_bot_wins_each_stage_of_the_first_group_on_its_recorded_seed(int stage) => AssertWon(stage);

    /// <summary>
    /// The trait lets a test run include or exclude these longer plays by category.
    /// </summary>
    [Theory]
    [Trait("Category", "Sweep")]
    [MemberData(nameof(LaterStages))]
    public void The_bot_wins_each_later_stage_on_its_recorded_seed(int stage) => AssertWon(stage);

    private static void AssertWon(int stage)
    {
        // The problem is asserted before the outcome, so a play that broke down reports its own
        // text rather than a plain loss.
        var (outcome, problem) = ObstacleLevelBotTests.Play(stage, StageSeeds[stage]);
        Assert.Null(problem);
        Assert.True(outcome is { Won: true }, $"stage {stage} was not won on seed {StageSeeds[stage]}");
    }
}
