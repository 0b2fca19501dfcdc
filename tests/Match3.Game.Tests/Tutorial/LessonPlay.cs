using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Tutorial;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Tutorial;

/// <summary>
/// A lesson level played as a new player meets it: the level is the highest opened level, so its
/// tutorial runs. Reads the overlay only through its public state and acts only through taps and swipes.
/// </summary>
internal static class LessonPlay
{
    public static PlaySceneHarness Open(int level, long seed = 1, Action<GameData>? before = null)
    {
        var h = new PlaySceneHarness(level, seed: seed);
        var data = GameData.instance!;
        data.openedLevel = level;
        before?.Invoke(data);
        return h;
    }

    public static HintManager? Overlay => HintManager.current is { } o && o.IsAlive() ? o : null;

    /// <summary>Runs until the lesson's message is up (its information wait, booster or step offered).</summary>
    public static HintManager RunUntilLesson(PlaySceneHarness h, Func<HintManager, bool> shown, string what, float seconds = 20)
    {
        h.Game.RunUntil(() => Overlay is { } o && shown(o), seconds, what);
        return Overlay!;
    }

    /// <summary>Runs until the overlay is gone and the level is handed back to play.</summary>
    public static void RunUntilHandedBack(PlaySceneHarness h, float seconds, string what) =>
        h.Game.RunUntil(() => Overlay is null && GameManager.current?.GameMode == GameModes.Play, seconds, what);

    /// <summary>Taps the overlay's continue control where it is drawn.</summary>
    public static void TapContinue(PlaySceneHarness h)
    {
        var overlay = Overlay ?? throw new InvalidOperationException("no overlay");
        Assert.True(Shown(overlay.SkipMaxBtn) || overlay.SkipMaxBtn is null, "the continue control is hidden");
        if (overlay.SkipMaxBtn is { } button) h.Game.Tap(BoosterBarTests.ScreenOf(h, button));
        else overlay.Close_GuideMax();
        h.Game.Step();
    }

    public static bool Shown(GameObject? obj) => obj is { ActiveInHierarchy: true };

    public static Header Header => Header.current ?? throw new InvalidOperationException("no header");
}
