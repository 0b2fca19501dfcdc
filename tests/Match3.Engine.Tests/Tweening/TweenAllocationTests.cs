/*
 * Proves that advancing, killing and compacting tweens allocates no managed memory. It sets up 50
 * endless tweens of many kinds, warms the runner up, then compares the thread's allocation counter
 * before and after two measured stretches. The runner is advanced directly instead of through the
 * world, so the rest of the world's frame does not enter the figures.
 */
using System.Numerics;
using Match3.Engine.Tweening;

namespace Match3.Engine.Tests.Tweening;

public class TweenAllocationTests
{
    [Fact]
    public void FramesOfFiftyRunningTweensAllocateNothing()
    {
        using var w = new TweenWorld();
        var runner = w.Tweens;
        var value = 0f;
        var tweens = new List<Tween>();
        for (var i = 0; i < 10; i++)
        {
            var go = w.Create("Mover" + i);
            tweens.Add(runner.Move(go.Transform, new Vector3(i, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo));
            tweens.Add(runner.Rotate(go.Transform, new Vector3(0, 0, 360), 1.3f).SetLoops(-1, LoopType.Incremental));
        }

        for (var i = 0; i < 8; i++)
        {
            var go = w.Create("Faded" + i);
            go.CreateChild("Part").AddComponent<TintProbe>();
            var probe = go.AddComponent<TintProbe>();
            tweens.Add(runner.Fade(probe, 0f, 0.9f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutBack));
            tweens.Add(runner.FadeTree(go, 0.3f, 1.1f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => value += 1f));
        }

        for (var i = 0; i < 5; i++)
        {
            var go = w.Create("Shaken" + i);
            tweens.Add(runner.Shake(go.Transform, 0.8f, 0.3f).SetLoops(-1));
            tweens.Add(runner.Jump(go.Transform, new Vector3(2, 0, 0), 1f, 2, 0.6f).SetLoops(-1, LoopType.Yoyo).SetUnscaled());
        }

        for (var i = 0; i < 2; i++) tweens.Add(runner.To(() => value, v => value = v, 10f, 2f).SetLoops(-1, LoopType.Restart));
        var seqTarget = w.Create("Sequenced").Transform;
        // A sequence counts as one active tween whatever it holds. The total is 20 movers, 16
        // fades, 10 shakes and jumps, 2 value tweens and 2 sequences, which makes 50.
        tweens.Add(runner.CreateSequence()
            .Append(runner.MoveX(seqTarget, 3f, 0.5f))
            .Join(runner.Scale(seqTarget, 2f, 0.25f))
            .AppendCallback(() => value -= 1f)
            .Append(runner.MoveY(seqTarget, 3f, 0.5f))
            .SetLoops(-1, LoopType.Yoyo));
        tweens.Add(runner.CreateSequence().Append(runner.Zoom(w.Create("Cam").AddComponent<Match3.Engine.Rendering.Camera>(), 3f, 1f)).SetLoops(-1));

        const float dt = 1f / 60f;
        // Five seconds of warm-up take the longest loop, 2 s, past its end more than once, so work
        // done at first start or first loop falls outside the measurement.
        for (var i = 0; i < 300; i++) runner.Advance(dt, dt);
        Assert.Equal(50, runner.ActiveCount);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 600; i++) runner.Advance(dt, dt);
        var steady = GC.GetAllocatedBytesForCurrentThread() - before;

        // Killing and compacting must not allocate either.
        before = GC.GetAllocatedBytesForCurrentThread();
        // Every third tween is killed, alternately with and without completing, so both paths are
        // measured.
        for (var i = 0; i < tweens.Count; i += 3) tweens[i].Kill(i % 2 == 0);
        runner.Kill(seqTarget);
        for (var i = 0; i < 60; i++) runner.Advance(dt, dt);
        var afterKills = GC.GetAllocatedBytesForCurrentThread() - before;

        // The checks wait until both measurements are taken, so that nothing they allocate is
        // counted.
        Assert.Equal(0, steady);
        Assert.Equal(0, afterKills);
        Assert.True(runner.ActiveCount < 50);
        // Shows that the setters and callbacks really ran; idle tweens would pass the allocation
        // checks too.
        Assert.True(value != 0f);
    }
}
