using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board.Pieces;

// The hit effect as a state machine the piece keeps, so that a cascade's hundred hits make no
// iterators: a piece is hit once until it goes back to its pool, so one object serves all its hits.
public partial class Jewel
{
    private HitEffectRoutine? _hitEffect;

    // The piece's own routine when it is free; a hit that comes while it still runs (or was left
    // stopped half way) gets a routine of its own, so two hits never share one.
    private HitEffectRoutine TakeHitEffectRoutine()
    {
        // A copy shares its template's fields until it is created: it never runs the template's routine.
        if (_hitEffect is null || _hitEffect.Piece != this) return _hitEffect = new HitEffectRoutine(this);
        return _hitEffect.Busy ? new HitEffectRoutine(this) : _hitEffect;
    }

    /// <summary>
    /// The steps of <see cref="OnHitEffect"/>: the wait, the common steps, then a plain piece's
    /// crush and removal inline, or a power-up's effect as a nested step. Each step yields what
    /// the iterator it stands for yielded, in the same frames.
    /// </summary>
    private sealed class HitEffectRoutine(Jewel piece) : IEnumerator
    {
        private const int Start = 0, AfterWait = 1, PlainLeaves = 2, AfterEffect = 3, Done = 4;

        private int _step = Done;
        private object? _current;
        private Jewel? _target;
        private float _delay;
        private bool _dontDestory, _horizontal2, _usePos, _isLeavesSpread, _isEffectHit, _isGameOnHit,
            _showCrush, _playSound;
        private int _powerup;

        /// <summary>Started and not yet ended: from <see cref="Begin"/> until its last step has returned.</summary>
        public bool Busy { get; private set; }

        public object? Current => _current;

        public Jewel Piece => piece;

        public HitEffectRoutine Begin(Jewel? target, float delay, bool dontDestory, int _powerup, bool _horizontal2, bool usePos,
            bool IsLeavesSpread, bool IsEffectHit, bool IsGameOnHit, bool ShowCrush, bool PlaySound)
        {
            Busy = true;
            _step = Start;
            _current = null;
            _target = target;
            _delay = delay;
            _dontDestory = dontDestory;
            this._powerup = _powerup;
            this._horizontal2 = _horizontal2;
            _usePos = usePos;
            _isLeavesSpread = IsLeavesSpread;
            _isEffectHit = IsEffectHit;
            _isGameOnHit = IsGameOnHit;
            _showCrush = ShowCrush;
            _playSound = PlaySound;
            return this;
        }

        public bool MoveNext()
        {
            bool more;
            try
            {
                more = Step();
            }
            catch
            {
                // A routine that threw is stopped for good: the object is free again.
                End();
                throw;
            }

            if (!more) End();
            return more;
        }

        private bool Step()
        {
            switch (_step)
            {
                case Start:
                    _step = AfterWait;
                    _current = _delay != 0 ? Wait.Seconds(_delay) : null;
                    return true;
                case AfterWait:
                    return Hit();
                case PlainLeaves:
                    _step = Done;
                    piece.Destroy(0, false, 0, false, true);
                    return false;
                default:
                    return false;
            }
        }

        private bool Hit()
        {
            var gm = GameManager.current;
            if (!gm.IsAlive()) return false;
            piece._looks.PlayClip(piece.CompareTag("orb") ? "WindwillNormal_A" : "JewelNormal_A");
            piece._hits.CollectTimeBonus(gm);
            piece._looks.ReleaseGoldEffect();
            SetActive(piece.JewelPic, false);
            SetActive(piece.Gold, false);
            if (piece.PowerUp < 1)
            {
                if (_playSound) SoundManager.current?.PlayJewelPopSound();
            }
            else
            {
                AddLock(piece.id);
            }

            IEnumerator? effect = piece.PowerUp switch
            {
                0 => null,
                1 => piece._hits.LineHitEffect(gm, _target, _dontDestory, _powerup, _horizontal2, _usePos, _isLeavesSpread, _isEffectHit, _isGameOnHit),
                2 or 5 => piece._hits.BombHitEffect(gm, _dontDestory, _powerup, _horizontal2, _isLeavesSpread, _isEffectHit, _isGameOnHit),
                3 => piece.OrbHitEffect(_target, _dontDestory, _powerup, _horizontal2, _isLeavesSpread, _isEffectHit, _isGameOnHit),
                _ when piece.CompareTag("orb") => piece.OrbHitEffect(_target, _dontDestory, _powerup, _horizontal2, _isLeavesSpread, _isEffectHit,
                    _isGameOnHit),
                4 => piece._hits.LaserHitEffect(gm),
                _ when piece.CompareTag("laser") => piece._hits.LaserHitEffect(gm),
                // A code no effect knows still leaves the board, so that neither the lock nor the piece is left behind.
                _ => piece._hits.UnknownHitEffect(),
            };
            if (effect is null) return PlainHit(gm);
            _step = AfterEffect;
            _current = effect;
            return true;
        }

        // A plain piece hits its cell, shows its crush and leaves 0.2 s later.
        private bool PlainHit(GameManager gm)
        {
            if (_isGameOnHit) gm.OnHit(piece, piece.column, piece.row, true, 0, _isEffectHit, false, 0);
            if (_showCrush && piece.color != "orb") piece.AddShatterEffect();
            if (piece.IsLilipad) SoundManager.current?.PlayLilipadDestroySound();
            if (piece.IsLilipad && piece.GiftboxType != -1) piece._hits.ReleaseGift(gm);
            _step = PlainLeaves;
            _current = Wait.Seconds(0.2f);
            return true;
        }

        private void End()
        {
            _step = Done;
            _current = null;
            _target = null;
            Busy = false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
