using System.Collections;

namespace Match3.Game.Features.Tutorial;

// The puzzle lesson: the board is handed back for one puzzle move.
public partial class HintManager
{
    private IEnumerator ShowHint61() => HandBackAtOnce();
}
