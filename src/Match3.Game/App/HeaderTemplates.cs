using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Hud;

namespace Match3.Game.App;

/// <summary>The level header's template: its two bands, the goal panel, the counters and the booster bar.</summary>
public static partial class HeaderTemplates
{
    public const string Path = "UI/Play/Header";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Path, root => Build(world, root));
    }

    private static void Build(World world, GameObject root)
    {
        var header = root.AddComponent<Header>();
        var top = root.CreateUiChild("TopView");
        var down = root.CreateUiChild("DownView");
        header.TopView = top;
        header.DownView = down;
        BuildCounters(world, top, header);
        BuildBoosterBar(world, down, header);
    }
}
