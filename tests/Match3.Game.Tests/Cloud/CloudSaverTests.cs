/*
 * Calls the player data's own savers, such as SavePlayerCoin, and follows one value into the
 * places it is kept: the save file, the preferences, the fields and the user's node in the cloud.
 * The first two are written before the saver returns, while the cloud child is sent afterwards and
 * is checked once Settle has run. The tests with a missing user, a held server and a failing cloud
 * show that the local copies do not depend on the cloud write.
 */
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Tests.Data;

namespace Match3.Game.Tests.Cloud;

/// <summary>The player data's savers meeting a real cloud database: children, file and preferences.</summary>
public sealed class CloudSaverTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_saver_before_sign_in_writes_the_file_and_preference_but_no_child(string? userId)
    {
        using var cloud = new CloudWorld();
        var data = cloud.Data;
        data.UserId = userId;
        data.SavePlayerCoin(250);
        data.SaveActivityIds("1:2");

        Assert.True(cloud.Probe().IsDone);
        Assert.Empty(cloud.GameCalls());
        // The file's inner save holds the counter as the text "250", while the preference holds
        // the number 250.
        Assert.Equal("250", SaveText.Inner(cloud.World.Data.ReadAllText(Configure.game_data_new))[Configure.player_coin]);
        Assert.Equal((250, "1:2"), (cloud.World.Prefs.GetInt(Configure.player_coin), cloud.World.Prefs.GetString(Configure.activity_ids)));
    }

    /// <summary>
    /// Each stored value must match the literal passed in the switch below; the two are kept in
    /// step by hand.
    /// </summary>
    public static TheoryData<string, object> SaverChildren => new()
    {
        { Configure.player_coin, 250L },
        { Configure.opened_level, 14L },
        { Configure.first_pay, 1L },
        { Configure.begin_bomb_breaker, 3L },
        { Configure.five_moves, -2L },
        { Configure.activity_ids, "1:2" },
    };

    [Theory]
    [MemberData(nameof(SaverChildren))]
    public void A_saver_after_sign_in_writes_its_child_with_its_type(string key, object stored)
    {
        using var cloud = new CloudWorld();
        var data = cloud.Data;
        data.UserId = "u1";
        // There is no default case. A row added to SaverChildren without a case here calls no
        // saver, and the test then fails because no call was received.
        switch (key)
        {
            case Configure.player_coin: data.SavePlayerCoin(250); break;
            case Configure.opened_level: data.SaveOpendedLevel(14); break;
            // Takes no argument; the child it writes is the number 1.
            case Configure.first_pay: data.SaveFirstPay(); break;
            case Configure.begin_bomb_breaker: data.SaveBeginTwo(3); break;
            case Configure.five_moves: data.SaveFiveMoves(-2); break;
            case Configure.activity_ids: data.SaveActivityIds("1:2"); break;
        }
        cloud.Settle();

        // One saver call must lead to exactly one child write, so a saver that sent its value
        // twice would fail here.
        var call = Assert.Single(cloud.GameCalls());
        Assert.Equal(["messages", "u1", key], call.Path);
        Assert.Equal(stored, cloud.Server.Read("messages", "u1", key));
    }

    [Fact]
    public void A_held_server_never_holds_up_a_saver()
    {
        using var cloud = new CloudWorld();
        var data = cloud.Data;
        data.UserId = "u1";
        cloud.Server.Hold();
        data.SavePlayerCoin(300);
        cloud.AwaitArrivals(1);
        // A second save while the first is held: 300 is already at the server, so 310 has to wait
        // its turn.
        data.SavePlayerCoin(310);

        // The saver returned, the file and the preference hold the new count, the server still holds the write.
        Assert.Equal("310", SaveText.Inner(cloud.World.Data.ReadAllText(Configure.game_data_new))[Configure.player_coin]);
        Assert.Equal(310, cloud.World.Prefs.GetInt(Configure.player_coin));
        cloud.Game.Step(2);
        Assert.Null(cloud.Server.Read("messages"));

        cloud.Server.Release();
        cloud.Settle();
        // The later value wins because it is sent after the held one; in the opposite order the
        // node would end at 300.
        Assert.Equal(310L, cloud.Server.Read("messages", "u1", Configure.player_coin));
    }

    /// <summary>
    /// The last row leaves the server's mode normal and sets refusing on the world instead, so the
    /// failure there does not come from a server answer.
    /// </summary>
    [Theory]
    [InlineData(CloudAnswer.Failing, false)]
    [InlineData(CloudAnswer.Garbage, false)]
    [InlineData(CloudAnswer.Normal, true)]
    public void A_failing_or_refusing_cloud_leaves_what_the_saver_wrote(CloudAnswer mode, bool refusing)
    {
        using var cloud = new CloudWorld(refusing);
        cloud.Server.Mode = mode;
        var data = cloud.Data;
        data.UserId = "u1";
        data.SavePlayerCoin(420);
        data.SaveActivityIds("7:8");
        data.SaveOpendedLevel(21);
        // Taken before Settle, while the outcomes of the three writes are still to be handled, so
        // that any rollback on failure would show as a difference.
        var file = cloud.World.Data.ReadAllBytes(Configure.game_data_new);
        var prefs = (cloud.World.Prefs.GetInt(Configure.player_coin), cloud.World.Prefs.GetString(Configure.activity_ids), cloud.World.Prefs.GetInt(Configure.opened_level));

        cloud.Settle();
        cloud.Game.Step(3);

        Assert.Equal(file, cloud.World.Data.ReadAllBytes(Configure.game_data_new));
        // Pins the captured preferences to the saved values, so the next comparison cannot pass on
        // two equally wrong copies.
        Assert.Equal((420, "7:8", 21), prefs);
        Assert.Equal(prefs, (cloud.World.Prefs.GetInt(Configure.player_coin), cloud.World.Prefs.GetString(Configure.activity_ids), cloud.World.Prefs.GetInt(Configure.opened_level)));
        Assert.Equal((420, "7:8", 21), (data.playerCoin, data.activityIds, data.openedLevel));
        // Proves that the cloud writes did fail; otherwise the unchanged file would say nothing
        // about failure.
        Assert.True(cloud.Logged("failed: ", LogLevel.Warning));
        cloud.AssertLogKeepsSecrets();
    }
}
