using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>Beside a <see cref="Crate"/>: the crate's colour, which colour-sensitive hits compare, and its picture.</summary>
public class ColorCrate : Behaviour
{
    /// <summary>The colours of <see cref="crateSprites"/>, in order.</summary>
    public static readonly string[] SpriteColors = ["blue", "red", "green", "pink", "yellow", "white"];

    /// <summary>The crate's picture in each of <see cref="SpriteColors"/>.</summary>
    public List<Sprite> crateSprites = new();

    private SpriteRenderer? spriteRenderer;

    protected override void OnCreated() => spriteRenderer ??= GetComponent<SpriteRenderer>();

    /// <summary>Sets the crate's colour tag and shows its picture; a colour without one keeps the template's picture.</summary>
    public void SetColor(string color)
    {
        GameObject.Tag = color;
        var index = Array.IndexOf(SpriteColors, color);
        var renderer = spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (index < 0 || index >= crateSprites.Count || renderer is null) return;
        renderer.Sprite = crateSprites[index];
    }
}
