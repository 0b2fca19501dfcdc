using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A torch block. It cannot be hit; only its switch puts it out or lights it. A lit torch spreads
/// its fire onto a neighbouring piece (an inferno torch onto all of them) every few turns it is
/// given, which are the obstacle turns in which no fire spread started.
/// </summary>
public class Torch : Crate, IObstacleTurn
{
    /// <summary>Cell code of the torch; its switch carries <c>Code + 1</c>.</summary>
    public int Code;

    private float counter;

    /// <summary>Inferno torch: sets every eligible neighbour on fire with "Inferno".</summary>
    public bool FastSpread;

    /// <summary>The flame (a part of <see cref="TorchOverlay"/>, so it goes out with it).</summary>
    public GameObject? FireEffect;

    /// <summary>The flame's sparks.</summary>
    public GameObject? FireParticles;

    public bool IsOn = true;

    private float LastSpreadTime;

    /// <summary>Shown while the torch is out.</summary>
    public GameObject? Smoke;

    /// <summary>Turns between spreads.</summary>
    public float SpreadDelay = 5;

    /// <summary>Shown while the torch is lit.</summary>
    public GameObject? TorchOverlay;

    private int MovesLeft;

    // The torch's own game's values, also while another game is current on the thread.
    private TorchSpreadState Shared => TorchSpreadState.Of(World);

    /// <summary>Turns counted since the last spread attempt.</summary>
    public float Counter => counter;

    /// <summary>Play time of the last spread or lighting.</summary>
    public float LastSpreadOrLightTime => LastSpreadTime;

    /// <summary>The moves left at the torch's last counted turn.</summary>
    public int MovesLeftAtLastTurn => MovesLeft;

    // Torches laid by the board build start the level's spread count afresh.
    protected override void OnCreated()
    {
        base.OnCreated();
        var gm = GameManager.current;
        if (gm.IsAlive() && gm.GameMode == GameModes.Spawn) Shared.ResetLastSpreads();
    }

    /// <summary>Torches take no hits.</summary>
    public override void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction) { }

    /// <summary>A lit torch acts after the board, in a turn in which no fire spread started; in the sweep over the cells it does nothing.</summary>
    public void TakeTurn(ObstacleTurn turn)
    {
        if (turn.AfterBoard) turn.Start(MoveSpread());
    }

    /// <summary>
    /// The torch's turn: once the board left by the move is at rest it counts the turn and, at
    /// every <see cref="SpreadDelay"/>-th, spreads unless a torch of its kind already spread at
    /// this moves-left value; the count starts again either way.
    /// </summary>
    public virtual IEnumerator MoveSpread()
    {
        if (!this.IsAlive() || !GameObject.ActiveInHierarchy) yield break;
        yield return GameManager.WaitForStillBoard();
        if (!this.IsAlive() || !GameObject.ActiveInHierarchy) yield break;
        var m = PieceBurner.MovesLeft();
        MovesLeft = m;
        counter += 1;
        if (counter < SpreadDelay) yield break;
        var last = FastSpread ? Shared.LastInfernoSpreadTime : Shared.LastFireSpreadTime;
        if (last != m) Spread();
        counter = 0;
    }

    /// <summary>
    /// One spread, only in play with moves allowed and while lit: an inferno torch sets every
    /// eligible neighbouring piece on fire with "Inferno", a plain torch one of them at random with
    /// "Fire"; then the fire goal is recounted.
    /// </summary>
    public void Spread()
    {
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        var pools = PoolManager.current;
        if (level is null || !pools.IsAlive() || !gm!.AllowMove || gm.GameMode != GameModes.Play || !IsOn) return;
        var sound = SoundManager.current;
        var eligible = new List<Jewel>(4);
        foreach (var cell in level.GetNeighborCells(column, row, false))
        {
            var piece = pools.GetJewelAtLocation(cell.Column, cell.Row);
            if (PieceBurner.CanCatchFire(piece)) eligible.Add(piece!);
        }

        if (FastSpread)
        {
            foreach (var piece in eligible)
            {
                Shared.LastInfernoSpreadTime = PieceBurner.MovesLeft();
                LastSpreadTime = (float)World.Time.Time;
                sound?.PlayCreateFireSound(1);
                PieceBurner.SetOnFire(piece, "Inferno", true);
            }
        }
        else if (eligible.Count > 0)
        {
            var chosen = eligible[World.Random.Range(0, eligible.Count)];
            sound?.PlayCreateFireSound(0);
            Shared.LastFireSpreadTime = PieceBurner.MovesLeft();
            LastSpreadTime = (float)World.Time.Time;
            PieceBurner.SetOnFire(chosen, "Fire", true);
        }

        IBoardHeader.Current?.IsFireTargetUpdate();
    }

    /// <summary>Puts the torch out: smoke instead of the flame.</summary>
    public void TurnOff()
    {
        SetShown(Smoke, true);
        SetShown(TorchOverlay, false);
        IsOn = false;
        SoundManager.current?.PlayHitFireSound();
    }

    /// <summary>Lights the torch again.</summary>
    public void TurnOn()
    {
        SetShown(TorchOverlay, true);
        SetShown(Smoke, false);
        LastSpreadTime = (float)World.Time.Time;
        IsOn = true;
        SoundManager.current?.PlayCreateFireSound(0);
    }

    private static void SetShown(GameObject? part, bool shown)
    {
        if (part.IsAlive()) part.SetActive(shown);
    }
}
