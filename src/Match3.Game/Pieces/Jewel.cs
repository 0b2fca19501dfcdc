using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>
/// One board piece. Only the colour tag, which the level's goal tests compare, is here so far;
/// the piece model completes the class (cell, power-up, flags, falling).
/// </summary>
public class Jewel : Behaviour
{
    /// <summary>Colour tag ("blue", "red", ... or "orb", "laser", "random"); equal to the object's tag.</summary>
    public string color = "";
}
