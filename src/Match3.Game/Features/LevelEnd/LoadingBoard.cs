using System.Collections;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The out-of-moves offer: shows what is still to collect and offers five moves for coins (free
/// while the highest opened level is within the free limit), three moves for a video, or giving
/// up, which hands the level to the loss. The window takes one answer: the first button that acts
/// decides, and every later press while it closes is ignored.
/// </summary>
public class LoadingBoard : Behaviour, IOutOfMovesOffer
{
    /// <summary>The offer panel the match engine asks for.</summary>
    public const int OfferBoard = 9;

    /// <summary>Moves a purchase sets.</summary>
    public const int BoughtMoves = 5;

    /// <summary>Moves a watched video sets.</summary>
    public const int VideoMoves = 3;

    public const int MovePrice = 80;

    /// <summary>The request tag the rotator reports a watched video of this offer by.</summary>
    public const string VideoTag = "AddMoves3";

    /// <summary>Where the coin option sits beside the video option, and alone.</summary>
    public static readonly Vector2 GoldWithVideo = new(0, -40), GoldAlone = new(0, -150);

    // Use counters sent with the level-end record: moves bought with coins, moves paid by a video.
    private const int CoinMovesSlot = 6, VideoMovesSlot = 7;

    public GameObject? BlocksObj;
    public FruitCounter? blocksCounter;
    public GameObject? Blocks2Obj;
    public FruitCounter? blocks2Counter;
    public GameObject? Blocks3Obj;
    public FruitCounter? blocks3Counter;
    public GameObject? BananaObj;
    public FruitCounter? bananaCounter;
    public GameObject? PuzzleObj;
    public Text? BuyCostText;
    public GameObject? FreeObj;
    public GameObject? noFreeObj;
    public FruitCounter? puzzleCounter;
    public GameObject[] Boards = [];
    public bool EnableSounds = true;
    public GameObject? WatchVideoAd;
    public GameObject? NoWatchVideoAd;
    public GameObject? GoldAddMoveObj;
    public GameObject? VideoAddMoveObj;
    public float RefreshTime = 1;

    /// <summary>Seconds after opening before the level-test bot gives up.</summary>
    public float AutoGiveUpTime = 1;

    /// <summary>Seconds the window stays after moves were bought or paid.</summary>
    public float FadeOutTime = 0.5f;

    private bool _made;

    /// <summary>The panel shown by <see cref="SetBoard"/>, or -1.</summary>
    public int ShownBoard { get; private set; } = -1;

    /// <summary>Whether the window has taken its answer (moves given or the level given up).</summary>
    public bool Answered { get; private set; }

    /// <summary>Whether a buy is waiting for the coin shop to close.</summary>
    public bool WaitingForShop { get; private set; }

    /// <summary>Whether the five moves cost nothing at the player's highest opened level.</summary>
    public static bool IsFree(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var config = Configure.instance;
        var limit = config.IsAlive() ? config.buyMoveFreeLevel : 20;
        var opened = GameData.instance?.GetOpendedLevel() ?? 1;
        return opened <= limit;
    }

    /// <summary>Whether a video can pay moves now: a rotator with a video ready and this attempt's videos not used up.</summary>
    public bool VideoAvailable()
    {
        var ads = RewardedVideos.Of(World);
        var config = Configure.instance;
        var left = !config.IsAlive() || config.AddMoveTimes < config.AddMoveTimesMax;
        return ads is { IsVideoLoaded: true } && left;
    }

    // What the window takes when it is made, before it is shown.
    private void TakeParts()
    {
        blocksCounter ??= BlocksObj?.GetComponent<FruitCounter>();
        blocks2Counter ??= Blocks2Obj?.GetComponent<FruitCounter>();
        blocks3Counter ??= Blocks3Obj?.GetComponent<FruitCounter>();
        bananaCounter ??= BananaObj?.GetComponent<FruitCounter>();
        puzzleCounter ??= PuzzleObj?.GetComponent<FruitCounter>();
        if (!VideoAvailable()) LayOutOptions(false);
        RefreshTime = 1;
    }

    protected override void OnEnabled()
    {
        if (!_made)
        {
            _made = true;
            TakeParts();
        }

        if (EnableSounds) SoundManager.current?.PlayBoardMoveSound();
        ShowGoalsLeft();
        var free = IsFree(World);
        if (BuyCostText.IsAlive()) BuyCostText.Value = free ? "0" : MovePrice.ToString(CultureInfo.InvariantCulture);
        if (FreeObj.IsAlive()) FreeObj.SetActive(free);
        if (noFreeObj.IsAlive()) noFreeObj.SetActive(!free);
        StartRoutine(AutoLevel());
    }

    protected override void OnFrame()
    {
        if (RefreshTime > 1)
        {
            RefreshTime = 0;
            RefreshVideo();
        }
        else
        {
            RefreshTime += World.Time.DeltaTime;
        }
    }

    void IOutOfMovesOffer.ShowOffer() => SetBoard(OfferBoard);

    /// <summary>Shows offer panel <paramref name="board"/> when there is one of that index, then the video button's look.</summary>
    public void SetBoard(int board)
    {
        if (board >= 0 && board < Boards.Length)
        {
            foreach (var b in Boards)
            {
                if (b.IsAlive()) b.SetActive(false);
            }

            if (Boards[board].IsAlive()) Boards[board].SetActive(true);
            ShownBoard = board;
        }

        var ads = RewardedVideos.Of(World);
        var loaded = ads is { IsVideoLoaded: true };
        if (!loaded) ads?.RequestVideo();
        ShowVideoLook(loaded);
    }

    /// <summary>The buy button: five moves for coins, or for nothing on a free level.</summary>
    public void AddExtraMovesClick()
    {
        if (Answered || WaitingForShop) return;
        StartRoutine(AddExtraMoves());
    }

    /// <summary>The video button: shows a video when one is ready; with no rotator the button is not offered and a press does nothing.</summary>
    public void PlayVideoAdClick()
    {
        if (Answered || WaitingForShop || RewardedVideos.Of(World) is null) return;
        StartRoutine(PlayVideoAd());
    }

    /// <summary>The give-up button: the level is lost on moves.</summary>
    public void CloseWin()
    {
        if (Answered) return;
        Answered = true;
        var gm = GameManager.current;
        if (gm.IsAlive()) gm.SetGameMode(GameModes.OutOfMoves);
        GetComponent<Popup>()?.Close();
    }

    /// <summary>The rotator's report of a watched video of this offer: three moves and play goes on.</summary>
    public void AdMobVideoBack()
    {
        if (Answered) return;
        Answered = true;
        var config = Configure.instance;
        var level = LevelFactory.CurrentLevel;
        if (config.IsAlive())
        {
            if (config.AddMoveFailId != 0 && config.AddMoveFailId != level) config.AddMoveTimes = 0;
            else config.AddMoveTimes++;
            config.AddMoveFailId = level;
        }

        var gm = GameManager.current;
        if (gm.IsAlive()) gm.UseItemNum[VideoMovesSlot]++;
        HeaderMoves.current?.SetMoves(VideoMoves, 0, false);
        if (gm.IsAlive()) gm.SetGameMode(GameModes.Play);
        StartRoutine(_FadeOut());
        RewardedVideos.Of(World)?.RequestVideo();
    }

    /// <summary>Closes the window after a short while.</summary>
    public void FadeOut() => StartRoutine(_FadeOut());

    private IEnumerator AddExtraMoves()
    {
        var data = GameData.instance;
        var free = IsFree(World);
        var coins = data?.GetPlayerCoin() ?? 0;
        if (free || coins >= MovePrice)
        {
            // Coins are never taken for moves that have nowhere to go.
            if (HeaderMoves.current is not { } counter || !counter.IsAlive())
            {
                World.Log.Warning("LoadingBoard: no moves counter takes the five moves; nothing is bought.");
                yield break;
            }

            Answered = true;
            var gm = GameManager.current;
            if (gm.IsAlive()) gm.UseItemNum[CoinMovesSlot]++;
            if (SessionManager.current is { } session) session.ExtraMovesBought++;
            if (EnableSounds) SoundManager.current?.PlaySound(SoundManager.current.CoinSound);
            // The coins are on disk before the moves are given, and the moves follow in the same
            // step: a kill before the commit takes nothing, and no move is played on coins not taken.
            if (!free) GrantJournal.Of(World).Pay("five moves for coins", () => data!.SavePlayerCoin(coins - MovePrice));
            // A set, not an addition: the counter is at 0, and still paused, so no warning clip starts.
            counter.SetMoves(BoughtMoves, 0, false);
            if (gm.IsAlive()) gm.SetGameMode(GameModes.Play);
            StartRoutine(_FadeOut());
            yield return null;
            yield break;
        }

        // Short of coins: the coin shop over the offer, which moves aside until the shop has gone.
        WaitingForShop = true;
        var rect = GameObject.GetRectTransform();
        var home = rect.AnchoredPosition;
        rect.AnchoredPosition = new Vector2(100, 100);
        if (EnableSounds) SoundManager.current?.PlayClickSound();
        var manager = GameManager.current;
        if (manager.IsAlive())
        {
            manager.OpenShopWin();
            if (!manager.shopWinObject.IsAlive()) WindowRequests.Of(World).Record(Configure.ShopWin(), "the coin shop did not open; the moves offer stays open");
            while (manager.IsAlive() && manager.shopWinObject.IsAlive()) yield return null;
        }

        rect.AnchoredPosition = home;
        WaitingForShop = false;
    }

    private IEnumerator PlayVideoAd()
    {
        var ads = RewardedVideos.Of(World);
        if (ads is null) yield break;
        if (ads.IsVideoLoaded)
        {
            yield return Wait.Seconds(0.1f);
            if (Answered) yield break;
            var data = GameData.instance;
            if (data is not null) data.VideoRequestType = VideoTag;
            ads.ShowVideoFast();
        }
        else
        {
            World.Log.Info("LoadingBoard: a video was wanted and none is loaded.");
            GameData.instance?.SendUserAdData(RewardedVideoPlay.NotLoadedRecord);
            ads.RequestVideo();
        }
    }

    private IEnumerator _FadeOut()
    {
        yield return Wait.Seconds(FadeOutTime);
        GetComponent<Popup>()?.Close();
    }

    // The level-test bot gives up by itself.
    private IEnumerator AutoLevel()
    {
        yield return Wait.Seconds(AutoGiveUpTime);
        var config = Configure.instance;
        if (config.IsAlive() && (config.AutoRunLevelTestPass || config.AutoRunLevel)) CloseWin();
    }

    // What the level still asks for, in the plain remaining-count form of the goal slots.
    private void ShowGoalsLeft()
    {
        var gm = GameManager.current;
        var level = gm.IsAlive() ? gm.getLevel() : null;
        if (level is null) return;
        if (level.BananaTargetOpen) Slot(BananaObj, bananaCounter, level.BananaLeftAll, null);
        if (level.ObstacleName1 == "LeavesSpread")
        {
            if (level.LeavesSpreadNum < level.ObstacleNumMax) Slot(BlocksObj, blocksCounter, level.ObstacleNumMax, "LeavesSpread");
        }
        else if (level.ObstacleNum >= 1)
        {
            Slot(BlocksObj, blocksCounter, level.ObstacleNum, level.ObstacleName1);
        }

        if (level.ObstacleNum2 >= 1) Slot(Blocks2Obj, blocks2Counter, level.ObstacleNum2, level.ObstacleName2);
        if (level.ObstacleNum3 >= 1) Slot(Blocks3Obj, blocks3Counter, level.ObstacleNum3, level.ObstacleName3);
        if (level.PuzzleTargetOpen) Slot(PuzzleObj, puzzleCounter, level.PuzzleLeft, null);
        CentreSlots();
    }

    // The shown slots side by side, centred on their row.
    private void CentreSlots()
    {
        GameObject?[] all = [BananaObj, BlocksObj, Blocks2Obj, Blocks3Obj, PuzzleObj];
        var shown = all.Where(o => o.IsAlive() && o.ActiveSelf).ToList();
        for (var i = 0; i < shown.Count; i++)
        {
            var x = (i - (shown.Count - 1) / 2f) * OfferTemplates.SlotSpacing;
            shown[i]!.GetRectTransform().AnchoredPosition = new Vector2(x, 0);
        }
    }

    private static void Slot(GameObject? obj, FruitCounter? counter, int count, string? name)
    {
        if (!obj.IsAlive() || !counter.IsAlive()) return;
        obj.SetActive(true);
        // The spreading-leaves slot shows what is left to cover, so its name goes first.
        if (name == "LeavesSpread") counter.SetObstacleName(name, null);
        counter.SetCount(count, false, false, 0);
        if (name is not null && name != "LeavesSpread") counter.SetObstacleName(name, null);
    }

    private void RefreshVideo()
    {
        LayOutOptions(VideoAvailable());
        var config = Configure.instance;
        if (!config.IsAlive() || config.AddMoveTimes < config.AddMoveTimesMax) ShowVideoLook(RewardedVideos.Of(World) is { IsVideoLoaded: true });
    }

    private void LayOutOptions(bool withVideo)
    {
        if (VideoAddMoveObj.IsAlive()) VideoAddMoveObj.SetActive(withVideo);
        if (GoldAddMoveObj.IsAlive()) GoldAddMoveObj.GetRectTransform().AnchoredPosition = withVideo ? GoldWithVideo : GoldAlone;
    }

    private void ShowVideoLook(bool loaded)
    {
        if (WatchVideoAd.IsAlive()) WatchVideoAd.SetActive(loaded);
        if (NoWatchVideoAd.IsAlive()) NoWatchVideoAd.SetActive(!loaded);
    }
}
