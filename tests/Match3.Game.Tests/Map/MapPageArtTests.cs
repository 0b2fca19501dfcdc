/*
 * Checks the landscape that MapPageArt builds behind a map page's level buttons: its pictures,
 * layers, road, scenery and clouds. In MapPageArtTests, Build sets one page's landscape on a bare
 * canvas in a headless game, which the calling test then disposes; the scenery test works on
 * layout data alone and starts no game. The theories run once per page number, the cloud tests on
 * page 1. MapCloudClipTests opens the map page through MapHarness instead and follows the clip a
 * cloud plays together with the cloud's position.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Engine.UI;
using Match3.Game.Features.Map;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>A page's landscape is drawn from real art, stays within its bound of objects and keeps its scenery off the buttons.</summary>
public sealed class MapPageArtTests
{
    /// <summary>
    /// The second argument of Range is a count, so this gives the page numbers 1 to Pages, both
    /// included.
    /// </summary>
    public static TheoryData<int> Pages() => [.. Enumerable.Range(1, MapPageLayouts.Pages)];

    /// <summary>
    /// Hands the game over still running, so the caller must dispose it; the two objects live in
    /// that game's world. One frame has been stepped by then, and positions read afterwards count
    /// from that frame.
    /// </summary>
    private static (HeadlessGame Game, GameObject Content, GameObject Landscape) Build(int page)
    {
        var game = new HeadlessGame(new HeadlessOptions { EchoLog = false });
        var canvas = UiFactory.CreateCanvas(game.World, "Canvas");
        var content = canvas.GameObject.CreateUiChild("Content");
        // The level container is there first in this test: the landscape still goes behind it.
        content.CreateUiChild("levels");
        var landscape = MapPageArt.Build(game.World, content, MapPageLayouts.Of(page));
        game.Step();
        return (game, content, landscape);
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_page_s_landscape_draws_only_art_that_exists_at_its_own_size(int page)
    {
        var (game, content, landscape) = Build(page);
        using var _ = game;
        var art = DrawnArtTests.ArtKeys();
        // Inactive objects are included, so a picture that is hidden at first needs its art as
        // well.
        var images = landscape.GetComponentsInChildren<Image>(includeInactive: true).ToList();
        Assert.NotEmpty(images);
        // An image without a sprite becomes "(none)" and is reported like a missing key. This
        // check has to pass before the next one, which reads each sprite without a null test and
        // looks its key up in the art, where an unknown key would throw.
        var missing = images.Select(i => i.Sprite?.Key ?? "(none)").Where(k => !art.ContainsKey(k)).Distinct().ToList();
        Assert.True(missing.Count == 0, "No art for: " + string.Join(", ", missing));
        var misshapen = images.Select(i => i.Sprite!).Distinct()
            .Where(s => art[s.Key] != (s.WidthPixels, s.HeightPixels)).Select(s => s.Key).ToList();
        Assert.True(misshapen.Count == 0, "Declared at another size: " + string.Join(", ", misshapen));

        // What a frame draws of it is that art too.
        var drawn = game.World.Render.TakeSnapshot().Items.ToArray()
            .Where(it => it.Source is { } s && s.Transform.IsChildOf(landscape.Transform)).ToList();
        // Snapshot items are traced to the landscape through the object that drew them. Equal
        // counts expect one drawn item per image, so an image that draws nothing shows up here.
        Assert.Equal(images.Count, drawn.Count);
        Assert.All(drawn, it => Assert.True(it.SpriteKey is { } key && art.ContainsKey(key), it.SpriteKey));
        // The "levels" container was child 0 before the landscape was built, so finding the
        // landscape at index 0 means that the build moved it in front of its older sibling in the
        // child order.
        Assert.Same(landscape.Transform, content.Transform.GetChild(0));
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_ground_tiles_overlap_so_no_line_of_the_backdrop_shows_between_them(int page)
    {
        var (game, _, landscape) = Build(page);
        using var __ = game;
        // World bounds depend on the canvas scale, so each tile also carries the world size of one
        // page unit: its world width over its drawn width. Sorting by the lower edge makes
        // neighbours in the list neighbours on the page.
        var tiles = landscape.Transform.Find(MapPageArt.GroundName)!.Children
            .Select(t => t.GameObject.GetRectTransform()).Select(r => (Rect: r.GetWorldBounds(), Unit: r.GetWorldBounds().Width / MapThemeArt.GroundDrawn.X))
            .OrderBy(t => t.Rect.YMin).ToList();
        // With fewer than two tiles the loop below would compare nothing and pass.
        Assert.True(tiles.Count >= 2, $"page {page} has {tiles.Count} tiles");
        for (var i = 1; i < tiles.Count; i++)
        {
            // At least a whole screen pixel on a phone (two units of the 1080-wide page) of overlap.
            var overlap = (tiles[i - 1].Rect.YMax - tiles[i].Rect.YMin) / tiles[i].Unit;
            // The overlap is the lower tile's top minus the upper tile's bottom, in page units: at
            // 0.5 world per unit, 1.5 world of overlap is 3 units. A gap between the tiles gives a
            // negative number and fails too.
            Assert.True(overlap >= 2, $"page {page}: tiles {i - 1} and {i} overlap by {overlap} units");
            Assert.Equal(tiles[i - 1].Rect.Width, tiles[i].Rect.Width, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void A_landscape_stays_within_its_object_bound_in_its_layers_order(int page)
    {
        var (game, _, landscape) = Build(page);
        using var __ = game;
        var layout = MapPageLayouts.Of(page);
        // The whole list is compared, so an extra layer fails as well as a swapped one. The child
        // order matters because later siblings are drawn over earlier ones: the road on the
        // ground, the clouds over the rest.
        Assert.Equal(
            [MapPageArt.GroundName, MapPageArt.RoadName, MapPageArt.SceneryName, MapPageArt.CloudsName],
            landscape.Transform.Children.Select(c => c.GameObject.Name));
        var count = landscape.GetComponentsInChildren<Image>(includeInactive: true).Count();
        Assert.InRange(count, 60, MapPageArt.MaxObjects);

        var ground = landscape.Transform.Find(MapPageArt.GroundName)!;
        Assert.True(ground.ChildCount * MapThemeArt.GroundDrawn.Y >= layout.Height, "the ground does not reach the page's top");
        // Each cloud position in the layout must have become one child of the cloud layer.
        Assert.Equal(layout.Clouds.Length, landscape.Transform.Find(MapPageArt.CloudsName)!.ChildCount);
        Assert.True(landscape.Transform.Find(MapPageArt.SceneryName)!.ChildCount >= 15, "a bare page");
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Scenery_keeps_off_the_buttons_the_figure_and_the_road(int page)
    {
        var layout = MapPageLayouts.Of(page);
        var art = MapThemeArt.For(layout.Theme);
        var road = MapRoad.Of(layout);
        var props = MapScenery.Place(layout, art, road, MapPageArt.MaxScenery);
        foreach (var prop in props)
        {
            // The outer edge of a picture is mostly air round the drawing; its inner 85% counts.
            var half = prop.Size * 0.85f / 2;
            var min = prop.At - half;
            var max = prop.At + half;
            foreach (var spot in layout.Spots)
            {
                // The room kept free round a spot is 150 wide and runs from 130 below it to 215
                // above. That is the space of the standing figure: its centre is 120 above the
                // spot and half its height is 95, which makes 215.
                var room = (Min: spot - new Vector2(75, 130), Max: spot + new Vector2(75, 215));
                Assert.False(min.X < room.Max.X && max.X > room.Min.X && min.Y < room.Max.Y && max.Y > room.Min.Y, $"{art.Props[prop.Kind].Key} at {prop.At} covers the spot at {spot}");
            }

            // Clamping a road sample to the prop's box gives the point of the box nearest to it,
            // so this is the shortest distance from the box to a sample, and 0 when a sample lies
            // inside. A box ending at x = 100 with a sample level with it at x = 130 gives 30.
            var nearest = road.Samples.Min(p => Vector2.Distance(Vector2.Clamp(p, min, max), p));
            Assert.True(nearest >= MapRoad.Width / 2, $"{art.Props[prop.Kind].Key} at {prop.At} stands on the road");
            Assert.InRange(prop.Bottom, 0, layout.Height);
            Assert.InRange(prop.Top, 0, layout.Height);
        }

        // Farther first: higher up the page is drawn before what is nearer.
        Assert.Equal(props.OrderByDescending(p => p.At.Y).Select(p => p.At.Y), props.Select(p => p.At.Y));
        // And the same scatter every time the page is built.
        Assert.True(props.SequenceEqual(MapScenery.Place(layout, art, road, MapPageArt.MaxScenery)), "the scenery moved between two builds");
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_road_is_one_chain_of_bands_each_starting_on_the_round_end_of_the_last(int page)
    {
        var (game, _, landscape) = Build(page);
        using var __ = game;
        var layout = MapPageLayouts.Of(page);
        var road = MapRoad.Of(layout);
        // The ends are compared exactly: a piece starts at the very point where the one before it
        // stopped.
        for (var i = 1; i < road.Pieces.Length; i++) Assert.Equal(road.Pieces[i - 1].To, road.Pieces[i].From);
        Assert.True(road.Pieces[0].From.Y < 0 && road.Pieces[^1].To.Y > layout.Height, "the road does not run off the page at both ends");

        // Drawn stretched, a band keeps its round end whole: the art's right border, and the pictures say so.
        var bands = landscape.Transform.Find(MapPageArt.RoadName)!.Children.Select(c => c.GameObject.GetComponent<Image>()!).ToList();
        Assert.Equal(road.Pieces.Length, bands.Count);
        Assert.All(bands, b =>
        {
            // Sliced drawing stretches the middle of the picture and leaves its borders
            // unstretched, so the border must cover the round end or long bands would distort it.
            Assert.Equal(ImageType.Sliced, b.ImageType);
            Assert.Equal(new Vector4(0, 0, MapThemeArt.RoadEndBorder, 0), b.Sprite!.Border);
            Assert.Equal(MapThemeArt.For(layout.Theme).Road, b.Color);
        });
        // The entry is matched as plain text, so its spacing and the order of its fields count
        // too. A change to the road's size or border has to be made in the manifest, in this
        // string and in RoadEndBorder together.
        Assert.Contains("\"UI/Map/Page/road\": { \"file\": \"UI/Map/Page/road.svg\", \"w\": 128, \"h\": 64, \"border\": [0, 0, 32, 0] }", ManifestText());
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until an ancestor holds the manifest, so it
    /// works from any build output folder inside the repository. Above the root Parent is null,
    /// which ends the loop in the exception.
    /// </summary>
    private static string ManifestText()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var manifest = Path.Combine(dir.FullName, "src", "Match3.Host", "wwwroot", "art", "manifest.json");
            if (File.Exists(manifest)) return File.ReadAllText(manifest);
        }

        throw new FileNotFoundException("No art manifest above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Clouds_drift_in_game_time_and_come_round_from_the_other_side()
    {
        var (game, _, landscape) = Build(1);
        using var __ = game;
        var clouds = landscape.Transform.Find(MapPageArt.CloudsName)!.Children.Select(c => (RectTransform)c).ToList();
        var start = clouds.Select(c => c.AnchoredPosition).ToList();
        var drifts = clouds.Select(c => c.GameObject.GetComponent<MapCloudDrift>()!).ToList();
        game.Run(10);
        for (var i = 0; i < clouds.Count; i++)
        {
            var moved = clouds[i].AnchoredPosition - start[i];
            Assert.Equal(0, moved.Y);
            Assert.Equal(MathF.Sign(drifts[i].Speed), MathF.Sign(moved.X));
            // Ten seconds of drift may be off by one second either way: at a speed of 6 the cloud
            // must have moved 54 to 66. This also needs a cloud that does not come round within
            // those ten seconds, as the jump would break both the sign and the range.
            Assert.InRange(MathF.Abs(moved.X), MathF.Abs(drifts[i].Speed) * 9, MathF.Abs(drifts[i].Speed) * 11);
        }

        // Then they rest, so a still page sends the browser nothing.
        game.Run(5);
        var resting = clouds.Select(c => c.AnchoredPosition).ToList();
        game.Run(20);
        Assert.Equal(resting, clouds.Select(c => c.AnchoredPosition).ToList());
    }

    [Fact]
    public void A_cloud_that_drifts_long_enough_comes_round_from_the_other_side_within_the_page()
    {
        var (game, _, landscape) = Build(1);
        using var __ = game;
        var clouds = landscape.Transform.Find(MapPageArt.CloudsName)!.Children.Select(c => (RectTransform)c).ToList();
        var drifts = clouds.Select(c => c.GameObject.GetComponent<MapCloudDrift>()!).ToList();
        // Lengthens the drift far past the 120 seconds run below, so that the clouds do not come
        // to rest before they have had time to come round.
        foreach (var drift in drifts) drift.DriftSeconds = 1000;
        game.Run(120);
        for (var i = 0; i < clouds.Count; i++)
        {
            // A cloud may leave the page by its own half width, plus one unit of slack. On a page
            // 1080 wide, a cloud with a half width of 100 must lie between -641 and 641.
            Assert.InRange(clouds[i].AnchoredPosition.X, -MapPageLayout.Width / 2 - drifts[i].HalfWidth - 1, MapPageLayout.Width / 2 + drifts[i].HalfWidth + 1);
        }
    }
}

public sealed class MapCloudClipTests
{
    [Fact]
    public void A_cloud_opens_with_its_drift_then_rests_on_its_follow_up_clip()
    {
        using var h = new MapHarness(1, 1);
        var landscape = MapHarness.Map.scrollContent!.Transform.Find(MapPageArt.LandscapeName)!;
        var cloud = landscape.Find(MapPageArt.CloudsName)!.GetChild(0).GameObject;
        var clips = cloud.GetComponent<MapcloudControl>()!;
        // The state is read straight after the harness has opened the page, so the drift must be
        // what a cloud starts with, without a call from the test.
        Assert.Equal(MapcloudControl.DriftState, clips.Ani!.CurrentStateName);
        var rect = (Engine.UI.RectTransform)cloud.Transform;
        var start = rect.AnchoredPosition.X;
        h.Game.Run(5);
        Assert.NotEqual(start, rect.AnchoredPosition.X);
        // The drift runs through; the next test of the clip picks the rest, and the cloud stays put.
        h.Game.Run(10);
        Assert.Equal(MapcloudControl.RestState, clips.Ani.CurrentStateName);
        var resting = rect.AnchoredPosition.X;
        h.Game.Run(10);
        // Still resting 10 seconds later: the clip is not switched back to the drift by itself.
        Assert.Equal(MapcloudControl.RestState, clips.Ani.CurrentStateName);
        Assert.Equal(resting, rect.AnchoredPosition.X);
    }

    [Fact]
    public void A_clip_replayed_from_its_first_frame_starts_the_drift_again()
    {
        using var h = new MapHarness(1, 1);
        var cloud = MapHarness.Map.scrollContent!.Transform.Find(MapPageArt.LandscapeName)!.Find(MapPageArt.CloudsName)!.GetChild(0).GameObject;
        // Twenty seconds is past the 15 after which the test above finds the cloud at rest, so the
        // position read next is a resting one.
        h.Game.Run(20);
        var rect = (Engine.UI.RectTransform)cloud.Transform;
        var resting = rect.AnchoredPosition.X;
        cloud.GetComponent<MapcloudControl>()!.Ani!.Play(MapcloudControl.DriftState);
        h.Game.Run(3);
        Assert.NotEqual(resting, rect.AnchoredPosition.X);
    }
}
