using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Board;

/// <summary>Levels built straight through the constructor, with plain values except those a test sets.</summary>
internal static class TestLevels
{
    public static int[,] Fill(int columns, int rows, int code)
    {
        var map = new int[columns, rows];
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++) map[c, r] = code;
        }

        return map;
    }

    public static Level Make(
        int columns = 9,
        int rows = 9,
        int[,]? map = null,
        string[]? goals = null,
        int targetScore = 0,
        int bananaCount = 0,
        bool puzzleHide = false,
        int levelNumber = 1,
        int maxMoves = 30,
        int timeLimit = 0) =>
        new(levelNumber, columns, rows, map ?? Fill(columns, rows, 1), false, 5, true, maxMoves, timeLimit, targetScore, 1000, 2000,
            -1, 10, -1, 0, 0, -1, 0, 0, -1, 0, 0, -1, 0, 0, bananaCount, 0, 0, 0, [], [], [], [], true, 1f, goals ?? [], 1,
            puzzleHide, 0, 0f, [], -1, 1, [], [], 0, -1, 1, 1, -1, 0, 0);
}

internal sealed class TestBlock : Block
{
    public void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction) { }
}
