/*
 * Compares two views of one running game: the answers of the test endpoints over HTTP and the
 * values read directly from the game through OnLoop. GameEndpointHost supplies the shared waits,
 * and each test starts with WaitPlayable so that the board is at rest before anything is read or
 * set. The setting tests try values outside the range first, then a valid one, and read the result
 * back from the game. TestEndpointsOffTests starts its own host without TestMode and expects the
 * same routes to be absent.
 */
using System.Net;
using System.Net.Http.Json;
using System.Numerics;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Texts;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>The game-side test endpoints on a host that plays level 1, read over HTTP and checked against the game on its loop.</summary>
public sealed class GameEndpointTests : GameEndpointHost
{
    // These read and set what the board holds, not its timing; four frames a frame bring it to rest sooner.
    public GameEndpointTests()
        : base(gameSpeed: 4)
    {
    }

    [Fact]
    public async Task The_state_tells_what_the_game_holds()
    {
        var state = await WaitPlayable();
        // Everything is read in one call on the loop, so score, moves, pieces and camera belong to
        // the same moment.
        var held = await OnLoop(w =>
        {
            var gm = GameManager.current!;
            var grid = new Match3.Game.Features.Board.Pieces.Jewel?[Level.GridSize, Level.GridSize];
            PoolManager.current!.FillPieceGrid(grid);
            var snap = w.Render.TakeSnapshot();
            // Empty cells are null and OfType drops them. The key is column and row, and
            // ToDictionary throws if two pieces claim the same cell.
            var drawnAt = grid.Cast<Match3.Game.Features.Board.Pieces.Jewel?>().OfType<Match3.Game.Features.Board.Pieces.Jewel>()
                .ToDictionary(j => (j.column, j.row), j => (j.color, Screen: BoardReader.WorldToScreen(snap, new Vector2(j.Transform.Position.X, j.Transform.Position.Y))));
            return (Moves: HeaderMoves.current!.GetMovesLeft(), Score: HeaderScore.current!.GetScore(), gm.GameMode, gm.level!.LevelNumber, gm.level.MaxMoves, Pieces: drawnAt);
        });

        Assert.True(state.Playing);
        Assert.Equal(GameSetup.PlaySceneName, state.Scene);
        Assert.Equal(1, state.Level);
        Assert.Equal(held.LevelNumber, state.Level);
        Assert.Equal(held.Moves, state.MovesLeft);
        // No move has been made yet, so the moves left still equal the level's maximum.
        Assert.Equal(held.MaxMoves, state.MovesLeft);
        Assert.Equal(held.Score, state.Score);
        Assert.Equal(0, state.Score);
        Assert.Equal(held.GameMode.ToString(), state.Mode);
        Assert.True(state.Still && state.Landed && state.PiecesLanded && !state.GoalPanel);
        // Equal counts, together with the lookup of each piece below, show that neither side has a
        // piece the other lacks, as long as the answer repeats no cell.
        Assert.Equal(held.Pieces.Count, state.Pieces.Count);
        foreach (var p in state.Pieces)
        {
            var (color, screen) = held.Pieces[(p.Column, p.Row)];
            Assert.Equal(color, p.Color);
            // The same point the client draws the piece at through the frame's camera.
            Assert.True(Vector2.Distance(screen, new Vector2(p.X, p.Y)) < 0.05f, $"{p} is drawn at {screen}");
        }
    }

    [Fact]
    public async Task The_moves_left_are_set_on_a_playable_board_only_within_their_range()
    {
        // Reads the body without looking at the status code, since a refusal also carries an
        // answer with its reason.
        async Task<MovesAnswer> Set(int left)
        {
            using var response = await Http.PostAsync(new Uri(Host.Address, $"/test/moves?left={left}"), null);
            return (await response.Content.ReadFromJsonAsync<MovesAnswer>(Json))!;
        }

        var before = await WaitPlayable();
        // The two nearest values outside the range, one below and one above.
        foreach (var wrong in new[] { 0, MovesProbe.MaxMoves + 1 })
        {
            var refused = await Set(wrong);
            Assert.False(refused.Ok);
            Assert.Contains("1..99", refused.Reason, StringComparison.Ordinal);
            // A refusal answers with the unchanged number of moves.
            Assert.Equal(before.MovesLeft, refused.MovesLeft);
        }

        // Picks a value that differs from the current one, or a call that did nothing would pass:
        // 20 becomes 1, and 1 becomes 2.
        var left = before.MovesLeft == 1 ? 2 : 1;
        var set = await Set(left);
        Assert.Equal((true, left), (set.Ok, set.MovesLeft));
        // The new value is read back twice, through the endpoint and from the header itself, so
        // the answer to the POST is not taken at its word.
        Assert.Equal(left, (await Get<GameState>("/test/game")).MovesLeft);
        Assert.Equal(left, await OnLoop(_ => HeaderMoves.current!.GetMovesLeft()));
    }

    [Fact]
    public async Task The_interstitial_score_is_set_in_the_player_data_within_its_range()
    {
        async Task<AdScoreAnswer> Set(string value)
        {
            using var response = await Http.PostAsync(new Uri(Host.Address, $"/test/ad-score?value={value}"), null);
            return (await response.Content.ReadFromJsonAsync<AdScoreAnswer>(Json))!;
        }

        await WaitPlayable();
        // NaN needs its own case because every ordered comparison with it is false, so a check
        // written as "below the minimum or above the maximum" would let it through.
        foreach (var wrong in new[] { "-1", "NaN", "10001" }) Assert.False((await Set(wrong)).Ok, wrong);
        Assert.Equal(0, await OnLoop(_ => Match3.Game.Data.GameData.instance!.AdScore));

        var set = await Set("95.5");
        // 95.5 has an exact float form, so plain equality holds through the text and back.
        Assert.Equal((true, 95.5f), (set.Ok, set.Score));
        Assert.Equal(95.5f, await OnLoop(_ => Match3.Game.Data.GameData.instance!.AdScore));
    }

    [Fact]
    public async Task The_probe_refuses_to_read_the_game_off_its_loop_thread()
    {
        // With the game up and playable, the calling thread is what remains for the probe to
        // object to.
        await WaitPlayable();
        Assert.Throws<InvalidOperationException>(() => GameProbe.ReadState(Host.World));
        Assert.Throws<InvalidOperationException>(() => GameProbe.FindMove(Host.World));
    }
}

/// <summary>Without the test flag the host answers none of the test-only endpoints.</summary>
public sealed class TestEndpointsOffTests
{
    [Fact]
    public async Task Without_the_test_flag_every_test_endpoint_is_not_found()
    {
        var data = Path.Combine(Path.GetTempPath(), "match3-host-off-" + Guid.NewGuid().ToString("N"));
        try
        {
            // TestMode is left at its default here. The host is declared inside the try, so it is
            // disposed before the finally block deletes its folder.
            await using var host = await PlayHost.StartAsync(new HostOptions { Port = 0, DataFolder = data, Seed = 1 }, null, ArtTests.WebRoot);
            using var http = new HttpClient { BaseAddress = host.Address };
            foreach (var path in new[] { "/test/game", "/test/move", "/test/state", "/test/board", "/test/stats", "/test/log", "/test/clock" })
                Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(path)).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync("/test/scene/HostSelfTest", null)).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync("/test/piece?column=0&row=0&color=red", null)).StatusCode);
            // The path is escaped because it travels as a query value.
            Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync("/test/popup?path=" + Uri.EscapeDataString(LanguageTemplates.Path), null)).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync("/test/switch/music", null)).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync("/test/clock?shift=86400", null)).StatusCode);
            // The start page must answer, or the NotFound results could come from a host that
            // serves nothing.
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/")).StatusCode);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
