using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Levels;
using Vexmoor;

namespace Match3.Game.Features.Board;

/// <summary>
/// The gestures on a <see cref="GameManager"/>'s board: the gates a gesture passes, the piece it
/// touches (kept as the selected piece), an armed booster or a laser tap taking the touch, and the
/// swap or the move into an empty cell it asks the manager for.
/// </summary>
internal sealed class BoardGestures(GameManager gm) : ICopiedOnClone
{
    private readonly GameManager _gm = gm;

    /// <summary>The piece the gesture under way touched (or the laser being aimed); none between gestures.</summary>
    public Jewel? selectedJewel;

    // A copied manager gets gestures of its own, working on the copy; a selected piece of the copied tree is the copy's.
    public object CopyFor(CloneMap map) => new BoardGestures(map.Map(_gm))
    {
        selectedJewel = selectedJewel is null ? null : map.Map(selectedJewel),
    };

    public void OnSwipe(Actions _action)
    {
        if (_action == Actions.Touch) return;
        var header = _gm.GameHeaderObj.IsAlive() ? _gm.GameHeaderObj.GetComponent<IBoardHeader>() : null;
        if (header is { IsDestroyed: false } && header.TargetObj.IsAlive() && header.TargetObj.ActiveInHierarchy) return;
        var moves = IBoardMoves.Current;
        if (moves is { IsDestroyed: false } && moves.GetMovesLeft() <= 0) return;
        if (!IsBoardReady()) return;
        if (_action is not (Actions.Left or Actions.Right or Actions.Up or Actions.Down or Actions.Tap or Actions.DoubleTap)) return;

        var kit = ControlKit.current;
        var pools = PoolManager.current;
        if (!kit.IsAlive() || !pools.IsAlive() || !_gm.GameCamera.IsAlive()) return;
        var world = _gm.GameCamera.ScreenToWorldPoint(kit.TouchPosition);
        selectedJewel = pools.GetJewelAtPosition(world);
        if (selectedJewel is null) return;

        var activeHeader = IBoardHeader.Current;
        if (activeHeader is { IsDestroyed: false } && activeHeader.ActiveBooster.Length > 0 && ApplyArmedBooster(activeHeader.ActiveBooster, selectedJewel)) return;

        if (_action == Actions.DoubleTap) return;
        if (_action == Actions.Tap)
        {
            if (selectedJewel.PowerUp != 4) return;
            _gm.World.Find("Header")?.GetComponent<IBoardHeader>()?.ShowLaserWin();
            selectedJewel.ShowLaser(true);
            return;
        }

        var (c, r) = (selectedJewel.column, selectedJewel.row);
        (c, r) = _action switch
        {
            Actions.Left => (c - 1, r),
            Actions.Right => (c + 1, r),
            Actions.Up => (c, r + 1),
            _ => (c, r - 1),
        };
        var destination = pools.GetJewelAtLocation(c, r);
        if (destination is not null)
        {
            _gm.HintHandShowBoo = false;
            _gm.SwipeJewels(selectedJewel, destination);
        }
        else
        {
            var code = _gm.level!.getLevelMapCodeAtLocation2(c, r);
            if (!_gm.IsLanded || code is not (1 or -1)) return;
            _gm.HintHandShowBoo = false;
            _gm.SwipeJewelsPos(selectedJewel, new DropLocation(c, r, ""));
        }

        selectedJewel = null;
    }

    // Gestures act only on a landed board in play (level not yet won) or in a tutorial.
    private bool IsBoardReady()
    {
        if (!_gm.GameObject.IsAlive() || !_gm.IsLanded || _gm.level is null) return false;
        if (_gm.GameMode == GameModes.Hint) return true;
        if (_gm.GameMode != GameModes.Play) return false;
        var score = IBoardScore.Current;
        var pools = PoolManager.current;
        return !_gm.level.IsLevelCompleted(score is { IsDestroyed: false } ? score.GetScore() : 0, pools.IsAlive() ? pools.GetActiveFruitCount() : 0);
    }

    // True when the armed booster took the touch. In a tutorial each booster is tied to its cell.
    private bool ApplyArmedBooster(string booster, Jewel piece)
    {
        if (_gm.GameMode == GameModes.Hint)
        {
            var tutorial = ILessonGate.Current;
            var cell = tutorial is { IsPresent: true } ? tutorial.BoosterCellOf(booster) : ILessonGate.LessonCell(booster);
            if (cell is { } at && (piece.column != at.Column || piece.row != at.Row))
            {
                selectedJewel = null;
                return true;
            }
        }

        _gm.processBooster(piece, booster);
        selectedJewel = null;
        ILessonGate.Current?.ShowNextOk();
        return true;
    }
}
