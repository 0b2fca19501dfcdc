using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// The break picture a layer leaves behind when it goes: it outlives its layer, shows for its
/// lifetime and is then removed, since no pool takes it back.
/// </summary>
public class LayerBreakEffect : Behaviour
{
    /// <summary>Seconds the picture shows.</summary>
    public float LifeTime = 0.5f;

    private float _left;

    protected override void OnEnabled() => _left = LifeTime;

    protected override void OnFrame()
    {
        _left -= World.Time.DeltaTime;
        if (_left <= 0) World.Destroy(GameObject);
    }
}
