using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Scenes;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Lives;

/// <summary>A returning player's game on a kill fixture's folder, opened on map page 1 as after a restart.</summary>
internal static class LivesMap
{
    /// <summary>The highest opened level of the player; the sign-in is taken for the day, so no window covers the page.</summary>
    public const int Opened = 10;

    /// <summary>Starts a new game on the fixture's folder at <paramref name="at"/> and shows map page 1 with its first tick run.</summary>
    public static HeadlessGame Open(KillFixture kill, DateTime at) => Show(kill.Start(at));

    /// <summary>As <see cref="Open(KillFixture, DateTime)"/>, on the folder as a kill left it at <paramref name="state"/>.</summary>
    public static HeadlessGame Open(KillFixture kill, FolderState state, DateTime at) => Show(kill.StartFrom(state, at));

    private static HeadlessGame Show(HeadlessGame game)
    {
        var data = GameData.instance!;
        _ = Configure.instance!;
        // The managers read their stored values on their first frame.
        game.Step();
        data.firstLoading = 1;
        data.openedLevel = Opened;
        data.ChooseMap = 1;
        if (!game.World.Prefs.HasKey(Configure.string_seven_day_date)) Economy.SevenDayHarness.SignedInToday(game.World);
        game.LoadScene(MapPageScene.NameOf(1));
        game.Step(2);
        return game;
    }

    public static Configure Config => Configure.instance!;

    public static Life Bar(HeadlessGame game) => game.World.Find(Life.ObjectName)!.GetComponent<Life>()!;

    /// <summary>Sets the lives state as a saved one (count, countdown, infinite lives, both moments now) and saves it.</summary>
    public static void SetLives(HeadlessGame game, int lives, float timer, float infinite)
    {
        var now = DateText.Format(LivesClock.Now(game.World));
        var config = Config;
        (config.life, config.timer, config.timerInfinite) = (lives, timer, infinite);
        (config.exitDateTime, config.exitDateTimeInfinite) = (now, now);
        config.SaveLifeInfo();
    }

    /// <summary>Taps a UI object where the hit test gives it the tap, then lets its handlers run.</summary>
    public static void Tap(HeadlessGame game, GameObject target)
    {
        game.Tap(Map.MapHarness.TapPointOn(game.World, target));
        game.Run(0.2f);
    }
}
