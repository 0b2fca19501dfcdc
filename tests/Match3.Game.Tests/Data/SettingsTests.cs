/*
 * Checks how GameSettings is built from a JSON file and environment variables, which source wins,
 * and what is logged when input is bad. Most tests go through LoadWith, which puts the file into a
 * headless world's data and supplies its own variable lookup, then compare the whole settings
 * object by value with Full or with a fresh default. Tests that feed in a token also search the
 * log for it. The last tests cover URLManager and CrashReporter, which keep their state per world.
 */
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Common.Services;

namespace Match3.Game.Tests.Data;

/// <summary>The settings: the optional file in the data folder, then the environment, each bad value logged and defaulted.</summary>
public sealed class SettingsTests
{
    /// <summary>
    /// The word Secret in the middle matters: the log check searches for it, so other token values
    /// in these tests carry it as well.
    /// </summary>
    private const string Token = "tok-Secret-9f8e7d";

    /// <summary>
    /// Must agree value for value with Full below. LevelTestEmail, BotReportEmail and StorePageUrl
    /// are absent from both, so they stay at their defaults in tests that load this file.
    /// </summary>
    private const string FullFile = """
        {
          "cloudDatabaseUrl": "https://example-db.test/",
          "cloudDatabaseToken": "tok-Secret-9f8e7d",
          "logServerUrl": "http://logs.example.test/post",
          "feedbackEmail": "help@example.test",
          "privacyUrl": "https://example.test/privacy",
          "termsUrl": "https://example.test/terms",
          "crashReporterAppId": "crash-app-1",
          "analyticsAppKey": "AK123",
          "storeChannel": "GooglePlay",
          "socialAppId": "5550001",
          "applicationId": "com.example.puzzle",
          "debugBuildMarker": 77,
          "logServerTimeoutSeconds": 5
        }
        """;

    /// <summary>
    /// The expected result of loading FullFile, and the baseline from which other tests derive
    /// theirs by changing one or two properties.
    /// </summary>
    private static readonly GameSettings Full = new()
    {
        CloudDatabaseUrl = "https://example-db.test/",
        CloudDatabaseToken = Token,
        LogServerUrl = "http://logs.example.test/post",
        FeedbackEmail = "help@example.test",
        PrivacyUrl = "https://example.test/privacy",
        TermsUrl = "https://example.test/terms",
        CrashReporterAppId = "crash-app-1",
        AnalyticsAppKey = "AK123",
        StoreChannel = "GooglePlay",
        SocialAppId = "5550001",
        ApplicationId = "com.example.puzzle",
        DebugBuildMarker = 77,
        LogServerTimeoutSeconds = 5,
    };

    /// <summary>
    /// A null file means that none is written. The lookup answers null for a variable that is not
    /// listed, which means unset, while a listed empty string is passed on and has its own meaning.
    /// Calling Load directly keeps the machine's real environment out of the result.
    /// </summary>
    private static GameSettings LoadWith(HeadlessGame game, string? file, Dictionary<string, string>? env = null)
    {
        if (file is not null) game.World.Data.WriteAllText(GameSettingsLoader.FileName, file);
        return GameSettings.Load(game.World, name => env is not null && env.TryGetValue(name, out var v) ? v : null);
    }

    /// <summary>
    /// Looks for the one word Secret, with exact case, instead of a whole token, so a token that
    /// was logged in part or as a piece of quoted JSON is caught too.
    /// </summary>
    private static void AssertTokenNeverLogged(HeadlessGame game) =>
        Assert.DoesNotContain(game.Log.Entries, e => e.Text.Contains("Secret", StringComparison.Ordinal));

    /// <summary>
    /// Zero is not raised to 1: it falls back to the default limit, while 1 is the smallest value
    /// taken as given.
    /// </summary>
    [Theory]
    [InlineData("0", GameSettings.DefaultLogServerTimeoutSeconds)]
    [InlineData("1", 1)]
    [InlineData("45", 45)]
    public void The_log_server_s_time_limit_is_at_least_a_second(string value, int seconds)
    {
        using var game = new HeadlessGame();
        // The two dollar signs make a placeholder need double braces, which leaves the single
        // braces of the JSON as plain text.
        Assert.Equal(seconds, LoadWith(game, $$"""{"logServerTimeoutSeconds": {{value}}}""").LogServerTimeoutSeconds);
    }

    [Fact]
    public void Without_a_file_or_variables_every_setting_is_off_and_nothing_is_logged()
    {
        using var game = new HeadlessGame();
        var settings = LoadWith(game, null);
        Assert.Equal(new GameSettings(), settings);
        // A missing file is a normal case, so unlike a malformed one it must not cause a warning.
        Assert.Empty(game.Log.Entries);
    }

    [Fact]
    public void The_file_sets_every_setting_and_the_world_reads_it_once()
    {
        using var game = new HeadlessGame();
        game.World.Data.WriteAllText(GameSettingsLoader.FileName, FullFile);
        var settings = GameSettings.Of(game.World);
        Assert.Equal(Full, settings);

        // The file is emptied after the first read. Getting the same object back shows that the
        // world holds on to its settings and does not read the file again.
        game.World.Data.WriteAllText(GameSettingsLoader.FileName, "{}");
        Assert.Same(settings, GameSettings.Of(game.World));
        AssertTokenNeverLogged(game);
    }

    [Fact]
    public void Each_setting_has_its_own_file_name_and_variable()
    {
        var definitions = GameSettingsLoader.Definitions;
        // 13 is the number of definitions that belong to none of the listed groups. A new setting
        // outside those groups needs this number raised; one added to a group is counted by
        // itself.
        Assert.Equal(13 + GameSettings.AdDefinitions.Length + GameSettings.AnalyticsDefinitions.Length + GameSettings.LinkDefinitions.Length + GameSettings.TelemetryDefinitions.Length + GameSettings.DevToolsDefinitions.Length + GameSettings.SocialDefinitions.Length, definitions.Length);
        // Comparing the distinct count with the total finds two settings that share a name, where
        // one value would silently feed both.
        Assert.Equal(definitions.Length, definitions.Select(d => d.FileKey).Distinct().Count());
        Assert.Equal(definitions.Length, definitions.Select(d => d.EnvironmentVariable).Distinct().Count());
        Assert.All(definitions, d => Assert.StartsWith("MATCH3_", d.EnvironmentVariable, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row names a variable, its text and the one property it may change. The rows with empty
    /// text show that a variable set to nothing clears the file's value back to the default instead
    /// of letting it stand.
    /// </summary>
    [Theory]
    [InlineData("MATCH3_CLOUD_URL", "https://other-db.test/x", nameof(GameSettings.CloudDatabaseUrl))]
    [InlineData("MATCH3_CLOUD_TOKEN", "tok-Secret-other", nameof(GameSettings.CloudDatabaseToken))]
    [InlineData("MATCH3_LOG_SERVER_URL", "https://logs2.test/", nameof(GameSettings.LogServerUrl))]
    [InlineData("MATCH3_FEEDBACK_EMAIL", "other@mail.test", nameof(GameSettings.FeedbackEmail))]
    [InlineData("MATCH3_LEVEL_TEST_EMAIL", "qa@mail.test", nameof(GameSettings.LevelTestEmail))]
    [InlineData("MATCH3_BOT_REPORT_EMAIL", "bot@mail.test", nameof(GameSettings.BotReportEmail))]
    [InlineData("MATCH3_PRIVACY_URL", "https://p.test/", nameof(GameSettings.PrivacyUrl))]
    [InlineData("MATCH3_TERMS_URL", "https://t.test/", nameof(GameSettings.TermsUrl))]
    [InlineData("MATCH3_STORE_PAGE_URL", "https://store.test/app", nameof(GameSettings.StorePageUrl))]
    [InlineData("MATCH3_CRASH_REPORTER_APP_ID", "crash-2", nameof(GameSettings.CrashReporterAppId))]
    [InlineData("MATCH3_ANALYTICS_APP_KEY", "AK999", nameof(GameSettings.AnalyticsAppKey))]
    [InlineData("MATCH3_STORE_CHANNEL", "Amazon", nameof(GameSettings.StoreChannel))]
    [InlineData("MATCH3_SOCIAL_APP_ID", "42", nameof(GameSettings.SocialAppId))]
    [InlineData("MATCH3_APPLICATION_ID", "com.other.app", nameof(GameSettings.ApplicationId))]
    [InlineData("MATCH3_APPLICATION_ID", "", nameof(GameSettings.ApplicationId))]
    [InlineData("MATCH3_DEBUG_BUILD_MARKER", "5", nameof(GameSettings.DebugBuildMarker))]
    [InlineData("MATCH3_CLOUD_URL", "", nameof(GameSettings.CloudDatabaseUrl))]
    [InlineData("MATCH3_DEBUG_BUILD_MARKER", "", nameof(GameSettings.DebugBuildMarker))]
    public void A_variable_replaces_the_file_value_and_only_that_one(string variable, string value, string property)
    {
        using var game = new HeadlessGame();
        var settings = LoadWith(game, FullFile, new() { [variable] = value });
        var info = typeof(GameSettings).GetProperty(property)!;
        // Empty text expects the value of a fresh GameSettings, an int property expects the parsed
        // number, such as 5 for "5", and the rest expect the text itself.
        object expected = value.Length == 0
            ? info.GetValue(new GameSettings())!
            : info.PropertyType == typeof(int) ? int.Parse(value, System.Globalization.CultureInfo.InvariantCulture) : value;
        Assert.Equal(expected, info.GetValue(settings));
        // Walks the other writable properties by reflection, so a new setting is covered without a
        // change here; CanWrite leaves out computed ones.
        foreach (var other in typeof(GameSettings).GetProperties().Where(p => p.Name != property && p.CanWrite))
        {
            Assert.Equal(other.GetValue(Full), other.GetValue(settings));
        }

        AssertTokenNeverLogged(game);
    }

    /// <summary>
    /// The rows mix text that is no JSON at all with valid JSON whose root is an array, null or a
    /// string. They share one warning, and the row with a cut-off token checks that the warning
    /// does not quote the content.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("\"cloudDatabaseUrl\"")]
    [InlineData("{\"cloudDatabaseToken\": \"tok-Secret-1\",")]
    [InlineData("\u0000\u0001garbage")]
    public void A_malformed_file_is_logged_and_every_setting_keeps_its_default(string file)
    {
        using var game = new HeadlessGame();
        // One variable is set as well, to show that the environment is still applied after the
        // file has been rejected.
        var settings = LoadWith(game, file, new() { ["MATCH3_STORE_CHANNEL"] = "Amazon" });
        Assert.Equal(new GameSettings { StoreChannel = "Amazon" }, settings);
        Assert.True(game.Log.Contains("settings.json is not a JSON object", LogLevel.Warning));
        AssertTokenNeverLogged(game);
    }

    [Fact]
    public void A_file_too_large_to_be_settings_is_not_read()
    {
        using var game = new HeadlessGame();
        // The filler alone is as long as the limit, and the JSON around it adds 20 bytes. The text
        // is otherwise well formed, so its size is the only reason to refuse it.
        var big = "{\"storeChannel\": \"" + new string('a', GameSettingsLoader.MaxFileBytes) + "\"}";
        var settings = LoadWith(game, big);
        Assert.Equal(new GameSettings(), settings);
        Assert.True(game.Log.Contains("larger than", LogLevel.Warning));
    }

    [Theory]
    [InlineData("privacyUrl", "\"not an address\"")]
    [InlineData("privacyUrl", "\"ftp://example.test/\"")]
    [InlineData("termsUrl", "\"/terms\"")]
    [InlineData("cloudDatabaseUrl", "\"https://\"")]
    [InlineData("logServerUrl", "42")]
    [InlineData("feedbackEmail", "\"nobody\"")]
    [InlineData("feedbackEmail", "\"a@b@c\"")]
    [InlineData("feedbackEmail", "\"@example.test\"")]
    [InlineData("storeChannel", "\"two words\"")]
    [InlineData("socialAppId", "true")]
    [InlineData("analyticsAppKey", "{\"a\": 1}")]
    [InlineData("debugBuildMarker", "-1")]
    [InlineData("debugBuildMarker", "1.5")]
    [InlineData("debugBuildMarker", "99999999999")]
    [InlineData("debugBuildMarker", "\"seven\"")]
    [InlineData("cloudDatabaseToken", "\"tok Secret with spaces\"")]
    [InlineData("cloudDatabaseToken", "12345")]
    public void A_malformed_value_is_logged_by_name_and_defaulted_while_the_others_stand(string key, string json)
    {
        using var game = new HeadlessGame();
        // Puts the bad value under the real name and moves the old one to an unknown name. For
        // example, "debugBuildMarker": 77 becomes "debugBuildMarker": -1, "_debugBuildMarker": 77,
        // which keeps the file valid JSON.
        var file = FullFile.Replace($"\"{key}\":", $"\"{key}\": {json}, \"_{key}\":", StringComparison.Ordinal);
        var settings = LoadWith(game, file);
        var definition = GameSettingsLoader.Definitions.Single(d => d.FileKey == key);
        // The expected settings are Full with this one entry reset through the definition's own
        // Apply, using "0" for a number and empty text for other kinds.
        Assert.Equal(definition.Apply(Full, definition.Kind == SettingKind.Number ? "0" : ""), settings);
        // The quotes around the name matter, because the warning about the renamed '_' entry would
        // otherwise satisfy this check.
        Assert.True(game.Log.Contains($"'{key}'", LogLevel.Warning));
        AssertTokenNeverLogged(game);
    }

    [Fact]
    public void A_malformed_variable_is_logged_by_name_and_takes_the_default_over_the_file()
    {
        using var game = new HeadlessGame();
        var settings = LoadWith(game, FullFile, new() { ["MATCH3_CLOUD_TOKEN"] = "tok Secret bad", ["MATCH3_DEBUG_BUILD_MARKER"] = "x" });
        // A bad variable does not fall back to the file: the marker becomes 0 although the file
        // holds a valid 77, and the token becomes empty.
        Assert.Equal(Full with { CloudDatabaseToken = "", DebugBuildMarker = 0 }, settings);
        Assert.True(game.Log.Contains("MATCH3_CLOUD_TOKEN", LogLevel.Warning));
        Assert.True(game.Log.Contains("MATCH3_DEBUG_BUILD_MARKER", LogLevel.Warning));
        AssertTokenNeverLogged(game);
    }

    [Fact]
    public void An_unknown_name_is_logged_and_ignored()
    {
        using var game = new HeadlessGame();
        // privacyURL differs from the real name only in the case of its last letters, so names are
        // matched with exact case.
        var settings = LoadWith(game, "{\"privacyURL\": \"https://example.test/\", \"termsUrl\": \"https://example.test/t\"}");
        Assert.Equal(new GameSettings { TermsUrl = "https://example.test/t" }, settings);
        Assert.True(game.Log.Contains("'privacyURL'", LogLevel.Warning));
    }

    [Fact]
    public void The_token_never_shows_in_the_settings_text()
    {
        var text = Full.ToString();
        Assert.DoesNotContain("Secret", text, StringComparison.Ordinal);
        // The text says that a token is present without showing it, while the address beside it
        // stays readable.
        Assert.Contains("CloudDatabaseToken = (set)", text, StringComparison.Ordinal);
        Assert.Contains("https://example-db.test/", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_link_addresses_are_the_current_worlds()
    {
        using var first = new HeadlessGame();
        // Setting the service directly gives each world its own addresses without any file.
        first.World.Services.Set(new GameSettings { FeedbackEmail = "one@a.test", PrivacyUrl = "https://a.test/p", TermsUrl = "https://a.test/t" });
        using var second = new HeadlessGame();
        second.World.Services.Set(new GameSettings { FeedbackEmail = "two@b.test" });

        // The second world is current because it was created last, and addresses it does not set
        // come back as empty text.
        Assert.Equal(("two@b.test", "", ""), (URLManager.Email, URLManager.PrivacyURL, URLManager.ServiceURL));
        // Switching the current world is enough to change the answers, so URLManager must not keep
        // addresses from an earlier read.
        first.World.MakeCurrent();
        Assert.Equal(("one@a.test", "https://a.test/p", "https://a.test/t"), (URLManager.Email, URLManager.PrivacyURL, URLManager.ServiceURL));
        Assert.Equal(("Subject", "Body"), (URLManager.EmailSubject, URLManager.EmailBody));
    }

    [Fact]
    public void The_crash_reporter_is_one_per_world_and_logs_each_change()
    {
        using var first = new HeadlessGame();
        using var second = new HeadlessGame();
        var reporter = CrashReporter.Of(first.World);
        Assert.Same(reporter, CrashReporter.Of(first.World));
        Assert.False(reporter.IsAttached);
        reporter.AttachExceptionHandler();
        Assert.True(reporter.IsAttached);
        // Attaching in the first world must leave the reporter of the second alone, although both
        // worlds are open together.
        Assert.False(CrashReporter.Of(second.World).IsAttached);
        reporter.DetachExceptionHandler();
        Assert.False(reporter.IsAttached);
        Assert.True(first.Log.Contains("exception handler attached"));
        Assert.True(first.Log.Contains("exception handler detached"));
        Assert.False(second.Log.Contains("exception handler"));
    }
}
