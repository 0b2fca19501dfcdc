using System.Collections.Immutable;
using System.Text;

namespace Match3.Game.Common;

/// <summary>
/// The outside links and mail fields (see <see cref="Services.URLManager"/>); the feedback address,
/// the store page and the privacy and terms pages are the older settings of <see cref="GameSettings"/>.
/// </summary>
public sealed partial record GameSettings
{
    /// <summary>The game's social page in the social network app's own link scheme.</summary>
    public string SocialPageNativeUrl { get; init; } = "";

    /// <summary>Web address of the game's social page, opened by the start screen's like button.</summary>
    public string SocialPageUrl { get; init; } = "";

    /// <summary>The game's page in the other platform's app store.</summary>
    public string OtherStorePageUrl { get; init; } = "";

    /// <summary>The game's account in the short-message network app's own link scheme.</summary>
    public string ShortMessageNativeUrl { get; init; } = "";

    /// <summary>Web address of the game's short-message account.</summary>
    public string ShortMessageUrl { get; init; } = "";

    /// <summary>Web address of the game's video channel.</summary>
    public string VideoChannelUrl { get; init; } = "";

    /// <summary>Mail address the level-test reports go to.</summary>
    public string LevelTestEmail { get; init; } = "";

    /// <summary>Subject of the feedback mail.</summary>
    public string FeedbackEmailSubject { get; init; } = DefaultFeedbackEmailSubject;

    /// <summary>Body of the feedback mail.</summary>
    public string FeedbackEmailBody { get; init; } = DefaultFeedbackEmailBody;

    public const string DefaultFeedbackEmailSubject = "Subject";

    public const string DefaultFeedbackEmailBody = "Body";

    public static readonly ImmutableArray<SettingDefinition> LinkDefinitions =
    [
        new("socialPageNativeUrl", "MATCH3_SOCIAL_PAGE_NATIVE_URL", SettingKind.Text, (s, v) => s with { SocialPageNativeUrl = v }),
        new("socialPageUrl", "MATCH3_SOCIAL_PAGE_URL", SettingKind.Address, (s, v) => s with { SocialPageUrl = v }),
        new("otherStorePageUrl", "MATCH3_OTHER_STORE_PAGE_URL", SettingKind.Address, (s, v) => s with { OtherStorePageUrl = v }),
        new("shortMessageNativeUrl", "MATCH3_SHORT_MESSAGE_NATIVE_URL", SettingKind.Text, (s, v) => s with { ShortMessageNativeUrl = v }),
        new("shortMessageUrl", "MATCH3_SHORT_MESSAGE_URL", SettingKind.Address, (s, v) => s with { ShortMessageUrl = v }),
        new("videoChannelUrl", "MATCH3_VIDEO_CHANNEL_URL", SettingKind.Address, (s, v) => s with { VideoChannelUrl = v }),
        new("levelTestEmail", "MATCH3_LEVEL_TEST_EMAIL", SettingKind.Mail, (s, v) => s with { LevelTestEmail = v }),
        new("feedbackEmailSubject", "MATCH3_FEEDBACK_EMAIL_SUBJECT", SettingKind.Phrase, (s, v) => s with { FeedbackEmailSubject = v }, DefaultFeedbackEmailSubject),
        new("feedbackEmailBody", "MATCH3_FEEDBACK_EMAIL_BODY", SettingKind.Phrase, (s, v) => s with { FeedbackEmailBody = v }, DefaultFeedbackEmailBody),
    ];

    private void PrintLinks(StringBuilder builder) => builder
        .Append(", SocialPageNativeUrl = ").Append(SocialPageNativeUrl)
        .Append(", SocialPageUrl = ").Append(SocialPageUrl)
        .Append(", OtherStorePageUrl = ").Append(OtherStorePageUrl)
        .Append(", ShortMessageNativeUrl = ").Append(ShortMessageNativeUrl)
        .Append(", ShortMessageUrl = ").Append(ShortMessageUrl)
        .Append(", VideoChannelUrl = ").Append(VideoChannelUrl)
        .Append(", LevelTestEmail = ").Append(LevelTestEmail)
        .Append(", FeedbackEmailSubject = ").Append(FeedbackEmailSubject)
        .Append(", FeedbackEmailBody = ").Append(FeedbackEmailBody);
}
