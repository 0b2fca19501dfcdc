using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;
using Match3.Game.Levels;
using Vexmoor;

namespace Match3.Game.Features.Board;

/// <summary>A booster handed a piece (or the bot's storm, on no cell): the board's record of booster touches.</summary>
public readonly record struct BoosterRequest(string Booster, int Column, int Row);

// From a gesture to an accepted swap: the gesture itself (its gates, the touched piece, armed
// boosters and laser taps, the neighbour or empty cell in the swipe direction) is the board
// gestures'; the swap's own rules are here: the tutorial veto, locks, dirt and ropes.
public partial class GameManager
{
    /// <summary>Armed boosters handed a touched piece (taken or left alone) and storms started, in order.</summary>
    public readonly List<BoosterRequest> BoosterRequests = new();

    /// <summary>The gesture handler the input kit calls.</summary>
    public void OnSwipe(Actions _action) => _gestures.OnSwipe(_action);

    // A tutorial that guides the player filters swaps; in Hint mode always.
    private bool TutorialGuides()
    {
        var tutorial = ILessonGate.Current;
        return GameMode == GameModes.Hint || (tutorial is { IsPresent: true } && tutorial.GuidesSwaps);
    }

    /// <summary>Starts the swap of two pieces when the tutorial, the landing and the swap rules allow it.</summary>
    public void SwipeJewels(Jewel target, Jewel destination)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(destination);
        if (TutorialGuides())
        {
            var tutorial = ILessonGate.Current;
            if (tutorial is { IsPresent: true } && !tutorial.IsMoveValid(target, destination)) return;
        }

        if (!target.IsLanded || !destination.IsLanded || !IsMoveValid(target, destination, true)) return;
        ComboCount = 0;
        if (!testMode && HintHandObj.IsAlive()) HintHandObj.SetActive(false);
        IsLanded = false;
        ShowTouchEffect(target.Transform.Position);
        ShowTouchEffect(destination.Transform.Position);
        LastMoveVertical = target.column != destination.column;
        allowHint = false;
        SoundManager.current?.PlaySwapSound();
        target.Swipe(destination);
    }

    /// <summary>Starts the move of a piece into an empty playable cell; never while a tutorial guides.</summary>
    public void SwipeJewelsPos(Jewel target, DropLocation destination)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (TutorialGuides()) return;
        if (!target.IsLanded || target.IsLocked()) return;
        ComboCount = 0;
        if (!testMode && HintHandObj.IsAlive()) HintHandObj.SetActive(false);
        IsLanded = true;
        ShowTouchEffect(target.Transform.Position);
        ShowTouchEffect(new Vector3(destination.column, destination.row, 0));
        allowHint = false;
        LastMoveVertical = target.column != destination.column;
        SoundManager.current?.PlaySwapSound();
        target.SwipeOne(destination);
    }

    private static void ShowTouchEffect(Vector3 at)
    {
        var effect = PoolManager.current?.GetPooledTouchEffect();
        if (!effect.IsAlive()) return;
        effect.Transform.Position = at;
        effect.SetActive(true);
    }

    /// <summary>
    /// Whether two pieces may be swapped: both present, active, not removed, not locked, free to
    /// move, different and not dirt, and no rope lies between them. With <paramref name="swingRopes"/>
    /// the first rope in the way swings.
    /// </summary>
    public bool IsMoveValid(Jewel? target, Jewel? destination, bool swingRopes)
    {
        if (!target.IsAlive() || !destination.IsAlive()) return false;
        if (!target.GameObject.ActiveInHierarchy || !destination.GameObject.ActiveInHierarchy) return false;
        if (target.IsDestroyed || destination.IsDestroyed) return false;
        if (target.IsLocked() || destination.IsLocked()) return false;
        if (!target.AllowMove || !destination.AllowMove) return false;
        if (target.id == destination.id) return false;
        if (target.IsDirt || destination.IsDirt) return false;
        foreach (var rope in ropes)
        {
            if (!rope.IsAlive()) continue;
            bool blocked, left;
            if (target.column == destination.column)
            {
                var up = destination.row >= target.row;
                blocked = rope.IsHorizontal && rope.Column == target.column && rope.Row == (up ? target.row : destination.row);
                left = up;
            }
            else
            {
                var right = destination.column >= target.column;
                blocked = !rope.IsHorizontal && rope.Row == target.row && rope.Column == (right ? target.column : destination.column);
                left = right;
            }

            if (!blocked) continue;
            if (swingRopes)
            {
                if (left) rope.SwingLeft();
                else rope.SwingRight();
            }

            return false;
        }

        return true;
    }

    /// <summary>Swaps accepted in this level; a teleporter passes each piece once per swap.</summary>
    public int ValidSwipes { get => _moves.ValidSwipes; set => _moves.ValidSwipes = value; }

    /// <summary>
    /// A swap made a match: on a level with a move limit it takes a move, which runs the obstacles'
    /// turn at once; once the board is still a crocodile may bite.
    /// </summary>
    public void OnValidSwipe()
    {
        ValidSwipes++;
        EndStartDeal();
        if (HeaderMovesObj.IsAlive() && HeaderMovesObj.ActiveInHierarchy)
        {
            TempHint.length = 0;
            IBoardMoves.Current?.OnMove(false);
        }

        StartRoutine(_OnValidSwipe());
    }

    /// <summary>Waits for a still board, then lets one crocodile that holds a piece eat it.</summary>
    public IEnumerator _OnValidSwipe()
    {
        while (!(current?.IsLanded ?? true)) yield return null;
        if (chrocodiles.Count > 0)
        {
            var hungry = chrocodiles.Where(c => c.IsAlive() && c.HasJewel()).ToList();
            if (hungry.Count > 0) hungry[World.Random.Range(0, hungry.Count)].OnMove();
        }

        yield return null;
    }
}
