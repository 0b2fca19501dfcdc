using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The level-start window's form is chosen below the level catalogue: the configuration asks the
/// level to play and its difficulty of the service the bootstrap registers, and falls back to the
/// plain form, with a warning, when the level is unknown or nothing can tell it.
/// </summary>
public sealed class LevelStartFormTests
{
    [Theory]
    // A plain level, a difficult one, and a hard stage the player's data names over the chosen level.
    [InlineData(1, 0, Configure.ObjectivesNewPath)]
    [InlineData(129, 0, Configure.ObjectivesDifficultyPath)]
    [InlineData(129, 10001, Configure.ObjectivesNewPath)]
    public void The_form_follows_the_difficulty_of_the_level_to_play(int chosen, int hardStage, string form)
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        LevelFactory.CurrentLevel = chosen;
        GameData.instance!.HardLevelId = hardStage;

        Assert.Equal(form, Configure.ObjectivesNew());
        Assert.DoesNotContain(game.World.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_level_the_catalogue_lacks_gets_the_plain_form_and_a_warning()
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        LevelFactory.CurrentLevel = 4444;

        Assert.Equal(Configure.ObjectivesNewPath, Configure.ObjectivesNew());
        Assert.Contains(game.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("level 4444 is not in the catalogue", StringComparison.Ordinal));
    }

    [Fact]
    public void A_world_that_cannot_tell_the_level_to_play_gets_the_plain_form_and_a_warning()
    {
        using var game = new HeadlessGame();
        LevelFactory.CurrentLevel = 129;

        Assert.Equal(Configure.ObjectivesNewPath, Configure.ObjectivesNew());
        Assert.Contains(game.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("nothing tells the level to play", StringComparison.Ordinal));
    }
}
