using Match3.Engine.Core;
using Match3.Game.Hud;

namespace Match3.Game.App;

// The booster bar in the header's bottom band.
public static partial class HeaderTemplates
{
    private static void BuildBoosterBar(World world, GameObject down, Header header)
    {
    }
}
