using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The fire beside a crate-family block. Every few turns it spreads onto neighbouring pieces: a
/// fire onto one of them, an inferno onto all of them, a blaze in a chain from cell to cell. At
/// most one fire of each kind spreads per move, and none of a kind in a turn in which a fire of
/// that kind went away.
/// </summary>
public class Fire : Behaviour, IObstacleTurn
{
    /// <summary>The clip a new fire grows in with.</summary>
    public const string AppearClip = "FireAppear";

    /// <summary>The clip of the flash over a piece that has just caught fire.</summary>
    public const string FlashClip = "FireFlash";

    public const float BlazeStepSeconds = 0.1f;
    public const int BlazePasses = 4;

    private float counter;

    private Crate? crate;

    /// <summary>Inferno: spreads onto every eligible neighbour at once.</summary>
    public bool FastSpread;

    /// <summary>Blaze: spreads in a chain from cell to cell.</summary>
    public bool IsBlaze;

    /// <summary>Turns between spread attempts.</summary>
    public float SpreadDelay = 5;

    private int MovesLeft;

    /// <summary>The flash shown over a piece that has just caught fire; none to show nothing.</summary>
    public GameObject? SpreadFlash;

    // The fire's own game's values, also while another game is current on the thread.
    private FireSpreadState Shared => FireSpreadState.Of(World);

    /// <summary>Turns counted since the last spread attempt.</summary>
    public float Counter => counter;

    /// <summary>The moves left at the fire's last counted turn.</summary>
    public int MovesLeftAtLastTurn => MovesLeft;

    private Crate? OwnCrate => crate.IsAlive() ? crate : crate = GetComponent<Crate>();

    // A new fire clears the went-away flags; one laid by the board build starts the level's spread count afresh.
    protected override void OnCreated()
    {
        crate = GetComponent<Crate>();
        var state = Shared;
        state.ClearWentAway();
        var gm = GameManager.current;
        if (gm.IsAlive() && gm.GameMode == GameModes.Spawn) state.ResetLastSpreads();
    }

    protected override void OnDisabled()
    {
        var state = Shared;
        if (!state.IsMoveStart) return;
        if (IsBlaze) state.LastBlazeSpreadNotAdd = true;
        else if (FastSpread) state.LastInfernoSpreadNotAdd = true;
        else state.LastFireSpreadNotAdd = true;
    }

    private bool IsGone => !this.IsAlive() || !GameObject.ActiveInHierarchy;

    /// <summary>In the obstacle turn a fire with a plain piece beside its block starts its spread turn.</summary>
    public void TakeTurn(ObstacleTurn turn)
    {
        if (OwnCrate is not { } block || !turn.Manager.CanFireMove(block.column, block.row)) return;
        turn.Start(MoveSpread());
        turn.MarkFireSpread();
    }

    /// <summary>
    /// The fire's turn: once the board left by the move is at rest it counts the turn and, at
    /// every <see cref="SpreadDelay"/>-th, tries to spread when no fire of its kind spread at this
    /// moves-left value and none of its kind went away during the turn; the count starts again
    /// whether or not it spread.
    /// </summary>
    public virtual IEnumerator MoveSpread()
    {
        if (IsGone) yield break;
        var state = Shared;
        state.IsMoveStart = true;
        state.ClearWentAway();
        yield return GameManager.WaitForStillBoard();
        state.IsMoveStart = false;
        if (IsGone) yield break;
        counter += 1;
        MovesLeft = PieceBurner.MovesLeft();
        if (counter < SpreadDelay) yield break;
        var m = PieceBurner.MovesLeft();
        if (IsBlaze)
        {
            var gm = GameManager.current;
            var level = gm.IsAlive() ? gm.getLevel() : null;
            if (!state.LastBlazeSpreadNotAdd && state.LastBlazeSpreadTime != m && level is not null && OwnCrate is { } c
                && level.getNeighbors(c.column, c.row, false).length >= 1)
            {
                state.LastBlazeSpreadTime = m;
                gm!.StartRoutine(BlazeChain());
            }
        }
        else if (FastSpread)
        {
            if (!state.LastInfernoSpreadNotAdd && state.LastInfernoSpreadTime != m) Spread();
        }
        else if (state.LastFireSpreadTime != m && !state.LastFireSpreadNotAdd)
        {
            Spread();
        }

        counter = 0;
    }

    /// <summary>
    /// One spread attempt, only in play with moves allowed: an inferno sets every eligible
    /// neighbouring piece on fire, a fire one of them at random; then the fire goal is recounted.
    /// </summary>
    public void Spread()
    {
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        var pools = PoolManager.current;
        if (level is null || !pools.IsAlive() || !gm!.AllowMove || gm.GameMode != GameModes.Play || OwnCrate is not { } c) return;
        var sound = SoundManager.current;
        if (FastSpread)
        {
            var first = true;
            foreach (var cell in level.GetNeighborCells(c.column, c.row, false))
            {
                var piece = pools.GetJewelAtLocation(cell.Column, cell.Row);
                if (!PieceBurner.CanCatchFire(piece)) continue;
                Shared.LastInfernoSpreadTime = PieceBurner.MovesLeft();
                PieceBurner.SetOnFire(piece!, "Inferno", false);
                if (first) sound?.PlayCreateFireSound(1);
                first = false;
            }
        }
        else
        {
            var eligible = new List<Jewel>(4);
            foreach (var cell in level.GetNeighborCells(c.column, c.row, false))
            {
                var piece = pools.GetJewelAtLocation(cell.Column, cell.Row);
                if (PieceBurner.CanCatchFire(piece)) eligible.Add(piece!);
            }

            if (eligible.Count > 0)
            {
                var chosen = eligible[World.Random.Range(0, eligible.Count)];
                sound?.PlayCreateFireSound(0);
                Shared.LastFireSpreadTime = PieceBurner.MovesLeft();
                PieceBurner.SetOnFire(chosen, "Fire", false);
                if (gm.UpdateOnceFire)
                {
                    gm.UpdateOnceFire = false;
                    gm.CheckNoMoreMoves();
                }
            }
        }

        IBoardHeader.Current?.IsFireTargetUpdate();
    }

    /// <summary>
    /// The blaze chain: four passes over the cells around the fire; a piece on a plain cell that
    /// catches fire hands the chain on to the cells around it, at the next place of their list.
    /// Every visited cell, lit or not, takes a tenth of a second, so the chain is seen burning.
    /// </summary>
    public IEnumerator BlazeChain()
    {
        if (IsGone || OwnCrate is not { } c) yield break;
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is null) yield break;
        var cells = level.GetNeighborCells(c.column, c.row, false);
        var first = true;
        for (var pass = 0; pass < BlazePasses; pass++)
        {
            for (var i = 0; i < cells.Length; i++)
            {
                var cell = cells[i];
                var pools = PoolManager.current;
                var piece = pools.IsAlive() ? pools.GetJewelAtLocation(cell.Column, cell.Row) : null;
                if (PieceBurner.CanCatchBlaze(piece, level) && PieceBurner.SetOnFire(piece!, "Blaze", false))
                {
                    if (first) SoundManager.current?.PlayCreateFireSound(1);
                    first = false;
                    cells = level.GetNeighborCells(cell.Column, cell.Row, false);
                    IBoardHeader.Current?.IsFireTargetUpdate();
                }

                yield return Wait.Seconds(BlazeStepSeconds);
                if (!GameManager.current.IsAlive()) yield break;
            }
        }
    }

    /// <summary>Flashes over the cell: the fire has just caught a piece.</summary>
    public void ShowSpreadFlash()
    {
        if (!SpreadFlash.IsAlive()) return;
        SpreadFlash.SetActive(false);
        SpreadFlash.SetActive(true);
    }
}
