using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;

namespace Match3.Game.Data;

/// <summary>
/// The guide steps: once-only analytics events that mark the first time a player reaches a step
/// of the early game. A step's key is also a preference, set to 1 once the step was reported, so
/// each is reported at most once per installation. A step reached before the analytics service
/// has started (a pause during the start screen's first frame, say) waits here, unmarked, and goes
/// out when the service starts: marking it first would lose it for good.
/// </summary>
public sealed class GuideStepReports
{
    /// <summary>Highest level for which per-level steps are sent (one more for a step towards the next level).</summary>
    public const int TalkinkDataUpdateLevel = 41;

    /// <summary>The one parameter of every step: "times" = 1.</summary>
    public const string TimesParameter = "times";

    private readonly World _world;
    private readonly List<string> _waiting = new();

    private GuideStepReports(World world) => _world = world;

    /// <summary>The steps of <paramref name="world"/>, made on first use.</summary>
    public static GuideStepReports Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var reports = world.Services.Get<GuideStepReports>();
        if (reports is null)
        {
            reports = new GuideStepReports(world);
            world.Services.Set(reports);
        }

        return reports;
    }

    /// <summary>Steps waiting for the analytics service to start, oldest first.</summary>
    public IReadOnlyList<string> Waiting => _waiting;

    /// <summary>The key of a per-level step: "K" and 100000 + level × 100 + the step's id (level 7, K4: "K100704").</summary>
    public static string LevelKey(int level, GuideEvents id) =>
        "K" + (100000 + level * 100 + (int)id).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether a per-level step of <paramref name="level"/> is sent: up to level 41, and 42 too for a
    /// step towards the next level. Below level 1 the key would be a start-screen key: never.
    /// </summary>
    public static bool IsLevelReported(int level, bool isNextLevel) =>
        level >= 1 && (level <= TalkinkDataUpdateLevel || isNextLevel && level <= TalkinkDataUpdateLevel + 1);

    /// <summary>
    /// A once-only step: nothing when <paramref name="levelLimit"/> is set and the opened level is
    /// above 41, or when the step was reported (or waits) already. Answers whether it was taken.
    /// </summary>
    public bool Send(GameData data, string key, bool levelLimit)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (levelLimit && data.GetOpendedLevel() > TalkinkDataUpdateLevel) return false;
        if (_world.Prefs.GetInt(key, 0) != 0 || _waiting.Contains(key)) return false;
        data.SentGuideSteps.Add(key);
        if (AnalyticsEvents.Of(_world) is { IsStarted: true } analytics) Report(analytics, key);
        else _waiting.Add(key);
        return true;
    }

    /// <summary>A per-level step of the level being played (the hard-level stage when one is played).</summary>
    public void SendLevelStep(GameData data, GuideEvents id, bool isNextLevel)
    {
        ArgumentNullException.ThrowIfNull(data);
        data.SentGuideEvents.Add(id);
        var level = data.GetRealLevelNumber();
        if (IsLevelReported(level, isNextLevel)) Send(data, LevelKey(level, id), false);
    }

    /// <summary>The analytics service has started: every waiting step goes out, in the order reached.</summary>
    public void Flush(IAnalyticsEvents analytics)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var key in waiting)
        {
            if (_world.Prefs.GetInt(key, 0) == 0) Report(analytics, key);
        }
    }

    // Reported first, marked after: a step is marked only once the service has it.
    private void Report(IAnalyticsEvents analytics, string key)
    {
        analytics.OnEvent(key, new Dictionary<string, object> { [TimesParameter] = 1 });
        _world.Prefs.SetInt(key, 1);
    }
}
