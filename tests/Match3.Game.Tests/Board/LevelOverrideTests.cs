/*
 * Checks how a parsed document of per-level overrides alters the values a level is built with, and
 * what becomes of entries or documents that can't be used. The Manager helper adds the component,
 * parses the text and sets IsLoaded; a level made after that picks the overrides up without being
 * handed the manager. Order therefore matters: the manager has to be in place before
 * TestLevels.Make runs.
 */
using Match3.Engine.Core;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Board;

public sealed class LevelOverrideTests : WorldTestBase
{
    /// <summary>
    /// The element text is the move count and the attributes hold the rest. Level 4001 has both
    /// moves and time, 4002 has zero moves and a time, 4003 has only a phase, and number 0 is no
    /// valid level.
    /// </summary>
    private const string Document = """
        <overrides>
          <version>v7</version>
          <hash>abc</hash>
          <level number="4001" time="90" score2="7000" score3="14000" phase="12">25</level>
          <level number="4002" time="90">0</level>
          <level number="4003" phase="9">0</level>
          <level number="0">30</level>
        </overrides>
        """;

    /// <summary>
    /// With loaded false the manager has been given the document, yet answers as though it had no
    /// entry for a level.
    /// </summary>
    private LevelOverrideManager Manager(bool loaded, string document = Document)
    {
        var manager = Add<LevelOverrideManager>("LevelOverrideManager");
        manager.Parse(document);
        manager.IsLoaded = loaded;
        return manager;
    }

    [Fact]
    public void Moves_override_keeps_the_definition_in_the_defaults_and_ignores_the_time()
    {
        Manager(loaded: true);
        var level = TestLevels.Make(levelNumber: 4001, maxMoves: 30, timeLimit: 0);

        Assert.Equal(25, level.MaxMoves);
        Assert.Equal(30, level.DefaultMoves);
        // GetTime(4001) still answers 90, so it is the level that drops the time once an entry
        // overrides its moves.
        Assert.Equal((0, 0), (level.TimeLimit, level.TimeLeft));
        Assert.Equal((7000, 14000, 12), (level.Score2Star, level.Score3Star, level.BombPhase));
        Assert.Equal((1000, 2000, 10), (level.DefaultScore2, level.DefaultScore3, level.DefaultBomPhase));
        Assert.Equal("v7", level.ConfigVersion);
    }

    /// <summary>
    /// Zero moves in an entry means "leave the moves alone", so 30 stays and the 90 seconds apply.
    /// Scores and phase missing from the entry fall back to the definition.
    /// </summary>
    [Fact]
    public void Time_override_applies_when_no_moves_are_overridden()
    {
        Manager(loaded: true);
        var level = TestLevels.Make(levelNumber: 4002, maxMoves: 30, timeLimit: 0);

        Assert.Equal(30, level.MaxMoves);
        Assert.Equal((90, 90, 0), (level.TimeLimit, level.TimeLeft, level.DefaultTime));
        Assert.Equal((1000, 2000, 10), (level.Score2Star, level.Score3Star, level.BombPhase));
    }

    [Fact]
    public void Nothing_changes_without_a_loaded_service()
    {
        var manager = Manager(loaded: false);
        var level = TestLevels.Make(levelNumber: 4001, maxMoves: 30);
        Assert.Equal((30, 1000, ""), (level.MaxMoves, level.Score2Star, level.ConfigVersion));
        Assert.Equal((-1, 0, -1), (manager.GetMoves(4001), manager.GetTime(4001), manager.Get2StarScore(4001)));

        // The second half covers the other way to have no service: a level must also build when
        // the manager's object is gone.
        World.DestroyImmediate(manager.GameObject);
        var unaffected = TestLevels.Make(levelNumber: 4001, maxMoves: 30);
        Assert.Equal(30, unaffected.MaxMoves);
    }

    [Fact]
    public void Parse_keeps_only_levels_with_a_number_and_moves_or_time()
    {
        var manager = Manager(loaded: true);
        Assert.Equal("v7", manager.ConfigVersion);
        Assert.Equal((25, 90, 12), (manager.GetMoves(4001), manager.GetTime(4001), manager.GetBombPhase(4001)));
        // Moves of 0 mean the entry exists without a move override, while -1 means there is no
        // entry. A missing time is 0 in both cases.
        Assert.Equal((0, 90, -1), (manager.GetMoves(4002), manager.GetTime(4002), manager.GetBombPhase(4002)));
        // Neither moves nor time: the bomb phase alone does not make an entry.
        Assert.Equal((-1, 0, -1), (manager.GetMoves(4003), manager.GetTime(4003), manager.GetBombPhase(4003)));
        Assert.Equal(-1, manager.GetMoves(0));
        Assert.Equal(-1, manager.Get3StarScore(4002));

        // A second parse replaces everything held: score2 of level 4001 goes from 7000 to -1
        // instead of surviving.
        manager.Parse("<overrides><level number=\"4001\">20</level></overrides>");
        Assert.Equal(("", 20, -1), (manager.ConfigVersion, manager.GetMoves(4001), manager.Get2StarScore(4001)));
    }

    /// <summary>
    /// One bad value drops the whole entry: with score2 "lots", the valid 20 moves are lost too and
    /// GetMoves(12) is -1. The second argument is only the start of the logged reason, so some rows
    /// stop early.
    /// </summary>
    [Theory]
    [InlineData("<level number=\"12\">thirty</level>", "level 12: moves 'thirty' is not a whole number")]
    [InlineData("<level number=\"12\">-5</level>", "level 12: moves -5 is out of range (0 to 999)")]
    [InlineData("<level number=\"12\">1000</level>", "level 12: moves 1000 is out of range")]
    [InlineData("<level number=\"12\" time=\"1.5\">0</level>", "level 12: time '1.5' is not a whole number")]
    [InlineData("<level number=\"12\" time=\"-90\">0</level>", "level 12: time -90 is out of range")]
    [InlineData("<level number=\"12\" score2=\"lots\">20</level>", "level 12: score2 'lots' is not a whole number")]
    [InlineData("<level number=\"12\" score3=\"-1\">20</level>", "level 12: score3 -1 is out of range")]
    [InlineData("<level number=\"12\" phase=\"x\">20</level>", "level 12: phase 'x' is not a whole number")]
    [InlineData("<level number=\"-12\">20</level>", "a level numbered '-12' (not a positive whole number)")]
    [InlineData("<level number=\"twelve\">20</level>", "a level numbered 'twelve'")]
    [InlineData("<level>20</level>", "a level numbered ''")]
    [InlineData("<level number=\"12\">0</level>", "level 12: neither moves nor a time")]
    [InlineData("<level number=\"12\" score2=\"9000\" score3=\"5000\">20</level>", "level 12: score2 9000 is out of range (0 to its score3 5000)")]
    [InlineData("<level number=\"2147483647\">20</level>", "a level numbered '2147483647' (out of range, 1 to 19999)")]
    [InlineData("<level number=\"20000\" time=\"60\">0</level>", "a level numbered '20000' (out of range")]
    public void A_level_entry_with_a_bad_value_is_skipped_and_logged_and_the_others_apply(string entry, string logged)
    {
        var manager = Manager(loaded: true, $"<overrides><level number=\"11\">21</level>{entry}<level number=\"13\" time=\"60\">0</level></overrides>");
        try
        {
            // Levels 11 and 13 surround the bad entry, which shows that parsing carries on past
            // it.
            Assert.Equal((21, -1, 60), (manager.GetMoves(11), manager.GetMoves(12), manager.GetTime(13)));
            Assert.Equal((-1, -1, 0), (manager.Get2StarScore(12), manager.GetBombPhase(12), manager.GetTime(12)));
            var line = Assert.Single(World.Log.Entries, e => e.Text.StartsWith("Level overrides skipped", StringComparison.Ordinal));
            Assert.StartsWith($"Level overrides skipped 1 level element(s): {logged}", line.Text, StringComparison.Ordinal);
        }
        finally
        {
            // The reference is static and outlives this test, so it is cleared even when an
            // assertion fails.
            LevelOverrideManager.current = null;
        }
    }

    /// <summary>
    /// The text breaks off after a complete version and a complete level. Keeping v7 and 25 means
    /// nothing may be stored until the whole document has been read.
    /// </summary>
    [Fact]
    public void A_broken_document_changes_nothing_held()
    {
        var manager = Manager(loaded: true);
        Assert.False(manager.Parse("<overrides><version>v8</version><level number=\"4001\">22</level><level"));

        Assert.Equal("v7", manager.ConfigVersion);
        Assert.Equal(25, manager.GetMoves(4001));
        Assert.True(World.Log.Contains("Level overrides not applied"));
    }

    [Fact]
    public void Only_the_first_service_stays()
    {
        var first = Manager(loaded: false);
        var second = Add<LevelOverrideManager>("second");
        // The duplicate's removal is checked only after a step has run.
        Game.Step();

        Assert.Same(first, LevelOverrideManager.current);
        Assert.False(second.IsAlive());
        Assert.True(World.IsKeptAcrossScenes(first.GameObject));
    }

    /// <summary>
    /// Zero doubles as the failure answer, so a caller can't tell "x" from "0". Negative numbers
    /// pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("-3", -3)]
    [InlineData("", 0)]
    [InlineData("1.5", 0)]
    [InlineData("x", 0)]
    public void Text_to_integer_is_zero_for_non_integers(string text, int expected) =>
        Assert.Equal(expected, LevelOverrideManager.StrToInteger(text));
}
