/*
 * Runs refused command lines through CommandDispatcher.Run with in-memory writers and compares the
 * exit code, a fragment of the error text and the standard output. Rows that would start the host
 * get a free port and a temporary folder appended first. xUnit builds a new instance for each row,
 * so every row has its own folder name, and Dispose clears up after it.
 */
using Match3.Host.Commands;

namespace Match3.Host.Tests;

/// <summary>The mistakes a new user makes first: each is named on stderr, with a non-zero exit and nothing started.</summary>
public sealed class CommandErrorTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "match3-command-errors-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A command refused early may never create the folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData(new[] { "level", "abc" }, ExitCodes.Usage, "'abc' is not a level number")]
    [InlineData(new[] { "level", "99999" }, ExitCodes.NotFound, "Level 99999 is not defined. The levels are 1-1600, 10001-10160.")]
    [InlineData(new[] { "levels", "--check", "5-1" }, ExitCodes.Usage, "The range 5-1 is reversed")]
    [InlineData(new[] { "levels", "--chek" }, ExitCodes.Usage, "Unexpected arguments: --chek.")]
    [InlineData(new[] { "levels" }, ExitCodes.Usage, "levels needs --stats, --check or --bot.")]
    [InlineData(new[] { "--bogus" }, ExitCodes.Usage, "Unknown option --bogus.")]
    [InlineData(new[] { "play", "--bogus", "1" }, ExitCodes.Usage, "Unknown option --bogus.")]
    [InlineData(new[] { "--level", "99999" }, ExitCodes.NotFound, "Level 99999 is not defined (the levels are 1-1600, 10001-10160). The host does not start.")]
    [InlineData(new[] { "--scene", "Nope" }, ExitCodes.NotFound, "Scene 'Nope' is not registered")]
    public void A_wrong_command_is_named_on_stderr_and_exits_non_zero(string[] arguments, int exitCode, string message)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The host's own options come last, so a refused start never takes the real port or data folder.
        string[] args = arguments[0] is "level" or "levels" ? arguments : [.. arguments, "--port", "0", "--data", _data];
        Assert.Equal(exitCode, CommandDispatcher.Run(args, output, errors));
        Assert.Contains(message, errors.ToString());
        // The message is matched as a fragment, but standard output must be wholly empty.
        Assert.Equal("", output.ToString());
    }
}
