using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Economy.FreeGift;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Features.Economy.VideoBooster;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Kit.Widgets;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Economy;
using Match3.Game.Tests.Economy.LifeShop;
using Match3.Game.Tests.Map;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Ads;

/// <summary>
/// One window with a video choice, open in its own scene over the real rotator and the scripted
/// network: whether it offers the video, the press a player makes, what it has paid (in its own
/// unit: moves, bombs, coins, boosters, lives, spins) and whether it still answers as before.
/// </summary>
internal abstract class VideoWindowRig : IDisposable
{
    public const string OutOfMoves = "out of moves", Bomb = "bomb", FreeGift = "free gift", VideoBooster = "video booster", LifeShop = "lives shop", LuckySpin = "lucky spin";

    public ScriptedAdNetwork Network { get; protected set; } = null!;

    public abstract HeadlessGame Game { get; }

    public World World => Game.World;

    /// <summary>The video choice is there to press.</summary>
    public abstract bool Offered { get; }

    /// <summary>What one watched video pays, in <see cref="Paid"/>'s unit.</summary>
    public abstract int OneVideo { get; }

    /// <summary>What the window's video has paid since it opened.</summary>
    public abstract int Paid { get; }

    /// <summary>The window is open, answers its other choices and the game's mode is as it was.</summary>
    public abstract bool Usable { get; }

    /// <summary>The press on the video choice, where a player makes it.</summary>
    public abstract void Watch();

    public abstract void Dispose();

    public static VideoWindowRig Open(string window, Action<ScriptedAdNetwork> script) => window switch
    {
        OutOfMoves => new OutOfMovesRig(script),
        Bomb => new BombRig(script),
        FreeGift => new FreeGiftRig(script),
        VideoBooster => new VideoBoosterRig(script),
        LifeShop => new LifeShopRig(script),
        LuckySpin => new LuckySpinRig(script),
        _ => throw new ArgumentOutOfRangeException(nameof(window), window, "no such window"),
    };

    protected static bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    protected static bool Pressable(GameObject? obj) => Shown(obj) && obj!.GetComponent<AnimatedButton>() is not { interactable: false };

    protected static GameData Data => GameData.instance!;
}

/// <summary>The out-of-moves offer of a level whose only move is spent: three moves for a video.</summary>
internal sealed class OutOfMovesRig : VideoWindowRig
{
    private static readonly string[] ThreeBlues = ["........", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];
    private static readonly string Watcher = $"Canvas/{Configure.LoadingBoardWindowName}/Board{LoadingBoard.OfferBoard}/Options/Video/Watch";
    private readonly PlaySceneHarness _h;

    public OutOfMovesRig(Action<ScriptedAdNetwork> script)
    {
        _h = FixedBoard.Play(ThreeBlues, goals: "blue 200", maxMoves: 1);
        Data.openedLevel = 30;
        Data.SavePlayerCoin(0);
        Network = WindowAds.Install(World, script);
        WindowAds.Start(Game);
        FixedBoard.Swipe(_h, 3, 2, 2, 2);
        Game.RunUntil(() => Offer is not null, 30, "the out-of-moves offer");
        Game.Run(1.2f);
    }

    private LoadingBoard? Offer => World.Find(Configure.LoadingBoardWindowName)?.GetComponent<LoadingBoard>();

    public override HeadlessGame Game => _h.Game;

    public override bool Offered => Offer is { } o && Shown(o.VideoAddMoveObj) && Shown(o.WatchVideoAd);

    public override int OneVideo => LoadingBoard.VideoMoves;

    public override int Paid => HeaderMoves.current!.GetMovesLeft();

    public override bool Usable => Offer is { Answered: false } && _h.Manager.GameMode == GameModes.Paused;

    public override void Watch() => Game.PressButton(Watcher);

    public override void Dispose() => _h.Dispose();
}

/// <summary>The bomb offer of a countdown bomb at zero: the bomb removed for a video.</summary>
internal sealed class BombRig : VideoWindowRig
{
    private static readonly string[] OneBomb = [".......T", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];
    private static readonly string Watcher = $"Canvas/{BombOffer.WindowName}/Options/Video/Watch";
    private readonly PlaySceneHarness _h;

    public BombRig(Action<ScriptedAdNetwork> script)
    {
        _h = BoardText.Play(OneBomb, 9402, "JewelTypes 4\nMaxMoves 20\nObstacleName blue 200\nBombPhase 1", 1, new Dictionary<char, int> { ['T'] = 5 });
        Data.openedLevel = 30;
        Data.SavePlayerCoin(0);
        Network = WindowAds.Install(World, script);
        WindowAds.Start(Game);
        FixedBoard.Swipe(_h, 3, 2, 2, 2);
        Game.RunUntil(() => Window is { BombCount: 1 }, 20, "the bomb offer");
        Game.Run(1.2f);
    }

    private LoadingBombControl? Window => World.Find(BombOffer.WindowName)?.GetComponent<LoadingBombControl>();

    public override HeadlessGame Game => _h.Game;

    public override bool Offered => Window is { } w && Shown(w.AdBuyObj) && Pressable(w.AdvertisingObj);

    public override int OneVideo => 1;

    // The bomb is gone from the board and play goes on.
    public override int Paid =>
        _h.Manager.GameMode == GameModes.Play && !PoolManager.current!.GetBombList().Any(j => j.IsAlive() && j.GameObject.ActiveInHierarchy) ? 1 : 0;

    public override bool Usable => Window is { Answered: false } && _h.Manager.GameMode == GameModes.Paused;

    public override void Watch() => Game.PressButton(Watcher);

    public override void Dispose() => _h.Dispose();
}

/// <summary>The free-gift window opened from the map's button, its table rigged so every roll wins 40 coins.</summary>
internal sealed class FreeGiftRig : VideoWindowRig
{
    public const int GiftCoins = 40;
    private readonly FreeGiftHarness _h;
    private readonly int _coins;

    public FreeGiftRig(Action<ScriptedAdNetwork> script)
    {
        _h = new FreeGiftHarness(_ =>
        {
            var rows = JsonLoader.instance.FreeGiftList;
            rows.Clear();
            rows.Add(new TableRow(1, 0, 100, "9#" + GiftCoins));
        }, world => Network = WindowAds.Install(world, script));
        WindowAds.Start(Game);
        _coins = Data.GetPlayerCoin();
        _h.Open();
        Game.Run(1.2f);
    }

    public FreeGiftControl? Window => _h.Window;

    public DailyRewardsControl Button => _h.Button;

    public override HeadlessGame Game => _h.Map.Game;

    public override bool Offered => Window is { } w && Shown(w.LookVideoBtn);

    public override int OneVideo => GiftCoins;

    public override int Paid => Data.GetPlayerCoin() - _coins;

    public override bool Usable => Window is { AwardShown: false, IsFreeTurnAvailable: true } w && (Shown(w.LookVideoBtn) || Shown(w.WaitVideoBtn));

    public override void Watch() => _h.Map.TapOn(Window!.LookVideoBtn!);

    public override void Dispose() => _h.Dispose();
}

/// <summary>The video booster offer in the play scene: begin booster one or two for a video.</summary>
internal sealed class VideoBoosterRig : VideoWindowRig
{
    private const string Watcher = "Canvas/" + AdPropControl.WindowName + "/Body/LookVideoBtn";
    private static readonly string[] Board = ["......", "......", "......", "......", "..b...", "bb.b.."];
    private readonly PlaySceneHarness _h;
    private readonly int _boosters;

    public VideoBoosterRig(Action<ScriptedAdNetwork> script)
    {
        _h = FixedBoard.Play(Board, number: 9501);
        Network = WindowAds.Install(World, script);
        WindowAds.Start(Game);
        _boosters = Boosters;
        if (PopupOpening.Open(World, Configure.AdProp(), AdPropControl.OfferCanvas) is null) throw new InvalidOperationException("The offer did not open.");
        Game.Run(1.2f);
    }

    private static int Boosters => Data.GetBeginChooseOne() + Data.GetBeginChooseTwo();

    private AdPropControl? Offer => World.Find(AdPropControl.WindowName)?.GetComponent<AdPropControl>();

    public override HeadlessGame Game => _h.Game;

    public override bool Offered => Offer is { VideoOffered: true } o && Pressable(o.LookVideoBtn) && o.LookVideoImage!.SpriteKey == o.LookVideoSp[1];

    public override int OneVideo => 1;

    public override int Paid => Boosters - _boosters;

    public override bool Usable => Offer is { AwardShown: false } o && Shown(o.CloseBtn);

    public override void Watch() => Game.PressButton(Watcher);

    public override void Dispose() => _h.Dispose();
}

/// <summary>The lives shop opened from the lives bar with two lives: one life for a video.</summary>
internal sealed class LifeShopRig : VideoWindowRig
{
    private const int Lives = 2;
    private readonly LifeShopHarness _h;

    public LifeShopRig(Action<ScriptedAdNetwork> script)
    {
        _h = new LifeShopHarness(Lives, videos: false, before: world => Network = WindowAds.Install(world, script));
        WindowAds.Start(Game);
    }

    public override HeadlessGame Game => _h.Map.Game;

    public override bool Offered => _h.IsOpen && Pressable(_h.Shop.SeeVideoBtn);

    public override int OneVideo => 1;

    public override int Paid => LifeShopHarness.Config.life - Lives;

    public override bool Usable => _h.IsOpen && LifeShopHarness.Usable(_h.Shop.GoldBuyBtn);

    public override void Watch() => _h.Tap(_h.Shop.SeeVideoBtn);

    public override void Dispose() => _h.Dispose();
}

/// <summary>The lucky wheel with today's free spin taken: the video spin.</summary>
internal sealed class LuckySpinRig : VideoWindowRig
{
    private readonly LuckySpinHarness _h;

    public LuckySpinRig(Action<ScriptedAdNetwork> script)
    {
        _h = new LuckySpinHarness(world =>
        {
            LuckySpinHarness.Stored(1, DayKey.Of(world.Calendar.Now))(world);
            LuckySpinHarness.Rigged(6, 6, "6#1")(world);
            Network = WindowAds.Install(world, script);
        });
        WindowAds.Start(Game);
        _h.Open();
        Game.Run(1.2f);
    }

    private FortuneWheelManager? Wheel => _h.Wheel;

    public override HeadlessGame Game => _h.Map.Game;

    public override bool Offered => Wheel is { } w && Shown(w.StopButton) && w.StartText?.KeyString == FortuneWheelManager.VideoSpinKey;

    public override int OneVideo => 1;

    // Spins taken beyond the free one: the count is stored as the wheel starts.
    public override int Paid => _h.Count - 1;

    // Its spin button, or, while no video is ready, the line that says one is loading.
    public override bool Usable => Wheel is { IsSpinning: false } w && (Shown(w.StopButton) || Shown(w.NextTurnTimerWrapper));

    public override void Watch() => _h.Spin(Wheel!);

    public override void Dispose() => _h.Dispose();
}
