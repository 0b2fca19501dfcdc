using Match3.Host.Commands;

namespace Match3.Host.Tests;

/// <summary>The arguments of <c>levels --check</c>; the check itself runs in the game tests, in processes of its own.</summary>
public sealed class LevelsCommandTests
{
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
        if (valid) Assert.Equal((from, to), (f, t));
    }

    [Theory]
    [InlineData(new[] { 36 }, 0, "checked 1 level (36): 0 failing")]
    [InlineData(new[] { 1, 2 }, 1, "checked 2 levels (1-2): 1 failing")]
    [InlineData(new[] { 10001, 10002, 10160 }, 0, "checked 3 levels (10001-10160): 0 failing")]
    public void The_closing_line_counts_one_level_in_the_singular(int[] numbers, int failing, string line) =>
        Assert.Equal(line, LevelsCommand.CheckedLine(numbers, failing));

    [Theory]
    [InlineData("5-1", "The range 5-1 is reversed: FROM must not be above TO (write 1-5).")]
    [InlineData("1-x", "The range '1-x' is not FROM-TO (two level numbers, e.g. 1-200) or one level number.")]
    [InlineData("", "The range '' is not FROM-TO (two level numbers, e.g. 1-200) or one level number.")]
    public void A_range_that_cannot_be_read_says_why(string text, string problem)
    {
        Assert.False(LevelsCommand.TryParseRange(text, out _, out _, out var reason));
        Assert.Equal(problem, reason);
    }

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
        Assert.Equal("", output.ToString());
        Assert.NotEqual("", errors.ToString());
    }
}
