/*
 * Checks the analytics wrapper through AnalyticsGame, whose scripted service collects starts,
 * accounts and reports for the tests to compare. Start sets the opened level and then calls Init,
 * so a test chooses what happens before and after the start by where it calls Start. The last test
 * takes the scripted service out first, and the reports then go to a recorder whose file is read
 * back as JSON lines.
 */
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Features.Online.Analytics;

namespace Match3.Game.Tests.Online.Analytics;

/// <summary>The analytics wrapper: its one start, the account and its level, the reports before and after the start, and the recorder behind it.</summary>
public sealed class AnalyticsWrapperTests
{
    /// <summary>
    /// The cases fit a whole-number division by 20 plus 1: 19 gives 1, 20 and 39 give 2, 40 gives
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(19, 1)]
    [InlineData(20, 2)]
    [InlineData(39, 2)]
    [InlineData(40, 3)]
    public void The_start_makes_the_anonymous_device_account_at_the_opened_levels_account_level(int opened, int accountLevel)
    {
        using var g = new AnalyticsGame();
        var wrapper = g.Start(opened);
        Assert.True(wrapper.IsInitBoo);
        var account = Assert.Single(g.Service.Accounts);
        Assert.Same(account, wrapper.account);
        Assert.Equal(ScriptedAnalytics.Device, account.Id);
        Assert.Equal(AnalyticsAccountType.Anonymous, account.Type);
        Assert.Equal(g.World.Device.AppVersion, account.Server);
        // One entry only: the start reports the account level a single time.
        Assert.Equal([accountLevel], account.Levels);
        Assert.Equal(accountLevel, TalkingdataGameAnalytics.AccountLevel(opened));
    }

    [Fact]
    public void The_wrapper_starts_once_and_is_one_kept_object()
    {
        using var g = new AnalyticsGame();
        var wrapper = g.Start();
        // Start has already called Init, so this is the second call and must not add a second
        // start.
        wrapper.Init(0.1f);
        Assert.Single(g.Service.Starts);
        Assert.Same(wrapper, TalkingdataGameAnalytics.instance);
        Assert.Same(wrapper, TalkingdataGameAnalytics.current);
        Assert.Equal(TalkingdataGameAnalytics.ObjectName, wrapper.GameObject.Name);
        Assert.True(g.World.Log.Contains($"Analytics: started on channel '{AnalyticsGame.Channel}'."));
    }

    [Fact]
    public void Before_the_start_nothing_is_reported_and_after_it_the_level_and_reports_go_through()
    {
        using var g = new AnalyticsGame();
        // The wrapper can be fetched and called before Init has run; the calls below must then
        // leave no trace.
        var wrapper = TalkingdataGameAnalytics.instance!;
        wrapper.SetLevel(40);
        wrapper.OnEvent("custom", new Dictionary<string, object> { ["times"] = 1 });
        wrapper.OnBuy("Item1", 2, 0.99);
        g.Data.SendUserLevelToWeb(20);
        Assert.Empty(g.Service.Reports);
        Assert.Empty(g.Service.Accounts);

        g.Start(opened: 5);
        g.Data.SendUserLevelToWeb(20);
        wrapper.SetLoginName("Ann");
        wrapper.OnBuy("Item1", 2, 0.99);
        wrapper.OnUse("Item2", 1);
        wrapper.OnLevelBegin("5");
        wrapper.OnLevelCompleted("5");
        wrapper.OnLevelFailed("12", "moves");
        var account = g.Service.Accounts.Single();
        // The 1 comes from the start at level 5, the 2 from the level 20 sent after it. The levels
        // sent before the start are not caught up later.
        Assert.Equal([1, 2], account.Levels);
        Assert.Equal(("Ann", AnalyticsAccountType.Type1), (account.Name, account.Type));
        // The mission digits are 10000 plus the id: 5 becomes 10005 and 12 becomes 10012.
        Assert.Equal(["buy Item1 2 0.99", "use Item2 1", "begin leve10005", "completed leve10005", "failed leve10012 moves"], g.Service.Reports);
    }

    [Fact]
    public void A_mission_id_that_is_not_a_number_is_logged_and_not_reported()
    {
        using var g = new AnalyticsGame();
        var wrapper = g.Start();
        wrapper.OnLevelBegin("five");
        // The start itself adds nothing to Reports, so an empty list shows that the bad id was
        // dropped.
        Assert.Empty(g.Service.Reports);
        Assert.True(g.World.Log.Contains("the mission id 'five' is not a number", LogLevel.Warning));
    }

    [Fact]
    public void Without_a_service_of_its_own_a_world_records_its_analytics_as_json_lines()
    {
        using var g = new AnalyticsGame();
        // This must come before Start, so that the start's own lines go to the recorder too.
        g.World.Services.Set<IAnalyticsService>(null);
        g.Start(opened: 20);
        g.Data.SendGuideStep("K100002", false);
        var recorder = Assert.IsType<AnalyticsRecorder>(AnalyticsService.Of(g.World));
        // Flushed before the file is read, so that the lines written so far can be found in it.
        recorder.File.Flush();

        Assert.Equal(GameSettings.DefaultAnalyticsFile, recorder.File.Name);
        var lines = g.World.Data.ReadAllText(recorder.File.Name).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => (Dictionary<string, object?>)JsonText.Parse(l)!).ToList();
        // The start writes the first five lines and the guide step the sixth, which is why the
        // checks below use fixed indexes.
        Assert.Equal(["start", "account", "accountType", "gameServer", "accountLevel", "event"], lines.Select(l => l["op"]));
        Assert.Equal(AnalyticsGame.Channel, lines[0]["channel"]);
        Assert.Equal(true, lines[0]["appKeySet"]);
        // The parser returns whole numbers as long, hence 2L; opened level 20 gives account level
        // 2.
        Assert.Equal(2L, lines[4]["level"]);
        Assert.Equal("K100002", lines[5]["name"]);
        Assert.Equal(1L, ((Dictionary<string, object?>)lines[5]["parameters"]!)["times"]);
        Assert.All(lines, l => Assert.True(DateTime.TryParse((string)l["at"]!, System.Globalization.CultureInfo.InvariantCulture, out _)));
    }
}
