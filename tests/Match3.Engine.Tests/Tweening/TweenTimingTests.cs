/*
 * Checks the life of a single tween: delay, start, loops, pausing, completion, killing, and what
 * happens when its target or a callback fails. A test makes tweens on a fresh world, steps whole
 * frames and reads both the target's value and the tween's state. The runner advances its tweens
 * once per frame in creation order and drops those that have ended. Start values are read when the
 * delay is over, and delay and loops can be set up to that point.
 */
using System.Numerics;
using Match3.Engine.Platform;
using Match3.Engine.Tweening;

using static Match3.Engine.Tests.Tweening.Approx;

namespace Match3.Engine.Tests.Tweening;

public class TweenTimingTests : IDisposable
{
    private readonly TweenWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Running to 1.1 s makes the last frame overshoot the duration. The value must still be the
    /// exact end, not one extrapolated from the surplus time.
    /// </summary>
    [Fact]
    public void LinearMoveIsHalfWayAfterHalfItsDurationAndExactlyAtTheEndAfter()
    {
        var t = _w.Create().Transform;
        var end = new Vector3(10f, -4f, 0.3f);
        var tween = _w.Tweens.Move(t, end, 1f).SetEase(Ease.Linear);
        _w.Run(0.5f);
        Near(end / 2, t.Position);
        Near(0.5f, tween.Elapsed);
        Assert.True(tween.IsPlaying);
        _w.Run(0.6f);
        Assert.Equal(end, t.Position);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// OutQuad is 0.75 at half time, so x is 6, where a linear move would be at 4.
    /// </summary>
    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var t = _w.Create().Transform;
        var tween = _w.Tweens.MoveX(t, 8f, 1f);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        _w.Run(0.5f);
        Near(8f * 0.75f, t.Position.X);
    }

    /// <summary>
    /// The object is moved to 2 during the delay. At 1 s the tween has run for half its duration,
    /// so x is halfway from 2 to 10, at 6; a start captured at creation would give 5.
    /// </summary>
    [Fact]
    public void DelayHoldsTheTweenAndStartValuesAreReadWhenItStarts()
    {
        var t = _w.Create().Transform;
        var started = 0;
        var tween = _w.Tweens.MoveX(t, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        _w.Run(0.25f);
        Assert.Equal(0f, t.Position.X);
        Assert.False(tween.HasStarted);
        Assert.Equal(0f, tween.Elapsed);
        t.Position = new Vector3(2f, 0f, 0f);
        _w.Run(0.75f);
        Assert.Equal(1, started);
        Near(6f, t.Position.X);
    }

    /// <summary>
    /// A quarter into the second loop, Restart is at 2.5 again, Yoyo has come back from 10 to 7.5,
    /// and Incremental has added 2.5 to the 10 already gained. Completion belongs to the whole
    /// tween, so it must not fire when the first loop ends.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 7.5f, 0f)]
    [InlineData(LoopType.Incremental, 12.5f, 20f)]
    public void TwoLoops(LoopType type, float atOneAndAQuarter, float atEnd)
    {
        var t = _w.Create().Transform;
        var completed = 0;
        var tween = _w.Tweens.MoveX(t, 10f, 1f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => completed++);
        _w.Run(1.25f);
        Near(atOneAndAQuarter, t.Position.X);
        Assert.Equal(1, tween.CompletedLoops);
        Assert.Equal(0, completed);
        _w.Run(1f);
        Assert.Equal(atEnd, t.Position.X);
        Assert.Equal(1, completed);
        Assert.Equal(2, tween.CompletedLoops);
    }

    /// <summary>
    /// 10.25 s is 20.5 runs of 0.5 s. Twenty are complete, so the current one goes forward again
    /// and stands at its middle. The wider tolerance allows for the rounding of 615 summed frames.
    /// </summary>
    [Fact]
    public void InfiniteYoyoKeepsGoing()
    {
        var t = _w.Create().Transform;
        var tween = _w.Tweens.MoveX(t, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        _w.Run(10.25f);
        Assert.True(tween.IsActive);
        Assert.Equal(20, tween.CompletedLoops);
        Near(0.5f, t.Position.X, 0.01f);
        Assert.True(float.IsPositiveInfinity(tween.TotalDuration));
    }

    /// <summary>
    /// At half speed the scaled tween gains 0.25 in the second half second, and the frozen half
    /// second before it must add nothing, not even delayed.
    /// </summary>
    [Fact]
    public void TimeScaleZeroFreezesScaledTweensButNotUnscaledOnes()
    {
        var scaled = _w.Create("Scaled").Transform;
        var unscaled = _w.Create("Unscaled").Transform;
        _w.Tweens.MoveX(scaled, 1f, 1f).SetEase(Ease.Linear);
        var real = _w.Tweens.MoveX(unscaled, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        Assert.True(real.IsUnscaled);
        _w.World.Time.TimeScale = 0f;
        _w.Run(0.5f);
        Assert.Equal(0f, scaled.Position.X);
        Near(0.5f, unscaled.Position.X);
        _w.World.Time.TimeScale = 0.5f;
        _w.Run(0.5f);
        Near(0.25f, scaled.Position.X);
        Near(1f, unscaled.Position.X);
    }

    /// <summary>
    /// Ending naturally also raises the kill callback, after completion, so cleanup placed there
    /// runs either way. Killing a tween that has already ended does nothing and raises neither
    /// again.
    /// </summary>
    [Fact]
    public void OnCompleteFiresOnceAndOnKillAfterIt()
    {
        var t = _w.Create().Transform;
        var events = new List<string>();
        var tween = _w.Tweens.Scale(t, 2f, 0.5f).OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        _w.Run(2f);
        Assert.Equal(["complete", "kill"], events);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(0, _w.Tweens.ActiveCount);
        tween.Kill(true);
        Assert.Equal(2, events.Count);
    }

    /// <summary>
    /// Creating the tween changes nothing yet; the value is set on the next frame. With the time
    /// scale at 0 that frame has no scaled time to give, so completion cannot depend on elapsed
    /// time growing.
    /// </summary>
    [Fact]
    public void ZeroDurationCompletesOnTheNextAdvanceEvenWhenTimeIsFrozen()
    {
        var t = _w.Create().Transform;
        var done = 0;
        _w.Tweens.Move(t, new Vector3(3, 4, 5), 0f).OnComplete(() => done++);
        Assert.Equal(Vector3.Zero, t.Position);
        _w.World.Time.TimeScale = 0f;
        _w.Frames(1);
        Assert.Equal(new Vector3(3, 4, 5), t.Position);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The tween has not started, so completing it must skip the remaining delay and still set the
    /// end value and report completion once. Later frames must not repeat it.
    /// </summary>
    [Fact]
    public void KillWithCompleteJumpsToTheEndEvenBeforeTheDelayEnds()
    {
        var t = _w.Create().Transform;
        var done = 0;
        var tween = _w.Tweens.MoveY(t, 7f, 1f).SetDelay(5f).OnComplete(() => done++);
        _w.Frames(3);
        tween.Kill(complete: true);
        Assert.Equal(7f, t.Position.Y);
        Assert.Equal(1, done);
        Assert.True(tween.IsComplete);
        _w.Run(1f);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// A plain kill freezes the value where it is and raises the kill callback alone, so code
    /// waiting for completion is not told of an end that was never reached.
    /// </summary>
    [Fact]
    public void KillWithoutCompleteLeavesTheValueAndSkipsOnComplete()
    {
        var t = _w.Create().Transform;
        var done = 0;
        var killed = 0;
        var tween = _w.Tweens.MoveX(t, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => done++).OnKill(() => killed++);
        _w.Run(0.5f);
        tween.Kill();
        var x = t.Position.X;
        _w.Run(1f);
        Assert.Equal(x, t.Position.X);
        Assert.Equal(0, done);
        Assert.Equal(1, killed);
        Assert.False(tween.IsComplete);
    }

    /// <summary>
    /// An endless tween has no final value, so completing it finishes the run in progress. At 1.5 s
    /// that is the second run, heading back, which ends at 0 and not at 4.
    /// </summary>
    [Fact]
    public void KillWithCompleteOnAnEndlessYoyoEndsTheCurrentRun()
    {
        var t = _w.Create().Transform;
        var tween = _w.Tweens.MoveX(t, 4f, 1f).SetLoops(-1, LoopType.Yoyo);
        _w.Run(1.5f); // in the backward run
        tween.Kill(true);
        Assert.Equal(0f, t.Position.X);
    }

    /// <summary>
    /// The paused second must not be caught up on resuming: x goes from 0.25 to 0.5, as if no time
    /// had passed in between.
    /// </summary>
    [Fact]
    public void PauseHoldsAndPlayResumes()
    {
        var t = _w.Create().Transform;
        var tween = _w.Tweens.MoveX(t, 1f, 1f).SetEase(Ease.Linear);
        _w.Run(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsPaused);
        _w.Run(1f);
        Near(0.25f, t.Position.X);
        tween.Play();
        _w.Run(0.25f);
        Near(0.5f, t.Position.X);
    }

    /// <summary>
    /// The returned numbers count what was really killed, so repeating the call for the same target
    /// gives 0. Counts drop at once, without waiting for a frame.
    /// </summary>
    [Fact]
    public void KillByTargetOrIdCountsAndLeavesOthersRunning()
    {
        var a = _w.Create("A").Transform;
        var b = _w.Create("B").Transform;
        _w.Tweens.MoveX(a, 1f, 1f);
        _w.Tweens.Scale(a, 3f, 1f);
        _w.Tweens.MoveX(b, 1f, 1f).SetId("pulse");
        var other = _w.Tweens.MoveY(b, 1f, 1f);
        _w.Run(0.25f);
        Assert.True(_w.Tweens.IsTweening(a));
        Assert.Equal(4, _w.Tweens.ActiveCount);
        Assert.Equal(2, _w.Tweens.Kill(a));
        Assert.False(_w.Tweens.IsTweening(a));
        Assert.Equal(0, _w.Tweens.Kill(a));
        Assert.Equal(1, _w.Tweens.Kill("pulse"));
        Assert.True(_w.Tweens.IsTweening(b));
        var ax = a.Position.X;
        _w.Run(0.25f);
        Assert.Equal(ax, a.Position.X);
        Assert.True(other.IsActive);
        Assert.Equal(1, _w.Tweens.ActiveCount);
        Assert.Equal(1, _w.Tweens.KillAll());
        Assert.Equal(0, _w.Tweens.ActiveCount);
    }

    /// <summary>
    /// The completion callback starts a new tween on the very target being killed. It must survive
    /// and stay out of the count, or chaining moves through callbacks would break, and could even
    /// go on forever.
    /// </summary>
    [Fact]
    public void KillByTargetWithCompleteSparesTweensItsCallbacksStart()
    {
        var t = _w.Create().Transform;
        Tween? follow = null;
        _w.Tweens.MoveX(t, 5f, 1f).OnComplete(() => follow = _w.Tweens.MoveX(t, 0f, 1f));
        Assert.Equal(1, _w.Tweens.Kill(t, complete: true));
        Assert.NotNull(follow);
        Assert.True(follow.IsActive);
        Assert.Equal(5f, t.Position.X);
    }

    /// <summary>
    /// Covers both ways to destroy: one object goes at once, the other through the deferred call,
    /// which is why a few frames follow. The tween gets its kill callback but does not count as
    /// complete, and the log stays free of warnings.
    /// </summary>
    [Fact]
    public void TweenOfADestroyedObjectIsDroppedSilently()
    {
        var go = _w.Create();
        var killed = 0;
        var tween = _w.Tweens.MoveX(go.Transform, 1f, 1f).OnKill(() => killed++);
        var deferred = _w.Create("Deferred");
        var second = _w.Tweens.Scale(deferred.Transform, 2f, 1f);
        _w.Run(0.1f);
        _w.World.DestroyImmediate(go);
        _w.World.Destroy(deferred);
        _w.Frames(3);
        Assert.False(tween.IsActive);
        Assert.False(second.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(1, killed);
        Assert.Equal(0, _w.Tweens.ActiveCount);
        Assert.DoesNotContain(_w.World.Log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// A getter and setter pair names no object whose destruction could stop the tween, so the link
    /// supplies one.
    /// </summary>
    [Fact]
    public void LinkedValueTweenDiesWithItsOwner()
    {
        var owner = _w.Create();
        var value = 0f;
        var tween = _w.Tweens.To(() => value, v => value = v, 1f, 1f).SetLink(owner);
        _w.Run(0.2f);
        _w.World.DestroyImmediate(owner);
        var held = value;
        _w.Run(0.5f);
        Assert.Equal(held, value);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The exception comes on the first frame with x above 0.2. One frame adds about 0.017, so a
    /// tween killed right there stays below 0.25, while the other runs on to 0.5.
    /// </summary>
    [Fact]
    public void ACallbackThatThrowsIsLoggedAndKillsOnlyItsTween()
    {
        var bad = _w.Create("Bad").Transform;
        var good = _w.Create("Good").Transform;
        var badTween = _w.Tweens.MoveX(bad, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() =>
        {
            if (bad.Position.X > 0.2f) throw new InvalidOperationException("boom");
        });
        _w.Tweens.MoveX(good, 1f, 1f).SetEase(Ease.Linear);
        _w.Run(0.5f);
        Assert.False(badTween.IsActive);
        Assert.True(bad.Position.X < 0.25f);
        Near(0.5f, good.Position.X);
        Assert.True(_w.World.Log.Contains("boom", LogLevel.Error));
        // The log entry names the object, so a failing callback can be traced to its tween.
        Assert.True(_w.World.Log.Contains("tween on Bad", LogLevel.Error));
    }

    /// <summary>
    /// One call in five frames shows that the tween is dropped at its first failure and does not
    /// fill the log on later frames.
    /// </summary>
    [Fact]
    public void AThrowingSetterIsLoggedToo()
    {
        var calls = 0;
        var tween = _w.Tweens.FromTo(0f, 1f, 1f, _ =>
        {
            calls++;
            throw new FormatException("bad setter");
        });
        _w.Frames(5);
        Assert.Equal(1, calls);
        Assert.False(tween.IsActive);
        Assert.True(_w.World.Log.Contains("bad setter", LogLevel.Error));
    }

    /// <summary>
    /// The zero-length scale completes in the first frame and creates a move while the runner is
    /// busy with its tweens. The newcomer waits for the next frame and then gets exactly one frame
    /// of time, so its result does not depend on when in the frame it was made.
    /// </summary>
    [Fact]
    public void TweensCreatedWhileTweensRunStartOnTheNextFrame()
    {
        var t = _w.Create().Transform;
        Tween? second = null;
        _w.Tweens.Scale(t, 2f, 0f).OnComplete(() => second = _w.Tweens.MoveX(t, 1f, 1f).SetEase(Ease.Linear));
        _w.Frames(1);
        Assert.NotNull(second);
        Assert.Equal(0f, t.Position.X);
        Assert.False(second.HasStarted);
        _w.Frames(1);
        Near(TweenWorld.Frame, t.Position.X, 1e-5f);
    }

    /// <summary>
    /// Both tweens write x in each frame and the second write stands, so x ends up near −5. Running
    /// them in another order would give about 5.
    /// </summary>
    [Fact]
    public void TweensApplyInCreationOrderSoTheLaterOneWins()
    {
        var t = _w.Create().Transform;
        _w.Tweens.MoveX(t, 10f, 1f).SetEase(Ease.Linear);
        _w.Tweens.MoveX(t, -10f, 1f).SetEase(Ease.Linear);
        _w.Run(0.5f);
        Assert.True(t.Position.X < 0f, $"x = {t.Position.X}");
    }

    /// <summary>
    /// The first segment is a straight line of slope 2, so at 0.25 s the curve gives 0.5 and x is
    /// 2. At 0.75 s it is already held at 1, where the default ease would give 3.75.
    /// </summary>
    [Fact]
    public void CurveEaseReplacesTheNamedEase()
    {
        var t = _w.Create().Transform;
        // Full progress by half time, then held.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(0.5f, 1f, 2f, 0f), new Keyframe(1f, 1f));
        _w.Tweens.MoveX(t, 4f, 1f).SetEase(curve);
        _w.Run(0.25f);
        Near(2f, t.Position.X);
        _w.Run(0.5f);
        Near(4f, t.Position.X);
    }

    /// <summary>
    /// Delay and loops shape the timeline already under way, so changing them after the first frame
    /// throws. The ease may still be swapped in mid-run.
    /// </summary>
    [Fact]
    public void DelayAndLoopsAreFixedOnceStarted()
    {
        var t = _w.Create().Transform;
        var tween = _w.Tweens.MoveX(t, 1f, 1f);
        _w.Frames(1);
        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => tween.SetLoops(3));
        tween.SetEase(Ease.InCubic);
        Assert.Equal(Ease.InCubic, tween.Ease);
    }

    /// <summary>
    /// A NaN time would make later comparisons false and could leave the tween running forever. It
    /// is turned into 0 for both duration and delay, so the move finishes on the first frame.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void BadDurationsCountAsZero(float duration)
    {
        var t = _w.Create().Transform;
        var tween = _w.Tweens.MoveX(t, 2f, duration).SetDelay(duration);
        Assert.Equal(0f, tween.Duration);
        Assert.Equal(0f, tween.Delay);
        _w.Frames(1);
        Assert.Equal(2f, t.Position.X);
    }

    /// <summary>
    /// Nulls fail at the call itself, which points at the faulty caller instead of at some later
    /// frame.
    /// </summary>
    [Fact]
    public void NullTargetsAreRejected()
    {
        Assert.Throws<ArgumentNullException>(() => _w.Tweens.Move(null!, Vector3.One, 1f));
        Assert.Throws<ArgumentNullException>(() => _w.Tweens.Kill(null!));
        Assert.Throws<ArgumentNullException>(() => _w.Tweens.To(null!, _ => { }, 1f, 1f));
    }
}
