/*
 * Builds offsets on concentric rings from effectDistance and the three ring settings, then passes
 * them to the inherited ApplySamples to work on the vertex list. The setters enforce lower limits
 * only and request a rebuild, so vertex cost grows with whatever larger values are set.
 */
using System.Numerics;

namespace Match3.Game.Kit.Widgets;

/// <summary>An outline sampled on rings around the graphic, each ring with more samples than the last.</summary>
public class CircleOutline : ModifiedShadow
{
    private int m_circleCount = 2;
    private int m_firstSample = 4;
    private int m_sampleIncrement = 2;

    public int circleCount
    {
        get => m_circleCount;
        set
        {
            m_circleCount = Math.Max(value, 1);
            RequestRebuild();
        }
    }

    public int firstSample
    {
        get => m_firstSample;
        set
        {
            m_firstSample = Math.Max(value, 2);
            RequestRebuild();
        }
    }

    public int sampleIncrement
    {
        get => m_sampleIncrement;
        set
        {
            m_sampleIncrement = Math.Max(value, 1);
            RequestRebuild();
        }
    }

    /// <summary>Samples over all rings.</summary>
    public static int TotalSamples(int circles, int first, int increment) => ((circles - 1) * increment + 2 * first) * circles / 2;

    /// <summary>The ring offsets, inner ring first; odd rings start half a step further round.</summary>
    public static Vector2[] Offsets(Vector2 distance, int circles, int first, int increment)
    {
        // The size is the sum of an arithmetic series: with 2 rings, 4 first samples and an
        // increment of 2 it is (2 + 8) * 2 / 2 = 10, that is 4 + 6.
        var offsets = new Vector2[TotalSamples(circles, first, increment)];
        var ux = distance.X / circles;
        var uy = distance.Y / circles;
        var samples = first;
        var k = 0;
        for (var c = 1; c <= circles; c++)
        {
            var step = 2f * MathF.PI / samples;
            // The remainder is 1 on odd rings and 0 on even ones, so a first ring of 4 samples
            // starts at 45 degrees and the second at 0.
            var angle = step * (c % 2) * 0.5f;
            for (var i = 0; i < samples && k < offsets.Length; i++)
            {
                // Ring c lies at c / circles of the distance, so the last ring reaches it in full;
                // unequal X and Y make the rings ellipses.
                offsets[k++] = new Vector2(ux * c * MathF.Cos(angle), uy * c * MathF.Sin(angle));
                angle += step;
            }

            samples += increment;
        }

        return offsets;
    }

    public override void ModifyVertices(List<UiVertex> verts)
    {
        if (!IsActiveAndEnabled) return;
        var offsets = Offsets(effectDistance, m_circleCount, m_firstSample, m_sampleIncrement);
        verts.EnsureCapacity(verts.Count * (offsets.Length + 1));
        ApplySamples(verts, offsets);
    }
}
