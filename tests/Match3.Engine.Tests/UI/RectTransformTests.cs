/*
 * Checks how a RectTransform turns anchors, pivot, size delta and anchored position into a size
 * and a position inside its parent's rect. Each test builds its own UiTestWorld, disposed at the
 * end, and starts from the 400×200 parent made by the helper. That parent sits at the world origin
 * unrotated and unscaled, so a direct child's local and world positions have the same numbers
 * until a test moves or turns something. The tests then change the parent, the layout values or
 * the hierarchy and read the result straight back, without stepping a frame, so placement has to
 * be current on every read.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;

namespace Match3.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>A 400×200 root rect with a centred pivot: its rect spans x −200..200, y −100..100.</summary>
    private static RectTransform Parent(UiTestWorld t)
    {
        var go = t.Root("Panel");
        var rt = go.AddComponent<RectTransform>();
        // With no parent rect to stretch against, the size delta is the whole size of the root.
        rt.SizeDelta = new Vector2(400, 200);
        return rt;
    }

    /// <summary>
    /// Size is the anchor span times the parent size, plus the size delta. In the last row the x
    /// span is 0.75 − 0.25 = 0.5, so the width is 0.5 × 400 + 10 = 210; the height is 0.25 × 200 +
    /// 10 = 60. The pivot of 0 puts the position on the lower-left anchor, at −200 + 0.25 × 400 =
    /// −100 and −100 + 0.25 × 200 = −50.
    /// </summary>
    [Theory]
    // anchorMin      anchorMax      pivot        sizeDelta    anchoredPos   size         local position
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, 100f, 50f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 100f, 50f, -190f, -80f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 80f, 40f, -5f, -5f, 80f, 40f, 195f, 95f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 400f, 200f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -40f, 3f, 4f, 380f, 160f, 3f, 4f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 60f, 0f, 0f, 400f, 60f, 0f, 100f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0.5f, 50f, 0f, 10f, 0f, 50f, 200f, -190f, 0f)]
    [InlineData(0.25f, 0.25f, 0.75f, 0.5f, 0f, 0f, 10f, 10f, 0f, 0f, 210f, 60f, -100f, -50f)]
    public void Anchors_pivot_and_size_delta_place_the_rect(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float sdX, float sdY,
        float apX, float apY, float sizeX, float sizeY, float posX, float posY)
    {
        using var t = new UiTestWorld();
        var parent = Parent(t);
        var child = parent.GameObject.CreateUiChild("child").GetRectTransform();

        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.SizeDelta = new Vector2(sdX, sdY);
        child.AnchoredPosition = new Vector2(apX, apY);

        Assert.Equal(new Vector2(sizeX, sizeY), child.Rect.Size);
        // The rect is measured from the pivot, which is its local origin, so moving the object
        // leaves its minimum unchanged.
        Assert.Equal(new Vector2(-pivotX * sizeX, -pivotY * sizeY), child.Rect.Min);
        Assert.Equal(new Vector3(posX, posY, 0), child.LocalPosition);
        Assert.Equal(parent.TransformPoint(new Vector3(posX, posY, 0)), child.Position);
    }

    [Fact]
    public void Children_follow_their_parent_when_its_rect_changes()
    {
        using var t = new UiTestWorld();
        var parent = Parent(t);
        var fill = parent.GameObject.CreateUiChild("fill").GetRectTransform();
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.SizeDelta = new Vector2(-20, -20);
        var corner = fill.GameObject.CreateUiChild("corner").GetRectTransform();
        // With anchors and pivot all at the top right, the position of this object is exactly the
        // top-right corner of fill, whatever its own size is.
        corner.AnchorMin = corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(10, 10);

        parent.SizeDelta = new Vector2(600, 300);

        // The fill is 600 − 20 by 300 − 20. Half of that is 290 by 140, where the grandchild must
        // land although only the grandparent was changed.
        Assert.Equal(new Vector2(580, 280), fill.Rect.Size);
        Assert.Equal(new Vector3(290, 140, 0), corner.Position);

        // A pivot change moves the parent's rect around its position; the children go with the rect.
        parent.Pivot = Vector2.Zero;
        // The parent now spans 0..600 by 0..300 with its centre at (300, 150), and half the fill
        // on top of that gives (590, 290).
        Assert.Equal(new Vector3(590, 290, 0), corner.Position);
    }

    [Fact]
    public void Offsets_set_the_corners_relative_to_the_anchors()
    {
        using var t = new UiTestWorld();
        var parent = Parent(t);
        var child = parent.GameObject.CreateUiChild("child").GetRectTransform();
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;

        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        // The size delta is the upper offset minus the lower one: −30 − 10 and −40 − 20. With a
        // centred pivot the anchored position is their midpoint: (10 − 30) / 2 and (20 − 40) / 2.
        Assert.Equal(new Vector2(-40, -60), child.SizeDelta);
        Assert.Equal(new Vector2(-10, -10), child.AnchoredPosition);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // Corners run from bottom left to top left, top right and bottom right. The left edge is
        // −200 + 10 and the right edge is 200 − 30.
        Assert.Equal(new Vector3(-190, -80, 0), corners[0]);
        Assert.Equal(new Vector3(-190, 60, 0), corners[1]);
        Assert.Equal(new Vector3(170, 60, 0), corners[2]);
        Assert.Equal(new Vector3(170, -80, 0), corners[3]);
        Assert.Throws<ArgumentException>(() => child.GetWorldCorners(new Vector3[3]));
    }

    [Fact]
    public void Size_with_current_anchors_gives_the_asked_size_on_stretched_and_point_axes()
    {
        using var t = new UiTestWorld();
        var parent = Parent(t);
        var child = parent.GameObject.CreateUiChild("child").GetRectTransform();
        child.AnchorMin = new Vector2(0.25f, 0.5f);
        child.AnchorMax = new Vector2(0.75f, 0.5f);

        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 150);
        child.SetSizeWithCurrentAnchors(RectAxis.Vertical, 30);

        Assert.Equal(new Vector2(150, 30), child.Rect.Size);
        // Horizontally the anchors already span 0.5 × 400 = 200, so a width of 150 needs a delta
        // of −50. Vertically they meet in one point, so the delta equals the asked height.
        Assert.Equal(new Vector2(-50, 30), child.SizeDelta);
    }

    [Fact]
    public void A_move_through_the_plain_position_sticks_across_re_placement()
    {
        using var t = new UiTestWorld();
        var parent = Parent(t);
        var child = parent.GameObject.CreateUiChild("child").GetRectTransform();
        child.AnchorMin = child.AnchorMax = new Vector2(1, 0.5f);

        child.Position = new Vector3(150, 30, 0); // as a position tween would
        // The anchor lies on the right edge at x = 200, so writing the position must be turned
        // back into an offset of 150 − 200 = −50. Otherwise the next placement would undo the
        // move.
        Assert.Equal(new Vector2(-50, 30), child.AnchoredPosition);

        parent.SizeDelta = new Vector2(500, 200);
        Assert.Equal(new Vector3(200, 30, 0), child.LocalPosition); // still 50 left of the right edge
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_or_the_anchored_position_as_asked()
    {
        using var t = new UiTestWorld();
        var a = Parent(t);
        var b = t.Root("Other").AddComponent<RectTransform>();
        b.SizeDelta = new Vector2(100, 100);
        b.Position = new Vector3(1000, 0, 0);
        var child = a.GameObject.CreateUiChild("child").GetRectTransform();
        child.AnchoredPosition = new Vector2(20, 10);

        child.SetParent(b, worldPositionStays: true);
        Assert.Equal(new Vector3(20, 10, 0), child.Position);
        // The same world point seen from the centre of the new parent at x = 1000 is 20 − 1000 =
        // −980.
        Assert.Equal(new Vector2(-980, 10), child.AnchoredPosition);

        child.AnchoredPosition = new Vector2(5, 5);
        child.SetParent(a, worldPositionStays: false);
        Assert.Equal(new Vector2(5, 5), child.AnchoredPosition);
        Assert.Equal(new Vector3(5, 5, 0), child.Position);
    }

    [Fact]
    public void Turning_a_placed_object_into_a_ui_object_keeps_it_in_place()
    {
        using var t = new UiTestWorld();
        var parent = Parent(t);
        parent.Pivot = Vector2.Zero; // rect 0..400 × 0..200
        var go = new GameObject("label", parent);
        go.Transform.LocalPosition = new Vector3(30, 40, -1);

        var rt = go.AddComponent<RectTransform>();

        Assert.Equal(new Vector3(30, 40, -1), rt.LocalPosition);
        // The parent's centre is at (200, 100), so the offset is 30 − 200 and 40 − 100. Depth is
        // not part of the layout and keeps its −1.
        Assert.Equal(new Vector2(-170, -60), rt.AnchoredPosition); // from the parent's centre anchor
        parent.SizeDelta = new Vector2(200, 200);
        Assert.Equal(new Vector3(-70, 40, -1), rt.LocalPosition); // follows the centre anchor, which moved by −100
    }

    [Fact]
    public void A_copy_keeps_its_layout_and_fits_its_new_parent()
    {
        using var t = new UiTestWorld();
        var small = Parent(t);
        var panel = small.GameObject.CreateUiChild("panel").GetRectTransform();
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.SizeDelta = new Vector2(-10, -10);
        var badge = panel.GameObject.CreateUiChild("badge").GetRectTransform();
        badge.AnchorMin = badge.AnchorMax = Vector2.One;
        badge.Pivot = Vector2.One;
        badge.SizeDelta = new Vector2(20, 20);
        var big = t.Root("Big").AddComponent<RectTransform>();
        big.SizeDelta = new Vector2(1000, 800);

        var copy = t.World.Instantiate(panel.GameObject, big).GetRectTransform();

        Assert.Equal(new Vector2(990, 790), copy.Rect.Size);
        // The child is looked up under the copy, so the checks read the cloned badge and not the
        // one below the source panel.
        var copiedBadge = (RectTransform)copy.Find("badge")!;
        Assert.Equal(new Vector2(20, 20), copiedBadge.Rect.Size);
        // The copied panel fills 1000 × 800 less 10 each way, and its top-right corner is half of
        // 990 × 790.
        Assert.Equal(new Vector3(495, 395, 0), copiedBadge.Position);
        Assert.Equal(new Vector2(390, 190), panel.Rect.Size); // the original is untouched
    }

    [Fact]
    public void Contains_world_point_respects_rotation()
    {
        using var t = new UiTestWorld();
        var parent = Parent(t);
        parent.LocalEulerAngles = new Vector3(0, 0, 90); // now 200 wide, 400 high in the world

        // Turning the point back by 90 degrees gives local (190, −90), inside the 400×200 rect,
        // and its depth of 5 does not count. The next point becomes (90, −190), which is beyond
        // the half height of 100.
        Assert.True(parent.ContainsWorldPoint(new Vector3(90, 190, 5)));
        Assert.False(parent.ContainsWorldPoint(new Vector3(190, 90, 0)));
        Assert.Equal(new Rect(-100, -200, 200, 400), Round(parent.GetWorldBounds()));
    }

    /// <summary>
    /// Rotation leaves small floating-point errors in the bounds, so they are rounded to three
    /// decimals before the exact comparison.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
}
