using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Pieces;

/// <summary>
/// The countdown part of a countdown-bomb piece. Holds its colour look for now; the countdown
/// and the explosion arrive with the countdown bombs.
/// </summary>
public class Bomb : Behaviour
{
    public string color = "";

    /// <summary>Shows the bomb in the piece's colour.</summary>
    public void SetColor(string _color)
    {
        color = _color ?? "";
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer.IsAlive()) renderer.SpriteKey = "Play/Bomb/bomb_" + color;
    }
}
