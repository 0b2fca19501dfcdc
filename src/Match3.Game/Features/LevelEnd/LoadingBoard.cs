using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The out-of-moves offer: five more moves (free while the highest opened level is within the
/// free limit) or giving up, which hands the level to the loss. The coin price and the video come
/// with the economy; on a paid level the offer says so and only giving up is open.
/// </summary>
public class LoadingBoard : Behaviour
{
    /// <summary>The offer panel the match engine asks for.</summary>
    public const int OfferBoard = 9;

    /// <summary>Moves a purchase sets.</summary>
    public const int BoughtMoves = 5;

    public const int MovePrice = 80;

    public GameObject[] Boards = [];
    public Text? BuyCostText;
    public GameObject? FreeObj;
    public GameObject? noFreeObj;
    public GameObject? GoldAddMoveObj;
    public bool EnableSounds = true;

    /// <summary>Seconds after opening before the level-test bot gives up.</summary>
    public float AutoGiveUpTime = 1;

    /// <summary>The panel shown by <see cref="SetBoard"/>, or -1.</summary>
    public int ShownBoard { get; private set; } = -1;

    /// <summary>Whether the five moves cost nothing at the player's highest opened level.</summary>
    public static bool IsFree(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var config = Configure.instance;
        var limit = config.IsAlive() ? config.buyMoveFreeLevel : 20;
        var opened = GameData.instance?.GetOpendedLevel() ?? 1;
        return opened <= limit;
    }

    protected override void OnEnabled()
    {
        if (EnableSounds) SoundManager.current?.PlayBoardMoveSound();
        var free = IsFree(World);
        if (BuyCostText.IsAlive()) BuyCostText.Value = free ? "0" : MovePrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (FreeObj.IsAlive()) FreeObj.SetActive(free);
        if (noFreeObj.IsAlive()) noFreeObj.SetActive(!free);
        StartRoutine(AutoLevel());
    }

    /// <summary>Shows offer panel <paramref name="board"/> when there is one of that index.</summary>
    public void SetBoard(int board)
    {
        if (board < 0 || board >= Boards.Length) return;
        foreach (var b in Boards)
        {
            if (b.IsAlive()) b.SetActive(false);
        }

        if (Boards[board].IsAlive()) Boards[board].SetActive(true);
        ShownBoard = board;
    }

    /// <summary>The buy button: five moves and play goes on, on a free level; a paid level waits for the coin shop.</summary>
    public void AddExtraMovesClick()
    {
        if (!IsFree(World))
        {
            World.Log.Info("LoadingBoard: moves for coins come with the shop; only giving up is open.");
            return;
        }

        var gm = GameManager.current;
        if (gm.IsAlive()) gm.UseItemNum[6]++;
        if (EnableSounds) SoundManager.current?.PlaySound(SoundManager.current.CoinSound);
        HeaderMoves.current?.SetMoves(BoughtMoves, 0, false);
        if (gm.IsAlive()) gm.SetGameMode(GameModes.Play);
        GetComponent<Popup>()?.Close();
    }

    /// <summary>The give-up button: the level is lost on moves.</summary>
    public void CloseWin()
    {
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.SetGameMode(GameModes.OutOfMoves);
        GetComponent<Popup>()?.Close();
    }

    // The level-test bot gives up by itself.
    private IEnumerator AutoLevel()
    {
        yield return Wait.Seconds(AutoGiveUpTime);
        var config = Configure.instance;
        if (config.IsAlive() && (config.AutoRunLevelTestPass || config.AutoRunLevel)) CloseWin();
    }
}
