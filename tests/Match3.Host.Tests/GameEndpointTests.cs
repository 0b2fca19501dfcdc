using System.Buffers.Binary;
using System.Net;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Tutorial;
using Match3.Game.Kit.Settings;
using Match3.Game.Kit.Texts;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>The game-side test endpoints on a host that plays level 1, read over HTTP and checked against the game on its loop.</summary>
public sealed class GameEndpointTests : LevelOneHost
{
    public GameEndpointTests()
        : base("game")
    {
    }

    private async Task<T> Get<T>(string path) =>
        (await Http.GetFromJsonAsync<T>(new Uri(Host.Address, path), Json))!;

    /// <summary>The state once a swipe would be taken, on three reads in a row (the entry sequence checks the board once more after it lands).</summary>
    private async Task<GameState> WaitPlayable(Func<GameState, bool>? also = null)
    {
        GameState? last = null;
        var streak = 0;
        for (var i = 0; i < 400 && streak < 3; i++)
        {
            last = await Get<GameState>("/test/game");
            streak = last.Playable && (also?.Invoke(last) ?? true) ? streak + 1 : 0;
            if (streak < 3) await Task.Delay(50);
        }

        Assert.True(streak >= 3, $"the board did not become playable: {last}");
        return last!;
    }

    /// <summary>The state once the board is still and <paramref name="check"/> holds, on three reads in a row.</summary>
    private async Task<GameState> WaitStill(Func<GameState, bool> check)
    {
        GameState? last = null;
        var streak = 0;
        for (var i = 0; i < 400 && streak < 3; i++)
        {
            last = await Get<GameState>("/test/game");
            streak = last.Still && check(last) ? streak + 1 : 0;
            if (streak < 3) await Task.Delay(50);
        }

        Assert.True(streak >= 3, $"the board did not come to rest: {last}");
        return last!;
    }

    [Fact]
    public async Task The_state_tells_what_the_game_holds()
    {
        var state = await WaitPlayable();
        var held = await OnLoop(w =>
        {
            var gm = GameManager.current!;
            var grid = new Match3.Game.Features.Board.Pieces.Jewel?[Level.GridSize, Level.GridSize];
            PoolManager.current!.FillPieceGrid(grid);
            var snap = w.Render.TakeSnapshot();
            var drawnAt = grid.Cast<Match3.Game.Features.Board.Pieces.Jewel?>().OfType<Match3.Game.Features.Board.Pieces.Jewel>()
                .ToDictionary(j => (j.column, j.row), j => (j.color, Screen: BoardReader.WorldToScreen(snap, new Vector2(j.Transform.Position.X, j.Transform.Position.Y))));
            return (Moves: HeaderMoves.current!.GetMovesLeft(), Score: HeaderScore.current!.GetScore(), gm.GameMode, gm.level!.LevelNumber, gm.level.MaxMoves, Pieces: drawnAt);
        });

        Assert.True(state.Playing);
        Assert.Equal(GameSetup.PlaySceneName, state.Scene);
        Assert.Equal(1, state.Level);
        Assert.Equal(held.LevelNumber, state.Level);
        Assert.Equal(held.Moves, state.MovesLeft);
        Assert.Equal(held.MaxMoves, state.MovesLeft);
        Assert.Equal(held.Score, state.Score);
        Assert.Equal(0, state.Score);
        Assert.Equal(held.GameMode.ToString(), state.Mode);
        Assert.True(state.Still && state.Landed && state.PiecesLanded && !state.GoalPanel);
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
        async Task<MovesAnswer> Set(int left)
        {
            using var response = await Http.PostAsync(new Uri(Host.Address, $"/test/moves?left={left}"), null);
            return (await response.Content.ReadFromJsonAsync<MovesAnswer>(Json))!;
        }

        var before = await WaitPlayable();
        foreach (var wrong in new[] { 0, MovesProbe.MaxMoves + 1 })
        {
            var refused = await Set(wrong);
            Assert.False(refused.Ok);
            Assert.Contains("1..99", refused.Reason, StringComparison.Ordinal);
            Assert.Equal(before.MovesLeft, refused.MovesLeft);
        }

        var left = before.MovesLeft == 1 ? 2 : 1;
        var set = await Set(left);
        Assert.Equal((true, left), (set.Ok, set.MovesLeft));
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
        foreach (var wrong in new[] { "-1", "NaN", "10001" }) Assert.False((await Set(wrong)).Ok, wrong);
        Assert.Equal(0, await OnLoop(_ => Match3.Game.Data.GameData.instance!.AdScore));

        var set = await Set("95.5");
        Assert.Equal((true, 95.5f), (set.Ok, set.Score));
        Assert.Equal(95.5f, await OnLoop(_ => Match3.Game.Data.GameData.instance!.AdScore));
    }

    [Fact]
    public async Task The_move_is_the_games_own_and_makes_a_match_when_swapped()
    {
        await WaitPlayable();
        var move = await Get<GameMove>("/test/move");
        Assert.True(move.Found, move.ToString());
        Assert.Equal("game", move.Source);
        var (from, to) = (move.From!, move.To!);
        Assert.Equal(1, Math.Abs(from.Column - to.Column) + Math.Abs(from.Row - to.Row));
        Assert.Equal(from, move.Cells[0]);

        var check = await OnLoop(w =>
        {
            var gm = GameManager.current!;
            var level = gm.level!;
            var pools = PoolManager.current!;
            var a = pools.GetJewelAtLocation(from.Column, from.Row)!;
            var b = pools.GetJewelAtLocation(to.Column, to.Row)!;
            // The screen points lead the swipe handler back to the two pieces.
            var touchedA = pools.GetJewelAtPosition(gm.GameCamera!.ScreenToWorldPoint(new Vector2(from.X, from.Y)));
            var touchedB = pools.GetJewelAtPosition(gm.GameCamera.ScreenToWorldPoint(new Vector2(to.X, to.Y)));
            var runsBefore = level.FindAllMatches().length;
            // Trade cells for one reading of the board, then put them back before the frame goes on.
            (a.column, a.row, b.column, b.row) = (b.column, b.row, a.column, a.row);
            Match best;
            try
            {
                best = level.FindBestMatch(a.id, b.id);
            }
            finally
            {
                (a.column, a.row, b.column, b.row) = (b.column, b.row, a.column, a.row);
            }

            // Level 1's lesson insists on its own swap while it offers it; otherwise the game's first possible move.
            var tutorial = HintManager.current;
            var expected = tutorial.IsAlive() && tutorial.ForceGuide && !tutorial.correctMove && tutorial.targetJewel is { } t && tutorial.destinationJewel is { } d
                ? ReferenceEquals(t, a) && ReferenceEquals(d, b)
                : level.GetHint() is { length: >= 2 } hint && ReferenceEquals(hint.jewels[0], a) && ReferenceEquals(hint.jewels[1], b);
            return (SameA: ReferenceEquals(touchedA, a), SameB: ReferenceEquals(touchedB, b), runsBefore, best.length, best.isHave, a.color, Expected: expected);
        });

        Assert.True(check.SameA && check.SameB, "the screen points are not on the two cells");
        Assert.Equal(0, check.runsBefore);
        Assert.True(check.length >= 3 && check.isHave, $"swapping makes a run of {check.length} (holds a swapped piece: {check.isHave})");
        Assert.Equal(check.color, move.Color);
        Assert.True(check.Expected, "the move is neither the lesson's swap nor the game's first possible move");
    }

    [Fact]
    public async Task Swiping_the_move_through_the_players_socket_takes_one_move_and_changes_the_board()
    {
        var before = await WaitPlayable();
        var move = await Get<GameMove>("/test/move");
        using var ws = new ClientWebSocket();
        ws.Options.SetRequestHeader("Origin", $"http://127.0.0.1:{Host.Address.Port}");
        ws.Options.AddSubProtocol(Protocol.SubProtocol);
        await ws.ConnectAsync(new Uri($"ws://127.0.0.1:{Host.Address.Port}/ws"), CancellationToken.None);

        var (from, to) = (move.From!, move.To!);
        await Send(ws, Protocol.InputDown, from.X, from.Y);
        for (var i = 1; i <= 6; i++)
        {
            await Task.Delay(16);
            await Send(ws, Protocol.InputMove, from.X + (to.X - from.X) * i / 6, from.Y + (to.Y - from.Y) * i / 6);
        }

        await Send(ws, Protocol.InputUp, to.X, to.Y);
        // Level 1's lesson then points at the goal until its Continue is tapped: the board is at rest, not open.
        var after = await WaitStill(s => s.MovesLeft != before.MovesLeft);
        Assert.Equal(before.MovesLeft - 1, after.MovesLeft);
        Assert.True(after.Score > before.Score, $"score {before.Score} → {after.Score}");
        static string Board(GameState s) => string.Join(" ", s.Pieces.Select(p => $"{p.Column},{p.Row}:{p.Color}").Order(StringComparer.Ordinal));
        Assert.NotEqual(Board(before), Board(after));
    }

    [Fact]
    public async Task A_finger_left_down_by_a_closed_connection_does_not_turn_the_next_players_small_drag_into_a_swap()
    {
        var before = await WaitPlayable();
        var move = await Get<GameMove>("/test/move");
        var (from, to) = (move.From!, move.To!);
        using (var first = await Connect())
        {
            await Send(first, Protocol.InputDown, from.X, from.Y);
            await WaitFor(w => w.Input.TouchCount == 1, "the first player's finger");
            first.Abort();
        }

        await WaitFor(w => w.Log.Contains("Player disconnected"), "the disconnect");
        await WaitFor(w => w.Input.TouchCount == 0, "the finger lifted with its connection");
        using var second = await Connect();
        // A press where the move would end and a drag far too short for a swipe.
        var (dx, dy) = (Math.Sign(to.X - from.X) * 5f, Math.Sign(to.Y - from.Y) * 5f);
        await Send(second, Protocol.InputDown, to.X, to.Y);
        await Task.Delay(16);
        await Send(second, Protocol.InputMove, to.X + dx, to.Y + dy);
        await Task.Delay(16);
        await Send(second, Protocol.InputUp, to.X + dx, to.Y + dy);
        await WaitFor(w => w.Input.TouchCount == 0 && w.Input.PendingEvents == 0, "the second player's drag applied");
        var after = await WaitPlayable();
        Assert.Equal(before.MovesLeft, after.MovesLeft);
        Assert.Equal(before.Score, after.Score);
    }

    private async Task<ClientWebSocket> Connect()
    {
        var ws = new ClientWebSocket();
        ws.Options.SetRequestHeader("Origin", $"http://127.0.0.1:{Host.Address.Port}");
        ws.Options.AddSubProtocol(Protocol.SubProtocol);
        await ws.ConnectAsync(new Uri($"ws://127.0.0.1:{Host.Address.Port}/ws"), CancellationToken.None);
        return ws;
    }

    private async Task WaitFor(Func<World, bool> condition, string what)
    {
        for (var i = 0; i < 400; i++)
        {
            if (await OnLoop(condition)) return;
            await Task.Delay(10);
        }

        Assert.Fail($"Timed out waiting for {what}.");
    }

    [Fact]
    public async Task The_probe_refuses_to_read_the_game_off_its_loop_thread()
    {
        await WaitPlayable();
        Assert.Throws<InvalidOperationException>(() => GameProbe.ReadState(Host.World));
        Assert.Throws<InvalidOperationException>(() => GameProbe.FindMove(Host.World));
    }

    [Theory]
    [InlineData("yellow", 0, null, "yellow", 0)]
    [InlineData("red", 2, null, "red", 2)]
    [InlineData("green", 1, null, "green", 1)]
    [InlineData("orb", 0, null, "orb", 3)]
    [InlineData("purple", 0, "colour", null, 0)]
    [InlineData("red", 3, "line", null, 0)]
    public async Task A_piece_is_put_on_a_cell_of_the_still_board_as_asked_or_refused_with_the_reason(string color, int powerUp, string? refused, string? made, int code)
    {
        var state = await WaitPlayable();
        var cell = state.Pieces[0];
        var before = await OnLoop(_ => GameManager.current!.level!.GetJewel(cell.Column, cell.Row)!.color);
        using var response = await Http.PostAsync(new Uri(Host.Address, $"/test/piece?column={cell.Column}&row={cell.Row}&color={color}&powerUp={powerUp}"), null);
        var put = (await response.Content.ReadFromJsonAsync<PutResult>(Json))!;
        var held = await OnLoop(_ => GameManager.current!.level!.GetJewel(cell.Column, cell.Row)!);
        Assert.Equal(refused is null, put.Ok);
        if (refused is not null)
        {
            Assert.Contains(refused, put.Reason, StringComparison.Ordinal);
            Assert.Equal(before, held.color);
            return;
        }

        Assert.Equal((made, code), (put.Color, put.PowerUp));
        Assert.Equal((made, code), (held.color, held.PowerUp));
        Assert.True(held.IsLanded);
    }

    [Theory]
    [InlineData(-1, 0, "off the board")]
    [InlineData(0, 40, "off the board")]
    public async Task A_piece_put_off_the_board_is_refused(int column, int row, string reason)
    {
        await WaitPlayable();
        using var response = await Http.PostAsync(new Uri(Host.Address, $"/test/piece?column={column}&row={row}&color=red"), null);
        var put = (await response.Content.ReadFromJsonAsync<PutResult>(Json))!;
        Assert.False(put.Ok);
        Assert.Equal(reason, put.Reason);
    }

    private static async Task Send(ClientWebSocket ws, byte type, float x, float y)
    {
        var b = new byte[18];
        b[0] = type;
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(2), x);
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(6), y);
        await ws.SendAsync(b, WebSocketMessageType.Binary, true, CancellationToken.None);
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
            await using var host = await PlayHost.StartAsync(new HostOptions { Port = 0, DataFolder = data, Seed = 1 }, null, ArtTests.WebRoot);
            using var http = new HttpClient { BaseAddress = host.Address };
            foreach (var path in new[] { "/test/game", "/test/move", "/test/state", "/test/board", "/test/stats", "/test/log", "/test/clock" })
                Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(path)).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync("/test/scene/HostSelfTest", null)).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync("/test/piece?column=0&row=0&color=red", null)).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync("/test/popup?path=" + Uri.EscapeDataString(LanguageTemplates.Path), null)).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync("/test/switch/music", null)).StatusCode);
            Assert.Equal(HttpStatusCode.NotFound, (await http.PostAsync("/test/clock?shift=86400", null)).StatusCode);
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync("/")).StatusCode);
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
