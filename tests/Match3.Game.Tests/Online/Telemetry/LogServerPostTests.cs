/*
 * Sends telemetry records from the player data to a local test server and checks which ones arrive
 * and which stay in the failed list. Each test makes a TelemetryWorld, then goes offline, changes
 * the server's answer or holds its answers before sending. Reading w.Log.Records() first runs
 * frames until the posts and a running resend pass have ended, so the failed list is asserted
 * after it. While answers are held that could not finish, so those tests wait with Await until a
 * post has arrived and call Release before they read the records.
 */
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data.Telemetry;

namespace Match3.Game.Tests.Online.Telemetry;

// The post routine and the resend pass against a local log server: delivery, failures, the bound,
// the order of resends, one pass at a time, and the game loop never waiting on the network.
public sealed class LogServerPostTests
{
    [Fact]
    public void A_record_is_posted_as_the_one_form_field_json_stamped_with_version_device_and_platform()
    {
        using var w = new TelemetryWorld();
        w.Data.SendUserLoginData(0);

        var record = Assert.Single(w.Log.Records());
        // FormKeys joins all the keys of the form with commas, so this also rules out a second
        // field.
        Assert.Equal("json", record.FormKeys);
        Assert.Equal(("Login", "Login", "0"), (record["message"], record["type"], record["fblogin"]));
        Assert.Equal((w.World.Device.AppVersion, w.World.Device.UniqueId, GameSettings.DefaultLogServerPlatform), (record["version"], record["id"], record["platform"]));
        Assert.False(string.IsNullOrEmpty(record["id"]));
        Assert.Equal(w.World.Device.UniqueId, Configure.instance!.DeviceId);
        Assert.Empty(w.Failed);
    }

    [Theory]
    [InlineData(LogAnswer.Failing)]
    [InlineData(LogAnswer.Closing)]
    public void A_refused_or_dropped_post_keeps_the_record_for_a_resend(LogAnswer answer)
    {
        using var w = new TelemetryWorld();
        w.Server.Mode = answer;
        w.PostNumbered(4);

        // The server keeps a post before it answers, so even a refused or dropped one is counted.
        // Reading the records also lets the failure reach the failed list before the next check.
        Assert.Single(w.Log.Records());
        Assert.Equal(["4"], w.FailedLevels());

        // The next login post, once the server takes records again, resends it and clears the list.
        w.Server.Mode = LogAnswer.Taking;
        w.Data.SendUserLoginData(0);
        var records = w.Log.Records();
        // The three are the failed first post, the login and the resend. Skipping the first leaves
        // exactly one copy of level 4.
        Assert.Equal(3, records.Count);
        Assert.Single(records.Skip(1), r => r["type"] == "Open" && r["level"] == "4");
        Assert.Empty(w.Failed);
    }

    [Fact]
    public void Offline_a_record_goes_to_the_failed_list_without_a_request()
    {
        using var w = new TelemetryWorld();
        w.Online = false;
        w.Data.SendUserLoginData(1);
        Assert.Single(w.Failed);
        Assert.Equal(0, w.Data.LogServer.Requests);
    }

    [Fact]
    public void An_ad_record_asked_for_offline_is_neither_sent_nor_kept()
    {
        using var w = new TelemetryWorld();
        w.Online = false;
        w.Data.SendUserAdData(3);
        Assert.Empty(w.Failed);
        w.Online = true;
        w.Data.SendUserAdData(3);
        var record = Assert.Single(w.Log.Records());
        Assert.Equal(("Ad", "Video", "1"), (record["message"], record["type"], record["level"]));
    }

    [Fact]
    public void One_pass_posts_the_eleven_newest_failed_records_newest_first_and_leaves_the_oldest()
    {
        using var w = new TelemetryWorld();
        w.FailRecords(15);
        Assert.Equal(15, w.Failed.Count);

        w.Data.SendUserDataToWeb_Old();
        var posted = w.Log.Records().Select(r => r["level"]);

        // Of the levels 1 to 15, Range(5, 11) covers 5 to 15, reversed to run from 15 down to 5.
        // Levels 1 to 4 stay behind, still oldest first.
        Assert.Equal(Enumerable.Range(5, 11).Reverse().Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), posted);
        Assert.Equal(["1", "2", "3", "4"], w.FailedLevels());
    }

    [Fact]
    public void Records_failing_during_a_pass_wait_for_the_next_one()
    {
        using var w = new TelemetryWorld();
        w.FailRecords(3);
        w.Server.Hold();
        w.Data.SendUserDataToWeb_Old();
        // The pass must be stalled on its first post before new failures are made, or the test
        // would not show what happens to records failing in the middle of it.
        LogServerRig.Await(w.Server.Arrived(1), "the pass did not start");

        // Offline a record fails without a request, so 20 and 21 join the list at once although
        // the server is still holding its answers.
        w.Online = false;
        w.PostNumbered(20);
        w.PostNumbered(21);
        w.Online = true;
        w.Server.Release();

        Assert.Equal(["3", "2", "1"], w.Log.Records().Select(r => r["level"]));
        Assert.Equal(["20", "21"], w.FailedLevels());

        w.Data.SendUserDataToWeb_Old();
        // The server's list runs from the start of the test, so the second pass adds only 21 and
        // 20, newest first.
        Assert.Equal(["3", "2", "1", "21", "20"], w.Log.Records().Select(r => r["level"]));
        Assert.Empty(w.Failed);
    }

    [Fact]
    public void Only_one_pass_runs_at_a_time_so_no_record_is_resent_twice()
    {
        using var w = new TelemetryWorld();
        w.FailRecords(5);
        w.Server.Hold();
        w.Data.SendUserDataToWeb_Old();
        LogServerRig.Await(w.Server.Arrived(1), "the pass did not start");
        Assert.True(w.Data.LogServer.Resending);

        // Every sender that asks for a pass while one runs.
        w.Data.SendUserDataToWeb_Old();
        w.Data.SendUserLoginData(0);
        w.Data.SendUserEndDataToWeb(new UserEndData(JSON_MESSAGE.Level, "9", "0"));
        // Gives a second pass, had one started, frames in which to post its copies before the
        // answers are released.
        w.Game.Step(30);
        w.Server.Release();

        var records = w.Log.Records();
        var resent = records.Where(r => r["type"] == "Open").Select(r => r["level"]).ToList();
        // The login and the level end have other types, so filtering on Open leaves just the
        // resends: each level once, newest first.
        Assert.Equal(["5", "4", "3", "2", "1"], resent);
        // Five resends, one login and one level end.
        Assert.Equal(7, records.Count);
        Assert.Empty(w.Failed);
        Assert.False(w.Data.LogServer.Resending);
    }

    [Fact]
    public void A_stalling_server_never_holds_the_game_loop_and_the_post_ends_when_it_answers()
    {
        using var w = new TelemetryWorld();
        w.Server.Hold();
        w.Data.SendUserLoginData(0);
        LogServerRig.Await(w.Server.Arrived(1), "the post did not arrive");

        var frame = w.World.Time.FrameCount;
        // If a frame waited for the post, this call would hang, because the answer is released
        // only further down.
        w.Game.Step(600);
        Assert.Equal(frame + 600, w.World.Time.FrameCount);
        Assert.Equal(1, w.Data.LogServer.InFlight);
        // A post still waiting for its answer is not a failed one, so it must not be queued for a
        // resend as well.
        Assert.Empty(w.Failed);

        w.Server.Release();
        w.Log.Settle();
        Assert.Equal(0, w.Data.LogServer.InFlight);
        Assert.Empty(w.Failed);
    }

    [Fact]
    public void The_failed_list_is_bounded_dropping_the_oldest_and_saying_so_once()
    {
        using var w = new TelemetryWorld();
        w.FailRecords(LogServerPost.FailedListCap + 5);

        // Five records over the cap push out levels 1 to 5, so 6 is the oldest left and Dropped is
        // 5, while the log gets one line instead of five.
        Assert.Equal(LogServerPost.FailedListCap, w.Failed.Count);
        Assert.Equal("6", w.FailedLevels().First());
        Assert.Equal(5, w.Data.LogServer.Dropped);
        Assert.Single(w.World.Log.Entries, e => e.Text.Contains("older ones are dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void A_first_start_offline_is_resent_after_the_login_by_the_next_level_end()
    {
        using var w = new TelemetryWorld();
        w.Online = false;
        w.Data.SendUserLoginDataToWeb(new UserLoginData(JSON_MESSAGE.Register, JSON_MESSAGE_TYPE.Register, "1", "0"));
        w.Data.SendUserLoginData(0);
        Assert.Equal(2, w.Failed.Count);

        w.Online = true;
        // This post succeeds and sets off the pass that empties the failed list.
        w.Data.SendUserEndDataToWeb(new UserEndData(JSON_MESSAGE.Level, "1", "0"));
        var records = w.Log.Records();
        // The pass starts with the newest record, so the login goes out before the registration
        // that was made first. The level end is filtered out, as its place among them is not part
        // of the check.
        Assert.Equal(["Login", "Register"], records.Where(r => r["message"] != "Level").Select(r => r["message"]));
        Assert.Single(records, r => r["message"] == "Level");
        Assert.Empty(w.Failed);
    }

    /// <summary>
    /// Equal markers mean a debug build, which posts nothing, as with 7 and 7. Different ones, 7
    /// and 3, post, and so do two zeros although they are equal.
    /// </summary>
    [Theory]
    [InlineData(7, 7, false)]
    [InlineData(7, 3, true)]
    [InlineData(0, 0, true)]
    public void A_debug_build_posts_and_keeps_nothing(int marker, int third, bool posts)
    {
        using var w = new TelemetryWorld();
        w.World.Services.Set(GameSettings.Of(w.World) with { DebugBuildMarker = marker });
        Configure.instance!.versionDebug = third;
        Assert.Equal(posts, w.Data.NeedSendUserData());

        w.Data.SendUserLoginData(0);
        w.Data.SendUserAdData(2);
        w.Data.SendUserOpinionOpenDataToWeb(new UserOpinionOpenData(3));
        w.Online = false;
        w.Data.SendUserEndDataToWeb(new UserEndData(JSON_MESSAGE.Level, "3", "0"));

        // The login, the ad and the opinion are sent online and make the 3. The level end is sent
        // offline, so it can only show up as the 1 in the failed list.
        Assert.Equal(posts ? 3 : 0, w.Log.Records().Count);
        Assert.Equal(posts ? 1 : 0, w.Failed.Count);
    }

    [Fact]
    public void Without_a_log_server_address_records_are_dropped_and_that_is_said_once()
    {
        using var w = new TelemetryWorld();
        w.World.Services.Set(GameSettings.Of(w.World) with { LogServerUrl = "" });
        w.Data.SendUserLoginData(0);
        w.Data.SendUserEndDataToWeb(new UserEndData(JSON_MESSAGE.Level, "3", "0"));

        Assert.Equal(0, w.Data.LogServer.Requests);
        // Being offline keeps a record for later, but a missing address does not: nothing is
        // queued.
        Assert.Empty(w.Failed);
        Assert.Empty(w.Log.Records());
        Assert.Single(w.World.Log.Entries, e => e.Text.Contains("no log server is set", StringComparison.Ordinal));
    }
}
