using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.DevTools;

/// <summary>The debug button "PrintMap": prints the board of the level in play to the debug log.</summary>
public class GameDebug : DebugGuiBehaviour
{
    public const string ButtonText = "PrintMap";

    /// <summary>Where the button sits, in screen pixels from the top left.</summary>
    public static readonly Rect ButtonRect = new(20, 300, 260, 70);

    public GameManager? manager;

    public override void OnGui(DebugGui gui)
    {
        if (gui.Button(ButtonRect, ButtonText)) PrintMap();
    }

    public void PrintMap()
    {
        if (manager.IsAlive() && manager.level is { } level) level.PrintMap();
    }
}
