/*
 * Checks how a sequence lays out tweens, intervals and callbacks on one timeline and plays them. A
 * test builds the sequence through the runner, steps the world in frames of 1/60 s and samples
 * transforms or recorded events at chosen times. Layout has to be finished before the first frame,
 * as a running sequence refuses changes. Positions in mid-motion are compared with a tolerance,
 * while values an item has finished on are mostly compared exactly.
 */
using System.Numerics;
using Match3.Engine.Platform;
using Match3.Engine.Tweening;

using static Match3.Engine.Tests.Tweening.Approx;

namespace Match3.Engine.Tests.Tweening;

public class SequenceTests : IDisposable
{
    private readonly TweenWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Append starts at the current end and Join starts with the item appended last. So the x move
    /// fills 0 to 0.5, the scale 0 to 0.25, the interval 0.5 to 0.75, the callback sits at 0.75 and
    /// the y move ends at 1.25.
    /// </summary>
    [Fact]
    public void AppendJoinIntervalAndCallbackRunInLayoutOrder()
    {
        var t = _w.Create().Transform;
        var events = new List<string>();
        var seq = _w.Tweens.CreateSequence()
            .Append(_w.Tweens.MoveX(t, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => events.Add("moveX")))
            .Join(_w.Tweens.Scale(t, 2f, 0.25f).SetEase(Ease.Linear).OnComplete(() => events.Add("scale")))
            .AppendInterval(0.25f)
            .AppendCallback(() => events.Add("callback"))
            .Append(_w.Tweens.MoveY(t, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => events.Add("moveY")))
            .OnComplete(() => events.Add("sequence"));
        Assert.Equal(1.25f, seq.Duration);
        _w.Run(0.15f);
        // After 0.15 s the x move is 0.15 / 0.5 = 0.3 done and the scale 0.6 done, giving 1 + 0.6
        // = 1.6.
        Near(0.3f, t.Position.X);
        Near(1.6f, t.LocalScale.X);
        _w.Run(0.45f); // 0.6: inside the interval
        Assert.Equal(new Vector3(1f, 0f, 0f), t.Position);
        Assert.Equal(["scale", "moveX"], events);
        _w.Run(0.25f); // 0.85
        Assert.Equal(["scale", "moveX", "callback"], events);
        Near(0.2f, t.Position.Y);
        _w.Run(0.5f);
        // The sequence's own completion comes after that of its last item, so a handler there can
        // rely on the items having finished.
        Assert.Equal(["scale", "moveX", "callback", "moveY", "sequence"], events);
        Assert.Equal(new Vector3(1f, 1f, 0f), t.Position);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// Once appended, a tween is driven by its sequence and not by the runner directly. It no
    /// longer counts as active by itself, but its target is still found as tweening, even while the
    /// sequence waits out its delay.
    /// </summary>
    [Fact]
    public void TweensInASequenceAreOwnedByIt()
    {
        var t = _w.Create().Transform;
        var move = _w.Tweens.MoveX(t, 1f, 0.5f);
        var seq = _w.Tweens.CreateSequence().SetDelay(1f).Append(move);
        Assert.Same(seq, move.Owner);
        _w.Run(0.5f);
        Assert.Equal(0f, t.Position.X);
        Assert.False(move.HasStarted);
        Assert.Equal(1, _w.Tweens.ActiveCount);
        Assert.True(_w.Tweens.IsTweening(t));
        // A new delay would shift the item behind the back of a layout already computed, and a
        // second owner would advance it twice, so both are refused.
        Assert.Throws<InvalidOperationException>(() => move.SetDelay(2f));
        Assert.Throws<InvalidOperationException>(() => _w.Tweens.CreateSequence().Append(move));
    }

    /// <summary>
    /// The second move must start from where the callback put the object at 1 s, (0, 10, 0). Half a
    /// second later it is halfway to zero, at y = 5. Reading starts at build time would begin it at
    /// the origin and show no motion.
    /// </summary>
    [Fact]
    public void EachItemReadsItsStartWhenTheTimelineReachesIt()
    {
        var t = _w.Create().Transform;
        _w.Tweens.CreateSequence()
            .Append(_w.Tweens.Move(t, new Vector3(5f, 0f, 0f), 1f))
            .AppendCallback(() => t.Position = new Vector3(0f, 10f, 0f))
            .Append(_w.Tweens.Move(t, Vector3.Zero, 1f).SetEase(Ease.Linear));
        _w.Run(1.5f);
        Near(new Vector3(0f, 5f, 0f), t.Position, 0.01f);
    }

    /// <summary>
    /// Prepend moves what is already laid out by its own length. The y move takes 0 to 0.5, so the
    /// x move shifts to 0.5–1.5, the scale from 0.5 to 1.0, and the callback from 0.6 to 1.1.
    /// </summary>
    [Fact]
    public void InsertPlacesAtATimeAndPrependPushesBack()
    {
        var t = _w.Create().Transform;
        var order = new List<string>();
        var seq = _w.Tweens.CreateSequence()
            .Append(_w.Tweens.MoveX(t, 1f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, _w.Tweens.Scale(t, 3f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.6f, () => order.Add("inserted"))
            .Prepend(_w.Tweens.MoveY(t, 2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => order.Add("prepended")));
        Assert.Equal(1.5f, seq.Duration);
        _w.Run(0.25f);
        Near(new Vector3(0f, 1f, 0f), t.Position);
        _w.Run(0.5f); // 0.75: a quarter into the move, the scale not yet begun
        Near(0.25f, t.Position.X);
        Assert.Equal(Vector3.One, t.LocalScale);
        _w.Run(0.5f); // 1.25
        // At 1.25 the scale is halfway through its 0.5 s, from 1 towards 3.
        Near(2f, t.LocalScale.X);
        Assert.Equal(["prepended", "inserted"], order);
    }

    /// <summary>
    /// At 1.5 s the second pass is half done, so x must be back at 5, starting again from 0 and not
    /// from the 10 the first pass reached. The callback at time zero runs once per pass, and the
    /// end of the last pass must not trigger a third run.
    /// </summary>
    [Fact]
    public void RestartLoopsRewindTheItemsAndReplayCallbacks()
    {
        var t = _w.Create().Transform;
        var starts = 0;
        var seq = _w.Tweens.CreateSequence()
            .AppendCallback(() => starts++)
            .Append(_w.Tweens.MoveX(t, 10f, 1f).SetEase(Ease.Linear))
            .SetLoops(2);
        _w.Run(0.5f);
        Near(5f, t.Position.X);
        _w.Run(1f);
        Near(5f, t.Position.X);
        Assert.Equal(2, starts);
        _w.Run(1f);
        Assert.Equal(10f, t.Position.X);
        Assert.Equal(2, starts);
        Assert.True(seq.IsComplete);
    }

    /// <summary>
    /// The timeline lasts 1 s, so 1.25 s maps back to 0.75 on it and 1.75 s to 0.25. Items are
    /// undone in reverse order: y returns to 0 before x begins to fall.
    /// </summary>
    [Fact]
    public void YoyoLoopsPlayTheTimelineBackward()
    {
        var t = _w.Create().Transform;
        _w.Tweens.CreateSequence()
            .Append(_w.Tweens.MoveX(t, 2f, 0.5f).SetEase(Ease.Linear))
            .Append(_w.Tweens.MoveY(t, 2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        _w.Run(1.25f); // back a quarter: the y move half undone
        Near(new Vector3(2f, 1f, 0f), t.Position);
        _w.Run(0.5f); // back three quarters: the x move half undone
        Near(new Vector3(1f, 0f, 0f), t.Position);
        _w.Run(0.5f);
        Assert.Equal(Vector3.Zero, t.Position);
    }

    /// <summary>
    /// The returned count covers the sequence alone, although its item is killed along with it and
    /// gets its own kill callback.
    /// </summary>
    [Fact]
    public void KillingTheSequenceKillsItsItems()
    {
        var t = _w.Create().Transform;
        var itemKilled = 0;
        var move = _w.Tweens.MoveX(t, 1f, 1f).OnKill(() => itemKilled++);
        var seq = _w.Tweens.CreateSequence().Append(move).SetId("intro");
        _w.Run(0.25f);
        Assert.Equal(1, _w.Tweens.Kill("intro"));
        Assert.False(move.IsActive);
        Assert.Equal(1, itemKilled);
        var x = t.Position.X;
        _w.Run(0.5f);
        Assert.Equal(x, t.Position.X);
        Assert.False(seq.IsActive);
        Assert.False(_w.Tweens.IsTweening(t));
    }

    /// <summary>
    /// Killing by target removes the matching item and leaves the rest of the timeline running, so
    /// b reaches 0.5 on schedule while a stays near 0.25.
    /// </summary>
    [Fact]
    public void KillByTargetReachesIntoSequences()
    {
        var a = _w.Create("A").Transform;
        var b = _w.Create("B").Transform;
        var seq = _w.Tweens.CreateSequence()
            .Append(_w.Tweens.MoveX(a, 1f, 1f).SetEase(Ease.Linear))
            .Join(_w.Tweens.MoveX(b, 1f, 1f).SetEase(Ease.Linear));
        _w.Run(0.25f);
        Assert.Equal(1, _w.Tweens.Kill(a));
        _w.Run(0.25f);
        Near(0.25f, a.Position.X, 0.02f);
        Near(0.5f, b.Position.X);
        Assert.True(seq.IsActive);
    }

    /// <summary>
    /// Completing plays the remaining timeline through and does not just set end values: the
    /// callback between the moves still runs, before the sequence's own completion.
    /// </summary>
    [Fact]
    public void CompletingASequenceRunsWhatIsLeft()
    {
        var t = _w.Create().Transform;
        var calls = new List<string>();
        var seq = _w.Tweens.CreateSequence()
            .Append(_w.Tweens.MoveX(t, 1f, 1f))
            .AppendCallback(() => calls.Add("mid"))
            .Append(_w.Tweens.MoveY(t, 1f, 1f))
            .OnComplete(() => calls.Add("done"));
        _w.Run(0.25f);
        seq.Kill(complete: true);
        Assert.Equal(new Vector3(1f, 1f, 0f), t.Position);
        Assert.Equal(["mid", "done"], calls);
    }

    /// <summary>
    /// The exception is logged and ends its sequence, so the move behind it never starts. Tweens
    /// outside the sequence keep their pace.
    /// </summary>
    [Fact]
    public void AThrowingCallbackStopsTheSequenceOnly()
    {
        var t = _w.Create().Transform;
        var other = _w.Create("Other").Transform;
        var seq = _w.Tweens.CreateSequence()
            .AppendCallback(() => throw new InvalidOperationException("sequence boom"))
            .Append(_w.Tweens.MoveX(t, 1f, 1f));
        _w.Tweens.MoveX(other, 1f, 1f).SetEase(Ease.Linear);
        _w.Run(0.5f);
        Assert.False(seq.IsActive);
        Assert.Equal(0f, t.Position.X);
        Near(0.5f, other.Position.X);
        Assert.True(_w.World.Log.Contains("sequence boom", LogLevel.Error));
    }

    /// <summary>
    /// Losing a target in mid-play is normal, not an error: the other item finishes, the sequence
    /// still counts as complete, and nothing above info level is logged.
    /// </summary>
    [Fact]
    public void ItemsOfADestroyedObjectDropOutOfTheSequence()
    {
        var doomed = _w.Create("Doomed");
        var t = _w.Create().Transform;
        var seq = _w.Tweens.CreateSequence()
            .Append(_w.Tweens.MoveX(doomed.Transform, 1f, 1f))
            .Join(_w.Tweens.MoveX(t, 1f, 1f).SetEase(Ease.Linear));
        _w.Run(0.25f);
        _w.World.DestroyImmediate(doomed);
        _w.Run(1f);
        Assert.Equal(1f, t.Position.X);
        Assert.True(seq.IsComplete);
        Assert.DoesNotContain(_w.World.Log.Entries, e => e.Level != LogLevel.Info);
    }

    /// <summary>
    /// The inner sequence takes 1 s as a single item, so the outer one lasts 0.5 + 1 + 0.5 = 2. At
    /// 0.75 the inner is 0.25 s in, with x at 0.5; at 1.75 x is back at 0 and y is half done.
    /// </summary>
    [Fact]
    public void NestedSequencesPlayInsideTheirParent()
    {
        var t = _w.Create().Transform;
        var inner = _w.Tweens.CreateSequence()
            .Append(_w.Tweens.MoveX(t, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(_w.Tweens.MoveX(t, 0f, 0.5f).SetEase(Ease.Linear));
        var outer = _w.Tweens.CreateSequence().AppendInterval(0.5f).Append(inner).Append(_w.Tweens.MoveY(t, 1f, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(2f, outer.Duration);
        _w.Run(0.75f);
        Near(0.5f, t.Position.X);
        _w.Run(1f);
        Near(new Vector3(0f, 0.5f, 0f), t.Position);
        // Accepting this would make the two sequences contain each other.
        Assert.Throws<InvalidOperationException>(() => inner.Append(outer));
    }

    [Fact]
    public void LayoutErrorsAreClear()
    {
        var t = _w.Create().Transform;
        var seq = _w.Tweens.CreateSequence().Append(_w.Tweens.MoveX(t, 1f, 1f));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        // An endless item has no end time, so nothing could be placed after it.
        Assert.Throws<InvalidOperationException>(() => seq.Append(_w.Tweens.MoveY(t, 1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentNullException>(() => seq.Append(null!));
        var running = _w.Tweens.Scale(t, 2f, 1f);
        // One frame starts both the loose scale tween and the sequence. From here the first can no
        // longer be adopted and the second no longer accepts items.
        _w.Frames(1);
        Assert.Throws<InvalidOperationException>(() => _w.Tweens.CreateSequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        Assert.Throws<InvalidOperationException>(() => seq.Append(_w.Tweens.MoveY(t, 1f, 1f)));
    }
}
