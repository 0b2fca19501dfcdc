using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;

namespace Match3.Game.Features.Map;

/// <summary>
/// A page's landscape: its ground, the road through the level spots, its scenery and clouds, behind the
/// buttons. Everything stands in the level container's units (x −540..540 about the centre line, y up
/// from the page's foot), so the landscape's origin is the level container's.
/// </summary>
public static class MapPageArt
{
    /// <summary>The landscape's object under the content, and its four layers in drawing order.</summary>
    public const string LandscapeName = "Landscape", GroundName = "Ground", RoadName = "Road", SceneryName = "Scenery", CloudsName = "Clouds";

    /// <summary>The most objects a landscape draws: every one costs bytes in each frame the map scrolls.</summary>
    public const int MaxObjects = 120;

    /// <summary>The most scenery pieces on a page, below what the objects' bound leaves.</summary>
    public const int MaxScenery = 46;

    /// <summary>Cloud drift speeds, units a second, one per cloud in turn; they alternate direction.</summary>
    private static readonly float[] DriftSpeeds = [9, -7, 11, -8, 10, -6];

    /// <summary>Builds the landscape of <paramref name="layout"/> as the first child of <paramref name="content"/>, behind whatever the content holds.</summary>
    public static GameObject Build(World world, GameObject content, MapPageLayout layout)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(layout);
        var art = MapThemeArt.For(layout.Theme);
        var road = MapRoad.Of(layout);

        var landscape = content.CreateUiChild(LandscapeName);
        landscape.Transform.SetAsFirstSibling();
        // A point rect on the content's foot: its children's centre anchors then measure from the
        // page's foot on its centre line, as the level container's buttons do.
        var rect = landscape.GetRectTransform();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;

        BuildGround(world, landscape.CreateUiChild(GroundName), layout, art);
        BuildRoad(world, landscape.CreateUiChild(RoadName), art, road);
        var used = Tiles(layout) + road.Pieces.Length + layout.Clouds.Length;
        var scenery = MapScenery.Place(layout, art, road, Math.Min(MaxScenery, MaxObjects - used));
        BuildScenery(world, landscape.CreateUiChild(SceneryName), art, scenery);
        BuildClouds(world, landscape.CreateUiChild(CloudsName), layout, art);
        return landscape;
    }

    /// <summary>How many ground tiles cover the page.</summary>
    public static int Tiles(MapPageLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return (int)MathF.Ceiling(layout.Height / MapThemeArt.GroundDrawn.Y);
    }

    /// <summary>
    /// How far each ground tile reaches past its neighbours' edges, in the page's units. Tiles that
    /// merely touch leave their shared edge pixel half covered by each wherever the scroll puts it
    /// between two pixels, and the dark backdrop shows through as a thin line across the map; the
    /// tile's gradient ends in one colour at both edges, so the overlap does not show.
    /// </summary>
    public const float GroundBleed = 4;

    // Tiles stacked from the foot up; every other one mirrored where the ground allows, so the repeat shows less.
    private static void BuildGround(World world, GameObject parent, MapPageLayout layout, MapThemeArt art)
    {
        var size = MapThemeArt.GroundDrawn;
        for (var i = 0; i < Tiles(layout); i++)
        {
            var tile = parent.CreateUiChild("Tile" + i);
            UiPicture.On(world, tile, art.Ground, new Vector2(0, (i + 0.5f) * size.Y), size + new Vector2(0, 2 * GroundBleed), MapThemeArt.GroundArtSize);
            if (art.MirrorGround && i % 2 == 1) tile.Transform.LocalScale = new Vector3(-1, 1, 1);
        }
    }

    private static void BuildRoad(World world, GameObject parent, MapThemeArt art, MapRoad road)
    {
        var sprite = RoadSprite(world);
        for (var i = 0; i < road.Pieces.Length; i++)
        {
            var piece = road.Pieces[i];
            var band = parent.CreateUiChild("Piece" + i);
            var image = UiPicture.On(world, band, MapThemeArt.RoadKey, piece.Centre, new Vector2(piece.Length, MapRoad.Width), MapThemeArt.RoadArtSize);
            image.Sprite = sprite;
            image.ImageType = ImageType.Sliced;
            image.Color = art.Road;
            band.Transform.LocalEulerAngles = new Vector3(0, 0, piece.AngleDegrees);
        }
    }

    /// <summary>The road band with its round end kept whole: the art's own when the world knows it, else declared here.</summary>
    private static Sprite RoadSprite(World world)
    {
        if (world.Resources.Sprites.TryGet(MapThemeArt.RoadKey, out var known) && known.Border != Vector4.Zero) return known;
        var sprite = new Sprite(MapThemeArt.RoadKey, MapThemeArt.RoadArtSize.X, MapThemeArt.RoadArtSize.Y, border: new Vector4(0, 0, MapThemeArt.RoadEndBorder, 0));
        world.Resources.Sprites.Add(sprite);
        return sprite;
    }

    private static void BuildScenery(World world, GameObject parent, MapThemeArt art, IReadOnlyList<MapProp> scenery)
    {
        for (var i = 0; i < scenery.Count; i++)
        {
            var prop = scenery[i];
            var kind = art.Props[prop.Kind];
            var piece = parent.CreateUiChild("Prop" + i);
            UiPicture.On(world, piece, kind.Key, prop.At, prop.Size, kind.Size);
            if (prop.Mirrored) piece.Transform.LocalScale = new Vector3(-1, 1, 1);
        }
    }

    private static void BuildClouds(World world, GameObject parent, MapPageLayout layout, MapThemeArt art)
    {
        for (var i = 0; i < layout.Clouds.Length; i++)
        {
            var cloud = parent.CreateUiChild("Cloud" + i);
            var scale = 0.8f + 0.15f * (i % 3);
            var size = MapThemeArt.CloudSize * scale;
            var image = UiPicture.On(world, cloud, MapThemeArt.CloudKey, layout.Clouds[i], size, MapThemeArt.CloudSize);
            image.Color = art.Cloud with { A = 0.85f };
            var drift = cloud.AddComponent<MapCloudDrift>();
            drift.Speed = DriftSpeeds[i % DriftSpeeds.Length];
            drift.HalfWidth = size.X / 2;
            var animator = cloud.AddComponent<Animator>();
            animator.Controller = MapcloudControl.Clips(drift.DriftSeconds);
            var clips = cloud.AddComponent<MapcloudControl>();
            clips.Ani = animator;
            clips.RandomAniName2.Add(MapcloudControl.DriftState);
            clips.RandomAniName.Add(MapcloudControl.RestState);
        }
    }
}
