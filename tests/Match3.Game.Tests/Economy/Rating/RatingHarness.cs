/*
 * Drives the rating prompt on a map page so that tests can work it through its windows. The
 * constructor builds a MapHarness whose world gets the link settings, and the prompt is then
 * opened through the map page's own handler. Taps go through Tap, which lets the game run on
 * before returning, so callers can check windows straight afterwards. WinAndReturn stands apart:
 * it builds its own MapHarness and hands it to the caller.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Economy.Rating;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Windows;
using Match3.Game.Scenes;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy.Rating;

/// <summary>A map page with the link settings a test gives; opens the rating prompt and taps through its windows.</summary>
internal sealed class RatingHarness : IDisposable
{
    public const string Store = "https://store.example.test/app?id=match3", Mail = "help@example.test";

    /// <summary>
    /// Null settings give both a store page and a mail address; a test that wants neither passes
    /// its own GameSettings. The settings are in place before the extra callback runs, so the
    /// callback can read or replace them.
    /// </summary>
    public RatingHarness(GameSettings? settings = null, int opened = 3, string? dataFolder = null, Action<World>? before = null)
    {
        Map = new MapHarness(1, opened, world =>
        {
            world.Services.Set(settings ?? new GameSettings { StorePageUrl = Store, FeedbackEmail = Mail });
            before?.Invoke(world);
        }, dataFolder);
    }

    public MapHarness Map { get; }

    public World World => Map.World;

    public GameObject? Window(string name) => World.Find(name);

    /// <summary>
    /// Throws both when the window is missing and when it lacks the component, so a test stops at
    /// the step that failed.
    /// </summary>
    public T Control<T>(string window) where T : Component =>
        Window(window)?.GetComponent<T>() ?? throw new InvalidOperationException($"No open {window}.");

    public pingjia_1Control OpenStars()
    {
        // MapHarness.Map is the static map page, not this class's Map property.
        MapHarness.Map.PingfenButtonClick();
        Settle();
        return Control<pingjia_1Control>(RatingRules.StarWindow);
    }

    public void Tap(GameObject obj)
    {
        Map.TapOn(obj);
        Settle();
    }

    public void Settle() => Map.Game.Run(0.6f);

    /// <summary>Stars, then confirm: the window the count leads to.</summary>
    public void Rate(int stars)
    {
        var window = OpenStars();
        // The star has to be tapped first: the confirm button stays inactive until one is chosen.
        // Stars run from 1 to 5.
        Tap(World.Find(RatingRules.StarWindow + "/Body/Star" + stars)!);
        Tap(window.PingFenBtn!);
    }

    public int HateGame => World.Prefs.GetInt(Configure.hate_game, 0);

    public int PingfenOk => World.Prefs.GetInt(Configure.is_pingfen_ok, 0);

    /// <summary>A first win of level <paramref name="passed"/> and the map again: the figure walks on and the next level opens by itself.</summary>
    public static MapHarness WinAndReturn(int passed, GameSettings settings, string? dataFolder = null)
    {
        var h = new MapHarness(1, passed, world => world.Services.Set(settings), dataFolder);
        var data = MapHarness.Data;
        // With passed = 3, level 3 is saved as won, level 4 is opened, and the configuration names
        // 3 as just passed and 4 as current, all before the map scene loads.
        data.SaveLevelStatistics(passed, 5000, 3, true);
        data.SaveOpendedLevel(passed + 1);
        MapHarness.Config.curPassLevel = passed;
        MapHarness.Config.level = passed + 1;
        data.PassLevelAddStarNum = 3;
        h.Game.LoadScene(MapPageScene.NameOf(1));
        h.Game.Step();
        // The next level's button marks where the figure must end; the wait fails if OldPos has
        // not reached exactly that position within the limit of 15.
        var to = MapHarness.Button(passed + 1).Transform.LocalPosition;
        h.Game.RunUntil(() => MapHarness.Config.OldPos == to, 15, "the figure's arrival");
        return h;
    }

    /// <summary>
    /// Does nothing when the window is not there or has no Popup.
    /// </summary>
    public static void Close(World world, string window) => world.Find(window)?.GetComponent<Popup>()?.Close();

    public void Dispose() => Map.Dispose();
}
