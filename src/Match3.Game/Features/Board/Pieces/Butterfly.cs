using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>The colour look of a butterfly piece; the flight is a board effect.</summary>
public class Butterfly : Behaviour
{
    /// <summary>One per colour, in the order of <see cref="SpriteColors"/>.</summary>
    public static readonly string[] SpriteColors = ["blue", "red", "green", "pink", "yellow"];

    public List<Sprite> ButterflySprites = new();

    public SpriteRenderer? spriteRenderer;

    public string color = "";

    /// <summary>
    /// Gives the butterfly a colour: its tag always, and its picture for the five colours it has
    /// one for (any other colour, "white" among them, keeps the template's picture). No colour does nothing.
    /// </summary>
    public void SetColor(string _color)
    {
        if (string.IsNullOrEmpty(_color)) return;
        color = _color;
        Tag = _color;
        var index = Array.IndexOf(SpriteColors, _color);
        if (index < 0 || index >= ButterflySprites.Count || !spriteRenderer.IsAlive()) return;
        spriteRenderer.Sprite = ButterflySprites[index];
    }

    /// <summary>The butterfly's piece was hit: its crush shows at its place.</summary>
    public virtual void OnHit() => PoolManager.current?.ShowShatterAt(Tag, Transform.Position);
}
