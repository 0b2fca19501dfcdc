/*
 * Runs level 501 under twenty seeds, with and without the level marked as just opened, and writes
 * the state after 25 seconds; it asserts nothing.
 */
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Xunit.Abstractions;

namespace Match3.Game.Tests.Scenes;

public sealed class Scratch501Tests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Scratch(bool lesson)
    {
        for (var seed = 1; seed <= 20; seed++)
        {
            using var h = new PlaySceneHarness(501, seed: seed);
            // Set before any frame runs, so the whole run sees it.
            if (lesson) GameData.instance!.openedLevel = 501;
            h.Game.Run(25);
            output.WriteLine($"seed {seed}: mode {h.Manager.GameMode} steps {h.Manager.UseStepNum} score {HeaderScore.current?.GetScore()} combo {h.Manager.ComboCount}");
        }
    }
}
