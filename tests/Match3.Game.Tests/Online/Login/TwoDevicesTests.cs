using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Cloud;
using Match3.Game.Features.Start;
using Match3.Game.Levels;
using Match3.Game.Tests.Cloud;
using Match3.Game.Tests.Data;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Online.Login;

/// <summary>
/// Two games on two data folders sharing one cloud (a realtime database on this machine, reached
/// through the game's own REST client): the progress won on one device arrives on the other
/// through the sign-in, and another account sees none of it.
/// </summary>
public sealed class TwoDevicesTests
{
    private const string Ada = "cloud-uid-ada", Bob = "cloud-uid-bob";

    private const string DatabaseToken = "db-token-5e1f-secret";

    private static readonly string[] ThreeBlues = ["........", "........", "........", "........", "........", "...b....", "..b.....", "..b....."];

    [Fact]
    public void A_level_won_on_one_device_arrives_on_the_other_and_another_account_sees_none_of_it()
    {
        using var server = new CloudTestServer();
        using var folderA = new SaveFolder();
        using var folderB = new SaveFolder();

        // Device A: a player at level 4 signs in for the first time; the save goes up whole.
        using var first = Device(server, folderA, w => LoginRig.Data.openedLevel = 4);
        Pump(first, 2f);
        Assert.Equal(Ada, LoginRig.Data.UserId);
        Assert.Equal("4", server.Read(GameData.CloudMessagesNode, Ada, Configure.opened_level));

        // Level 4 won with three stars through the real board and result window; its savers mirror each key.
        var won = WinLevelFour(first);
        Pump(first, 0.5f);
        Assert.Equal(5, won.Opened);
        Assert.Equal(5L, server.Read(GameData.CloudMessagesNode, Ada, Configure.opened_level));

        // Device B: a new install, the same account: the progress arrives.
        using var second = Device(server, folderB);
        Pump(second, 3f);
        var data = LoginRig.Data;
        Assert.Equal((5, won.Coins, 3), (data.openedLevel, data.playerCoin, data.GetLevelStar(4)));
        var saved = SaveText.Inner(second.World.Data.ReadAllText(Configure.game_data_new));
        Assert.Equal("5", saved[Configure.opened_level]);

        // Another account on device B: a fresh start of its own; Ada's progress stays hers.
        SwitchTo(second, ScriptedAccount.Bob, Bob, "Bob Stone");
        data = LoginRig.Data;
        Assert.Equal((Bob, 1, 0, 0), (data.UserId, data.openedLevel, data.playerCoin, data.GetLevelStar(4)));
        Assert.Empty(data.levelStatistics);
        Assert.Equal("1", server.Read(GameData.CloudMessagesNode, Bob, Configure.opened_level));
        Assert.Equal(5L, server.Read(GameData.CloudMessagesNode, Ada, Configure.opened_level));
        var bobSave = SaveText.Inner(second.World.Data.ReadAllText(Configure.game_data_new));
        Assert.Equal(("1", "0"), (bobSave[Configure.opened_level], bobSave[Configure.player_coin]));

        foreach (var device in new[] { first, second }) NoSecretLogged(device);
    }

    [Theory]
    [InlineData(CloudAnswer.Failing)]
    [InlineData(CloudAnswer.Garbage)]
    public void A_failing_or_garbled_cloud_leaves_the_device_s_progress_and_breaks_nothing(CloudAnswer mode)
    {
        using var server = new CloudTestServer { Mode = mode };
        using var folder = new SaveFolder();
        using var device = Device(server, folder, w =>
        {
            LoginRig.Data.openedLevel = 8;
            LoginRig.Data.playerCoin = 70;
        });
        Pump(device, 2f);
        var data = LoginRig.Data;
        Assert.Equal((8, 70), (data.openedLevel, data.playerCoin));
        // The client takes an answer that is not JSON for a failed read, as it does an error.
        Assert.True(device.FailedWindow);
        Assert.False(device.SuccessWindow);
        Assert.Null(device.Overlay);
        Assert.DoesNotContain(device.World.Log.Entries, e => e.Level == LogLevel.Error);
        NoSecretLogged(device);
    }

    [Fact]
    public void A_cloud_that_holds_its_answers_never_holds_the_game_loop()
    {
        using var server = new CloudTestServer();
        using var folder = new SaveFolder();
        using var device = Device(server, folder);
        server.Hold();
        device.Game.Run(2f);
        // The read is out and unanswered: the screen runs its frames with the overlay up.
        var frames = device.World.Time.FrameCount;
        device.Game.Run(3f);
        Assert.True(device.World.Time.FrameCount >= frames + 180);
        Assert.NotNull(device.Overlay);
        server.Release();
        Pump(device, 1f);
        Assert.True(device.SuccessWindow);
        NoSecretLogged(device);
    }

    private static LoginRig Device(CloudTestServer server, SaveFolder folder, Action<World>? before = null) =>
        new(dataFolder: folder.Path, before: w =>
        {
            // The game's own REST client against the shared database, not the scripted tree.
            w.Services.Set<ICloudDatabase>(null);
            w.Services.Set(GameSettings.Of(w) with { CloudDatabaseUrl = server.Address, CloudDatabaseToken = DatabaseToken });
            before?.Invoke(w);
        });

    // Frames, each after every cloud call made so far has been answered: the game loop itself never waits.
    private static void Pump(LoginRig device, float seconds)
    {
        device.World.MakeCurrent();
        var frames = (int)Math.Ceiling(seconds / device.Game.StepSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (CloudDatabase.Of(device.World) is RealtimeDatabaseRest rest) CloudWorld.Await(rest.WhenIdle(), "the cloud calls did not finish");
            device.Game.Step();
        }
    }

    private static (int Opened, int Coins) WinLevelFour(LoginRig device)
    {
        var world = device.World;
        world.MakeCurrent();
        LevelFactory.Catalogue = LevelCatalogue.Load(new TextLevelSource("test",
            $"level 4\nJewelTypes 4\nMaxMoves 3\nObstacleName blue 3\n{LevelResultFixture.Bars(3)}\nmap\n" + BoardText.Map(ThreeBlues)));
        LevelFactory.CurrentLevel = 4;
        device.Game.LoadScene("PlayNew");
        var h = new PlaySceneHarness(device.Game);
        MoveTests.RunUntilPlayable(h);
        LevelResultFixture.Win(h);
        var data = GameData.instance!;
        return (data.GetOpendedLevel(), data.GetPlayerCoin());
    }

    private static void SwitchTo(LoginRig device, ScriptedAccount account, string userId, string name)
    {
        device.World.MakeCurrent();
        if (device.SuccessWindow)
        {
            device.Game.PressButton("Canvas/" + levelBtn.FbLoginName + "/Body/Ok");
            Pump(device, 0.5f);
        }

        LoginRig.Start.CallFBLogout();
        Pump(device, 0.1f);
        device.Social.Logins.Enqueue(ScriptedLogin.As(account));
        device.Auth.Outcomes.Enqueue(new ScriptedSignIn(CloudOutcomeKind.Done, new CloudUser(userId, name)));
        device.Game.PressButton(LoginRig.LoginControl);
        Pump(device, 1.5f);
        Assert.True(device.SuccessWindow, "the login of " + name);
    }

    private static void NoSecretLogged(LoginRig device)
    {
        foreach (var entry in device.World.Log.Entries)
        {
            Assert.DoesNotContain("scripted-token-", entry.Text, StringComparison.Ordinal);
            Assert.DoesNotContain(DatabaseToken, entry.Text, StringComparison.Ordinal);
        }
    }
}
