using System.Collections;

namespace Match3.Game.Features.Board.Pieces;

// A piece's hit, its hit effect (removal or power-up) and its removal to the pool.
public partial class Jewel
{
    private readonly JewelHits _hits;

    // A bomb an orb has taken as its target: lanes and blasts pass over it until the orb hits it.
    private bool OrbShooting
    {
        get => _hits.OrbShooting;
        set => _hits.OrbShooting = value;
    }

    /// <summary>
    /// A hit of the piece, as the request names it. A locked piece passes the hit to its lock; a
    /// piece already being removed ignores it; a lily pad or gift box spends a hit point first; any
    /// other is marked removed at once, counts for the hit streak, scores <c>PowerUp × 20 + 10</c>
    /// and starts its hit effect, which removes it or fires its power-up.
    /// </summary>
    public virtual void OnHit(Jewel? target, in HitRequest hit) => _hits.OnHit(target, in hit);

    /// <summary>Marks a bomb piece as an orb's target.</summary>
    public void SetOrbShooting() => _hits.SetOrbShooting();

    /// <summary>
    /// The hit effect: after the delay (or one frame) a badge grants its moves; then a plain piece
    /// hits its cell, shows its crush and leaves 0.2 s later, and a power-up fires, holding the
    /// board lock until it leaves: a line clears its lanes, a bomb or double bomb its area, a
    /// laser its eight neighbours, an orb a colour.
    /// </summary>
    public IEnumerator OnHitEffect(Jewel? target, float delay, bool dontDestory, int _powerup, bool _horizontal2, bool usePos, bool IsLeavesSpread,
        bool IsProcessMatchBomb, bool IsOrbShooting, bool IsEffectHit, bool IsGameOnHit, bool ShowCrush, bool PlaySound) =>
        TakeHitEffectRoutine().Begin(target, delay, dontDestory, _powerup, _horizontal2, usePos, IsLeavesSpread, IsEffectHit, IsGameOnHit, ShowCrush,
            PlaySound);

    /// <summary>
    /// Takes the piece off the board back to its pool (a lily pad or gift box is destroyed
    /// instead) and out of the board lock; with <paramref name="_collect"/> it counts for its
    /// goal, with <paramref name="dontDestory"/> it stays on its cell as the match's new power-up.
    /// A butterfly piece lets its butterfly fly off.
    /// </summary>
    public void Destroy(int _PowerUp, bool dontDestory, int _powerup, bool _horizontal, bool _collect) =>
        _hits.Destroy(dontDestory, _powerup, _horizontal, _collect);
}
