using System.Collections.Immutable;
using System.Globalization;
using System.Text;

namespace Match3.Game.Common;

/// <summary>The ad network's settings: its app ids, the ad units of each kind and tier, and the rotator configuration's values.</summary>
public sealed partial record GameSettings
{
    /// <summary>The ad network's application id (the service is started without it).</summary>
    public string AdAppId { get; init; } = "";

    public string AdAppIdDemo { get; init; } = "";

    public string AdAppIdDemoIos { get; init; } = "";

    /// <summary>The banner ad units by failures in a row: none, one, two or more.</summary>
    public string AdBannerMediation { get; init; } = "banner-mediation";

    public string AdBannerMiddle { get; init; } = "banner-middle";

    public string AdBannerFloors { get; init; } = "banner-floors";

    /// <summary>The interstitial ad units by failures in a row.</summary>
    public string AdInterstitialMediation { get; init; } = "interstitial-mediation";

    public string AdInterstitialMiddle { get; init; } = "interstitial-middle";

    public string AdInterstitialFloors { get; init; } = "interstitial-floors";

    /// <summary>The rewarded ad units by the first slot's failures in a row (both slots).</summary>
    public string AdVideoMediation { get; init; } = "video-mediation";

    public string AdVideoMiddle { get; init; } = "video-middle";

    public string AdVideoFloors { get; init; } = "video-floors";

    /// <summary>The network's demonstration ad units; nothing loads them.</summary>
    public string AdBannerDemo { get; init; } = "";

    public string AdInterstitialDemo { get; init; } = "";

    public string AdVideoDemo { get; init; } = "";

    /// <summary>Device ids, joined by ",", that get test ads while the rotator is in test mode.</summary>
    public string AdTestDevices { get; init; } = "";

    /// <summary>The rotator configuration's user number ("userid-").</summary>
    public int AdConfigUserId { get; init; }

    /// <summary>The rotator configuration's offer text ("giftbox-", sent as Base64 of its ASCII).</summary>
    public string AdConfigGiftBox { get; init; } = "";

    /// <summary>The rotator configuration's digest ("hash-"); kept, never checked, never shown.</summary>
    public string AdConfigHash { get; init; } = "";

    /// <summary>The rotator configuration's time stamp ("time-"); nothing reads it.</summary>
    public string AdConfigTime { get; init; } = "";

    /// <summary>The second video network's game id and placements; nothing serves through them.</summary>
    public string DravilGameId { get; init; } = "";

    public string DravilInterstitialZoneId { get; init; } = "";

    public string DravilVideoZoneId { get; init; } = "";

    /// <summary>The test devices as a list; empty entries dropped.</summary>
    public IReadOnlyList<string> AdTestDeviceList => AdTestDevices.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public static readonly ImmutableArray<SettingDefinition> AdDefinitions =
    [
        new("adAppId", "MATCH3_AD_APP_ID", SettingKind.Text, (s, v) => s with { AdAppId = v }),
        new("adAppIdDemo", "MATCH3_AD_APP_ID_DEMO", SettingKind.Text, (s, v) => s with { AdAppIdDemo = v }),
        new("adAppIdDemoIos", "MATCH3_AD_APP_ID_DEMO_IOS", SettingKind.Text, (s, v) => s with { AdAppIdDemoIos = v }),
        new("adBannerMediation", "MATCH3_AD_BANNER_MEDIATION", SettingKind.Text, (s, v) => s with { AdBannerMediation = v }, "banner-mediation"),
        new("adBannerMiddle", "MATCH3_AD_BANNER_MIDDLE", SettingKind.Text, (s, v) => s with { AdBannerMiddle = v }, "banner-middle"),
        new("adBannerFloors", "MATCH3_AD_BANNER_FLOORS", SettingKind.Text, (s, v) => s with { AdBannerFloors = v }, "banner-floors"),
        new("adInterstitialMediation", "MATCH3_AD_INTERSTITIAL_MEDIATION", SettingKind.Text, (s, v) => s with { AdInterstitialMediation = v }, "interstitial-mediation"),
        new("adInterstitialMiddle", "MATCH3_AD_INTERSTITIAL_MIDDLE", SettingKind.Text, (s, v) => s with { AdInterstitialMiddle = v }, "interstitial-middle"),
        new("adInterstitialFloors", "MATCH3_AD_INTERSTITIAL_FLOORS", SettingKind.Text, (s, v) => s with { AdInterstitialFloors = v }, "interstitial-floors"),
        new("adVideoMediation", "MATCH3_AD_VIDEO_MEDIATION", SettingKind.Text, (s, v) => s with { AdVideoMediation = v }, "video-mediation"),
        new("adVideoMiddle", "MATCH3_AD_VIDEO_MIDDLE", SettingKind.Text, (s, v) => s with { AdVideoMiddle = v }, "video-middle"),
        new("adVideoFloors", "MATCH3_AD_VIDEO_FLOORS", SettingKind.Text, (s, v) => s with { AdVideoFloors = v }, "video-floors"),
        new("adBannerDemo", "MATCH3_AD_BANNER_DEMO", SettingKind.Text, (s, v) => s with { AdBannerDemo = v }),
        new("adInterstitialDemo", "MATCH3_AD_INTERSTITIAL_DEMO", SettingKind.Text, (s, v) => s with { AdInterstitialDemo = v }),
        new("adVideoDemo", "MATCH3_AD_VIDEO_DEMO", SettingKind.Text, (s, v) => s with { AdVideoDemo = v }),
        new("adTestDevices", "MATCH3_AD_TEST_DEVICES", SettingKind.Text, (s, v) => s with { AdTestDevices = v }),
        new("adConfigUserId", "MATCH3_AD_CONFIG_USER_ID", SettingKind.Number,
            (s, v) => s with { AdConfigUserId = int.Parse(v, NumberStyles.None, CultureInfo.InvariantCulture) }),
        new("adConfigGiftBox", "MATCH3_AD_CONFIG_GIFT_BOX", SettingKind.Text, (s, v) => s with { AdConfigGiftBox = v }),
        new("adConfigHash", "MATCH3_AD_CONFIG_HASH", SettingKind.Secret, (s, v) => s with { AdConfigHash = v }),
        new("adConfigTime", "MATCH3_AD_CONFIG_TIME", SettingKind.Text, (s, v) => s with { AdConfigTime = v }),
        new("dravilGameId", "MATCH3_DRAVIL_GAME_ID", SettingKind.Text, (s, v) => s with { DravilGameId = v }),
        new("dravilInterstitialZoneId", "MATCH3_DRAVIL_INTERSTITIAL_ZONE_ID", SettingKind.Text, (s, v) => s with { DravilInterstitialZoneId = v }),
        new("dravilVideoZoneId", "MATCH3_DRAVIL_VIDEO_ZONE_ID", SettingKind.Text, (s, v) => s with { DravilVideoZoneId = v }),
    ];

    // The digest shows only as set or not.
    private void PrintAds(StringBuilder builder) => builder
        .Append(", AdAppId = ").Append(AdAppId)
        .Append(", AdBanner = ").Append(AdBannerMediation).Append('/').Append(AdBannerMiddle).Append('/').Append(AdBannerFloors)
        .Append(", AdInterstitial = ").Append(AdInterstitialMediation).Append('/').Append(AdInterstitialMiddle).Append('/').Append(AdInterstitialFloors)
        .Append(", AdVideo = ").Append(AdVideoMediation).Append('/').Append(AdVideoMiddle).Append('/').Append(AdVideoFloors)
        .Append(", AdTestDevices = ").Append(AdTestDevices)
        .Append(", AdConfigUserId = ").Append(AdConfigUserId)
        .Append(", AdConfigHash = ").Append(AdConfigHash.Length > 0 ? "(set)" : "(unset)")
        .Append(", AdConfigTime = ").Append(AdConfigTime)
        .Append(", DravilGameId = ").Append(DravilGameId);
}
