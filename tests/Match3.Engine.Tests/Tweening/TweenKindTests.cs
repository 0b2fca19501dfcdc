/*
 * Checks what each kind of tween writes to its target: moves, rotations, scales, fades, tints,
 * shakes, jumps, camera zoom and plain values. A test starts tweens on a fresh world, steps it to
 * a time where the expected value is easy to work out by hand, and compares. Linear easing is set
 * wherever progress must equal elapsed time, because the default ease is curved. Runs usually go a
 * little past the end, so the final check sees the exact end value and not the last sample before
 * it.
 */
using System.Numerics;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;
using Match3.Engine.Tweening;

using static Match3.Engine.Tests.Tweening.Approx;

namespace Match3.Engine.Tests.Tweening;

public class TweenKindTests : IDisposable
{
    private readonly TweenWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// An axis move may write just its own component. If it wrote a whole position captured at its
    /// start, two such tweens on one transform would undo each other, and the z of 5 could be lost.
    /// </summary>
    [Fact]
    public void AxisMovesLeaveTheOtherAxesToOtherTweens()
    {
        var t = _w.Create().Transform;
        t.Position = new Vector3(0f, 0f, 5f);
        _w.Tweens.MoveX(t, 4f, 1f).SetEase(Ease.Linear);
        _w.Tweens.MoveY(t, -2f, 0.5f).SetEase(Ease.Linear);
        _w.Run(0.25f);
        Near(new Vector3(1f, -1f, 5f), t.Position);
        _w.Run(1f);
        Assert.Equal(new Vector3(4f, -2f, 5f), t.Position);
    }

    /// <summary>
    /// At half time the parent is at x = 15 and the child at local 0.5. The parent's scale of 2
    /// doubles that offset, so the child's world x is 15 + 2 × 0.5 = 16.
    /// </summary>
    [Fact]
    public void LocalMovesWorkInTheParentsSpace()
    {
        var parent = _w.Create("Parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        var child = parent.GameObject.CreateChild("Child").Transform;
        _w.Tweens.MoveLocal(child, new Vector3(1f, 1f, 0f), 1f).SetEase(Ease.Linear);
        _w.Tweens.MoveLocalX(parent, 20f, 1f).SetEase(Ease.Linear);
        _w.Run(0.5f);
        Near(new Vector3(0.5f, 0.5f, 0f), child.LocalPosition);
        Near(new Vector3(16f, 1f, 0f), child.Position);
        _w.Run(0.6f);
        Assert.Equal(new Vector3(1f, 1f, 0f), child.LocalPosition);
        Near(new Vector3(22f, 2f, 0f), child.Position);
    }

    /// <summary>
    /// The parent sits at (3, 3, 0), so the child must end at local (−4, −1, 0). Treating the
    /// target as local would put it at (2, 5, 0) in the world.
    /// </summary>
    [Fact]
    public void WorldMoveOfAChildReachesTheWorldPoint()
    {
        var parent = _w.Create("Parent").Transform;
        parent.Position = new Vector3(3f, 3f, 0f);
        var child = parent.GameObject.CreateChild("Child").Transform;
        _w.Tweens.Move(child, new Vector3(-1f, 2f, 0f), 0.5f);
        _w.Run(1f);
        Near(new Vector3(-1f, 2f, 0f), child.Position, 1e-5f);
    }

    /// <summary>
    /// As orientations, 0 and 360 degrees are the same, so blending between them would not move at
    /// all. The angles themselves are interpolated, and the final 360 is kept as it is instead of
    /// being wrapped to 0.
    /// </summary>
    [Fact]
    public void RotationInterpolatesTheAnglesSoAFullTurnTurns()
    {
        var t = _w.Create().Transform;
        _w.Tweens.Rotate(t, new Vector3(0f, 0f, 360f), 1f).SetEase(Ease.Linear);
        _w.Run(0.5f);
        Near(180f, t.EulerAngles.Z, 0.05f);
        _w.Run(0.25f);
        Near(270f, t.EulerAngles.Z, 0.05f);
        _w.Run(0.5f);
        Assert.Equal(360f, t.EulerAngles.Z);
    }

    /// <summary>
    /// Halfway, the parent has turned from 90 back to 45 and the child stands at 15 relative to it,
    /// which makes 60 in the world.
    /// </summary>
    [Fact]
    public void LocalRotationIsRelativeToTheParent()
    {
        var parent = _w.Create("Parent").Transform;
        parent.EulerAngles = new Vector3(0f, 0f, 90f);
        var child = parent.GameObject.CreateChild("Child").Transform;
        _w.Tweens.RotateLocal(child, new Vector3(0f, 0f, 30f), 1f).SetEase(Ease.Linear);
        _w.Tweens.Rotate(parent, new Vector3(0f, 0f, 0f), 1f).SetEase(Ease.Linear);
        _w.Run(0.5f);
        Near(15f, child.LocalEulerAngles.Z, 0.05f);
        Near(60f, child.EulerAngles.Z, 0.05f);
    }

    /// <summary>
    /// InQuad at half time gives 0.25, so x goes from 1 to 0.75 and y from 1 to 1.5; z already has
    /// its end value and stays.
    /// </summary>
    [Fact]
    public void ScaleToUniformAndVector()
    {
        var a = _w.Create("A").Transform;
        var b = _w.Create("B").Transform;
        _w.Tweens.Scale(a, 2f, 1f).SetEase(Ease.Linear);
        _w.Tweens.Scale(b, new Vector3(0f, 3f, 1f), 1f).SetEase(Ease.InQuad);
        _w.Run(0.5f);
        Near(new Vector3(1.5f), a.LocalScale);
        Near(new Vector3(0.75f, 1.5f, 1f), b.LocalScale);
        _w.Run(0.6f);
        Assert.Equal(new Vector3(0f, 3f, 1f), b.LocalScale);
    }

    [Fact]
    public void FadeChangesOnlyTheAlpha()
    {
        var probe = _w.Create().AddComponent<TintProbe>();
        probe.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var fade = _w.Tweens.Fade(probe, 0f, 1f).SetEase(Ease.Linear);
        Assert.Same(probe, fade.Target);
        _w.Run(0.5f);
        Near(new Color(0.2f, 0.4f, 0.6f, 0.5f), probe.Color);
        _w.Run(0.6f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), probe.Color);
    }

    /// <summary>
    /// OutBack passes 1 after roughly 0.37 of the duration and peaks near 1.1. Unclamped, red would
    /// reach about 1.1 and green about −0.1. The exact comparisons with 1 and 0 therefore check
    /// both that the end was reached and that the excess was cut off.
    /// </summary>
    [Fact]
    public void TintChangesTheWholeColourAndClampsOvershoot()
    {
        var probe = _w.Create().AddComponent<TintProbe>();
        probe.Color = new Color(0f, 1f, 0f, 1f);
        _w.Tweens.Tint(probe, new Color(1f, 0f, 0f, 0.5f), 1f).SetEase(Ease.OutBack);
        float maxRed = 0f, minGreen = 1f;
        for (var i = 0; i < 50; i++)
        {
            _w.Frames(1);
            maxRed = MathF.Max(maxRed, probe.Color.R);
            minGreen = MathF.Min(minGreen, probe.Color.G);
        }

        // The back ease overshoots mid-way; the colour stays in range.
        Assert.Equal(1f, maxRed);
        Assert.Equal(0f, minGreen);
        _w.Run(0.5f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), probe.Color);
    }

    /// <summary>
    /// The set of parts is gathered when the delay ends, not when the tween is made, and includes
    /// inactive children. Each part fades from its own alpha: at 0.6 s the fade is half done, so 1
    /// becomes 0.5 and the hidden part's 0.5 becomes 0.25. A part added after the start is left
    /// alone.
    /// </summary>
    [Fact]
    public void FadeTreeFadesEveryTintableFoundWhenItStarts()
    {
        var root = _w.Create("Root");
        var own = root.AddComponent<TintProbe>();
        var hiddenChild = root.CreateChild("Hidden");
        var hidden = hiddenChild.AddComponent<TintProbe>();
        hidden.Color = Color.White.WithAlpha(0.5f);
        hiddenChild.SetActive(false);
        var fade = _w.Tweens.FadeTree(root, 0f, 1f).SetEase(Ease.Linear).SetDelay(0.1f);
        // Added during the delay: still part of the fade.
        var late = root.CreateChild("Late").AddComponent<TintProbe>();
        _w.Run(0.2f);
        var after = root.CreateChild("AfterStart").AddComponent<TintProbe>();
        _w.Run(0.4f);
        Near(0.5f, own.Color.A, 0.01f);
        Near(0.25f, hidden.Color.A, 0.01f);
        Near(0.5f, late.Color.A, 0.01f);
        Assert.Equal(1f, after.Color.A);
        Assert.Same(root, fade.Target);
        _w.Run(1f);
        Assert.Equal(0f, own.Color.A);
        Assert.Equal(0f, hidden.Color.A);
    }

    /// <summary>
    /// The fade holds on to parts found at its start, so it has to pass over one that has since
    /// been destroyed, without logging, and still finish the others.
    /// </summary>
    [Fact]
    public void FadeTreeSkipsPartsDestroyedMidway()
    {
        var root = _w.Create("Root");
        var keep = root.AddComponent<TintProbe>();
        var doomed = root.CreateChild("Doomed");
        doomed.AddComponent<TintProbe>();
        _w.Tweens.FadeTree(root, 0f, 1f);
        _w.Run(0.2f);
        _w.World.DestroyImmediate(doomed);
        _w.Run(1f);
        Assert.Equal(0f, keep.Color.A);
        Assert.Empty(_w.World.Log.Entries);
    }

    /// <summary>
    /// A single strength number shakes in the xy plane, hence the exact zero for z. The start is
    /// compared without tolerance at the end, because any remainder would add up over repeated
    /// shakes.
    /// </summary>
    [Fact]
    public void ShakeStaysWithinStrengthAndReturnsExactlyToItsStart()
    {
        var t = _w.Create().Transform;
        var start = new Vector3(1.25f, -3.5f, 2f);
        t.LocalPosition = start;
        _w.Tweens.Shake(t, 1f, 0.5f);
        var moved = false;
        for (var i = 0; i < 59; i++)
        {
            _w.Frames(1);
            var offset = t.LocalPosition - start;
            Assert.True(offset.Length() <= 0.5f + 1e-4f, $"frame {i}: {offset}");
            Assert.Equal(0f, offset.Z);
            if (offset.Length() > 0.05f) moved = true;
            // Faded out by the last tenth.
            if (i >= 54) Assert.True(offset.Length() <= 0.5f * 0.011f, $"frame {i}: {offset}");
        }

        Assert.True(moved);
        _w.Frames(2);
        Assert.Equal(start, t.LocalPosition);
    }

    /// <summary>
    /// Ten hops in one second last six frames each, so after three frames the object is well out on
    /// its first swing. That position gives the reference axis, and later swings are told apart by
    /// their sign along it.
    /// </summary>
    [Fact]
    public void ShakeWithoutRandomnessSwingsBackAndForthVibratoTimesASecond()
    {
        var t = _w.Create().Transform;
        _w.Tweens.Shake(t, 1f, 1f, vibrato: 10, randomness: 0f, fadeOut: false);
        _w.Frames(3);
        var axis = Vector3.Normalize(t.LocalPosition);
        var crossings = 0;
        var lastSign = 1;
        for (var i = 3; i < 60; i++)
        {
            _w.Frames(1);
            var p = t.LocalPosition;
            // Always on one line through the start.
            Assert.True(MathF.Abs(axis.X * p.Y - axis.Y * p.X) < 1e-4f, $"off the line at frame {i}: {p}");
            var along = Vector3.Dot(axis, p);
            var sign = MathF.Sign(along);
            // A sample exactly at the start has sign 0 and is skipped, so one pass through the
            // centre cannot count twice.
            if (sign != 0 && sign != lastSign)
            {
                crossings++;
                lastSign = sign;
            }
        }

        // Ten hops out and back: the eight between the first and the last cross the start.
        Assert.Equal(8, crossings);
    }

    /// <summary>
    /// Randomness must come from the world's seed, so that equal seeds replay the same path and
    /// different seeds do not. A vector strength also gives z its own amount, which the
    /// single-number form leaves at zero.
    /// </summary>
    [Fact]
    public void ShakeFollowsTheWorldsSeed()
    {
        static List<Vector3> Path(long seed, Vector3 strength)
        {
            using var w = new TweenWorld(seed);
            var t = w.Create().Transform;
            w.Tweens.Shake(t, 0.5f, strength);
            var path = new List<Vector3>();
            for (var i = 0; i < 20; i++)
            {
                w.Frames(1);
                path.Add(t.LocalPosition);
            }

            return path;
        }

        var strength = new Vector3(1f, 0.5f, 0.25f);
        Assert.Equal(Path(7, strength), Path(7, strength));
        Assert.NotEqual(Path(7, strength), Path(8, strength));
        Assert.Contains(Path(7, strength), p => p.Z != 0f);
    }

    /// <summary>
    /// A hop adds 4p(1 − p) times the height to the straight line, where p runs from 0 to 1 within
    /// that hop. With two hops in one second, 0.65 s gives 1.3 hops, so p = 0.3 in the second.
    /// </summary>
    [Fact]
    public void JumpHopsAndLandsExactlyOnTheTarget()
    {
        var t = _w.Create().Transform;
        var end = new Vector3(4f, 1f, 0f);
        _w.Tweens.Jump(t, end, 2f, 2, 1f).SetEase(Ease.Linear);
        _w.Run(0.25f);
        // Top of the first hop: a quarter of the way, plus the hop height.
        Near(new Vector3(1f, 0.25f + 2f, 0f), t.Position);
        _w.Run(0.25f);
        // The arc is steepest at touchdown, where the height changes by 16 units a second, so a
        // tiny error in summed frame time shows up enlarged and needs the wider tolerance.
        Near(new Vector3(2f, 0.5f, 0f), t.Position, 0.02f);
        _w.Run(0.15f);
        // A third of the way up the second hop: 4 * 0.3 * 0.7 of the height.
        Near(new Vector3(2.6f, 0.65f + 1.68f, 0f), t.Position);
        _w.Run(0.5f);
        Assert.Equal(end, t.Position);
    }

    /// <summary>
    /// Being at 6 halfway to 7 means the zoom started from 5, the size a new camera has here. The
    /// target is the camera component, so killing by the camera finds the tween.
    /// </summary>
    [Fact]
    public void CameraSizeTweens()
    {
        var camera = _w.Create("Camera").AddComponent<Camera>();
        var zoom = _w.Tweens.Zoom(camera, 7f, 1f).SetEase(Ease.Linear);
        Assert.Same(camera, zoom.Target);
        _w.Run(0.5f);
        Near(6f, camera.OrthographicSize);
        Assert.Equal(1, _w.Tweens.Kill(camera));
    }

    /// <summary>
    /// The first tween waits 0.25 s and reads 2, not the 1 that held when it was made. At 0.75 s it
    /// is half done, at 2.5, while the undelayed ones are three quarters done.
    /// </summary>
    [Fact]
    public void ValueTweensReadTheirStartThroughTheGetterWhenTheyStart()
    {
        var f = 1f;
        var v2 = new Vector2(0f, 10f);
        var v3 = Vector3.One;
        var c = Color.Black;
        _w.Tweens.To(() => f, x => f = x, 3f, 1f).SetEase(Ease.Linear).SetDelay(0.25f);
        _w.Tweens.To(() => v2, x => v2 = x, new Vector2(10f, 0f), 1f).SetEase(Ease.Linear);
        _w.Tweens.To(() => v3, x => v3 = x, new Vector3(3f), 1f).SetEase(Ease.Linear);
        _w.Tweens.To(() => c, x => c = x, Color.White, 1f).SetEase(Ease.Linear);
        f = 2f; // before the delay ends: the start
        _w.Run(0.75f);
        Near(2.5f, f);
        Near(7.5f, v2.X);
        Near(2.5f, v2.Y);
        Near(new Vector3(2.5f), v3);
        Near(new Color(0.75f, 0.75f, 0.75f, 1f), c);
        _w.Run(1f);
        Assert.Equal(3f, f);
        Assert.Equal(Color.White, c);
    }

    /// <summary>
    /// The setter's first call comes after one frame, at 100 + 100/60 ≈ 101.7, so the start value
    /// itself is not reported.
    /// </summary>
    [Fact]
    public void FromToCountsFromAFixedStart()
    {
        var seen = new List<int>();
        _w.Tweens.FromTo(100f, 200f, 1f, v => seen.Add((int)MathF.Round(v))).SetEase(Ease.Linear);
        _w.Run(1.1f);
        Assert.InRange(seen[0], 101, 102);
        Assert.Equal(200, seen[^1]);
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
    }
}
