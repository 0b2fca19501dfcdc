using System.Numerics;

namespace Match3.Game.Kit.Widgets;

/// <summary>The vertices and triangles a canvas graphic is drawn with, built up quad by quad.</summary>
public sealed class UiMesh
{
    private readonly List<UiVertex> _vertices = new();
    private readonly List<int> _indices = new();

    public IReadOnlyList<UiVertex> Vertices => _vertices;

    /// <summary>Three indices per triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    public int TriangleCount => _indices.Count / 3;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVert(UiVertex v) => _vertices.Add(v);

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Four corners, lower left going clockwise, and the two triangles over them.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Color32 color, Vector2 uvMin, Vector2 uvMax)
    {
        var first = _vertices.Count;
        AddVert(new UiVertex(new Vector3(min.X, min.Y, 0), color, new Vector2(uvMin.X, uvMin.Y)));
        AddVert(new UiVertex(new Vector3(min.X, max.Y, 0), color, new Vector2(uvMin.X, uvMax.Y)));
        AddVert(new UiVertex(new Vector3(max.X, max.Y, 0), color, new Vector2(uvMax.X, uvMax.Y)));
        AddVert(new UiVertex(new Vector3(max.X, min.Y, 0), color, new Vector2(uvMax.X, uvMin.Y)));
        AddTriangle(first, first + 1, first + 2);
        AddTriangle(first + 2, first + 3, first);
    }

    /// <summary>The mesh as a triangle list: every triangle's three vertices, in order.</summary>
    public void GetTriangleStream(List<UiVertex> into)
    {
        into.Clear();
        foreach (var i in _indices) into.Add(_vertices[i]);
    }

    /// <summary>Replaces the mesh with a triangle list (three vertices per triangle).</summary>
    public void AddTriangleStream(List<UiVertex> stream)
    {
        for (var i = 0; i + 2 < stream.Count; i += 3)
        {
            var first = _vertices.Count;
            AddVert(stream[i]);
            AddVert(stream[i + 1]);
            AddVert(stream[i + 2]);
            AddTriangle(first, first + 1, first + 2);
        }
    }
}
