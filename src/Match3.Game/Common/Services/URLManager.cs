using Match3.Engine.Core;

namespace Match3.Game.Common.Services;

/// <summary>
/// The outside links and the feedback mail's fields, read from the current world's settings;
/// empty when no world is current or the setting is unset. Readers hand them to the link opener
/// (the mail through <see cref="MailLink"/>, which escapes its parts).
/// </summary>
public static class URLManager
{
    /// <summary>The game's social page in the social network app's own link scheme; nothing opens it.</summary>
    public static string FacebookPageNativeURL => Settings?.SocialPageNativeUrl ?? "";

    /// <summary>Web address of the game's social page, for the start screen's like button.</summary>
    public static string FacebookPageURL => Settings?.SocialPageUrl ?? "";

    /// <summary>The game's store page, opened by the rating prompt's store button.</summary>
    public static string GooglePlusURL => Settings?.StorePageUrl ?? "";

    /// <summary>The game's page in the other platform's app store; nothing opens it.</summary>
    public static string IosPlusURL => Settings?.OtherStorePageUrl ?? "";

    /// <summary>The game's short-message account in that network app's own link scheme; nothing opens it.</summary>
    public static string TwitterNativeURL => Settings?.ShortMessageNativeUrl ?? "";

    /// <summary>Web address of the game's short-message account; nothing opens it.</summary>
    public static string TwitterURL => Settings?.ShortMessageUrl ?? "";

    /// <summary>Web address of the game's video channel; nothing opens it.</summary>
    public static string YouTubeURL => Settings?.VideoChannelUrl ?? "";

    /// <summary>The privacy page address.</summary>
    public static string PrivacyURL => Settings?.PrivacyUrl ?? "";

    /// <summary>The terms-of-use page address.</summary>
    public static string ServiceURL => Settings?.TermsUrl ?? "";

    /// <summary>The feedback mail address.</summary>
    public static string Email => Settings?.FeedbackEmail ?? "";

    /// <summary>The mail address of the level-test reports.</summary>
    public static string EmailLevelTest => Settings?.LevelTestEmail ?? "";

    /// <summary>The feedback mail's subject line.</summary>
    public static string EmailSubject => Settings?.FeedbackEmailSubject ?? GameSettings.DefaultFeedbackEmailSubject;

    /// <summary>The feedback mail's body.</summary>
    public static string EmailBody => Settings?.FeedbackEmailBody ?? GameSettings.DefaultFeedbackEmailBody;

    /// <summary>The feedback mail link, its parts escaped; "" without a feedback address.</summary>
    public static string FeedbackMailLink => MailLink.Build(Email, EmailSubject, EmailBody);

    private static GameSettings? Settings => World.CurrentOrNull is { } world ? GameSettings.Of(world) : null;
}
