using System.Globalization;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Map;
using Match3.Game.Features.Map.HardLevels;
using Match3.Game.Kit.Loading;
using Match3.Game.Scenes;
using Match3.Game.Tests.Data;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>
/// The first hard-level group played headless on a real save file: from the start screen to the
/// map, the group button, each stage's level-start window, the stage won by the bot, the advance
/// on the way back, and the box paying its award once into the save file.
/// </summary>
public sealed class HardLevelRoadTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("match3-hard-road-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public const string ButtonPath = "MapBtnWin/ScrollView/Viewport/Content/" + MapHardLevelTemplates.ButtonName;
    public const string WindowPath = "CanvasH/" + MapHardLevelTemplates.WindowName;

    /// <summary>The game's seed on which the bot wins the three stages in a row, as dealt on this road.</summary>
    public const long RoadSeed = 24;

    [Fact]
    public void The_three_stages_of_the_first_group_won_through_the_map_pay_its_box_once_into_the_save_file() => Road(RoadSeed);

    internal void Road(long seed)
    {
        using var start = new StartScreenHarness(_folder, world =>
        {
            StartScreenHarness.Returning(world, opened: 20, scored: false, maxLevel: 240);
            // Signed in today, so the map's arrival does not open the sign-in over the group button.
            Economy.SevenDayHarness.SignedInToday(world);
        }, seed);
        var game = start.Game;
        start.Settle();
        game.PressButton(StartScreenHarness.PlayPath);
        game.RunUntil(() => game.World.Scenes.ActiveScene == MapPageScene.NameOf(1) && MapScene.instance is not null, 5, "the first map page");
        game.RunUntil(() => Transition.TransitionCanvas is null, 3, "the loading picture gone");
        var data = GameData.instance!;
        var group = data.HardLevelRecord(1)!;
        var stages = HardLevelStages.Levels(game.World, group);
        var coinsBefore = data.GetPlayerCoin();

        game.PressButton(ButtonPath);
        game.Run(0.5f);
        Assert.True(game.World.Find(WindowPath)!.ActiveInHierarchy);
        for (var stage = 0; stage < HardLevelStages.Count; stage++)
        {
            // The first stage is started by a tap; each later one opens by itself after the advance.
            if (stage == 0) game.PressButton(WindowPath + "/Stage1");
            game.RunUntil(() => game.World.Find(UILevel.LevelStartWindow) is not null, 10, $"the level-start window of stage {stage + 1}");
            Assert.Equal(stages[stage], data.HardLevelId);
            game.Run(1);
            game.PressButton("CanvasH/" + UILevel.LevelStartWindow + "/Body/Play");
            game.RunUntil(() => game.World.Scenes.ActiveScene == PlayScene.Name, 5, "the play scene");
            using (var play = new PlaySceneHarness(game))
            {
                var (outcome, problem) = ObstacleLevelBotTests.PlayIn(play, stages[stage], HardLevelTableTests.StageSeeds[stages[stage]]);
                Assert.Null(problem);
                Assert.True(outcome!.Won, $"stage {stages[stage]} lost");
                game.Run(4);
                game.PressButton("CanvasH/" + Features.Board.GameManager.LevelEndWindowName + "/Next");
            }

            game.RunUntil(() => game.World.Scenes.ActiveScene == MapPageScene.NameOf(1) && MapScene.instance is not null, 5, "the map page after the win");
            game.Run(0.5f);
            Assert.True(group.star[stage] > 0);
            var window = MapScene.instance!.HardLevelWin!.GetComponent<HardLevelControl>()!;
            Assert.True(window.GameObject.ActiveInHierarchy, "the window opens by itself after a first win");
            Assert.True(window.Advancing, "the window opens on the advance");
        }

        // The last advance ends with the box taken; the award was paid once, with the third stage's win.
        var control = MapScene.instance!.HardLevelWin!.GetComponent<HardLevelControl>()!;
        game.RunUntil(() => !control.Advancing, 10, "the last advance");
        game.Run(1);
        Assert.Equal(1, group.isGet);
        Assert.Equal(HardLevelGroupLook.Taken, game.World.Find(ButtonPath)!.GetComponent<HardLevelBtnGhostControl>()!.Look);
        var inner = SaveText.Inner(game.World.Data.ReadAllText(Configure.game_data_new));
        var saved = HardLevelText.Parse((string)inner[Configure.hardlevel_data]!).Single(e => e.Id == 1);
        Assert.Equal("1", saved.Taken);
        // Coins: the award's 50, and the stages' own three-star bonuses, which the save also holds.
        var coins = int.Parse((string)inner[Configure.player_coin]!, CultureInfo.InvariantCulture);
        Assert.Equal(data.GetPlayerCoin(), coins);
        Assert.True(coins >= coinsBefore + 50, $"{coins} coins after {coinsBefore}");
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
