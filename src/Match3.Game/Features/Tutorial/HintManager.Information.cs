using System.Collections;

namespace Match3.Game.Features.Tutorial;

// The information lessons: a pause, a message, the cells it is about, and the wait the continue control ends.
public partial class HintManager
{
    private IEnumerator ShowHint10() => HandBackAtOnce();

    private IEnumerator ShowHint11() => HandBackAtOnce();

    private IEnumerator ShowHint18() => HandBackAtOnce();

    private IEnumerator ShowHint31() => HandBackAtOnce();

    private IEnumerator ShowHint71() => HandBackAtOnce();

    private IEnumerator ShowHint91() => HandBackAtOnce();

    private IEnumerator ShowHint101() => HandBackAtOnce();

    private IEnumerator ShowHint111() => HandBackAtOnce();

    private IEnumerator ShowHint131() => HandBackAtOnce();

    private IEnumerator ShowHint141() => HandBackAtOnce();

    private IEnumerator ShowHint151() => HandBackAtOnce();

    private IEnumerator ShowHint221() => HandBackAtOnce();

    private IEnumerator ShowHint281() => HandBackAtOnce();

    private IEnumerator ShowHint301() => HandBackAtOnce();

    private IEnumerator ShowHint501() => HandBackAtOnce();

    private IEnumerator ShowHint701() => HandBackAtOnce();

    private IEnumerator ShowHint24() => HandBackAtOnce();

    private IEnumerator ShowHint81() => HandBackAtOnce();
}
