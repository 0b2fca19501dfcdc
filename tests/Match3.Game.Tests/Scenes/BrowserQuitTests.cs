using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Features.Map;
using Match3.Game.Features.Start;
using Match3.Game.Scenes;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The quit of a browser's game (the host registers <see cref="BackToStartScreen"/>): the game is
/// not ended, it saves and opens again on the start screen, from which Play goes on as before.
/// </summary>
public sealed class BrowserQuitTests
{
    [Fact]
    public void Quit_on_the_map_saves_and_opens_the_start_screen_and_Play_leads_back_to_the_map()
    {
        using var h = new MapHarness(1, 5, w => w.Services.Set<IApplicationQuit>(new BackToStartScreen()));
        h.Game.Run(1);
        CrashReporter.Of(h.World).AttachExceptionHandler();
        MapHarness.Config.life = 3;
        h.Game.Back();
        h.Game.Run(0.5f);
        h.Game.PressButton(MapScene.CanvasName + "/" + levelBtn.QuitWindowName + "/Quit");
        h.Game.RunUntil(() => h.World.Scenes.ActiveScene == StartScene.Name, 2, "the start screen");

        Assert.False(h.World.QuitRequested);
        Assert.False(h.World.HasQuit);
        Assert.True(CrashReporter.Of(h.World).IsAttached);
        // The lives as they stood went into the preferences, as a closing app saves them.
        Assert.Equal(3, h.World.Prefs.GetInt(Configure.stringLife, -1));
        Assert.True(h.Game.Log.Contains("opens again on the start screen"));

        h.Game.Run(1.5f);
        h.Game.PressButton(StartScreenHarness.PlayPath);
        h.Game.RunUntil(() => h.World.Scenes.ActiveScene == MapPageScene.NameOf(1), 5, "the map page");
        h.Game.Run(1);
        Assert.Equal(5, MapHarness.Data.GetOpendedLevel());
    }

    [Fact]
    public void Without_a_registered_quit_the_application_ends_as_before()
    {
        using var h = new StartScreenHarness();
        h.Settle();
        Assert.IsType<EndTheApplication>(ApplicationQuit.Of(h.World));
        h.Game.Back();
        h.Game.Run(0.5f);
        h.Game.PressButton(levelBtn.ObjectName + "/" + levelBtn.QuitWindowName + "/Quit");
        h.Game.Run(0.2f);
        Assert.True(h.World.QuitRequested);
    }
}
