using System.Collections;

namespace Match3.Game.Features.Tutorial;

// The forced-swap lessons: the board dims but for one swap, the hand shows it and only that swap is taken.
public partial class HintManager
{
    private IEnumerator ShowHint1() => HandBackAtOnce();

    private IEnumerator ShowHint2() => HandBackAtOnce();

    private IEnumerator ShowHint3() => HandBackAtOnce();

    private IEnumerator ShowHint4() => HandBackAtOnce();

    private IEnumerator ShowHint5() => HandBackAtOnce();

    private IEnumerator ShowHint6() => HandBackAtOnce();

    private IEnumerator ShowHint8() => HandBackAtOnce();

    private IEnumerator ShowHint9() => HandBackAtOnce();

    private IEnumerator ShowHint26() => HandBackAtOnce();
}
