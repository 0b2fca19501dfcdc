/*
 * Builds level 36, lets it settle, and checks that play has begun with nothing logged.
 */
using Match3.Game.Board;
using Match3.Game.Tests.Board;

namespace Match3.Game.Tests.Scenes;

[Collection(SharedStateCollection.Name)]
public sealed class SmokeTests
{
    [Fact]
    public void Level_36_builds()
    {
        using var h = new PlaySceneHarness(36);
        h.Game.Step();
        h.RunUntilStill();
        foreach (var e in h.Game.Log.Entries) Console.WriteLine(e);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
        // Comparing the joined text makes a failure show the entries themselves.
        Assert.Equal("", string.Join("\n", h.World.Log.Entries.Select(e => e.ToString())));
    }
}
