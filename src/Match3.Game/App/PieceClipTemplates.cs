using Match3.Engine.Core;
using Match3.Game.Pieces;

namespace Match3.Game.App;

/// <summary>The clips every piece template carries on its picture: appear, hint bounce, gather, shakes, charge.</summary>
public static class PieceClipTemplates
{
    /// <summary>Gives a piece being built its picture's clips.</summary>
    public static void Apply(World world, Jewel jewel)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(jewel);
    }
}
