using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Features.Online.Social;

namespace Match3.Game.Tests.Online;

/// <summary>
/// Stands in for the start screen on "Canvas": records what the social manager tells it, and
/// what the social network had been asked by then.
/// </summary>
public sealed class RecordingLoginScreen : Behaviour, ISocialLoginScreen
{
    public List<string> Heard { get; } = [];

    /// <summary>The network's calls at the moment of each message.</summary>
    public List<List<string>> CallsThen { get; } = [];

    public ScriptedSocialService? Service { get; set; }

    public void Arrange(bool facebookInit, bool firstLogin) => Hear($"Arrange {facebookInit} {firstLogin}");

    public void FbLoginFailWinOpen() => Hear("FbLoginFailWinOpen");

    private void Hear(string what)
    {
        Heard.Add(what);
        CallsThen.Add(Service?.Calls ?? []);
    }
}

/// <summary>A headless game with the game's templates, the scripted social network and cloud, and a recording start screen.</summary>
public sealed class SocialWorld : IDisposable
{
    public SocialWorld(bool withScreen = true, GameSettings? settings = null)
    {
        Game = new HeadlessGame();
        GameBootstrap.Register(World);
        World.MakeCurrent();
        World.Services.Set(settings ?? new GameSettings());
        Service = ScriptedSocialService.Install(World);
        Auth = ScriptedCloudAuth.Install(World);
        Cloud = ScriptedCloudDatabase.Install(World);
        if (withScreen)
        {
            var canvas = new GameObject(World, SocialManager.StartScreenObjectName);
            Screen = canvas.AddComponent<RecordingLoginScreen>();
            Screen.Service = Service;
        }
    }

    public HeadlessGame Game { get; }

    public World World => Game.World;

    public ScriptedSocialService Service { get; }

    public ScriptedCloudAuth Auth { get; }

    public ScriptedCloudDatabase Cloud { get; }

    public RecordingLoginScreen? Screen { get; }

    public SocialManager Manager
    {
        get
        {
            World.MakeCurrent();
            return SocialManager.current;
        }
    }

    /// <summary>Starts the manager and lets the network's start complete.</summary>
    public SocialManager Started()
    {
        var manager = Manager;
        manager.Init();
        // The network answers on one frame, the game's hand-over acts on the next.
        Game.Step(2);
        Assert.True(manager.IsFacebookInit);
        return manager;
    }

    /// <summary>Started, with the account logged in through the dialog, its graph reply applied.</summary>
    public SocialManager LoggedIn(ScriptedAccount account)
    {
        var manager = Started();
        Service.Logins.Enqueue(ScriptedLogin.As(account));
        manager.Login(_ => { });
        Game.Step(4);
        Assert.True(manager.IsLoggedIn());
        return manager;
    }

    public bool Logged(string fragment) => World.Log.Contains(fragment);

    public void Dispose() => Game.Dispose();
}
