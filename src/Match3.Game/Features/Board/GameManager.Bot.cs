using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

// The level-test bot's hand: its chosen move swiped through the world's input like a player's finger.
public partial class GameManager
{
    /// <summary>Frames the bot's finger takes from the piece to its partner (a quick player's swipe).</summary>
    public const int BotSwipeFrames = 6;

    /// <summary>The pointer the bot's finger uses.</summary>
    public const int BotPointerId = 0;

    /// <summary>The bot's finger is on the board: no second swipe starts before it lifts.</summary>
    public bool BotSwiping { get; private set; }

    /// <summary>Swipes from one piece to another through the input, a move a frame, then lifts the finger.</summary>
    public IEnumerator BotSwipe(Jewel from, Jewel to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        if (!GameCamera.IsAlive() || BotSwiping) yield break;
        BotSwiping = true;
        try
        {
            foreach (var step in Finger(from, to)) yield return step;
        }
        finally
        {
            BotSwiping = false;
        }
    }

    private IEnumerable<object?> Finger(Jewel from, Jewel to)
    {
        var start = ScreenOfCell(from.column, from.row);
        var end = ScreenOfCell(to.column, to.row);
        var input = World.Input;
        input.PointerDown(start, BotPointerId);
        yield return null;
        for (var i = 1; i <= BotSwipeFrames; i++)
        {
            input.PointerMove(Vector2.Lerp(start, end, (float)i / BotSwipeFrames), BotPointerId);
            yield return null;
        }

        input.PointerUp(end, BotPointerId);
        yield return null;
    }

    private Vector2 ScreenOfCell(int column, int row)
    {
        var p = GameCamera!.WorldToScreenPoint(new Vector3(column, row, 0));
        return new Vector2(p.X, p.Y);
    }
}
