using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Loading;
using Match3.Game.Levels;
using Match3.Game.Scenes;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>
/// The road a player takes, headless and on a real save file: the start screen, Play, the map page,
/// a level button, its level-start window, the level won by the bot, the result, Next, and the map
/// again with the figure walked on to the new level and the stars counted in.
/// </summary>
public sealed class MapRoadTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("match3-road-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private const string LevelButtons = "MapBtnWin/ScrollView/Viewport/Content/Levels/";

    [Fact]
    public void From_the_start_screen_through_level_three_and_back_to_the_map_with_level_four_opened()
    {
        using var start = new StartScreenHarness(_folder, world =>
        {
            StartScreenHarness.Returning(world, opened: 3, scored: false, maxLevel: 240);
            var data = GameData.instance!;
            data.levelStatistics.Add(new() { [Configure.level_number] = 1, [Configure.level_score] = 900, [Configure.level_star] = 3 });
            data.levelStatistics.Add(new() { [Configure.level_number] = 2, [Configure.level_score] = 800, [Configure.level_star] = 2 });
            data.UpdateStarAllNumber();
        });
        var game = start.Game;
        start.Settle();
        game.PressButton(StartScreenHarness.PlayPath);
        game.RunUntil(() => game.World.Scenes.ActiveScene == MapPageScene.NameOf(1) && MapScene.instance is not null, 5, "the first map page");
        game.RunUntil(() => Transition.TransitionCanvas is null, 3, "the loading picture gone");
        var data = GameData.instance!;
        var starsBefore = data.StarAllNumber;
        Assert.Equal(MAP_LEVEL_STATUS.CURRENT, MapScene.instance!.ButtonAt(3)!.status);

        game.PressButton(LevelButtons + "Level3");
        game.RunUntil(() => game.World.Find(UILevel.LevelStartWindow) is not null, 2, "the level-start window");
        Assert.Equal(3, LevelFactory.CurrentLevel);
        // The window pops open; a press lands once it stands still.
        game.Run(1);
        game.PressButton("CanvasH/" + UILevel.LevelStartWindow + "/Body/Play");
        game.RunUntil(() => game.World.Scenes.ActiveScene == PlayScene.Name, 5, "the play scene");

        using var play = new PlaySceneHarness(game);
        var (outcome, problem) = ObstacleLevelBotTests.PlayIn(play, 3, seed: 1);
        Assert.Null(problem);
        Assert.True(outcome!.Won);
        game.Run(4);
        game.PressButton("CanvasH/" + Features.Board.GameManager.LevelEndWindowName + "/Next");
        game.RunUntil(() => game.World.Scenes.ActiveScene == MapPageScene.NameOf(1) && MapScene.instance is not null, 5, "the map page after the win");

        // The figure walks from level 3 to level 4 once the stars have flown in; level 4 then opens by itself.
        var four = MapScene.instance!.ButtonAt(4)!;
        game.RunUntil(() => game.World.Find(UILevel.LevelStartWindow) is not null, 20, "the walk's own tap on level 4");
        Assert.Equal(MAP_LEVEL_STATUS.CURRENT, four.status);
        Assert.Equal(four.Transform.LocalPosition, Configure.instance!.OldPos);
        Assert.Equal(0, data.PassLevelAddStarNum);
        Assert.True(data.StarAllNumber > starsBefore);
        Assert.Equal((data.StarAllNumber).ToString(System.Globalization.CultureInfo.InvariantCulture), MapScene.instance.starText!.Value.Split('/')[0]);
        Assert.Equal(4, LevelFactory.CurrentLevel);

        Assert.Equal(4, LevelResultFixture.SavedNumber(play, Configure.opened_level));
        Assert.NotNull(LevelResultFixture.SavedRecord(play, 3));
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
