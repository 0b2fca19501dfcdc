using System.Collections;
using Match3.Engine.Core;
using Match3.Game.App;
using Match3.Game.Board;

namespace Match3.Game.Hud;

/// <summary>The moves counter of the play scene, shown on levels with a move limit.</summary>
public class HeaderMoves : Behaviour
{
    public static HeaderMoves? current;

    /// <summary>Plain copy of the moves left.</summary>
    public int MoveCount;

    public float MovesAddWaitTime = 2.5f;

    protected override void OnCreated() => current = this;

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    public int GetMovesLeft() => MoveCount;

    /// <summary>
    /// Sets the moves. With <paramref name="WithAction"/> the counter holds the match paused for its
    /// wait, then counts the added moves up one every 0.1 s and gives play back. Nothing happens
    /// while the counter is hidden.
    /// </summary>
    public void SetMoves(int newMoves, int addMoves, bool WithAction)
    {
        if (!GameObject.ActiveInHierarchy) return;
        if (!WithAction)
        {
            MoveCount = newMoves;
            var gm = GameManager.current;
            if (newMoves <= 0 && gm.IsAlive()) gm.IsLevelCompleted();
            return;
        }

        StartRoutine(CountUp(newMoves, addMoves));
    }

    private IEnumerator CountUp(int newMoves, int addMoves)
    {
        var config = Configure.instance;
        if (config.IsAlive()) config.IsAddMoving = true;
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.GameMode = GameModes.Paused;
        yield return Wait.Seconds(MovesAddWaitTime);
        for (var i = 1; i <= addMoves; i++)
        {
            MoveCount = newMoves + i;
            yield return Wait.Seconds(0.1f);
        }

        if (config.IsAlive()) config.IsAddMoving = false;
        if (gm.IsAlive()) gm.GameMode = GameModes.Play;
    }
}
