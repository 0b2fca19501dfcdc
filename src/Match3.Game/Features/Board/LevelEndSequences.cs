using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Board;

/// <summary>
/// How a level ends, for its <see cref="GameManager"/>: the win sequence with its bonus, the quick
/// end, the three losses, the continue after a bought bomb offer, and the openers of the in-level
/// windows. Its routines are started on the manager, so they stop with it.
/// </summary>
internal sealed class LevelEndSequences : ICopiedOnClone
{
    private readonly GameManager _gm;

    // Defuses running: the out-of-moves offer waits for them.
    private int _bombDefuses;

    // A copied manager gets sequences of its own, working on the copy and keeping the counts.
    public object CopyFor(CloneMap map) => new LevelEndSequences(map.Map(_gm))
    {
        _bombDefuses = _bombDefuses,
        QuickEndPoints = QuickEndPoints,
        BonusPowerUpsMade = BonusPowerUpsMade,
        LevelEndWindowsOpened = LevelEndWindowsOpened,
        IsQuickEnd = IsQuickEnd,
    };

    /// <summary>Set once the player asks for the quick end: the win's bonus round is skipped.</summary>
    public bool IsQuickEnd;

    public LevelEndSequences(GameManager manager) => _gm = manager;

    private World World => _gm.World;

    public int QuickEndPoints { get; private set; }

    public int BonusPowerUpsMade { get; private set; }

    public int LevelEndWindowsOpened { get; private set; }

    // ---- Win sequence.

    public IEnumerator OnLevelCompleted()
    {
        while (!_gm.IsLanded || PraiseShowing()) yield return null;
        var config = Configure.instance;
        var testPass = config.IsAlive() && config.AutoRunLevelTestPass;
        if (!testPass && _gm.LevelClearedMessageObj.IsAlive()) _gm.LevelClearedMessageObj.SetActive(true);
        SoundManager.current?.PlayLevelClearedSound();
        while (_gm.LevelClearedMessageObj.IsAlive() && _gm.LevelClearedMessageObj.ActiveInHierarchy) yield return null;

        var quickEndLevel = config.IsAlive() ? config.QuickEndLevel : 0;
        if (_gm.level is not null && _gm.level.LevelNumber > quickEndLevel && _gm.quickEnd.IsAlive()) _gm.quickEnd.SetActive(true);
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K15, false);
        if (testPass) QuickEndFun();

        yield return MovesPhase();
        yield return TimePhase();

        if (!IsQuickEnd)
        {
            _gm.SetGameMode(GameModes.ShowTime);
            while (true)
            {
                var piece = IsQuickEnd ? null : _gm.level?.GetRandomPowerUpJewel();
                if (piece is null)
                {
                    yield return Wait.Seconds(0.08f);
                    break;
                }

                _gm.IsLanded = false;
                FireBonus(piece);
                yield return Wait.Seconds(_gm.BounceWaitTime);
                yield return Wait.Seconds(0.08f);
            }

            _gm.SetGameMode(GameModes.LevelCleared);
            if (!IsQuickEnd)
            {
                while (!_gm.IsLanded) yield return null;
                yield return Wait.Seconds(0.5f);
            }
        }

        HideHeader();
        _gm.SlideOut();
        while (_gm.shoudSlideOut) yield return null;
        _gm.AllowMove = false;
        yield return null;
    }

    // Each move left: a shot from the moves counter, then a plain piece becomes a line power-up,
    // alternating horizontal and vertical, worth 100 shown points and a share of the three-star
    // score hidden.
    private IEnumerator MovesPhase()
    {
        var level = _gm.level;
        var moves = IBoardMoves.Current;
        if (level is null || level.MaxMoves <= 0 || moves is not { IsDestroyed: false })
        {
            if (level is not null) level.MovesLeft = 0;
            yield break;
        }

        level.MovesLeft = moves.GetMovesLeft();
        yield return BonusPhase(() => moves is { IsDestroyed: false } && moves.GetMovesLeft() > 0, MoveToLine);
    }

    // A move is paid only by a line made: one that cannot be made costs nothing, so the phase's loop
    // spends the move on another piece.
    private IEnumerator MoveToLine(Jewel piece)
    {
        if (_gm.level is null || !CanTakeBonusLine(piece)) yield break;
        var moves = IBoardMoves.Current;
        moves?.OnMove(true);
        _gm.StartRoutine(_gm.ShowShootingEffect(piece));
        yield return Wait.Seconds(_gm.addBlastWaitTime);
        // The piece may have been struck meanwhile by a power-up already fired: the move goes back,
        // unless a quick end has paid out the counter in the meantime.
        var level = _gm.level;
        if (level is null || !CanTakeBonusLine(piece))
        {
            if (moves is { IsDestroyed: false } && !IsQuickEnd) moves.SetMoves(moves.GetMovesLeft() + 1, 0, false);
            yield break;
        }

        _gm.LastSilverVertical = !_gm.LastSilverVertical;
        piece.SetPowerUp(1, _gm.LastSilverVertical, false, false, true);
        BonusPowerUpsMade++;
        var score = IBoardScore.Current;
        if (score is not { IsDestroyed: false }) yield break;
        score.AddScore(100, piece.Transform.Position, false, piece.color, false);
        score.AddScore(level.Score3Star / level.MaxMoves, piece.Transform.Position, true, "yellow", false);
    }

    private static bool CanTakeBonusLine(Jewel piece) =>
        piece.IsAlive() && piece.GameObject.ActiveInHierarchy && !piece.IsDestroyed && piece.PowerUp == 0;

    // Each two seconds left: a plain piece becomes a bomb worth 100 shown points.
    private IEnumerator TimePhase()
    {
        var level = _gm.level;
        var timer = IBoardTimer.Current;
        if (level is null || level.TimeLimit <= 0 || timer is not { IsDestroyed: false })
        {
            if (level is not null) level.TimeLeft = 0;
            yield break;
        }

        level.TimeLeft = timer.GetSecondsLeft();
        yield return BonusPhase(() => timer is { IsDestroyed: false } && timer.GetSecondsLeft() > 0, piece => SecondsToBomb(timer, piece));
    }

    private IEnumerator SecondsToBomb(IBoardTimer timer, Jewel piece)
    {
        timer.SetTime(Math.Max(timer.GetSecondsLeft() - GameManager.SecondsPerTimeBomb, 0));
        piece.SetPowerUp(2, false, false, false, true);
        BonusPowerUpsMade++;
        IBoardScore.Current?.AddScore(100, piece.Transform.Position, false, "yellow", false);
        yield return Wait.Seconds(0.1f);
    }

    // The loop both bonus phases share: while there is more to pay, a plain piece of the still board is
    // converted, a frame apart. A board without plain pieces fires its power-ups until it has plain ones
    // again; one without either ends the phase.
    private IEnumerator BonusPhase(Func<bool> more, Func<Jewel, IEnumerator> convert)
    {
        while (more())
        {
            while (!_gm.IsLanded) yield return null;
            var piece = _gm.level?.GetRandomNonePowerUpJewel();
            if (piece is null)
            {
                if (_gm.level?.GetRandomPowerUpJewel() is null) yield break;
                yield return FireAllPowerUps();
                continue;
            }

            yield return convert(piece);
            yield return null;
        }
    }

    // One random power-up a frame until none is left, then a still board.
    private IEnumerator FireAllPowerUps()
    {
        while (_gm.level?.GetRandomPowerUpJewel() is { } piece)
        {
            FireBonus(piece);
            yield return null;
        }

        while (!_gm.IsLanded) yield return null;
    }

    private static void FireBonus(Jewel piece) =>
        piece.OnHit(null, new HitRequest());

    // The praise banner of a long streak is let finish before the level-cleared banner comes.
    private static bool PraiseShowing()
    {
        var praise = MessageFeedback.current;
        return praise.IsAlive() && praise.messageObject.IsAlive() && praise.messageObject.ActiveInHierarchy;
    }

    public void QuickEndFun()
    {
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K16, false);
        var moves = IBoardMoves.Current;
        var m = moves is { IsDestroyed: false } ? moves.MoveCount : 0;
        var r = World.Random.Range(10, 100);
        if (moves is { IsDestroyed: false }) moves.SetMoves(0, 0, false);
        QuickEndPoints = m * GameManager.QuickEndPointsPerMove + r * 10;
        IBoardScore.Current?.AddScoreEnd(QuickEndPoints);
        IsQuickEnd = true;
        PoolManager.current?.HideStarFlyEffect();
    }

    public void LevelClearedMessageObjClose()
    {
        if (_gm.LevelClearedMessageObj.IsAlive()) _gm.LevelClearedMessageObj.SetActive(false);
    }

    // ---- Losses.

    public void OnTimeUp()
    {
        _gm.TimeUps++;
        _gm.SetGameMode(GameModes.Paused);
        if (World.Find(GameManager.TimeoverName) is null)
        {
            var template = ResourceManagerNew.Of(World).LoadGameObject(Configure.Timeover());
            var banner = GameObjectWrap.Instantiate(template);
            if (banner is not null)
            {
                var canvas = World.Find("Canvas");
                if (canvas.IsAlive()) banner.Transform.SetParent(canvas.Transform, false);
                banner.SetActive(true);
            }
            else
            {
                World.Log.Info($"GameManager: no time-over banner '{Configure.Timeover()}'; the level ends without it.");
            }
        }

        _gm.StartRoutine(Timeover());
    }

    private IEnumerator Timeover()
    {
        yield return null;
        while (World.Find(GameManager.TimeoverName).IsAlive()) yield return null;
        if (!_gm.SetGameMode(GameModes.TimeUp)) yield break;
        HideHeader();
        if (_gm.levelMusic.IsAlive()) _gm.levelMusic.Stop();
        SlideOutFromRest();
    }

    public void OnOutOfMoves()
    {
        _gm.SetGameMode(GameModes.Paused);
        _gm.StartRoutine(_gm._OnOutOfMoves());
    }

    public IEnumerator OutOfMovesOffer()
    {
        _gm.OutOfMovesOffers++;
        yield return Wait.EndOfFrame;
        // The last move may also have brought a countdown bomb to zero: its offer decides first,
        // as a bomb that goes off loses the level whatever moves are bought. One offer at a time.
        if (IBombOffer.IsOpenIn(World) || _bombDefuses > 0)
        {
            while (IBombOffer.IsOpenIn(World) || _bombDefuses > 0) yield return null;
            // The bomb waiting on its offer acts on the frame the offer has gone.
            yield return null;
            if (_gm.GameMode is not (GameModes.Paused or GameModes.Play)) yield break;
            _gm.SetGameMode(GameModes.Paused);
        }

        var offer = PopupOpening.Open(World, Configure.LoadingBoard());
        offer?.GetComponent<IOutOfMovesOffer>()?.ShowOffer();
        while (offer.IsAlive() || _gm.shopWinObject.IsAlive()) yield return null;
        if (_gm.GameMode == GameModes.Play) yield break;
        if (!_gm.SetGameMode(GameModes.OutOfMoves)) yield break;
        HideHeader();
        SlideOutFromRest();
    }

    public void OnMissionFailed(bool force)
    {
        if (_gm.GameMode == GameModes.MissionFailed && !force) return;
        // A level already won, or lost otherwise, is not lost again.
        if (!_gm.SetGameMode(GameModes.MissionFailed)) return;
        _gm.MissionFailures++;
        _gm.GameRunning = false;
        HideHeader();
        SlideOutFromRest();
    }

    // A loss slides out from rest: the slide-in's last velocity would first jerk the board back.
    private void SlideOutFromRest()
    {
        _gm.slideVelocity = Vector3.Zero;
        _gm.shoudSlideOut = true;
    }

    // The header's bands go with the board.
    private void HideHeader()
    {
        var header = _gm.gameHeader is { IsDestroyed: false } ? _gm.gameHeader : IBoardHeader.Current;
        if (header is { IsDestroyed: false }) header.HeaderMoveOut();
    }

    // ---- Bomb continue.

    public IEnumerator GoldBuyMoveBombEffect()
    {
        _bombDefuses++;
        try
        {
            foreach (var step in DefuseBombs()) yield return step;
        }
        finally
        {
            _bombDefuses--;
        }
    }

    private static IEnumerable<object?> DefuseBombs()
    {
        var marked = new List<Jewel>();
        var pools = PoolManager.current;
        if (pools.IsAlive())
        {
            foreach (var piece in pools.GetBombList())
            {
                if (!piece.IsAlive() || !piece.GameObject.ActiveInHierarchy || piece.BombPref is not { count_down: >= Bomb.AboutToGoOff }) continue;
                var strike = pools.GetPooledThunderbolt();
                if (strike is not null)
                {
                    strike.Transform.Position = new Vector3(piece.column, piece.row, 0);
                    strike.SetActive(true);
                }

                marked.Add(piece);
            }
        }

        yield return Wait.Seconds(0.5f);
        foreach (var piece in marked)
        {
            if (!piece.IsAlive() || !piece.GameObject.ActiveInHierarchy) continue;
            piece.OnHit(null, new HitRequest { IsMoveBombClick = true });
        }

        var gm = GameManager.current;
        if (gm.IsAlive()) gm.SetGameMode(GameModes.Play);
        yield return null;
    }

    // ---- Window openers.

    public void OpenShop(int boosterId)
    {
        _gm.ShopRequests.Add(boosterId);
        if (_gm.shopInstanceObject.IsAlive()) return;
        var shop = PopupOpening.Open(World, Configure.ShopProp());
        _gm.shopInstanceObject = shop?.GameObject;
        shop?.GameObject.SendMessage("UpdateItemIcon", boosterId);
    }

    public void OpenShopWin()
    {
        if (_gm.shopWinObject.IsAlive()) return;
        _gm.shopWinObject = PopupOpening.Open(World, Configure.ShopWin(), PopupOpener.CanvasHName)?.GameObject;
    }

    public void OpenBeginItemWin(ITEM_ID boosterId)
    {
        if (!_gm.BeginItemWinObject.IsAlive())
        {
            _gm.BeginItemWinObject = PopupOpening.Open(World, Configure.BeginItemWin())?.GameObject;
        }

        _gm.BeginItemWinObject?.SendMessage("UpdateItemIcon", boosterId);
    }

    // The slide has ended in an end mode: the result window opens once, over "CanvasH" and
    // without dimming, and it plays the result jingle itself.
    public void OpenLevelEndWindow()
    {
        if (World.Find(GameManager.LevelEndWindowName) is not null) return;
        var opener = _gm.LevelEndWindowPopup.IsAlive() ? _gm.LevelEndWindowPopup.GetComponent<PopupOpener>() : null;
        if (opener is null)
        {
            World.Log.Info("GameManager: no result window opener in this scene; the level ends without its window.");
            return;
        }

        opener.OpenPopup(false, PopupOpener.CanvasHName, true);
        LevelEndWindowsOpened++;
    }
}
