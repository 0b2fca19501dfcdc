using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Map;

/// <summary>
/// What the map pays on arrival (the pending reward list with its half hour of infinite lives, the
/// first social login's coins) and what the shared reward window grants: once, with its claim,
/// wherever the game is killed.
/// </summary>
public sealed class MapRewardKillTests : IDisposable
{
    private static readonly DateTime At = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);
    private readonly KillFixture _kill = new("map-rewards");

    public void Dispose() => _kill.Dispose();

    private sealed record Stock(int Coins, int Rows, bool Infinite, string Pending, int FirstLogin);

    private static Stock Read(World world) => new(GameData.instance!.playerCoin, GameData.instance.rowBreaker, Configure.instance!.timerInfinite > 0,
        world.Prefs.GetString(Configure.string_item_list, ""), world.Prefs.GetInt(Configure.fb_first_loading, 0));

    // A game's player data and configuration made and started, as a start-up makes them.
    private static HeadlessGame Started(HeadlessGame game)
    {
        _ = GameData.instance!;
        _ = Configure.instance!;
        game.Step();
        return game;
    }

    // The game at a map page, with the arrival's steps played out.
    private static void Arrive(HeadlessGame game)
    {
        _ = new MapHarness(game, 1, 5);
        game.Run(2.5f);
    }

    // A first game whose first arrival has paid what a page's set-up pays (the passed levels' records),
    // with <paramref name="pending"/> then stored for the next one.
    private HeadlessGame Prepared(Action<World> pending)
    {
        var game = Started(_kill.Start(At));
        Arrive(game);
        pending(game.World);
        game.World.Prefs.Save();
        return game;
    }

    // The next arrival of the same game: the page loaded again.
    private static void ArriveAgain(HeadlessGame game)
    {
        game.LoadScene(Match3.Game.Scenes.MapPageScene.NameOf(1));
        game.Run(2.5f);
    }

    [Fact]
    public void The_pending_list_killed_at_any_write_of_its_arrival_pays_once_with_its_half_hour()
    {
        var game = Prepared(world => world.Prefs.SetString(Configure.string_item_list, "9#100:1#2"));
        var before = Read(game.World);
        Assert.False(before.Infinite);
        var points = _kill.KillPoints(() => ArriveAgain(game));
        var paid = Read(game.World);
        Assert.Equal(before with { Coins = before.Coins + 100, Rows = before.Rows + 2, Infinite = true, Pending = "" }, paid);

        foreach (var point in points)
        {
            var next = Started(_kill.StartFrom(point, At.AddSeconds(10)));
            var seen = Read(next.World);
            Assert.True(seen.Pending.Length == 0 ? paid == seen : seen with { Infinite = false } == before, $"{point}: {seen}");

            // The next arrival pays what is still pending, and nothing twice.
            Arrive(next);
            seen = Read(next.World);
            Assert.True(paid == seen, $"{point}: {seen} instead of {paid}");
            // Half an hour, once: never a second half hour for the same list.
            Assert.InRange(Configure.instance!.timerInfinite, Features.Map.MapScene.PendingListLives - 120, Features.Map.MapScene.PendingListLives);
            Assert.False(next.World.Prefs.HasKey(Configure.grant_in_progress), $"{point}: the grant's note stays");
        }
    }

    [Fact]
    public void The_first_login_coins_killed_at_any_write_are_paid_once_with_their_flag()
    {
        var game = Prepared(world => world.Prefs.SetInt(Configure.fb_first_loading, 1));
        var before = Read(game.World);
        var points = _kill.KillPoints(() => ArriveAgain(game));
        var paid = Read(game.World);
        Assert.Equal(before with { Coins = before.Coins + GameData.instance!.FbFirstLoadingGetGold, FirstLogin = 2 }, paid);

        foreach (var point in points)
        {
            var next = Started(_kill.StartFrom(point, At.AddSeconds(10)));
            var seen = Read(next.World);
            Assert.True(seen.FirstLogin == 2 ? paid == seen : before == seen, $"{point}: {seen}");
            Arrive(next);
            seen = Read(next.World);
            Assert.True(paid == seen, $"{point}: {seen} instead of {paid}");
        }
    }

    [Fact]
    public void A_list_the_reward_window_grants_is_paid_whole_or_not_at_all_wherever_the_game_is_killed()
    {
        var game = _kill.Start(At);
        var map = new MapHarness(game, 1, 5);
        game.World.Prefs.Save();
        var before = Read(game.World);
        var points = _kill.KillPoints(() =>
        {
            var window = PopupOpening.Open(game.World, Configure.Gift(), PopupTemplates.CanvasName)!;
            window.GetComponent<GiftControl>()!.SetCommonInfo("9#40:1#3:13#30", true, "", 0);
            map.Game.Run(0.5f);
        });
        var paid = Read(game.World);
        Assert.Equal(before with { Coins = before.Coins + 40, Rows = before.Rows + 3, Infinite = true }, paid);
        Assert.True(points.Count >= 3, $"only {points.Count} moments");

        foreach (var point in points)
        {
            var next = Started(_kill.StartFrom(point, At.AddSeconds(10)));
            var seen = Read(next.World);
            Assert.True(seen == paid || seen == before, $"{point}: {seen} is neither {before} nor {paid}");
        }
    }
}
