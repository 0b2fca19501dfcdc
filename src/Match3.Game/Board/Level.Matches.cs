using Match3.Engine.Core;
using Match3.Game.Pieces;
using Match3.Game.UiKit;

namespace Match3.Game.Board;

// Which runs of three or more stand on the board, and which one is resolved next with the
// power-up it creates. Every call reads the board afresh; nothing is kept between calls.
public partial class Level
{
    /// <summary>Slots of the run list: a 10 × 10 board yields at most 60 runs.</summary>
    public const int MatchListCapacity = 100;

    /// <summary>Slots each run's piece array starts with; a merge that needs more grows it.</summary>
    public const int MatchCapacity = 20;

    // A cell takes part in a run with a piece that is not an orb, not being removed and matchable.
    private static Jewel? RunPiece(Jewel?[,] grid, int column, int row)
    {
        var j = grid[column, row];
        return j is null || j.color == "orb" || j.IsDestroyed || !j.IsMatchable() ? null : j;
    }

    // While a search runs, the board as read once at its start; the searches change nothing.
    private Jewel?[,]? _pieceSnapshot;

    // Reused readings of the board: one for a snapshot search, one for a lone match search.
    // Neither leaves its call, so reusing them changes no answer.
    private readonly Jewel?[,] _snapshotGrid = new Jewel?[GridSize, GridSize];
    private readonly Jewel?[,] _matchGrid = new Jewel?[GridSize, GridSize];

    // The run being gathered; a finished run is copied out, so no result shares it.
    private readonly Jewel?[] _runScratch = new Jewel?[GridSize];

    /// <summary>Runs a search against one reading of the board instead of asking the pools cell by cell.</summary>
    internal T WithPieceSnapshot<T>(Func<T> search)
    {
        if (_pieceSnapshot is not null) return search();
        _pieceSnapshot = ReadBoard(_snapshotGrid);
        try
        {
            return search();
        }
        finally
        {
            _pieceSnapshot = null;
        }
    }

    // The board read once per search: the same piece per cell as GetJewel answers.
    private Jewel?[,] PieceGrid() => _pieceSnapshot ?? ReadBoard(_matchGrid);

    private static Jewel?[,] ReadBoard(Jewel?[,] grid)
    {
        Array.Clear(grid);
        var pools = PoolManager.current;
        if (pools.IsAlive()) pools.FillPieceGrid(grid);
        return grid;
    }

    /// <summary>Every run of three or more equal pieces: horizontal runs first (top row first, right to left), then vertical ones.</summary>
    public MatchList FindAllMatches()
    {
        var list = new MatchList { matches = [] };
        var grid = PieceGrid();
        var columns = Math.Min(Columns, GridSize);
        var rows = Math.Min(Rows, GridSize);
        var run = _runScratch;
        for (var r = rows - 1; r >= 0; r--) ScanLine(ref list, run, grid, columns - 1, r, -1, 0, columns);
        for (var c = 0; c < columns; c++) ScanLine(ref list, run, grid, c, 0, 0, 1, rows);
        return list;
    }

    // A run never crosses a line's end, so the scratch holds at most one line of pieces.
    private static void ScanLine(ref MatchList list, Jewel?[] run, Jewel?[,] grid, int c0, int r0, int dc, int dr, int count)
    {
        string? color = null;
        var length = 0;
        for (var i = 0; i < count; i++)
        {
            var j = RunPiece(grid, c0 + i * dc, r0 + i * dr);
            if (j is null)
            {
                Close(ref list, run, ref length);
                color = null;
                continue;
            }

            if (color is not null && j.color != color) Close(ref list, run, ref length);
            color = j.color;
            run[length++] = j;
        }

        Close(ref list, run, ref length);
    }

    private static void Close(ref MatchList list, Jewel?[] run, ref int length)
    {
        if (length >= 3 && list.length < MatchListCapacity)
        {
            if (list.length == list.matches.Length) Array.Resize(ref list.matches, MatchListCapacity);
            var jewels = new Jewel?[MatchCapacity];
            Array.Copy(run, jewels, length);
            list.matches[list.length++] = new Match { jewels = jewels, length = length };
        }

        length = 0;
    }

    /// <summary>
    /// The match to resolve next: the longest run (list order among equals); five or more make an
    /// orb on its third piece; shorter runs take every run crossing them and become a bomb on the
    /// shared piece; a straight four makes a line piece on the swapped piece (at random on the
    /// second or third piece when no swap is given). <see cref="Match.isHave"/> tells whether any run
    /// holds one of the two given pieces.
    /// </summary>
    public Match FindBestMatch(string startId, string targetId)
    {
        var list = FindAllMatches();
        if (list.length == 0) return default;
        var isHave = false;
        for (var m = 0; m < list.length && !isHave; m++)
        {
            var run = list.matches[m];
            for (var i = 0; i < run.length; i++)
            {
                var id = run.jewels[i]!.id;
                if (id == startId || id == targetId)
                {
                    isHave = true;
                    break;
                }
            }
        }

        // Stable: a run moves ahead only of strictly shorter ones.
        for (var i = 1; i < list.length; i++)
        {
            for (var k = i; k > 0 && list.matches[k - 1].length < list.matches[k].length; k--)
            {
                (list.matches[k - 1], list.matches[k]) = (list.matches[k], list.matches[k - 1]);
            }
        }

        var best = list.matches[0];
        best.powerUpId = "";
        if (best.length >= 5)
        {
            best.powerUp = 3;
            best.powerUpId = best.jewels[2]!.id;
        }
        else
        {
            for (var m = 1; m < list.length; m++) best = AddCrossMatch(best, list.matches[m]);
            if (best.length == 4 && best.powerUp == 0)
            {
                best.powerUp = 1;
                if (startId.Length > 0)
                {
                    for (var i = 0; i < 4; i++)
                    {
                        var id = best.jewels[i]!.id;
                        if (id == startId || id == targetId)
                        {
                            best.powerUpId = id;
                            break;
                        }
                    }
                }
                else
                {
                    best.powerUpId = best.jewels[World.Current.Random.Range(1, 3)]!.id;
                }
            }
        }

        best.isHave = isHave;
        best.IsLeavesSpread = list.IsLeavesSpread;
        return best;
    }

    /// <summary>The best match with a crossing run merged in when the two share a piece, which becomes the bomb.</summary>
    public Match AddCrossMatch(Match bestMatch, Match crossMatch)
    {
        var id = GetCrossMatchId(bestMatch, crossMatch);
        if (id.Length == 0) return bestMatch;
        bestMatch.powerUp = 2;
        bestMatch.powerUpId = id;
        for (var i = 0; i < crossMatch.length; i++)
        {
            var j = crossMatch.jewels[i]!;
            if (j.id == id) continue;
            // Interlocking runs can gather more pieces than the array holds; keep every one.
            if (bestMatch.length == bestMatch.jewels.Length) Array.Resize(ref bestMatch.jewels, bestMatch.jewels.Length * 2);
            bestMatch.jewels[bestMatch.length++] = j;
        }

        return bestMatch;
    }

    /// <summary>The id of the first piece the two matches share, or the empty string.</summary>
    public string GetCrossMatchId(Match match1, Match match2)
    {
        for (var i = 0; i < match1.length; i++)
        {
            var a = match1.jewels[i]!.id;
            for (var k = 0; k < match2.length; k++)
            {
                if (match2.jewels[k]!.id == a) return a;
            }
        }

        return "";
    }
}
