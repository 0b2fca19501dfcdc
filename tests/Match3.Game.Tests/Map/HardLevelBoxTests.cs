using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Map;
using Match3.Game.Features.Map.HardLevels;
using Match3.Game.Levels;
using Match3.Game.Scenes;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>
/// The box of a group is paid once, with the first win of its third stage, and stays taken when the
/// player leaves while the map's advance is still playing: a new game on the same save folder finds
/// it taken, with the coins paid once.
/// </summary>
public sealed class HardLevelBoxTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("match3-hard-box-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Blues at (2,0), (2,1) and (3,2): swiping (3,2) left meets the goal of three blues.
    private static readonly string[] ThreeBlues = ["........", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];

    private const int Stage3 = 10011, Award = 50;

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2.5f)]
    [InlineData(10f)]
    public void The_third_stage_s_first_win_pays_the_box_once_even_when_the_game_ends_during_the_advance(float secondsOnMap)
    {
        int coinsAfterWin;
        using (var game = new HeadlessGame(new HeadlessOptions { DataFolderPath = _folder, Seed = 1 }))
        {
            GameBootstrap.Register(game.World);
            game.World.MakeCurrent();
            var data = GameData.instance!;
            _ = Configure.instance!;
            game.Step();
            (data.firstLoading, data.openedLevel, data.ChooseMap, Configure.instance!.life) = (1, 30, 1, 5);
            var group = data.HardLevelDict[1] ??= new HardLevel { id = 1 };
            group.SetServerData(1, "2:2:0", "0");
            // The tables fill the group's own values; its progress stays.
            _ = Match3.Game.Data.Tables.JsonLoader.instance;
            Assert.Equal("10006:10010:" + Stage3, group.levellist);
            (data.HardLevelId, data.HardLevelName, data.CurHardLevelInfo) = (Stage3, "1-3", group);
            var shipped = LevelFactory.Catalogue;
            LevelFactory.Catalogue = LevelCatalogue.Load(new TextLevelSource("test", $"level {Stage3}\nJewelTypes 4\nMaxMoves 3\nObstacleName blue 3\n{LevelResultFixture.Bars(1)}\nmap\n" + BoardText.Map(ThreeBlues)));
            LevelFactory.CurrentLevel = 5;
            game.LoadScene(PlayScene.Name);
            using var h = new PlaySceneHarness(game);
            MoveTests.RunUntilPlayable(h);
            var coins = data.GetPlayerCoin();
            LevelResultFixture.Win(h);
            Assert.Equal(1, group.isGet);
            coinsAfterWin = data.GetPlayerCoin();
            Assert.Equal(coins + Award, coinsAfterWin);
            h.Game.Run(4);
            // The map's own levels come from the shipped catalogue again.
            LevelFactory.Catalogue = shipped;
            LevelResultFixture.Press(h, "Next");
            game.RunUntil(() => game.World.Scenes.ActiveScene == MapPageScene.NameOf(1) && MapScene.instance is not null, 5, "the map page");
            game.Run(0.2f);
            Assert.True(MapScene.instance!.HardLevelWin!.GetComponent<HardLevelControl>()!.Advancing);
            // The map may pay its own arrival gifts; the box adds nothing to them.
            coinsAfterWin = data.GetPlayerCoin();
            game.Run(secondsOnMap);
            Assert.Equal(coinsAfterWin, data.GetPlayerCoin());
            var inner = Data.SaveText.Inner(game.World.Data.ReadAllText(Configure.game_data_new));
            Assert.Equal(coinsAfterWin, int.Parse((string)inner[Configure.player_coin]!, System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal("1", HardLevelText.Parse((string)inner[Configure.hardlevel_data]!).Single(e => e.Id == 1).Taken);
        }

        // The game ends here, wherever the advance had got to; the next one reads the same folder.
        using var next = new MapHarness(1, 30, dataFolder: _folder);
        var saved = MapHarness.Data.HardLevelRecord(1)!;
        Assert.Equal(1, saved.isGet);
        Assert.Equal(HardLevelGroupLook.Taken, MapHarness.Map.HardLevelBtn!.GetComponent<HardLevelBtnGhostControl>()!.Look);
        var before = MapHarness.Data.GetPlayerCoin();
        MapHarness.Map.OpenHardLevelWin(saved, false);
        MapHarness.Map.HardLevelWin!.GetComponent<HardLevelControl>()!.GetGiftBtn();
        Assert.Equal(before, MapHarness.Data.GetPlayerCoin());
        Assert.True(MapHarness.Map.HardLevelWin.GetComponent<HardLevelControl>()!.GiftBox[1]!.ActiveSelf);
    }
}
