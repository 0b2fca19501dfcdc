/*
 * Checks how an orthographic camera maps between viewport, screen and world, what rectangle it
 * sees, which camera counts as the main one, and which sizes are refused. Each test builds its own
 * UiTestWorld, adds cameras through it and reads the answer from the camera or from the world's
 * Render service. AssertNear is the shared vector comparison, because the mappings go through
 * float arithmetic and need a tolerance.
 */
using System.Numerics;
using Match3.Engine.Rendering;
using Match3.Engine.Tests.UI;

namespace Match3.Engine.Tests.Rendering;

public class CameraTests
{
    // 1080×1920 at size 5: the view is 10 units high and 5.625 wide (half width 2.8125).
    [Theory]
    [InlineData(0f, 0f, -2.8125f, -5f)]
    [InlineData(1f, 1f, 2.8125f, 5f)]
    [InlineData(0f, 1f, -2.8125f, 5f)]
    [InlineData(1f, 0f, 2.8125f, -5f)]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.25f, 0.9f, -1.40625f, 4f)]
    public static void Viewport_points_map_to_the_view_of_a_portrait_camera(float vx, float vy, float wx, float wy)
    {
        using var t = new UiTestWorld();
        var cam = t.AddCamera(5f, new Vector3(2f, -3f, -10f));

        // The z of the input is the distance from the camera, so 10 in front of z -10 lands on the
        // world plane z 0. For (0.25, 0.9) the offsets are (0.25 - 0.5) × 5.625 = -1.40625 and
        // (0.9 - 0.5) × 10 = 4.
        var world = cam.ViewportToWorldPoint(new Vector3(vx, vy, 10f));
        var fromScreen = cam.ScreenToWorldPoint(new Vector3(vx * 1080f, vy * 1920f, 10f));

        AssertNear(new Vector3(2f + wx, -3f + wy, 0f), world);
        AssertNear(world, fromScreen);
        AssertNear(new Vector3(vx, vy, 10f), cam.WorldToViewportPoint(world));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1080f, 1920f)]
    [InlineData(123.5f, 1700.25f)]
    [InlineData(-40f, 2500f)]
    public static void Screen_to_world_and_back_is_the_identity(float sx, float sy)
    {
        using var t = new UiTestWorld();
        var cam = t.AddCamera(5f, new Vector3(-1.5f, 7f, -10f));

        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, 3f));
        var back = cam.WorldToScreenPoint(world);

        // The tolerance is in pixels here: one world unit is 192 pixels, which magnifies rounding
        // made in world space.
        AssertNear(new Vector3(sx, sy, 3f), back, 1e-2f);
    }

    [Fact]
    public void View_rect_follows_position_size_and_screen()
    {
        using var t = new UiTestWorld();
        var cam = t.AddCamera(5f, new Vector3(1f, 2f, -10f));
        Assert.Equal(new Match3.Engine.Mathematics.Rect(1f - 2.8125f, -3f, 5.625f, 10f), cam.ViewRect);

        t.World.Screen.SetResolution(1920, 1080);
        cam.OrthographicSize = 4f;
        var r = cam.ViewRect;
        // Half the height is 4, so the width is 8 × 16 / 9, about 14.22.
        Assert.Equal(4f * 16f / 9f * 2f, r.Width, 4);
        Assert.Equal(8f, r.Height, 4);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_tagged_one_else_the_first_enabled()
    {
        using var t = new UiTestWorld();
        var plain = t.AddCamera(tag: "Untagged");
        var tagged = t.AddCamera(tag: Camera.MainCameraTag);
        var later = t.AddCamera(tag: "Untagged");

        Assert.Same(tagged, t.World.Render.MainCamera);
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(plain, t.World.Render.MainCamera);

        plain.GameObject.SetActive(false);
        Assert.Same(later, t.World.Render.MainCamera);

        // Re-enabling keeps creation order, not enable order.
        plain.GameObject.SetActive(true);
        Assert.Same(plain, t.World.Render.MainCamera);
        Assert.Equal([plain, later], t.World.Render.Cameras);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Camera_size_must_be_positive(float size)
    {
        using var t = new UiTestWorld();
        var cam = t.AddCamera();
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.OrthographicSize = size);
        // A refused size must leave the old one in place.
        Assert.Equal(5f, cam.OrthographicSize);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
