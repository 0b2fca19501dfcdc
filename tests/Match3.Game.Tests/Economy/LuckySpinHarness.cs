using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Economy.LuckySpin;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

/// <summary>A map page whose lucky-spin button opens the real window; the spin state and the wheel's table are set before the page opens.</summary>
internal sealed class LuckySpinHarness : IDisposable
{
    public LuckySpinHarness(Action<World>? before = null) => Map = new MapHarness(1, 3, before);

    public MapHarness Map { get; }

    public World World => Map.World;

    public FortuneWheelManager? Wheel => World.Find(FortuneWheelManager.WindowName)?.GetComponent<FortuneWheelManager>();

    public int Count => World.Prefs.GetInt(Configure.string_lucky_spin_isget, -1);

    public string Day => World.Prefs.GetString(Configure.string_lucky_spin_date, "");

    public string Pending => World.Prefs.GetString(Configure.string_lucky_spin_pending, "");

    public string Today => DayKey.Of(World.Calendar.Now);

    public GameObject MapButton => World.Find(LuckySpinTemplates.MapButtonName) ?? throw new InvalidOperationException("No lucky-spin button on the map.");

    /// <summary>Today's day key on the world's calendar.</summary>
    public static string TodayOf(World world) => DayKey.Of(world.Calendar.Now);

    /// <summary>The day's state as a returning player's store holds it.</summary>
    public static Action<World> Stored(int count, string day, string pending = "") => world =>
    {
        world.Prefs.SetInt(Configure.string_lucky_spin_isget, count);
        world.Prefs.SetString(Configure.string_lucky_spin_date, day);
        if (pending.Length > 0) world.Prefs.SetString(Configure.string_lucky_spin_pending, pending);
    };

    /// <summary>A wheel where every roll wins sector <paramref name="id"/>: its row takes 0..99, the others no roll.</summary>
    public static Action<World> Rigged(int id, int iconId, string items) => world =>
    {
        var rows = JsonLoader.instance.LuckySpinList;
        rows.Clear();
        for (var k = 1; k <= LuckySpinRules.Sectors; k++) rows.Add(k == id ? new TableRow(k, iconId, 0, 100, items) : new TableRow(k, 0, 100, 100, "0#1"));
    };

    /// <summary>Opens the window with a tap on the map's button and lets it settle.</summary>
    public FortuneWheelManager Open()
    {
        Map.TapOn(MapButton);
        Map.Game.Run(0.4f);
        return Wheel ?? throw new InvalidOperationException("The lucky spin did not open.");
    }

    public void Spin(FortuneWheelManager wheel) => Map.TapOn(wheel.StopButton!);

    public void Close(FortuneWheelManager wheel)
    {
        wheel.GetComponent<Popup>()!.Close();
        Map.Game.Run(0.4f);
        Assert.Null(Wheel);
    }

    public void Dispose() => Map.Dispose();
}

/// <summary>A rotator whose videos the test makes ready; the reward comes when the test says.</summary>
internal sealed class ScriptedVideos : IRewardedVideos
{
    public bool Loaded { get; set; }

    public int Shown { get; private set; }

    public int Requests { get; private set; }

    public bool IsVideoLoaded => Loaded;

    public void RequestVideo() => Requests++;

    public void ShowVideoFast() => Shown++;
}
