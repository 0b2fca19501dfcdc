namespace Match3.Game.Pieces;

/// <summary>A piece that never matches and takes two hits; its edges join the dirt beside it.</summary>
public class Dirt : Jewel
{
    public int HitPoints = 2;
}
