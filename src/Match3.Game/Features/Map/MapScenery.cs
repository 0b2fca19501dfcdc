using System.Collections.Immutable;
using System.Numerics;

namespace Match3.Game.Features.Map;

/// <summary>One piece of scenery on a page: which of the theme's kinds, where its middle stands, its size, and whether it is mirrored.</summary>
public readonly record struct MapProp(int Kind, Vector2 At, Vector2 Size, bool Mirrored)
{
    public float Left => At.X - Size.X / 2;

    public float Right => At.X + Size.X / 2;

    public float Bottom => At.Y - Size.Y / 2;

    public float Top => At.Y + Size.Y / 2;
}

/// <summary>
/// Where a page's scenery stands: a fixed scatter over the page (the same every time for a page),
/// kept off the road, the buttons with their stars and the figure's room above them, the arrows, the
/// sign, the hard-level button and each other. Farther scenery (higher up the page) comes first, so
/// nearer pieces overlap it.
/// </summary>
public static class MapScenery
{
    /// <summary>The room a level button takes: its face, the stars below it, the figure standing above it.</summary>
    public static readonly Vector2 ButtonRoomBelow = new(85, 130), ButtonRoomAbove = new(85, 220);

    /// <summary>The footprint kept free for the hard-level button (its template is drawn elsewhere).</summary>
    public static readonly Vector2 HardLevelButtonSize = new(220, 220);

    private const float Cell = 150, RoadClearance = MapRoad.Width / 2 + 10, Inset = 0.15f;

    /// <summary>The scenery of <paramref name="layout"/>, at most <paramref name="limit"/> pieces.</summary>
    public static ImmutableArray<MapProp> Place(MapPageLayout layout, MapThemeArt art, MapRoad road, int limit)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(road);
        var totalWeight = art.Props.Sum(p => p.Weight);
        var candidates = new List<(uint Order, MapProp Prop)>();
        var cols = (int)MathF.Ceiling(MapPageLayout.Width / Cell);
        var rows = (int)MathF.Ceiling(layout.Height / Cell);
        for (var row = 0; row < rows; row++)
        {
            for (var col = 0; col < cols; col++)
            {
                var cell = (uint)(row * cols + col);
                var pick = (int)(Hash(layout.Page, cell, 1) % (uint)totalWeight);
                var kind = 0;
                while (pick >= art.Props[kind].Weight) pick -= art.Props[kind++].Weight;
                var scale = 0.85f + Unit(layout.Page, cell, 2) * 0.3f;
                var at = new Vector2(
                    -MapPageLayout.Width / 2 + (col + 0.15f + Unit(layout.Page, cell, 3) * 0.7f) * Cell,
                    (row + 0.15f + Unit(layout.Page, cell, 4) * 0.7f) * Cell);
                var prop = new MapProp(kind, at, art.Props[kind].Size * scale, Hash(layout.Page, cell, 5) % 2 == 0);
                candidates.Add((Hash(layout.Page, cell, 6), prop));
            }
        }

        var placed = new List<MapProp>();
        foreach (var (_, prop) in candidates.OrderBy(c => c.Order))
        {
            if (placed.Count >= limit) break;
            if (Fits(prop, layout, art, road) && placed.TrueForAll(other => !Overlaps(Shrunk(prop, 0.2f), Shrunk(other, 0.2f)))) placed.Add(prop);
        }

        return [.. placed.OrderByDescending(p => p.At.Y).ThenBy(p => p.At.X)];
    }

    /// <summary>Whether the piece stands clear of everything a player must see or tap on the page.</summary>
    public static bool Fits(MapProp prop, MapPageLayout layout, MapThemeArt art, MapRoad road)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(road);
        if (prop.Bottom < 0 || prop.Top > layout.Height) return false;
        if (prop.At.X < -MapPageLayout.Width / 2 || prop.At.X > MathF.Min(MapPageLayout.Width / 2, art.PropMaxX)) return false;
        var body = Shrunk(prop, Inset);
        foreach (var spot in layout.Spots)
        {
            if (Overlaps(body, spot - ButtonRoomBelow, spot + ButtonRoomAbove)) return false;
        }

        foreach (var (at, size) in Markers(layout))
        {
            if (Overlaps(body, at - size / 2, at + size / 2)) return false;
        }

        foreach (var point in road.Samples)
        {
            var nearest = Vector2.Clamp(point, new Vector2(body.Left, body.Bottom), new Vector2(body.Right, body.Top));
            if (Vector2.Distance(nearest, point) < RoadClearance) return false;
        }

        return true;
    }

    /// <summary>The page's other tappable or readable things: the two arrows, the sign, the hard-level button.</summary>
    public static IEnumerable<(Vector2 At, Vector2 Size)> Markers(MapPageLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        yield return (layout.FrontArrow, MapArt.ArrowSize);
        yield return (layout.NextArrow, MapArt.ArrowSize);
        yield return (layout.OpenSoon, MapArt.OpenSoonSize);
        if (layout.HardLevelButton is { } hard) yield return (hard, HardLevelButtonSize);
    }

    private static MapProp Shrunk(MapProp prop, float by) => prop with { Size = prop.Size * (1 - by) };

    private static bool Overlaps(MapProp a, MapProp b) => Overlaps(a, new Vector2(b.Left, b.Bottom), new Vector2(b.Right, b.Top));

    private static bool Overlaps(MapProp a, Vector2 min, Vector2 max) =>
        a.Left < max.X && a.Right > min.X && a.Bottom < max.Y && a.Top > min.Y;

    private static float Unit(int page, uint cell, uint salt) => (Hash(page, cell, salt) >> 8) / 16777216f;

    /// <summary>A well-mixed number from the page, the cell and a salt: the scatter is the same on every run.</summary>
    private static uint Hash(int page, uint cell, uint salt)
    {
        var x = (uint)page * 0x9E3779B1u ^ cell * 0x85EBCA77u ^ salt * 0xC2B2AE3Du;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }
}
