using System.Collections;

namespace Match3.Game.Features.Tutorial;

// The map lessons: the top bar lent to the overlay and the begin-item lessons on the level-start window.
public partial class HintManager
{
    private IEnumerator ShowMain1() => HandBackAtOnce();

    private IEnumerator ShowMain10() => HandBackAtOnce();

    private IEnumerator ShowMain18() => HandBackAtOnce();

    private IEnumerator ShowMain24() => HandBackAtOnce();
}
