using System.Collections;
using Match3.Game.Common;

namespace Match3.Game.Features.Board;

// How a level ends: the counts and names kept on the manager; the sequences are in LevelEndSequences.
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
    public int QuickEndPoints => EndSequences.QuickEndPoints;

    /// <summary>Power-up pieces the remaining moves and seconds turned into, in order.</summary>
    public int BonusPowerUpsMade => EndSequences.BonusPowerUpsMade;

    /// <summary>Times the result window was opened by the end of a slide-out.</summary>
    public int LevelEndWindowsOpened => EndSequences.LevelEndWindowsOpened;

    /// <summary>Booster shop requests by slot, in order, whether a shop opened or not (the booster bar's record).</summary>
    public readonly List<int> ShopRequests = new();

    /// <summary>
    /// The win sequence: waits for a still board and the praise banner, shows the level-cleared
    /// banner, turns the moves left into line power-ups and the seconds left into bombs, fires every
    /// power-up left on the board, and slides the board out; the result window opens at the end of
    /// the slide.
    /// </summary>
    public IEnumerator OnLevelCompleted() => EndSequences.OnLevelCompleted();

    /// <summary>
    /// The quick end: the moves left are paid at once (500 each, plus 100 to 990 in steps of 10),
    /// the counter shows 0 and the rest of the bonus is skipped. The time phase is not shortened.
    /// </summary>
    public void QuickEndFun() => EndSequences.QuickEndFun();

    /// <summary>The level-cleared banner has been shown: it goes away and the win sequence goes on.</summary>
    public void LevelClearedMessageObjClose() => EndSequences.LevelClearedMessageObjClose();

    /// <summary>
    /// Time is up: the match pauses under the "time over" banner; once the banner has gone the level
    /// is lost on time and the board slides out.
    /// </summary>
    public void OnTimeUp() => EndSequences.OnTimeUp();

    /// <summary>Out of moves from outside the end-of-move check: pauses and opens the offer.</summary>
    public void OnOutOfMoves() => EndSequences.OnOutOfMoves();

    /// <summary>
    /// The out-of-moves offer: opened over a dimmed "Canvas", then watched until it and the coin
    /// shop it may open have gone. Moves bought (mode play) let the level go on; anything else is
    /// a loss on moves. A mode still paused when the offer has gone (a window that closed without
    /// saying how) counts as giving up, as no one is left to give play back.
    /// </summary>
    public IEnumerator _OnOutOfMoves() => EndSequences.OutOfMovesOffer();

    /// <summary>
    /// The loss by a countdown bomb: unless the mode is already <see cref="GameModes.MissionFailed"/>
    /// (or <paramref name="force"/>, which the exploding bomb passes after setting the mode itself),
    /// the level ends: mode <see cref="GameModes.MissionFailed"/>, no more refills, and the camera
    /// slides out. Swipes and the obstacle turn need the mode to be play, so both stop with it.
    /// </summary>
    public void OnMissionFailed(bool force) => EndSequences.OnMissionFailed(force);

    /// <summary>The bomb offer was paid: the bombs at zero are struck.</summary>
    public void GoldBuyMoveBomb() => StartRoutine(GoldBuyMoveBombEffect());

    /// <summary>
    /// A lightning strike over every bomb that reached zero, half a second later each still standing
    /// is struck, and play goes on.
    /// </summary>
    public IEnumerator GoldBuyMoveBombEffect() => EndSequences.GoldBuyMoveBombEffect();

    /// <summary>The booster shop for one booster; not a second one while it is open. The request is recorded either way.</summary>
    public void OpenShop(int boosterId) => EndSequences.OpenShop(boosterId);

    /// <summary>The coin shop, over "CanvasH"; not a second one while it is open.</summary>
    public void OpenShopWin() => EndSequences.OpenShopWin();

    /// <summary>The begin-item window for an item; an open one only changes its item.</summary>
    public void OpenBeginItemWin(ITEM_ID boosterId) => EndSequences.OpenBeginItemWin(boosterId);

    internal void OpenLevelEndWindow() => EndSequences.OpenLevelEndWindow();
}
