using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Start;
using Match3.Game.Kit.Loading;
using Match3.Game.Tests.Online.Telemetry;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Online.Login;

/// <summary>
/// The start screen over the scripted social network, cloud sign-in and cloud tree. By default a
/// login of <paramref name="restored"/> is already present (an earlier run's), so the start-up's
/// arrangement signs in by itself; the player data can be set before the screen opens. Given a
/// data folder, it is a start on that folder: a game killed before it left its save and preferences there.
/// </summary>
internal sealed class LoginRig : IDisposable
{
    public const string Panel = "Canvas/StartPanel(Clone)/";
    public const string LoginControl = Panel + "FbNoLoginBtn", LoggedInControl = Panel + "FbLoginBtn";

    /// <param name="guarded">The cloud tree takes only calls with a good id token of the sign-in, as the real one does.</param>
    public LoginRig(ScriptedAccount? restored = null, Action<World>? before = null, string? dataFolder = null, bool noLogin = false, bool guarded = false)
    {
        Screen = new StartScreenHarness(dataFolder, w =>
        {
            Social = ScriptedSocialService.Install(w);
            if (!noLogin) Social.Restore(restored ?? ScriptedAccount.Ada);
            Auth = ScriptedCloudAuth.Install(w);
            Cloud = ScriptedCloudDatabase.Install(w);
            if (guarded) Cloud.Guard = Auth;
            Records = LogServerRig.Attach(w);
            before?.Invoke(w);
        });
    }

    public StartScreenHarness Screen { get; }

    public ScriptedSocialService Social { get; private set; } = null!;

    public ScriptedCloudAuth Auth { get; private set; } = null!;

    public ScriptedCloudDatabase Cloud { get; private set; } = null!;

    /// <summary>The log server the world's records go to.</summary>
    public LogServerRig Records { get; private set; } = null!;

    /// <summary>The login records received so far: their "fblogin" flags, in order.</summary>
    public IReadOnlyList<string> LoginRecords() => [.. Records.Records().Where(r => r["message"] == "Login").Select(r => r["fblogin"])];

    public World World => Screen.World;

    public Engine.Testing.HeadlessGame Game => Screen.Game;

    public static GameData Data => GameData.instance!;

    public static levelBtn Start => levelBtn.current!;

    /// <summary>Past the start-up's arrangement and whatever it started.</summary>
    public void Settle(float seconds = 2f) => Game.Run(seconds);

    public bool Shown(string path) => World.Find(path) is not null;

    public bool LoggedInShown => Shown(LoggedInControl) && !Shown(LoginControl);

    public bool LoginShown => Shown(LoginControl) && !Shown(LoggedInControl);

    public GameObject? Overlay => World.Find("Canvas/" + levelBtn.LoginOverlayName);

    public string OverlayText => Overlay?.GetComponent<LoadingBgControl>()?.LoadingText?.Value ?? "(no overlay)";

    public bool SuccessWindow => Shown("Canvas/" + levelBtn.FbLoginName);

    public bool FailedWindow => Shown("Canvas/" + levelBtn.FbLoginFailName);

    /// <summary>The cloud node's JSON as a map (null when absent).</summary>
    public Dictionary<string, object?>? Node(params string[] path) => Cloud.Read(path) as Dictionary<string, object?>;

    /// <summary>Puts a player's whole save, in its cloud form, as a user's node.</summary>
    public void PutProgress(string userId, int openedLevel, int coins)
    {
        var data = Data;
        var (level, gold) = (data.openedLevel, data.playerCoin);
        (data.openedLevel, data.playerCoin) = (openedLevel, coins);
        Cloud.PutJson(data.PrepareGameData(true), GameData.CloudMessagesNode, userId);
        (data.openedLevel, data.playerCoin) = (level, gold);
    }

    /// <summary>No log line holds a token the scripted network handed out.</summary>
    public void AssertNoTokenLogged()
    {
        foreach (var entry in World.Log.Entries)
        {
            Assert.DoesNotContain("scripted-token-", entry.Text, StringComparison.Ordinal);
        }
    }

    public void Dispose()
    {
        Screen.Dispose();
        Records?.Dispose();
    }
}
