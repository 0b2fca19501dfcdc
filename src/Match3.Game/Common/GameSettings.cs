using System.Text;
using Match3.Engine.Core;

namespace Match3.Game.Common;

/// <summary>
/// The settings of a build and an install: service addresses, keys and the debug-build marker.
/// None of them is written in the code; each comes from the settings file in the data folder or
/// its environment variable (see <see cref="GameSettingsLoader"/>), and an unset value turns its
/// service off.
/// </summary>
public sealed partial record GameSettings
{
    /// <summary>Address of the cloud's realtime database (REST form); empty: the cloud mirror is off.</summary>
    public string CloudDatabaseUrl { get; init; } = "";

    /// <summary>Access token sent with every cloud call; never logged, never stored.</summary>
    public string CloudDatabaseToken { get; init; } = "";

    /// <summary>Address the telemetry records are posted to; empty: nothing is posted.</summary>
    public string LogServerUrl { get; init; } = "";

    /// <summary>Mail address of the settings window's feedback link.</summary>
    public string FeedbackEmail { get; init; } = "";

    /// <summary>Address of the privacy page.</summary>
    public string PrivacyUrl { get; init; } = "";

    /// <summary>Address of the terms-of-use page.</summary>
    public string TermsUrl { get; init; } = "";

    /// <summary>Address of the game's store page, where the rating prompt sends a happy player; empty: not offered.</summary>
    public string StorePageUrl { get; init; } = "";

    /// <summary>The crash reporter's application id.</summary>
    public string CrashReporterAppId { get; init; } = "";

    /// <summary>The analytics service's application key.</summary>
    public string AnalyticsAppKey { get; init; } = "";

    /// <summary>Name of the store channel the build is published on, reported to analytics.</summary>
    public string StoreChannel { get; init; } = "";

    /// <summary>The social login SDK's application id.</summary>
    public string SocialAppId { get; init; } = "";

    /// <summary>
    /// The application's identifier in the store: the lives shop's products are it followed by
    /// ".1life" and ".2life".
    /// </summary>
    public string ApplicationId { get; init; } = DefaultApplicationId;

    /// <summary>The identifier a build uses unless its settings name another.</summary>
    public const string DefaultApplicationId = "match3";

    /// <summary>
    /// The build's debug marker: an app version whose third component equals it is a debug build.
    /// 0: no debug build.
    /// </summary>
    public int DebugBuildMarker { get; init; }

    /// <summary>
    /// The settings of the current world: set by the host or a test, else loaded once from the
    /// data folder's settings file and the environment.
    /// </summary>
    public static GameSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = world.Services.Get<GameSettings>();
        if (settings is null)
        {
            settings = GameSettingsLoader.Load(world.Data, world.Log, Environment.GetEnvironmentVariable);
            world.Services.Set(settings);
        }

        return settings;
    }

    /// <summary>Loads the settings with <paramref name="environment"/> as the variables and makes them the world's.</summary>
    public static GameSettings Load(World world, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = GameSettingsLoader.Load(world.Data, world.Log, environment);
        world.Services.Set(settings);
        return settings;
    }

    // The token shows only as set or not, so no log line or exception text ever carries it.
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("CloudDatabaseUrl = ").Append(CloudDatabaseUrl)
            .Append(", CloudDatabaseToken = ").Append(CloudDatabaseToken.Length > 0 ? "(set)" : "(unset)")
            .Append(", LogServerUrl = ").Append(LogServerUrl)
            .Append(", FeedbackEmail = ").Append(FeedbackEmail)
            .Append(", PrivacyUrl = ").Append(PrivacyUrl)
            .Append(", TermsUrl = ").Append(TermsUrl)
            .Append(", StorePageUrl = ").Append(StorePageUrl)
            .Append(", CrashReporterAppId = ").Append(CrashReporterAppId)
            .Append(", AnalyticsAppKey = ").Append(AnalyticsAppKey)
            .Append(", StoreChannel = ").Append(StoreChannel)
            .Append(", SocialAppId = ").Append(SocialAppId)
            .Append(", ApplicationId = ").Append(ApplicationId)
            .Append(", DebugBuildMarker = ").Append(DebugBuildMarker);
        PrintAds(builder);
        PrintLinks(builder);
        PrintTelemetry(builder);
        PrintSocial(builder);
        return true;
    }
}
