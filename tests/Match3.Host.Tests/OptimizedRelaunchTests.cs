/*
 * Checks when OptimizedRelaunch.Wanted asks for a child run: only for a levels command with --bot
 * while the setting is null.
 */
using Match3.Host.Commands;

namespace Match3.Host.Tests;

public sealed class OptimizedRelaunchTests
{
    /// <summary>
    /// The setting's presence decides, not its value: both 0 and 1 turn the child run down.
    /// </summary>
    [Theory]
    [InlineData("levels --bot 1-100", null, true)]
    [InlineData("levels --bot 1-100 --threads 1", null, true)]
    [InlineData("levels --bot 1-100", "0", false)]
    [InlineData("levels --bot 1-100", "1", false)]
    [InlineData("levels --check 1-100", null, false)]
    [InlineData("levels --stats", null, false)]
    [InlineData("level 12", null, false)]
    [InlineData("--port 5080", null, false)]
    [InlineData("", null, false)]
    public void Only_a_bot_run_without_the_setting_made_goes_on_in_a_child(string line, string? setting, bool wanted)
    {
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(wanted, OptimizedRelaunch.Wanted(args, setting));
    }
}
