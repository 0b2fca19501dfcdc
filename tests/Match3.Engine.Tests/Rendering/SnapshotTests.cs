/*
 * Checks the frame snapshot that the world's Render service builds from sprites, canvases, images
 * and texts: which items get in, in what order, and with what colour, clip, border, size and
 * transform. Each test sets up a UiTestWorld, takes a snapshot and compares its items with
 * expected values, mostly through the list of source names. Several tests take a second snapshot
 * after a change, because TakeSnapshot hands back the same object and stale data from the earlier
 * fill would show there. Whatever must outlive the next snapshot therefore has to be copied out
 * first.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Platform;
using Match3.Engine.Rendering;
using Match3.Engine.Tests.Testing;
using Match3.Engine.Tests.UI;
using Match3.Engine.UI;

namespace Match3.Engine.Tests.Rendering;

public class SnapshotTests
{
    /// <summary>
    /// Creates the object and its renderer together, so the order of calls is the creation order
    /// that settles sorting ties. The name serves both as the object's name, which Names reads
    /// back, and as the end of the sprite key; no sprite is registered under these keys, so the
    /// renderers show placeholder art.
    /// </summary>
    private static SpriteRenderer AddSprite(UiTestWorld t, string name, string layer = "Default", int order = 0, GameObject? parent = null)
    {
        var go = parent is null ? t.Root(name) : parent.CreateChild(name);
        var r = go.AddComponent<SpriteRenderer>();
        r.SpriteKey = "sprites/" + name;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Copies the names into a new list, so the result stays valid after the next TakeSnapshot
    /// refills the same snapshot.
    /// </summary>
    private static List<string> Names(FrameSnapshot snap)
    {
        var names = new List<string>();
        foreach (ref readonly var it in snap.Items) names.Add(it.Source.Name);
        return names;
    }

    [Fact]
    public void A_sprite_clip_rectangle_reaches_its_item_until_it_is_cleared()
    {
        using var t = new UiTestWorld();
        t.AddCamera();
        var clipped = AddSprite(t, "entering");
        AddSprite(t, "plain");
        clipped.ClipRect = new Rect(-10, -10, 20, 15.5f);

        var snap = t.World.Render.TakeSnapshot();
        var items = snap.Items.ToArray();
        Assert.Equal((true, new Rect(-10, -10, 20, 15.5f)), (items[0].HasClip, items[0].Clip));
        Assert.False(items[1].HasClip);

        clipped.ClipRect = null;
        // The items are filled again in the same snapshot, so a clip left over from the first pass
        // would show up here.
        Assert.All(t.World.Render.TakeSnapshot().Items.ToArray(), it => Assert.False(it.HasClip));
    }

    [Fact]
    public void World_sprites_sort_by_layer_then_order_then_creation()
    {
        using var t = new UiTestWorld();
        t.AddCamera();
        var layers = t.World.Render.SortingLayers;
        layers.AddLayer("Board");
        layers.AddLayer("Fx");

        // The orders work against the layers on purpose: fx has the lowest order but the last
        // layer, and back has the highest order but the first. If order were compared before
        // layer, these two would swap ends.
        AddSprite(t, "fx", "Fx", -5);
        AddSprite(t, "tileHigh", "Board", 3);
        AddSprite(t, "tileA", "Board", 1);
        AddSprite(t, "back", "Default", 100);
        AddSprite(t, "tileB", "Board", 1);
        var tileC = AddSprite(t, "tileC", "Board", 1);

        var snap = t.World.Render.TakeSnapshot();
        Assert.Equal(["back", "tileA", "tileB", "tileC", "tileHigh", "fx"], Names(snap));
        // These are layer indexes in order of definition: Default is 0, Board 1 and Fx 2.
        Assert.Equal([0, 1, 1, 1, 1, 2], ToLayers(snap));

        // Disabling and re-enabling shuffles the registry; ties still follow creation order.
        var tileA = t.World.Find("tileA")!.GetComponent<SpriteRenderer>()!;
        tileA.Enabled = false;
        // Disabling takes the renderer out of the registry at once, without a step of the world,
        // so five of the six remain.
        Assert.Equal(5, t.World.Render.RendererCount);
        Assert.Equal(["back", "tileB", "tileC", "tileHigh", "fx"], Names(t.World.Render.TakeSnapshot()));
        tileA.Enabled = true;
        // Switching the object off and on must re-register the renderer just as the Enabled flag
        // does. tileC and tileA now come back in an order unlike their creation, yet tileA, tileB
        // and tileC, which share layer and order, must keep it.
        tileC.GameObject.SetActive(false);
        tileC.GameObject.SetActive(true);
        Assert.Equal(["back", "tileA", "tileB", "tileC", "tileHigh", "fx"], Names(t.World.Render.TakeSnapshot()));
    }

    [Fact]
    public void Changing_orders_between_snapshots_re_sorts_without_leftovers()
    {
        using var t = new UiTestWorld();
        // A border of 10 pixels becomes 0.1 world units in the snapshot, at 100 pixels per unit.
        t.World.Resources.Sprites.Add(new Sprite("ui/frame", 100, 100, border: new Vector4(10, 10, 10, 10)));
        var framed = AddSprite(t, "framed");
        framed.Sprite = t.World.Resources.LoadSprite("ui/frame");
        framed.DrawMode = SpriteDrawMode.Sliced;
        var plain = AddSprite(t, "plain", order: 1);
        var third = AddSprite(t, "third", order: 2);
        Assert.Equal(["framed", "plain", "third"], Names(t.World.Render.TakeSnapshot()));

        // Moves framed from the first slot to the last and third from the last to the first. The
        // sliced draw type and the border must travel with framed; if the first slot kept them,
        // third would be drawn with another sprite's values.
        framed.SortingOrder = 5;
        third.SortingOrder = -1;
        var snap = t.World.Render.TakeSnapshot();

        Assert.Equal(["third", "plain", "framed"], Names(snap));
        Assert.Equal(DrawType.Simple, snap[0].DrawType);
        Assert.Equal(Vector4.Zero, snap[0].Border);
        Assert.Equal(new Vector4(0.1f, 0.1f, 0.1f, 0.1f), snap[2].Border);
        Assert.Equal(DrawType.Sliced, snap[2].DrawType);
        // With nothing changed in between, a further snapshot must keep the new order.
        Assert.Equal(["third", "plain", "framed"], Names(t.World.Render.TakeSnapshot()));
    }

    private static List<int> ToLayers(FrameSnapshot snap)
    {
        var list = new List<int>();
        foreach (ref readonly var it in snap.Items) list.Add(it.SortingLayer);
        return list;
    }

    [Fact]
    public void Unknown_layer_draws_on_default_and_warns_once()
    {
        using var t = new UiTestWorld();
        t.World.Render.SortingLayers.AddLayer("Board");
        AddSprite(t, "onBoard", "Board", 0);
        AddSprite(t, "lost", "Nope", 5);
        AddSprite(t, "lost2", "Nope", 6);

        var snap = t.World.Render.TakeSnapshot();
        // The second snapshot is there for the warning count: two sprites name the missing layer
        // and two frames are built, yet one warning is expected in the log.
        t.World.Render.TakeSnapshot();

        // Both lost sprites fall back to layer 0, so they come before the Board sprite although
        // their orders, 5 and 6, are higher than its 0. Between themselves they still sort by
        // order.
        Assert.Equal(["lost", "lost2", "onBoard"], Names(snap));
        Assert.Single(t.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("'Nope'"));

        // Defining the layer later takes effect for renderers that already asked for it.
        t.World.Render.SortingLayers.AddLayer("Nope");
        Assert.Equal(["onBoard", "lost", "lost2"], Names(t.World.Render.TakeSnapshot()));
    }

    [Fact]
    public void Depth_ties_are_optional_and_put_far_sprites_first()
    {
        using var t = new UiTestWorld();
        var near = AddSprite(t, "near");
        var far = AddSprite(t, "far");
        // A larger z is farther away here. The near sprite is created first, so creation order and
        // depth order disagree and the flag's effect is visible.
        near.Transform.Position = new Vector3(0, 0, -1);
        far.Transform.Position = new Vector3(0, 0, 2);

        Assert.Equal(["near", "far"], Names(t.World.Render.TakeSnapshot()));
        t.World.Render.SortTiesByDepth = true;
        Assert.Equal(["far", "near"], Names(t.World.Render.TakeSnapshot()));
    }

    /// <summary>
    /// The expected order comes from three rules. World sprites come first, even with order 1000.
    /// Canvases that are not overlays follow by order: Low at 1, popup at 3, High at 5; popup is
    /// lifted out of High because it overrides sorting, so it is drawn before its own parent's
    /// images. Overlay canvases come last, whatever their order.
    /// </summary>
    [Fact]
    public void Canvases_follow_the_world_in_canvas_order_with_nested_override_sorting()
    {
        using var t = new UiTestWorld();
        t.AddCamera();
        AddSprite(t, "sprite", order: 1000);

        var high = t.AddCanvas("High", order: 5);
        var highImage = UiTestWorld.Rect(high.GameObject, "highImage", new(0.5f, 0.5f), new(10, 10));
        highImage.GameObject.AddComponent<Image>();
        var popup = UiTestWorld.Rect(high.GameObject, "popup", new(0.5f, 0.5f), new(10, 10));
        var popupCanvas = popup.GameObject.AddComponent<Canvas>();
        popupCanvas.OverrideSorting = true;
        popupCanvas.SortingOrder = 3;
        popup.GameObject.AddComponent<Image>();
        var highAfter = UiTestWorld.Rect(high.GameObject, "highAfter", new(0.5f, 0.5f), new(10, 10));
        highAfter.GameObject.AddComponent<Image>();

        var low = t.AddCanvas("Low", order: 1);
        var lowPanel = UiTestWorld.Rect(low.GameObject, "lowPanel", new(0.5f, 0.5f), new(10, 10));
        lowPanel.GameObject.AddComponent<Image>();
        var inner = UiTestWorld.Rect(lowPanel.GameObject, "inner", new(0.5f, 0.5f), new(10, 10));
        inner.GameObject.AddComponent<Canvas>().SortingOrder = 99; // nested without override: stays in place
        var innerText = inner.GameObject.AddComponent<Text>();
        innerText.Value = "hello";
        UiTestWorld.Rect(lowPanel.GameObject, "lowLast", new(0.5f, 0.5f), new(10, 10)).GameObject.AddComponent<Image>();

        // Order -10 would put this canvas ahead of Low and High if overlays were sorted together
        // with them.
        var overlay = t.AddCanvas("Overlay", CanvasRenderMode.ScreenSpaceOverlay, order: -10);
        UiTestWorld.Rect(overlay.GameObject, "overlayImage", new(0.5f, 0.5f), new(10, 10)).GameObject.AddComponent<Image>();

        var snap = t.World.Render.TakeSnapshot();

        Assert.Equal(["sprite", "lowPanel", "inner", "lowLast", "popup", "highImage", "highAfter", "overlayImage"], Names(snap));
        // The count covers the world sprites that precede the canvases, so it also gives the index
        // of the first canvas item.
        Assert.Equal(1, snap.WorldItemCount);
        Assert.Equal(RenderItemKind.Text, snap[2].Kind);
        Assert.Equal("hello", snap[2].Text);
        Assert.Equal(3, snap[4].SortingOrder);
        Assert.Equal(RenderSpace.World, snap[5].Space);
        Assert.Equal(RenderSpace.Screen, snap[7].Space);
    }

    /// <summary>
    /// The layers are Default, Fx, Flight and FlightTop. With Flight as the threshold, board and fx
    /// stay under the canvases, and the two sprites from Flight upwards go after them, so the world
    /// count is 2. With null or a name that is not defined no sprite is moved, and all 4 count as
    /// world items.
    /// </summary>
    [Theory]
    [InlineData("Flight", new[] { "board", "fx", "panel", "overlayImage", "flight", "flightTop" }, 2)]
    [InlineData(null, new[] { "board", "fx", "flight", "flightTop", "panel", "overlayImage" }, 4)]
    [InlineData("Unknown", new[] { "board", "fx", "flight", "flightTop", "panel", "overlayImage" }, 4)]
    public void Sprites_from_the_over_screen_layer_on_draw_after_every_canvas(string? overScreen, string[] expected, int worldItems)
    {
        using var t = new UiTestWorld();
        t.AddCamera();
        var layers = t.World.Render.SortingLayers;
        layers.AddLayer("Fx");
        layers.AddLayer("Flight");
        layers.AddLayer("FlightTop");
        t.World.Render.OverScreenLayer = overScreen;
        // The sprites are created in the reverse of their drawing order, so creation order cannot
        // produce the expected list by chance. Flight has order 7 and flightTop 0, which shows
        // that the layer still decides among the sprites drawn over the canvases.
        AddSprite(t, "flightTop", "FlightTop");
        AddSprite(t, "flight", "Flight", 7);
        AddSprite(t, "fx", "Fx");
        AddSprite(t, "board");
        var canvas = t.AddCanvas("Header", order: 3);
        UiTestWorld.Rect(canvas.GameObject, "panel", new(0.5f, 0.5f), new(10, 10)).GameObject.AddComponent<Image>();
        var overlay = t.AddCanvas("Overlay", CanvasRenderMode.ScreenSpaceOverlay);
        UiTestWorld.Rect(overlay.GameObject, "overlayImage", new(0.5f, 0.5f), new(10, 10)).GameObject.AddComponent<Image>();

        // Twice: the second snapshot takes the sprites' remembered order and must come out the same.
        for (var pass = 0; pass < 2; pass++)
        {
            var snap = t.World.Render.TakeSnapshot();
            Assert.Equal(expected, Names(snap));
            Assert.Equal(worldItems, snap.WorldItemCount);
        }
    }

    [Fact]
    public void Image_fill_values_and_borders_reach_the_snapshot()
    {
        using var t = new UiTestWorld();
        t.AddCamera();
        t.World.Resources.Sprites.Add(new Sprite("ui/bar", 200, 40, pixelsPerUnit: 50, border: new Vector4(10, 4, 10, 4)));
        var canvas = t.AddCanvas();
        var rt = UiTestWorld.Rect(canvas.GameObject, "timer", new(0.5f, 0.5f), new(120, 120));
        var image = rt.GameObject.AddComponent<Image>();
        image.SpriteKey = "ui/bar";
        image.ImageType = ImageType.Filled;
        image.FillMethod = FillMethod.Radial90;
        image.FillAmount = 0.25f;
        image.FillOrigin = 2;
        image.FillClockwise = false;
        var sliced = UiTestWorld.Rect(canvas.GameObject, "frame", new(0.5f, 0.5f), new(300, 60)).GameObject.AddComponent<Image>();
        sliced.SpriteKey = "ui/bar";
        sliced.ImageType = ImageType.Sliced;

        var snap = t.World.Render.TakeSnapshot();
        var it = snap[0];
        Assert.Equal(RenderItemKind.Image, it.Kind);
        Assert.Equal("ui/bar", it.SpriteKey);
        Assert.Equal(DrawType.Filled, it.DrawType);
        Assert.Equal(FillMethod.Radial90, it.FillMethod);
        Assert.Equal(0.25f, it.FillAmount);
        Assert.Equal(2, it.FillOrigin);
        Assert.False(it.FillClockwise);
        Assert.Equal(new Vector2(120, 120), it.Size);
        // 50 pixels per unit: one sprite pixel is two canvas units.
        Assert.Equal(new Vector4(20, 8, 20, 8), snap[1].Border);

        // An image with nothing filled adds no item, so the frame moves up to the first place.
        image.FillAmount = 0f;
        Assert.Equal(["frame"], Names(t.World.Render.TakeSnapshot()));
        // Values above the range are clamped to 1 when they are set, not refused.
        image.FillAmount = 7f;
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect_around_its_centre()
    {
        using var t = new UiTestWorld();
        t.AddCamera();
        t.World.Resources.Sprites.Add(new Sprite("ui/wide", 200, 100));
        var canvas = t.AddCanvas();
        var rt = UiTestWorld.Rect(canvas.GameObject, "logo", new(0.5f, 0.5f), new(100, 100));
        // The pivot is moved to a corner so that fitting around the centre and fitting around the
        // pivot give different results.
        rt.Pivot = new Vector2(0f, 0f);
        var image = rt.GameObject.AddComponent<Image>();
        image.SpriteKey = "ui/wide";
        image.PreserveAspect = true;

        var it = t.World.Render.TakeSnapshot()[0];

        // The sprite is twice as wide as it is high, so the width of 100 is the limit and the
        // height becomes 50. To keep the quad centred in the rect while its origin stays at the
        // corner, the item's pivot has to leave the usual 0 to 1 range: 25 = -pivot × 50 gives a
        // pivot Y of -0.5.
        Assert.Equal(new Vector2(100, 50), it.Size);
        // The rect spans 0..100 around its lower-left pivot; the fitted quad is 0..100 × 25..75.
        var lowY = -it.Pivot.Y * it.Size.Y;
        var lowX = -it.Pivot.X * it.Size.X;
        Assert.Equal(0f, lowX, 4);
        Assert.Equal(25f, lowY, 4);
    }

    /// <summary>
    /// Changes the text only when it is read, so the stored value stays in lower case. The snapshot
    /// passes the test only if it reads the overridable property and not the stored string.
    /// </summary>
    private sealed class ShoutingText : Text
    {
        public override string Value
        {
            get => base.Value.ToUpperInvariant();
            set => base.Value = value;
        }
    }

    [Fact]
    public void Texts_reach_the_snapshot_as_their_subclass_shows_them()
    {
        using var t = new UiTestWorld();
        t.AddCamera();
        var canvas = t.AddCanvas();
        var rt = UiTestWorld.Rect(canvas.GameObject, "title", new(0.5f, 1f), new(600, 120));
        var text = rt.GameObject.AddComponent<ShoutingText>();
        text.Value = "level 12";
        text.FontSlot = "title";
        text.FontSize = 64;
        text.Alignment = BoxAlignment.MiddleCenter;
        text.Color = Color.Yellow;
        // A text whose value was not set must add no item, which is why the count below is 1.
        UiTestWorld.Rect(canvas.GameObject, "blank", new(0.5f, 1f), new(600, 120)).GameObject.AddComponent<Text>();

        var snap = t.World.Render.TakeSnapshot();

        Assert.Equal(1, snap.Count);
        var it = snap[0];
        Assert.Equal(RenderItemKind.Text, it.Kind);
        Assert.Equal("LEVEL 12", it.Text);
        Assert.Equal("title", it.FontSlot);
        Assert.Equal(64f, it.FontSize);
        Assert.Equal(BoxAlignment.MiddleCenter, it.Alignment);
        Assert.Equal(Color.Yellow, it.Color);
        Assert.Equal(new Vector2(600, 120), it.Size);
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree()
    {
        using var t = new UiTestWorld();
        t.AddCamera();
        var canvas = t.AddCanvas();
        var panel = UiTestWorld.Rect(canvas.GameObject, "panel", new(0.5f, 0.5f), new(100, 100));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiTestWorld.Rect(panel.GameObject, "inner", new(0.5f, 0.5f), new(50, 50));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = inner.GameObject.AddComponent<Image>();
        image.Color = new Color(1, 0, 0, 0.8f);
        // A group with alpha 0 makes its image fully transparent, and such an item is left out of
        // the snapshot rather than carried along.
        var hidden = UiTestWorld.Rect(panel.GameObject, "hidden", new(0.5f, 0.5f), new(50, 50));
        hidden.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        hidden.GameObject.AddComponent<Image>();
        var free = UiTestWorld.Rect(panel.GameObject, "free", new(0.5f, 0.5f), new(50, 50));
        var freeGroup = free.GameObject.AddComponent<CanvasGroup>();
        freeGroup.Alpha = 0.9f;
        // Cuts the chain to the panel: the result is 0.9, where multiplying by the panel's 0.5
        // would give 0.45.
        freeGroup.IgnoreParentGroups = true;
        free.GameObject.AddComponent<Image>();

        var snap = t.World.Render.TakeSnapshot();

        Assert.Equal(["inner", "free"], Names(snap));
        // Both groups and the image's own alpha are multiplied: 0.5 × 0.5 × 0.8 = 0.2. The group
        // alpha touches only the alpha channel, so red stays at 1.
        Assert.Equal(0.2f, snap[0].Color.A, 5);
        Assert.Equal(1f, snap[0].Color.R);
        Assert.Equal(0.9f, snap[1].Color.A, 5);
    }

    [Fact]
    public void Masks_give_descendants_a_clip_rect_and_nested_masks_intersect()
    {
        using var t = new UiTestWorld();
        t.AddCamera();
        var canvas = t.AddCanvas("Overlay", CanvasRenderMode.ScreenSpaceOverlay);
        // Overlay at 1080×1920 with the default scaler: canvas units are pixels, origin at the centre.
        var outer = UiTestWorld.Rect(canvas.GameObject, "outer", new(0.5f, 0.5f), new(400, 400));
        outer.GameObject.AddComponent<Image>();
        outer.GameObject.AddComponent<Mask>();
        var inner = UiTestWorld.Rect(outer.GameObject, "inner", new(0.5f, 0.5f), new(200, 600), new(150, 0));
        inner.GameObject.AddComponent<Image>();
        // Hiding the mask's graphic drops inner from the items, but its rect must still clip what
        // lies below it.
        inner.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        UiTestWorld.Rect(inner.GameObject, "leaf", new(0.5f, 0.5f), new(10, 10)).GameObject.AddComponent<Image>();
        var outside = UiTestWorld.Rect(inner.GameObject, "gone", new(0.5f, 0.5f), new(10, 10));
        // This object has a mask but no image. Once moved, it covers y 1455..1465, above the outer
        // mask's upper edge at 1160, so the two clips share no area and goneLeaf is left out
        // altogether.
        outside.GameObject.AddComponent<Mask>();
        outside.AnchoredPosition = new Vector2(0, 500); // its own mask lies outside the outer one
        UiTestWorld.Rect(outside.GameObject, "goneLeaf", new(0.5f, 0.5f), new(5, 5)).GameObject.AddComponent<Image>();

        var snap = t.World.Render.TakeSnapshot();

        Assert.Equal(["outer", "leaf"], Names(snap));
        // A mask clips its descendants and not its own image, so outer, which has no mask above
        // it, carries no clip.
        Assert.False(snap[0].HasClip);
        Assert.True(snap[1].HasClip);
        // outer covers x 340..740, y 760..1160; inner covers x 590..790, y 660..1260.
        Assert.Equal(new Rect(590, 760, 150, 400), snap[1].Clip);
    }

    /// <summary>
    /// The parent turns by 90 degrees, scales by 2 and moves to (3, -2). The child's offset (1,
    /// 0.5) is scaled to (2, 1), turned to (-1, 2) and moved to (2, 0), which is where the item's
    /// transform must put the local origin.
    /// </summary>
    [Fact]
    public void Sprite_item_transform_maps_local_points_like_the_transform()
    {
        using var t = new UiTestWorld();
        var parent = t.Root("parent");
        parent.Transform.Position = new Vector3(3, -2, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var r = AddSprite(t, "child", parent: parent);
        r.Transform.LocalPosition = new Vector3(1, 0.5f, 0);
        r.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        r.FlipX = true;
        r.Color = new Color(1, 1, 1, 0.5f);

        var it = t.World.Render.TakeSnapshot()[0];

        // The origin checks the translation alone; the other two points also bring in rotation and
        // scale, one along an axis and one off both axes.
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.3f, -0.7f) })
        {
            var expected = r.Transform.TransformPoint(new Vector3(p, 0));
            var actual = it.Transform.Apply(p);
            Assert.True(Vector2.Distance(new Vector2(expected.X, expected.Y), actual) < 1e-4f, $"{p}: {expected} vs {actual}");
        }

        // The rotations add up: 90 from the parent and 30 from the child.
        Assert.Equal(120f, it.Transform.RotationDegrees, 3);
        // The scale stays positive although the sprite is flipped: the flip travels as a flag of
        // its own and is not folded into the transform, otherwise it could be applied twice.
        Assert.Equal(2f, it.Transform.Scale.X, 4);
        Assert.True(it.FlipX);
        Assert.Equal(0.5f, it.Color.A);
        Assert.Equal(new Vector2(1, 1), it.Size); // placeholder art is 100 px at 100 px per unit
        Assert.Equal(new Vector2(0.5f, 0.5f), it.Pivot);
    }

    [Fact]
    public void Snapshot_skips_invisible_sprites_and_carries_camera_and_screen()
    {
        using var t = new UiTestWorld(720, 1280);
        var cam = t.AddCamera(6f, new Vector3(1, 2, -10));
        cam.BackgroundColor = Color.Blue;
        AddSprite(t, "shown");
        AddSprite(t, "clear").Color = Color.Clear;
        AddSprite(t, "empty").Sprite = null;
        var off = AddSprite(t, "off");
        off.Enabled = false;
        // One step moves the world to frame 1, the number the snapshot is expected to carry.
        t.Step();

        var snap = t.World.Render.TakeSnapshot();

        Assert.Equal(["shown"], Names(snap));
        // Being registered and being drawn are different things: the transparent sprite and the
        // one without art still count as renderers, and only the disabled one does not.
        Assert.Equal(3, t.World.Render.RendererCount);
        Assert.Equal(720, snap.ScreenWidth);
        Assert.Equal(1280, snap.ScreenHeight);
        Assert.True(snap.HasCamera);
        Assert.Equal(new Vector3(1, 2, -10), snap.CameraPosition);
        Assert.Equal(6f, snap.CameraOrthographicSize);
        Assert.Equal(Color.Blue, snap.BackgroundColor);
        Assert.Equal(1, snap.Frame);
        // The snapshot object is reused, so a caller that holds on to it sees the contents of the
        // latest call.
        Assert.Same(snap, t.World.Render.TakeSnapshot());
    }

    [Fact]
    public void Destroyed_renderers_leave_the_snapshot()
    {
        using var t = new UiTestWorld();
        var a = AddSprite(t, "a");
        AddSprite(t, "b");
        t.World.Destroy(a.GameObject);
        // Destroy is followed by a step before the result is checked, whereas DestroyImmediate in
        // the clone test takes effect without one.
        t.Step();

        Assert.Equal(["b"], Names(t.World.Render.TakeSnapshot()));
        Assert.Equal(1, t.World.Render.RendererCount);
    }

    [Fact]
    public void Cloned_renderers_register_on_their_own()
    {
        using var t = new UiTestWorld();
        var template = AddSprite(t, "gem");
        var copy = t.World.Instantiate(template.GameObject);
        // The copy registers during Instantiate, before any step of the world.
        Assert.Equal(2, t.World.Render.RendererCount);

        t.World.DestroyImmediate(template.GameObject);

        Assert.Equal(1, t.World.Render.RendererCount);
        var snap = t.World.Render.TakeSnapshot();
        // The remaining item must point at the copy's own renderer; a clone that shared the
        // template's registration would have vanished with it.
        Assert.Same(copy.GetComponent<SpriteRenderer>(), snap[0].Source);
    }

    [Fact]
    public void Warm_snapshots_of_500_sprites_and_a_canvas_allocate_nothing()
    {
        using var t = new UiTestWorld();
        t.AddCamera();
        t.World.Render.SortingLayers.AddLayer("Board");
        var board = t.Root("board");
        for (var i = 0; i < 500; i++)
        {
            // The remainders spread the sprites over two layers and eleven orders, so many of them
            // tie and the sort has real work to do. The shared parent lets one move affect all
            // 500.
            var r = AddSprite(t, "tile" + (i % 7), i % 3 == 0 ? "Board" : "Default", i % 11, board);
            r.Transform.LocalPosition = new Vector3(i % 9, i / 9, 0);
        }

        var canvas = t.AddCanvas();
        var panel = UiTestWorld.Rect(canvas.GameObject, "panel", new(0.5f, 0.5f), new(600, 600));
        panel.GameObject.AddComponent<Image>();
        panel.GameObject.AddComponent<Mask>();
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.7f;
        // Mask, group and layout are all added so that the measurement includes clipping, alpha
        // and layout as well as plain images.
        panel.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 4;
        for (var i = 0; i < 10; i++)
        {
            var row = UiTestWorld.Rect(panel.GameObject, "row" + i, new(0.5f, 0.5f), new(500, 40));
            row.GameObject.AddComponent<Image>();
            row.GameObject.AddComponent<Text>().Value = "row";
        }

        // Warms up before measuring, so that one-off costs such as growing buffers are paid
        // outside the measured windows.
        for (var i = 0; i < 5; i++) t.World.Render.TakeSnapshot();
        board.Transform.Position = new Vector3(0.5f, 0, 0); // dirty every matrix once more
        t.World.Render.TakeSnapshot();

        // Declared outside the lambda so that the last snapshot can still be checked afterwards.
        // The delegate itself is created before the meter takes its first reading, so it does not
        // count.
        FrameSnapshot snap = null!;
        var allocated = AllocationMeter.LeastOver(() =>
        {
            for (var i = 0; i < 100; i++) snap = t.World.Render.TakeSnapshot();
        });

        Assert.Equal(0, allocated);
        // The 500 sprites, the panel's image, and an image and a text for each of the 10 rows,
        // which makes 521. This also shows that the measured calls built full snapshots and were
        // not cheap because they were empty.
        Assert.Equal(500 + 1 + 20, snap.Count);
    }
}
