using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A teleporter cell: an odd code is an entrance, the next even code its exit. Every frame an exit
/// whose cell is free pulls the piece standing on its entrance: the piece appears just above the
/// exit and falls in, unless play is held (a power-up pair or an orb shake running, a paused or
/// ended level, the board build, moves not allowed). A piece goes through an exit once per swap.
/// </summary>
public class Teleporter : Behaviour
{
    /// <summary>How far above the exit a pulled piece appears, in cells.</summary>
    public const float ExitDrop = 0.9f;

    /// <summary>The clip both ends play when a piece passes.</summary>
    public const string PassClip = "Pass";

    /// <summary>Seconds the pass flash lasts.</summary>
    public const float PassTime = 0.35f;

    public int Code;

    public int Column;

    public int Row;

    /// <summary>True for an entrance, false for an exit.</summary>
    public bool IsDown = true;

    /// <summary>The swirl parts; they draw on the board, over the cell tiles and under the pieces.</summary>
    public List<GameObject> particles = new();

    /// <summary>For an exit: its entrance.</summary>
    public Teleporter? target;

    /// <summary>Pieces this exit has pulled.</summary>
    public int Passed { get; private set; }

    private bool _moving;

    // The pieces this exit has passed since the player's last swap, and that swap's number: an exit
    // whose pieces fall back round to its own entrance would otherwise keep a hole going round for
    // ever, and the board would never come to rest.
    // A piece that leaves the board (back to its pool) is forgotten, so that it passes again when
    // it comes back as a new piece.
    private readonly HashSet<Jewel> _passed = new();
    private int _passedSwipe = -1;

    protected override void OnStart()
    {
        foreach (var part in particles)
        {
            if (!part.IsAlive()) continue;
            foreach (var r in part.GetComponentsInChildren<SpriteRenderer>(true))
            {
                r.SortingLayerName = "GameBoard";
                r.SortingOrder = 4;
            }
        }
    }

    /// <summary>
    /// True while this exit has a piece to pull: in play (or a tutorial, or the win's bonus), with
    /// its entrance, its own cell free and a piece on the entrance. The board is not still while it is.
    /// </summary>
    public virtual bool CanTeleport()
    {
        var gm = GameManager.current;
        if (!gm.IsAlive() || gm.GameMode is not (GameModes.Play or GameModes.Hint or GameModes.LevelCleared)) return false;
        return HasPieceToPull(gm);
    }

    /// <summary>The piece on this teleporter's cell for an entrance; none for an exit.</summary>
    public Jewel? GetJewel()
    {
        if (!IsDown) return null;
        var gm = GameManager.current;
        return gm.IsAlive() ? gm.getLevel()?.GetJewel(Column, Row) : null;
    }

    protected override void OnFrame()
    {
        if (_passed.Count > 0) _passed.RemoveWhere(static p => !p.IsAlive() || !p.IsActive);
        if (IsDown || _moving) return;
        var gm = GameManager.current;
        if (!gm.IsAlive() || IsHeld(gm) || !HasPieceToPull(gm)) return;
        var piece = target!.GetJewel()!;
        StartRoutine(Pull(gm, piece));
    }

    // The board effects, modes and move lock that keep pieces where they are.
    private static bool IsHeld(GameManager gm) =>
        gm.IsEffectBombTime || gm.GetShakeOrbWaitTimeBoo() || !gm.AllowMove
        || gm.GameMode is GameModes.Init or GameModes.Paused or GameModes.MissionFailed or GameModes.Spawn;

    // An exit with its entrance, its own cell free, and a piece on the entrance that is neither being
    // removed nor held by a swap or a bite.
    private bool HasPieceToPull(GameManager gm)
    {
        if (IsDown || !target.IsAlive() || gm.getLevel() is not { } level || !level.IsCellEmpty(Column, Row)) return false;
        if (target.GetJewel() is not { IsDestroyed: false, AllowMove: true } piece) return false;
        if (_passedSwipe != gm.ValidSwipes)
        {
            _passed.Clear();
            _passedSwipe = gm.ValidSwipes;
        }

        return !_passed.Contains(piece);
    }

    private IEnumerator Pull(GameManager gm, Jewel piece)
    {
        _moving = true;
        piece.AllowMove = false;
        gm.OnJewelMove();
        piece.IsLanded = false;
        piece.StopBounce();
        piece.column = Column;
        piece.row = Row;
        piece.Transform.Position = new Vector3(Column, Row + ExitDrop, piece.Transform.Position.Z);
        piece.AllowMove = true;
        piece.IsLanded = false;
        Passed++;
        _passed.Add(piece);
        PlayPass();
        target!.PlayPass();
        yield return null;
        _moving = false;
    }

    /// <summary>Flashes the swirl as a piece goes in or comes out.</summary>
    public void PlayPass()
    {
        foreach (var part in particles)
        {
            if (!part.IsAlive() || part.GetComponent<LegacyAnimation>() is not { } clips || clips[PassClip] is null) continue;
            part.SetActive(true);
            clips.Play(PassClip);
        }
    }
}
