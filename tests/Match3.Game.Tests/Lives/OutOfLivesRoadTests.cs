using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;
using Match3.Game.Scenes;
using Match3.Game.Tests.Map;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Lives;

/// <summary>
/// The road of a player who runs out of lives: five levels started from the map and lost, each
/// start spending a life; the sixth refused with the lives shop asked for; half an hour later one
/// life is back and the level starts.
/// </summary>
public sealed class OutOfLivesRoadTests
{
    private const string LevelStartPlay = "CanvasH/" + UILevel.LevelStartWindow + "/Body/Play";
    private const string ResultMap = "CanvasH/" + GameManager.LevelEndWindowName + "/Map";

    // Taps the level's button on the page and presses Play on its level-start window.
    private static void Start(MapHarness h, int level)
    {
        h.TapOn(MapHarness.Button(level).GameObject);
        h.Game.RunUntil(() => h.World.Find(UILevel.LevelStartWindow) is not null, 3, $"level {level}'s start window");
        // The window pops open; a press lands once it stands still.
        h.Game.Run(1);
        h.Game.PressButton(LevelStartPlay);
        h.Game.RunUntil(() => h.World.Scenes.ActiveScene == PlayScene.Name && GameManager.current is not null, 5, $"level {level} in play");
    }

    // Plays the level with the game's hints, its moves cut to one, gives up at the offer and goes back
    // to the map; answers the lives in hand and in the store as the first move was made.
    private static (int Lives, int Stored) Lose(MapHarness h, int level)
    {
        var play = new PlaySceneHarness(h.Game);
        (int, int)? atFirstMove = null;
        var (outcome, problem) = ObstacleLevelBotTests.PlayIn(play, level, seed: 1, (_, _) =>
        {
            if (atFirstMove is not null) return;
            atFirstMove = (Configure.instance!.life, h.World.Prefs.GetInt(Configure.stringLife, -1));
            HeaderMoves.current!.SetMoves(1, 0, false);
        });
        Assert.Null(problem);
        Assert.False(outcome!.Won, $"level {level} was won with one move");
        h.Game.Run(2);
        h.Game.PressButton(ResultMap);
        h.Game.RunUntil(() => h.World.Scenes.ActiveScene == MapPageScene.NameOf(1) && MapScene.instance is not null, 5, "the map after the loss");
        h.Game.Step(2);
        return atFirstMove ?? throw new InvalidOperationException($"level {level} was never played");
    }

    [Fact]
    public void Five_lost_levels_spend_the_five_lives_the_sixth_start_is_refused_and_half_an_hour_brings_one_back()
    {
        // Signed in today, so the map's arrival does not open the sign-in over the level buttons.
        using var h = new MapHarness(1, 10, w =>
        {
            w.Prefs.SetInt(Configure.stringLife, MapHarness.DefaultLives);
            Economy.SevenDayHarness.SignedInToday(w);
        });
        var config = MapHarness.Config;
        Assert.Equal((5, 5), (config.life, config.maxLife));
        Assert.True(h.World.Find(Life.ObjectName)!.GetComponent<Life>()!.fullText!.ActiveSelf);

        for (var i = 0; i < 5; i++)
        {
            var level = 5 + i;
            Start(h, level);
            // The level's start spent a life, and the store has it; the loss gives nothing back.
            Assert.Equal((4 - i, 4 - i), Lose(h, level));
            Assert.Equal(4 - i, config.life);
        }

        var bar = h.World.Find(Life.ObjectName)!.GetComponent<Life>()!;
        Assert.Equal("0", bar.lifeText!.Value);
        Assert.Matches(@"^\d\d:\d\d$", bar.timerText!.Value);

        // The sixth start: refused, and the lives shop opens in its place.
        h.TapOn(MapHarness.Button(10).GameObject);
        h.Game.Run(1);
        Assert.Null(h.World.Find(UILevel.LevelStartWindow));
        Assert.False(MapHarness.Map.CanStartLevel());
        Assert.Equal(MapPageScene.NameOf(1), h.World.Scenes.ActiveScene);
        Assert.NotNull(h.World.Find(MapScene.ShopLifeRequest + "(Clone)"));
        Assert.DoesNotContain(WindowRequests.Of(h.World).All, r => r.Window == MapScene.ShopLifeRequest);
        Assert.Equal(0, config.life);

        // The player closes the lives shop without buying anything.
        h.World.Find(MapScene.ShopLifeRequest + "(Clone)")!.GetComponent<Popup>()!.Close();
        h.Game.RunUntil(() => h.World.Find(MapScene.ShopLifeRequest + "(Clone)") is null, 3, "the lives shop closed");

        // Half an hour away from the game: one life is back when it returns to the page.
        h.World.SetPaused(true);
        ((ManualCalendar)h.World.Calendar).Advance(TimeSpan.FromMinutes(30));
        h.World.SetPaused(false);
        h.Game.Run(1.1f);
        Assert.Equal(1, config.life);
        Assert.Equal("1", bar.lifeText.Value);

        Start(h, 10);
        Assert.Equal(10, LevelFactory.CurrentLevel);
        h.Game.RunUntil(() => config.life == 0, 15, "the life spent by the level's start");
        Assert.True(GameManager.current!.GameMode is GameModes.Play or GameModes.Hint, $"level 10 in mode {GameManager.current.GameMode}");
        Assert.Equal(0, h.World.Prefs.GetInt(Configure.stringLife, -1));
    }
}
