/*
 * Writes colours from tween progress. The base class calls Begin once, before the first Apply, to
 * store the starting colour or alphas. Apply then computes from that stored start, not from the
 * previous frame, so a sequence seeking backwards gets the start values back.
 */
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;

namespace Match3.Engine.Tweening;

/// <summary>Changes a tintable's colour, or only its alpha so a colour tween may run alongside.</summary>
internal sealed class TintTween(TweenRunner runner, ITintable tintable, Color end, bool alphaOnly, float duration)
    : PropertyTween(runner, tintable, duration)
{
    private Color _start;

    private protected override void Begin() => _start = tintable.Color;

    private protected override void Apply(float fraction, float eased, int runs)
    {
        var k = Progress(eased, runs);
        if (alphaOnly)
        {
            // Reads the live colour again so that red, green and blue set elsewhere meanwhile
            // survive. From alpha 1 to 0, an incremental k of 1.5 gives -0.5, clamped to 0.
            tintable.Color = tintable.Color with { A = Clamp01(Lerp(_start.A, end.A, k)) };
            return;
        }

        tintable.Color = k == 1f
            ? end
            : new Color(Clamp01(Lerp(_start.R, end.R, k)), Clamp01(Lerp(_start.G, end.G, k)),
                Clamp01(Lerp(_start.B, end.B, k)), Clamp01(Lerp(_start.A, end.A, k)));
    }

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
}

/// <summary>Fades every tintable of an object tree, each from its own alpha; the set is taken when the fade starts.</summary>
internal sealed class TreeFadeTween(TweenRunner runner, GameObject root, float alpha, float duration)
    : PropertyTween(runner, root, duration)
{
    private ITintable[] _parts = [];
    private float[] _starts = [];

    private protected override void Begin()
    {
        _parts = root.GetComponentsInChildren<ITintable>(true);
        _starts = new float[_parts.Length];
        for (var i = 0; i < _parts.Length; i++) _starts[i] = _parts[i].Color.A;
    }

    private protected override void Apply(float fraction, float eased, int runs)
    {
        var k = Progress(eased, runs);
        for (var i = 0; i < _parts.Length; i++)
        {
            var part = _parts[i];
            // The base tween checks just its linked object, so a part destroyed on its own is
            // skipped here while the rest keep fading.
            if (part is EngineObject obj && obj.IsDestroyed) continue;
            part.Color = part.Color with { A = Math.Clamp(Lerp(_starts[i], alpha, k), 0f, 1f) };
        }
    }
}
