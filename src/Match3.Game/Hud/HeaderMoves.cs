using System.Collections;
using Match3.Engine.Core;
using Match3.Game.App;
using Match3.Game.Board;
using Match3.Game.Levels;

namespace Match3.Game.Hud;

/// <summary>
/// The moves counter of the play scene, shown on levels with a move limit. The count that counts
/// is kept obscured; <see cref="MoveCount"/> is its plain mirror for display. Spending a move is
/// what gives the obstacles their turn.
/// </summary>
public class HeaderMoves : Behaviour
{
    public static HeaderMoves? current
    {
        get => PerWorld.Get<HeaderMoves>();
        set => PerWorld.Set(value);
    }

    /// <summary>Plain copy of the moves left.</summary>
    public int MoveCount;

    public float MovesAddWaitTime = 2.5f;

    private string moveCountRef = "";

    /// <summary>Switched on when a move is spent with its shot effect.</summary>
    public GameObject? ShootingEffect;

    protected override void OnCreated() => current = this;

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    public int GetMovesLeft() => ZvUtil.DecryptInt(moveCountRef, 0);

    /// <summary>One move spent: counted, shown, and the obstacles take their turn (not once the level is won).</summary>
    public void OnMove(bool showEffect)
    {
        var gm = GameManager.current;
        var won = gm.IsAlive() && gm.GameMode == GameModes.LevelCleared;
        if (gm.IsAlive() && !won) gm.UseStepNum++;
        MoveCount = GetMovesLeft();
        ShowMoves(MoveCount - 1);
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is not null)
        {
            var m = level.MaxMoves;
            var n = LevelFactory.CurrentLevel;
            GuideEvents? e = MoveCount == m - 1 && n < 7 ? GuideEvents.K8
                : MoveCount == m - 2 && n < 7 ? GuideEvents.K9
                : MoveCount == m - 3 && n <= 1 ? GuideEvents.K10
                : null;
            if (e is { } guide) GameData.instance?.SendUserGuideInfoToWeb(guide, false);
        }

        if (MoveCount == 5 && !showEffect && gm.IsAlive() && gm.moveNotEnough.IsAlive()) gm.moveNotEnough.SetActive(true);
        // The count may just have won the level; then the obstacles stay still.
        if (gm.IsAlive() && gm.GameMode != GameModes.LevelCleared) gm.CheckMoveInfluenceForObstacle();
        if (showEffect && ShootingEffect.IsAlive()) ShootingEffect.SetActive(true);
    }

    /// <summary>Stores and shows a new count; at 0 or below the level is asked whether it is complete first.</summary>
    public void ShowMoves(int newMoves)
    {
        var gm = GameManager.current;
        if (newMoves <= 0 && gm.IsAlive()) gm.IsLevelCompleted(false);
        MoveCount = Math.Max(newMoves, 0);
        moveCountRef = ZvUtil.EncryptInt(MoveCount);
    }

    /// <summary>
    /// Sets the moves. With <paramref name="WithAction"/> the counter holds the match paused for its
    /// wait, then counts the added moves up one every 0.1 s and gives play back. Nothing happens
    /// while the counter is hidden.
    /// </summary>
    public void SetMoves(int newMoves, int addMoves, bool WithAction)
    {
        if (!GameObject.ActiveInHierarchy || !Enabled) return;
        if (WithAction)
        {
            StartRoutine(CountUp(newMoves, addMoves));
            return;
        }

        MoveCount = newMoves;
        moveCountRef = ZvUtil.EncryptInt(MoveCount);
        ShowMoves(MoveCount);
    }

    /// <summary>Adds a badge's moves at once.</summary>
    public void AddMovesByJewel(int addMoves)
    {
        if (!GameObject.ActiveInHierarchy) return;
        MoveCount = GetMovesLeft() + addMoves;
        moveCountRef = ZvUtil.EncryptInt(MoveCount);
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
            moveCountRef = ZvUtil.EncryptInt(MoveCount);
            ShowMoves(MoveCount);
            yield return Wait.Seconds(0.1f);
        }

        if (config.IsAlive()) config.IsAddMoving = false;
        if (gm.IsAlive()) gm.GameMode = GameModes.Play;
    }
}
