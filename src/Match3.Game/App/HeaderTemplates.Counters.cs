using Match3.Engine.Core;
using Match3.Game.Hud;

namespace Match3.Game.App;

// The moves, timer and score counters in the header's top band.
public static partial class HeaderTemplates
{
    private static void BuildCounters(World world, GameObject top, Header header)
    {
    }
}
