/*
 * Drives ControlKit with simulated pointers and checks which Actions reach OnSwipe, and in what
 * order. The constructor collects them in _got, so a test can compare the whole sequence and
 * notice an extra action. A single press raises Touch, and the gesture then becomes a swipe, a tap
 * or a double tap by its distance, its speed and the time since the tap before. The last test
 * replaces the listener to see what happens when it throws.
 */
using System.Numerics;
using Match3.Engine.Core;
using Vexmoor;

namespace Match3.Game.Tests.Board;

public sealed class ControlKitTests : WorldTestBase
{
    private readonly List<Actions> _got = new();
    private readonly ControlKit _kit;

    public ControlKitTests()
    {
        _kit = Add<ControlKit>("ControlKit");
        _kit.OnSwipe = _got.Add;
        Game.Step();
    }

    private static readonly Vector2 Start = new(500, 900);

    [Fact]
    public void The_minimum_swipe_distance_is_a_25th_of_the_screen_width()
    {
        // 1080 / 25 is 43.2 pixels, so the drags of 60 and more below are long enough and the one
        // of 20 is not.
        Assert.Equal(1080 / 25f, _kit.MinimumSwipeDistance, 3);
        Assert.Same(_kit, ControlKit.current);
    }

    /// <summary>
    /// The rows with equal parts, such as (60, 60), go to the vertical direction; (80, -79) is
    /// sideways by a single pixel.
    /// </summary>
    [Theory]
    [InlineData(100, 0, Actions.Right)]
    [InlineData(-100, 0, Actions.Left)]
    [InlineData(0, 100, Actions.Up)]
    [InlineData(0, -100, Actions.Down)]
    [InlineData(60, 60, Actions.Up)]
    [InlineData(-60, -60, Actions.Down)]
    [InlineData(80, -79, Actions.Right)]
    public void A_quick_drag_beyond_the_distance_raises_its_direction_once_and_no_tap(float dx, float dy, Actions expected)
    {
        Game.Swipe(Start, Start + new Vector2(dx, dy), 0.1f);
        Assert.Equal([Actions.Touch, expected], _got);
        // The position stays where the finger went down and does not follow the drag.
        Assert.Equal(Start, _kit.TouchPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_whose_events_arrive_in_one_frame_is_still_a_swipe(bool upInTheSameFrame)
    {
        // A slow host frame can receive a whole drag at once: the down, its moves and perhaps the up.
        Game.PointerDown(Start);
        // The moves end 40, 80 and 120 pixels away. The first is short of 43.2 and the second is
        // past it, all before the kit gets a frame.
        for (var i = 1; i <= 3; i++) Game.PointerMove(Start + new Vector2(40 * i, 0));
        if (upInTheSameFrame) Game.PointerUp(Start + new Vector2(120, 0));
        Game.Step();
        Game.Step();
        // The swipe has been raised by now, so this late release must add neither a tap nor a
        // second swipe.
        if (!upInTheSameFrame) Game.PointerUp(Start + new Vector2(120, 0));
        Game.Run(0.1f);
        Assert.Equal([Actions.Touch, Actions.Right], _got);
        Assert.Equal(Start, _kit.TouchPosition);
        Assert.Equal(0, World.Input.TouchCount);
    }

    [Fact]
    public void A_short_move_is_a_tap()
    {
        Game.Swipe(Start, Start + new Vector2(20, 0), 0.1f);
        Assert.Equal([Actions.Touch, Actions.Tap], _got);
    }

    [Fact]
    public void A_slow_drag_is_a_tap()
    {
        // 100 pixels over 0.8 s is 125 pixels a second, under the 200 needed.
        Game.Swipe(Start, Start + new Vector2(100, 0), 0.8f);
        Assert.Equal([Actions.Touch, Actions.Tap], _got);
    }

    /// <summary>
    /// The rows stand on both sides of the limit: taps 0.25 s apart pair up, taps 0.35 s apart do
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0.25f, new[] { Actions.Touch, Actions.Tap, Actions.Touch, Actions.DoubleTap })]
    [InlineData(0.35f, new[] { Actions.Touch, Actions.Tap, Actions.Touch, Actions.Tap })]
    public void Two_taps_within_the_delay_make_a_double_tap(float apart, Actions[] expected)
    {
        Game.Tap(Start);
        Game.Run(apart - Game.StepSeconds);
        Game.Tap(Start);
        Assert.Equal(expected, _got);
    }

    [Fact]
    public void A_third_quick_tap_is_a_single_tap_again()
    {
        Game.Tap(Start);
        Game.Tap(Start);
        Game.Tap(Start);
        // A double tap uses up both of its taps. If the second still counted, the third would pair
        // with it and give another DoubleTap.
        Assert.Equal([Actions.Tap, Actions.DoubleTap, Actions.Tap], _got.Where(a => a != Actions.Touch));
    }

    [Fact]
    public void Two_fingers_raise_nothing_and_the_back_key_raises_escape()
    {
        Game.PointerDown(Start, 0);
        // Both fingers go down before the next frame, so the kit never meets one finger alone and
        // not even Touch is raised.
        Game.PointerDown(Start + new Vector2(200, 0), 1);
        Game.Step();
        Game.PointerMove(Start + new Vector2(200, 0), 0);
        Game.Step();
        Game.PointerUp(Start, 0);
        Game.PointerUp(Start, 1);
        Game.Step();
        Game.Back();
        Game.Step();
        Assert.Equal([Actions.Escape], _got);
    }

    [Fact]
    public void A_listener_that_trips_over_a_missing_object_drops_the_gesture_and_others_fail_loudly()
    {
        GameObject? gone = null;
        // Reading Name through null throws a NullReferenceException, which the kit catches and
        // notes in the log. The InvalidOperationException below has to pass through to the caller.
        _kit.OnSwipe = _ => Console.Write(gone!.Name);
        _kit._OnSwipeEvent(Actions.Tap);
        Assert.True(World.Log.Contains("gesture Tap dropped"));
        _kit.OnSwipe = _ => throw new InvalidOperationException("boom");
        Assert.Throws<InvalidOperationException>(() => _kit._OnSwipeEvent(Actions.Tap));
    }
}
