/*
 * Builds a rectangular grid of offsets from effectDistance and the two half sample counts, then
 * passes it to the inherited ApplySamples to work on the vertex list. The count setters clamp
 * their value and request a rebuild, so a change reaches the mesh through ModifyVertices.
 */
using System.Numerics;

namespace Match3.Game.Kit.Widgets;

/// <summary>An outline sampled on a grid of offsets around the graphic.</summary>
public class BoxOutline : ModifiedShadow
{
    public const int maxHalfSampleCount = 20;

    private int m_halfSampleCountX = 1;
    private int m_halfSampleCountY = 1;

    public int halfSampleCountX
    {
        get => m_halfSampleCountX;
        set
        {
            m_halfSampleCountX = Math.Clamp(value, 1, maxHalfSampleCount);
            RequestRebuild();
        }
    }

    public int halfSampleCountY
    {
        get => m_halfSampleCountY;
        set
        {
            m_halfSampleCountY = Math.Clamp(value, 1, maxHalfSampleCount);
            RequestRebuild();
        }
    }

    /// <summary>The grid of offsets, column by column, without the centre.</summary>
    public static Vector2[] Offsets(Vector2 distance, int hx, int hy)
    {
        // One slot per grid point except the centre: hx = 1 and hy = 2 give 3 * 5 - 1 = 14.
        var offsets = new Vector2[(2 * hx + 1) * (2 * hy + 1) - 1];
        // Both counts must be at least 1, which the setters ensure; the outermost samples then
        // land at the full distance.
        var sx = distance.X / hx;
        var sy = distance.Y / hy;
        var k = 0;
        for (var x = -hx; x <= hx; x++)
        {
            for (var y = -hy; y <= hy; y++)
            {
                if (x == 0 && y == 0) continue;
                offsets[k++] = new Vector2(sx * x, sy * y);
            }
        }

        return offsets;
    }

    public override void ModifyVertices(List<UiVertex> verts)
    {
        if (!IsActiveAndEnabled) return;
        var hx = m_halfSampleCountX;
        var hy = m_halfSampleCountY;
        verts.EnsureCapacity((2 * hx + 1) * verts.Count * (2 * hy + 1));
        ApplySamples(verts, Offsets(effectDistance, hx, hy));
    }
}
