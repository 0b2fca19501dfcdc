using Match3.Engine.Platform;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

/// <summary>
/// The colours a reshuffle takes off the board, dealt back to the cells it emptied: each cell
/// gets one of the colours left that lines up three with nothing around it. Free cells that no
/// piece can reach are dealt to as well; once the colours taken off run out, the colour rule gives.
/// </summary>
public sealed class ReshuffleDeal
{
    private readonly List<string> _colors = new();
    private readonly HashSet<Cell> _cells = new();

    /// <summary>The colours taken off and not yet dealt, in the order they were taken.</summary>
    public IReadOnlyList<string> ColorsLeft => _colors;

    public void Clear()
    {
        _colors.Clear();
        _cells.Clear();
    }

    /// <summary>Keeps the colour of a piece taken off the cell, and the cell to deal to.</summary>
    public void TakeOff(Cell cell, string color)
    {
        ArgumentNullException.ThrowIfNull(color);
        _colors.Add(color);
        _cells.Add(cell);
    }

    /// <summary>Adds a free cell to deal to, with no colour of its own to give back.</summary>
    public void Open(Cell cell) => _cells.Add(cell);

    /// <summary>Whether the cell was emptied or opened by this reshuffle; answers true once, so a cell is dealt to only once.</summary>
    public bool TakeCell(Cell cell) => _cells.Remove(cell);

    /// <summary>
    /// One of the colours left that is not <paramref name="excluded"/>, drawn uniformly among
    /// them and no longer left; null, with nothing drawn, when none is left or every one is
    /// excluded (the caller then uses the colour rule).
    /// </summary>
    public string? Deal(IReadOnlyCollection<string> excluded, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(excluded);
        ArgumentNullException.ThrowIfNull(random);
        if (_colors.Count == 0) return null;
        var allowed = 0;
        foreach (var c in _colors)
        {
            if (!excluded.Contains(c)) allowed++;
        }

        if (allowed == 0) return null;
        var k = random.Range(0, allowed);
        for (var i = 0; i < _colors.Count; i++)
        {
            if (excluded.Contains(_colors[i]) || k-- > 0) continue;
            var color = _colors[i];
            _colors.RemoveAt(i);
            return color;
        }

        return null;
    }
}
