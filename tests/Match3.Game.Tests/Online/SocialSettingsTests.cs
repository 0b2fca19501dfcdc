/*
 * Checks that GameSettings.Load takes the social and cloud values from a lookup function, and that
 * neither the printed settings nor the log gives away a secret. Each test builds a headless game
 * and passes its world to Load along with a lambda in place of the real environment. The lambda
 * returns null for a variable that is not set.
 */
using Match3.Engine.Testing;
using Match3.Game.Common;

namespace Match3.Game.Tests.Online;

/// <summary>The social and cloud sign-in settings: read from the environment, the secrets never shown.</summary>
public sealed class SocialSettingsTests
{
    /// <summary>
    /// Both sample secrets contain the word Secret, so a single search of the log entries for that
    /// word covers the salt and the key together.
    /// </summary>
    private const string Salt = "salt-Secret-0123456789abcdefgh";
    private const string Key = "key-Secret-77";

    [Fact]
    public void The_settings_come_from_the_environment_and_print_without_their_secrets()
    {
        using var game = new HeadlessGame();
        var env = new Dictionary<string, string>
        {
            ["MATCH3_SOCIAL_DIGEST_SALT"] = Salt,
            ["MATCH3_CLOUD_API_KEY"] = Key,
            ["MATCH3_CLOUD_AUTH_URL"] = "https://auth.test/v1",
            ["MATCH3_SOCIAL_OPEN_GRAPH_URL"] = "https://og.test",
            ["MATCH3_SOCIAL_GRAPH_NAMESPACE"] = "mygame",
        };
        var settings = GameSettings.Load(game.World, name => env.GetValueOrDefault(name));

        Assert.Equal((Salt, Key, "https://auth.test/v1", "https://og.test", "mygame"),
            (settings.SocialDigestSalt, settings.CloudApiKey, settings.CloudAuthUrl, settings.SocialOpenGraphUrl, settings.SocialGraphNamespace));
        // The dictionary has no entry for the provider, so its lookup gives null and the default
        // must stand.
        Assert.Equal(GameSettings.DefaultCloudAuthProvider, settings.CloudAuthProvider);
        var text = settings.ToString();
        Assert.DoesNotContain(Salt, text, StringComparison.Ordinal);
        Assert.DoesNotContain(Key, text, StringComparison.Ordinal);
        Assert.Contains("SocialDigestSalt = (set)", text, StringComparison.Ordinal);
        Assert.Contains("CloudApiKey = (set)", text, StringComparison.Ordinal);
        Assert.DoesNotContain(game.Log.Entries, e => e.Text.Contains("Secret", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("MATCH3_CLOUD_AUTH_URL", "not an address")]
    [InlineData("MATCH3_SOCIAL_DIGEST_SALT", "has spaces Secret")]
    public void A_malformed_value_keeps_the_default_and_the_warning_hides_it(string variable, string value)
    {
        using var game = new HeadlessGame();
        var settings = GameSettings.Load(game.World, name => name == variable ? value : null);

        Assert.Equal("", variable == "MATCH3_CLOUD_AUTH_URL" ? settings.CloudAuthUrl : settings.SocialDigestSalt);
        // The warning has to name the variable but leave out the rejected text, since a malformed
        // salt may still be most of a real one.
        Assert.DoesNotContain(game.Log.Entries, e => e.Text.Contains(value, StringComparison.Ordinal));
        Assert.Contains(game.Log.Entries, e => e.Text.Contains(variable, StringComparison.Ordinal));
    }
}
