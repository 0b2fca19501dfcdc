using System.Collections.Immutable;
using System.Numerics;

namespace Match3.Game.Features.Map;

/// <summary>
/// Where everything stands on one map page, in the level container's local units: x from −540 to
/// 540 around the page's centre line, y from 0 at the page's foot up to <see cref="Height"/>.
/// <see cref="Spots"/> holds the container's 21 children in order: index 0 a spot with no button,
/// then the buttons of the page's levels 1 to 20, rising up the page.
/// </summary>
public sealed record MapPageLayout(
    int Page,
    float Height,
    ImmutableArray<Vector2> Spots,
    Vector2 FrontArrow,
    Vector2 NextArrow,
    Vector2? HardLevelButton,
    Vector2 OpenSoon,
    ImmutableArray<Vector2> Clouds)
{
    /// <summary>The page's width in reference units; the scroll view shows all of it.</summary>
    public const float Width = 1080;

    /// <summary>Children of the level container: the spot before the first level and twenty levels.</summary>
    public const int SpotCount = 21;

    /// <summary>The landscape the page's road runs through.</summary>
    public MapTheme Theme { get; init; }
}
