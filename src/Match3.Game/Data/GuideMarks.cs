using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;

namespace Match3.Game.Data;

/// <summary>
/// The guide steps one player data object has asked for, as the analytics service hears them
/// (see <see cref="GuideStepReports"/>), and the player's level the analytics account follows.
/// </summary>
public sealed class GuideMarks : ICopiedOnClone
{
    private GameData _data;

    internal GuideMarks(GameData data) => _data = data;

    /// <summary>The once-only steps taken so far (reported, or waiting for the analytics service), oldest first.</summary>
    public List<string> SentGuideSteps { get; private set; } = new();

    /// <summary>The per-level steps asked for, oldest first, whether or not their level is reported.</summary>
    public List<GuideEvents> SentGuideEvents { get; private set; } = new();

    private World World => _data.World;

    // The player data is made by instantiating its template: the copy keeps lists of its own.
    object ICopiedOnClone.CopyFor(CloneMap map)
    {
        var copy = (GuideMarks)MemberwiseClone();
        copy._data = map.Map(_data);
        copy.SentGuideSteps = [.. SentGuideSteps];
        copy.SentGuideEvents = [.. SentGuideEvents];
        return copy;
    }

    /// <inheritdoc cref="GuideStepReports.Send"/>
    public void SendGuideStep(string key, bool levelLimit) => GuideStepReports.Of(World).Send(_data, key, levelLimit);

    /// <inheritdoc cref="GuideStepReports.SendLevelStep"/>
    public void SendUserGuideInfoToWeb(GuideEvents id, bool isNextLevel) => GuideStepReports.Of(World).SendLevelStep(_data, id, isNextLevel);

    /// <summary>The analytics account's level follows the player's: called on the first win of the newest level.</summary>
    public void SendUserLevelToWeb(int level) => AnalyticsEvents.Of(World)?.SetLevel(level);
}
