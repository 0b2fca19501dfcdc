using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Mathematics;

namespace Match3.Game.Features.Map;

/// <summary>One kind of scenery of a theme: its picture and the size it is drawn at before the page scales it.</summary>
public sealed record MapPropKind(string Key, Vector2 Size, int Weight);

/// <summary>
/// The pictures of one theme: its ground tile, its four kinds of scenery, the tints of the shared
/// road and cloud, and where the scenery may stand (the beach keeps its sea free on the right).
/// </summary>
public sealed record MapThemeArt(MapTheme Theme, string Ground, bool MirrorGround, ImmutableArray<MapPropKind> Props, Color Road, Color Cloud, float PropMaxX)
{
    public const string Folder = MapArt.Folder + "Page/";

    /// <summary>The shared road band and the cloud every page drifts.</summary>
    public const string RoadKey = Folder + "road", CloudKey = Folder + "cloud";

    /// <summary>The road band's art, and its round end (its right border, in art pixels), which keeps its shape when the band stretches.</summary>
    public static readonly Vector2 RoadArtSize = new(128, 64), CloudSize = new(320, 160);

    public const float RoadEndBorder = 32;

    /// <summary>The ground tile's art, drawn at <see cref="GroundDrawn"/>: soft ground keeps its look at half the density.</summary>
    public static readonly Vector2 GroundArtSize = new(540, 575), GroundDrawn = new(1080, 1150);

    private static readonly ImmutableArray<MapThemeArt> All =
    [
        Of(MapTheme.Meadow, "meadow", true, "#e8c48a", "#ffffff", [(240, 220, 2), (200, 230, 4), (140, 100, 4), (100, 70, 3)]),
        Of(MapTheme.Forest, "forest", true, "#d2a46a", "#ffffff", [(180, 260, 5), (220, 230, 3), (120, 90, 3), (110, 80, 3)]),
        Of(MapTheme.Lake, "lake", true, "#e2cf9c", "#ffffff", [(260, 150, 3), (110, 140, 3), (210, 230, 3), (120, 80, 3)]),
        Of(MapTheme.Beach, "beach", false, "#fff0cc", "#ffffff", [(200, 280, 4), (170, 170, 2), (90, 80, 3), (180, 150, 2)], 250),
        Of(MapTheme.Desert, "desert", true, "#fbe2ad", "#fff6e6", [(140, 200, 4), (260, 190, 2), (150, 100, 3), (110, 80, 3)]),
        Of(MapTheme.Canyon, "canyon", true, "#efb891", "#fff2ea", [(260, 180, 2), (160, 120, 4), (150, 190, 3), (120, 200, 3)]),
        Of(MapTheme.Snowfield, "snow", true, "#dfe9f7", "#ffffff", [(180, 250, 5), (130, 170, 2), (220, 150, 2), (120, 80, 3)]),
        Of(MapTheme.IceCaves, "ice", true, "#eefaff", "#f2fbff", [(180, 200, 4), (130, 230, 3), (160, 110, 3), (100, 90, 3)]),
        Of(MapTheme.MushroomWood, "mushroom", true, "#dcc6ee", "#f4ecff", [(200, 240, 4), (120, 100, 4), (100, 110, 3), (240, 250, 2)]),
        Of(MapTheme.CandyHills, "candy", true, "#ffaed0", "#ffffff", [(120, 220, 4), (110, 200, 3), (170, 160, 3), (110, 80, 3)]),
        Of(MapTheme.Volcano, "volcano", true, "#b8a89e", "#b4aaa8", [(280, 220, 2), (200, 110, 3), (150, 110, 4), (130, 180, 3)]),
        Of(MapTheme.SkyCastle, "sky", true, "#ffeaa0", "#ffffff", [(200, 300, 3), (240, 160, 3), (220, 120, 2), (90, 90, 4)]),
    ];

    /// <summary>The art of <paramref name="theme"/>; a value outside the journey draws the meadow.</summary>
    public static MapThemeArt For(MapTheme theme) => (uint)theme < (uint)All.Length ? All[(int)theme] : All[0];

    private static MapThemeArt Of(MapTheme theme, string folder, bool mirror, string road, string cloud,
        (int W, int H, int Weight)[] props, float propMaxX = 560)
    {
        var kinds = props
            .Select((k, i) => new MapPropKind($"{Folder}{folder}/prop_{i}", new Vector2(k.W, k.H), k.Weight))
            .ToImmutableArray();
        return new MapThemeArt(theme, $"{Folder}{folder}/ground", mirror, kinds, Hex(road), Hex(cloud), propMaxX);
    }

    private static Color Hex(string rgb) => Color.FromBytes(
        Convert.ToByte(rgb[1..3], 16), Convert.ToByte(rgb[3..5], 16), Convert.ToByte(rgb[5..7], 16));
}
