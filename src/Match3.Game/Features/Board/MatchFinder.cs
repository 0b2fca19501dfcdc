using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Features.Board;

// Which runs of three or more stand on a level's board, and which one is resolved next with the
// power-up it creates. Every call reads the board afresh; only reused buffers are kept between calls.
internal sealed class MatchFinder(Level level, BoardReading reading)
{
    private const int GridSize = Level.GridSize;
    private const int MatchListCapacity = Level.MatchListCapacity;

    // Reused readings of the board: the run pieces and their colours for the match search, the
    // colour texts met in one reading, and the run list of the best-match search. None leaves its
    // call, so reusing them changes no answer.
    private readonly Jewel?[] _runCells = new Jewel?[GridSize * GridSize];
    private readonly int[] _runColours = new int[GridSize * GridSize];
    private readonly string?[] _colourNames = new string?[GridSize * GridSize];
    private readonly Match[] _bestScratch = new Match[MatchListCapacity];

    /// <summary>A cell takes part in a run with a piece that is not an orb, not being removed and matchable.</summary>
    public static Jewel? RunPiece(Jewel? j) => j is null || j.color == "orb" || j.IsDestroyed || !j.IsMatchable() ? null : j;

    // Each cell's run colour, read once for both passes from the same piece per cell as GetJewel
    // answers: -1 no run piece, 0 a piece without a colour text, else the colour's number in this
    // reading, equal numbers for equal texts, so the passes compare numbers instead of texts.
    private void ReadRunCells(Jewel?[] cells, int[] colours, int columns, int rows)
    {
        if (reading.Snapshot is { } snapshot)
        {
            Array.Copy(snapshot, cells, cells.Length);
        }
        else
        {
            var pools = PoolManager.current;
            if (pools.IsAlive()) pools.ReadCells(cells, columns, rows);
            else Array.Clear(cells);
        }

        var names = _colourNames;
        var known = 0;
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                var at = c * GridSize + r;
                var j = RunPiece(cells[at]);
                colours[at] = j is null ? -1 : j.color is null ? 0 : ColourNumber(names, ref known, j.color);
            }
        }

        Array.Clear(names, 0, known);
    }

    // Pieces of a colour share its text object, so the reference test nearly always answers.
    private static int ColourNumber(string?[] names, ref int known, string color)
    {
        for (var k = 0; k < known; k++)
        {
            if (ReferenceEquals(names[k], color)) return k + 1;
        }

        for (var k = 0; k < known; k++)
        {
            if (string.Equals(names[k], color, StringComparison.Ordinal)) return k + 1;
        }

        names[known] = color;
        return ++known;
    }

    /// <summary>
    /// Every run of three or more equal pieces: horizontal runs first (top row first, right to left),
    /// then vertical ones. With a scratch array the list is gathered there instead of in a new one,
    /// for callers that keep no part of the list but the runs' own piece arrays.
    /// </summary>
    public MatchList FindAllMatches(Match[]? scratch)
    {
        var list = new MatchList { matches = scratch ?? [] };
        var columns = Math.Min(level.Columns, GridSize);
        var rows = Math.Min(level.Rows, GridSize);
        var cells = _runCells;
        var colours = _runColours;
        ReadRunCells(cells, colours, columns, rows);
        for (var r = rows - 1; r >= 0; r--) ScanLine(ref list, cells, colours, (columns - 1) * GridSize + r, -GridSize, columns);
        for (var c = 0; c < columns; c++) ScanLine(ref list, cells, colours, c * GridSize, 1, rows);
        return list;
    }

    // One row or column from cells[start] on, step apart; a run never crosses its end. A piece
    // without a colour text joins the run it meets, and the run takes the next piece's colour.
    private static void ScanLine(ref MatchList list, Jewel?[] cells, int[] colours, int start, int step, int count)
    {
        var color = 0;
        var first = 0;
        var length = 0;
        for (var i = 0; i < count; i++)
        {
            var own = colours[start + i * step];
            if (own < 0)
            {
                Close(ref list, cells, start + first * step, step, length);
                length = 0;
                color = 0;
                continue;
            }

            if (color != 0 && own != color)
            {
                Close(ref list, cells, start + first * step, step, length);
                length = 0;
            }

            color = own;
            if (length++ == 0) first = i;
        }

        Close(ref list, cells, start + first * step, step, length);
    }

    private static void Close(ref MatchList list, Jewel?[] cells, int at, int step, int length)
    {
        if (length < 3 || list.length >= MatchListCapacity) return;
        if (list.length == list.matches.Length) Array.Resize(ref list.matches, MatchListCapacity);
        var jewels = new Jewel?[Level.MatchCapacity];
        for (var k = 0; k < length; k++) jewels[k] = cells[at + k * step];
        list.matches[list.length++] = new Match { jewels = jewels, length = length };
    }

    /// <summary>The match to resolve next and the power-up it makes; see <see cref="Level.FindBestMatch"/>.</summary>
    public Match FindBestMatch(string startId, string targetId)
    {
        var list = FindAllMatches(_bestScratch);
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
    public static Match AddCrossMatch(Match bestMatch, Match crossMatch)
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
    public static string GetCrossMatchId(Match match1, Match match2)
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
