using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;

namespace Match3.Game.Kit.Widgets;

/// <summary>
/// A shadow-like effect that rewrites its graphic's vertices on each rebuild. This base only turns the
/// mesh into a triangle list and back; the outlines add their offset copies in <see cref="ModifyVertices"/>.
/// </summary>
public class ModifiedShadow : Behaviour
{
    // One list per effect, reused by every rebuild: a rebuild grows it at most once.
    private readonly List<UiVertex> _vertices = new();

    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(1f, -1f);
    public bool useGraphicAlpha = true;

    /// <summary>Times a setter asked the graphic to rebuild its vertices.</summary>
    public int RebuildRequests { get; private set; }

    public void ModifyMesh(UiMesh mesh)
    {
        if (!IsActiveAndEnabled) return;
        mesh.GetTriangleStream(_vertices);
        ModifyVertices(_vertices);
        mesh.Clear();
        mesh.AddTriangleStream(_vertices);
        _vertices.Clear();
    }

    public virtual void ModifyVertices(List<UiVertex> verts) { }

    /// <summary>
    /// Appends an unchanged copy of every vertex in [start, end), then moves the vertex in place by the
    /// offset in the effect's colour: the shadows take the front, the copies end last, drawn on top.
    /// </summary>
    protected void ApplyShadow(List<UiVertex> verts, int start, int end, float dx, float dy)
    {
        var color = Color32.From(effectColor);
        for (var i = start; i < end; i++)
        {
            var v = verts[i];
            verts.Add(v);
            var a = useGraphicAlpha ? (byte)(color.A * v.Color.A / 255) : color.A;
            verts[i] = v with { Position = v.Position + new Vector3(dx, dy, 0f), Color = color with { A = a } };
        }
    }

    /// <summary>One copy step per offset, each over the whole current set of source vertices.</summary>
    protected void ApplySamples(List<UiVertex> verts, ReadOnlySpan<Vector2> offsets)
    {
        var n = verts.Count;
        var start = 0;
        foreach (var o in offsets)
        {
            ApplyShadow(verts, start, start + n, o.X, o.Y);
            start += n;
        }
    }

    protected void RequestRebuild()
    {
        if (GetComponent<Graphic>().IsAlive()) RebuildRequests++;
    }
}
