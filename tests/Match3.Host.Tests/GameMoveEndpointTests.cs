/*
 * Plays level 1 on a running host and checks its test endpoints and player socket against the live
 * board. Each test waits for a playable board, then asks /test/move for a swap whose two ends
 * carry a cell and a screen point. One test verifies that answer on the game loop, one plays it as
 * a swipe, and one abandons a press to see what the next connection inherits. The loop applies
 * socket input later, so the tests wait for a state before comparing moves, score or pieces.
 */
using System.Net.WebSockets;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Tutorial;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>The moves the test endpoints offer and take, and the players' socket's swipes, on a host that plays level 1.</summary>
public sealed class GameMoveEndpointTests : GameEndpointHost
{
    [Fact]
    public async Task The_move_is_the_games_own_and_makes_a_match_when_swapped()
    {
        await WaitPlayable();
        var move = await Get<GameMove>("/test/move");
        Assert.True(move.Found, move.ToString());
        Assert.Equal("game", move.Source);
        var (from, to) = (move.From!, move.To!);
        // The cells must be side by side: columns 3 and 4 in one row give 1 + 0, while a diagonal
        // pair gives 2 and fails.
        Assert.Equal(1, Math.Abs(from.Column - to.Column) + Math.Abs(from.Row - to.Row));
        Assert.Equal(from, move.Cells[0]);

        // The whole check is one call on the game loop, so no frame runs between trading the cells
        // and restoring them.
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
            // Counted before the trade: with 0 runs on the board, a run found afterwards is owed
            // to the swap.
            var runsBefore = level.FindAllMatches().length;
            // Trade cells for one reading of the board, then put them back before the frame goes on.
            (a.column, a.row, b.column, b.row) = (b.column, b.row, a.column, a.row);
            Match best;
            try
            {
                // The search has to run while the columns and rows are traded; the finally block
                // restores them even if it throws.
                best = level.FindBestMatch(a.id, b.id);
            }
            finally
            {
                (a.column, a.row, b.column, b.row) = (b.column, b.row, a.column, a.row);
            }

            // Level 1's lesson insists on its own swap while it offers it; otherwise the game's first possible move.
            var tutorial = HintManager.current;
            // The lesson decides only while it is alive, forces its guide, still awaits the
            // correct move and names both pieces. Order matters in either case: the piece at from
            // comes first.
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
        // Six steps 16 ms apart make the drag; from x 100 to 160 they are 110, 120 and so on, and
        // the last lands exactly on the target.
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
        // Sorting the texts makes the comparison independent of the order in which the pieces are
        // listed.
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
            // The press must reach the game before the abort, or no finger would be left behind
            // and the test would prove nothing.
            await WaitFor(w => w.Input.TouchCount == 1, "the first player's finger");
            first.Abort();
        }

        await WaitFor(w => w.Log.Contains("Player disconnected"), "the disconnect");
        await WaitFor(w => w.Input.TouchCount == 0, "the finger lifted with its connection");
        using var second = await Connect();
        // A press where the move would end and a drag far too short for a swipe.
        var (dx, dy) = (Math.Sign(to.X - from.X) * 5f, Math.Sign(to.Y - from.Y) * 5f);
        // With from at x 100 and to at 160, this drag runs from 160 to 165. Measured from the
        // first player's press it would span 65, enough to look like the swipe.
        await Send(second, Protocol.InputDown, to.X, to.Y);
        await Task.Delay(16);
        await Send(second, Protocol.InputMove, to.X + dx, to.Y + dy);
        await Task.Delay(16);
        await Send(second, Protocol.InputUp, to.X + dx, to.Y + dy);
        // No touch alone is not enough, since the press may still be queued; an empty queue as
        // well shows the events were consumed.
        await WaitFor(w => w.Input.TouchCount == 0 && w.Input.PendingEvents == 0, "the second player's drag applied");
        var after = await WaitPlayable();
        Assert.Equal(before.MovesLeft, after.MovesLeft);
        Assert.Equal(before.Score, after.Score);
    }
}
