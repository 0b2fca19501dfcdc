/*
 * Drives the player data's cloud savers against a loopback HTTP database and checks both the calls
 * it received and the tree they left behind. A test builds a CloudWorld, sets the user id, calls
 * the savers, and then drains the sender with Settle or Probe before it asserts, because sending
 * goes on after a saver has returned. Where timing matters, the server is held first,
 * AwaitArrivals(1) waits until a call has reached it, and Release lets the answers out. Refused
 * input is shown by an empty GameCalls list after a probe that did get through.
 */
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Tests.Cloud;

/// <summary>What the player data writes under "messages/" + the user id, through a real HTTP database.</summary>
public sealed class CloudMirrorTests
{
    /// <summary>
    /// Null and empty ids both count as not signed in. The four calls below cover the number, text,
    /// update and JSON entry points, so a guard missing from one of them shows up as a call.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Before_sign_in_no_child_is_written(string? userId)
    {
        using var cloud = new CloudWorld();
        cloud.Data.UserId = userId;
        cloud.Data.SaveGameDataToFirebase(Configure.player_coin, 120);
        cloud.Data.SaveGameDataToFirebase(Configure.activity_ids, "1,2");
        cloud.Data.UpdateGameDataToFirebase(Configure.player_coin, 5);
        cloud.Data.SaveGameDataToFirebaseJson(Configure.player_coin, "5");

        // The probe goes through the same single sender, so anything queued before it has arrived.
        Assert.True(cloud.Probe().IsDone);
        // The probe did reach the server, so GameCalls has to leave it out; an empty list here
        // means that no saver sent anything.
        Assert.Empty(cloud.GameCalls());
        Assert.Null(cloud.Server.Read("messages"));
    }

    /// <summary>
    /// Whole numbers come back as long because the server keeps what its JSON parser made of the
    /// body: 120 is sent as the body 120 and read as 120L. Zero, a negative count and int.MaxValue
    /// have to survive the same trip.
    /// </summary>
    public static TheoryData<string, object, object> Children => new()
    {
        // key, value given to the saver, value the node holds
        { Configure.player_coin, 120, 120L },
        { Configure.opened_level, 0, 0L },
        { Configure.single_breaker, -2, -2L },
        { Configure.file_version, GameData.FileVersion, (long)GameData.FileVersion },
        { Configure.player_coin, int.MaxValue, (long)int.MaxValue },
        { Configure.activity_ids, "3_1|4_2", "3_1|4_2" },
        { Configure.activity_ids, "", "" },
        // A list written as text stays text, not an array.
        { Configure.levelaward_statistics, "[3,12]", "[3,12]" },
        // The packed save stays one string, whatever it looks like.
        { Configure.game_info, "{\"a\":1}", "{\"a\":1}" },
        { Configure.hardlevel_data, "ü \"q\" \\ \n", "ü \"q\" \\ \n" },
    };

    [Theory]
    [MemberData(nameof(Children))]
    public void After_sign_in_a_child_holds_the_value_with_its_type(string key, object given, object stored)
    {
        using var cloud = new CloudWorld();
        cloud.Data.UserId = "user-7";
        // The row holds a boxed value, so the overload must be picked at run time. A row whose
        // value is neither int nor string would fail on the cast.
        if (given is int number) cloud.Data.SaveGameDataToFirebase(key, number);
        else cloud.Data.SaveGameDataToFirebase(key, (string)given);
        cloud.Settle();

        var call = Assert.Single(cloud.GameCalls());
        Assert.Equal(("PUT", CloudWorld.Token), (call.Method, call.Auth));
        Assert.Equal(["messages", "user-7", key], call.Path);
        var node = cloud.Server.Read("messages", "user-7", key);
        // The types are compared on their own so that a counter sent as the text "120" fails here
        // as a string where a long is expected.
        Assert.Equal(stored.GetType(), node?.GetType());
        Assert.Equal(stored, node);
        cloud.AssertLogKeepsSecrets();
    }

    [Fact]
    public void A_child_write_replaces_that_child_only()
    {
        using var cloud = new CloudWorld();
        // The whole-node upload wrote the counters as decimal text.
        cloud.Server.Put(new Dictionary<string, object?> { ["player_coin"] = "40", ["opened_level"] = "9" }, "messages", "u1");
        cloud.Data.UserId = "u1";
        cloud.Data.SaveGameDataToFirebase(Configure.player_coin, 55);
        cloud.Settle();

        // The saver addresses messages/u1/player_coin, so the server replaces that leaf and the
        // text "40" becomes the number 55. A write to the parent node would have dropped
        // opened_level, which must stay the text "9".
        Assert.Equal(55L, cloud.Server.Read("messages", "u1", "player_coin"));
        Assert.Equal("9", cloud.Server.Read("messages", "u1", "opened_level"));
    }

    [Fact]
    public void Quick_writes_of_one_key_end_with_the_last_value_and_keep_their_order()
    {
        using var cloud = new CloudWorld();
        cloud.Data.UserId = "u1";
        // Holding before the first write keeps that call unanswered, so the later writes pile up
        // behind it and can be folded.
        cloud.Server.Hold();
        for (var coins = 1; coins <= 20; coins++)
        {
            cloud.Data.SaveGameDataToFirebase(Configure.player_coin, coins);
            cloud.Data.SaveGameDataToFirebase(Configure.opened_level, 100 + coins);
        }
        // At least one call must have reached the gate before it opens; otherwise the release
        // could come before anything was held.
        cloud.AwaitArrivals(1);
        cloud.Server.Release();
        cloud.Settle();

        Assert.Equal(20L, cloud.Server.Read("messages", "u1", "player_coin"));
        Assert.Equal(120L, cloud.Server.Read("messages", "u1", "opened_level"));
        foreach (var key in new[] { Configure.player_coin, Configure.opened_level })
        {
            var sent = cloud.GameCalls().Where(c => c.Path[^1] == key).Select(c => long.Parse(c.Body)).ToList();
            // Both counters only rise, 1 to 20 and 101 to 120, so a sent list equal to its sorted
            // self kept its order, and one equal to its distinct self repeated no value.
            Assert.Equal(sent.Order(), sent);
            Assert.Equal(sent.Distinct(), sent);
        }
        // While the server held the first call, the waiting writes of a key were folded into one.
        Assert.True(cloud.GameCalls().Count < 40, $"{cloud.GameCalls().Count} calls sent for 40 writes");
    }

    /// <summary>
    /// A fixed seed makes the choice of keys and the moments of Step repeatable, so a failing row
    /// can be run again with the same writes.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(4242)]
    public void A_burst_of_writes_over_many_keys_ends_with_each_key_s_last_value(int seed)
    {
        using var cloud = new CloudWorld();
        cloud.Data.UserId = "u1";
        string[] keys = [Configure.player_coin, Configure.opened_level, Configure.first_pay, Configure.five_moves, Configure.activity_ids, Configure.hardlevel_data];
        var random = new Random(seed);
        var written = keys.ToDictionary(k => k, _ => new List<string>());
        for (var i = 0; i < 400; i++)
        {
            var key = keys[random.Next(keys.Length)];
            // These two keys take text and the other four take numbers. The loop index is part of
            // the value in both branches, so no value occurs twice under a key, which the search
            // by IndexOf below relies on.
            if (key is Configure.activity_ids or Configure.hardlevel_data)
            {
                cloud.Data.SaveGameDataToFirebase(key, "t" + i);
                // The JSON form is stored because the server records raw bodies: the text t7
                // arrives with its quotes, the number 7 without.
                written[key].Add(JsonText.Serialize("t" + i));
            }
            else
            {
                cloud.Data.SaveGameDataToFirebase(key, i);
                written[key].Add(JsonText.Serialize(i));
            }
            // Now and then the game loop runs while calls are on their way.
            if (random.Next(20) == 0) cloud.Game.Step();
        }
        cloud.Settle();

        // A key the random choice never hit has an empty list, and taking its last element would
        // throw.
        foreach (var key in keys.Where(k => written[k].Count > 0))
        {
            Assert.Equal(written[key][^1], JsonText.Serialize(cloud.Server.Read("messages", "u1", key)));
            // What was sent for the key is the written values in their order, some folded away.
            var sent = cloud.GameCalls().Where(c => c.Path[^1] == key).Select(c => c.Body).ToList();
            // Position in the written list from which the next body is searched. With 3, 9, 14
            // written and 3, 14 sent, 3 is found at 0, the search resumes at 1 and finds 14 at 2.
            // Had 9 followed 14, the search from 3 would give -1 and fail. Starting at the list's
            // count is allowed and also gives -1.
            var next = 0;
            foreach (var body in sent)
            {
                next = written[key].IndexOf(body, next);
                Assert.True(next >= 0, $"{key}: {body} sent out of order");
                next++;
            }
        }
    }

    [Fact]
    public void A_held_server_never_holds_up_the_game()
    {
        using var cloud = new CloudWorld();
        cloud.Data.UserId = "u1";
        cloud.Server.Hold();
        cloud.Data.SaveGameDataToFirebase(Configure.player_coin, 300);
        // Without this wait the steps below could run before the call reached the server, and the
        // test would prove nothing about a held one.
        cloud.AwaitArrivals(1);

        // Held at the server, yet the game goes on: it saves, steps and writes its preferences.
        cloud.Data.SaveBeginOne(4);
        cloud.Game.Step(3);
        Assert.Equal(4, cloud.World.Prefs.GetInt(Configure.begin_five_moves));
        // The server waits at its gate before it applies a call, so a held write has arrived but
        // is not yet in the tree.
        Assert.Null(cloud.Server.Read("messages", "u1", "player_coin"));

        cloud.Server.Release();
        cloud.Settle();
        Assert.Equal(300L, cloud.Server.Read("messages", "u1", "player_coin"));
    }

    /// <summary>
    /// Path separators, characters with a meaning in database paths, control characters and
    /// overlong ids. The last two rows differ in character count, 769 against 385, yet both are
    /// refused, so length is measured in encoded bytes.
    /// </summary>
    public static TheoryData<string> UnsafeUserIds => new()
    {
        "a/b", "a.b", "$id", "#1", "x[0]", "]", "line\nfeed", "tab\tin", "..", "nul\0",
        new string('x', 769),
        // 770 UTF-8 bytes in 385 characters.
        string.Concat(Enumerable.Repeat("ü", 385)),
    };

    [Theory]
    [MemberData(nameof(UnsafeUserIds))]
    public void An_unsafe_user_id_writes_nothing_and_says_so(string userId)
    {
        using var cloud = new CloudWorld();
        cloud.Data.UserId = userId;
        cloud.Data.SaveGameDataToFirebase(Configure.player_coin, 10);
        cloud.Data.SaveGameDataToFirebase(Configure.activity_ids, "1");
        cloud.Data.UpdateGameDataToFirebase(Configure.player_coin, 10);

        Assert.True(cloud.Probe().IsDone);
        Assert.Empty(cloud.GameCalls());
        // Reading without a path returns the whole root. Its single key is the probe's own, so not
        // even an empty "messages" node was made.
        Assert.Equal(["probe"], cloud.Server.Read() is Dictionary<string, object?> root ? root.Keys.ToList() : null);
        // Segments are counted from one: "messages" is the first and the user id the second.
        Assert.True(cloud.Logged("path segment 2 ", LogLevel.Warning));
        // Refusals name the segment's position, never the text that came from outside.
        Assert.DoesNotContain(cloud.World.Log.Entries, e => e.Text.Contains(userId, StringComparison.Ordinal));
    }

    /// <summary>
    /// These ids change meaning unless they are escaped: "?auth=x&amp;y" would begin the query, and
    /// "%20" would be decoded to a space. The server splits the raw path before unescaping each
    /// segment, so an id that was escaped once comes back exactly.
    /// </summary>
    [Theory]
    [InlineData("ü ser")]
    [InlineData("a+b%20c")]
    [InlineData("?auth=x&y")]
    [InlineData("名前")]
    public void An_odd_but_safe_user_id_is_one_node_named_exactly_so(string userId)
    {
        using var cloud = new CloudWorld();
        cloud.Data.UserId = userId;
        cloud.Data.SaveGameDataToFirebase(Configure.player_coin, 8);
        cloud.Settle();

        var call = Assert.Single(cloud.GameCalls());
        Assert.Equal(["messages", userId, "player_coin"], call.Path);
        // For the "?auth=x&y" row this shows that the id's own auth text did not take the place of
        // the real token.
        Assert.Equal(CloudWorld.Token, call.Auth);
        Assert.Equal(8L, cloud.Server.Read("messages", userId, "player_coin"));
    }

    [Fact]
    public void An_update_replaces_the_named_child_and_leaves_the_rest()
    {
        using var cloud = new CloudWorld();
        cloud.Server.Put(new Dictionary<string, object?> { ["player_coin"] = 1L, ["first_pay"] = 1L }, "messages", "u1");
        cloud.Data.UserId = "u1";
        cloud.Data.UpdateGameDataToFirebase(Configure.player_coin, 77);
        cloud.Settle();

        var call = Assert.Single(cloud.GameCalls());
        Assert.Equal("PATCH", call.Method);
        // Unlike a save, an update is sent to the user's node and names the child in its body, so
        // the path ends at the user id.
        Assert.Equal(["messages", "u1"], call.Path);
        Assert.Equal(77L, cloud.Server.Read("messages", "u1", "player_coin"));
        Assert.Equal(1L, cloud.Server.Read("messages", "u1", "first_pay"));
        // The "22 task." lines belong to updates that failed or were cancelled; a successful one
        // must write none.
        Assert.False(cloud.Logged("22 task."));
    }

    /// <summary>
    /// Garbage is answered with status 200, so a good status alone is not enough: a body that
    /// cannot be parsed also counts as a fault.
    /// </summary>
    [Theory]
    [InlineData(CloudAnswer.Failing, "\n 22 task.IsFaulted ", "HTTP 500")]
    [InlineData(CloudAnswer.Garbage, "\n 22 task.IsFaulted ", "not JSON")]
    public void A_failed_update_writes_its_debug_line(CloudAnswer mode, string line, string reason)
    {
        using var cloud = new CloudWorld();
        cloud.Server.Mode = mode;
        cloud.Data.UserId = "u1";
        cloud.Data.UpdateGameDataToFirebase(Configure.player_coin, 77);
        cloud.Settle();

        var entry = Assert.Single(cloud.World.Log.Entries, e => e.Text.StartsWith(line, StringComparison.Ordinal));
        Assert.Contains(reason, entry.Text, StringComparison.Ordinal);
        cloud.AssertLogKeepsSecrets();
    }

    [Fact]
    public void A_cancelled_update_writes_its_debug_line()
    {
        using var cloud = new CloudWorld();
        cloud.Data.UserId = "u1";
        cloud.Server.Hold();
        // Two updates on different keys, so that disposal meets one call held at the server and
        // another behind it.
        cloud.Data.UpdateGameDataToFirebase(Configure.player_coin, 77);
        cloud.Data.UpdateGameDataToFirebase(Configure.first_pay, 1);
        cloud.AwaitArrivals(1);
        // Disposing the client while the gate is still closed is what cancels the calls. Releasing
        // first would let them succeed.
        cloud.Rest.Dispose();
        cloud.Settle();

        // Each update must report its own cancellation, including the one that was not the first
        // to arrive.
        Assert.Equal(2, cloud.World.Log.Entries.Count(e => e.Text.StartsWith("\n 22 task.IsCanceled ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Here "[3,12]" ends as an array, whereas the plain text saver stores the same characters as a
    /// string. Outer blanks vanish, so " 42 " becomes 42, and the object row shows that members
    /// keep their order.
    /// </summary>
    [Theory]
    [InlineData("[3,12]", "[3,12]")]
    [InlineData("{\"b\":2,\"a\":[1,\"x\"]}", "{\"b\":2,\"a\":[1,\"x\"]}")]
    [InlineData(" 42 ", "42")]
    [InlineData("\"text\"", "\"text\"")]
    public void A_json_text_becomes_the_value_it_describes(string json, string stored)
    {
        using var cloud = new CloudWorld();
        cloud.Data.UserId = "u1";
        cloud.Data.SaveGameDataToFirebaseJson(Configure.levelaward_statistics, json);
        cloud.Settle();

        // Comparing serialized text covers numbers, strings, lists and objects with one assertion.
        Assert.Equal(stored, JsonText.Serialize(cloud.Server.Read("messages", "u1", Configure.levelaward_statistics)));
    }

    /// <summary>
    /// A truncated list, an empty text and bare words all fail to parse, and the refusal has to
    /// come before anything is sent.
    /// </summary>
    [Theory]
    [InlineData("[3,12")]
    [InlineData("")]
    [InlineData("not json")]
    public void A_json_text_that_is_not_json_is_refused_with_a_line(string json)
    {
        using var cloud = new CloudWorld();
        cloud.Data.UserId = "u1";
        cloud.Data.SaveGameDataToFirebaseJson(Configure.levelaward_statistics, json);

        Assert.True(cloud.Probe().IsDone);
        Assert.Empty(cloud.GameCalls());
        Assert.True(cloud.Logged("cannot be written as JSON", LogLevel.Warning));
    }

    [Fact]
    public void Sending_to_the_web_does_nothing()
    {
        using var cloud = new CloudWorld();
        cloud.Data.UserId = "u1";
        // Even with force set, and with a user signed in, no call may result.
        cloud.Data.SendDataToWeb("level_5", force: true);

        Assert.True(cloud.Probe().IsDone);
        Assert.Empty(cloud.GameCalls());
    }
}
