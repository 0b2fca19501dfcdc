using System.Numerics;
using Match3.Engine.Mathematics;

namespace Match3.Engine.Rendering;

/// <summary>
/// Off-screen rendering of one camera into a picture, for tools that export frames. The engine
/// holds no pixels of the art (the client draws it from sprite keys), so each world item is drawn
/// as its quad filled with its tint, over the given background, in the snapshot's draw order;
/// texts and screen-space items are left out. Enough to record where and how opaque an effect is.
/// </summary>
public static class CameraCapture
{
    public static RgbaImage Render(Camera camera, Color background, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var image = new RgbaImage(width, height);
        image.Fill(ToRgba(background));
        var items = camera.World.Render.TakeSnapshot().Items;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (it.Space != RenderSpace.World || it.Kind == RenderItemKind.Text || it.Color.A <= 0f) continue;
            var min = -it.Pivot * it.Size;
            var max = (Vector2.One - it.Pivot) * it.Size;
            corners[0] = ToPixels(camera, it.Transform.Apply(min), width, height);
            corners[1] = ToPixels(camera, it.Transform.Apply(new Vector2(max.X, min.Y)), width, height);
            corners[2] = ToPixels(camera, it.Transform.Apply(max), width, height);
            corners[3] = ToPixels(camera, it.Transform.Apply(new Vector2(min.X, max.Y)), width, height);
            Rect? clip = it.HasClip ? it.Clip : null;
            FillQuad(image, corners, it.Color, camera, clip);
        }

        return image;
    }

    /// <summary>Picture pixels, origin at the top left.</summary>
    private static Vector2 ToPixels(Camera camera, Vector2 world, int width, int height)
    {
        var v = camera.WorldToViewportPoint(new Vector3(world, 0f));
        return new Vector2(v.X * width, (1f - v.Y) * height);
    }

    private static void FillQuad(RgbaImage image, ReadOnlySpan<Vector2> q, Color colour, Camera camera, Rect? clip)
    {
        var minX = (int)MathF.Floor(MathF.Min(MathF.Min(q[0].X, q[1].X), MathF.Min(q[2].X, q[3].X)));
        var maxX = (int)MathF.Ceiling(MathF.Max(MathF.Max(q[0].X, q[1].X), MathF.Max(q[2].X, q[3].X)));
        var minY = (int)MathF.Floor(MathF.Min(MathF.Min(q[0].Y, q[1].Y), MathF.Min(q[2].Y, q[3].Y)));
        var maxY = (int)MathF.Ceiling(MathF.Max(MathF.Max(q[0].Y, q[1].Y), MathF.Max(q[2].Y, q[3].Y)));
        minX = Math.Max(minX, 0);
        minY = Math.Max(minY, 0);
        maxX = Math.Min(maxX, image.Width);
        maxY = Math.Min(maxY, image.Height);
        var alpha = Math.Clamp(colour.A, 0f, 1f);
        var pixels = image.Pixels;
        for (var y = minY; y < maxY; y++)
        {
            for (var x = minX; x < maxX; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                if (!Inside(q, p)) continue;
                if (clip is { } c && !c.Contains(FromPixels(camera, p, image.Width, image.Height))) continue;
                var i = (y * image.Width + x) * 4;
                pixels[i] = Blend(pixels[i], colour.R, alpha);
                pixels[i + 1] = Blend(pixels[i + 1], colour.G, alpha);
                pixels[i + 2] = Blend(pixels[i + 2], colour.B, alpha);
                pixels[i + 3] = (byte)Math.Clamp(MathF.Round(pixels[i + 3] + (255 - pixels[i + 3]) * alpha), 0, 255);
            }
        }
    }

    private static Vector2 FromPixels(Camera camera, Vector2 p, int width, int height)
    {
        var w = camera.ViewportToWorldPoint(new Vector3(p.X / width, 1f - p.Y / height, 0f));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Inside a convex quad of either winding: the point is on the same side of all four edges.</summary>
    private static bool Inside(ReadOnlySpan<Vector2> q, Vector2 p)
    {
        var positive = false;
        var negative = false;
        for (var k = 0; k < 4; k++)
        {
            var a = q[k];
            var b = q[(k + 1) & 3];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross > 0) positive = true;
            else if (cross < 0) negative = true;
        }

        return !(positive && negative);
    }

    private static byte Blend(byte under, float over, float alpha) =>
        (byte)Math.Clamp(MathF.Round(under * (1f - alpha) + Math.Clamp(over, 0f, 1f) * 255f * alpha), 0, 255);

    private static Rgba32 ToRgba(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    private static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0, 255);
}
