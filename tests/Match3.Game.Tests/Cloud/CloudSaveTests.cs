/*
 * Takes a user's whole node through the save road: it is read from the server as JSON text, merged
 * by SaveGameData with update set, written to the local file, and followed by child writes back to
 * the cloud. The tests compare three places that must agree, namely the server's tree, the file
 * game_data_new and the data's fields. Server and client work apart from the game thread, so cloud
 * results are read after Settle, while file and fields are read directly after the save.
 */
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Tests.Data;

namespace Match3.Game.Tests.Cloud;

/// <summary>The user's node as the save road meets it: uploads, reads back, merges and writes children.</summary>
public sealed class CloudSaveTests
{
    // An old-format node: plain keys only, counters as decimal text, no version.
    private const string OldNode = "{\"player_coin\":\"40\",\"opened_level\":\"9\",\"activity_ids\":\"2:5\",\"levelaward_statistics\":[3,12]}";

    [Fact]
    public void Merging_an_old_format_node_writes_its_version_and_packed_save_as_children()
    {
        using var cloud = new CloudWorld();
        // The node is planted directly in the tree, so it does not count as a call the game made.
        cloud.Server.Put(JsonText.Parse(OldNode), "messages", "u1");
        var data = cloud.Data;
        data.UserId = "u1";
        var node = ReadNode(cloud, "u1");
        data.SaveGameData(node, update: true);
        cloud.Settle();

        // OldNode carries no version, so this number can only come from the merge.
        Assert.Equal(3L, cloud.Server.Read("messages", "u1", Configure.file_version));
        var packed = Assert.IsType<string>(cloud.Server.Read("messages", "u1", Configure.game_info));
        var file = cloud.World.Data.ReadAllText(Configure.game_data_new);
        // The cloud child and the file's outer entry must be the same string, not merely equal in
        // content.
        Assert.Equal(packed, SaveText.Outer(file)[Configure.game_info]);
        // The packed save is the whole current one with the node's values: the next start reads it.
        AssertHoldsOldNode(SaveText.Inner(file));
        Assert.True(SaveReader.Read(file, GameData.FileVersion).IsValid);
        // The node's other children are left as they were.
        Assert.Equal("40", cloud.Server.Read("messages", "u1", Configure.player_coin));
        // The node held "40" and "9" as text; the merge turns them into numbers in the fields.
        Assert.Equal((40, 9), (data.playerCoin, data.openedLevel));
    }

    [Fact]
    public void An_uploaded_node_with_a_later_child_write_reads_back_with_the_later_value()
    {
        using var cloud = new CloudWorld();
        var data = cloud.Data;
        data.UserId = "u1";
        // Fills the data with a known full save first, so that the upload has a value for the keys
        // checked below.
        data.RestData(SaveText.Inner(SaveText.LocalForm(SaveText.FullInner)));
        // The whole-node upload writes the counters as text, then a saver writes one as a number.
        cloud.Rest.SetJson(["messages", "u1"], data.PrepareGameData(true));
        // Must come after the whole-node write. Calls leave in order, so the child lands on top of
        // the uploaded node; the other way round, the upload would overwrite 777.
        data.SaveGameDataToFirebase(Configure.player_coin, 777);
        data.SaveGameDataToFirebase(Configure.activity_ids, "9:9");
        var node = ReadNode(cloud, "u1");
        var children = (Dictionary<string, object?>)JsonText.Parse(node)!;
        // The node now mixes forms: the coin count is the number 777, while the untouched
        // row_breaker is still the text "5".
        Assert.Equal((777L, "5", 3L), (children[Configure.player_coin], children[Configure.row_breaker], children[Configure.file_version]));
        var statistics = SaveText.Inner(data.PrepareGameData(false))[Configure.level_statistics];

        // A second world starts with data of its own, so the values checked below can only have
        // come through the node text.
        using var other = new CloudWorld();
        var restored = other.Data;
        restored.SaveGameData(node, update: true);

        // Both forms must be read alike: the number 777 and the text "5" each end as an int field.
        Assert.Equal((777, "9:9", 5, 3), (restored.playerCoin, restored.activityIds, restored.rowBreaker, restored.openedLevel));
        Assert.Equal([3, 12], restored.levelawardStatistics);
        Assert.Equal(statistics, SaveText.Inner(other.World.Data.ReadAllText(Configure.game_data_new))[Configure.level_statistics]);
    }

    [Fact]
    public void A_held_server_never_holds_up_the_save()
    {
        using var cloud = new CloudWorld();
        var data = cloud.Data;
        data.UserId = "u1";
        cloud.Server.Hold();
        // The node text is passed in directly, because reading it from a held server would never
        // finish.
        data.SaveGameData(OldNode, update: true);
        cloud.AwaitArrivals(1);

        // The file is written and the game steps while the server still holds the first child.
        AssertHoldsOldNode(SaveText.Inner(cloud.World.Data.ReadAllText(Configure.game_data_new)));
        cloud.Game.Step(2);
        // The first child has arrived but waits at the gate, so the tree has no "messages" node
        // yet.
        Assert.Null(cloud.Server.Read("messages"));

        cloud.Server.Release();
        cloud.Settle();
        Assert.Equal(3L, cloud.Server.Read("messages", "u1", Configure.file_version));
    }

    /// <summary>
    /// Checks that a packed save took over the node's values and still has the full set of keys.
    /// Values are compared in serialized form so that the list [3,12] is matched by content.
    /// </summary>
    private static void AssertHoldsOldNode(Dictionary<string, object?> inner)
    {
        foreach (var (key, value) in (Dictionary<string, object?>)JsonText.Parse(OldNode)!) Assert.Equal(JsonText.Serialize(value), JsonText.Serialize(inner[key]));
        Assert.All(SaveReader.CurrentSaveKeys, key => Assert.True(inner.ContainsKey(key), key));
    }

    /// <summary>
    /// Failing and Garbage are answers from the server, Refusing is set when the world is built,
    /// and Offline is set through the world's reachability.
    /// </summary>
    public enum Trouble
    {
        Failing,
        Garbage,
        Refusing,
        Offline,
    }

    [Theory]
    [InlineData(Trouble.Failing)]
    [InlineData(Trouble.Garbage)]
    [InlineData(Trouble.Refusing)]
    [InlineData(Trouble.Offline)]
    public void A_failing_cloud_leaves_the_file_and_preferences_as_the_save_wrote_them(Trouble trouble)
    {
        using var cloud = new CloudWorld(refusing: trouble == Trouble.Refusing);
        // Refusing and Offline also get the Failing mode, so a call that slipped through to the
        // server would still not succeed.
        cloud.Server.Mode = trouble == Trouble.Garbage ? CloudAnswer.Garbage : CloudAnswer.Failing;
        if (trouble == Trouble.Offline) cloud.World.Web.Reachability = NetworkReachability.NotReachable;
        var data = cloud.Data;
        data.UserId = "u1";
        data.SaveBeginOne(6);
        data.SaveGameData(OldNode, update: true);
        // File, preferences and fields are captured before Settle, so the comparison afterwards
        // shows whether handling the failures changed any of them.
        var file = cloud.World.Data.ReadAllBytes(Configure.game_data_new);
        var prefs = Snapshot(cloud.World.Prefs);
        var fields = (data.playerCoin, data.openedLevel, data.activityIds, data.beginEffectOne);

        cloud.Settle();
        cloud.Game.Step(3);

        Assert.Equal(file, cloud.World.Data.ReadAllBytes(Configure.game_data_new));
        Assert.Equal(prefs, Snapshot(cloud.World.Prefs));
        Assert.Equal(fields, (data.playerCoin, data.openedLevel, data.activityIds, data.beginEffectOne));
        // Checks the captured values themselves; without it, a save that had written nothing would
        // pass the before-and-after comparison.
        Assert.Equal((40, 9, "2:5", 6), fields);
        Assert.True(cloud.Logged("failed: ", LogLevel.Warning));
        cloud.AssertLogKeepsSecrets();
    }

    // Sets nothing, reads the user's node as the sign-in road does.
    private static string ReadNode(CloudWorld cloud, string userId)
    {
        // Stays null until the callback runs during Settle, so a read that never completes fails
        // at the type check below.
        string? text = null;
        cloud.Rest.Get([GameData.CloudMessagesNode, userId], o => text = o.IsDone ? o.Text : throw new InvalidOperationException(o.Error));
        cloud.Settle();
        return Assert.IsType<string>(text);
    }

    /// <summary>
    /// The keys do not tell which type was stored, so each is read through all three getters and a
    /// change of value under any of them shows.
    /// </summary>
    private static Dictionary<string, (int, float, string)> Snapshot(Preferences prefs) =>
        prefs.Keys.ToDictionary(k => k, k => (prefs.GetInt(k), prefs.GetFloat(k), prefs.GetString(k)));
}
