/*
 * Loads the game settings from a dictionary instead of the environment and reads them back through
 * the static properties of URLManager. Those properties take no world, so each test makes its
 * HeadlessGame first, then loads, then reads.
 */
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Common.Services;

namespace Match3.Game.Tests.Online.Telemetry;

// The outside links and mail fields: each one a setting, read by URLManager for the current world.
public sealed class LinkSettingsTests
{
    /// <summary>
    /// A name missing from the dictionary gives null, which counts as unset. Loading also changes
    /// what URLManager answers, so a caller may ignore the returned settings.
    /// </summary>
    private static GameSettings Load(HeadlessGame game, Dictionary<string, string> env) =>
        GameSettings.Load(game.World, name => env.TryGetValue(name, out var v) ? v : null);

    [Theory]
    [InlineData("MATCH3_SOCIAL_PAGE_NATIVE_URL", "fb://page/123", nameof(URLManager.FacebookPageNativeURL))]
    [InlineData("MATCH3_SOCIAL_PAGE_URL", "https://social.test/game", nameof(URLManager.FacebookPageURL))]
    [InlineData("MATCH3_STORE_PAGE_URL", "https://store.test/app", nameof(URLManager.GooglePlusURL))]
    [InlineData("MATCH3_OTHER_STORE_PAGE_URL", "https://other-store.test/app", nameof(URLManager.IosPlusURL))]
    [InlineData("MATCH3_SHORT_MESSAGE_NATIVE_URL", "chirp://user?screen_name=game", nameof(URLManager.TwitterNativeURL))]
    [InlineData("MATCH3_SHORT_MESSAGE_URL", "https://chirp.test/game", nameof(URLManager.TwitterURL))]
    [InlineData("MATCH3_VIDEO_CHANNEL_URL", "https://video.test/c/game", nameof(URLManager.YouTubeURL))]
    [InlineData("MATCH3_PRIVACY_URL", "https://game.test/privacy", nameof(URLManager.PrivacyURL))]
    [InlineData("MATCH3_TERMS_URL", "https://game.test/terms", nameof(URLManager.ServiceURL))]
    [InlineData("MATCH3_FEEDBACK_EMAIL", "help@game.test", nameof(URLManager.Email))]
    [InlineData("MATCH3_LEVEL_TEST_EMAIL", "levels@game.test", nameof(URLManager.EmailLevelTest))]
    [InlineData("MATCH3_FEEDBACK_EMAIL_SUBJECT", "Feedback on Jelly & Co", nameof(URLManager.EmailSubject))]
    [InlineData("MATCH3_FEEDBACK_EMAIL_BODY", "Hello, I think…", nameof(URLManager.EmailBody))]
    public void Each_link_field_is_the_setting_of_its_variable(string variable, string value, string field)
    {
        using var game = new HeadlessGame();
        // Looks the property up anew on each call, so the one delegate serves for the value before
        // loading and after it.
        var read = () => (string)typeof(URLManager).GetProperty(field)!.GetValue(null)!;
        var before = read();
        Load(game, new() { [variable] = value });
        Assert.Equal(value, read());
        // Without this, a row whose value equals the default would pass even if the variable were
        // ignored.
        Assert.NotEqual(value, before);
    }

    [Fact]
    public void Unset_the_links_are_empty_and_the_mail_has_its_plain_subject_and_body()
    {
        using var game = new HeadlessGame();
        Load(game, []);
        // Reflection takes in every public property, so one added later must be empty when unset
        // or be excluded here.
        Assert.All(typeof(URLManager).GetProperties().Where(p => p.Name is not (nameof(URLManager.EmailSubject) or nameof(URLManager.EmailBody))),
            p => Assert.Equal("", p.GetValue(null)));
        Assert.Equal(("Subject", "Body"), (URLManager.EmailSubject, URLManager.EmailBody));
    }

    [Fact]
    public void The_feedback_mail_link_escapes_its_parts()
    {
        using var game = new HeadlessGame();
        Load(game, new()
        {
            ["MATCH3_FEEDBACK_EMAIL"] = "help@game.test",
            ["MATCH3_FEEDBACK_EMAIL_SUBJECT"] = "Q&A? #1",
            ["MATCH3_FEEDBACK_EMAIL_BODY"] = "a=b é",
        });
        // Unescaped, the & or # of the subject would cut the field short. A space becomes %20
        // rather than +, and é becomes its two UTF-8 bytes, %C3%A9.
        Assert.Equal("mailto:help@game.test?subject=Q%26A%3F%20%231&body=a%3Db%20%C3%A9", URLManager.FeedbackMailLink);
    }

    [Theory]
    [InlineData("MATCH3_FEEDBACK_EMAIL_SUBJECT", " padded")]
    [InlineData("MATCH3_FEEDBACK_EMAIL_SUBJECT", "two\nlines")]
    [InlineData("MATCH3_SOCIAL_PAGE_URL", "not an address")]
    [InlineData("MATCH3_LEVEL_TEST_EMAIL", "nobody")]
    [InlineData("MATCH3_SOCIAL_PAGE_NATIVE_URL", "fb://page with spaces")]
    public void A_malformed_link_setting_is_logged_and_keeps_its_default(string variable, string value)
    {
        using var game = new HeadlessGame();
        var settings = Load(game, new() { [variable] = value });
        // Compares the settings as a whole, so the bad value must neither land in its own field
        // nor disturb another one.
        Assert.Equal(new GameSettings(), settings);
        Assert.True(game.Log.Contains(variable, LogLevel.Warning));
    }
}
