/*
 * Tests the levels command in its --check and --bot modes, from the reading of arguments to the
 * exit code and the files written. The --check tests stay with ranges, messages and refusals and
 * play no level. The --bot tests first call BotArguments.TryParse alone, then run the whole
 * command on a few levels from 201 up, with StringWriters catching output and errors. Bad
 * arguments stop the command before it plays, while a bad result folder costs only rows and the
 * run still ends in Ok.
 */
using Match3.Host.Commands;

namespace Match3.Host.Tests;

/// <summary>The arguments of <c>levels --check</c>; the check itself runs in the game tests, in processes of its own.</summary>
public sealed class LevelsCommandTests
{
    /// <summary>
    /// Both ends belong to the range, and a lone number n means n to n. A reversed or half-written
    /// range is refused, not swapped or completed.
    /// </summary>
    [Theory]
    [InlineData("1-200", true, 1, 200)]
    [InlineData("36", true, 36, 36)]
    [InlineData("10001-10160", true, 10001, 10160)]
    [InlineData("200-1", false, 0, 0)]
    [InlineData("1-", false, 0, 0)]
    [InlineData("a-b", false, 0, 0)]
    [InlineData("", false, 0, 0)]
    public void A_range_is_two_numbers_low_to_high_or_one(string text, bool valid, int from, int to)
    {
        Assert.Equal(valid, LevelsCommand.TryParseRange(text, out var f, out var t));
        // The ends are compared only for a valid text, so the zeros in the refused rows are
        // fillers and promise nothing about the out values.
        if (valid) Assert.Equal((from, to), (f, t));
    }

    /// <summary>
    /// The brackets show the first and last number of the list, not a span without gaps: 10001,
    /// 10002 and 10160 count as 3 levels.
    /// </summary>
    [Theory]
    [InlineData(new[] { 36 }, 0, "checked 1 level (36): 0 failing")]
    [InlineData(new[] { 1, 2 }, 1, "checked 2 levels (1-2): 1 failing")]
    [InlineData(new[] { 10001, 10002, 10160 }, 0, "checked 3 levels (10001-10160): 0 failing")]
    public void The_closing_line_counts_one_level_in_the_singular(int[] numbers, int failing, string line) =>
        Assert.Equal(line, LevelsCommand.CheckedLine(numbers, failing));

    /// <summary>
    /// A reversed range is understood, so its message offers the ends swapped: 5-1 becomes 1-5. A
    /// text that is no range, the empty one included, is quoted back with the expected form.
    /// </summary>
    [Theory]
    [InlineData("5-1", "The range 5-1 is reversed: FROM must not be above TO (write 1-5).")]
    [InlineData("1-x", "The range '1-x' is not FROM-TO (two level numbers, e.g. 1-200) or one level number.")]
    [InlineData("", "The range '' is not FROM-TO (two level numbers, e.g. 1-200) or one level number.")]
    public void A_range_that_cannot_be_read_says_why(string text, string problem)
    {
        Assert.False(LevelsCommand.TryParseRange(text, out _, out _, out var reason));
        Assert.Equal(problem, reason);
    }

    /// <summary>
    /// The first three rows fail on the arguments themselves: a reversed range, one argument too
    /// many, two modes at once. The last is well formed but no level lies within it, hence the
    /// different code.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--check", "9-2" }, ExitCodes.Usage)]
    [InlineData(new[] { "--check", "1-2", "3" }, ExitCodes.Usage)]
    [InlineData(new[] { "--stats", "--check" }, ExitCodes.Usage)]
    [InlineData(new[] { "--check", "2000-9000" }, ExitCodes.NotFound)]
    public void Bad_arguments_and_empty_ranges_run_no_level(string[] arguments, int exitCode)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(exitCode, CommandDispatcher.Run(["levels", .. arguments], output, errors));
        // A refusal writes to the error writer alone, so a script reading the normal output gets
        // no half result.
        Assert.Equal("", output.ToString());
        Assert.NotEqual("", errors.ToString());
    }
}

/// <summary>The arguments of <c>levels --bot</c>, and the bot run itself on a few levels.</summary>
public sealed class LevelsBotCommandTests : IDisposable
{
    /// <summary>
    /// Only names the folder; a run or a test creates it. xUnit makes a new instance of the class
    /// for each test case, so each case has its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "match3-botcmd-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Tests that only read arguments leave no folder behind, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// --seeds counts, so 3 gives the seeds 1, 2 and 3, while --seed names a single one, which may
    /// be negative. With neither, seed 1 is played. Threads is 0 when the option is not given,
    /// though a typed 0 is refused. The options may come in either order.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1-1760" }, 1, 1760, "1", 0)]
    [InlineData(new[] { "36", "--seeds", "3" }, 36, 36, "1 2 3", 0)]
    [InlineData(new[] { "5-9", "--seed", "42", "--threads", "2" }, 5, 9, "42", 2)]
    [InlineData(new[] { "5-9", "--threads", "4", "--seed", "-7" }, 5, 9, "-7", 4)]
    public void The_bot_takes_a_range_seeds_and_threads(string[] arguments, int from, int to, string seeds, int threads)
    {
        // The reason is passed as the assertion's message, so a failing row shows why the parser
        // refused it.
        Assert.True(BotArguments.TryParse(arguments, out var bot, out var problem), problem);
        Assert.Equal((from, to, seeds, threads), (bot.From, bot.To, string.Join(' ', bot.Seeds), bot.Threads));
        Assert.Null(bot.Out);
    }

    /// <summary>
    /// Options without a range get the same message as no arguments at all. --seeds and --seed
    /// exclude each other, since both set the list of seeds.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "--bot needs a range FROM-TO (e.g. 1-1760) or one level number.")]
    [InlineData(new[] { "--seeds", "2" }, "--bot needs a range FROM-TO (e.g. 1-1760) or one level number.")]
    [InlineData(new[] { "9-2" }, "The range 9-2 is reversed: FROM must not be above TO (write 2-9).")]
    [InlineData(new[] { "1-5", "--seeds", "0" }, "--seeds takes a count from 1 to 1000, not '0'.")]
    [InlineData(new[] { "1-5", "--seeds", "2", "--seed", "3" }, "Give --seeds or --seed once.")]
    [InlineData(new[] { "1-5", "--seed", "x" }, "--seed takes a whole number, not 'x'.")]
    [InlineData(new[] { "1-5", "--threads", "0" }, "--threads takes a count of at least 1, not '0'.")]
    [InlineData(new[] { "1-5", "--out" }, "--out needs a value.")]
    [InlineData(new[] { "1-5", "--fast", "1" }, "Unexpected argument: --fast.")]
    public void Bot_arguments_that_cannot_be_read_say_why(string[] arguments, string problem)
    {
        Assert.False(BotArguments.TryParse(arguments, out _, out var reason));
        Assert.Equal(problem, reason);
        var errors = new StringWriter();
        // The same arguments then go through the whole command, to show that the parser's reason
        // reaches the error writer and that the exit code is the one for usage.
        Assert.Equal(ExitCodes.Usage, CommandDispatcher.Run(["levels", "--bot", .. arguments], new StringWriter(), errors));
        Assert.Contains(problem, errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_bot_plays_a_small_range_on_two_seeds_writes_a_pass_of_rows_per_seed_and_prints_the_tally()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // Three levels on two seeds make six plays. With three threads the order in which they end
        // is not fixed, yet the rows below must come in order of seed and level.
        Assert.Equal(ExitCodes.Ok, CommandDispatcher.Run(["levels", "--bot", "201-203", "--seeds", "2", "--threads", "3", "--out", _folder], output, errors));
        var text = output.ToString();
        Assert.Contains("seed 1:", text, StringComparison.Ordinal);
        Assert.Contains("seed 2:", text, StringComparison.Ordinal);
        Assert.Contains("6 plays (3 levels x 2 seeds) in ", text, StringComparison.Ordinal);
        Assert.Contains(" s on 3 threads: ", text, StringComparison.Ordinal);
        Assert.Contains("game seconds per wall second", text, StringComparison.Ordinal);
        var run = File.ReadAllText(Path.Combine(_folder, "levelLoop.txt"));
        Assert.DoesNotContain('\r', run);
        // Each line ends in a newline, so the split leaves an empty piece at the end, which the
        // range drops.
        var lines = run.Split('\n')[..^1];
        // A header at the range's first level of each pass, then a row per level.
        Assert.Equal(8, lines.Length);
        Assert.Equal([0, 4], lines.Select((l, i) => (l, i)).Where(x => x.l.EndsWith("重玩次数(2)", StringComparison.Ordinal)).Select(x => x.i));
        // A pass is one header and three rows, so an index divisible by 4 is a header and the
        // others are rows. The first field between tabs is the level number.
        Assert.Equal(["201", "202", "203", "201", "202", "203"], lines.Where((_, i) => i % 4 != 0).Select(l => l.Split('\t')[0]));
        // Both row lengths are accepted, so the test does not depend on how a play turned out. A
        // row of another length is shown in the failure.
        Assert.All(lines.Where((_, i) => i % 4 != 0), l => Assert.True(l.Split('\t').Length is 6 or 9, l));
        // This file has one header for the whole run, not one per pass: 1 + 2 x 3 = 7 lines.
        var self = File.ReadAllText(Path.Combine(_folder, "levelLoopSelf.txt")).Split('\n')[..^1];
        Assert.Equal(7, self.Length);
        Assert.EndsWith("重玩次数(0)", self[0], StringComparison.Ordinal);
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void A_result_folder_that_cannot_be_opened_plays_the_levels_without_rows()
    {
        Directory.CreateDirectory(_folder);
        // A plain file stands where --out expects a folder, so opening it fails whatever rights
        // the user has.
        var file = Path.Combine(_folder, "a-file");
        File.WriteAllText(file, "");
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(ExitCodes.Ok, CommandDispatcher.Run(["levels", "--bot", "201", "--out", file], output, errors));
        Assert.Contains("1 plays (1 levels x 1 seeds)", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("The result folder cannot be opened", errors.ToString(), StringComparison.Ordinal);
        // The run must leave the file in its way as it was, here empty.
        Assert.Equal("", File.ReadAllText(file));
    }

    [Fact]
    public void A_result_folder_that_cannot_be_written_loses_the_rows_and_the_run_still_plays_every_level()
    {
        Directory.CreateDirectory(_folder);
        // A directory with the name of the result file lets the folder open but blocks that one
        // file. So the failure comes at the writing, and the other file can still be checked.
        Directory.CreateDirectory(Path.Combine(_folder, "levelLoop.txt"));
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(ExitCodes.Ok, CommandDispatcher.Run(["levels", "--bot", "201-202", "--out", _folder], output, errors));
        Assert.Contains("2 plays (2 levels x 1 seeds)", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("cannot write 'levelLoop.txt'", errors.ToString(), StringComparison.Ordinal);
        // The self file is still written.
        Assert.Equal(3, File.ReadAllText(Path.Combine(_folder, "levelLoopSelf.txt")).Split('\n')[..^1].Length);
    }
}
