using System.Text;
using Match3.Engine.Core;

namespace Match3.Game.Features.Board;

// The board print of the debug tools.
public partial class Level
{
    /// <summary>
    /// Writes the board to the debug log as one text: a row per line from the top, each cell the
    /// name of its piece's object (or "null") followed by a tab.
    /// </summary>
    public void PrintMap()
    {
        var text = new StringBuilder();
        for (var row = Rows - 1; row >= 0; row--)
        {
            for (var column = 0; column < Columns; column++)
            {
                var jewel = GetJewel(column, row);
                text.Append(jewel.IsAlive() ? jewel.GameObject.Name : "null").Append('\t');
            }

            text.Append('\n');
        }

        World.CurrentOrNull?.Log.Info(text.ToString());
    }
}
