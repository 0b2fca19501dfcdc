using System.Collections.Immutable;
using System.Numerics;

namespace Match3.Game.Features.Map;

/// <summary>
/// One straight band of the road from <see cref="From"/> to <see cref="To"/>; the drawn band runs half the
/// road's width past <see cref="To"/>, where its round end lies.
/// </summary>
public readonly record struct MapRoadPiece(Vector2 From, Vector2 To)
{
    /// <summary>The drawn band's length, its round end included.</summary>
    public float Length => Vector2.Distance(From, To) + MapRoad.Width / 2;

    /// <summary>The drawn band's middle.</summary>
    public Vector2 Centre => From + Vector2.Normalize(To - From) * (Length / 2);

    /// <summary>The band's turn in degrees, counter-clockwise from +x.</summary>
    public float AngleDegrees => MathF.Atan2(To.Y - From.Y, To.X - From.X) * (180f / MathF.PI);
}

/// <summary>
/// A page's road: a smooth curve that enters at the page's foot below spot 0, passes through every
/// spot in order, on to the next-page arrow and out at the page's top, cut into straight bands. Each
/// band starts flat on the round end of the band before it, which draws every joint as a round bend.
/// </summary>
public sealed class MapRoad
{
    /// <summary>The band's width; the level buttons (150 wide) cover it where it meets them.</summary>
    public const float Width = 64;

    /// <summary>The longest band: short enough that the bends between buttons read as curves.</summary>
    public const float MaxPiece = 150;

    private const float SampleStep = 20;

    private MapRoad(ImmutableArray<Vector2> points, ImmutableArray<MapRoadPiece> pieces, ImmutableArray<Vector2> samples)
    {
        Points = points;
        Pieces = pieces;
        Samples = samples;
    }

    /// <summary>The points the curve passes through: the foot entry, spots 0 to 20, the next arrow, the top exit.</summary>
    public ImmutableArray<Vector2> Points { get; }

    public ImmutableArray<MapRoadPiece> Pieces { get; }

    /// <summary>Points along the curve about <see cref="SampleStep"/> apart, to keep scenery off the road.</summary>
    public ImmutableArray<Vector2> Samples { get; }

    public static MapRoad Of(MapPageLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var spots = layout.Spots;
        var points = ImmutableArray.CreateBuilder<Vector2>(spots.Length + 3);
        points.Add(new Vector2(spots[0].X, -Width));
        points.AddRange(spots);
        points.Add(layout.NextArrow);
        points.Add(new Vector2(layout.NextArrow.X, layout.Height + Width));

        var pieces = ImmutableArray.CreateBuilder<MapRoadPiece>();
        var samples = ImmutableArray.CreateBuilder<Vector2>();
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var p0 = points[Math.Max(0, i - 1)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(points.Count - 1, i + 2)];
            var n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / MaxPiece));
            var from = p1;
            for (var k = 1; k <= n; k++)
            {
                var to = k == n ? p2 : CatmullRom(p0, p1, p2, p3, k / (float)n);
                var d = to - from;
                var length = d.Length();
                if (length > 0.01f)
                {
                    pieces.Add(new MapRoadPiece(from, to));
                    var steps = Math.Max(1, (int)MathF.Ceiling(length / SampleStep));
                    for (var s = 0; s < steps; s++) samples.Add(Vector2.Lerp(from, to, s / (float)steps));
                }

                from = to;
            }
        }

        samples.Add(points[^1]);
        return new MapRoad(points.ToImmutable(), pieces.ToImmutable(), samples.ToImmutable());
    }

    /// <summary>The centripetal Catmull-Rom curve from p1 to p2 at t (0..1): it makes no loops or cusps at sharp turns.</summary>
    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        static float Knot(float ti, Vector2 a, Vector2 b) => ti + MathF.Max(MathF.Sqrt(Vector2.Distance(a, b)), 1e-3f);
        var t0 = 0f;
        var t1 = Knot(t0, p0, p1);
        var t2 = Knot(t1, p1, p2);
        var t3 = Knot(t2, p2, p3);
        var u = t1 + (t2 - t1) * t;
        var a1 = Mix(p0, p1, t0, t1, u);
        var a2 = Mix(p1, p2, t1, t2, u);
        var a3 = Mix(p2, p3, t2, t3, u);
        var b1 = Mix(a1, a2, t0, t2, u);
        var b2 = Mix(a2, a3, t1, t3, u);
        return Mix(b1, b2, t1, t2, u);
    }

    private static Vector2 Mix(Vector2 a, Vector2 b, float ta, float tb, float u) =>
        tb - ta < 1e-5f ? a : (tb - u) / (tb - ta) * a + (u - ta) / (tb - ta) * b;
}
