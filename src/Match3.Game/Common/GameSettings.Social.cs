using System.Collections.Immutable;
using System.Text;

namespace Match3.Game.Common;

/// <summary>The social network's and the cloud sign-in's settings.</summary>
public sealed partial record GameSettings
{
    /// <summary>The app's namespace in the social graph: story paths are "/me/{namespace}:beat" and ":complete".</summary>
    public string SocialGraphNamespace { get; init; } = DefaultSocialGraphNamespace;

    public const string DefaultSocialGraphNamespace = "zorvane";

    /// <summary>Base address of the open-graph object server the level stories point at; empty: no level story.</summary>
    public string SocialOpenGraphUrl { get; init; } = "";

    /// <summary>The salt shared with the sender of friend-data texts; empty: no digest is accepted. Never shown.</summary>
    public string SocialDigestSalt { get; init; } = "";

    /// <summary>Address of the cloud's sign-in service (the part before "/accounts:signInWithIdp"); empty: no cloud sign-in.</summary>
    public string CloudAuthUrl { get; init; } = "";

    /// <summary>Address of the cloud's token service (the part before "/token"), where id tokens are refreshed; empty: never refreshed.</summary>
    public string CloudTokenUrl { get; init; } = "";

    /// <summary>The cloud project's API key, sent as "key" with each sign-in. Never shown.</summary>
    public string CloudApiKey { get; init; } = "";

    /// <summary>The identity provider the social token is presented as.</summary>
    public string CloudAuthProvider { get; init; } = DefaultCloudAuthProvider;

    public const string DefaultCloudAuthProvider = "facebook.com";

    /// <summary>The address given to the sign-in as where the credential was used.</summary>
    public string CloudAuthRequestUri { get; init; } = DefaultCloudAuthRequestUri;

    public const string DefaultCloudAuthRequestUri = "http://localhost";

    public static readonly ImmutableArray<SettingDefinition> SocialDefinitions =
    [
        new("socialGraphNamespace", "MATCH3_SOCIAL_GRAPH_NAMESPACE", SettingKind.Text, (s, v) => s with { SocialGraphNamespace = v }, DefaultSocialGraphNamespace),
        new("socialOpenGraphUrl", "MATCH3_SOCIAL_OPEN_GRAPH_URL", SettingKind.Address, (s, v) => s with { SocialOpenGraphUrl = v }),
        new("socialDigestSalt", "MATCH3_SOCIAL_DIGEST_SALT", SettingKind.Secret, (s, v) => s with { SocialDigestSalt = v }),
        new("cloudAuthUrl", "MATCH3_CLOUD_AUTH_URL", SettingKind.Address, (s, v) => s with { CloudAuthUrl = v }),
        new("cloudTokenUrl", "MATCH3_CLOUD_TOKEN_URL", SettingKind.Address, (s, v) => s with { CloudTokenUrl = v }),
        new("cloudApiKey", "MATCH3_CLOUD_API_KEY", SettingKind.Secret, (s, v) => s with { CloudApiKey = v }),
        new("cloudAuthProvider", "MATCH3_CLOUD_AUTH_PROVIDER", SettingKind.Text, (s, v) => s with { CloudAuthProvider = v }, DefaultCloudAuthProvider),
        new("cloudAuthRequestUri", "MATCH3_CLOUD_AUTH_REQUEST_URI", SettingKind.Address, (s, v) => s with { CloudAuthRequestUri = v }, DefaultCloudAuthRequestUri),
    ];

    // The salt and the key show only as set or not.
    private void PrintSocial(StringBuilder builder) => builder
        .Append(", SocialGraphNamespace = ").Append(SocialGraphNamespace)
        .Append(", SocialOpenGraphUrl = ").Append(SocialOpenGraphUrl)
        .Append(", SocialDigestSalt = ").Append(SocialDigestSalt.Length > 0 ? "(set)" : "(unset)")
        .Append(", CloudAuthUrl = ").Append(CloudAuthUrl)
        .Append(", CloudTokenUrl = ").Append(CloudTokenUrl)
        .Append(", CloudApiKey = ").Append(CloudApiKey.Length > 0 ? "(set)" : "(unset)")
        .Append(", CloudAuthProvider = ").Append(CloudAuthProvider)
        .Append(", CloudAuthRequestUri = ").Append(CloudAuthRequestUri);
}
