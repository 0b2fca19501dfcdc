using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Settings;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>The settings window in the play scene, reached through the pause window's gear.</summary>
public sealed class SettingsInPlayTests
{
    /// <summary>
    /// Returns with the pause window open; the caller owns the harness and must dispose it.
    /// </summary>
    private static PlaySceneHarness Paused()
    {
        var h = HeaderBoards.Play("red 12");
        h.Game.Back();
        h.Game.Run(0.3f);
        Assert.NotNull(HeaderBoards.PauseWindow(h));
        return h;
    }

    /// <summary>
    /// Null means the window is closed, which the tests also use to check closing.
    /// </summary>
    private static UISettingsPopup? Settings(PlaySceneHarness h) => h.World.Find(UISettingsPopup.WindowName)?.GetComponent<UISettingsPopup>();

    [Fact]
    public void The_pause_window_s_gear_opens_the_settings_over_it_once_and_closing_them_leaves_the_level_paused()
    {
        using var h = Paused();
        h.Game.PressButton("pause(Clone)/Settings");
        h.Game.Run(0.4f);
        var settings = Settings(h);
        Assert.NotNull(settings);
        var canvas = h.World.Find("Canvas")!.Transform;
        // A later sibling is drawn over an earlier one, so the higher index proves that settings
        // covers the pause window.
        Assert.True(settings.Transform.GetSiblingIndex() > HeaderBoards.PauseWindow(h)!.Transform.GetSiblingIndex());
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);

        // Asked again while it is open (the gear lies under it now), no second window opens.
        HeaderBoards.PauseWindow(h)!.GetComponent<Features.LevelEnd.PauseControl>()!.SettingsButtonClick();
        h.Game.Run(0.4f);
        Assert.Single(canvas.Children, c => c.GameObject.Name == UISettingsPopup.WindowName);

        h.Game.PressButton(UISettingsPopup.WindowName + "/Body/Close");
        h.Game.Run(0.4f);
        Assert.Null(Settings(h));
        Assert.Equal(GameModes.Paused, h.Manager.GameMode);
        h.Game.PressButton("pause(Clone)/Continue");
        h.Game.Run(0.5f);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }

    [Fact]
    public void In_play_the_window_lists_the_player_s_boosters()
    {
        using var h = Paused();
        h.Game.PressButton("pause(Clone)/Settings");
        h.Game.Run(0.4f);
        // A new player holds one of each booster and begin item.
        var ids = Settings(h)!.ItemListPackage.Select(s => s.GetComponent<SystemItemControl>()!.id).ToArray();
        Assert.Equal([0, 1, 2, 3, 4, 6, 7, 8], ids);
    }

    [Fact]
    public void Replay_in_play_offers_the_level_in_play_on_the_map_even_when_the_map_chose_none()
    {
        using var h = Paused();
        h.World.Scenes.Register("LevelMap", w => new GameObject(w, "Arrived"));
        // With no level chosen on the map, the value checked below can only match through the
        // level in play.
        Configure.instance!.level = 0;
        h.Game.PressButton("pause(Clone)/Settings");
        h.Game.Run(0.4f);

        h.Game.PressButton(UISettingsPopup.WindowName + "/Body/Replay");
        Assert.Equal(LevelFactory.CurrentLevel, Configure.instance.autoPopup);
        h.Game.RunUntil(() => h.World.Scenes.ActiveScene == "LevelMap", 5, "the map page");
    }

    [Fact]
    public void The_map_button_in_play_leaves_the_level_for_the_map_page()
    {
        using var h = Paused();
        h.World.Scenes.Register("LevelMap", w => new GameObject(w, "Arrived"));
        h.Game.PressButton("pause(Clone)/Settings");
        h.Game.Run(0.4f);
        h.Game.PressButton(UISettingsPopup.WindowName + "/Body/Map");
        h.Game.RunUntil(() => h.World.Scenes.ActiveScene == "LevelMap", 5, "the map page");
        // The board's manager must go with the play scene, or the map would still see a running
        // level.
        Assert.Null(GameManager.current);
    }
}
