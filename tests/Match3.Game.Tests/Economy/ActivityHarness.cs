using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Economy.Activities;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

/// <summary>A map page on a set day with a number of collect items held; the activity icon opens the real collect window.</summary>
internal sealed class ActivityHarness : IDisposable
{
    /// <summary>The day the harness plays on unless told another.</summary>
    public static readonly DateTime InWindow = new(2026, 7, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>The shipped shell hunt runs this long from the player's first start.</summary>
    public static readonly TimeSpan ShippedSpan = TimeSpan.FromDays(14);

    /// <summary>A player without a first start on record started the day before the harness's day.</summary>
    public static readonly TimeSpan StartedBefore = TimeSpan.FromDays(1);

    /// <summary>When the shipped hunt ends for the harness's player on <paramref name="now"/>.</summary>
    public static DateTime EndFor(DateTime now) => now - StartedBefore + ShippedSpan;

    private static void Started(World world, DateTime now)
    {
        if (world.Prefs.GetString(Configure.register_date_time, GameData.NoRegisterDate) == GameData.NoRegisterDate)
        {
            world.Prefs.SetString(Configure.register_date_time, DateText.Format(now - StartedBefore));
        }
    }

    public ActivityHarness(int collected, DateTime? now = null, Action<World>? before = null, string? dataFolder = null) =>
        Map = new MapHarness(1, 3, world =>
        {
            ((ManualCalendar)world.Calendar).Set(now ?? InWindow);
            Started(world, now ?? InWindow);
            world.Prefs.SetInt(Configure.collect01, collected);
            GameData.instance!.collect01 = collected;
            before?.Invoke(world);
        }, dataFolder);

    /// <summary>The same on a game started elsewhere (a kill fixture's), which stays the caller's.</summary>
    public ActivityHarness(Engine.Testing.HeadlessGame game, int collected, DateTime? now = null, Action<World>? before = null) =>
        Map = new MapHarness(game, 1, 3, world =>
        {
            ((ManualCalendar)world.Calendar).Set(now ?? InWindow);
            Started(world, now ?? InWindow);
            world.Prefs.SetInt(Configure.collect01, collected);
            GameData.instance!.collect01 = collected;
            before?.Invoke(world);
        });

    public MapHarness Map { get; }

    public World World => Map.World;

    public ManualCalendar Clock => Map.Game.Calendar;

    public static GameObject Icon => MapHarness.Map.ActivityIconList.First(o => o.Name == ActivityTemplates.CollectIconName);

    public static ActivityControl IconControl => Icon.GetComponent<ActivityControl>()!;

    public CollectPopupControl? Window => World.Find(CollectPopupControl.WindowName)?.GetComponent<CollectPopupControl>();

    public GiftControl? Gift => World.Find(GiftControl.WindowName)?.GetComponent<GiftControl>();

    public static int Coins => MapHarness.Data.GetPlayerCoin();

    public static bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    /// <summary>Opens the window with a tap on the map's icon and lets it pop open.</summary>
    public CollectPopupControl Open()
    {
        Map.TapOn(Icon);
        Map.Game.Run(0.4f);
        return Window ?? throw new InvalidOperationException("The collect window did not open.");
    }

    public CollectItemControl Row(int step) => Window!.ItemList[step - 1];

    public void Claim(int step) => Map.TapOn(Row(step).OpenBtn!);

    /// <summary>Collects the reward window's cells and lets it go.</summary>
    public void CollectGift()
    {
        Gift!.GetComponent<Popup>()!.Close();
        Map.Game.Run(0.5f);
        Assert.Null(Gift);
    }

    /// <summary>Closes the collect window by a tap on its close control, as the player does.</summary>
    public void CloseByTap()
    {
        var close = Window!.CollectClose!.GameObject;
        Map.Game.Tap(MapHarness.CameraScreenOf(close));
        Map.Game.Run(0.4f);
    }

    public void Dispose() => Map.Dispose();
}
