using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Features.Economy.FreeGift;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

/// <summary>A map page with the real free-gift button; the stored gift time is set before the page opens.</summary>
internal sealed class FreeGiftHarness : IDisposable
{
    public FreeGiftHarness(params Action<World>[] before) => Map = new MapHarness(1, 3, world =>
    {
        foreach (var step in before) step(world);
    });

    public MapHarness Map { get; }

    public World World => Map.World;

    public DateTime Now => World.Calendar.Now;

    public FreeGiftControl? Window => World.Find(FreeGiftControl.WindowName)?.GetComponent<FreeGiftControl>();

    public GameObject MapButton => World.Find(DailyRewardsControl.ObjectName) ?? throw new InvalidOperationException("No free-gift button on the map.");

    public DailyRewardsControl Button => MapButton.GetComponent<DailyRewardsControl>()!;

    public string Stored => World.Prefs.GetString(FreeGiftClock.LastTimeKey, "");

    public static string TicksOf(DateTime local) => local.Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>The last gift paid <paramref name="ago"/> before the page opens (negative: ahead of the clock).</summary>
    public static Action<World> PaidAgo(TimeSpan ago) => world => world.Prefs.SetString(FreeGiftClock.LastTimeKey, TicksOf(world.Calendar.Now - ago));

    public static Action<World> StoredText(string text) => world => world.Prefs.SetString(FreeGiftClock.LastTimeKey, text);

    public static Action<World> Videos(ScriptedVideos videos) => world => RewardedVideos.Register(world, videos);

    /// <summary>Opens the window with a tap on the map's button and lets it settle.</summary>
    public FreeGiftControl Open()
    {
        Map.TapOn(MapButton);
        Map.Game.Run(0.5f);
        return Window ?? throw new InvalidOperationException("The free-gift window did not open.");
    }

    public static bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    public void Dispose() => Map.Dispose();
}
