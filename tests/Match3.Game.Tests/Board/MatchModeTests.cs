using Match3.Engine.Platform;
using Match3.Game.Features.Board;

namespace Match3.Game.Tests.Board;

public sealed class MatchModeTests
{
    [Theory]
    // Play and pauses come and go freely; an offer's loss can still be bought back into play.
    [InlineData("Spawn Play Paused Play Paused OutOfMoves", "OutOfMoves", 0)]
    // The win runs its sequence, then clears the level.
    [InlineData("Play ShowTime LevelCleared", "LevelCleared", 0)]
    // A loss after the win has begun, or a win after a loss, is refused.
    [InlineData("Play LevelCleared MissionFailed", "LevelCleared", 1)]
    [InlineData("Play ShowTime TimeUp OutOfMoves", "ShowTime", 2)]
    [InlineData("Play MissionFailed LevelCleared", "MissionFailed", 1)]
    // A second loss of another kind is refused too; the same loss again changes nothing.
    [InlineData("Play TimeUp MissionFailed", "TimeUp", 1)]
    [InlineData("Play MissionFailed MissionFailed", "MissionFailed", 0)]
    // The board may hold play after the end (the result window pauses it), but cannot end again.
    [InlineData("Play LevelCleared Paused OutOfMoves", "Paused", 1)]
    // A new level starts afresh.
    [InlineData("Play MissionFailed Init Spawn Play LevelCleared", "LevelCleared", 0)]
    public void A_level_ends_once(string requests, string final, int refused)
    {
        var mode = new MatchMode();
        var log = new DebugLog();
        foreach (var request in requests.Split(' ')) mode.Set(Enum.Parse<GameModes>(request), log);
        Assert.Equal(Enum.Parse<GameModes>(final), mode.Current);
        Assert.Equal(refused, mode.RefusedEnds);
        Assert.Equal(refused, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Text.Contains("already ended", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_refused_request_answers_false_and_leaves_the_mode()
    {
        var mode = new MatchMode();
        Assert.True(mode.Set(GameModes.LevelCleared, null));
        Assert.False(mode.Set(GameModes.MissionFailed, null));
        Assert.Equal(GameModes.LevelCleared, mode.Current);
    }
}
