using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Kit.Loading;
using Match3.Game.Tests.Data;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Levels won or lost by a real swipe with a chosen level number, opened level and star bars, up to
/// the result window; and the reads of what the end saved and where its buttons lead.
/// </summary>
internal static class LevelResultFixture
{
    // Blues at (2,0), (2,1) and (3,2): swiping (3,2) left lines up column 2 and meets a goal of three blues.
    private static readonly string[] ThreeBlues = ["........", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];

    /// <summary>The star bars that make any win earn this many stars.</summary>
    public static string Bars(int stars) => stars switch
    {
        1 => "Score2Star 9000000\nScore3Star 9000000",
        2 => "Score2Star 1\nScore3Star 9000000",
        _ => "Score2Star 1\nScore3Star 1",
    };

    /// <summary>Level <paramref name="number"/> played to the point of its winning swipe, with <paramref name="opened"/> as the highest opened level.</summary>
    public static PlaySceneHarness Start(int number, int opened, int stars = 1, string goals = "blue 3", int maxMoves = 3)
    {
        var h = BoardText.Play(ThreeBlues, number, $"JewelTypes 4\nMaxMoves {maxMoves}\nObstacleName {goals}\n{Bars(stars)}");
        PlayerData(h).openedLevel = opened;
        return h;
    }

    public static GameData PlayerData(PlaySceneHarness h) => GameData.instance ?? throw new InvalidOperationException("No player data.");

    public static Configure Config(PlaySceneHarness h) => Configure.instance ?? throw new InvalidOperationException("No configuration.");

    public static LevelEndWindow? Window(PlaySceneHarness h) => h.World.Find(GameManager.LevelEndWindowName)?.GetComponent<LevelEndWindow>();

    /// <summary>The winning swipe, then play until the result window is up.</summary>
    public static LevelEndWindow Win(PlaySceneHarness h)
    {
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => Window(h) is not null, 60, "the result window");
        return Window(h)!;
    }

    /// <summary>The swipe spends the only move and the offer is turned down: a loss, up to the result window.</summary>
    public static LevelEndWindow Lose(PlaySceneHarness h, Action? beforeWindow = null)
    {
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => h.World.Find(Configure.LoadingBoardWindowName) is not null, 30, "the out-of-moves offer");
        h.Game.PressButton($"Canvas/{Configure.LoadingBoardWindowName}/Board{LoadingBoard.OfferBoard}/GiveUp");
        beforeWindow?.Invoke();
        h.Game.RunUntil(() => Window(h) is not null, 20, "the result window");
        return Window(h)!;
    }

    /// <summary>Presses a button of the result window by its name, then lets the scene change ask for its scene.</summary>
    public static void Press(PlaySceneHarness h, string button)
    {
        h.Game.PressButton($"CanvasH/{GameManager.LevelEndWindowName}/{button}");
        h.Game.Run(0.1f);
    }

    public static string Requested => Transition.LastRequestedScene;

    /// <summary>The level's record in the save file as written: its stars and best score, or null without one.</summary>
    public static (int Stars, int Score)? SavedRecord(PlaySceneHarness h, int level)
    {
        var inner = SaveText.Inner(h.World.Data.ReadAllText(Configure.game_data_new));
        foreach (var entry in (List<object?>)inner[Configure.level_statistics]!)
        {
            if (entry is not Dictionary<string, object?> record || LevelStatNumber.Of(record, Configure.level_number) != level) continue;
            return (LevelStatNumber.Of(record, Configure.level_star) ?? 0, LevelStatNumber.Of(record, Configure.level_score) ?? 0);
        }

        return null;
    }

    /// <summary>A number the save file holds as text.</summary>
    public static int SavedNumber(PlaySceneHarness h, string key)
    {
        var inner = SaveText.Inner(h.World.Data.ReadAllText(Configure.game_data_new));
        return int.Parse((string)inner[key]!, System.Globalization.CultureInfo.InvariantCulture);
    }
}
