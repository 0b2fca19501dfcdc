using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;

namespace Match3.Game.Features.Map;

/// <summary>
/// Where the view rests on a level so that none of the screen's fixed controls (the two side columns,
/// the top bars, the header band with the buttons beside it, the hard-level list button) lies over its button: a tap on the button
/// must reach the button, not the control drawn above it. The page only scrolls up and down, so the
/// rest is the content height nearest the one asked for at which every button asked for is clear.
/// </summary>
public static class MapRestView
{
    /// <summary>How far the search for a clear rest goes, in reference units either side of the one asked for.</summary>
    public const float Reach = 900, Step = 10;

    /// <summary>The gap kept between a resting button and a control, so the two never merely touch.</summary>
    public const float Gap = 4;

    /// <summary>A rectangle in the viewport's units: x from the screen's left edge, y from its foot.</summary>
    public readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public bool Overlaps(Box o) => Min.X < o.Max.X && Max.X > o.Min.X && Min.Y < o.Max.Y && Max.Y > o.Min.Y;

        public static Box Around(Vector2 centre, Vector2 size) => new(centre - size / 2, centre + size / 2);
    }

    /// <summary>
    /// The content y nearest <paramref name="wanted"/> (within the page's scroll range) at which the
    /// buttons at <paramref name="points"/> (level-container positions) are clear of every fixed control;
    /// when no height clears them all, the first point alone decides; failing that, the wanted height clamped.
    /// </summary>
    public static float RestY(MapScene map, IReadOnlyList<Vector3> points, float wanted)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(points);
        var (lowest, highest) = Range(map);
        var clamped = Math.Clamp(wanted, lowest, highest);
        if (points.Count == 0) return clamped;
        var controls = FixedControls(map);
        if (controls.Count == 0) return clamped;
        var spots = points.Select(p => new Vector2(p.X, p.Y)).ToArray();
        return Nearest(map, controls, spots, clamped, lowest, highest)
            ?? (spots.Length > 1 ? Nearest(map, controls, spots[..1], clamped, lowest, highest) : null)
            ?? clamped;
    }

    private static float? Nearest(MapScene map, List<Box> controls, Vector2[] spots, float from, float lowest, float highest)
    {
        for (var d = 0f; d <= Reach; d += Step)
        {
            foreach (var y in d == 0 ? [from] : new[] { from - d, from + d })
            {
                if (y < lowest || y > highest) continue;
                if (spots.All(s => Clear(map, controls, s, y))) return y;
            }
        }

        return null;
    }

    private static bool Clear(MapScene map, List<Box> controls, Vector2 spot, float contentY)
    {
        var button = Box.Around(ViewportPoint(map, spot, contentY), MapArt.FaceSize);
        // A rest that pushes the button off the screen clears nothing.
        if (button.Min.Y < 0 || button.Max.Y > map.CanvasHeight) return false;
        return controls.TrueForAll(c => !c.Overlaps(button));
    }

    /// <summary>Where a level-container point shows in the viewport with the content at <paramref name="contentY"/>.</summary>
    public static Vector2 ViewportPoint(MapScene map, Vector2 spot, float contentY)
    {
        ArgumentNullException.ThrowIfNull(map);
        return new Vector2(map.ScreenW / 2 + spot.X, contentY + spot.Y);
    }

    /// <summary>The scroll range of the content's y: its top edge at the screen's top, its foot at the screen's foot.</summary>
    public static (float Lowest, float Highest) Range(MapScene map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var height = map.scrollContent.IsAlive() ? map.scrollContent!.Rect.Height : map.CanvasHeight;
        return (Math.Min(0, map.CanvasHeight - height), 0);
    }

    /// <summary>
    /// The fixed controls' rectangles in the viewport's units. The columns count where they rest and
    /// where they stand raised for a banner, shown or hidden, so a banner coming in later covers nothing.
    /// </summary>
    public static List<Box> FixedControls(MapScene map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var boxes = new List<Box>();
        if (!map.levels.IsAlive() || !map.scrollContent.IsAlive()) return boxes;
        map.World.Ui.UpdateLayout();
        var contentY = map.scrollContent!.LocalPosition.Y;
        Add(boxes, map, map.Settings, contentY, column: true, MapScene.SettingsRest.Y);
        Add(boxes, map, map.Buttons, contentY, column: true, 0);
        Add(boxes, map, map.Tops, contentY, column: false, 0);
        Add(boxes, map, map.HeaderText?.Transform.Parent?.GameObject, contentY, column: false, 0);
        Add(boxes, map, map.HardLevelListBtn, contentY, column: false, 0);
        return boxes;
    }

    private static void Add(List<Box> boxes, MapScene map, GameObject? root, float contentY, bool column, float restY)
    {
        if (!root.IsAlive()) return;
        var raised = column ? root!.GetRectTransform().AnchoredPosition.Y - restY : 0;
        // The bands across the top (the bars, the header and what stands on it) hide a button drawn
        // under any of their pictures, a tap handler or not; the columns are only their buttons.
        IEnumerable<Component> parts = column
            ? root!.GetComponentsInChildren<IPointerClickHandler>(includeInactive: true).OfType<Component>()
            : root!.GetComponentsInChildren<IPointerClickHandler>(includeInactive: true).OfType<Component>()
                .Concat(root.GetComponentsInChildren<Graphic>().Where(g => g.GameObject.ActiveInHierarchy));
        foreach (var tap in parts)
        {
            var box = BoxOf(map, tap.GameObject, contentY);
            if (column)
            {
                var rest = new Box(box.Min - new Vector2(0, raised), box.Max - new Vector2(0, raised));
                box = new Box(rest.Min, rest.Max + new Vector2(0, BannerRoom.Rise));
            }

            boxes.Add(box);
        }
    }

    // The control's world corners seen from the level container, then moved by the content's height:
    // both canvases share the camera and the reference size.
    private static Box BoxOf(MapScene map, GameObject obj, float contentY)
    {
        var corners = new Vector3[4];
        obj.GetRectTransform().GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var local = map.levels!.Transform.InverseTransformPoint(c);
            var at = ViewportPoint(map, new Vector2(local.X, local.Y), contentY);
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }

        return new Box(min - new Vector2(Gap), max + new Vector2(Gap));
    }
}
