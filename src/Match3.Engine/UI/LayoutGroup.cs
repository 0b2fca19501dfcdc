using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Engine.UI;

/// <summary>Inner margins of a layout group in canvas units.</summary>
public readonly record struct UiPadding(float Left, float Right, float Top, float Bottom)
{
    public static UiPadding All(float value) => new(value, value, value, value);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}

/// <summary>
/// Places its active children's rects in sibling order at each layout pass. Placed children get
/// upper-left point anchors; their anchored positions and sizes are driven by the group.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public UiPadding Padding { get; set; }

    public BoxAlignment ChildAlignment { get; set; } = BoxAlignment.UpperLeft;

    /// <summary>Horizontal share of the free space left of the content: 0, 0.5 or 1.</summary>
    private protected float AlignX => (int)ChildAlignment % 3 * 0.5f;

    /// <summary>Vertical share of the free space above the content: 0, 0.5 or 1.</summary>
    private protected float AlignY => (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Lays out the children of <paramref name="rect"/>; <paramref name="children"/> is scratch space.</summary>
    internal abstract void Apply(RectTransform rect, List<RectTransform> children);

    /// <summary>The size the group's content needs, padding included.</summary>
    internal abstract Vector2 PreferredSize(RectTransform rect, List<RectTransform> children);

    internal static void CollectChildren(RectTransform rect, List<RectTransform> into)
    {
        into.Clear();
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child && child.GameObject.ActiveSelf) into.Add(child);
        }
    }

    /// <summary>Puts a child at (x, y) from the parent rect's upper-left corner (y downwards) with the given size.</summary>
    private protected static void Place(RectTransform parent, RectTransform child, float x, float yFromTop, Vector2 size)
    {
        var pivot = child.Pivot;
        var ap = new Vector2(x + pivot.X * size.X, -(yFromTop + (1f - pivot.Y) * size.Y));
        child.SetLayout(new Vector2(0f, 1f), ap, size);
    }

    private protected static Vector2 CurrentSize(RectTransform child) => child.Rect.Size;

    internal override void EngineCreated() => UiFactory.EnsureRectTransform(GameObject);

    internal override void EngineEnabled() => World.Ui.Register(this);

    internal override void EngineDisabled() => World.Ui.Unregister(this);
}

/// <summary>A row or a column of children.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private protected LinearLayoutGroup()
    {
    }

    public float Spacing { get; set; }

    /// <summary>The group sets the children's widths (row: from the slots; column: the inner width).</summary>
    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    /// <summary>Spare width is shared out among the children's slots.</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    private protected abstract bool IsVertical { get; }

    internal override Vector2 PreferredSize(RectTransform rect, List<RectTransform> children)
    {
        CollectChildren(rect, children);
        float along = 0, across = 0;
        foreach (var c in children)
        {
            var s = CurrentSize(c);
            along += IsVertical ? s.Y : s.X;
            across = MathF.Max(across, IsVertical ? s.X : s.Y);
        }

        if (children.Count > 1) along += Spacing * (children.Count - 1);
        return IsVertical
            ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
            : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
    }

    internal override void Apply(RectTransform rect, List<RectTransform> children)
    {
        CollectChildren(rect, children);
        var n = children.Count;
        if (n == 0) return;
        var r = rect.Rect;
        var vertical = IsVertical;
        var innerAlong = vertical ? r.Height - Padding.Vertical : r.Width - Padding.Horizontal;
        var innerAcross = vertical ? r.Width - Padding.Horizontal : r.Height - Padding.Vertical;
        var controlAlong = vertical ? ControlChildHeight : ControlChildWidth;
        var controlAcross = vertical ? ControlChildWidth : ControlChildHeight;
        var expandAlong = vertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        var alignAlong = vertical ? AlignY : AlignX;
        var alignAcross = vertical ? AlignX : AlignY;

        float total = Spacing * (n - 1);
        foreach (var c in children)
        {
            var s = CurrentSize(c);
            total += vertical ? s.Y : s.X;
        }

        var extra = expandAlong && total < innerAlong ? (innerAlong - total) / n : 0f;
        var pos = (vertical ? Padding.Top : Padding.Left) + (extra > 0 ? 0f : (innerAlong - total) * alignAlong);
        foreach (var c in children)
        {
            var s = CurrentSize(c);
            var along = vertical ? s.Y : s.X;
            var across = controlAcross ? innerAcross : vertical ? s.X : s.Y;
            var slot = along + extra;
            if (controlAlong) along = slot;
            var offsetAlong = pos + (slot - along) * alignAlong;
            var offsetAcross = (vertical ? Padding.Left : Padding.Top) + (innerAcross - across) * alignAcross;
            if (vertical) Place(rect, c, offsetAcross, offsetAlong, new Vector2(across, along));
            else Place(rect, c, offsetAlong, offsetAcross, new Vector2(along, across));
            pos += slot + Spacing;
        }
    }
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    private protected override bool IsVertical => true;
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    private protected override bool IsVertical => false;
}

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

public enum GridStartAxis
{
    /// <summary>Fill a row, then the next.</summary>
    Horizontal,

    /// <summary>Fill a column, then the next.</summary>
    Vertical,
}

/// <summary>Children in cells of one size, filled from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    public GridStartAxis StartAxis { get; set; }

    private (int Columns, int Rows) Shape(RectTransform rect, int n)
    {
        if (n == 0) return (0, 0);
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                rows = (n + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                columns = (n + rows - 1) / rows;
                break;
            default:
                var width = rect.Rect.Width - Padding.Horizontal;
                var step = CellSize.X + Spacing.X;
                columns = step > 0 ? Math.Max(1, (int)MathF.Floor((width + Spacing.X) / step + 1e-4f)) : n;
                columns = Math.Min(columns, n);
                rows = (n + columns - 1) / columns;
                break;
        }

        return (columns, rows);
    }

    internal override Vector2 PreferredSize(RectTransform rect, List<RectTransform> children)
    {
        CollectChildren(rect, children);
        var (columns, rows) = Shape(rect, children.Count);
        return new Vector2(Extent(columns, CellSize.X, Spacing.X) + Padding.Horizontal, Extent(rows, CellSize.Y, Spacing.Y) + Padding.Vertical);
    }

    private static float Extent(int count, float cell, float spacing) => count == 0 ? 0f : count * cell + (count - 1) * spacing;

    internal override void Apply(RectTransform rect, List<RectTransform> children)
    {
        CollectChildren(rect, children);
        var n = children.Count;
        if (n == 0) return;
        var (columns, rows) = Shape(rect, n);
        var r = rect.Rect;
        var freeX = r.Width - Padding.Horizontal - Extent(columns, CellSize.X, Spacing.X);
        var freeY = r.Height - Padding.Vertical - Extent(rows, CellSize.Y, Spacing.Y);
        var x0 = Padding.Left + freeX * AlignX;
        var y0 = Padding.Top + freeY * AlignY;
        for (var i = 0; i < n; i++)
        {
            int column, row;
            if (StartAxis == GridStartAxis.Horizontal)
            {
                column = i % columns;
                row = i / columns;
            }
            else
            {
                row = i % rows;
                column = i / rows;
            }

            Place(rect, children[i], x0 + column * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize);
        }
    }
}

public enum FitMode
{
    Unconstrained,

    /// <summary>The size the layout group on the object asks for.</summary>
    PreferredSize,
}

/// <summary>Sizes its rect to the content of the layout group on the same object (a scroll list's content, say).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal void Apply(List<RectTransform> scratch)
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        var group = GetComponent<LayoutGroup>();
        if (group is not { IsActiveAndEnabled: true } || Transform is not RectTransform rect) return;
        var size = group.PreferredSize(rect, scratch);
        if (HorizontalFit == FitMode.PreferredSize && rect.Rect.Width != size.X) rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, size.X);
        if (VerticalFit == FitMode.PreferredSize && rect.Rect.Height != size.Y) rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, size.Y);
    }

    internal override void EngineCreated() => UiFactory.EnsureRectTransform(GameObject);

    internal override void EngineEnabled() => World.Ui.Register(this);

    internal override void EngineDisabled() => World.Ui.Unregister(this);
}
