using System.Numerics;
using Match3.Engine.Mathematics;

namespace Match3.Game.Kit.Widgets;

/// <summary>
/// The geometry of a bar: a horizontal three-part picture whose shown width follows its fill amount
/// while both end caps keep their shape. Below the caps' share of the width the two ends split the
/// filled width and the middle vanishes.
/// </summary>
public static class BarMesh
{
    /// <param name="rect">The pixel-adjusted rectangle the bar fills.</param>
    /// <param name="fill">Fill amount, 0..1.</param>
    /// <param name="border">Border widths in pixels: left, bottom, right, top.</param>
    /// <param name="pixelsPerUnit">The image's pixels per unit (border pixels per canvas unit).</param>
    /// <param name="inner">Inner texture rectangle as (left, bottom, right, top).</param>
    /// <param name="outer">Outer texture rectangle as (left, bottom, right, top).</param>
    /// <param name="spriteWidthPixels">The sprite rectangle's width in pixels.</param>
    public static void Build(UiMesh mesh, Rect rect, float fill, Vector4 border, float pixelsPerUnit, Vector4 inner, Vector4 outer,
        float spriteWidthPixels, Color32 color)
    {
        var w = rect.Width;
        var h = rect.Height;
        var b = pixelsPerUnit > 0f ? border / pixelsPerUnit : border;
        (b.X, b.Z) = FitPair(b.X, b.Z, w);
        (b.Y, b.W) = FitPair(b.Y, b.W, h);
        var q = w != 0f ? (b.X + b.Z) / w : 0f;

        Span<float> xs = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        if (fill < q)
        {
            var m = fill * 0.5f * w;
            xs[1] = m;
            xs[2] = m;
            xs[3] = 2f * m;
            var a = spriteWidthPixels > 0f ? fill * w * 0.5f / spriteWidthPixels : 0f;
            us[1] = a;
            us[2] = 1f - a;
        }
        else
        {
            xs[1] = b.X;
            xs[2] = w * fill - b.Z;
            xs[3] = xs[2] + b.Z;
            us[1] = inner.X;
            us[2] = inner.Z;
        }

        us[3] = outer.Z;
        mesh.Clear();
        for (var i = 0; i < 3; i++)
        {
            mesh.AddQuad(new Vector2(xs[i] + rect.X, rect.Y), new Vector2(xs[i + 1] + rect.X, rect.Y + h), color,
                new Vector2(us[i], 0f), new Vector2(us[i + 1], 1f));
        }
    }

    /// <summary>Shrinks a pair of borders that together would not fit into <paramref name="size"/>.</summary>
    public static (float A, float B) FitPair(float a, float b, float size)
    {
        var sum = a + b;
        if (sum == 0f || sum <= size) return (a, b);
        var k = size / sum;
        return (a * k, b * k);
    }
}
