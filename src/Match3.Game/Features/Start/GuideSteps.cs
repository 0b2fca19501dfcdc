namespace Match3.Game.Features.Start;

/// <summary>The once-only analytics steps of the start screen.</summary>
public static class GuideSteps
{
    /// <summary>The start screen came up for the first time.</summary>
    public const string StartScreen = "K100001";

    /// <summary>Play was pressed.</summary>
    public const string PlayPressed = "K100004";

    /// <summary>A new player went straight into the first level.</summary>
    public const string FirstLevel = "K100005";
}
