using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Features.Board;

// Match resolution and cascades: the animated resolution of a swap's match, the immediate one of
// cascades and the start board, the bomb variant, the end of a chain and the end-of-move check.
public partial class GameManager
{
    /// <summary>How often the out-of-moves routine started; the offer window comes with the level end.</summary>
    public int OutOfMovesOffers;

    /// <summary>How often the obstacles had their turn.</summary>
    public int ObstacleTurns { get => _moves.ObstacleTurns; set => _moves.ObstacleTurns = value; }

    private Jewel? PowerUpPiece(Match match)
    {
        if (match.powerUp <= 0 || GameMode == GameModes.LevelCleared || string.IsNullOrEmpty(match.powerUpId)) return null;
        for (var i = 0; i < match.length; i++)
        {
            var j = match.jewels[i];
            if (j is not null && j.id == match.powerUpId) return j;
        }

        return null;
    }

    private bool OnLeavesSpread(Jewel j) => level is not null && level.LeavesSpreadNum >= 1 && level.GetLeavesSpreadAtLocation(j.column, j.row);

    private void MarkLeavesSpread(ref Match match)
    {
        for (var i = 0; i < match.length; i++)
        {
            if (match.jewels[i] is { } j && OnLeavesSpread(j)) match.IsLeavesSpread = true;
        }
    }

    private static bool IsUnlockedBomb(Jewel? j) => j is not null && j.PowerUp == 2 && !j.IsLocked();

    private GameObject? ShowBombShake(Jewel bomb)
    {
        var effect = PoolManager.current?.GetJewelBombForwardShakeEffect(bomb.color);
        if (!effect.IsAlive()) return null;
        effect.Transform.Position = bomb.Transform.Position;
        effect.SetActive(true);
        return effect;
    }

    private static void HitMember(Jewel j, Match match, bool isProcessMatchBomb, bool showCrush) =>
        j.OnHit(null, new HitRequest { IsLeavesSpread = match.IsLeavesSpread, IsProcessMatchBomb = isProcessMatchBomb, ShowCrush = showCrush });

    // The new power-up piece: an existing line or bomb fires as itself; scored; its cell hit with the neighbours.
    private void HandlePowerUpPiece(Jewel piece, Match match, bool existingIsProcessMatchBomb, bool setAtOnce)
    {
        LastSilverVertical = !LastSilverVertical;
        int setPowerUp;
        if (piece.PowerUp is 1 or 2)
        {
            piece.OnHit(null, new HitRequest { DontDestroy = true, PowerUp = match.powerUp, Horizontal = LastMoveVertical, IsLeavesSpread = match.IsLeavesSpread, IsProcessMatchBomb = existingIsProcessMatchBomb });
            setPowerUp = 0;
        }
        else if (setAtOnce)
        {
            piece.SetPowerUp(match.powerUp, LastMoveVertical, match.IsLeavesSpread, false, true);
            setPowerUp = 0;
        }
        else
        {
            setPowerUp = match.powerUp;
        }

        ScorePowerUp(piece, match.powerUp);
        OnHit(piece, piece.column, piece.row, true, 0, false, match.IsLeavesSpread, setPowerUp);
    }

    private void ScorePowerUp(Jewel piece, int powerUp)
    {
        var score = IBoardScore.Current;
        if (score is { IsDestroyed: false }) score.AddScore(powerUp == 3 ? 100 : 20 * powerUp + 20, piece.Transform.Position, false, piece.color, false);
    }

    /// <summary>
    /// The animated resolution of a swap's match: bombs in it shake, the pieces gather onto the
    /// new power-up, the power-up scores and hits its cell and neighbours, the other pieces are
    /// hit; then the next match on the board follows, and with none the chain ends.
    /// </summary>
    public IEnumerator ProcessMatchWait2(Match match)
    {
        IsLanded = false;
        var shaken = false;
        if (match.length > 0)
        {
            if (level is not null && level.LeavesSpreadNum >= 1)
            {
                MarkLeavesSpread(ref match);
                Jewel? last = null;
                for (var i = 0; i < match.length; i++)
                {
                    if (IsUnlockedBomb(match.jewels[i])) last = match.jewels[i];
                }

                if (last is not null && ShowBombShake(last) is { } effect)
                {
                    shaken = true;
                    yield return null;
                    if (last.Gold.IsAlive()) last.Gold.SetActive(false);
                    while (effect.IsAlive() && effect.ActiveSelf) yield return null;
                }
            }
            else
            {
                GameObject? lastEffect = null;
                for (var i = 0; i < match.length; i++)
                {
                    var j = match.jewels[i];
                    if (!IsUnlockedBomb(j) || ShowBombShake(j!) is not { } effect) continue;
                    shaken = true;
                    lastEffect = effect;
                    yield return null;
                    if (j!.Gold.IsAlive()) j.Gold.SetActive(false);
                }

                while (lastEffect.IsAlive() && lastEffect.ActiveSelf) yield return null;
            }
        }

        var piece = PowerUpPiece(match);
        var members = new List<Jewel>();
        var handled = false;
        for (var i = 0; i < match.length; i++)
        {
            var j = match.jewels[i];
            if (j is null) continue;
            if (!ReferenceEquals(j, piece))
            {
                members.Add(j);
                continue;
            }

            if (j.PowerUp is not (1 or 2) && !shaken) yield return Gather(match, j);
            HandlePowerUpPiece(j, match, true, false);
            handled = true;
        }

        foreach (var j in members)
        {
            if (j.IsAlive() && j.GameObject.ActiveInHierarchy) HitMember(j, match, j.IsBomb, !handled);
        }

        if (match.length == 0) EndOfChain();
        else StartRoutine(ProcessMatchWait2(level?.FindBestMatch("", "") ?? default));
        yield return null;
    }

    // The matched pieces gather onto the piece that becomes the power-up.
    private IEnumerator Gather(Match match, Jewel target)
    {
        JewelTogether = true;
        for (var i = 0; i < match.length; i++)
        {
            var j = match.jewels[i];
            if (j is null) continue;
            if (!j.IsLocked())
            {
                if (j.PowerUp == 0) j.SetJewelTogetherAni();
                else j.SetJewelTogetherAni2();
                j.AllowMove = false;
            }

            j.HideTipes();
        }

        yield return Wait.Seconds(togetherWaitTime);
        for (var i = 0; i < match.length; i++)
        {
            var j = match.jewels[i];
            if (j is null || j.IsLocked() || j.PowerUp != 0) continue;
            if (!ReferenceEquals(j, target)) World.Tweens.Move(j.Transform, target.Transform.Position, togetherTime);
            AddCellHighlight(j.column, j.row, "CellHighlight2");
        }

        yield return Wait.Seconds(togetherTime);
        JewelTogether = false;
    }

    /// <summary>The immediate resolution of cascades and the start board; a match holding a bomb goes to the bomb variant.</summary>
    public void ProcessMatch(Match match)
    {
        IsLanded = false;
        Jewel? bomb = null;
        var spreading = level is not null && level.LeavesSpreadNum >= 1;
        if (spreading) MarkLeavesSpread(ref match);
        for (var i = 0; i < match.length; i++)
        {
            if (!IsUnlockedBomb(match.jewels[i])) continue;
            bomb = match.jewels[i];
            if (!spreading) break;
        }

        if (bomb is not null)
        {
            StartRoutine(ProcessMatchWait(match, bomb));
            return;
        }

        ResolveAtOnce(match, false);
        if (match.length > 0) ProcessMatch(level?.FindBestMatch("", "") ?? default);
        else EndOfChain();
    }

    private void ResolveAtOnce(Match match, bool bombVariant)
    {
        var piece = PowerUpPiece(match);
        for (var i = 0; i < match.length; i++)
        {
            var j = match.jewels[i];
            if (j is null) continue;
            var flag = bombVariant ? OnLeavesSpread(j) : j.IsBomb;
            if (ReferenceEquals(j, piece)) HandlePowerUpPiece(j, match, bombVariant ? flag : j.PowerUp == 2, bombVariant);
            else HitMember(j, match, flag, true);
        }
    }

    /// <summary>The bomb variant: the bomb shakes first, then the match resolves with its power-up set at once.</summary>
    public IEnumerator ProcessMatchWait(Match match, Jewel _jewel)
    {
        ArgumentNullException.ThrowIfNull(_jewel);
        var effect = ShowBombShake(_jewel);
        yield return null;
        if (_jewel.Gold.IsAlive()) _jewel.Gold.SetActive(false);
        while (effect.IsAlive() && effect.ActiveSelf) yield return null;
        ResolveAtOnce(match, true);
        if (match.length > 0) ProcessMatch(level?.FindBestMatch("", "") ?? default);
        else EndOfChain();
    }

    /// <summary>A piece landed or left the board: once every piece has landed the board settles and the next cascade resolves.</summary>
    public void OnJewelLand(Jewel jewel)
    {
        if (IsLanded) return;
        var pools = PoolManager.current;
        if (!pools.IsAlive() || !pools.AllJewelsLanded()) return;
        ComboCount++;
        DealAwayStartLines();
        ProcessMatch(level?.FindBestMatch("", "") ?? default);
    }

    private void EndOfChain()
    {
        allowHint = true;
        var pools = PoolManager.current;
        IsLanded = pools.IsAlive() && pools.AllJewelsLanded();
        if (IsLanded) EndStartDeal();
        if (!IsLanded || GameMode != GameModes.Play) return;
        // Something still flying holds the check; the frame step runs it once everything is down.
        if (IsFly || (current?.IsButterflyFly ?? 0) > 0 || RocketsInFlight > 0)
        {
            EndOfMoveCheckHeld = true;
            return;
        }

        EndOfMoveCheckHeld = false;
        AddBananaOnce = true;
        CheckNoMoreMoves();
    }

    /// <summary>
    /// The end-of-move check: goals met win the level; out of moves without the goals met opens the
    /// offer; a still board without a possible move is reshuffled, but only in play or a tutorial,
    /// so that a reshuffle never breaks into the win sequence.
    /// </summary>
    public void CheckNoMoreMoves()
    {
        if (level is null) return;
        // Goals that no counter reports (a level won on its first points, a puzzle solved before any
        // points were scored, a level without goals) would otherwise leave a level whose gestures are
        // all refused as complete.
        IsLevelCompleted(false);
        if (GameMode == GameModes.LevelCleared) return;
        var hint = level.GetHint();
        var moves = IBoardMoves.Current;
        if (GameMode == GameModes.Play && level.MaxMoves >= 1 && moves is { IsDestroyed: false } && moves.GetMovesLeft() <= 0)
        {
            var score = IBoardScore.Current;
            var fruit = PoolManager.current;
            if (!level.IsLevelCompleted(score is { IsDestroyed: false } ? score.GetScore() : 0, fruit.IsAlive() ? fruit.GetActiveFruitCount() : 0))
            {
                SetGameMode(GameModes.Paused);
                StartRoutine(_OnOutOfMoves());
                return;
            }
        }

        _reshuffler.CheckDeadBoard(hint);
    }

    /// <summary>The goal check: in play, a level whose goals are met is won.</summary>
    public void IsLevelCompleted(bool JustPause)
    {
        if (GameMode != GameModes.Play || level is null) return;
        var score = IBoardScore.Current;
        var fruit = PoolManager.current;
        if (level.IsLevelCompleted(score is { IsDestroyed: false } ? score.GetScore() : 0, fruit.IsAlive() ? fruit.GetActiveFruitCount() : 0))
        {
            // A level whose loss has begun is not won as well.
            if (SetGameMode(GameModes.LevelCleared)) StartRoutine(OnLevelCompleted());
        }
    }

    // ---- Refill.

    /// <summary>
    /// The refill: each column whose entry cell is free gets a new piece one cell above it, a
    /// plain piece of a random colour or, by the level's drop counters, a countdown bomb, a
    /// butterfly, a lily pad, a gift box or a banana; plain pieces may carry a moves badge.
    /// </summary>
    public void DropJewels() => _refill.DropJewels();
}
