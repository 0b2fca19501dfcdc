using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Cloud;
using Match3.Game.Features.Start;
using Match3.Game.Scenes;
using Match3.Game.Tests.Data;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Online.Login;

/// <summary>
/// The cloud session of a known player across restarts, refused tokens and offline spells: the
/// scripted cloud tree takes only calls with a good id token of the scripted sign-in, as the real
/// one does, and outlives the games that a kill ends.
/// </summary>
public sealed class CloudSessionTests
{
    private const string Ada = "cloud-uid-ada";

    private static readonly DateTime Morning = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);

    private static string CoinPath => $"{GameData.CloudMessagesNode}/{Ada}/{Configure.player_coin}";

    [Fact]
    public void A_restart_with_the_remembered_player_signs_in_again_before_its_first_write_and_every_write_carries_a_good_token()
    {
        using var phone = new Phone();
        phone.Start(Morning);
        phone.Game.Run(2f);
        Assert.Equal(Ada, Data.UserId);
        Data.SavePlayerCoin(40);
        phone.Game.Run(0.5f);
        Assert.Equal(40L, phone.Cloud.Read(GameData.CloudMessagesNode, Ada, Configure.player_coin));

        // The restart: the remembered player is taken at once, its sign-in is still on its way.
        phone.Start(Morning.AddHours(2), holdSignIn: true);
        phone.Game.Run(1.5f);
        Assert.Equal(Ada, Data.UserId);
        Assert.Equal(1, phone.Auth.Waiting);
        Data.SavePlayerCoin(55);
        phone.Game.Run(0.5f);
        Assert.Empty(phone.Cloud.Calls);
        Assert.Equal(Ada, phone.World.Prefs.GetString(CloudPending.cloud_pending));

        phone.Auth.Complete();
        phone.Game.Run(1f);
        Data.SavePlayerCoin(70);
        phone.Game.Run(0.5f);

        Assert.Equal([ScriptedAccount.Ada.Token], phone.Auth.Tokens);
        Assert.NotEmpty(phone.Cloud.Calls);
        Assert.All(phone.Cloud.Calls, c => Assert.False(c.Refused, $"{c.Verb} {c.Path} went without a good token"));
        // What was saved before the sign-in went up whole with it, then the next save by itself.
        Assert.Contains(phone.Cloud.Calls, c => c.Verb == "SetJson" && c.Path == $"{GameData.CloudMessagesNode}/{Ada}" && c.Json.Contains("\"player_coin\":\"55\"", StringComparison.Ordinal));
        Assert.Equal("70", phone.Cloud.Calls.Last(c => c.Path == CoinPath).Json);
        Assert.Equal(70L, phone.Cloud.Read(GameData.CloudMessagesNode, Ada, Configure.player_coin));
        Assert.Equal("", phone.World.Prefs.GetString(CloudPending.cloud_pending));
        // Quietly: no overlay and no window.
        Assert.Null(phone.World.Find("Canvas/" + levelBtn.LoginOverlayName));
        Assert.Null(phone.World.Find("Canvas/" + levelBtn.FbLoginName));
        phone.AssertNoIdLogged();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Writes_refused_for_their_token_sign_in_once_and_are_sent_once_more_or_owed(bool signInWorks)
    {
        using var rig = new LoginRig(guarded: true);
        rig.Settle();
        Assert.Single(rig.Auth.Tokens);
        rig.Auth.Expire();
        if (!signInWorks) rig.Auth.Outcomes.Enqueue(ScriptedSignIn.Fail("HTTP 503"));

        LoginRig.Data.SavePlayerCoin(77);
        LoginRig.Data.SaveSingleBreaker(3);
        rig.Game.Run(1f);
        // Both refusals share one sign-in, and nothing is tried again soon after.
        Assert.Equal(2, rig.Auth.Tokens.Count);
        rig.Game.Run(5f);
        Assert.Equal(2, rig.Auth.Tokens.Count);

        var coins = rig.Cloud.WriteCalls.Where(c => c.Path == CoinPath).ToList();
        if (signInWorks)
        {
            Assert.Equal([true, false], coins.Select(c => c.Refused));
            Assert.Equal(77L, rig.Cloud.Read(GameData.CloudMessagesNode, Ada, Configure.player_coin));
            Assert.Equal(3L, rig.Cloud.Read(GameData.CloudMessagesNode, Ada, Configure.single_breaker));
            Assert.Equal("", rig.World.Prefs.GetString(CloudPending.cloud_pending));
        }
        else
        {
            Assert.Equal([true], coins.Select(c => c.Refused));
            Assert.Equal(Ada, rig.World.Prefs.GetString(CloudPending.cloud_pending));
            // Owed now: a later save goes into the debt instead of out to a refusing cloud.
            var calls = rig.Cloud.Calls.Count;
            LoginRig.Data.SavePlayerCoin(78);
            rig.Game.Run(0.5f);
            Assert.Equal(calls, rig.Cloud.Calls.Count);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_write_that_failed_offline_goes_up_at_the_next_sign_in_also_after_a_kill(bool killed)
    {
        using var phone = new Phone();
        phone.Start(Morning);
        phone.Game.Run(2f);
        Assert.Equal(Ada, Data.UserId);

        // Offline: the write fails, and so does the sign-in it asks for.
        phone.Offline(true);
        Data.SavePlayerCoin(500);
        phone.Game.Run(1f);
        Assert.Equal(2, phone.Auth.Tokens.Count);
        Assert.NotEqual("500", JsonText.Serialize(phone.Cloud.Read(GameData.CloudMessagesNode, Ada, Configure.player_coin)));
        // The debt is on disk already.
        Assert.Contains($"\"{CloudPending.cloud_pending}\":{{\"t\":\"s\",\"v\":\"{Ada}\"}}", File.ReadAllText(Path.Combine(phone.Folder, Preferences.DefaultFileName)), StringComparison.Ordinal);

        if (killed)
        {
            phone.Start(Morning.AddHours(3));
            phone.Game.Run(2f);
        }
        else
        {
            phone.Offline(false);
            // Within the pause after the failed sign-in a save only adds to the debt ...
            Data.SaveBeginOne(2);
            phone.Game.Run(1f);
            Assert.Equal(2, phone.Auth.Tokens.Count);
            // ... after it, the next save signs in again and the debt goes up.
            phone.Game.Calendar.Advance(CloudSessionKeeper.RetryPause);
            Data.SaveBeginOne(3);
            phone.Game.Run(1f);
            Assert.Equal(3, phone.Auth.Tokens.Count);
            Assert.Equal("3", phone.Cloud.Read(GameData.CloudMessagesNode, Ada, Configure.begin_five_moves));
        }

        Assert.Equal("500", phone.Cloud.Read(GameData.CloudMessagesNode, Ada, Configure.player_coin));
        Assert.Equal(500, Data.playerCoin);
        Assert.Equal("", phone.World.Prefs.GetString(CloudPending.cloud_pending));
        Assert.DoesNotContain(phone.Cloud.Calls, c => c.Refused);
        phone.AssertNoIdLogged();
    }

    [Fact]
    public void What_the_device_owes_never_goes_over_further_progress_in_the_cloud()
    {
        using var phone = new Phone();
        phone.Start(Morning);
        phone.Game.Run(2f);
        phone.Offline(true);
        Data.SavePlayerCoin(500);
        phone.Game.Run(1f);

        // Meanwhile another device of the same player went on to level 6 with 900 coins.
        phone.Start(Morning.AddHours(3), before: cloud =>
        {
            cloud.Put(6L, GameData.CloudMessagesNode, Ada, Configure.opened_level);
            cloud.Put(900L, GameData.CloudMessagesNode, Ada, Configure.player_coin);
        });
        phone.Game.Run(2f);

        Assert.Equal((6, 900), (Data.openedLevel, Data.playerCoin));
        Assert.Equal(900L, phone.Cloud.Read(GameData.CloudMessagesNode, Ada, Configure.player_coin));
        Assert.DoesNotContain(phone.Cloud.WriteCalls, c => c.Path == $"{GameData.CloudMessagesNode}/{Ada}");
        Assert.Equal("", phone.World.Prefs.GetString(CloudPending.cloud_pending));
        var saved = SaveText.Inner(phone.World.Data.ReadAllText(Configure.game_data_new));
        Assert.Equal(("6", "900"), (saved[Configure.opened_level], saved[Configure.player_coin]));
    }

    private static GameData Data => GameData.instance!;

    /// <summary>
    /// One phone of Ada's: a data folder whose games a kill ends (<see cref="KillFixture"/>), with
    /// the scripted social network (Ada's login restored at every start, as the network does), the
    /// scripted sign-in, and a guarded cloud tree whose contents outlive each game.
    /// </summary>
    private sealed class Phone : IDisposable
    {
        private readonly KillFixture _fixture = new("cloud-session");
        private readonly List<LogEntry> _earlierLog = [];
        private object? _tree;
        private HeadlessGame? _game;

        public string Folder => _fixture.Folder;

        public HeadlessGame Game => _game ?? throw new InvalidOperationException("Not started.");

        public World World => Game.World;

        public ScriptedCloudAuth Auth { get; private set; } = null!;

        public ScriptedCloudDatabase Cloud { get; private set; } = null!;

        /// <summary>Kills the running game, if any, and starts a new one on the folder and its start screen.</summary>
        public void Start(DateTime at, bool holdSignIn = false, Action<ScriptedCloudDatabase>? before = null)
        {
            if (_game is not null)
            {
                _tree = Cloud.Read();
                _earlierLog.AddRange(_game.World.Log.Entries);
            }

            _game = _fixture.Start(at);
            var world = _game.World;
            ScriptedSocialService.Install(world).Restore(ScriptedAccount.Ada);
            Auth = ScriptedCloudAuth.Install(world);
            Auth.Hold = holdSignIn;
            Cloud = ScriptedCloudDatabase.Install(world);
            Cloud.Guard = Auth;
            if (_tree is not null) Cloud.Put(_tree);
            before?.Invoke(Cloud);
            _game.LoadScene(StartScene.Name);
        }

        /// <summary>Offline: every sign-in, read and write fails; online again: all answer.</summary>
        public void Offline(bool offline)
        {
            Cloud.Reads = Cloud.Writes = offline ? ScriptedCloudAnswer.Fail : ScriptedCloudAnswer.Normal;
            Auth.Outcomes.Clear();
            if (offline)
            {
                for (var i = 0; i < 10; i++) Auth.Outcomes.Enqueue(ScriptedSignIn.Fail("the network is not reachable"));
            }
        }

        /// <summary>Neither the cloud user id nor the social account id is in any game's log in full.</summary>
        public void AssertNoIdLogged()
        {
            foreach (var entry in _earlierLog.Concat(World.Log.Entries))
            {
                Assert.DoesNotContain(Ada, entry.Text, StringComparison.OrdinalIgnoreCase);
                Assert.DoesNotContain("10001", entry.Text, StringComparison.Ordinal);
                Assert.DoesNotContain("scripted-token-", entry.Text, StringComparison.Ordinal);
            }
            Assert.Contains(World.Log.Entries, e => e.Text.Contains(LogScrubber.ShortId(Ada), StringComparison.Ordinal));
        }

        public void Dispose() => _fixture.Dispose();
    }
}
