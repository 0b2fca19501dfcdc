using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Economy.Shop;
using Match3.Game.Kit.Store;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy.LifeShop;

/// <summary>A rotator the test controls: ready or not, counting what the window asks of it.</summary>
internal sealed class TestVideos(bool loaded) : IRewardedVideos
{
    public int Shown, Requested;

    public bool IsVideoLoaded => loaded;

    public void RequestVideo() => Requested++;

    public void ShowVideoFast() => Shown++;
}

/// <summary>
/// A map page with the game's own lives shop opened through the lives bar's plus, a scripted store
/// and (unless asked otherwise) a video rotator. The lives, coins and timers are set before the
/// shop opens.
/// </summary>
internal sealed class LifeShopHarness : IDisposable
{
    public LifeShopHarness(int life, int coins = 0, float infinite = 0, bool store = true, bool videos = true, Action<World>? before = null, bool videoReady = true)
    {
        Videos = new TestVideos(videoReady);
        Map = new MapHarness(1, 5, before);
        if (store) PurchaseDesk.Register(World, Store);
        if (videos) RewardedVideos.Register(World, Videos);
        var config = MapHarness.Config;
        (config.life, config.timerInfinite) = (life, infinite);
        MapHarness.Data.SavePlayerCoin(coins);
        Open();
    }

    public MapHarness Map { get; }

    public World World => Map.World;

    public ScriptedStore Store { get; } = new();

    public TestVideos Videos { get; }

    public static Configure Config => MapHarness.Config;

    public static int Coins => MapHarness.Data.GetPlayerCoin();

    public ShopLifeControl Shop => World.Find(ShopLifeControl.WindowName)?.GetComponent<ShopLifeControl>()
        ?? throw new InvalidOperationException("The lives shop is not open.");

    public bool IsOpen => World.Find(ShopLifeControl.WindowName) is not null;

    /// <summary>Taps the lives bar's plus, as a player does, and runs past the opening clip.</summary>
    public void Open()
    {
        var plus = World.Find(Match3.Game.Features.Map.MapPageTemplates.LifeAddName)!;
        Map.Game.Tap(MapHarness.CameraScreenOf(plus));
        Map.Game.Run(0.5f);
        _ = Shop;
    }

    /// <summary>Taps one of the window's offers where a player would, and lets its handler run.</summary>
    public void Tap(GameObject? button) => Map.TapOn(button ?? throw new InvalidOperationException("No such button."));

    /// <summary>Lets the answers the store gave reach the game loop.</summary>
    public void Settle() => Map.Game.Step(2);

    public static bool Usable(GameObject? button) =>
        button!.GetComponent<Match3.Game.Kit.Widgets.AnimatedButton>()!.interactable;

    public void Dispose() => Map.Dispose();
}
