using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Features.Pieces;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Pools;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Board;

// How a level ends: the win sequence with its bonus, the quick end, the three losses, the continue
// after a bought bomb offer, and the openers of the in-level windows.
public partial class GameManager
{
    /// <summary>Times the level was lost by mission failure; a level fails once however many bombs go off.</summary>
    public int MissionFailures;

    /// <summary>Times the level's clock ran out.</summary>
    public int TimeUps;

    /// <summary>Points a remaining move is worth on a quick end, before the random part.</summary>
    public const int QuickEndPointsPerMove = 500;

    /// <summary>Bombs made in the time phase cost this many seconds each.</summary>
    public const int SecondsPerTimeBomb = 2;

    /// <summary>The window the result window's opener makes; also its name test.</summary>
    public const string LevelEndWindowName = "LevelEndWindow(Clone)";

    public const string TimeoverName = "Timeover(Clone)";

    /// <summary>The points a quick end added, for the record (0 until one happens).</summary>
    public int QuickEndPoints { get; private set; }

    /// <summary>Power-up pieces the remaining moves and seconds turned into, in order.</summary>
    public int BonusPowerUpsMade { get; private set; }

    /// <summary>Times the result window was opened by the end of a slide-out.</summary>
    public int LevelEndWindowsOpened { get; private set; }

    // ---- Win sequence.

    /// <summary>
    /// The win sequence: waits for a still board and the praise banner, shows the level-cleared
    /// banner, turns the moves left into line power-ups and the seconds left into bombs, fires every
    /// power-up left on the board, and slides the board out; the result window opens at the end of
    /// the slide.
    /// </summary>
    public IEnumerator OnLevelCompleted()
    {
        while (!IsLanded || PraiseShowing()) yield return null;
        var config = Configure.instance;
        var testPass = config.IsAlive() && config.AutoRunLevelTestPass;
        if (!testPass && LevelClearedMessageObj.IsAlive()) LevelClearedMessageObj.SetActive(true);
        SoundManager.current?.PlayLevelClearedSound();
        while (LevelClearedMessageObj.IsAlive() && LevelClearedMessageObj.ActiveInHierarchy) yield return null;

        var quickEndLevel = config.IsAlive() ? config.QuickEndLevel : 0;
        if (level is not null && level.LevelNumber > quickEndLevel && quickEnd.IsAlive()) quickEnd.SetActive(true);
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K15, false);
        if (testPass) QuickEndFun();

        yield return MovesPhase();
        yield return TimePhase();

        if (!IsQuickEnd)
        {
            SetGameMode(GameModes.ShowTime);
            while (true)
            {
                var piece = IsQuickEnd ? null : level?.GetRandomPowerUpJewel();
                if (piece is null)
                {
                    yield return Wait.Seconds(0.08f);
                    break;
                }

                IsLanded = false;
                FireBonus(piece);
                yield return Wait.Seconds(BounceWaitTime);
                yield return Wait.Seconds(0.08f);
            }

            SetGameMode(GameModes.LevelCleared);
            if (!IsQuickEnd)
            {
                while (!IsLanded) yield return null;
                yield return Wait.Seconds(0.5f);
            }
        }

        HideHeader();
        SlideOut();
        while (shoudSlideOut) yield return null;
        AllowMove = false;
        yield return null;
    }

    // Each move left: a shot from the moves counter, then a plain piece becomes a line power-up,
    // alternating horizontal and vertical, worth 100 shown points and a share of the three-star
    // score hidden.
    private IEnumerator MovesPhase()
    {
        var moves = HeaderMoves.current;
        if (level is null || level.MaxMoves <= 0 || !moves.IsAlive())
        {
            if (level is not null) level.MovesLeft = 0;
            yield break;
        }

        level.MovesLeft = moves.GetMovesLeft();
        yield return BonusPhase(() => moves.IsAlive() && moves.GetMovesLeft() > 0, MoveToLine);
    }

    // A move is paid only by a line made: one that cannot be made costs nothing, so the phase's loop
    // spends the move on another piece.
    private IEnumerator MoveToLine(Jewel piece)
    {
        if (level is null || !CanTakeBonusLine(piece)) yield break;
        var moves = HeaderMoves.current;
        moves?.OnMove(true);
        StartRoutine(ShowShootingEffect(piece));
        yield return Wait.Seconds(addBlastWaitTime);
        // The piece may have been struck meanwhile by a power-up already fired: the move goes back,
        // unless a quick end has paid out the counter in the meantime.
        if (level is null || !CanTakeBonusLine(piece))
        {
            if (moves.IsAlive() && !IsQuickEnd) moves.SetMoves(moves.GetMovesLeft() + 1, 0, false);
            yield break;
        }

        LastSilverVertical = !LastSilverVertical;
        piece.SetPowerUp(1, LastSilverVertical, false, false, true);
        BonusPowerUpsMade++;
        var score = HeaderScore.current;
        if (!score.IsAlive()) yield break;
        score.AddScore(100, piece.Transform.Position, false, piece.color, false);
        score.AddScore(level.Score3Star / level.MaxMoves, piece.Transform.Position, true, "yellow", false);
    }

    private static bool CanTakeBonusLine(Jewel piece) =>
        piece.IsAlive() && piece.GameObject.ActiveInHierarchy && !piece.IsDestroyed && piece.PowerUp == 0;

    // Each two seconds left: a plain piece becomes a bomb worth 100 shown points.
    private IEnumerator TimePhase()
    {
        var timer = HeaderTimer.current;
        if (level is null || level.TimeLimit <= 0 || !timer.IsAlive())
        {
            if (level is not null) level.TimeLeft = 0;
            yield break;
        }

        level.TimeLeft = timer.GetSecondsLeft();
        yield return BonusPhase(() => timer.IsAlive() && timer.GetSecondsLeft() > 0, piece => SecondsToBomb(timer, piece));
    }

    private IEnumerator SecondsToBomb(HeaderTimer timer, Jewel piece)
    {
        timer.SetTime(Math.Max(timer.GetSecondsLeft() - SecondsPerTimeBomb, 0));
        piece.SetPowerUp(2, false, false, false, true);
        BonusPowerUpsMade++;
        HeaderScore.current?.AddScore(100, piece.Transform.Position, false, "yellow", false);
        yield return Wait.Seconds(0.1f);
    }

    // The loop both bonus phases share: while there is more to pay, a plain piece of the still board is
    // converted, a frame apart. A board without plain pieces fires its power-ups until it has plain ones
    // again; one without either ends the phase.
    private IEnumerator BonusPhase(Func<bool> more, Func<Jewel, IEnumerator> convert)
    {
        while (more())
        {
            while (!IsLanded) yield return null;
            var piece = level?.GetRandomNonePowerUpJewel();
            if (piece is null)
            {
                if (level?.GetRandomPowerUpJewel() is null) yield break;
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
        while (level?.GetRandomPowerUpJewel() is { } piece)
        {
            FireBonus(piece);
            yield return null;
        }

        while (!IsLanded) yield return null;
    }

    private static void FireBonus(Jewel piece) =>
        piece.OnHit(null, new HitRequest());

    // The praise banner of a long streak is let finish before the level-cleared banner comes.
    private static bool PraiseShowing()
    {
        var praise = MessageFeedback.current;
        return praise.IsAlive() && praise.messageObject.IsAlive() && praise.messageObject.ActiveInHierarchy;
    }

    /// <summary>
    /// The quick end: the moves left are paid at once (500 each, plus 100 to 990 in steps of 10),
    /// the counter shows 0 and the rest of the bonus is skipped. The time phase is not shortened.
    /// </summary>
    public void QuickEndFun()
    {
        GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K16, false);
        var moves = HeaderMoves.current;
        var m = moves.IsAlive() ? moves.MoveCount : 0;
        var r = World.Random.Range(10, 100);
        if (moves.IsAlive()) moves.SetMoves(0, 0, false);
        QuickEndPoints = m * QuickEndPointsPerMove + r * 10;
        HeaderScore.current?.AddScoreEnd(QuickEndPoints);
        IsQuickEnd = true;
        PoolManager.current?.HideStarFlyEffect();
    }

    /// <summary>The level-cleared banner has been shown: it goes away and the win sequence goes on.</summary>
    public void LevelClearedMessageObjClose()
    {
        if (LevelClearedMessageObj.IsAlive()) LevelClearedMessageObj.SetActive(false);
    }

    // ---- Losses.

    /// <summary>
    /// Time is up: the match pauses under the "time over" banner; once the banner has gone the level
    /// is lost on time and the board slides out.
    /// </summary>
    public void OnTimeUp()
    {
        TimeUps++;
        SetGameMode(GameModes.Paused);
        if (World.Find(TimeoverName) is null)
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

        StartRoutine(Timeover());
    }

    private IEnumerator Timeover()
    {
        yield return null;
        while (World.Find(TimeoverName).IsAlive()) yield return null;
        SetGameMode(GameModes.TimeUp);
        HideHeader();
        if (levelMusic.IsAlive()) levelMusic.Stop();
        SlideOutFromRest();
    }

    /// <summary>Out of moves from outside the end-of-move check: pauses and opens the offer.</summary>
    public void OnOutOfMoves()
    {
        SetGameMode(GameModes.Paused);
        StartRoutine(_OnOutOfMoves());
    }

    /// <summary>
    /// The out-of-moves offer: opened over a dimmed "Canvas", then watched until it and the coin
    /// shop it may open have gone. Moves bought (mode play) let the level go on; anything else is
    /// a loss on moves. A mode still paused when the offer has gone (a window that closed without
    /// saying how) counts as giving up, as no one is left to give play back.
    /// </summary>
    public IEnumerator _OnOutOfMoves()
    {
        OutOfMovesOffers++;
        yield return Wait.EndOfFrame;
        // The last move may also have brought a countdown bomb to zero: its offer decides first,
        // as a bomb that goes off loses the level whatever moves are bought. One offer at a time.
        if (BombOffer.IsOpen(World) || _bombDefuses > 0)
        {
            while (BombOffer.IsOpen(World) || _bombDefuses > 0) yield return null;
            // The bomb waiting on its offer acts on the frame the offer has gone.
            yield return null;
            if (GameMode is not (GameModes.Paused or GameModes.Play)) yield break;
            SetGameMode(GameModes.Paused);
        }

        var offer = PopupOpening.Open(World, Configure.LoadingBoard());
        offer?.GetComponent<LoadingBoard>()?.SetBoard(LoadingBoard.OfferBoard);
        while (offer.IsAlive() || shopWinObject.IsAlive()) yield return null;
        if (GameMode == GameModes.Play) yield break;
        SetGameMode(GameModes.OutOfMoves);
        HideHeader();
        SlideOutFromRest();
    }

    /// <summary>
    /// The loss by a countdown bomb: unless the mode is already <see cref="GameModes.MissionFailed"/>
    /// (or <paramref name="force"/>, which the exploding bomb passes after setting the mode itself),
    /// the level ends: mode <see cref="GameModes.MissionFailed"/>, no more refills, and the camera
    /// slides out. Swipes and the obstacle turn need the mode to be play, so both stop with it.
    /// </summary>
    public void OnMissionFailed(bool force)
    {
        if (GameMode == GameModes.MissionFailed && !force) return;
        SetGameMode(GameModes.MissionFailed);
        MissionFailures++;
        GameRunning = false;
        HideHeader();
        SlideOutFromRest();
    }

    // A loss slides out from rest: the slide-in's last velocity would first jerk the board back.
    private void SlideOutFromRest()
    {
        slideVelocity = Vector3.Zero;
        shoudSlideOut = true;
    }

    // The header's bands go with the board.
    private void HideHeader()
    {
        var header = gameHeader.IsAlive() ? gameHeader : Header.current;
        if (header.IsAlive()) header.HeaderMoveOut();
    }

    // ---- Bomb continue.

    /// <summary>The bomb offer was paid: the bombs at zero are struck.</summary>
    public void GoldBuyMoveBomb() => StartRoutine(GoldBuyMoveBombEffect());

    /// <summary>
    /// A lightning strike over every bomb that reached zero, half a second later each still standing
    /// is struck, and play goes on.
    /// </summary>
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

    // Defuses running: the out-of-moves offer waits for them.
    private int _bombDefuses;

    private IEnumerable<object?> DefuseBombs()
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

        var gm = current;
        if (gm.IsAlive()) gm.SetGameMode(GameModes.Play);
        yield return null;
    }

    // ---- Window openers.

    /// <summary>Booster shop requests by slot, in order, whether a shop opened or not (the booster bar's record).</summary>
    public readonly List<int> ShopRequests = new();

    /// <summary>The booster shop for one booster; not a second one while it is open. The request is recorded either way.</summary>
    public void OpenShop(int boosterId)
    {
        ShopRequests.Add(boosterId);
        if (shopInstanceObject.IsAlive()) return;
        var shop = PopupOpening.Open(World, Configure.ShopProp());
        shopInstanceObject = shop?.GameObject;
        shop?.GameObject.SendMessage("UpdateItemIcon", boosterId);
    }

    /// <summary>The coin shop, over "CanvasH"; not a second one while it is open.</summary>
    public void OpenShopWin()
    {
        if (shopWinObject.IsAlive()) return;
        shopWinObject = PopupOpening.Open(World, Configure.ShopWin(), PopupOpener.CanvasHName)?.GameObject;
    }

    /// <summary>The begin-item window for an item; an open one only changes its item.</summary>
    public void OpenBeginItemWin(ITEM_ID boosterId)
    {
        if (!BeginItemWinObject.IsAlive())
        {
            BeginItemWinObject = PopupOpening.Open(World, Configure.BeginItemWin())?.GameObject;
        }

        BeginItemWinObject?.SendMessage("UpdateItemIcon", boosterId);
    }

    // The slide has ended in an end mode: the result window opens once, over "CanvasH" and
    // without dimming, and it plays the result jingle itself.
    private void OpenLevelEndWindow()
    {
        if (World.Find(LevelEndWindowName) is not null) return;
        var opener = LevelEndWindowPopup.IsAlive() ? LevelEndWindowPopup.GetComponent<PopupOpener>() : null;
        if (opener is null)
        {
            World.Log.Info("GameManager: no result window opener in this scene; the level ends without its window.");
            return;
        }

        opener.OpenPopup(false, PopupOpener.CanvasHName, true);
        LevelEndWindowsOpened++;
    }
}
