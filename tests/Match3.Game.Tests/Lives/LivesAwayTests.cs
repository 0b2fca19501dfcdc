using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Map;
using Match3.Game.Scenes;
using Match3.Game.Tests.Data;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Lives;

/// <summary>Lives and infinite time where no lives bar counts: across a restart, and granted off the map.</summary>
public sealed class LivesAwayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("match3-lives-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // A returning player's game on the folder, its calendar at the given time, on map page 1.
    private HeadlessGame OpenMap(DateTime at)
    {
        var game = new HeadlessGame(new HeadlessOptions { DataFolderPath = _folder, StartLocalTime = at });
        GameBootstrap.Register(game.World);
        game.World.MakeCurrent();
        var data = GameData.instance!;
        _ = Configure.instance!;
        game.Step();
        data.firstLoading = 1;
        data.openedLevel = 3;
        data.ChooseMap = 1;
        game.LoadScene(MapPageScene.NameOf(1));
        game.Step(2);
        return game;
    }

    [Theory]
    [InlineData(3600, 4)] // two lives fell due in the hour away
    [InlineData(600, 2)] // none yet
    [InlineData(86400, 5)] // a day: full
    public void Lives_and_their_countdown_survive_a_restart_and_catch_up_at_the_next_start(int secondsAway, int livesAfter)
    {
        DateTime savedAt;
        float timerAtSave;
        using (var first = OpenMap(new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Local)))
        {
            GameData.instance!.ItemsUpdate(ITEM_ID.Life, -3, 0);
            first.Run(10);
            Assert.Equal(2, Configure.instance!.life);
            timerAtSave = Configure.instance.timer;
            savedAt = first.World.Calendar.Now;
            first.World.Quit();
        }

        using var next = OpenMap(savedAt.AddSeconds(secondsAway));
        var config = Configure.instance!;
        var bar = next.World.Find(Life.ObjectName)!.GetComponent<Life>()!;
        Assert.Equal(livesAfter, config.life);
        Assert.Equal(livesAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), bar.lifeText!.Value);
        if (livesAfter == 5)
        {
            Assert.True(bar.fullText!.ActiveSelf);
            return;
        }

        // The saved countdown less the time away, whole periods taken off: to within the tick and the saved second.
        var expected = (timerAtSave - secondsAway % 1800 + 1800) % 1800 - 1;
        Assert.InRange(config.timer, expected - 1.5f, expected + 1.5f);
    }

    [Theory]
    [InlineData(ITEM_ID.LifeInfinite2, 2, 0, 0, 7200)] // the two-hour pack bought in a level
    [InlineData(ITEM_ID.LifeInfinite1, 20, 36000, 0, 86400)] // 20 h onto 10 h: one day
    [InlineData(ITEM_ID.LifeInfinite3, 30, 3600, 600, 4800)] // the play time since the map is counted off first
    [InlineData(ITEM_ID.LifeInfinite1, 1, 600, 900, 3600)] // run out meanwhile: only the new hour
    public void Infinite_time_granted_off_the_map_is_kept_counted_and_capped(ITEM_ID id, int count, float running, int secondsSinceMap, float after)
    {
        using var store = new StoreGame();
        var config = store.Config;
        config.timerInfinite = running;
        config.exitDateTimeInfinite = DateText.Format(store.World.Calendar.Now.AddSeconds(-secondsSinceMap));
        store.Data.ItemsUpdate(id, count, 0);
        Assert.Equal(after, config.timerInfinite, 1f);
        Assert.Equal(DateText.Format(store.World.Calendar.Now), config.exitDateTimeInfinite);
    }

    [Fact]
    public void The_two_hour_pack_bought_in_a_level_shows_on_the_next_map_page()
    {
        using (var first = OpenMap(new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Local)))
        {
            first.World.Scenes.Register("Away", w => new GameObject(w, "Arrived"));
            first.LoadScene("Away");
            first.Step();
            Assert.Null(first.World.Find(Life.ObjectName));
            GameData.instance!.ItemsUpdate(ITEM_ID.LifeInfinite2, 2, 0);
            first.Run(100);
            first.LoadScene(MapPageScene.NameOf(1));
            first.Step(2);
            var config = Configure.instance!;
            // The hundred seconds in the level ran off the pack as the map came back.
            Assert.InRange(config.timerInfinite, 7200 - 102, 7200 - 99);
            var bar = first.World.Find(Life.ObjectName)!.GetComponent<Life>()!;
            Assert.True(bar.wuxianEffect!.ActiveSelf);
            Assert.StartsWith("01:58:", bar.timerText!.Value, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_pause_in_a_level_keeps_the_level_s_time_for_the_next_catch_up()
    {
        DateTime leftMap;
        using (var first = OpenMap(new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Local)))
        {
            first.World.Scenes.Register("Away", w => new GameObject(w, "Arrived"));
            GameData.instance!.ItemsUpdate(ITEM_ID.Life, -2, 0);
            first.Step();
            leftMap = first.World.Calendar.Now;
            first.LoadScene("Away");
            first.Step();
            // Ten minutes in the level, then the game goes to the background and is ended there.
            first.Run(600);
            Configure.instance!.SaveLifeInfo();
        }

        using var next = OpenMap(leftMap.AddSeconds(2000));
        // The countdown of 1,800 s ran from leaving the map: one life at 1,800 s, 1,600 s left of the next.
        Assert.Equal(4, Configure.instance!.life);
        Assert.InRange(Configure.instance.timer, 1597, 1600);
    }

    [Fact]
    public void A_map_page_opened_first_on_a_new_store_starts_with_full_lives_stored()
    {
        // The page is the first scene (a host started on the map): the configuration starts with it.
        using var game = new HeadlessGame(new HeadlessOptions { DataFolderPath = _folder });
        GameBootstrap.Register(game.World);
        game.World.MakeCurrent();
        game.LoadScene(MapPageScene.NameOf(1));
        game.Step(3);
        var config = Configure.instance!;
        Assert.Equal(config.maxLife, config.life);
        Assert.Equal(config.maxLife, game.World.Prefs.GetInt(Configure.stringLife, -1));
        Assert.True(MapScene.instance!.CanStartLevel());
    }
}
