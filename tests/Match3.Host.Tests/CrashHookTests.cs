/*
 * Drives the crash reporter from its two host-side sources, the unhandled-exception hook and a
 * component that throws inside a running GameLoop, then reads the report file back from the
 * headless world's data store. Each of those tests puts GameSettings into the world's services
 * before CrashReporterStartUp.Run. The last test needs no game: it checks the order of scrubbing
 * and cutting in LogBudget.Quote.
 */
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Features.Online.Analytics;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>What reaches the crash reporter from the host: an exception no thread caught, and no secret through a cut log quote.</summary>
public sealed class CrashHookTests
{
    private const string Token = "EAAzYx9876543210AbCd";

    /// <summary>
    /// Flushes first so that waiting entries reach the file. A file that was never written reads as
    /// an empty text, which lets a caller assert absence without a special case.
    /// </summary>
    private static string ReportText(HeadlessGame game, CrashReporter reporter)
    {
        reporter.Flush();
        return game.World.Data.Exists(reporter.File!.Name) ? game.World.Data.ReadAllText(reporter.File.Name) : "";
    }

    [Fact]
    public void An_exception_no_thread_caught_is_reported_at_once_and_nothing_after_the_hook_is_let_go()
    {
        using var game = new HeadlessGame();
        game.World.Services.Set(new GameSettings { CrashReporterAppId = "0a1b2c3d4e" });
        var reporter = CrashReporterStartUp.Run(game.World);
        var hook = new UnhandledCrashHook(reporter);
        hook.Report(new InvalidOperationException("a timer thread fell over"));
        hook.Report("not an exception");
        // Read directly, without ReportText's flush: the hook must have written the entry by the
        // time Report returns.
        var text = game.World.Data.ReadAllText(reporter.File!.Name);
        // The report holds one entry per line, so a single line also proves that the string passed
        // to Report added nothing.
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("\"kind\":\"unhandled\"", text, StringComparison.Ordinal);
        Assert.Contains("a timer thread fell over", text, StringComparison.Ordinal);

        hook.Dispose();
        hook.Report(new InvalidOperationException("after the host stopped"));
        // The flush inside ReportText matters here: an entry still waiting in memory would
        // otherwise go unseen and the check would pass wrongly.
        Assert.DoesNotContain("after the host stopped", ReportText(game, reporter), StringComparison.Ordinal);
    }

    private sealed class Thrower : Match3.Engine.Core.Behaviour
    {
        /// <summary>
        /// Throws on every frame it gets, so the loop has to survive the exception repeatedly, not
        /// once.
        /// </summary>
        protected override void OnFrame() => throw new InvalidOperationException("a frame went wrong");
    }

    [Fact]
    public async Task A_frame_exception_in_the_running_loop_is_reported_and_the_frames_go_on()
    {
        using var game = new HeadlessGame();
        game.World.Services.Set(new GameSettings());
        var reporter = CrashReporterStartUp.Run(game.World);
        using var loop = new GameLoop(game.World, new ArtCatalogue());
        loop.Start();
        await loop.InvokeAsync(w => new Match3.Engine.Core.GameObject(w, "Thrower").AddComponent<Thrower>());
        var frame = loop.Frame;
        // Polls for about two seconds at most. With frame at 10 the wait ends at 13, which leaves
        // several throwing frames behind it.
        for (var i = 0; i < 200 && loop.Frame <= frame + 2; i++) await Task.Delay(10);
        // The loop is stopped before the report is read, so no frame adds to the file meanwhile.
        loop.Stop();
        Assert.True(loop.Frame > frame + 2, $"frames stuck at {loop.Frame}");
        Assert.Contains("a frame went wrong", ReportText(game, reporter), StringComparison.Ordinal);
    }

    [Fact]
    public void A_quoted_text_is_scrubbed_before_its_cut_so_no_piece_of_a_secret_shows()
    {
        var secrets = new LogScrubber();
        secrets.Add(Token);
        // The token starts five characters before the cut, in another letter case.
        var text = new string('o', LogBudget.MaxQuotedChars - 5) + Token.ToLowerInvariant() + new string('o', 200);
        var quoted = LogBudget.Quote(text, secrets);
        // Case is ignored because the text holds the token in lower case while the scrubber was
        // given the mixed-case form.
        Assert.DoesNotContain(Token[..5], quoted, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("…", quoted, StringComparison.Ordinal);
        // The control: without the scrubber the same cut does leave the token's first five
        // characters, so the check above is not passing on a text that never showed them.
        Assert.Contains(Token[..5].ToLowerInvariant(), LogBudget.Quote(text), StringComparison.Ordinal);
    }
}
