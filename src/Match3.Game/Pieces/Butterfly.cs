using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.UiKit;

namespace Match3.Game.Pieces;

/// <summary>The butterfly part of a butterfly piece; the flight is a board effect.</summary>
public class Butterfly : Behaviour
{
    public string color = "";

    public void SetColor(string _color)
    {
        color = _color ?? "";
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer.IsAlive()) renderer.SpriteKey = "Play/Butterfly/butterfly_" + color;
    }

    /// <summary>The butterfly's piece was hit: its crush shows at its place.</summary>
    public virtual void OnHit() => PoolManager.current?.ShowShatterAt(Tag, Transform.Position);
}
