using System.Collections;
using System.Globalization;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Levels;

namespace Match3.Game.Features.Hud;

/// <summary>
/// The moves counter of the play scene, shown on levels with a move limit. The count that counts
/// is kept obscured; <see cref="MoveCount"/> is its plain mirror for display. Spending a move is
/// what gives the obstacles their turn.
/// </summary>
public class HeaderMoves : Behaviour, IBoardMoves
{
    /// <summary>The clip the counter plays when five moves are left.</summary>
    public const string FiveMoveClip = "FiveMoveAni";

    /// <summary>Seconds between two steps of a count-up.</summary>
    public const float CountUpStep = 0.1f;

    // The board knows the counter as its moves; both read the same one.
    public static HeaderMoves? current
    {
        get => PerWorld.Get<HeaderMoves>();
        set
        {
            PerWorld.Set(value);
            PerWorld.Set<IBoardMoves>(value);
        }
    }

    /// <summary>The number shown; its place is where badges fly to.</summary>
    public Text? MovesNumber;

    /// <summary>Seconds the paused count-up waits before it counts.</summary>
    public float MovesAddWaitTime = 2.5f;

    /// <summary>Plain copy of the moves left.</summary>
    public int MoveCount;

    private string moveCountRef = "";

    /// <summary>Switched on when a move is spent with its shot effect.</summary>
    public GameObject? ShootingEffect;

    protected override void OnCreated() => current = this;

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    public int GetMovesLeft() => ZvUtil.DecryptInt(moveCountRef, 0);

    int IBoardMoves.MoveCount => MoveCount;

    Transform IBoardMoves.BadgeTarget => MovesNumber.IsAlive() ? MovesNumber.Transform : Transform;

    /// <summary>One move spent: counted, shown, and the obstacles take their turn (not once the level is won).</summary>
    public void OnMove(bool showEffect)
    {
        var gm = GameManager.current;
        if (gm.IsAlive() && gm.GameMode != GameModes.LevelCleared) gm.UseStepNum++;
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
        ShowNumber(MoveCount);
        if (MoveCount == 5 && gm.IsAlive() && gm.GameMode == GameModes.Play) PlayFiveMoves();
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
            StartRoutine(PlayAni(newMoves, addMoves));
            return;
        }

        MoveCount = newMoves;
        moveCountRef = ZvUtil.EncryptInt(MoveCount);
        ShowMoves(MoveCount);
    }

    /// <summary>
    /// Adds a badge's moves to the count at once; the shown number counts up once the badge has
    /// reached the counter.
    /// </summary>
    public void AddMovesByJewel(int addMoves)
    {
        if (!GameObject.ActiveInHierarchy || !Enabled) return;
        MoveCount = GetMovesLeft() + addMoves;
        moveCountRef = ZvUtil.EncryptInt(MoveCount);
        StartRoutine(AddMoveEffect(addMoves));
    }

    /// <summary>The paused count-up: the old number stays for the wait, then each added move shows in turn.</summary>
    public IEnumerator PlayAni(int newMoves, int addMoves)
    {
        var config = Configure.instance;
        if (config.IsAlive()) config.IsAddMoving = true;
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.SetGameMode(GameModes.Paused);
        yield return Wait.Seconds(MovesAddWaitTime);
        for (var i = 1; i <= addMoves; i++)
        {
            MoveCount = newMoves + i;
            moveCountRef = ZvUtil.EncryptInt(MoveCount);
            ShowMoves(MoveCount);
            yield return Wait.Seconds(CountUpStep);
        }

        if (config.IsAlive()) config.IsAddMoving = false;
        if (gm.IsAlive()) gm.SetGameMode(GameModes.Play);
    }

    /// <summary>
    /// The badge's count-up: waits for the badge to arrive, then shows one more move every 0.1 s.
    /// Play goes on meanwhile, so each step shows no more than the moves really left: a move made
    /// during the count-up is never covered by a higher number.
    /// </summary>
    public IEnumerator AddMoveEffect(int addMoves)
    {
        var header = Header.current;
        if (header.IsAlive()) yield return Wait.Seconds(header.TimeBonusAppearTime + header.TimeBonusFlyTime);
        else yield return null;
        var from = MoveCount - addMoves;
        for (var i = 1; i <= addMoves; i++)
        {
            ShowNumber(Math.Min(from + i, MoveCount));
            yield return Wait.Seconds(CountUpStep);
        }
    }

    /// <summary>The number the counter shows.</summary>
    public string ShownText => MovesNumber.IsAlive() ? MovesNumber.Value : "";

    private void ShowNumber(int moves)
    {
        if (MovesNumber.IsAlive()) MovesNumber.Value = moves.ToString(CultureInfo.InvariantCulture);
    }

    private void PlayFiveMoves()
    {
        var clips = GetComponent<LegacyAnimation>();
        if (clips is not null && clips[FiveMoveClip] is not null) clips.Play(FiveMoveClip);
    }
}
