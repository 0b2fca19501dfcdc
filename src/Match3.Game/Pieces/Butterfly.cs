using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Pieces;

/// <summary>
/// The butterfly part of a butterfly piece. Holds its colour look for now; the flight arrives
/// with the board effects.
/// </summary>
public class Butterfly : Behaviour
{
    public string color = "";

    public void SetColor(string _color)
    {
        color = _color ?? "";
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer.IsAlive()) renderer.SpriteKey = "Play/Butterfly/butterfly_" + color;
    }
}
