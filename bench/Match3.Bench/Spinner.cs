using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Bench;

/// <summary>A typical per-frame component: reads the clock and nudges its transform.</summary>
internal sealed class Spinner : Behaviour
{
    private float _phase;

    protected internal override void OnFrame()
    {
        _phase += World.Time.DeltaTime;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, MathF.Sin(_phase) * 0.001f);
    }
}
