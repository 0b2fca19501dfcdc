using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A monster's step to a cell, drawn frame by frame: each axis covers its own start distance at
/// the same rate, so both arrive together after 1 / speed seconds, at the monsters' moving depth.
/// </summary>
public static class MonsterGlide
{
    /// <summary>The depth a monster moves and stays at once it has moved.</summary>
    public const float Depth = 0.5f;

    public static IEnumerator To(Transform mover, Cell cell, float speed)
    {
        ArgumentNullException.ThrowIfNull(mover);
        var start = mover.Position;
        var stepX = MathF.Abs(cell.Column - start.X);
        var stepY = MathF.Abs(cell.Row - start.Y);
        while (true)
        {
            var dt = mover.World.Time.DeltaTime;
            var p = mover.Position;
            var x = Approach(p.X, cell.Column, speed * dt * stepX);
            var y = Approach(p.Y, cell.Row, speed * dt * stepY);
            mover.Position = new Vector3(x, y, Depth);
            if (x == cell.Column && y == cell.Row) yield break;
            yield return null;
        }
    }

    private static float Approach(float from, float to, float step) =>
        from < to ? MathF.Min(from + step, to) : MathF.Max(from - step, to);
}
