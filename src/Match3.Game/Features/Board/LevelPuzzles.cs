using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

// The four puzzle pictures of a level: puzzle n's tiles are the cells whose item code lies in n's
// range and hold a tile. Read from the board each time; nothing is kept.
internal sealed class LevelPuzzles(Level level)
{
    private const int PuzzleRangeSize = 10;
    private static readonly int[] PuzzleRangeStarts = [90, 190, 290, 390];

    private IEnumerable<Puzzle> Tiles(int puzzle)
    {
        var first = PuzzleRangeStarts[puzzle];
        for (var c = 0; c < level.Columns; c++)
        {
            for (var r = 0; r < level.Rows; r++)
            {
                var code = level.getLevelMapItemAtLocation(c, r);
                if (code < first || code >= first + PuzzleRangeSize) continue;
                // The board build always puts a tile on a tile code; anything else is not part of the picture.
                if (level.BlockMap[c, r] is Puzzle tile) yield return tile;
            }
        }
    }

    /// <summary>Whether every tile of the puzzle is turned right; a puzzle without tiles is solved.</summary>
    public bool IsSolved(int puzzle)
    {
        foreach (var tile in Tiles(puzzle))
        {
            if (!tile.IsResolved()) return false;
        }

        return true;
    }

    /// <summary>Shows the puzzle's picture on every one of its tiles.</summary>
    public void Reveal(int puzzle)
    {
        foreach (var tile in Tiles(puzzle).ToList()) tile.Reveal();
    }

    /// <summary>Unsolved tiles of all four puzzles on the board.</summary>
    public int UnsolvedTiles()
    {
        var count = 0;
        for (var p = 0; p < PuzzleRangeStarts.Length; p++)
        {
            foreach (var tile in Tiles(p))
            {
                if (!tile.IsResolved()) count++;
            }
        }

        return count;
    }
}
