/*
 * Checks CameraCapture.Render pixel by pixel on a 40 × 20 picture. Stage builds a small world with
 * a camera, Square places plain coloured sprites in it, and t.Step runs before the capture.
 * Expected pixels follow from ten pixels a unit, with y pointing up in the world but down in the
 * picture.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;
using Match3.Engine.Tests.UI;

namespace Match3.Engine.Tests.Rendering;

public class CameraCaptureTests
{
    // A 40 × 20 screen through a camera of size 1 at the origin: the view spans x -2..2 and y -1..1,
    // ten pixels a unit, the picture's top row at y = 1.
    private static (UiTestWorld World, Camera Camera) Stage()
    {
        var t = new UiTestWorld(40, 20);
        var camera = t.AddCamera(1f, new Vector3(0, 0, -10));
        return (t, camera);
    }

    private static SpriteRenderer Square(UiTestWorld t, string name, Vector2 at, float side, Color colour)
    {
        var go = t.Root(name);
        go.Transform.Position = new Vector3(at, 0);
        var r = go.AddComponent<SpriteRenderer>();
        // Sprite sizes are given in pixels at 100 to the unit, so a side of 1 becomes 100.
        r.Sprite = new Sprite(name, side * 100, side * 100);
        r.Color = colour;
        return r;
    }

    [Fact]
    public static void A_sprite_is_drawn_where_the_camera_sees_it_over_the_background()
    {
        var (t, camera) = Stage();
        using var _ = t;
        // A one-unit square centred at (-1, 0.5): pixels x 5..14, y 0..9.
        Square(t, "Red", new Vector2(-1, 0.5f), 1f, new Color(1, 0, 0));
        t.Step();

        var image = CameraCapture.Render(camera, Color.White, 40, 20);

        // Samples the square's opposite corners, then the pixels just beyond its sides, so an
        // offset of one pixel fails.
        Assert.Equal(new Rgba32(255, 0, 0, 255), image[5, 0]);
        Assert.Equal(new Rgba32(255, 0, 0, 255), image[14, 9]);
        Assert.Equal(new Rgba32(255, 255, 255, 255), image[4, 5]);
        Assert.Equal(new Rgba32(255, 255, 255, 255), image[15, 5]);
        Assert.Equal(new Rgba32(255, 255, 255, 255), image[10, 10]);
    }

    [Fact]
    public static void Later_items_blend_over_earlier_ones_by_their_alpha()
    {
        var (t, camera) = Stage();
        using var _ = t;
        Square(t, "Back", Vector2.Zero, 2f, new Color(0, 0, 1));
        var front = Square(t, "Front", Vector2.Zero, 1f, new Color(1, 0, 0, 0.5f));
        front.SortingOrder = 1;
        t.Step();

        var image = CameraCapture.Render(camera, Color.Black, 40, 20);

        // Half red over blue gives 255 × 0.5 = 127.5, rounded to 128, in both channels, while
        // alpha stays 255. The front square covers x 15..24 and the back one 10..29, so pixel 11
        // is pure blue and pixel 5 background.
        Assert.Equal(new Rgba32(128, 0, 128, 255), image[20, 10]);
        Assert.Equal(new Rgba32(0, 0, 255, 255), image[11, 10]);
        Assert.Equal(new Rgba32(0, 0, 0, 255), image[5, 10]);
    }

    [Fact]
    public static void A_moved_camera_sees_the_world_from_where_it_is()
    {
        var (t, camera) = Stage();
        using var _ = t;
        Square(t, "Red", Vector2.Zero, 1f, new Color(1, 0, 0));
        t.Step();
        // Moved after the step with no further one, so the capture must use the camera's current
        // position. The view now spans x -0.5..3.5, which puts the square at pixels 0..9.
        camera.Transform.Position = new Vector3(1.5f, 0, -10);

        var image = CameraCapture.Render(camera, Color.Black, 40, 20);

        Assert.Equal(new Rgba32(255, 0, 0, 255), image[0, 10]);
        Assert.Equal(new Rgba32(0, 0, 0, 255), image[20, 10]);
    }
}
