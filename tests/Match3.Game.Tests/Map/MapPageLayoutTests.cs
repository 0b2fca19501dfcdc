/*
 * Checks the fixed geometry of the map pages by arithmetic alone, without starting a game. Y grows
 * upwards from the page's foot and X is measured from its middle line. The helpers turn a spot
 * into rectangles for its button, the figure standing on it and the room both need, and the tests
 * compare these with each other, the page's edges, the arrows, the sign and the hard-level button.
 * The road is checked both as straight legs between spots and as the sampled curve of MapRoad.
 */
using System.Numerics;
using System.Text.Json;
using Match3.Game.Features.Map;
using Match3.Game.Tests.Data.Tables;

namespace Match3.Game.Tests.Map;

/// <summary>Every map page leaves its buttons, the figure, the arrows and the sign room to be seen and tapped.</summary>
public sealed class MapPageLayoutTests
{
    /// <summary>Room the floating bars take at the view's top and foot, and the spots' room from the side edges.</summary>
    private const float TopClear = 260, FootClear = 200, SideMargin = 110, MinSpotDistance = 170;

    private static readonly Vector2 Face = MapArt.FaceSize;

    public static TheoryData<int> Pages() => [.. Enumerable.Range(1, MapPageLayouts.Pages)];

    /// <summary>
    /// An upright rectangle given by its lower left and upper right corners, in page units.
    /// </summary>
    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        public static Box Around(Vector2 at, Vector2 size) => new(at - size / 2, at + size / 2);

        /// <summary>
        /// The comparisons are strict, so boxes that only share an edge do not overlap: 0 to 100
        /// and 100 to 200 stand clear of each other.
        /// </summary>
        public bool Overlaps(Box o) => Min.X < o.Max.X && Max.X > o.Min.X && Min.Y < o.Max.Y && Max.Y > o.Min.Y;
    }

    private static Box Button(Vector2 spot) => Box.Around(spot, Face);

    /// <summary>The figure stands 120 above its spot, 150 × 190.</summary>
    private static Box Figure(Vector2 spot) => Box.Around(spot + new Vector2(0, 120), MapArt.PersonSize);

    /// <summary>A button with its stars below it and the figure above it.</summary>
    private static Box Room(Vector2 spot) => new(new Vector2(Button(spot).Min.X, spot.Y - 130), new Vector2(Button(spot).Max.X, Figure(spot).Max.Y));

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_spots_rise_from_the_foot_to_the_top_one_level_after_another(int page)
    {
        var layout = MapPageLayouts.Of(page);
        // An unknown page number gets the first page's layout, so without this check a page
        // lacking its own layout would pass the other tests on page 1's data.
        Assert.Equal(page, layout.Page);
        Assert.Equal(MapPageLayout.SpotCount, layout.Spots.Length);
        Assert.InRange(layout.Height, 4000, 4600);
        // Strictly rising heights let the checks below treat spots 0 and 1 as the lowest and spot
        // 20 as the highest.
        for (var i = 1; i < layout.Spots.Length; i++) Assert.True(layout.Spots[i].Y > layout.Spots[i - 1].Y, $"spot {i} is not above spot {i - 1}");
        // On a page 1080 wide, the margin of 110 leaves X from -430 to 430.
        foreach (var spot in layout.Spots) Assert.InRange(spot.X, -MapPageLayout.Width / 2 + SideMargin, MapPageLayout.Width / 2 - SideMargin);

        // The first button clears the bars at the foot, the figure on the last one the bars at the top.
        Assert.True(layout.Spots[0].Y >= FootClear, $"spot 0 at {layout.Spots[0].Y}");
        // Spot 0 is measured at its centre, spot 1 at the lower edge of its button, which is the
        // stricter demand.
        Assert.True(Button(layout.Spots[1]).Min.Y >= FootClear, $"spot 1 at {layout.Spots[1].Y}");
        // The figure reaches 120 + 190 / 2 = 215 above its spot. On a page 4000 high, spot 20 may
        // therefore lie no higher than 4000 - 260 - 215 = 3525.
        Assert.True(Figure(layout.Spots[20]).Max.Y <= layout.Height - TopClear, $"spot 20 at {layout.Spots[20].Y} of {layout.Height}");
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Buttons_stand_apart_and_clear_of_the_figure_on_any_other(int page)
    {
        var spots = MapPageLayouts.Of(page).Spots;
        for (var i = 0; i < spots.Length; i++)
        {
            // Runs over both orders of each pair, because the figure on i against button j is
            // another case than the figure on j against button i.
            for (var j = 0; j < spots.Length; j++)
            {
                if (i == j) continue;
                Assert.True(Vector2.Distance(spots[i], spots[j]) >= MinSpotDistance, $"spots {i} and {j} are {Vector2.Distance(spots[i], spots[j]):0} apart");
                Assert.False(Figure(spots[i]).Overlaps(Button(spots[j])), $"the figure on spot {i} stands on button {j}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_arrows_and_the_sign_stand_at_their_ends_of_the_road_clear_of_every_button(int page)
    {
        var layout = MapPageLayouts.Of(page);
        var front = Box.Around(layout.FrontArrow, MapArt.ArrowSize);
        var next = Box.Around(layout.NextArrow, MapArt.ArrowSize);
        var soon = Box.Around(layout.OpenSoon, MapArt.OpenSoonSize);
        Assert.True(layout.FrontArrow.Y <= layout.Spots[1].Y + 100, "the previous-page arrow is not down by the first level");
        Assert.True(layout.NextArrow.Y > layout.Spots[20].Y, "the next-page arrow is not beyond the last level");
        Assert.True(layout.OpenSoon.Y > layout.Spots[18].Y, "the open-soon sign is not up by the last levels");
        foreach (var (name, box) in new[] { ("previous arrow", front), ("next arrow", next), ("open-soon sign", soon) })
        {
            Assert.True(box.Min.X >= -MapPageLayout.Width / 2 && box.Max.X <= MapPageLayout.Width / 2, $"the {name} leaves the page's sides");
            // The whole box must fit, not just its centre: on a page 4000 high, that means between
            // 200 and 3740.
            Assert.True(box.Min.Y >= FootClear && box.Max.Y <= layout.Height - TopClear, $"the {name} is under the floating bars");
            // Room is used rather than the button alone, so the marker stays clear of the stars
            // and of the figure when it stands on that spot.
            for (var i = 0; i < layout.Spots.Length; i++) Assert.False(box.Overlaps(Room(layout.Spots[i])), $"the {name} covers spot {i}");
        }

        Assert.False(front.Overlaps(next), "the arrows overlap");
    }

    /// <summary>The pages whose level range holds the open level of a hard-level group, from the shipped table.</summary>
    private static HashSet<int> PagesWithHardLevels()
    {
        // A page holds 20 levels, so open level 20 gives (20 - 1) / 20 + 1 = 1 and level 21 gives
        // 2. Levels past the last page are dropped, and several groups on one page count once.
        using var doc = JsonDocument.Parse(TablesWorld.Shipped("hardleveldb"));
        return doc.RootElement.GetProperty("Award").EnumerateArray()
            .Select(row => (row.GetProperty("OpenLevel").GetInt32() - 1) / 20 + 1)
            .Where(p => p is >= 1 and <= MapPageLayouts.Pages)
            .ToHashSet();
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_holding_a_hard_level_group_has_its_button_beside_the_road(int page)
    {
        var layout = MapPageLayouts.Of(page);
        // Works both ways: a page with a group needs a button position, and a page without one
        // must not have any. A change to the shipped table can thus call for a change to the
        // layouts.
        Assert.Equal(PagesWithHardLevels().Contains(page), layout.HardLevelButton is not null);
        if (layout.HardLevelButton is not { } at) return;
        var box = Box.Around(at, MapScenery.HardLevelButtonSize);
        Assert.True(box.Min.X >= -MapPageLayout.Width / 2 && box.Max.X <= MapPageLayout.Width / 2, "the hard-level button leaves the page's sides");
        for (var i = 0; i < layout.Spots.Length; i++) Assert.False(box.Overlaps(Room(layout.Spots[i])), $"the hard-level button covers spot {i}");
        foreach (var marker in new[] { Box.Around(layout.NextArrow, MapArt.ArrowSize), Box.Around(layout.OpenSoon, MapArt.OpenSoonSize), Box.Around(layout.FrontArrow, MapArt.ArrowSize) })
        {
            Assert.False(box.Overlaps(marker), "the hard-level button covers an arrow or the sign");
        }

        // Clear of the road as drawn, not only of its buttons.
        var road = MapRoad.Of(layout);
        // The distance from the box to the nearest road sample, found by clamping each sample to
        // the box. It must be at least half the road's width because the samples run along the
        // road's middle.
        var nearest = road.Samples.Min(p => Vector2.Distance(Vector2.Clamp(p, box.Min, box.Max), p));
        Assert.True(nearest >= MapRoad.Width / 2, $"the road runs {nearest:0} from the hard-level button");
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_few_clouds_float_inside_the_page(int page)
    {
        var layout = MapPageLayouts.Of(page);
        Assert.InRange(layout.Clouds.Length, 2, 6);
        foreach (var cloud in layout.Clouds)
        {
            // Limits the cloud's laid-out position; its picture may reach over the page's edge.
            Assert.InRange(cloud.X, -MapPageLayout.Width / 2, MapPageLayout.Width / 2);
            Assert.InRange(cloud.Y, 0, layout.Height);
        }
    }

    /// <summary>
    /// Tells whether segment a-b properly crosses segment c-d. Side is positive or negative
    /// depending on which side of line p-q the point r lies, and a crossing needs the ends of each
    /// segment on opposite sides of the other. For (0,0)-(2,2) against (0,2)-(2,0) the four values
    /// are -4, 4, 4 and -4: a crossing. A zero, where an end lies on the other line, does not
    /// count.
    /// </summary>
    private static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Side(Vector2 p, Vector2 q, Vector2 r) => (q.X - p.X) * (r.Y - p.Y) - (q.Y - p.Y) * (r.X - p.X);
        var d1 = Side(c, d, a);
        var d2 = Side(c, d, b);
        var d3 = Side(a, b, c);
        var d4 = Side(a, b, d);
        return ((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0));
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_road_never_crosses_itself(int page)
    {
        var layout = MapPageLayouts.Of(page);
        var spots = layout.Spots;
        for (var i = 0; i + 1 < spots.Length; i++)
        {
            // Starts two legs on, because neighbouring legs share a spot and meet there by design.
            for (var j = i + 2; j + 1 < spots.Length; j++) Assert.False(Cross(spots[i], spots[i + 1], spots[j], spots[j + 1]), $"leg {i} crosses leg {j}");
        }

        // The drawn curve too: it passes through every spot and no stretch of it crosses another.
        var road = MapRoad.Of(layout);
        // Being within one unit of a sample counts as passing through the spot, so the curve has
        // to be sampled close to each spot.
        foreach (var spot in spots) Assert.True(road.Samples.Min(p => Vector2.Distance(p, spot)) < 1, $"the road misses spot {spot}");
        var line = road.Samples;
        for (var i = 0; i + 1 < line.Length; i++)
        {
            for (var j = i + 2; j + 1 < line.Length; j++) Assert.False(Cross(line[i], line[i + 1], line[j], line[j + 1]), $"the road crosses itself near {line[i]}");
        }
    }

    [Fact]
    public void Each_page_has_a_landscape_of_its_own_in_the_journey_s_order()
    {
        var themes = Enumerable.Range(1, MapPageLayouts.Pages).Select(p => MapPageLayouts.Of(p).Theme).ToList();
        // GetValues lists the themes by their numeric value, so page 1 must use the lowest and so
        // on. A theme added without a page, or used twice, fails here.
        Assert.Equal(Enum.GetValues<MapTheme>(), themes);
    }

    /// <summary>
    /// 0 and 13 lie just outside the valid range of 1 to 12. The fallback must be the same instance
    /// as page 1's layout, not an equal copy.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(13)]
    public void A_page_outside_the_twelve_gets_the_first_page_s_layout(int page) =>
        Assert.Same(MapPageLayouts.Of(1), MapPageLayouts.Of(page));
}
