using Match3.Game.Common;
using Match3.Game.Common.Services;

namespace Match3.Game.Data;

// The guide steps and the player's level as the analytics service hears them (see GuideStepReports).
public partial class GameData
{
    /// <summary>The once-only steps taken so far (reported, or waiting for the analytics service), oldest first.</summary>
    public readonly List<string> SentGuideSteps = new();

    /// <summary>The per-level steps asked for, oldest first, whether or not their level is reported.</summary>
    public readonly List<GuideEvents> SentGuideEvents = new();

    /// <inheritdoc cref="GuideStepReports.Send"/>
    public void SendGuideStep(string key, bool levelLimit) => GuideStepReports.Of(World).Send(this, key, levelLimit);

    /// <inheritdoc cref="GuideStepReports.SendLevelStep"/>
    public void SendUserGuideInfoToWeb(GuideEvents id, bool isNextLevel) => GuideStepReports.Of(World).SendLevelStep(this, id, isNextLevel);

    /// <summary>The analytics account's level follows the player's: called on the first win of the newest level.</summary>
    public void SendUserLevelToWeb(int level) => AnalyticsEvents.Of(World)?.SetLevel(level);
}
