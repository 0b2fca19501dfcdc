using System.Collections;
using Match3.Engine.Core;

namespace Match3.Game.Pieces;

// The orb's effect: clearing a colour, handing a line or bomb to every piece of it, and two orbs
// clearing the board ring by ring.
public partial class Jewel
{
    private IEnumerator OrbHitEffect(Jewel? target, bool dontDestory, int _powerup, bool _horizontal2, bool IsLeavesSpread, bool IsEffectHit,
        bool IsGameOnHit)
    {
        var gm = Board.GameManager.current;
        if (IsGameOnHit && gm.IsAlive()) gm.OnHit(this, column, row, true, PowerUp, IsEffectHit, false, 0);
        yield return Wait.Seconds(0.2f);
        Destroy(0, dontDestory, _powerup, _horizontal2, true);
    }
}
