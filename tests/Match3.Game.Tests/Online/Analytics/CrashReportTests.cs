/*
 * Checks the crash reporter from its start to the lines in its file. Most tests start it with
 * Started, let an exception or a line pass through the world's log, and read the result with
 * Reports, which flushes and parses the file. The reporter writes only when it has been started
 * and is attached; a pause detaches it and the resume attaches it again. ReportUnhandled is called
 * on the reporter directly and is checked without a flush.
 */
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Features.Online.Analytics;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Online.Analytics;

/// <summary>The crash reporter: its start on the start screen, the reports of caught frame exceptions and error lines, and when it listens.</summary>
public sealed class CrashReportTests
{
    /// <summary>Throws in every frame and counts the frames it was called in.</summary>
    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Raised before the throw, so a frame counts even though its call fails.
        /// </summary>
        public int Frames;

        protected override void OnFrame()
        {
            Frames++;
            throw new InvalidOperationException("the board lost a piece");
        }
    }

    /// <summary>The reports written so far, each line parsed.</summary>
    internal static List<Dictionary<string, object?>> Reports(World world)
    {
        var reporter = CrashReporter.Of(world);
        reporter.Flush();
        // Before the start there is no File, so the default name is looked up instead; a file
        // written under it too early would still be found.
        var name = reporter.File?.Name ?? GameSettings.DefaultCrashReportFile;
        // No file means no reports, so callers get an empty list and not a failed read.
        if (!world.Data.Exists(name)) return [];
        return world.Data.ReadAllText(name).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => (Dictionary<string, object?>)JsonText.Parse(line)!).ToList();
    }

    private static CrashReporter Started(AnalyticsGame g) => CrashReporterStartUp.Run(g.World);

    [Theory]
    [InlineData("")]
    [InlineData("fb-4711")]
    public void The_start_screen_starts_the_reporter_in_its_steps_with_the_saved_user_id(string userId)
    {
        // The settings and the user id are put into the world ahead of the start screen, because
        // the reporter takes both up during its start.
        using var h = new StartScreenHarness(before: w =>
        {
            AnalyticsGame.UseSettings(w);
            w.Prefs.SetString(Configure.user_id, userId);
        });
        h.Game.Step();
        var reporter = CrashReporter.Of(h.World);
        Assert.True(reporter.IsStarted);
        Assert.True(reporter.IsExceptionHandlerEnabled);
        Assert.True(reporter.IsAttached);
        Assert.Equal(AnalyticsGame.CrashAppId, reporter.AppId);
        Assert.Equal(LogLevel.Error, reporter.AutoReportLevel);
        Assert.Equal(userId, reporter.UserId);
        Assert.True(h.World.Log.Contains("CrashReporter: the crash reporter is starting.", LogLevel.Info));
    }

    [Fact]
    public void A_frame_exception_is_reported_and_the_game_keeps_running_with_each_fault_reported_a_few_times()
    {
        using var g = new AnalyticsGame();
        // Saved before Started runs, so the reports can carry this id.
        g.World.Prefs.SetString(Configure.user_id, "fb-9");
        var reporter = Started(g);
        var thrower = new GameObject(g.World, "Thrower").AddComponent<Thrower>();
        // One exception per frame: the first MaxReportsPerFault are written and the remaining 3
        // are only counted as skipped.
        g.Game.Step(CrashReporter.MaxReportsPerFault + 3);

        // The count equals the steps, so a behaviour that throws is still called in the next
        // frame.
        Assert.Equal(CrashReporter.MaxReportsPerFault + 3, thrower.Frames);
        var reports = Reports(g.World);
        Assert.Equal(CrashReporter.MaxReportsPerFault, reports.Count);
        Assert.Equal(3, reporter.SkippedReports);
        var report = reports[0];
        Assert.Equal("exception", report["kind"]);
        Assert.Equal(typeof(InvalidOperationException).FullName, report["type"]);
        Assert.Equal("the board lost a piece", report["message"]);
        Assert.Contains("Thrower frame on 'Thrower'", (string)report["context"]!, StringComparison.Ordinal);
        Assert.Contains(nameof(Thrower), (string)report["stack"]!, StringComparison.Ordinal);
        Assert.Equal((AnalyticsGame.CrashAppId, "fb-9", "Error"), (report["appId"], report["userId"], report["level"]));
    }

    [Fact]
    public void While_the_application_is_paused_the_handler_is_detached_and_nothing_is_reported()
    {
        using var g = new AnalyticsGame();
        Started(g);
        g.World.SetPaused(true);
        Assert.False(CrashReporter.Of(g.World).IsAttached);
        // Logged by hand, since it stands for a callback that arrives during the pause.
        g.World.Log.Exception(new InvalidOperationException("while paused"), "a late callback");
        Assert.Empty(Reports(g.World));

        g.World.SetPaused(false);
        g.World.Log.Exception(new InvalidOperationException("after the resume"), "a callback");
        // Only the later message appears: the one from the pause is dropped, not kept for the
        // resume.
        Assert.Equal(["after the resume"], Reports(g.World).Select(r => r["message"]));
    }

    [Fact]
    public void Before_its_start_the_reporter_writes_nothing()
    {
        using var g = new AnalyticsGame();
        // Attaching alone is not enough; without a start the exception is not written and no file
        // is set.
        CrashReporter.Of(g.World).AttachExceptionHandler();
        g.World.Log.Exception(new InvalidOperationException("too early"), "set-up");
        Assert.Empty(Reports(g.World));
        Assert.Null(CrashReporter.Of(g.World).File);
    }

    [Theory]
    [InlineData(LogLevel.Error, true)]
    [InlineData(LogLevel.Warning, false)]
    [InlineData(LogLevel.Info, false)]
    public void A_log_line_is_reported_from_the_error_level_up(LogLevel level, bool reported)
    {
        using var g = new AnalyticsGame();
        Started(g);
        g.World.Log.Log(level, "the save file is gone");
        var reports = Reports(g.World);
        // A plain log line puts its text in "context", while a logged exception has its text in
        // "message".
        Assert.Equal(reported ? ["the save file is gone"] : [], reports.Select(r => r["context"]));
        if (reported) Assert.Equal("log", reports[0]["kind"]);
    }

    [Fact]
    public void An_exception_no_one_caught_is_on_disk_when_the_report_returns()
    {
        using var g = new AnalyticsGame();
        var reporter = Started(g);
        reporter.ReportUnhandled(new OutOfMemoryException("the heap is full"));
        // The file is read directly and not through Reports, whose flush would hide a report that
        // was still held in memory.
        var name = reporter.File!.Name;
        var line = Assert.Single(g.World.Data.ReadAllText(name).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        var report = (Dictionary<string, object?>)JsonText.Parse(line)!;
        Assert.Equal(("unhandled", "the heap is full"), (report["kind"], report["message"]));
    }
}
