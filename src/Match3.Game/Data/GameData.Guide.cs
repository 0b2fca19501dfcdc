using Match3.Game.Common;

namespace Match3.Game.Data;

// The guide steps as the analytics service hears them: answered by their own class.
public partial class GameData
{
    /// <summary>The guide steps asked for and the analytics account's level.</summary>
    public GuideMarks Guide { get; }

    /// <inheritdoc cref="GuideMarks.SentGuideSteps"/>
    public List<string> SentGuideSteps => Guide.SentGuideSteps;

    /// <inheritdoc cref="GuideMarks.SentGuideEvents"/>
    public List<GuideEvents> SentGuideEvents => Guide.SentGuideEvents;

    /// <inheritdoc cref="GuideMarks.SendGuideStep"/>
    public void SendGuideStep(string key, bool levelLimit) => Guide.SendGuideStep(key, levelLimit);

    /// <inheritdoc cref="GuideMarks.SendUserGuideInfoToWeb"/>
    public void SendUserGuideInfoToWeb(GuideEvents id, bool isNextLevel) => Guide.SendUserGuideInfoToWeb(id, isNextLevel);

    /// <inheritdoc cref="GuideMarks.SendUserLevelToWeb"/>
    public void SendUserLevelToWeb(int level) => Guide.SendUserLevelToWeb(level);
}
