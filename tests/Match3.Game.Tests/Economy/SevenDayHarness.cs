using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Economy.SevenDay;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

/// <summary>A map page from opened level 6 whose sign-in state is set before the page opens; the window is the real one.</summary>
internal sealed class SevenDayHarness : IDisposable
{
    public SevenDayHarness(Action<World>? before = null, string? dataFolder = null, int opened = 6)
    {
        Map = new MapHarness(1, opened, world =>
        {
            // The test decides when the sign-in opens.
            MapHarness.Config.SevenDayIsOpened = true;
            before?.Invoke(world);
        }, dataFolder, signedInToday: false);
    }

    /// <summary>The same on a game started elsewhere (a kill fixture's), which stays the caller's.</summary>
    public SevenDayHarness(Engine.Testing.HeadlessGame game, Action<World>? before = null, int opened = 6)
    {
        Map = new MapHarness(game, 1, opened, world =>
        {
            MapHarness.Config.SevenDayIsOpened = true;
            before?.Invoke(world);
        }, signedInToday: false);
    }

    public MapHarness Map { get; }

    /// <summary>The map's sign-in button.</summary>
    public static GameObject Button => MapHarness.Map.Buttons!.Transform.Find(SevenDayTemplates.MapButtonName)?.GameObject
        ?? throw new InvalidOperationException("The map has no sign-in button.");

    /// <summary>The button's badge, shown while a day waits.</summary>
    public static GameObject Badge => Button.Transform.Find(SevenDayTemplates.BadgeName)!.GameObject;

    /// <summary>Opens the window as the player does: a tap on the map's sign-in button, then lets it settle.</summary>
    public DailyRewardsPopupControl OpenByTap()
    {
        Map.TapOn(Button);
        Map.Game.Run(0.3f);
        return Window ?? throw new InvalidOperationException("The sign-in button opened nothing.");
    }

    public World World => Map.World;

    public DailyRewardsPopupControl? Window => World.Find(DailyRewardsPopupControl.WindowName)?.GetComponent<DailyRewardsPopupControl>();

    public int Day => World.Prefs.GetInt(Configure.string_seven_day_num, -1);

    public int Taken => World.Prefs.GetInt(Configure.string_seven_day_isget, -1);

    public string Date => World.Prefs.GetString(Configure.string_seven_day_date, "");

    public string Pending => World.Prefs.GetString(Configure.string_seven_day_pending, "");

    public string Today => DayKey.Of(World.Calendar.Now);

    /// <summary>The sign-in state as a returning player's store holds it.</summary>
    public static Action<World> Stored(int day, int taken, string date, string pending = "") => world =>
    {
        world.Prefs.SetInt(Configure.string_seven_day_num, day);
        world.Prefs.SetInt(Configure.string_seven_day_isget, taken);
        world.Prefs.SetString(Configure.string_seven_day_date, date);
        if (pending.Length > 0) world.Prefs.SetString(Configure.string_seven_day_pending, pending);
    };

    /// <summary>
    /// Today's reward already taken, so the map does not open the sign-in by itself: for the roads
    /// through the map that are not about it.
    /// </summary>
    public static void SignedInToday(World world)
    {
        world.Prefs.SetInt(Configure.string_seven_day_isget, 1);
        world.Prefs.SetString(Configure.string_seven_day_date, DayKey.Of(world.Calendar.Now));
    }

    /// <summary>Opens the window with the map's sign-in opener and lets it settle.</summary>
    public DailyRewardsPopupControl Open()
    {
        MapHarness.Map.DailyRewardsButtonClick();
        Map.Game.Run(0.4f);
        return Window ?? throw new InvalidOperationException("The sign-in did not open.");
    }

    /// <summary>The automatic opening, as a new run of the game does it.</summary>
    public void AutoOpen()
    {
        MapHarness.Config.SevenDayIsOpened = false;
        MapHarness.Map.AutoOpenSevenDayGift();
        Map.Game.Run(1);
    }

    public void Claim(DailyRewardsPopupControl window) => Map.TapOn(window.GetObj!);

    public void Close(DailyRewardsPopupControl window)
    {
        window.GetComponent<Popup>()!.Close();
        Map.Game.Run(0.4f);
        Assert.Null(Window);
    }

    public void Dispose() => Map.Dispose();
}
