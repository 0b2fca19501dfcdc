using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Tutorial;

/// <summary>
/// The tutorial of a level without a lesson script of its own: after the opening wait the hand
/// points at the game's own first possible move, any swap is taken as the step done, and once that
/// move's chain has settled the level is handed over to play, with the end-of-move checks the
/// tutorial held back.
/// </summary>
public static class FirstMoveGuide
{
    public static IEnumerator Run(HintManager owner, GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(gm);
        owner.correctMove = false;
        yield return Wait.Seconds(owner.waitTime);
        while (!owner.correctMove && !(gm.IsLanded && gm.allowHint)) yield return null;
        if (!owner.correctMove) Offer(owner, gm);
        while (!owner.correctMove) yield return null;
        // The swap's chain starts on the frame after the gate: wait for it to run and settle.
        yield return null;
        while (gm.IsAlive() && !(gm.IsLanded && gm.allowHint)) yield return null;
        if (owner.HintHandObj.IsAlive()) owner.HintHandObj.SetActive(false);
        owner.targetJewel = null;
        owner.destinationJewel = null;
        if (!gm.IsAlive() || gm.GameMode != GameModes.Hint) yield break;
        gm.SetGameMode(GameModes.Play);
        gm.IsLevelCompleted(false);
        if (gm.GameMode == GameModes.Play) gm.CheckNoMoreMoves();
    }

    private static void Offer(HintManager owner, GameManager gm)
    {
        var move = gm.getLevel()?.GetHint() ?? default;
        if (move.length < 2)
        {
            // Nothing to point at: the end-of-move check deals the board again once play is handed over.
            owner.correctMove = true;
            return;
        }

        owner.targetJewel = move.jewels[0];
        owner.destinationJewel = move.jewels[1];
        HintHand.current?.ShowHint(move, false, false, true);
    }
}
