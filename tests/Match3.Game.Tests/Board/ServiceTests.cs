using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Levels;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Board;

public sealed class ServiceTests
{
    [Fact]
    public void The_configuration_object_is_one_per_world_with_its_code_defaults_and_answers_none_after_the_end()
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        var config = Configure.instance;
        Assert.NotNull(config);
        Assert.Same(config, Configure.instance);
        Assert.Equal((-14f, -4f, 0.9f, 0.12f, 0.3f, true), (config.drop_gravity, config.gravity_add, config.gravity_decay, config.bounce_height, config.bounce_time, config.drop_continuity));
        Assert.Equal(new System.Numerics.Vector3(0, -4, 0), config.drop_speed);
        Assert.Equal("UI/Play/Blocks/PenguinS_1x2", config.PenguinStand(0));
        Assert.Equal("UI/Play/Blocks/PenguinL_9x3", config.PenguinLie(6));
        Assert.Equal("UI/Play/Blocks/", config.PenguinLie(7));
        Assert.True(game.World.IsKeptAcrossScenes(config.GameObject));

        game.World.Quit();
        game.World.Destroy(config.GameObject);
        game.Step();
        Assert.Null(Configure.instance);

        using var other = new HeadlessGame();
        Assert.NotNull(Configure.instance);
    }

    [Theory]
    [InlineData("7", 7, false)]
    [InlineData("-3", -3, false)]
    [InlineData("", 80, true)]
    [InlineData("eighty", 80, true)]
    [InlineData(null, 80, true)]
    public void Bot_settings_that_are_not_numbers_take_their_default_with_a_log_line(string? text, int expected, bool logged)
    {
        using var game = new HeadlessGame();
        Assert.Equal(expected, AiManager.ParseSetting(text, 80, "MatchTypeFind1"));
        Assert.Equal(logged, game.Log.Contains("MatchTypeFind1", LogLevel.Warning));
    }

    [Fact]
    public void Bot_settings_are_read_from_the_preference_store()
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        game.World.Prefs.SetString("line_3_find", "55");
        var ai = AiManager.instance!;
        Assert.Equal(("55", "2", "100"), (ai.MatchTypeFind6, ai.MatchType1, ai.MatchTypeFind5));
    }

    [Fact]
    public void The_real_level_is_the_hard_level_stage_when_one_is_chosen()
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        var data = GameData.instance!;
        LevelFactory.CurrentLevel = 12;
        Assert.Equal(12, data.GetRealLevelNumber());
        data.HardLevelId = 10003;
        Assert.Equal(10003, data.GetRealLevelNumber());
        data.HardLevelId = -1;
        Assert.Equal(12, data.GetRealLevelNumber());
    }

    [Fact]
    public void Spending_an_item_at_zero_changes_nothing_and_lives_wait_while_infinite()
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        var data = GameData.instance!;
        data.SaveBeginTwo(0);
        data.ItemsUpdate(ITEM_ID.Item8, -1, 0);
        Assert.Equal(0, data.GetBeginChooseTwo());
        var config = Configure.instance!;
        config.life = 5;
        config.timer = 0;
        config.timerInfinite = 100;
        data.ItemsUpdate(ITEM_ID.Life, -1, 0);
        Assert.Equal(5, config.life);
        config.timerInfinite = 0;
        data.ItemsUpdate(ITEM_ID.Life, -1, 0);
        Assert.Equal((4, 1800f), (config.life, config.timer));
    }

    [Fact]
    public void A_missing_background_leaves_the_level_without_one_and_says_so()
    {
        using var h = new PlaySceneHarness(36);
        h.World.Resources.RegisterTemplate(Configure.Background() + GameData.instance!.GetBackgroundInfo(36), _ => throw new InvalidOperationException("no art"));
        h.RunUntilStill();
        Assert.Null(h.Manager.GameBackground);
        Assert.True(h.Game.Log.Contains("no background template", LogLevel.Warning));
        Assert.Equal(Match3.Game.Features.Board.GameModes.Play, h.Manager.GameMode);
    }

    [Fact]
    public void A_penguin_reaching_off_the_board_covers_only_its_cells_on_the_grid_and_is_logged()
    {
        using var game = new HeadlessGame();
        var level = TestLevels.Make(columns: 8, rows: 8);
        level.SetPenguinLocation(null, 7, 7, 2, 3);
        Assert.Equal(new Match3.Game.Features.Board.PenguinLocation(7, 7, 1), level.GetPenguinCoverAtLocation(7, 7));
        Assert.True(game.Log.Contains("reaches off the board", LogLevel.Warning));
    }
}
