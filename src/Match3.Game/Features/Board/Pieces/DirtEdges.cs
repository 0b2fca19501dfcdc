namespace Match3.Game.Features.Board.Pieces;

/// <summary>Which of a dirt piece's 16 edge pictures shows, by the sides on which dirt joins it.</summary>
public static class DirtEdges
{
    public const int Count = 16;

    // Indexed by up | left << 1 | right << 2 | down << 3.
    private static readonly int[] ByMask = [0, 1, 2, 10, 3, 9, 5, 12, 4, 6, 8, 14, 7, 13, 11, 15];

    public static int SpriteIndex(bool up, bool left, bool right, bool down) =>
        ByMask[(up ? 1 : 0) | (left ? 2 : 0) | (right ? 4 : 0) | (down ? 8 : 0)];
}
