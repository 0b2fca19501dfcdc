/*
 * Plays a level to its end with a log server attached to the same world, then checks the single
 * record that arrived. Reading log.Records() runs frames until no post is in flight, so the record
 * is complete before its fields are compared with the level's set-up, the start record and the
 * game manager.
 */
using System.Globalization;
using Match3.Game.Features.Board;
using Match3.Game.Tests.Scenes;
using static Match3.Game.Tests.Scenes.LevelResultFixture;

namespace Match3.Game.Tests.Online.Telemetry;

// A level won or lost by a real swipe: the result window posts one whole level-end record.
public sealed class LevelEndRecordSceneTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_window_posts_the_level_end_record_with_the_start_records_items(bool win)
    {
        using var h = Start(9301, 30, stars: 2, maxMoves: win ? 3 : 1, goals: win ? "blue 3" : "blue 200");
        using var log = LogServerRig.Attach(h.World);
        var gm = GameManager.current!;
        var start = gm.UserLevelStart!;
        _ = win ? Win(h) : Lose(h);

        var record = Assert.Single(log.Records());
        Assert.Equal(("Level", win ? "Win" : "Loser", "9301"), (record["message"], record["type"], record["level"]));
        Assert.Equal((win ? "1" : "0", "2"), (record["step"], record["star"]));
        // A loss reports what is left of the goal: of 200 blue the one swipe cleared 3, so 197
        // remain.
        Assert.Equal(win ? "0" : "197", record["target1"]);
        Assert.Equal((start.item1, start.item2, start.item3, start.item4), (record["preitem1"], record["preitem2"], record["preitem3"], record["preitem4"]));
        Assert.True(int.Parse(record["dtime"], CultureInfo.InvariantCulture) >= 0);
        // The sequences must match in length too, so UseItemNum has to hold exactly eight numbers.
        Assert.Equal(gm.UseItemNum.Select(n => n.ToString(CultureInfo.InvariantCulture)), Enumerable.Range(1, 8).Select(i => record["item" + i]));
        Assert.Equal((h.World.Device.AppVersion, "20001"), (record["version"], record["platform"]));
        Assert.Empty(log.Data.UserDataSendFailList);
    }
}
