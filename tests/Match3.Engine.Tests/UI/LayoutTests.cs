/*
 * Checks where the layout groups put their children and how a size fitter resizes its own rect.
 * Each test builds a parent rect without a canvas, adds a group and fixed-size children, and calls
 * UpdateLayout directly instead of stepping the world. InParent then turns each child into a rect
 * in its parent's space, with y pointing up, so that the expected numbers can be worked out from
 * the parent's edges.
 */
using System.Numerics;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;

namespace Match3.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A 300×500 panel on a canvas-free root; its rect spans x −150..150, y −250..250.</summary>
    private static RectTransform Panel(UiTestWorld t, float width = 300, float height = 500)
    {
        var rt = t.Root("Panel").AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(width, height);
        return rt;
    }

    private static RectTransform Child(RectTransform parent, string name, float w, float h)
    {
        var rt = parent.GameObject.CreateUiChild(name).GetRectTransform();
        rt.SizeDelta = new Vector2(w, h);
        rt.Pivot = new Vector2(0.3f, 0.8f); // an odd pivot must not change where the rect lands
        return rt;
    }

    /// <summary>The child's rect in the parent's space, rounded.</summary>
    private static Rect InParent(RectTransform child)
    {
        // Rect is relative to the child's pivot and LocalPosition is where that pivot sits, so
        // their sum does not depend on the pivot. Rounding removes float noise, since the tests
        // compare whole rects for equality.
        var r = child.Rect;
        var p = child.LocalPosition;
        return new Rect(MathF.Round(p.X + r.X, 3), MathF.Round(p.Y + r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));
    }

    [Fact]
    public void Vertical_group_stacks_active_children_from_the_top_with_padding_and_spacing()
    {
        using var t = new UiTestWorld();
        var panel = Panel(t);
        var group = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom: the inner area is 280 × 460, with its left edge
        // at −140 and its top at 230.
        group.Padding = new UiPadding(10, 10, 20, 20);
        group.Spacing = 5;
        var a = Child(panel, "a", 100, 50);
        var b = Child(panel, "b", 200, 60);
        var hidden = Child(panel, "hidden", 80, 80);
        // An inactive child takes neither height nor spacing, so c follows b directly.
        hidden.GameObject.SetActive(false);
        var c = Child(panel, "c", 50, 40);

        t.World.Ui.UpdateLayout();

        // Going down from 230: a starts at 230 − 50 = 180, b at 180 − 5 − 60 = 115 and c at 115 −
        // 5 − 40 = 70.
        Assert.Equal(new Rect(-140, 180, 100, 50), InParent(a));
        Assert.Equal(new Rect(-140, 115, 200, 60), InParent(b));
        Assert.Equal(new Rect(-140, 70, 50, 40), InParent(c));

        group.ChildAlignment = BoxAlignment.MiddleCenter;
        t.World.Ui.UpdateLayout();
        // Content is 160 high in 460: 150 free above; widths centred in the 280 inner width.
        Assert.Equal(new Rect(-50, 30, 100, 50), InParent(a));
        Assert.Equal(new Rect(-25, -80, 50, 40), InParent(c));

        group.ChildAlignment = BoxAlignment.UpperLeft;
        // Controlling the size lets the group overwrite the children's width and height; force
        // expand then hands each child 100 of the spare height.
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        group.ChildForceExpandHeight = true;
        t.World.Ui.UpdateLayout();
        // 300 spare height shared out: 150, 160 and 140 high, all 280 wide.
        Assert.Equal(new Rect(-140, 80, 280, 150), InParent(a));
        Assert.Equal(new Rect(-140, -85, 280, 160), InParent(b));
        // The last child ends at −230, exactly the bottom padding above the panel's edge at −250,
        // so nothing is left over.
        Assert.Equal(new Rect(-140, -230, 280, 140), InParent(c));
    }

    [Fact]
    public void Horizontal_group_runs_left_to_right_and_aligns_across()
    {
        using var t = new UiTestWorld();
        var panel = Panel(t, 400, 100);
        var group = panel.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 10;
        // Lower sets the shorter child on the bottom edge at −50; right pushes the whole row to
        // the edge at 200.
        group.ChildAlignment = BoxAlignment.LowerRight;
        var a = Child(panel, "a", 100, 50);
        var b = Child(panel, "b", 60, 100);

        t.World.Ui.UpdateLayout();

        // 170 of content at the right end of 400: starts at x = 30.
        Assert.Equal(new Rect(30, -50, 100, 50), InParent(a));
        // b starts after a and the spacing: 30 + 100 + 10 = 140.
        Assert.Equal(new Rect(140, -50, 60, 100), InParent(b));
    }

    /// <summary>
    /// Index 4 in three columns is column 1, row 1; in two columns it is column 0, row 2. With two
    /// rows filled downwards first it is column 2, row 0.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.Flexible, 3, GridStartAxis.Horizontal, 4, 1, 1)] // 3 columns fit 330
    [InlineData(GridConstraint.FixedColumnCount, 2, GridStartAxis.Horizontal, 4, 0, 2)]
    [InlineData(GridConstraint.FixedRowCount, 2, GridStartAxis.Vertical, 4, 2, 0)]
    public void Grid_fills_cells_in_order(GridConstraint constraint, int count, GridStartAxis axis, int index, int column, int row)
    {
        using var t = new UiTestWorld();
        var panel = Panel(t, 330, 500);
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        // The padding leaves 320 of width, which three cells and two gaps fill exactly: 3 · 100 +
        // 2 · 10.
        grid.Padding = UiPadding.All(5);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.StartAxis = axis;
        var children = new List<RectTransform>();
        for (var i = 0; i < 7; i++) children.Add(Child(panel, "cell" + i, 10, 10));

        t.World.Ui.UpdateLayout();

        // The first cell's top left is (−160, 245), and 110 is a cell plus its gap. Column 1, row
        // 1 therefore starts at (−50, 35), and the children's own 10 × 10 size is replaced by the
        // cell's.
        Assert.Equal(new Rect(-160 + column * 110, 245 - 100 - row * 110, 100, 100), InParent(children[index]));
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_to_its_rows()
    {
        using var t = new UiTestWorld();
        var content = Panel(t, 300, 10);
        // A pivot at the top makes the list grow downwards, with its top edge staying at y 0.
        content.Pivot = new Vector2(0.5f, 1f);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        group.Padding = new UiPadding(0, 0, 5, 5);
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        for (var i = 0; i < 4; i++) Child(content, "row" + i, 300, 80);

        t.World.Ui.UpdateLayout();
        Assert.Equal(5 + 4 * 80 + 3 * 10 + 5, content.Rect.Height);
        // Only the vertical fit is set, so the width stays as given.
        Assert.Equal(300, content.Rect.Width);

        content.GetChild(0).GameObject.SetActive(false);
        t.World.Ui.UpdateLayout();
        Assert.Equal(5 + 3 * 80 + 2 * 10 + 5, content.Rect.Height);
        // The second row moves up into the first one's place, just under the top padding of 5.
        Assert.Equal(-5f, InParent((RectTransform)content.GetChild(1)).YMax);
    }
}
