using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Features.Hud;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>Play scenes for the header: a still six-by-six board with the goals and values given, and where the header's parts are on the screen.</summary>
internal static class HeaderBoards
{
    public static readonly string[] Rows = ["......", "......", "......", "......", "......", "......"];

    /// <summary>The board, open to play with its goal panel gone.</summary>
    public static PlaySceneHarness Play(string goals, string extra = "") => FixedBoard.Play(Rows, goals, extra: extra);

    /// <summary>The board's level loaded and nothing run yet.</summary>
    public static PlaySceneHarness Start(string goals, string extra = "")
    {
        var values = $"JewelTypes 4\nMaxMoves 20\nObstacleName {goals}\n{extra}";
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test", $"level 9401\n{values}\nmap\n" + BoardText.Map(Rows)));
        return new PlaySceneHarness(9401, catalogue);
    }

    public static Header Header => Match3.Game.Features.Hud.Header.current ?? throw new InvalidOperationException("No header.");

    /// <summary>The screen point at the centre of a part of the header.</summary>
    public static Vector2 ScreenOf(PlaySceneHarness h, GameObject part)
    {
        h.World.Ui.UpdateLayout();
        return h.World.Ui.ScreenPointOf(part.GetRectTransform());
    }

    public static GameObject Part(string name) => HeaderTemplates.Part(Header.GameObject, name) ?? throw new InvalidOperationException($"No header part '{name}'.");

    /// <summary>A tap on the centre of a part of the header, pressed on one frame and released on the next.</summary>
    public static void Tap(PlaySceneHarness h, string part) => h.Game.Tap(ScreenOf(h, Part(part)));

    /// <summary>The pause window, when one is open.</summary>
    public static GameObject? PauseWindow(PlaySceneHarness h) => h.World.Find("pause(Clone)");
}
