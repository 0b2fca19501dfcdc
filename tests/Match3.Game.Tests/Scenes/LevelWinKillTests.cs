using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Levels;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// A won level's saving pays once with its record wherever the game is killed: a first pass (the
/// next level opened, the stars, three stars' coins and an unlock gift, the life back), and a hard
/// group's third stage (its stars, its box taken and paid). A kill before the record leaves the
/// level to be won again, paying once then.
/// </summary>
public sealed class LevelWinKillTests : IDisposable
{
    private static readonly DateTime At = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);
    private readonly KillFixture _kill = new("level-win");

    // Blues at (2,0), (2,1) and (3,2): swiping (3,2) left meets the goal of three blues.
    private static readonly string[] ThreeBlues = ["........", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];

    private const int Stage3 = 10011, BoxCoins = 50;

    public void Dispose() => _kill.Dispose();

    private static GameData Data => GameData.instance!;

    // The player data and configuration made and started, as a start-up makes them.
    private static HeadlessGame Started(HeadlessGame game)
    {
        _ = GameData.instance!;
        _ = Configure.instance!;
        game.Step();
        return game;
    }

    // Level <paramref name="number"/> in the play scene, up to its winning swipe, with bars that give <paramref name="stars"/>.
    private static PlaySceneHarness Play(HeadlessGame game, int number, int stars)
    {
        LevelFactory.Catalogue = LevelCatalogue.Load(new TextLevelSource("test",
            $"level {number}\nJewelTypes 4\nMaxMoves 3\nObstacleName blue 3\n{LevelResultFixture.Bars(stars)}\nmap\n" + BoardText.Map(ThreeBlues)));
        LevelFactory.CurrentLevel = number;
        game.LoadScene(Match3.Game.Scenes.PlayScene.Name);
        var h = new PlaySceneHarness(game);
        MoveTests.RunUntilPlayable(h);
        return h;
    }

    private static void WinAndSettle(PlaySceneHarness h)
    {
        LevelResultFixture.Win(h);
        h.Game.Run(1);
    }

    private sealed record Progress(int Opened, int Coins, int Singles, int Stars, int StarsKey, int Lives);

    // The stars first: a passed level without its record would be given one now, with a three-star bonus the coins must show.
    private static Progress ReadLevel(World world, int level)
    {
        var stars = Data.GetLevelStar(level);
        return new(Data.GetOpendedLevel(), Data.playerCoin, Data.singleBreaker, stars, world.Prefs.GetInt(ScoreManager.StarsKey(level), 0), Configure.instance!.life);
    }

    [Fact]
    public void A_first_pass_with_three_stars_killed_at_any_write_opens_the_next_level_and_pays_once()
    {
        var game = Started(_kill.Start(At));
        Data.firstLoading = 1;
        Data.SaveOpendedLevel(6);
        Configure.instance!.life = 5;
        var h = Play(game, 6, 3);
        game.World.Prefs.Save();
        var before = ReadLevel(game.World, 6);
        var points = _kill.KillPoints(() => WinAndSettle(h));
        var paid = ReadLevel(game.World, 6);
        // Level 7 opened gives three single breakers, three stars five coins, and the life comes back.
        Assert.Equal(new Progress(7, before.Coins + 5, before.Singles + 3, 3, 3, before.Lives + 1), paid);
        Assert.True(points.Count >= 3, $"only {points.Count} moments");

        foreach (var point in points)
        {
            var next = Started(_kill.StartFrom(point, At.AddMinutes(1)));
            var seen = ReadLevel(next.World, 6);
            if (seen.Opened == 6)
            {
                Assert.True(before == seen, $"{point}: the win is not recorded but {seen} differs from {before}");
                // Not recorded, nothing paid: won again, it pays once (its start took a life again).
                WinAndSettle(Play(next, 6, 3));
                seen = ReadLevel(next.World, 6) with { Lives = paid.Lives };
            }

            Assert.True(paid == seen, $"{point}: {seen} instead of {paid}");
            Assert.False(next.World.Prefs.HasKey(Configure.grant_in_progress), $"{point}: the grant's note stays");
        }
    }

    private sealed record Box(int StageStars, int Taken, int Coins);

    private static Box ReadBox() => Data.HardLevelRecord(1) is { } group ? new(group.star[2], group.isGet, Data.playerCoin) : new(-1, -1, Data.playerCoin);

    // The third stage of group 1 chosen on the map, as the hard-level window hands it over.
    private static void ChooseStage3()
    {
        var group = Data.HardLevelDict[1]!;
        (Data.HardLevelId, Data.HardLevelName, Data.CurHardLevelInfo) = (Stage3, "1-3", group);
    }

    [Fact]
    public void A_hard_group_s_box_killed_at_any_write_of_its_third_stage_s_win_is_taken_and_paid_once()
    {
        var game = Started(_kill.Start(At));
        Data.firstLoading = 1;
        Data.SaveOpendedLevel(30);
        var group = Data.HardLevelDict[1] ??= new HardLevel { id = 1 };
        group.SetServerData(1, "2:2:0", "0");
        _ = Match3.Game.Data.Tables.JsonLoader.instance;
        Assert.Equal("10006:10010:" + Stage3, group.levellist);
        Data.SaveHardLevelData(false);
        ChooseStage3();
        var h = Play(game, Stage3, 1);
        game.World.Prefs.Save();
        var before = ReadBox();
        Assert.Equal(new Box(0, 0, before.Coins), before);
        var points = _kill.KillPoints(() => WinAndSettle(h));
        var paid = ReadBox();
        Assert.Equal(new Box(1, 1, before.Coins + BoxCoins), paid);

        foreach (var point in points)
        {
            var next = Started(_kill.StartFrom(point, At.AddMinutes(1)));
            _ = Match3.Game.Data.Tables.JsonLoader.instance;
            var seen = ReadBox();
            if (seen.StageStars == 0)
            {
                Assert.True(before == seen, $"{point}: the stage is not won but {seen} differs from {before}");
                ChooseStage3();
                WinAndSettle(Play(next, Stage3, 1));
                seen = ReadBox();
            }

            Assert.True(paid == seen, $"{point}: {seen} instead of {paid}");
            Assert.False(next.World.Prefs.HasKey(Configure.grant_in_progress), $"{point}: the grant's note stays");
        }
    }
}
