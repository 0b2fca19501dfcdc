/*
 * Checks how a canvas is sized and placed for a screen and a camera, and which graphics reach the
 * render snapshot. Most tests build a UiTestWorld, place rects by anchor, step once so that layout
 * runs, and compare the result with numbers worked out from the screen size or with the camera's
 * own ScreenToWorldPoint. The expected scales rest on a reference of 1080 × 1920.
 */
using System.Numerics;
using Match3.Engine.Tests.Rendering;
using Match3.Engine.UI;

namespace Match3.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The scale is (width / 1080)^(1 − match) · (height / 1920)^match. With match 0 only the width
    /// counts, so 1080 × 2400 stays at 1; with match 1 only the height does, giving 2400 / 1920 =
    /// 1.25.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 2400, 0f, 1f)]
    [InlineData(1080, 2400, 1f, 1.25f)]
    [InlineData(1440, 1920, 0.5f, 1.1547005f)] // sqrt(4/3 · 1)
    [InlineData(720, 1920, 0.5f, 0.8164966f)] // sqrt(2/3 · 1)
    [InlineData(2160, 1920, 1f, 1f)]
    public void Scaler_matches_width_or_height_logarithmically(int width, int height, float match, float scale)
    {
        using var t = new UiTestWorld(width, height);
        t.AddCamera();
        var canvas = t.AddCanvas();
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;

        t.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // Size is in canvas units, so size times scale must give the screen's pixels back: 540 /
        // 0.5 = 1080.
        Assert.Equal(width / scale, canvas.Size.X, 2);
        Assert.Equal(height / scale, canvas.Size.Y, 2);
    }

    [Fact]
    public void Constant_pixel_size_and_bad_reference_fall_back_sanely()
    {
        // ComputeScale needs only the scaler's own settings and the two sizes passed in, so no
        // world is built here.
        var scaler = new CanvasScaler { ScaleMode = CanvasScaleMode.ConstantPixelSize, ScaleFactor = 2f };
        Assert.Equal(2f, scaler.ComputeScale(1000, 1000));
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // A zero reference would mean dividing by zero; the scale falls back to 1 instead.
        scaler.ReferenceResolution = Vector2.Zero;
        Assert.Equal(1f, scaler.ComputeScale(1000, 1000));
        // The setter clamps, so a value above the range reads back as 1.
        scaler.MatchWidthOrHeight = 3f;
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
    }

    /// <summary>
    /// The cases vary aspect, camera size, camera position and match together, because an error in
    /// one of them can cancel out when the others are at their defaults.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 5f, 0f, 0f, 0f)]
    [InlineData(1080, 1920, 7.5f, 3f, -2f, 0.5f)]
    [InlineData(1440, 2560, 5f, -1f, 4f, 1f)]
    [InlineData(1200, 1600, 4f, 0.5f, 0.5f, 0f)]
    public void Camera_canvas_ui_positions_coincide_with_the_world_under_the_same_pixel(
        int width, int height, float size, float camX, float camY, float match)
    {
        using var t = new UiTestWorld(width, height);
        var cam = t.AddCamera(size, new Vector3(camX, camY, -10));
        var canvas = t.AddCanvas();
        canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight = match;
        var marker = UiTestWorld.Rect(canvas.GameObject, "marker", new Vector2(0.25f, 0.75f), new Vector2(40, 40));
        var corner = UiTestWorld.Rect(canvas.GameObject, "corner", Vector2.One, new Vector2(100, 100));
        // With anchor and pivot both at the top right, the rect's own corner must land exactly on
        // the screen's corner.
        corner.Pivot = Vector2.One;
        t.Step();

        var screen = t.World.Ui.ScreenPointOf(marker);
        Assert.Equal(0.25f * width, screen.X, 2);
        Assert.Equal(0.75f * height, screen.Y, 2);
        var expected = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        Assert.Equal(expected.X, marker.Position.X, 4);
        Assert.Equal(expected.Y, marker.Position.Y, 4);

        // GetWorldCorners fills the array from the lower left: index 0 is the lower left corner
        // and index 2 the upper right.
        var corners = new Vector3[4];
        corner.GetWorldCorners(corners);
        var topRight = cam.ScreenToWorldPoint(new Vector3(width, height, 0));
        Assert.Equal(topRight.X, corners[2].X, 4);
        Assert.Equal(topRight.Y, corners[2].Y, 4);
        // 100 canvas units are 100 · scale pixels.
        var scale = canvas.ScaleFactor;
        // For 1440 × 2560 with match 1 the scale is 2560 / 1920 = 4/3, so the rect covers about
        // 133.3 pixels each way.
        var lowerLeft = cam.ScreenToWorldPoint(new Vector3(width - 100 * scale, height - 100 * scale, 0));
        Assert.Equal(lowerLeft.X, corners[0].X, 4);
        Assert.Equal(lowerLeft.Y, corners[0].Y, 4);
    }

    [Fact]
    public void Canvas_refits_when_the_camera_or_the_screen_changes()
    {
        using var t = new UiTestWorld();
        var cam = t.AddCamera();
        var canvas = t.AddCanvas();
        var marker = UiTestWorld.Rect(canvas.GameObject, "marker", new Vector2(1f, 0f), new Vector2(10, 10));
        t.Step();

        // Camera position, zoom and screen size change after a first fit, so a canvas that kept
        // its old fit would fail below.
        cam.Transform.Position = new Vector3(10, 20, -10);
        cam.OrthographicSize = 8f;
        t.World.Screen.SetResolution(720, 1280);
        t.Step();

        var expected = cam.ScreenToWorldPoint(new Vector3(720, 0, 0));
        // The depth is dropped from both sides; only x and y have to agree.
        CameraTests.AssertNear(new Vector3(expected.X, expected.Y, 0), marker.Position with { Z = 0 });
        Assert.Equal(new Vector2(1080, 1920), canvas.Size); // 720 wide at scale 2/3
        // The canvas takes the camera's x and y but not its depth of −10.
        Assert.Equal(new Vector3(10, 20, 0), canvas.Transform.Position);
    }

    [Fact]
    public void Overlay_canvases_are_in_screen_pixels_and_act_so_without_a_camera()
    {
        using var t = new UiTestWorld(540, 960);
        var overlay = t.AddCanvas("Overlay", CanvasRenderMode.ScreenSpaceOverlay);
        var cameraCanvasWithoutCamera = t.AddCanvas("NoCamera");
        var a = UiTestWorld.Rect(overlay.GameObject, "a", new Vector2(0.5f, 1f), new Vector2(100, 100));
        var b = UiTestWorld.Rect(cameraCanvasWithoutCamera.GameObject, "b", new Vector2(0f, 0f), new Vector2(100, 100));
        t.Step();

        // The anchor (0.5, 1) on a 540 × 960 screen gives (270, 960) in pixels; in canvas units it
        // would be (540, 1920).
        Assert.Equal(new Vector3(270, 960, 0), a.Position);
        Assert.Equal(new Vector3(0, 0, 0), b.Position);
        Assert.Equal(new Vector2(270, 960), t.World.Ui.ScreenPointOf(a));
        var snap = t.World.Render.TakeSnapshot();
        Assert.False(snap.HasCamera);
        Assert.Equal(0, snap.Count); // images only: a and b have none
    }

    [Fact]
    public void Graphics_outside_a_canvas_or_disabled_are_not_drawn()
    {
        // Four images are made and only "on" may be drawn: one has no canvas, one is a disabled
        // component and one sits on an inactive object.
        using var t = new UiTestWorld();
        t.AddCamera();
        var loose = t.Root("loose");
        loose.AddComponent<Image>();
        Assert.IsType<RectTransform>(loose.Transform); // a graphic makes its object a UI object
        var canvas = t.AddCanvas();
        var off = UiTestWorld.Rect(canvas.GameObject, "off", new(0.5f, 0.5f), new(10, 10)).GameObject.AddComponent<Image>();
        off.Enabled = false;
        var inactive = UiTestWorld.Rect(canvas.GameObject, "inactive", new(0.5f, 0.5f), new(10, 10));
        inactive.GameObject.AddComponent<Image>();
        inactive.GameObject.SetActive(false);
        UiTestWorld.Rect(canvas.GameObject, "on", new(0.5f, 0.5f), new(10, 10)).GameObject.AddComponent<Image>();

        var snap = t.World.Render.TakeSnapshot();

        Assert.Equal(1, snap.Count);
        Assert.Equal("on", snap[0].Source.Name);
        canvas.Enabled = false;
        // No step comes between the change and this snapshot, so it must read the canvas's state
        // at the time of the call.
        Assert.Equal(0, t.World.Render.TakeSnapshot().Count);
    }
}
