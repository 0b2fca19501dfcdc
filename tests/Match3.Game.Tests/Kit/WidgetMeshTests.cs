/*
 * Checks the meshes built for sliced fill bars and for text outlines, by reading vertices, texture
 * coordinates and indices. Bar calls BarMesh.Build for a standard bar and Columns reduces the
 * result to its four vertical edges; childImage is tested through OnPopulateMesh. The outline
 * tests pass a mesh from OneTriangle to ModifyMesh, which changes it in place, and compare it with
 * a second, untouched triangle. Shadow copies come before the original vertices, so the tests
 * split the list at copies times three.
 */
using System.Numerics;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Kit.Widgets;
using Match3.Game.Tests.Board;

namespace Match3.Game.Tests.Kit;

public sealed class WidgetMeshTests : WorldTestBase
{
    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Vector4 Outer = new(0, 0, 1, 1);

    // A bar 200 wide with 20-pixel caps at 1 pixel per unit: the caps take 0.2 of the width.
    private static UiMesh Bar(float fill, float left = 20, float right = 20, float width = 200)
    {
        var mesh = new UiMesh();
        // Texture coordinates treat the picture as 100 pixels wide: caps of 20 put the inner edges
        // at 0.2 and 0.8.
        var inner = new Vector4(left / 100f, 0, 1 - right / 100f, 1);
        BarMesh.Build(mesh, new Rect(-width / 2, -10, width, 20), fill, new Vector4(left, 0, right, 0), 1f, inner, Outer, 100f, White);
        return mesh;
    }

    /// <summary>
    /// Each quad has four vertices starting at its lower left, so 0 is the bar's left edge, and 2,
    /// 6 and 10 are the right edges of the first, second and third quads. This holds for three-quad
    /// meshes; a plain rectangle has too few vertices.
    /// </summary>
    private static float[] Columns(UiMesh mesh) =>
        [mesh.Vertices[0].Position.X, mesh.Vertices[2].Position.X, mesh.Vertices[6].Position.X, mesh.Vertices[10].Position.X];

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_bar_is_three_quads_from_its_left_edge_to_its_filled_width(float fill)
    {
        var mesh = Bar(fill);

        // The count is the same for each fill, even 0, where quads collapse to no width instead of
        // being left out. Columns relies on that.
        Assert.Equal(12, mesh.Vertices.Count);
        Assert.Equal(6, mesh.TriangleCount);
        var x = Columns(mesh);
        Assert.Equal(-100f, x[0], 3);
        Assert.Equal(-100f + fill * 200f, x[3], 3);
        Assert.True(x[0] <= x[1] && x[1] <= x[2] && x[2] <= x[3], string.Join(", ", x));
        Assert.All(mesh.Vertices, v => Assert.True(v.Position.Y is -10f or 10f));
    }

    [Fact]
    public void An_empty_bar_has_three_quads_of_no_width()
    {
        var x = Columns(Bar(0f));
        Assert.All(x, c => Assert.Equal(-100f, c, 3));
    }

    /// <summary>
    /// Two caps of 20 need 40 of the 200 width, a fill of 0.2. At that point the middle has no
    /// width; at 0.6 the filled 120 splits into 20, 80 and 20.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.6f)]
    [InlineData(1f)]
    public void From_the_caps_share_on_the_caps_keep_their_width(float fill)
    {
        var mesh = Bar(fill);
        var x = Columns(mesh);

        Assert.Equal(20f, x[1] - x[0], 3);
        Assert.Equal(20f, x[3] - x[2], 3);
        // Vertices 4 and 6 are the lower left and upper right of the middle quad, so the middle
        // samples the picture from 0.2 to 0.8 however long it is.
        Assert.Equal(0.2f, mesh.Vertices[4].Uv.X, 4);
        Assert.Equal(0.8f, mesh.Vertices[6].Uv.X, 4);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.15f)]
    public void Below_the_caps_share_the_ends_split_the_filled_width(float fill)
    {
        var mesh = Bar(fill);
        var x = Columns(mesh);

        // The middle has no width here. A fill of 0.05 leaves 10 units, 5 for each end, so the
        // left end shows the picture from 0 to 0.05 and the right end from 0.95 to 1. The caps are
        // cut off rather than squeezed.
        Assert.Equal(x[1], x[2], 4);
        Assert.Equal(x[1] - x[0], x[3] - x[2], 3);
        // Each end shows as much of its cap as it has room for.
        var a = fill * 200f * 0.5f / 100f;
        Assert.Equal(a, mesh.Vertices[4].Uv.X, 4);
        Assert.Equal(1f - a, mesh.Vertices[8].Uv.X, 4);
    }

    /// <summary>
    /// Borders of 80 and 40 total 120 in a size of 60, so both are halved to 40 and 20. A pair that
    /// fits, even exactly, is unchanged, and all zeros must give zeros and not the result of
    /// dividing zero by zero.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, 100f, 30f, 10f)]
    [InlineData(80f, 40f, 60f, 40f, 20f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(50f, 50f, 100f, 50f, 50f)]
    public void Borders_wider_than_the_bar_shrink_in_proportion(float a, float b, float size, float expectedA, float expectedB)
    {
        var (fa, fb) = BarMesh.FitPair(a, b, size);
        Assert.Equal(expectedA, fa, 4);
        Assert.Equal(expectedB, fb, 4);
    }

    /// <summary>
    /// The order is lower left, upper left, upper right, lower right, split into triangles 0 1 2
    /// and 2 3 0. The fixed vertex numbers in the bar tests depend on it.
    /// </summary>
    [Fact]
    public void Quads_wind_their_corners_lower_left_clockwise()
    {
        var mesh = new UiMesh();
        mesh.AddQuad(new Vector2(1, 2), new Vector2(3, 5), White, new Vector2(0.1f, 0.2f), new Vector2(0.3f, 0.4f));

        Assert.Equal([new Vector3(1, 2, 0), new Vector3(1, 5, 0), new Vector3(3, 5, 0), new Vector3(3, 2, 0)], mesh.Vertices.Select(v => v.Position));
        Assert.Equal([new Vector2(0.1f, 0.2f), new Vector2(0.1f, 0.4f), new Vector2(0.3f, 0.4f), new Vector2(0.3f, 0.2f)], mesh.Vertices.Select(v => v.Uv));
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.Indices);
    }

    [Fact]
    public void A_bar_image_without_a_sprite_is_a_plain_rectangle()
    {
        var bar = Add<childImage>("Bar");
        bar.RectTransform.SizeDelta = new Vector2(100, 20);
        bar.FillAmount = 0.3f;
        var mesh = new UiMesh();

        bar.OnPopulateMesh(mesh);

        Assert.Equal(4, mesh.Vertices.Count);
        // The width is the full 100 although the fill is 0.3: without a sprite the fill is
        // ignored.
        Assert.Equal(100f, mesh.Vertices[2].Position.X - mesh.Vertices[0].Position.X, 3);
    }

    [Fact]
    public void A_sliced_bar_image_follows_its_fill()
    {
        var bar = Add<childImage>("Bar");
        bar.RectTransform.SizeDelta = new Vector2(300, 40);
        bar.Sprite = new Sprite("UI/Widgets/bar_fill", 90, 40, border: new Vector4(30, 0, 30, 0));
        bar.ImageType = ImageType.Sliced;
        bar.FillAmount = 0.5f;
        var mesh = new UiMesh();

        bar.OnPopulateMesh(mesh);

        var x = Columns(mesh);
        // Half of 300 is 150, enough for both 30-wide caps, so the caps keep their size and the
        // middle takes the remaining 90.
        Assert.Equal(150f, x[3] - x[0], 3);
        Assert.Equal(30f, x[1] - x[0], 3);
    }

    /// <summary>
    /// Its colour is not black, so shadow vertices can be told from the original ones, and its
    /// first vertex sits at the origin.
    /// </summary>
    private static UiMesh OneTriangle(byte alpha = 255)
    {
        var mesh = new UiMesh();
        var c = new Color32(200, 100, 50, alpha);
        mesh.AddVert(new UiVertex(new Vector3(0, 0, 0), c, Vector2.Zero));
        mesh.AddVert(new UiVertex(new Vector3(0, 10, 0), c, Vector2.UnitY));
        mesh.AddVert(new UiVertex(new Vector3(10, 0, 0), c, Vector2.UnitX));
        mesh.AddTriangle(0, 1, 2);
        return mesh;
    }

    /// <summary>
    /// Copy k starts at vertex k times n, so the shift of its first vertex gives the offset of that
    /// copy. The before mesh must be one that ModifyMesh has not touched.
    /// </summary>
    private static List<Vector2> ShadowOffsets(UiMesh before, UiMesh after, int copies)
    {
        var n = before.Vertices.Count;
        var offsets = new List<Vector2>();
        for (var k = 0; k < copies; k++)
        {
            var p = after.Vertices[k * n].Position - before.Vertices[0].Position;
            offsets.Add(new Vector2(p.X, p.Y));
        }

        return offsets;
    }

    [Fact]
    public void The_circle_outline_puts_ten_ring_copies_ahead_of_the_untouched_vertices()
    {
        var outline = Add<CircleOutline>("Label");
        outline.effectDistance = new Vector2(2f, 2f);
        Game.Step();
        var before = OneTriangle();
        // A second, equal mesh is needed because ModifyMesh writes into the one it is given.
        var mesh = OneTriangle();

        outline.ModifyMesh(mesh);

        // The default rings hold 4 and 6 samples, so there are ten copies of three vertices and
        // then the original three, 33 in all.
        Assert.Equal(3 * 11, mesh.Vertices.Count);
        Assert.Equal(before.Vertices, mesh.Vertices.Skip(30));
        var offsets = ShadowOffsets(before, mesh, 10);
        // The inner ring (radius 1) starts at 45 degrees, the outer one (radius 2) at 0.
        Assert.All(offsets.Take(4), o => Assert.Equal(1f, o.Length(), 3));
        Assert.All(offsets.Skip(4), o => Assert.Equal(2f, o.Length(), 3));
        Assert.Equal(MathF.PI / 4, MathF.Atan2(offsets[0].Y, offsets[0].X), 3);
        Assert.Equal(new Vector2(2f, 0f), offsets[4]);
        // The default shadow is black at half alpha: 127.5 is cut to 127.
        Assert.All(mesh.Vertices.Take(30), v => Assert.Equal(new Color32(0, 0, 0, 127), v.Color));
    }

    [Fact]
    public void The_box_outline_samples_the_eight_neighbours_by_default()
    {
        var outline = Add<BoxOutline>("Label");
        outline.effectDistance = new Vector2(3f, -2f);
        Game.Step();
        var before = OneTriangle();
        var mesh = OneTriangle();

        outline.ModifyMesh(mesh);

        Assert.Equal(3 * 9, mesh.Vertices.Count);
        Assert.Equal(before.Vertices, mesh.Vertices.Skip(24));
        // The order matters as well as the set: x changes slowest and the centre is skipped. With
        // a distance of (3, -2) the first offset is (-3, 2).
        var expected = from x in new[] { -1, 0, 1 } from y in new[] { -1, 0, 1 } where x != 0 || y != 0 select new Vector2(3f * x, -2f * y);
        Assert.Equal(expected, ShadowOffsets(before, mesh, 8));
    }

    [Fact]
    public void Outline8_matches_the_default_box_outline()
    {
        var distance = new Vector2(1.5f, 0.5f);
        // Outline8 must give the same offsets in the same order as a box with half counts of 1 and
        // 1.
        Assert.Equal(BoxOutline.Offsets(distance, 1, 1), Outline8.Offsets(distance));
        var outline = Add<Outline8>("Label");
        Game.Step();
        var mesh = OneTriangle();
        outline.ModifyMesh(mesh);
        Assert.Equal(27, mesh.Vertices.Count);
    }

    /// <summary>
    /// When asked, the shadow's alpha is scaled by the vertex alpha and the fraction dropped: 127 *
    /// 128 / 255 is 63.75, stored as 63. Otherwise the effect colour's own alpha is used as it is.
    /// </summary>
    [Theory]
    [InlineData(255, true, 127)]
    [InlineData(128, true, 63)]
    [InlineData(0, true, 0)]
    [InlineData(128, false, 128)]
    public void Shadow_alpha_follows_the_graphic_when_asked(byte vertexAlpha, bool useGraphicAlpha, byte shadowAlpha)
    {
        var outline = Add<Outline8>("Label");
        outline.useGraphicAlpha = useGraphicAlpha;
        outline.effectColor = new Color(0, 0, 0, useGraphicAlpha ? 0.5f : vertexAlpha / 255f);
        Game.Step();
        var mesh = OneTriangle(vertexAlpha);

        outline.ModifyMesh(mesh);

        Assert.All(mesh.Vertices.Take(24), v => Assert.Equal(shadowAlpha, v.Color.A));
        Assert.All(mesh.Vertices.Skip(24), v => Assert.Equal(vertexAlpha, v.Color.A));
    }

    [Fact]
    public void A_disabled_outline_leaves_the_mesh_alone()
    {
        var outline = Add<CircleOutline>("Label");
        Game.Step();
        outline.Enabled = false;
        var mesh = OneTriangle();

        // The call is made directly, so the outline itself has to check whether it is enabled.
        outline.ModifyMesh(mesh);

        Assert.Equal(OneTriangle().Vertices, mesh.Vertices);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(20, 20)]
    [InlineData(30, 20)]
    public void Box_sample_counts_clamp_and_ask_the_graphic_to_rebuild(int set, int kept)
    {
        var outline = Add<BoxOutline>("Label");
        // The outline needs a graphic on its object to have something to rebuild; the Text is that
        // graphic.
        outline.GameObject.AddComponent<Text>();

        outline.halfSampleCountX = set;
        outline.halfSampleCountY = set;

        Assert.Equal(kept, outline.halfSampleCountX);
        Assert.Equal(kept, outline.halfSampleCountY);
        // One request for each setter call, even when the clamped value is the default of 1.
        Assert.Equal(2, outline.RebuildRequests);
        // A half count of 7 gives a grid of 15 by 15 less its centre, 224 offsets; the cap of 20
        // gives 1680.
        Assert.Equal((2 * kept + 1) * (2 * kept + 1) - 1, BoxOutline.Offsets(Vector2.One, kept, kept).Length);
    }

    /// <summary>
    /// The least values are 1 circle, 2 first samples and an increment of 1. Each setting is
    /// clamped separately, so in the last row all three are raised.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1, 2, 1)]
    [InlineData(3, 5, 2, 3, 5, 2)]
    [InlineData(-1, 1, -4, 1, 2, 1)]
    public void Circle_settings_clamp_to_their_least(int circles, int first, int increment, int keptCircles, int keptFirst, int keptIncrement)
    {
        var outline = Add<CircleOutline>("Label");

        outline.circleCount = circles;
        outline.firstSample = first;
        outline.sampleIncrement = increment;

        Assert.Equal((keptCircles, keptFirst, keptIncrement), (outline.circleCount, outline.firstSample, outline.sampleIncrement));
        Assert.Equal(0, outline.RebuildRequests); // no graphic to rebuild
    }

    [Theory]
    [InlineData(1, 4, 2)]
    [InlineData(2, 4, 2)]
    [InlineData(3, 5, 1)]
    [InlineData(4, 2, 3)]
    public void The_circle_sample_total_is_the_sum_of_its_rings(int circles, int first, int increment)
    {
        // Ring c holds first + c * increment samples, counting from 0: three rings from 5 with
        // increment 1 give 5 + 6 + 7 = 18. TotalSamples and the array from Offsets must both agree
        // with this sum.
        var rings = Enumerable.Range(0, circles).Sum(c => first + c * increment);
        Assert.Equal(rings, CircleOutline.TotalSamples(circles, first, increment));
        Assert.Equal(rings, CircleOutline.Offsets(Vector2.One, circles, first, increment).Length);
    }
}
