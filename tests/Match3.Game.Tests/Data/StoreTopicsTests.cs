/*
 * Checks that the player data of a new game owns its topics and shares none of the listed parts
 * with the template it was copied from. TopicNames feeds the keys of Topics to the theory, which
 * looks the entry up again by name. The theory builds a StoreGame, compares the part on both sides
 * by reference, then changes the player data and reads both sides again. A new topic needs just a
 * new entry in Topics.
 */
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;

namespace Match3.Game.Tests.Data;

public sealed class StoreTopicsTests
{
    // Each topic of the player data: the part itself, a change made through the player data's own
    // members, and what that change shows.
    private sealed record Topic(Func<GameData, object> Part, Action<GameData> Change, Func<GameData, object?> Seen);

    /// <summary>
    /// Change has to make Seen differ on freshly made data, so several entries add one to the
    /// present value instead of setting a fixed one.
    /// </summary>
    private static readonly Dictionary<string, Topic> Topics = new()
    {
        ["level statistics"] = new(d => d.Statistics, d => d.SaveLevelAwardStatistics(15), d => d.GetLevelAwardStatistics(15)),
        ["level records"] = new(d => d.Statistics, d => d.levelStatistics.Add(new LevelStat(4, 900, 2).ToMap()), d => d.GetLevelScore(4)),
        ["hard levels"] = new(d => d.HardLevels, d => d.HardLevelDict[5] = new HardLevel(), d => d.HardLevelRecord(5) is not null),
        ["activities"] = new(d => d.Activities, d => d.SaveActivityIds("7"), d => d.ActivityCanGet(7)),
        ["drops"] = new(d => d.Drops, d => d.DropId = 3, d => d.DropId),
        ["cloud"] = new(d => d.CloudMirror, d => d.UserId = "ada", d => d.UserId),
        ["guide"] = new(d => d.Guide, d => d.SendGuideStep("K_topic_test", false), d => d.SentGuideSteps.Count),
        ["ads"] = new(d => d.Ads, d => d.SaveAdsRemoved(), d => d.adsRemoved),
        ["play times"] = new(d => d.PlayTimes, d => d.TimeLogFun("PlayNew"), d => d.TimeLog),
        ["failed records"] = new(d => d.LogServer, d => d.UserDataSendFailList.Add("{}"), d => d.UserDataSendFailList.Count),
        ["progress"] = new(d => d.Progress, d => d.SaveOpendedLevel(d.openedLevel + 1), d => d.openedLevel),
        ["inventory"] = new(d => d.Inventory, d => d.ItemsUpdate(ITEM_ID.Item2, 3, 0), d => d.rowBreaker),
        ["begin choices"] = new(d => d.Inventory, d => d.beginChooseTwo += 1, d => d.beginChooseTwo),
        ["map pages"] = new(d => d.Map, d => d.LevelMapMaxList[1] += 1, d => d.LevelMapMaxList[1]),
        ["gift levels"] = new(d => d.Map, d => d.GiftLevelList[0] = 8, d => d.IsShowGiftEffect(8)),
        ["save version"] = new(d => d.SaveFile, d => d.FileVersionCur += 1, d => d.FileVersionCur),
        ["table lookups"] = new(d => d.Lookups, d => d.startAwardId += 1, d => d.GetStarAward()?.Int(StarAwardCells.Id)),
    };

    /// <summary>
    /// The theory gets names because xUnit can list plain strings as separate cases, which it
    /// cannot do with delegates.
    /// </summary>
    public static TheoryData<string> TopicNames => [.. Topics.Keys];

    // The player data is an instantiated copy of its template: a topic it shared with the template
    // would keep the template's values and lists, and the player's changes would land there.
    [Theory]
    [MemberData(nameof(TopicNames))]
    public void Each_topic_of_the_player_data_made_from_its_template_is_its_own_and_a_change_leaves_the_template_alone(string name)
    {
        using var store = new StoreGame();
        var data = store.Data;
        var template = store.World.Resources.LoadTemplate(GameData.TemplatePath)!.GetComponent<GameData>()!;
        var topic = Topics[name];
        Assert.NotSame(topic.Part(template), topic.Part(data));

        // Both sides are read before the change, since the template and the data need not start
        // from the same value.
        var templateBefore = topic.Seen(template);
        var dataBefore = topic.Seen(data);
        topic.Change(data);

        // If the change did not show here, the template check below would pass without proving
        // anything.
        Assert.NotEqual(dataBefore, topic.Seen(data));
        Assert.Equal(templateBefore, topic.Seen(template));
    }
}
