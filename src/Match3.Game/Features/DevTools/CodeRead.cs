/*
 * Draws a debug button in the GUI pass and, when it is pressed, walks the pool's pieces and logs
 * position, power-up and object name.
 */
using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Features.DevTools;

/// <summary>The debug button "ShowPowerUp": one debug-log line per pooled piece that carries a power-up.</summary>
public class CodeRead : DebugGuiBehaviour
{
    public const string ButtonText = "ShowPowerUp";

    public static readonly Rect ButtonRect = new(20, 378, 260, 70);

    /// <summary>
    /// Assigned from outside after the component is added.
    /// </summary>
    public PoolManager? poolMan;

    public override void OnGui(DebugGui gui)
    {
        if (gui.Button(ButtonRect, ButtonText)) ShowPowerUp();
    }

    public void ShowPowerUp()
    {
        // Without a live pool a press logs nothing.
        if (!poolMan.IsAlive()) return;
        foreach (var jewel in poolMan.GetJewels())
        {
            // 0 means the piece carries no power-up.
            if (jewel.PowerUp == 0) continue;
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "<color=blue>[{0}-{1}]:{2} - {3} </color>",
                jewel.row, jewel.column, jewel.PowerUp, jewel.GameObject.Name));
        }
    }
}
