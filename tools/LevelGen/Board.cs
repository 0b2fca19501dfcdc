using Match3.Engine.Platform;

namespace Match3.Tools.LevelGen;

/// <summary>One level being designed: its grid in board coordinates (row 0 at the bottom) and its plan.</summary>
internal sealed class Board(int number, int side)
{
    public int Number { get; } = number;
    public int Side { get; } = side;
    public int[,] Grid { get; } = Filled(side);

    /// <summary>Cells that later passes must leave as they are (scripted pieces, drops, penguins).</summary>
    public HashSet<(int C, int R)> Reserved { get; } = [];

    public List<string> Goals { get; } = [];
    public bool Banana;
    public bool Puzzle;
    public bool FullCover;
    public bool LeavesDrops;
    public double Progress;

    public List<(int C, int R)> DropLocations { get; } = [];
    public List<(int C, int R)> HorizontalRopes { get; } = [];
    public List<(int C, int R)> VerticalRopes { get; } = [];
    public List<(int C, int R)> FruitDrop { get; } = [];
    public List<(int C, int R)> LeavesSpreadDrop { get; } = [];
    public List<(int C, int R, string Name)> AllDrop { get; } = [];
    public Dictionary<string, int> GoalCounts { get; } = [];

    private static int[,] Filled(int side)
    {
        var g = new int[side, side];
        for (var c = 0; c < side; c++)
        {
            for (var r = 0; r < side; r++) g[c, r] = 1;
        }

        return g;
    }

    public int this[int c, int r]
    {
        get => Grid[c, r];
        set => Grid[c, r] = value;
    }

    public bool Inside(int c, int r) => c >= 0 && r >= 0 && c < Side && r < Side;

    /// <summary>A cell still plain (code 1) and not held by an earlier pass.</summary>
    public bool IsOpen(int c, int r) => Inside(c, r) && Grid[c, r] == 1 && !Reserved.Contains((c, r));

    public List<(int C, int R)> OpenCells()
    {
        var list = new List<(int, int)>();
        for (var r = 0; r < Side; r++)
        {
            for (var c = 0; c < Side; c++)
            {
                if (IsOpen(c, r)) list.Add((c, r));
            }
        }

        return list;
    }

    public int Count(Func<int, bool> codes)
    {
        var n = 0;
        foreach (var code in Grid)
        {
            if (codes(code)) n++;
        }

        return n;
    }

    public bool Has(int code) => Count(x => x == code) > 0;

    /// <summary>
    /// Paints up to <paramref name="count"/> open cells, mirrored left to right where the mirror cell is
    /// open too, so boards read as designed. Returns the cells painted.
    /// </summary>
    public int PaintMirrored(GameRandom rng, int count, Func<int> code, Func<int, int, bool>? where = null, bool drawEach = false)
    {
        var open = OpenCells().Where(x => where?.Invoke(x.C, x.R) ?? true).ToList();
        Shuffle(rng, open);
        var painted = 0;
        foreach (var (c, r) in open)
        {
            if (painted >= count) break;
            if (!IsOpen(c, r)) continue;
            var v = code();
            Grid[c, r] = v;
            painted++;
            var m = Side - 1 - c;
            if (painted < count && m != c && IsOpen(m, r) && (where?.Invoke(m, r) ?? true))
            {
                Grid[m, r] = drawEach ? code() : v;
                painted++;
            }
        }

        return painted;
    }

    /// <summary>Places a w × h block whose lower-left cell gets <paramref name="corner"/> and the others <paramref name="rest"/>.</summary>
    public bool PlaceBlock(GameRandom rng, int w, int h, int corner, int rest)
    {
        var spots = new List<(int C, int R)>();
        for (var c = 0; c + w <= Side; c++)
        {
            for (var r = 0; r + h <= Side; r++) spots.Add((c, r));
        }

        Shuffle(rng, spots);
        foreach (var (c, r) in spots)
        {
            if (!AllOpen(c, r, w, h)) continue;
            for (var dc = 0; dc < w; dc++)
            {
                for (var dr = 0; dr < h; dr++) Grid[c + dc, r + dr] = rest;
            }

            Grid[c, r] = corner;
            return true;
        }

        return false;
    }

    public bool AllOpen(int c, int r, int w, int h)
    {
        for (var dc = 0; dc < w; dc++)
        {
            for (var dr = 0; dr < h; dr++)
            {
                if (!IsOpen(c + dc, r + dr)) return false;
            }
        }

        return true;
    }

    public static void Shuffle<T>(GameRandom rng, IList<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = rng.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
