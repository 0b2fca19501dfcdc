using System.Collections.Immutable;
using System.Globalization;
using Match3.Engine.Platform;

namespace Match3.Game.Common;

/// <summary>What a setting's value must look like.</summary>
public enum SettingKind
{
    /// <summary>An absolute http or https address.</summary>
    Address,

    /// <summary>A mail address: one "@" between two non-empty parts, no spaces.</summary>
    Mail,

    /// <summary>A text without spaces or control characters (ids, keys, channel names).</summary>
    Text,

    /// <summary>A text like <see cref="Text"/> whose value is never shown anywhere.</summary>
    Secret,

    /// <summary>A whole number from 0 up.</summary>
    Number,

    /// <summary>A line of words: spaces inside allowed, no control characters (a mail subject).</summary>
    Phrase,
}

/// <summary>One setting: its name in the settings file, its environment variable, its kind and where it goes.</summary>
public sealed record SettingDefinition(string FileKey, string EnvironmentVariable, SettingKind Kind, Func<GameSettings, string, GameSettings> Apply, string Default = "");

/// <summary>
/// Reads the settings: the optional file "settings.json" in the data folder (a JSON object with
/// the camel-case names of <see cref="Definitions"/>), then the environment variables, each of
/// which replaces the file's value (set but empty: the default). A malformed file, an unknown
/// name or a malformed value gets a warning naming the setting, never its value, and that setting
/// keeps its default; nothing here throws for bad input.
/// </summary>
public static class GameSettingsLoader
{
    public const string FileName = "settings.json";

    /// <summary>A settings file larger than this is not read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public static readonly ImmutableArray<SettingDefinition> Definitions =
    [
        new("cloudDatabaseUrl", "MATCH3_CLOUD_URL", SettingKind.Address, (s, v) => s with { CloudDatabaseUrl = v }),
        new("cloudDatabaseToken", "MATCH3_CLOUD_TOKEN", SettingKind.Secret, (s, v) => s with { CloudDatabaseToken = v }),
        new("logServerUrl", "MATCH3_LOG_SERVER_URL", SettingKind.Address, (s, v) => s with { LogServerUrl = v }),
        new("feedbackEmail", "MATCH3_FEEDBACK_EMAIL", SettingKind.Mail, (s, v) => s with { FeedbackEmail = v }),
        new("privacyUrl", "MATCH3_PRIVACY_URL", SettingKind.Address, (s, v) => s with { PrivacyUrl = v }),
        new("termsUrl", "MATCH3_TERMS_URL", SettingKind.Address, (s, v) => s with { TermsUrl = v }),
        new("storePageUrl", "MATCH3_STORE_PAGE_URL", SettingKind.Address, (s, v) => s with { StorePageUrl = v }),
        new("crashReporterAppId", "MATCH3_CRASH_REPORTER_APP_ID", SettingKind.Text, (s, v) => s with { CrashReporterAppId = v }),
        new("analyticsAppKey", "MATCH3_ANALYTICS_APP_KEY", SettingKind.Text, (s, v) => s with { AnalyticsAppKey = v }),
        new("storeChannel", "MATCH3_STORE_CHANNEL", SettingKind.Text, (s, v) => s with { StoreChannel = v }),
        new("socialAppId", "MATCH3_SOCIAL_APP_ID", SettingKind.Text, (s, v) => s with { SocialAppId = v }),
        new("applicationId", "MATCH3_APPLICATION_ID", SettingKind.Text, (s, v) => s with { ApplicationId = v }, GameSettings.DefaultApplicationId),
        new("debugBuildMarker", "MATCH3_DEBUG_BUILD_MARKER", SettingKind.Number,
            (s, v) => s with { DebugBuildMarker = int.Parse(v, NumberStyles.None, CultureInfo.InvariantCulture) }),
        .. GameSettings.AdDefinitions,
        .. GameSettings.LinkDefinitions,
        .. GameSettings.TelemetryDefinitions,
        .. GameSettings.SocialDefinitions,
    ];

    /// <summary>The settings from the file in <paramref name="folder"/> and then <paramref name="environment"/>.</summary>
    public static GameSettings Load(DataFolder folder, DebugLog log, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(environment);
        var settings = new GameSettings();
        var fromFile = 0;
        foreach (var (definition, value) in ReadFile(folder, log))
        {
            settings = Accept(settings, definition, value, $"'{definition.FileKey}' in {FileName}", log, ref fromFile);
        }

        var fromEnvironment = 0;
        foreach (var definition in Definitions)
        {
            var value = environment(definition.EnvironmentVariable);
            if (value is null) continue;
            settings = value.Length == 0
                ? Reset(settings, definition, ref fromEnvironment)
                : Accept(settings, definition, value, $"environment variable {definition.EnvironmentVariable}", log, ref fromEnvironment);
        }

        if (fromFile + fromEnvironment > 0) log.Info($"Settings: {fromFile} value(s) from {FileName}, {fromEnvironment} from the environment.");
        return settings;
    }

    /// <summary>True when <paramref name="value"/> is a well-formed value of <paramref name="kind"/>.</summary>
    public static bool IsValid(SettingKind kind, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length == 0 || value.Any(c => char.IsControl(c) || (char.IsWhiteSpace(c) && kind != SettingKind.Phrase))) return false;
        if (kind == SettingKind.Phrase && value.Trim().Length != value.Length) return false;
        return kind switch
        {
            SettingKind.Address => Uri.TryCreate(value, UriKind.Absolute, out var uri)
                && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp) && uri.Host.Length > 0,
            SettingKind.Mail => value.IndexOf('@') is var at && at > 0 && at < value.Length - 1 && value.IndexOf('@', at + 1) < 0,
            SettingKind.Number => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out _),
            _ => true,
        };
    }

    private static GameSettings Accept(GameSettings settings, SettingDefinition definition, string value, string where, DebugLog log, ref int count)
    {
        if (!IsValid(definition.Kind, value))
        {
            log.Warning($"Settings: {where} is not {Expected(definition.Kind)}; '{definition.FileKey}' keeps its default.");
            return Reset(settings, definition, ref count, counted: false);
        }

        count++;
        return definition.Apply(settings, value);
    }

    private static GameSettings Reset(GameSettings settings, SettingDefinition definition, ref int count, bool counted = true)
    {
        if (counted) count++;
        var defaults = new GameSettings();
        return definition.Kind == SettingKind.Number
            ? definition.Apply(settings, defaults.DebugBuildMarker.ToString(CultureInfo.InvariantCulture))
            : definition.Apply(settings, definition.Default);
    }

    private static string Expected(SettingKind kind) => kind switch
    {
        SettingKind.Address => "an absolute http or https address",
        SettingKind.Mail => "a mail address",
        SettingKind.Number => "a whole number from 0 up",
        SettingKind.Phrase => "a line of text without control characters or outer spaces",
        _ => "a text without spaces",
    };

    /// <summary>The file's well-named entries as texts; a number stands for its decimal text.</summary>
    private static List<(SettingDefinition Definition, string Value)> ReadFile(DataFolder folder, DebugLog log)
    {
        var entries = new List<(SettingDefinition, string)>();
        byte[] bytes;
        try
        {
            if (!folder.Exists(FileName)) return entries;
            bytes = folder.ReadAllBytes(FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Settings: {FileName} could not be read ({ex.GetType().Name}); every setting keeps its default.");
            return entries;
        }

        if (bytes.Length > MaxFileBytes)
        {
            log.Warning($"Settings: {FileName} is larger than {MaxFileBytes} bytes and was not read; every setting keeps its default.");
            return entries;
        }

        var text = System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
        if (!JsonText.TryParse(text, out var root, out _) || root is not Dictionary<string, object?> map)
        {
            log.Warning($"Settings: {FileName} is not a JSON object; every setting keeps its default.");
            return entries;
        }

        foreach (var (key, node) in map)
        {
            var definition = Definitions.FirstOrDefault(d => d.FileKey == key);
            if (definition is null)
            {
                log.Warning($"Settings: '{Printable(key)}' in {FileName} is not a setting and was ignored.");
                continue;
            }

            switch (node)
            {
                case null:
                    continue;
                case string s:
                    entries.Add((definition, s));
                    break;
                case long n when definition.Kind == SettingKind.Number:
                    entries.Add((definition, n.ToString(CultureInfo.InvariantCulture)));
                    break;
                default:
                    log.Warning($"Settings: '{definition.FileKey}' in {FileName} is not {(definition.Kind == SettingKind.Number ? "a whole number" : "a text")}; it keeps its default.");
                    break;
            }
        }

        return entries;
    }

    // An unknown name is shown, but cut short and without control characters.
    private static string Printable(string key)
    {
        var clean = string.Concat(key.Where(c => !char.IsControl(c)).Take(40));
        return clean.Length < key.Length ? clean + "…" : clean;
    }
}
