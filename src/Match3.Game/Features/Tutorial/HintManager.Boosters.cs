using System.Collections;

namespace Match3.Game.Features.Tutorial;

// The booster and goal-icon lessons: the taught booster is free and the only one that works.
public partial class HintManager
{
    private IEnumerator ShowHint7() => HandBackAtOnce();

    private IEnumerator ShowHint14() => HandBackAtOnce();

    private IEnumerator ShowHint16() => HandBackAtOnce();

    private IEnumerator ShowHint28() => HandBackAtOnce();

    private IEnumerator ShowHint22() => HandBackAtOnce();
}
