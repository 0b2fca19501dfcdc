using Match3.Engine.Core;

namespace Match3.Game.Features.Map;

/// <summary>A page's landscape: its background, the path between the level spots, its scenery and clouds, behind the buttons.</summary>
public static class MapPageArt
{
    /// <summary>Builds the landscape of <paramref name="layout"/> as children of <paramref name="content"/>, behind whatever the content holds.</summary>
    public static void Build(World world, GameObject content, MapPageLayout layout)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(layout);
    }
}
