using System.Numerics;
using System.Text.RegularExpressions;
using Match3.Engine.Rendering;

namespace Match3.Host.Play;

/// <summary>A piece as the screen shows it: its cell, colour and sprite key.</summary>
public sealed record BoardPiece(int Column, int Row, string Color, string Key);

/// <summary>A swap of two neighbouring cells that lines up three or more of a colour.</summary>
public sealed record BoardMove(int FromColumn, int FromRow, int ToColumn, int ToRow, string Color);

/// <summary>
/// Reads the board from what is drawn: world sprites whose keys are piece pictures, standing on
/// whole cells (one world unit per cell). Tests use it to find pieces and a valid swap without
/// knowing the game's classes.
/// </summary>
public static partial class BoardReader
{
    [GeneratedRegex("^Play/Jewel/(blue|green|red|pink|yellow|white)(_line_h|_line_v|_bomb)?$")]
    private static partial Regex PieceKey();

    /// <summary>How far from a whole cell a piece may stand and still count as landed there.</summary>
    public const float LandedTolerance = 0.05f;

    public static List<BoardPiece> ReadPieces(FrameSnapshot snapshot)
    {
        var pieces = new List<BoardPiece>();
        var items = snapshot.Items;
        for (var i = 0; i < snapshot.WorldItemCount; i++)
        {
            ref readonly var it = ref items[i];
            if (it.SpriteKey is not { } key) continue;
            var m = PieceKey().Match(key);
            if (!m.Success) continue;
            var p = it.Transform.Translation;
            var c = MathF.Round(p.X);
            var r = MathF.Round(p.Y);
            if (MathF.Abs(p.X - c) > LandedTolerance || MathF.Abs(p.Y - r) > LandedTolerance) continue;
            pieces.Add(new BoardPiece((int)c, (int)r, m.Groups[1].Value, key));
        }

        return pieces;
    }

    /// <summary>The first swap in scan order (rows up, then columns right; right then up) that makes a line of three.</summary>
    public static BoardMove? FindMove(IReadOnlyList<BoardPiece> pieces)
    {
        var grid = new Dictionary<(int, int), string>();
        foreach (var p in pieces) grid[(p.Column, p.Row)] = p.Color;
        var cells = grid.Keys.OrderBy(k => k.Item2).ThenBy(k => k.Item1).ToList();
        foreach (var (c, r) in cells)
        {
            foreach (var (dc, dr) in new[] { (1, 0), (0, 1) })
            {
                var other = (c + dc, r + dr);
                if (!grid.TryGetValue(other, out var otherColor) || otherColor == grid[(c, r)]) continue;
                var swapped = new Dictionary<(int, int), string>(grid) { [(c, r)] = otherColor, [other] = grid[(c, r)] };
                if (MakesLine(swapped, (c, r)) || MakesLine(swapped, other))
                    return new BoardMove(c, r, other.Item1, other.Item2, grid[(c, r)]);
            }
        }

        return null;
    }

    private static bool MakesLine(Dictionary<(int, int), string> grid, (int C, int R) at)
    {
        var color = grid[at];
        return Run(grid, at, color, 1, 0) + Run(grid, at, color, -1, 0) >= 2 || Run(grid, at, color, 0, 1) + Run(grid, at, color, 0, -1) >= 2;
    }

    private static int Run(Dictionary<(int, int), string> grid, (int C, int R) at, string color, int dc, int dr)
    {
        var n = 0;
        for (var k = 1; grid.TryGetValue((at.C + dc * k, at.R + dr * k), out var c) && c == color; k++) n++;
        return n;
    }

    /// <summary>Screen pixels (origin lower left) of a world point through the snapshot's camera.</summary>
    public static Vector2 WorldToScreen(FrameSnapshot s, Vector2 world)
    {
        if (!s.HasCamera || s.CameraOrthographicSize <= 0) return world;
        var halfHeight = s.CameraOrthographicSize;
        var halfWidth = halfHeight * s.CameraAspect;
        var x = ((world.X - s.CameraPosition.X) / (2 * halfWidth) + 0.5f) * s.ScreenWidth;
        var y = ((world.Y - s.CameraPosition.Y) / (2 * halfHeight) + 0.5f) * s.ScreenHeight;
        return new Vector2(x, y);
    }
}
