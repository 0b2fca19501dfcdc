/*
 * Drives the start screen through a LoginRig, whose social login, cloud sign-in and cloud database
 * are scripted, and checks what the login leaves in the game data, the preferences, the cloud
 * tree, the log and on screen. Each test arranges the world through the rig's `before` action or
 * by queuing outcomes, lets game time pass with Settle, Run or RunUntil, then asserts. Queued
 * outcomes are taken in order, and with none queued the sign-in succeeds as Ada. Arrangements must
 * come before the frames that use them, because the login starts by itself unless the rig is built
 * with `noLogin`.
 */
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Cloud;
using Match3.Game.Features.Start;
using Match3.Game.Kit.Texts;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Data;

namespace Match3.Game.Tests.Online.Login;

/// <summary>The start screen's login through the real start-up, over the scripted network, sign-in and cloud.</summary>
public sealed class LoginSceneTests
{
    /// <summary>
    /// The user id that the scripted sign-in answers with when a test queues no outcome of its own.
    /// It also serves as the key of that user's nodes in the cloud.
    /// </summary>
    private const string Ada = "cloud-uid-ada";

    /// <summary>
    /// Ada's node is empty here, so the sync goes upwards: the whole save is written and the gift
    /// flag becomes 1. The next test covers the other direction, where the flag stays 0.
    /// </summary>
    [Fact]
    public void A_new_install_with_a_new_account_uploads_its_save_remembers_the_user_and_makes_the_gift_due()
    {
        using var rig = new LoginRig();
        rig.Settle();

        var data = LoginRig.Data;
        Assert.Equal((Ada, "Ada Lovelace"), (data.UserId, data.UserName));
        Assert.Equal([ScriptedAccount.Ada.Token], rig.Auth.Tokens);
        Assert.True(rig.LoggedInShown);
        Assert.True(rig.SuccessWindow);
        Assert.Null(rig.Overlay);
        var prefs = rig.World.Prefs;
        // The social account id is kept beside the user id because a later start takes the
        // remembered user only when both belong together.
        Assert.Equal((Ada, "Ada Lovelace", "10001"), (prefs.GetString(Configure.user_id), prefs.GetString(Configure.user_name), prefs.GetString(LoginMemory.user_social_id)));
        Assert.Equal(1, prefs.GetInt(Configure.fb_first_loading, 0));
        Assert.Equal("{\"userid\":\"cloud-uid-ada\",\"username\":\"Ada Lovelace\",\"email\":\"\"}", rig.Cloud.ReadJson(LevelBtnNodes.Users, Ada));
        Assert.Equal(JsonText.Parse(data.PrepareGameData(true)), rig.Cloud.Read(GameData.CloudMessagesNode, Ada));
        // One record is sent per start: "0" when no remembered user was taken, "1" when one was,
        // as the restart test shows.
        Assert.Equal(["0"], rig.LoginRecords());
        rig.AssertNoTokenLogged();
    }

    /// <summary>
    /// A node that already holds a save wins over a new install: level 12 and 345 coins replace the
    /// local values, both in memory and in the save file, and no gift becomes due.
    /// </summary>
    [Fact]
    public void A_new_install_with_an_account_that_has_progress_takes_it_and_logs_the_user_instead_of_showing_it()
    {
        using var rig = new LoginRig();
        rig.PutProgress(Ada, 12, 345);
        // Read before any time passes, so that the comparison at the end can tell whether the
        // download changed the label.
        var label = rig.World.Find(LoginRig.Panel + "Version/Label")!.GetComponent<Engine.UI.Text>()!.Value;
        rig.Settle(3f);

        var data = LoginRig.Data;
        Assert.Equal((12, 345), (data.openedLevel, data.playerCoin));
        var saved = SaveText.Inner(rig.World.Data.ReadAllText(Configure.game_data_new));
        Assert.Equal(("12", "345"), (saved[Configure.opened_level], saved[Configure.player_coin]));
        Assert.Equal(0, rig.World.Prefs.GetInt(Configure.fb_first_loading, 0));
        Assert.Equal(Ada, rig.World.Prefs.GetString(Configure.user_id));
        Assert.True(rig.SuccessWindow);
        // The download names its user in the log, by the id's short form only; the screen's label is left alone.
        Assert.Contains(rig.World.Log.Entries, e => e.Text.Contains("SaveFirebaseToLocal", StringComparison.Ordinal) && e.Text.Contains(LogScrubber.ShortId(Ada), StringComparison.Ordinal));
        Assert.DoesNotContain(rig.World.Log.Entries, e => e.Text.Contains(Ada, StringComparison.OrdinalIgnoreCase));
        Assert.Equal(label, rig.World.Find(LoginRig.Panel + "Version/Label")!.GetComponent<Engine.UI.Text>()!.Value);
        // Only a whole-node SetJson under Ada's save is ruled out, since that would mean the
        // downloaded progress was uploaded again. Other writes, such as the user's entry, are
        // allowed.
        Assert.DoesNotContain(rig.Cloud.WriteCalls, c => c.Path.StartsWith(GameData.CloudMessagesNode + "/" + Ada, StringComparison.Ordinal) && c.Verb == "SetJson");
    }

    /// <summary>
    /// Follows the count through a full cycle: failures one and two each announce a retry, the
    /// third ends the attempt and sets the count back to 0. That makes three sign-ins for one
    /// login.
    /// </summary>
    [Fact]
    public void Three_failed_sign_ins_retry_twice_then_open_the_failed_window_and_a_later_login_starts_its_count_afresh()
    {
        using var rig = new LoginRig(before: w => { });
        // The failure text carries a token on purpose, so that AssertNoTokenLogged below would
        // catch an error message logged as it came.
        rig.Auth.Outcomes.Enqueue(ScriptedSignIn.Fail("HTTP 503 scripted-token-10001-9b1e"));
        rig.Auth.Outcomes.Enqueue(ScriptedSignIn.Fail());
        rig.Auth.Outcomes.Enqueue(ScriptedSignIn.Fail());
        // Requiring exactly one token here pins the order: the retry text shows first, and the
        // second sign-in goes out only after a pause.
        rig.Game.RunUntil(() => rig.Auth.Tokens.Count == 1 && rig.OverlayText == "Connect Again. 1", 2, "the first retry");
        Assert.Equal(1, LoginRig.Start.ReconnectTimes);
        rig.Game.RunUntil(() => rig.OverlayText == "Connect Again. 2", 3, "the second retry");
        Assert.Equal(2, rig.Auth.Tokens.Count);
        rig.Game.RunUntil(() => rig.FailedWindow, 3, "the failed window");
        rig.Game.Run(0.3f);

        Assert.Equal(3, rig.Auth.Tokens.Count);
        Assert.Null(rig.Overlay);
        Assert.Equal(0, LoginRig.Start.ReconnectTimes);
        Assert.True(rig.LoginShown);
        // Giving up undoes the whole login, the social one included, so the player is back at the
        // login control and can start over.
        Assert.True(string.IsNullOrEmpty(LoginRig.Data.UserId));
        Assert.False(rig.Social.IsLoggedIn);
        rig.AssertNoTokenLogged();

        // A fourth attempt, from the login control: its first failure is retry 1 again.
        rig.Game.Run(0.5f);
        rig.Game.PressButton("Canvas/" + levelBtn.FbLoginFailName + "/Body/Ok");
        rig.Game.Run(0.5f);
        Assert.False(rig.FailedWindow);
        // Only one failure is queued, so the retry after it finds the queue empty and succeeds as
        // Ada.
        rig.Auth.Outcomes.Enqueue(ScriptedSignIn.Fail());
        rig.Game.PressButton(LoginRig.LoginControl);
        rig.Game.RunUntil(() => rig.Auth.Tokens.Count == 4 && rig.OverlayText == "Connect Again. 1", 2, "the fourth attempt's retry");
        rig.Game.RunUntil(() => rig.SuccessWindow, 4, "the retry's success");
        Assert.Equal(0, LoginRig.Start.ReconnectTimes);
        Assert.Equal(Ada, LoginRig.Data.UserId);
    }

    /// <summary>
    /// A cancel is the player's own choice and is not retried: one token is sent, the cloud is
    /// never called, and the failed window opens at once while the overlay keeps its text.
    /// </summary>
    [Fact]
    public void A_cancelled_sign_in_says_so_for_five_seconds_opens_the_failed_window_and_undoes_the_login()
    {
        using var rig = new LoginRig();
        rig.Auth.Outcomes.Enqueue(ScriptedSignIn.Cancel);
        rig.Game.RunUntil(() => rig.OverlayText == levelBtn.CanceledText, 2, "the cancelled text");
        rig.Game.RunUntil(() => rig.FailedWindow, 1, "the failed window");
        // Time counts from the failed window, which opens up to a second after the text. The text
        // must still stand 4.5 seconds later and be gone at 5.5, which brackets the five seconds.
        rig.Game.Run(4.5f);
        Assert.Equal(levelBtn.CanceledText, rig.OverlayText);
        rig.Game.Run(1f);
        Assert.Null(rig.Overlay);
        Assert.True(rig.LoginShown);
        Assert.True(string.IsNullOrEmpty(LoginRig.Data.UserId));
        Assert.Empty(rig.Cloud.Calls);
        Assert.Single(rig.Auth.Tokens);
    }

    /// <summary>
    /// Whether the read fails or is cancelled, the sign-in before it is undone too, so no user id
    /// stays in memory or in the preferences.
    /// </summary>
    [Theory]
    [InlineData(ScriptedCloudAnswer.Fail)]
    [InlineData(ScriptedCloudAnswer.Cancel)]
    public void A_failed_read_of_the_progress_opens_the_failed_window_transfers_nothing_and_keeps_no_user(ScriptedCloudAnswer answer)
    {
        // Level 7 differs from a new install's level, so a reset or a download would show in the
        // last assertion.
        using var rig = new LoginRig(before: w => LoginRig.Data.openedLevel = 7);
        rig.Cloud.Reads = answer;
        rig.Settle();
        Assert.True(rig.FailedWindow);
        Assert.False(rig.SuccessWindow);
        Assert.Null(rig.Overlay);
        Assert.True(string.IsNullOrEmpty(LoginRig.Data.UserId));
        Assert.Equal("", rig.World.Prefs.GetString(Configure.user_id));
        // A failed read must not be taken for an empty node. If it were, the local save would be
        // uploaded over progress that merely could not be read.
        Assert.Empty(rig.Cloud.WriteCalls);
        Assert.Equal(7, LoginRig.Data.openedLevel);
    }

    /// <summary>
    /// Holding the sign-in leaves the overlay waiting for its limit: it still stands after 19
    /// seconds and gives way to the failed window within the next two.
    /// </summary>
    [Fact]
    public void An_overlay_left_open_twenty_seconds_gives_up_once_and_the_late_sign_in_is_set_aside()
    {
        using var rig = new LoginRig();
        rig.Auth.Hold = true;
        rig.Game.RunUntil(() => rig.Overlay is not null, 2, "the overlay");
        rig.Game.Run(19f);
        Assert.NotNull(rig.Overlay);
        rig.Game.RunUntil(() => rig.FailedWindow, 2, "the time-out's failed window");
        // Another 25 seconds is longer than the limit itself, so a timer that fired again would
        // have opened a second failed window by now.
        rig.Game.Run(25f);
        Assert.Single(rig.World.Find("Canvas")!.Transform.Children, t => t.GameObject.Name == levelBtn.FbLoginFailName);
        Assert.Null(rig.Overlay);

        // The held sign-in now succeeds, but its attempt has already been given up. Its answer
        // must log nobody in and start no cloud read, leaving only a log line.
        rig.Auth.Complete();
        rig.Game.Run(1f);
        Assert.True(string.IsNullOrEmpty(LoginRig.Data.UserId));
        Assert.False(rig.SuccessWindow);
        Assert.Empty(rig.Cloud.Calls);
        Assert.Contains(rig.World.Log.Entries, e => e.Text.Contains("set aside", StringComparison.Ordinal));
    }

    [Theory]
    // The remembered user is taken only for the social account it was remembered with.
    [InlineData("10001", false, 1)]
    [InlineData("10002", true, 0)]
    // Remembered before the account was kept beside it: signed in once, remembered for it from then on.
    [InlineData("", true, 0)]
    public void A_restart_takes_the_remembered_user_only_for_the_same_social_account_and_signs_it_in_again_quietly(string rememberedAccount, bool logsIn, int record)
    {
        // These preferences are written before start-up reads them. The rig's social login is
        // account 10001, so only the first row matches the account remembered here.
        using var rig = new LoginRig(before: w =>
        {
            w.Prefs.SetString(Configure.user_id, "cloud-uid-old");
            w.Prefs.SetString(Configure.user_name, "Old Name");
            w.Prefs.SetString(LoginMemory.user_social_id, rememberedAccount);
            LoginRig.Data.openedLevel = 4;
        });
        // The quiet sign-in has to answer with the remembered user. Without this outcome the
        // script would answer with Ada.
        if (!logsIn) rig.Auth.Outcomes.Enqueue(ScriptedSignIn.As("cloud-uid-old", "Old Name"));
        // Gives the remembered user a node that is not empty, so the quiet case shows that even
        // existing progress is not fetched. Placing it directly does not count as a cloud call.
        rig.Cloud.PutJson("{\"file_version\":3}", GameData.CloudMessagesNode, "cloud-uid-old");
        rig.Settle();

        // Either way the cloud sign-in happens once, with the social login's token: the remembered
        // user needs its own session for its writes.
        Assert.Equal([ScriptedAccount.Ada.Token], rig.Auth.Tokens);
        Assert.Equal(logsIn ? Ada : "cloud-uid-old", LoginRig.Data.UserId);
        // The cloud session must belong to the same user as the game data, because the writes that
        // follow are made under that session.
        Assert.Equal(LoginRig.Data.UserId, rig.Auth.CurrentUser?.UserId);
        Assert.Equal([record.ToString(System.Globalization.CultureInfo.InvariantCulture)], rig.LoginRecords());
        if (logsIn)
        {
            // Both rows that log in end with the current account remembered, replacing "10002" or
            // filling the empty value.
            Assert.Equal("10001", rig.World.Prefs.GetString(LoginMemory.user_social_id));
            return;
        }

        // The quiet sign-in reads and writes nothing, and shows no overlay and no window.
        Assert.Empty(rig.Cloud.Calls);
        Assert.Null(rig.Overlay);
        Assert.False(rig.SuccessWindow);
        Assert.False(rig.FailedWindow);
    }

    /// <summary>
    /// The user id is remembered without a social account, so this start signs in and syncs like
    /// the "" row above. Finding no node, it uploads level 5 and 80 coins and leaves the local
    /// values as they were.
    /// </summary>
    [Fact]
    public void The_remembered_user_s_empty_node_is_filled_with_the_whole_save()
    {
        using var rig = new LoginRig(before: w =>
        {
            w.Prefs.SetString(Configure.user_id, Ada);
            LoginRig.Data.openedLevel = 5;
            LoginRig.Data.playerCoin = 80;
        });
        rig.Settle();

        var node = rig.Node(GameData.CloudMessagesNode, Ada)!;
        Assert.Equal(("5", "80"), (node[Configure.opened_level], node[Configure.player_coin]));
        Assert.NotNull(rig.Node(LevelBtnNodes.Users, Ada));
        Assert.Equal((5, 80), (LoginRig.Data.openedLevel, LoginRig.Data.playerCoin));
    }

    /// <summary>
    /// Each node is valid JSON but unusable as a save: a level that is no number, a damaged
    /// game_info, or coins given as an object. Such a node must be neither read into the game nor
    /// overwritten, whether the device is at level 1 or 6.
    /// </summary>
    [Theory]
    [InlineData("{\"player_coin\":\"5\",\"opened_level\":\"ten\"}", 1)]
    [InlineData("{\"file_version\":3,\"game_info\":\"damaged\",\"opened_level\":\"9\"}", 1)]
    [InlineData("{\"file_version\":3,\"game_info\":\"damaged\",\"opened_level\":\"9\"}", 6)]
    [InlineData("{\"player_coin\":{\"a\":1},\"opened_level\":\"2\"}", 6)]
    public void A_node_that_is_not_a_save_transfers_nothing_and_the_login_still_succeeds(string node, int opened)
    {
        using var rig = new LoginRig(before: w =>
        {
            LoginRig.Data.openedLevel = opened;
            // None of the nodes holds 33 coins, so a partial transfer would be noticed. Likewise a
            // level of 9 taken from the damaged node would differ from both 1 and 6.
            LoginRig.Data.playerCoin = 33;
        });
        rig.Cloud.PutJson(node, GameData.CloudMessagesNode, Ada);
        rig.Settle(3f);

        Assert.True(rig.SuccessWindow);
        Assert.Null(rig.Overlay);
        Assert.Equal((opened, 33), (LoginRig.Data.openedLevel, LoginRig.Data.playerCoin));
        Assert.Empty(rig.Cloud.WriteCalls);
        Assert.Equal(JsonText.Parse(node), rig.Cloud.Read(GameData.CloudMessagesNode, Ada));
        Assert.Contains(rig.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("not a save", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike a failed read, a garbage answer counts as an answer here: the login succeeds with the
    /// success window, and only the transfer is left out.
    /// </summary>
    [Fact]
    public void A_read_answering_garbage_transfers_nothing_and_nothing_breaks()
    {
        using var rig = new LoginRig(before: w => LoginRig.Data.openedLevel = 3);
        rig.Cloud.Reads = ScriptedCloudAnswer.Garbage;
        rig.Settle();
        Assert.True(rig.SuccessWindow);
        Assert.Empty(rig.Cloud.WriteCalls);
        Assert.Equal(3, LoginRig.Data.openedLevel);
        Assert.DoesNotContain(rig.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// The count has two ways back to 0. This is the one through a success after a single retry;
    /// the test with three failures covers giving up.
    /// </summary>
    [Fact]
    public void A_success_after_a_failure_resets_the_retry_count()
    {
        using var rig = new LoginRig();
        rig.Auth.Outcomes.Enqueue(ScriptedSignIn.Fail());
        rig.Game.RunUntil(() => rig.OverlayText == "Connect Again. 1", 2, "the retry");
        rig.Game.RunUntil(() => rig.SuccessWindow, 4, "the success");
        Assert.Equal(0, LoginRig.Start.ReconnectTimes);
    }

    /// <summary>
    /// With no social login at start the screen stays idle, yet the start still sends its record.
    /// The tap then runs the whole chain: social login, cloud sign-in, sync and success window.
    /// </summary>
    [Fact]
    public void Without_a_login_the_login_control_shows_and_its_tap_logs_in_signs_in_and_syncs()
    {
        using var rig = new LoginRig(noLogin: true);
        rig.Settle();
        Assert.True(rig.LoginShown);
        Assert.Null(rig.Overlay);
        Assert.Equal(["0"], rig.LoginRecords());

        rig.Game.PressButton(LoginRig.LoginControl);
        rig.Game.RunUntil(() => rig.SuccessWindow, 3, "the success window");
        Assert.True(rig.LoggedInShown);
        Assert.Equal(Ada, LoginRig.Data.UserId);
        Assert.Contains("K100002", LoginRig.Data.SentGuideSteps);
        Assert.Contains(rig.World.Audio.RecentEvents, e => e.ClipPath == "Sound/ButtonClick");

        // The window's OK closes it.
        rig.Game.Run(0.5f);
        rig.Game.PressButton("Canvas/" + levelBtn.FbLoginName + "/Body/Ok");
        rig.Game.Run(1f);
        Assert.False(rig.SuccessWindow);
    }

    /// <summary>
    /// The chain stops at its first link: without a social login there is no token to hand on, so
    /// the cloud sign-in is never tried.
    /// </summary>
    [Fact]
    public void A_social_login_that_fails_opens_the_failed_window_and_leaves_the_login_control()
    {
        using var rig = new LoginRig(noLogin: true);
        rig.Settle();
        rig.Social.Logins.Enqueue(ScriptedLogin.Cancel);
        rig.Game.PressButton(LoginRig.LoginControl);
        rig.Game.RunUntil(() => rig.FailedWindow, 2, "the failed window");
        Assert.True(rig.LoginShown);
        Assert.Empty(rig.Auth.Tokens);
    }

    /// <summary>
    /// The logout clears the user in memory but keeps the id in the preferences, so the same
    /// account can be taken up again at a later start.
    /// </summary>
    [Fact]
    public void The_logout_undoes_the_login_and_signs_out_of_the_cloud_keeping_the_remembered_user()
    {
        using var rig = new LoginRig();
        rig.Settle();
        LoginRig.Start.CallFBLogout();
        rig.Game.Step(2);
        Assert.True(rig.LoginShown);
        Assert.True(string.IsNullOrEmpty(LoginRig.Data.UserId));
        Assert.Equal(1, rig.Auth.SignOuts);
        Assert.False(rig.Social.IsLoggedIn);
        Assert.Equal(Ada, rig.World.Prefs.GetString(Configure.user_id));
    }

    [Fact]
    public void The_logged_in_control_opens_the_social_page()
    {
        // Copies the world's settings and changes only the page address, before start-up uses
        // them.
        using var rig = new LoginRig(before: w => w.Services.Set(GameSettings.Of(w) with { SocialPageUrl = "https://social.example/match3" }));
        rig.Settle();
        rig.Game.Run(0.5f);
        Assert.True(rig.LoggedInShown);
        // The success window from the automatic login is closed first, so that the tap meets the
        // control and not the window.
        rig.Game.PressButton("Canvas/" + levelBtn.FbLoginName + "/Body/Ok");
        rig.Game.Run(1f);
        rig.Game.PressButton(LoginRig.LoggedInControl);
        rig.Game.Run(0.5f);
        Assert.Equal(["https://social.example/match3"], rig.World.Links.Opened);
        Assert.Equal(1, rig.World.Prefs.GetInt(levelBtn.LikeClickKey, 0));
    }

    /// <summary>
    /// The rows give the stored language value, which may be a code such as "en" or a name such as
    /// "Germany".
    /// </summary>
    [Theory]
    [InlineData("en", "Cloud saving is not available right now.")]
    [InlineData("Germany", "Speichern in der Cloud ist gerade nicht möglich.")]
    [InlineData("Japanese", "現在クラウドセーブは利用できません。")]
    public void Without_a_cloud_sign_in_the_screen_does_not_claim_a_cloud_save_the_overlay_closes_and_the_player_is_told_in_their_language(string language, string opening)
    {
        using var rig = new LoginRig(before: w =>
        {
            // Registering null leaves the game without a cloud sign-in, so the social login
            // succeeds but has nowhere to go. This is neither a success nor a failure, and neither
            // window opens.
            CloudAuth.Register(w, null);
            w.Prefs.SetString("Language", language);
        });
        rig.Settle();
        // No "Cloud save on": nothing is saved in a cloud; the login control stays.
        Assert.False(rig.LoggedInShown);
        Assert.True(rig.LoginShown);
        Assert.Null(rig.Overlay);
        Assert.True(string.IsNullOrEmpty(LoginRig.Data.UserId));
        Assert.False(rig.SuccessWindow || rig.FailedWindow);
        Assert.Empty(rig.Cloud.Calls);
        var message = rig.World.Find(GameData.ErrorShowName)?.GetComponent<ErrorShowControl>();
        // The key shows that the right message was chosen, and the text below shows that it was
        // translated.
        Assert.Equal(levelBtn.NoCloudKey, message?.CommonKey);
        Assert.StartsWith(opening, message!.CommonText!.Value, StringComparison.Ordinal);
    }

    /// <summary>
    /// The message belongs to a login attempt: none appears while the screen is idle, and the tap
    /// brings it up.
    /// </summary>
    [Fact]
    public void Without_a_cloud_sign_in_a_tap_on_the_login_control_tells_the_player_and_keeps_the_login_control_instead_of_claiming_a_cloud_save()
    {
        using var rig = new LoginRig(noLogin: true, before: w => CloudAuth.Register(w, null));
        rig.Settle();
        Assert.True(rig.LoginShown);
        Assert.Null(rig.World.Find(GameData.ErrorShowName));
        rig.Game.PressButton(LoginRig.LoginControl);
        rig.Game.RunUntil(() => rig.World.Find(GameData.ErrorShowName) is not null, 5, "the message window");
        rig.Settle();
        Assert.False(rig.LoggedInShown);
        Assert.True(rig.LoginShown);
        Assert.Null(rig.Overlay);
        var message = rig.World.Find(GameData.ErrorShowName)!.GetComponent<ErrorShowControl>()!;
        Assert.Equal(Localization.Get(rig.World, levelBtn.NoCloudKey), message.CommonText!.Value);
        Assert.Empty(rig.Cloud.Calls);
    }

    /// <summary>
    /// Holds the database rather than the sign-in, so the login is stuck at its read. Frames must
    /// keep counting meanwhile, more than 50 in one second, and the late answer still completes the
    /// login because it arrives before the overlay's limit.
    /// </summary>
    [Fact]
    public void A_slow_cloud_never_holds_the_screen_back()
    {
        using var rig = new LoginRig();
        rig.Cloud.Hold = true;
        rig.Settle();
        // The read is out; the screen runs on and Play still answers.
        Assert.NotNull(rig.Overlay);
        var frames = rig.World.Time.FrameCount;
        rig.Game.Run(1f);
        Assert.True(rig.World.Time.FrameCount > frames + 50);
        rig.Cloud.Release();
        rig.Game.RunUntil(() => rig.SuccessWindow, 2, "the late read's success");
    }
}

/// <summary>The start screen's cloud node names, for the tests.</summary>
internal static class LevelBtnNodes
{
    /// <summary>
    /// Takes its value from the game's own constant, so the tests follow if the node is renamed.
    /// </summary>
    public const string Users = levelBtn.CloudUsersNode;
}
