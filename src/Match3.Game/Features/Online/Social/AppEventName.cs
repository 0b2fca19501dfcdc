namespace Match3.Game.Features.Online.Social;

/// <summary>The kinds of app event <see cref="SocialManager.LogEvent"/> takes.</summary>
public enum AppEventName
{
    ItemBought = 0,
    CoinSpend = 1,
    LevelStarted = 2,
    AchievedLevel = 3,
    TutorialCompleted = 4,
}
