using Match3.Engine.Core;

namespace Match3.Game.Common.Services;

/// <summary>
/// The link addresses of the settings window and the feedback mail, read from the current
/// world's settings; empty when no world is current or the setting is unset.
/// </summary>
public static class URLManager
{
    /// <summary>The feedback mail address.</summary>
    public static string Email => Settings?.FeedbackEmail ?? "";

    /// <summary>The feedback mail's subject line.</summary>
    public static string EmailSubject => "Subject";

    /// <summary>The feedback mail's body.</summary>
    public static string EmailBody => "Body";

    /// <summary>Web address of the game's social page, for the start screen's like button.</summary>
    public static string FacebookPageURL => Settings?.SocialPageUrl ?? "";

    /// <summary>The game's store page, opened by the rating prompt's store button.</summary>
    public static string GooglePlusURL => Settings?.StorePageUrl ?? "";

    /// <summary>The privacy page address.</summary>
    public static string PrivacyURL => Settings?.PrivacyUrl ?? "";

    /// <summary>The terms-of-use page address.</summary>
    public static string ServiceURL => Settings?.TermsUrl ?? "";

    private static GameSettings? Settings => World.CurrentOrNull is { } world ? GameSettings.Of(world) : null;
}
