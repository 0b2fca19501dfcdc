using System.Collections.Immutable;
using System.Numerics;

namespace Match3.Game.Features.Map;

/// <summary>The twelve map pages' layouts, page 1 to 12.</summary>
public static class MapPageLayouts
{
    public const int Pages = 12;

    private const float Height = 4400, Step = 200, Foot = 380;

    /// <summary>The layout of page <paramref name="page"/> (1..12); a page outside that range gets page 1's.</summary>
    public static MapPageLayout Of(int page)
    {
        if (page < 1 || page > Pages) page = 1;
        var spots = Enumerable.Range(0, MapPageLayout.SpotCount)
            .Select(i => new Vector2(MathF.Sin(i * 0.7f + page) * 300, Foot + i * Step - (i == 0 ? 120 : 0)))
            .ToImmutableArray();
        return new MapPageLayout(page, Height, spots, new Vector2(-330, 220), new Vector2(0, Height - 260), null, new Vector2(0, Height - 280), []);
    }
}
