using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Game.Features.DevTools;

/// <summary>Rescales its own element once each time <see cref="change"/> is set, moving it with the scale.</summary>
public class TestScale : Behaviour
{
    public bool change;
    public float scale = 1f;

    protected override void OnFrame()
    {
        if (!change) return;
        change = false;
        var t = Transform;
        var h = t.LocalScale.X;
        // An element squashed to nothing has no scale to divide by; it stays where it is.
        if (h == 0f || !float.IsFinite(h) || !float.IsFinite(scale)) return;
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X * scale / h, p.Y * scale / h, 0f);
        t.LocalScale = new Vector3(scale, scale, 0f);
    }
}
