using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>Beside a <see cref="Crate"/>: the crate's colour, which colour-sensitive hits compare.</summary>
public class ColorCrate : Behaviour
{
    /// <summary>Sets the crate's colour tag.</summary>
    public void SetColor(string color) => GameObject.Tag = color;
}
