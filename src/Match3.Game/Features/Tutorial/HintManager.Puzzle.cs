using System.Collections;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Tutorial;

// The puzzle lesson, carried out by the overlay's PuzzleLesson.
public partial class HintManager
{
    /// <summary>The four puzzle tiles the lesson of level 61 lights, in order.</summary>
    public static IReadOnlyList<(int C, int R)> PuzzleLessonCells { get; } = [(3, 3), (3, 4), (4, 3), (4, 4)];

    /// <summary>The height of both puzzle messages.</summary>
    public const float PuzzleMessageHeight = 0.36f;

    /// <summary>How far the second message slides left per frame at 60 frames a second.</summary>
    public const float SlideStep = 0.3f;

    /// <summary>
    /// The lesson of level 61: the puzzle tiles are shown; the level is played until a tile is
    /// turned right (or the puzzle goal counts down); then the second message explains the goal.
    /// </summary>
    private IEnumerator ShowHint61() => _puzzle.ShowHint61();

    /// <summary>The puzzle tiles on the cells, in order; a cell holding no tile gives an empty entry.</summary>
    public Match PuzzlesAt(IReadOnlyList<(int C, int R)> cells) => _puzzle.PuzzlesAt(cells);
}
