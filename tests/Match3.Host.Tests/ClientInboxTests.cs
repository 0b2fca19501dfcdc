/*
 * Feeds client messages into a ClientInbox and pumps them into the input of a headless game,
 * checking what the engine sees after each step. A frame is always Pump, then Step: Pump hands
 * over what fits in one frame and leaves the rest queued, and Step turns it into touches and key
 * state. The tests cover the limit on the queue, the split of messages over frames, and what
 * becomes of held fingers when a connection closes.
 */
using System.Numerics;
using Match3.Engine.Input;
using Match3.Engine.Testing;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>A connection's input queue against a real engine input state, frame by frame.</summary>
public sealed class ClientInboxTests : IDisposable
{
    private readonly HeadlessGame _game = new();
    private readonly ClientInbox _inbox = new();
    private int _began;
    private int _ended;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The y is always 10, so positions and deltas in the tests differ only in x.
    /// </summary>
    private static ClientMessage Pointer(ClientMessageKind kind, int id = 0, float x = 10) => new(kind, id, new Vector2(x, 10), 0);

    /// <summary>Pumps and steps until the inbox is empty, counting the touches the engine saw begin and end.</summary>
    private int RunUntilEmpty()
    {
        var frames = 0;
        // Goes on while touches remain even with the queue empty, so the last lifts are counted
        // and leave the input. The cap of 1000 frames stops a finger that never lifts from hanging
        // the test.
        for (; frames < 1000 && (_inbox.Count > 0 || _game.World.Input.TouchCount > 0); frames++)
        {
            _inbox.Pump(_game.World.Input);
            _game.World.Step(1f / 60);
            // The step must use up everything the pump handed over; nothing may pile up inside the
            // engine.
            Assert.Equal(0, _game.World.Input.PendingEvents);
            foreach (var t in _game.World.Input.Touches)
            {
                if (t.Phase == TouchPhase.Began) _began++;
                // A cancelled touch counts as ended, so the two counters match when every press is
                // finished one way or the other.
                if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _ended++;
            }
        }

        return frames;
    }

    [Fact]
    public void A_flood_is_bounded_by_dropping_moves_first_then_whole_presses()
    {
        _inbox.Add(Pointer(ClientMessageKind.PointerDown));
        for (var i = 0; i < 100; i++) _inbox.Add(Pointer(ClientMessageKind.PointerMove, x: i));
        _inbox.Add(Pointer(ClientMessageKind.PointerUp));
        Assert.Equal(ClientInbox.MaxQueued, _inbox.Count);

        // 400 more messages from fingers 0, 1 and 2, with no moves among them to give up, so room
        // has to come from dropping presses.
        for (var i = 0; i < 200; i++)
        {
            _inbox.Add(Pointer(ClientMessageKind.PointerDown, id: i % 3));
            _inbox.Add(Pointer(ClientMessageKind.PointerUp, id: i % 3));
            Assert.InRange(_inbox.Count, 1, ClientInbox.MaxQueued);
        }

        Assert.True(_inbox.Dropped > 300, $"dropped {_inbox.Dropped}");
        var frames = RunUntilEmpty();
        Assert.True(_began > 0 && frames < 100, $"{_began} presses in {frames} frames");
        // Had a down been dropped without its up, or an up without its down, the two counts would
        // differ or a finger would stay held.
        Assert.Equal(_began, _ended);
        Assert.Equal(0, _game.World.Input.TouchCount);
    }

    [Fact]
    public void Each_frame_takes_one_phase_change_per_finger_and_leaves_the_rest_waiting()
    {
        // Eight messages are added and seven are queued, since the last move follows its finger's
        // up. The four frames below leave 6, 3, 1 and 0 waiting.
        _inbox.Add(Pointer(ClientMessageKind.PointerDown, id: 1));
        _inbox.Add(Pointer(ClientMessageKind.PointerMove, id: 1, x: 40));
        _inbox.Add(Pointer(ClientMessageKind.PointerMove, id: 1, x: 45));
        _inbox.Add(Pointer(ClientMessageKind.PointerDown, id: 2));
        _inbox.Add(Pointer(ClientMessageKind.PointerUp, id: 1, x: 50));
        _inbox.Add(Pointer(ClientMessageKind.PointerMove, id: 1, x: 60));
        _inbox.Add(new ClientMessage(ClientMessageKind.Back, 0, default, 0));
        _inbox.Add(new ClientMessage(ClientMessageKind.Back, 0, default, 0));
        var input = _game.World.Input;

        // The down alone: the frame a touch begins shows where it began, and the rest waits behind its move.
        _inbox.Pump(input);
        _game.World.Step(1f / 60);
        var began = Assert.Single(input.Touches);
        Assert.Equal((1, TouchPhase.Began, new Vector2(10, 10)), (began.FingerId, began.Phase, began.Position));
        // The move after the up is of no finger the client holds and never queued.
        Assert.Equal(6, _inbox.Count);

        // Both moves as one, and the second finger's down; the up waits a frame behind the moves.
        _inbox.Pump(input);
        _game.World.Step(1f / 60);
        Assert.Equal(2, input.TouchCount);
        var moved = input.Touches.Single(t => t.FingerId == 1);
        // The delta runs from the position of the frame before: 45 - 10 = 35. The stop at 40 is
        // never seen.
        Assert.Equal((TouchPhase.Moved, new Vector2(45, 10), new Vector2(35, 0)), (moved.Phase, moved.Position, moved.DeltaPosition));
        Assert.Equal(3, _inbox.Count);
        // The Back presses are held up by the first finger's up ahead of them: the queue keeps its
        // order and lets nothing overtake.
        Assert.False(input.BackKeyDown);

        _inbox.Pump(input);
        _game.World.Step(1f / 60);
        Assert.Equal(TouchPhase.Ended, input.Touches.Single(t => t.FingerId == 1).Phase);
        // The up and the first Back go in the same frame; the second Back needs a frame of its
        // own, or two presses would be seen as one.
        Assert.Equal(1, _inbox.Count);
        Assert.True(input.BackKeyDown);

        _inbox.Pump(input);
        _game.World.Step(1f / 60);
        Assert.Equal(0, _inbox.Count);
        Assert.True(input.BackKeyDown);
    }

    [Fact]
    public void Closing_drops_what_waits_and_the_loop_lifts_the_fingers_held()
    {
        // This down must reach the engine before the close, so that there is a held finger for
        // Release to lift.
        _inbox.Add(Pointer(ClientMessageKind.PointerDown, id: 3));
        _inbox.Pump(_game.World.Input);
        _game.World.Step(1f / 60);
        for (var i = 0; i < 10; i++) _inbox.Add(Pointer(ClientMessageKind.PointerMove, id: 3, x: i));
        _inbox.Close();
        // A message that arrives after Close is ignored, so finger 4 never begins.
        _inbox.Add(Pointer(ClientMessageKind.PointerDown, id: 4));
        Assert.Equal(0, _inbox.Count);

        _inbox.Release(_game.World.Input);
        _game.World.Step(1f / 60);
        var touch = Assert.Single(_game.World.Input.Touches);
        // The touch is cancelled where the engine last saw it, at x 10; the queued moves to 0
        // through 9 were dropped by Close and never moved it.
        Assert.Equal((3, TouchPhase.Canceled, new Vector2(10, 10)), (touch.FingerId, touch.Phase, touch.Position));
        _game.World.Step(1f / 60);
        Assert.Equal(0, _game.World.Input.TouchCount);
    }
}
