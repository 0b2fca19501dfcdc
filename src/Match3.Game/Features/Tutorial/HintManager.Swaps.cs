using System.Collections;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Tutorial;

// The forced-swap lessons, carried out by the overlay's SwapLessonScripts.
public partial class HintManager
{
    /// <summary>How far below the goal widget the tap arrow stands, in world units.</summary>
    public const float GoalArrowDrop = 0.8f;

    private IEnumerator ShowHint1() => _swaps.ShowHint1();

    private IEnumerator ShowHint2() => _swaps.ShowHint2();

    private IEnumerator ShowHint3() => _swaps.ShowHint3();

    private IEnumerator ShowHint4() => _swaps.ShowHint4();

    private IEnumerator ShowHint5() => _swaps.ShowHint5();

    private IEnumerator ShowHint6() => _swaps.ShowHint6();

    private IEnumerator ShowHint8() => _swaps.ShowHint8();

    private IEnumerator ShowHint9() => _swaps.ShowHint9();

    private IEnumerator ShowHint26() => _swaps.ShowHint26();

    /// <summary>
    /// The hand's record of a swap: the piece to move, its partner, then the line the swap completes;
    /// with no line the pair twice, so the partner's bounce shows too.
    /// </summary>
    public static Match SwapHandMatch(Jewel? target, Jewel? destination, IReadOnlyList<Jewel?> line) =>
        SwapLessonScripts.SwapHandMatch(target, destination, line);
}
