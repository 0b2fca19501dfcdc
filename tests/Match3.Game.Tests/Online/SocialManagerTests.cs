/*
 * Drives the social manager against a scripted network and a scripted cloud sign-in, and checks
 * what it reports, logs and asks of both. Each test builds its own SocialWorld and takes the
 * manager untouched, started or logged in, then queues scripted outcomes before the call that
 * consumes them. Completions reach the manager through the game loop and may need a further
 * hand-over frame, so tests step the game before they assert. The service's call record shows what
 * the manager asked for, and the screen's Heard list shows what the start screen was told.
 */
using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data.Cloud;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Features.Online.Social;
using Match3.Game.Kit.Social;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Online;

/// <summary>The social manager's start, login, graph reply, logout, visibility and the cloud's dependency check.</summary>
public sealed class SocialManagerTests
{
    [Fact]
    public void The_manager_comes_from_its_template_once_per_world_and_stays_across_scenes()
    {
        using var one = new SocialWorld();
        using var two = new SocialWorld();
        var first = one.Manager;
        Assert.Same(first, one.Manager);
        Assert.NotSame(first, two.Manager);
        Assert.Equal(SocialManager.ObjectName, first.GameObject.Name);
        // The loader must hand out a template, not a live object; otherwise worlds could end up
        // sharing one manager.
        Assert.True(one.World.Resources.IsTemplate(Configure.LoadSocialManager()));

        one.World.MakeCurrent();
        one.Game.LoadScene(Match3.Game.Scenes.StartScene.Name);
        one.Game.Step();
        // The scene has been replaced and a frame has run, so the same live instance here means
        // the manager outlived the scene change.
        Assert.Same(first, one.Manager);
        Assert.True(first.IsAlive());
    }

    [Fact]
    public void The_booster_unlock_levels_are_one_table_that_the_header_and_the_result_window_read()
    {
        // The table is not in rising order: the fifth entry, 18, lies below the fourth, 28. Code
        // that reads it must look at each slot and cannot stop at the first level above the
        // player's.
        Assert.Equal([7, 14, 22, 28, 18], SocialManager.BoosterUnlockLevels.ToArray());
        Assert.Equal(SocialManager.BoosterUnlockLevels.ToArray(), BoosterBarSlots.UnlockLevels.ToArray());
        Assert.Equal(SocialManager.BoosterUnlockLevels.ToArray(), LevelEndSaving.BoosterUnlockLevels.ToArray());
    }

    [Fact]
    public void Before_the_start_completes_a_restored_login_counts_for_nothing()
    {
        using var social = new SocialWorld();
        // Must be set before Init, because the service decides while Initialize is being called
        // whether that completion is delivered by itself.
        social.Service.HoldInit = true;
        social.Service.Restore(ScriptedAccount.Ada);
        var manager = social.Manager;
        manager.Init();
        social.Game.Step(3);

        Assert.True(manager.IsInitCalled);
        // The service itself already reports Ada as logged in, since Restore takes effect at once.
        // The false and empty answers below therefore come from the manager, which lets nothing
        // through until its start has completed.
        Assert.False(manager.IsFacebookInit);
        Assert.False(manager.Enabled);
        Assert.False(manager.IsLoggedIn());
        Assert.Equal("", manager.GetAccessToken());
        Assert.Equal("", manager.GetFBUserId());

        // Runs the held completion right here; the step after it gives the manager the frame it
        // needs to act on the result.
        social.Service.CompleteInit();
        social.Game.Step();
        Assert.True(manager.Enabled);
        Assert.True(manager.IsLoggedIn());
        Assert.Equal(ScriptedAccount.Ada.Token, manager.GetAccessToken());
        Assert.Equal(ScriptedAccount.Ada.UserId, manager.GetFBUserId());
        Assert.Equal(["Initialize", "ActivateApp"], social.Service.Calls);
    }

    [Fact]
    public void A_second_init_does_nothing()
    {
        using var social = new SocialWorld();
        var manager = social.Started();
        manager.Init();
        manager.Init();
        social.Game.Step(2);

        // One entry of each kind, despite the repeated calls, shows that later calls neither start
        // the network again nor report a second activation.
        Assert.Equal(["Initialize", "ActivateApp"], social.Service.Calls);
        Assert.True(manager.Enabled);
    }

    /// <summary>
    /// Covers the one route on which the caller's handler is answered after a dialog: the login
    /// arrives while the start is still pending, so the manager starts the network again and logs
    /// in once that start completes. The start screen hears nothing on this route.
    /// </summary>
    [Theory]
    [InlineData(SocialLoginEnd.LoggedIn, true)]
    [InlineData(SocialLoginEnd.Cancelled, false)]
    [InlineData(SocialLoginEnd.Failed, false)]
    public void A_login_before_the_start_completes_starts_the_network_itself_and_tells_the_handler(SocialLoginEnd end, bool connected)
    {
        using var social = new SocialWorld();
        social.Service.HoldInit = true;
        // The account matters only in the LoggedIn row; for the other two ends the service ignores
        // it and stays logged out.
        social.Service.Logins.Enqueue(new ScriptedLogin(end, ScriptedAccount.Bob));
        var manager = social.Manager;
        manager.Init();
        var heard = new List<bool>();
        manager.Login(heard.Add);
        social.Game.Step(2);
        Assert.Empty(heard);
        // One start comes from Init and one from Login, each with a completion of its own, and no
        // LogIn goes out while both are held.
        Assert.Equal(["Initialize", "Initialize"], social.Service.Calls);

        // Delivers both held starts, in the order they were made.
        social.Service.CompleteInit();
        // Hand-over, login, hand-over, graph reply, hand-over.
        social.Game.Step(6);

        Assert.Equal([connected], heard);
        Assert.Equal(connected, manager.IsLoggedIn());
        Assert.Empty(social.Screen!.Heard);
        // The app activation and the component's switch come from the first start only, once.
        Assert.Single(social.Service.Calls, c => c == "ActivateApp");
        // Although two starts completed, only the one made by Login carries a dialog with it.
        Assert.Single(social.Service.Calls, c => c == "LogIn public_profile");
        Assert.Equal(connected, social.Service.Calls.Contains("GraphGet " + SocialManager.ProfileQuery));
        if (connected) Assert.Equal("Bob Stone", manager.MyName);
    }

    [Fact]
    public void A_login_started_alone_before_any_init_leaves_the_component_on_and_reports_no_activation()
    {
        using var social = new SocialWorld();
        var manager = social.Manager;
        var heard = new List<bool>();
        manager.Login(heard.Add);
        social.Game.Step(4);

        // The start made by Login marks the network as started but not Init as called, and it
        // skips the app activation. The component stays on because Init, after which it reads as
        // off until the start completes, was not called.
        Assert.Equal([true], heard);
        Assert.True(manager.IsFacebookInit);
        Assert.False(manager.IsInitCalled);
        Assert.True(manager.Enabled);
        Assert.DoesNotContain("ActivateApp", social.Service.Calls);
    }

    [Fact]
    public void A_login_while_logged_in_answers_at_once_and_asks_the_graph_again()
    {
        using var social = new SocialWorld();
        var manager = social.LoggedIn(ScriptedAccount.Ada);
        // Getting logged in has already sent a profile query, so the check below counts from here
        // and not from zero.
        var before = social.Service.Calls.Count(c => c.StartsWith("GraphGet", StringComparison.Ordinal));
        var heard = new List<bool>();
        manager.Login(heard.Add);

        // No step lies between the call and this check: the handler is answered inside Login
        // itself.
        Assert.Equal([true], heard);
        Assert.Equal(before + 1, social.Service.Calls.Count(c => c.StartsWith("GraphGet", StringComparison.Ordinal)));
        // Exactly one dialog in the whole record, so the second login opened none.
        Assert.Single(social.Service.Calls, c => c.StartsWith("LogIn", StringComparison.Ordinal));
    }

    /// <summary>
    /// Once the network is started, the outcome goes to the start screen and the handler passed to
    /// Login stays silent. Code that waits for that handler would wait forever on this route.
    /// </summary>
    [Theory]
    [InlineData(SocialLoginEnd.LoggedIn, "Arrange True False")]
    [InlineData(SocialLoginEnd.Cancelled, "FbLoginFailWinOpen")]
    [InlineData(SocialLoginEnd.Failed, "FbLoginFailWinOpen")]
    public void A_login_on_a_started_network_never_calls_the_handler_and_tells_the_start_screen(SocialLoginEnd end, string told)
    {
        using var social = new SocialWorld();
        var manager = social.Started();
        social.Service.Logins.Enqueue(new ScriptedLogin(end, ScriptedAccount.Ada));
        var heard = new List<bool>();
        manager.Login(heard.Add);
        social.Game.Step(4);

        Assert.Empty(heard);
        Assert.Equal([told], social.Screen!.Heard);
        if (end == SocialLoginEnd.LoggedIn)
        {
            // Arranged (so its cloud sign-in starts) before the graph query went out.
            Assert.DoesNotContain("GraphGet " + SocialManager.ProfileQuery, social.Screen.CallsThen[0]);
            Assert.Contains("GraphGet " + SocialManager.ProfileQuery, social.Service.Calls);
        }
        else
        {
            // A cancelled or failed dialog leaves no account, so no profile is asked for.
            Assert.DoesNotContain(social.Service.Calls, c => c.StartsWith("GraphGet", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_login_end_without_a_start_screen_changes_nothing()
    {
        using var social = new SocialWorld(withScreen: false);
        var manager = social.Started();
        // With a start screen this end would be reported as FbLoginFailWinOpen; with none to tell,
        // the manager must pass over it without even a warning.
        social.Service.Logins.Enqueue(ScriptedLogin.Cancel);
        manager.Login(_ => { });
        social.Game.Step(3);

        Assert.False(manager.IsLoggedIn());
        Assert.DoesNotContain(social.World.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_good_reply_fills_the_profile_and_replaces_the_whole_friends_list()
    {
        using var social = new SocialWorld();
        var manager = social.LoggedIn(ScriptedAccount.Ada);
        Assert.Equal("Ada Lovelace", manager.MyName);
        Assert.Equal("female", manager.MyGender);
        Assert.Equal("en_GB", manager.MyLocale);
        Assert.Equal([("20001", "Grace"), ("20002", "Alan")], manager.friends.Select(f => (f.userid, f.name)));
        // Compares with a newly built friend, so this also holds the type to equality by value.
        Assert.All(manager.friends, f => Assert.Equal(new FacbeookFriend(f.userid, f.name), f));

        // This reply has no name, gender or locale, and none of its friends is in Ada's list, so a
        // merge instead of a replacement would leave Grace and Alan behind. Of its three friends
        // only the first has both an id and a first name.
        social.Service.GraphReplies.Enqueue(new SocialGraphReply(
            "{\"id\":\"10001\",\"friends\":{\"data\":[{\"id\":30001,\"first_name\":\"Edsger\"},{\"id\":\"30002\"},{\"first_name\":\"NoId\"}]}}"));
        // Asks the graph again without a dialog, which takes the reply queued above; it has to be
        // queued first because the service picks its reply when the query is made.
        manager.OnLoggedIn();
        social.Game.Step(2);

        // Fields the reply leaves out keep their values; a friend without id or first name is left out; a number id is taken as text.
        Assert.Equal("Ada Lovelace", manager.MyName);
        Assert.Equal([("30001", "Edsger")], manager.friends.Select(f => (f.userid, f.name)));
    }

    /// <summary>
    /// The second row is the quiet case: no text and no error is passed over without a log line.
    /// The other rows give an error, text that is not JSON, JSON that is not an object, and a
    /// friends node without its data.
    /// </summary>
    [Theory]
    [InlineData("", "(#190) Error validating access token", true)]
    [InlineData("", "", false)]
    [InlineData("<html>bad gateway</html>", "", true)]
    [InlineData("[1,2]", "", true)]
    [InlineData("{\"friends\":{\"nodata\":1}}", "", true)]
    public void A_reply_with_an_error_empty_or_unreadable_leaves_the_profile_and_friends(string raw, string error, bool logged)
    {
        using var social = new SocialWorld();
        var manager = social.LoggedIn(ScriptedAccount.Ada);
        // Copied, because comparing the manager's live list with itself would prove nothing.
        var friends = manager.friends.ToList();
        // Marks where the log stood, so lines from the login are not counted.
        var lines = social.World.Log.Entries.Count;
        social.Service.GraphReplies.Enqueue(new SocialGraphReply(raw, error));
        manager.OnLoggedIn();
        social.Game.Step(2);

        Assert.Equal("Ada Lovelace", manager.MyName);
        Assert.Equal(friends, manager.friends);
        var added = social.World.Log.Entries.Skip(lines).Where(e => e.Text.Contains("Facebook get profile Error : ", StringComparison.Ordinal)).ToList();
        Assert.Equal(logged, added.Count == 1);
        if (error.Length > 0) Assert.Contains(error + " query:" + SocialManager.ProfileQuery, added[0].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_graph_error_that_echoes_the_token_is_logged_without_it()
    {
        using var social = new SocialWorld();
        var manager = social.LoggedIn(ScriptedAccount.Ada);
        social.Service.GraphReplies.Enqueue(new SocialGraphReply("", "bad token " + ScriptedAccount.Ada.Token));
        manager.OnLoggedIn();
        social.Game.Step(2);

        // Only the token is swapped for "(token)"; the words around it stay, so the line still
        // says what went wrong.
        Assert.True(social.Logged("bad token (token)"));
        Assert.DoesNotContain(social.World.Log.Entries, e => e.Text.Contains(ScriptedAccount.Ada.Token, StringComparison.Ordinal));
    }

    [Fact]
    public void A_logout_clears_the_name_and_friends_a_frame_later_and_keeps_gender_and_locale()
    {
        using var social = new SocialWorld();
        var manager = social.LoggedIn(ScriptedAccount.Ada);
        manager.Logout();
        Assert.Contains("LogOut", social.Service.Calls);
        // The service has already dropped the account, but the profile fields wait for the next
        // frame. Code that reads the name straight after Logout still sees the old one.
        Assert.Equal("Ada Lovelace", manager.MyName);

        social.Game.Step();
        Assert.Equal("", manager.MyName);
        Assert.Empty(manager.friends);
        Assert.Equal("female", manager.MyGender);
        Assert.Equal("en_GB", manager.MyLocale);
        Assert.False(manager.IsLoggedIn());
        Assert.Equal("", manager.GetAccessToken());
    }

    [Fact]
    public void A_logout_while_not_logged_in_changes_nothing()
    {
        using var social = new SocialWorld();
        var manager = social.Started();
        // A marker value: clearing the profile without first checking for a login would wipe it.
        manager.MyName = "kept";
        manager.Logout();
        social.Game.Step(2);

        Assert.Equal("kept", manager.MyName);
        Assert.DoesNotContain("LogOut", social.Service.Calls);
    }

    [Fact]
    public void While_the_network_covers_the_game_game_time_stands_still()
    {
        using var social = new SocialWorld();
        var manager = social.Started();
        var ticks = manager.GameObject.AddComponent<SecondsCounter>();
        // One and a half seconds pass the counter's first one-second mark and leave its second
        // wait about half done.
        social.Game.Run(1.5f);
        var before = ticks.Count;
        Assert.True(before >= 1);

        // Calls the visibility callback straight away, which works only once the service was
        // started; the time scale is checked after a step because the manager acts on the game
        // loop.
        social.Service.ShowGame(false);
        social.Game.Step();
        Assert.Equal(0f, social.World.Time.TimeScale);
        social.Game.Run(5f);
        // Five more seconds of running add nothing, since the counter's wait follows scaled time
        // and the scale is zero.
        Assert.Equal(before, ticks.Count);

        social.Service.ShowGame(true);
        social.Game.Step();
        Assert.Equal(1f, social.World.Time.TimeScale);
        social.Game.Run(2.1f);
        // With about half a second waited before the freeze, 2.1 more seconds pass two further
        // marks.
        Assert.True(ticks.Count >= before + 2);
    }

    [Fact]
    public void The_login_dialog_of_a_network_that_covers_the_game_freezes_time_until_it_ends()
    {
        using var social = new SocialWorld();
        var manager = social.Started();
        // Switched off only after the start, which would otherwise never complete. From here the
        // dialog opens and ends when the test says, leaving room to look at the time scale in
        // between.
        social.Service.AutoComplete = false;
        // Read by the service when the login is made, so it has to be set before Login for the
        // covering step to be queued.
        social.Service.DialogHidesGame = true;
        manager.Login(_ => { });
        social.Service.Deliver("hide");
        social.Game.Step();
        Assert.Equal(0f, social.World.Time.TimeScale);

        // The covering step is already delivered, so this runs the login end, which shows the game
        // again before it reports the outcome. With no scripted login queued, the default account
        // logs in.
        social.Service.CompleteLogin();
        social.Game.Step();
        Assert.Equal(1f, social.World.Time.TimeScale);
        Assert.Equal(["Arrange True False"], social.Screen!.Heard);
    }

    [Fact]
    public void Completions_from_another_thread_act_on_the_game_loop()
    {
        using var social = new SocialWorld();
        // Set before the start, so the start, the login and the graph reply each complete on a
        // thread of their own.
        social.Service.OffThread = true;
        var manager = social.LoggedIn(ScriptedAccount.Bob);

        Assert.NotEmpty(social.Service.CompletionThreads);
        // Shows that the completions really left the test's thread; without this the checks below
        // could pass on the ordinary path.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, social.Service.CompletionThreads);
        Assert.Equal("Bob Stone", manager.MyName);
        Assert.Equal(["Arrange True False"], social.Screen!.Heard);
        Assert.DoesNotContain(social.World.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void Without_a_social_service_nobody_logs_in_and_the_handler_hears_false_later()
    {
        using var social = new SocialWorld();
        // Takes the scripted service away before the manager is first used, leaving the world with
        // no network at all.
        SocialService.Register(social.World, null);
        var manager = social.Manager;
        manager.Init();
        var heard = new List<bool>();
        manager.Login(heard.Add);
        // The refusal is not given inside the call but on the next frame, so a caller can finish
        // its own setup first.
        Assert.Empty(heard);
        social.Game.Step();

        Assert.Equal([false], heard);
        Assert.True(manager.Enabled);
        Assert.False(manager.IsLoggedIn());
        Assert.True(social.Logged("the social login is off"));
    }

    [Fact]
    public void Once_logged_in_the_access_token_is_masked_in_every_log_line_in_any_letter_case()
    {
        using var social = new SocialWorld();
        social.LoggedIn(ScriptedAccount.Ada);
        var token = ScriptedAccount.Ada.Token;

        // Carries the token once in capitals and once as issued, so a mask that compares letter
        // case would let the first one through.
        social.World.Log.Warning($"Cloud: a server said '{token.ToUpperInvariant()}' and '{token}'.");

        Assert.DoesNotContain(social.World.Log.Entries, e => e.Text.Contains(token, StringComparison.OrdinalIgnoreCase));
        // The line itself must survive; dropping it whole would also satisfy the check above.
        Assert.Contains(social.World.Log.Entries, e => e.Text.Contains("a server said", StringComparison.Ordinal));
    }

    [Fact]
    public void A_build_without_cloud_settings_says_so_without_an_error()
    {
        using var social = new SocialWorld();
        social.Auth.Dependencies.Enqueue(CloudDependencyStatus.UnavailableMissing);
        var manager = social.Manager;

        manager.InitializeFirebaseAndStart();
        social.Game.Step();

        Assert.Equal(CloudDependencyStatus.UnavailableMissing, manager.dependencyStatus);
        // A missing configuration is logged as information, whereas an offline check is logged as
        // an error.
        Assert.True(social.World.Log.Contains("no cloud is configured", LogLevel.Info));
        Assert.DoesNotContain(social.World.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_dependency_check_repeats_until_available_then_never_asks_again()
    {
        using var social = new SocialWorld();
        social.Auth.Dependencies.Enqueue(CloudDependencyStatus.UnavailableOffline);
        var manager = social.Manager;

        manager.InitializeFirebaseAndStart();
        // The answer comes a frame later; until then the status reads UnavailableOther.
        Assert.Equal(CloudDependencyStatus.UnavailableOther, manager.dependencyStatus);
        social.Game.Step();
        Assert.Equal(CloudDependencyStatus.UnavailableOffline, manager.dependencyStatus);
        Assert.True(social.World.Log.Contains("Could not resolve all Firebase dependencies: UnavailableOffline", LogLevel.Error));

        // The last answer was not Available, so this call checks again; the scripted queue is now
        // empty, which makes the service answer Available.
        manager.InitializeFirebaseAndStart();
        social.Game.Step();
        Assert.Equal(CloudDependencyStatus.Available, manager.dependencyStatus);
        manager.InitializeFirebaseAndStart();
        manager.InitializeFirebaseAndStart();
        social.Game.Step();
        // Four calls led to two checks: the offline one and the available one. Once available,
        // further calls ask nothing.
        Assert.Equal(2, social.Auth.DependencyChecks);
    }

    /// <summary>
    /// Without a service that answers the check, the status comes from the settings and the
    /// network: lacking either the sign-in settings or the database address gives
    /// UnavailableMissing, and complete settings without a network give UnavailableOffline.
    /// </summary>
    [Theory]
    [InlineData(true, true, NetworkReachability.ReachableViaLocalAreaNetwork, CloudDependencyStatus.Available)]
    [InlineData(true, true, NetworkReachability.NotReachable, CloudDependencyStatus.UnavailableOffline)]
    [InlineData(false, true, NetworkReachability.ReachableViaLocalAreaNetwork, CloudDependencyStatus.UnavailableMissing)]
    [InlineData(true, false, NetworkReachability.ReachableViaLocalAreaNetwork, CloudDependencyStatus.UnavailableMissing)]
    public void Without_a_check_of_its_own_the_cloud_counts_as_ready_with_its_settings_and_a_network(
        bool signIn, bool database, NetworkReachability network, CloudDependencyStatus expected)
    {
        using var social = new SocialWorld(settings: new GameSettings
        {
            CloudAuthUrl = signIn ? "https://auth.example.test/v1" : "",
            CloudApiKey = signIn ? "key-1" : "",
            CloudDatabaseUrl = database ? "https://db.example.test" : "",
        });
        // The scripted sign-in also answers the dependency check, so it must go for the manager to
        // fall back on its own judgement.
        CloudAuth.Register(social.World, null);
        social.World.Services.Set<ICloudDatabase>(null);
        social.World.Web.Reachability = network;
        var manager = social.Manager;
        manager.InitializeFirebaseAndStart();
        social.Game.Step();

        Assert.Equal(expected, manager.dependencyStatus);
    }

    /// <summary>
    /// The key for the name depends on the event: "booster" for CoinSpend and "item" for
    /// ItemBought. AchievedLevel carries no name, and neither does an event made before the start.
    /// </summary>
    [Theory]
    [InlineData(AppEventName.CoinSpend, true, "booster")]
    [InlineData(AppEventName.ItemBought, true, "item")]
    [InlineData(AppEventName.AchievedLevel, true, null)]
    [InlineData(AppEventName.CoinSpend, false, null)]
    public void An_app_event_carries_the_level_the_version_and_the_name_once_started(AppEventName kind, bool started, string? nameKey)
    {
        using var social = new SocialWorld();
        var manager = started ? social.Started() : social.Manager;
        LevelFactory.CurrentLevel = 12;
        var parameters = manager.AppEventParameters(kind, 5, "Hammer");

        Assert.Equal(12, parameters["Level"]);
        Assert.Equal(LevelFactory.version, parameters["Version"]);
        // Level and Version make two, and the name makes three, so the amount 5 passed in is not
        // among the parameters.
        Assert.Equal(nameKey is null ? 2 : 3, parameters.Count);
        if (nameKey is not null) Assert.Equal("Hammer", parameters[nameKey]);
    }

    /// <summary>
    /// Only the exact value 1 counts, not any value above zero, so 2 reads as unpaid just like 0 or
    /// a key that was never stored.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_login_reward_counts_as_paid_only_at_1(int? stored, bool paid)
    {
        using var social = new SocialWorld();
        if (stored is { } value) social.World.Prefs.SetInt(SocialManager.LoginRewardKey, value);

        Assert.Equal(paid, social.Manager.IsLoginRewarded());
    }

    [Fact]
    public void The_player_avatar_is_cut_round_and_a_friend_avatar_is_kept()
    {
        using var social = new SocialWorld();
        var manager = social.Manager;
        var square = new PixelPicture(8, 8);
        for (var y = 0; y < 8; y++)
        {
            // White everywhere, so a clear pixel in the result can only come from the cutting.
            for (var x = 0; x < 8; x++) square.SetPixel(x, y, Engine.Mathematics.Color.White);
        }

        Assert.Null(manager.LoadFacebookSprite(null, false));
        // A friend's picture is passed on as the same object, without a copy.
        Assert.Same(square, manager.LoadFacebookSprite(square, true)!.Pixels);
        var own = manager.LoadFacebookSprite(square, false)!.Pixels;
        // In an 8 by 8 picture the circle has radius 4 around (4, 4). The middle of the corner
        // pixel, (0.5, 0.5), is about 4.95 away and is cut, while pixel (4, 4) lies next to the
        // centre and stays.
        Assert.Equal(Engine.Mathematics.Color.Clear, own.GetPixel(0, 0));
        Assert.Equal(Engine.Mathematics.Color.White, own.GetPixel(4, 4));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), SocialPicture.Pivot);
    }

    /// <summary>Counts whole seconds of game time with a timed wait.</summary>
    private sealed class SecondsCounter : Behaviour
    {
        public int Count { get; private set; }

        protected override void OnStart() => StartRoutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                // A new wait begins on each pass, so Count rises once per second of game time and
                // stands still while time is frozen.
                yield return Wait.Seconds(1f);
                Count++;
            }
        }
    }
}
