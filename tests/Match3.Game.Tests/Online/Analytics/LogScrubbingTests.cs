/*
 * Checks that registered secrets and ids come out masked wherever text leaves the game: log
 * entries, crash reports and analytics lines. The first three tests go through a whole
 * `AnalyticsGame` world, where a secret is registered through `LogSecrets` or by loading the
 * settings, something is then written, and the stored text is read back. The remaining tests call
 * `LogScrubber` directly to pin its rules on length, letter case, overlap, removal and short ids.
 * Secrets must be registered before the text is written, and most checks ignore letter case,
 * because a token in another case is still a leak.
 */
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Features.Online.Analytics;

namespace Match3.Game.Tests.Online.Analytics;

/// <summary>Secrets registered with the log never reach a log entry, a crash report or an analytics line, in any letter case, before or after a cut.</summary>
public sealed class LogScrubbingTests
{
    /// <summary>
    /// Letters of both cases surround the digits, so upper-casing or lower-casing it gives a text
    /// that an exact comparison would miss.
    /// </summary>
    private const string Token = "EAAbCdEf0123456789xYz";

    private static bool Shows(string text, string piece) => text.Contains(piece, StringComparison.OrdinalIgnoreCase);

    [Fact]
    public void A_token_in_mixed_case_inside_a_long_line_is_in_no_entry_and_no_crash_report_even_where_the_report_cuts_it()
    {
        // The reporter starts before the token is registered, so the test also needs secrets added
        // later to reach the reports.
        using var g = new AnalyticsGame();
        CrashReporterStartUp.Run(g.World);
        LogSecrets.Of(g.World).Add(Token);
        var mixed = "eaaBcDeF0123456789XyZ";
        // The token straddles the report's cut, so a cut before the scrub would leave its first half.
        var message = new string('x', CrashReporter.MaxMessageChars - 6) + mixed + new string('y', 3000);
        g.World.Log.Info("signed in with " + Token.ToUpperInvariant() + " " + message);
        g.World.Log.Exception(new InvalidOperationException(message), "signing in with " + mixed);

        // The whole token is looked for here, in the plain entry as well as in the exception's
        // entry.
        Assert.All(g.World.Log.Entries, e => Assert.False(Shows(e.Text, Token)));
        // Without this check the test would also pass if the entries had been lost instead of
        // masked.
        Assert.Contains(g.World.Log.Entries, e => e.Text.Contains(LogScrubber.Mask, StringComparison.Ordinal));
        // Two things were logged but one report is expected: the info line makes none, the
        // exception does.
        var report = Assert.Single(CrashReportTests.Reports(g.World));
        var reported = (string)report["message"]!;
        Assert.EndsWith("…", reported, StringComparison.Ordinal);
        // A cut after `MaxMessageChars` characters, made before the scrub, would keep "eaaBcD",
        // six characters of the token. A search for the whole token would not notice that, so its
        // first six are searched for.
        Assert.False(Shows(reported, Token[..6]));
        Assert.False(Shows((string)report["context"]!, Token));
    }

    [Fact]
    public void A_secret_setting_is_masked_in_the_log_as_soon_as_the_settings_are_read()
    {
        using var g = new AnalyticsGame();
        // The lookup answers one setting name and gives null for the others. The test never
        // registers the token itself, so the mask below can only come from loading the settings.
        GameSettings.Load(g.World, name => name == "MATCH3_CLOUD_TOKEN" ? Token : null);
        g.World.Log.Warning("the cloud refused " + Token.ToLowerInvariant());
        Assert.False(g.World.Log.Contains(Token.ToLowerInvariant()));
        Assert.True(g.World.Log.Contains("the cloud refused " + LogScrubber.Mask));
    }

    [Fact]
    public void The_analytics_lines_carry_no_secret_either()
    {
        using var g = new AnalyticsGame();
        // The recorder exists before the token is registered, so it must not work from a set of
        // secrets taken when it was made.
        var recorder = new AnalyticsRecorder(g.World);
        LogSecrets.Of(g.World).Add(Token);
        recorder.OnEvent("K100002", new Dictionary<string, object> { ["note"] = "token " + Token.ToUpperInvariant() });
        // The line is read back from the stored file, so it has to be flushed there first.
        recorder.File.Flush();
        var text = g.World.Data.ReadAllText(recorder.File.Name);
        Assert.False(Shows(text, Token));
        Assert.Contains(LogScrubber.Mask, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The limit lies between three and four characters: "abc" is refused and leaves the text
    /// alone, while "abcd" is taken and turns "x ABCD x" into "x (secret) x". Null and empty are
    /// refused with false, not with an exception.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("abc", false)]
    [InlineData("abcd", true)]
    public void Texts_too_short_to_be_a_secret_are_not_taken(string? secret, bool taken)
    {
        var scrubber = new LogScrubber();
        Assert.Equal(taken, scrubber.Add(secret));
        Assert.Equal(taken ? "x (secret) x" : "x ABCD x", scrubber.Scrub("x ABCD x"));
    }

    [Fact]
    public void A_forgotten_secret_shows_again_and_a_longer_one_is_masked_whole()
    {
        var scrubber = new LogScrubber();
        // The shorter secret is the beginning of the longer one and is added first. If it were
        // replaced first, "TOKEN-refresh" would become "(secret)-refresh" and leave a tail of the
        // longer secret in the log.
        scrubber.Add("token");
        scrubber.Add("token-refresh");
        Assert.Equal("a (secret) b (secret)", scrubber.Scrub("a TOKEN-refresh b token"));
        // Removal ignores letter case as well, and it leaves the longer secret registered although
        // that one contains the removed text.
        scrubber.Remove("TOKEN");
        Assert.Equal("a (secret) b token", scrubber.Scrub("a token-refresh b token"));
    }

    [Theory]
    [InlineData("100001")]
    [InlineData("u3fa9c2d1e0b4a7f6c5d8e9a0")]
    [InlineData("cloud-uid-ada")]
    public void An_id_shows_only_in_its_short_form_which_is_the_same_for_the_same_id(string id)
    {
        var scrubber = new LogScrubber();
        Assert.True(scrubber.AddId(id));
        // The id is placed once in upper case between words and once between slashes in a path, so
        // both places must give the same short form.
        var line = scrubber.Scrub($"user {id.ToUpperInvariant()} wrote messages/{id}/player_coin");

        var shortId = LogScrubber.ShortId(id);
        Assert.Matches("^#[0-9a-f]{8}$", shortId);
        Assert.Equal($"user {shortId} wrote messages/{shortId}/player_coin", line);
        Assert.DoesNotContain(id, line, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(shortId, LogScrubber.ShortId(id));
        // One character more gives another short form, so lines about two such ids can still be
        // told apart.
        Assert.NotEqual(shortId, LogScrubber.ShortId(id + "0"));
    }

    [Fact]
    public void An_id_and_a_secret_keep_their_own_masks_and_an_empty_id_is_none()
    {
        var scrubber = new LogScrubber();
        scrubber.Add("tok-9f2c-secret");
        Assert.False(scrubber.AddId(""));
        // "u1" is refused as too short, so it stays readable in the scrubbed line below. Masking
        // such short pieces would also hit ordinary words.
        Assert.False(scrubber.AddId("u1"));
        scrubber.AddId("uid-42-ada");
        Assert.Equal($"(secret) for {LogScrubber.ShortId("uid-42-ada")}, u1", scrubber.Scrub("tok-9f2c-secret for uid-42-ada, u1"));
        Assert.Equal("(none)", LogScrubber.ShortId(null));
    }
}
