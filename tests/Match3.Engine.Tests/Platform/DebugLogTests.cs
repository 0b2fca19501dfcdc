/*
 * Checks DebugLog: a bounded list of entries with level, text and frame number, which can also be
 * echoed to text writers and passed to event handlers. The tests log a few lines and then read
 * Entries, Contains or the captured output. Where only stored entries matter, EchoToConsole is
 * turned off; where the echo matters, string writers take the console's place. The background echo
 * runs on its own and must be stopped or disposed before its output is compared. A second class
 * covers the masking of registered secrets.
 */
using Match3.Engine.Platform;

namespace Match3.Engine.Tests.Platform;

public class DebugLogTests
{
    [Fact]
    public void Entries_carry_level_text_and_frame_from_the_source()
    {
        var frame = 7;
        // The lambda captures the variable, not its value, so the change to 8 below shows up in
        // the later entries. This proves that the log asks for the frame at every call and stores
        // the answer with the entry.
        var log = new DebugLog(() => frame) { EchoToConsole = false };
        log.Info("loaded");
        frame = 8;
        log.Warning("slow");
        log.Error("broken");

        Assert.Equal(
            [new LogEntry(LogLevel.Info, "loaded", 7), new LogEntry(LogLevel.Warning, "slow", 8), new LogEntry(LogLevel.Error, "broken", 8)],
            log.Entries);
    }

    [Fact]
    public void Frame_defaults_to_zero_without_a_source()
    {
        var log = new DebugLog { EchoToConsole = false };
        log.Info("x");
        Assert.Equal(0, log.Entries[0].Frame);
    }

    [Fact]
    public void Ring_keeps_only_the_newest_entries_in_order()
    {
        var log = new DebugLog(capacity: 3) { EchoToConsole = false };
        for (var i = 1; i <= 5; i++)
        {
            log.Info($"line {i}");
        }

        Assert.Equal(["line 3", "line 4", "line 5"], log.Entries.Select(e => e.Text));
        Assert.False(log.Contains("line 2"));
    }

    [Fact]
    public static void Entries_is_a_snapshot()
    {
        var log = new DebugLog { EchoToConsole = false };
        log.Info("a");
        // The list is taken before the second line is logged, so a live view would show two
        // entries here and fail the Single check.
        var snapshot = log.Entries;
        log.Info("b");
        Assert.Single(snapshot);
    }

    /// <summary>
    /// Matching is case-sensitive, which is why "Disk" misses "disk full". A null level accepts
    /// entries of any level, while a given one must match the same entry as the text: "disk" with
    /// Info fails because the only match is an Error.
    /// </summary>
    [Theory]
    [InlineData("disk", null, true)]
    [InlineData("disk", LogLevel.Error, true)]
    [InlineData("disk", LogLevel.Info, false)]
    [InlineData("Disk", null, false)]
    [InlineData("memory", null, false)]
    public void Contains_matches_fragment_and_optional_level(string fragment, LogLevel? level, bool expected)
    {
        var log = new DebugLog { EchoToConsole = false };
        log.Info("starting");
        log.Error("disk full");
        Assert.Equal(expected, log.Contains(fragment, level));
    }

    [Fact]
    public void Clear_empties_the_buffer_and_logging_continues()
    {
        // Three lines in two slots make the ring wrap before Clear, so the test also fails if
        // Clear leaves an old start position behind.
        var log = new DebugLog(capacity: 2) { EchoToConsole = false };
        log.Info("a");
        log.Info("b");
        log.Info("c");
        log.Clear();
        Assert.Empty(log.Entries);
        log.Info("d");
        Assert.Equal(["d"], log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void Logged_event_sees_each_entry()
    {
        var log = new DebugLog(() => 3) { EchoToConsole = false };
        var seen = new List<LogEntry>();
        log.Logged += seen.Add;
        log.Warning("w");
        Assert.Equal([new LogEntry(LogLevel.Warning, "w", 3)], seen);
    }

    [Fact]
    public void Exception_names_context_type_message_and_first_stack_line()
    {
        var log = new DebugLog { EchoToConsole = false };
        try
        {
            // The exception has to be really thrown, because .NET fills in the stack trace only
            // then, and the test looks for the helper's name in it.
            ThrowForTest();
        }
        catch (InvalidOperationException ex)
        {
            log.Exception(ex, "Loading level 4");
        }

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.StartsWith("Loading level 4: System.InvalidOperationException: board missing", entry.Text);
        Assert.Contains(nameof(ThrowForTest), entry.Text);
        // The stack line is joined to the message without a line break, so one exception stays one
        // line in the log.
        Assert.DoesNotContain('\n', entry.Text);
    }

    [Fact]
    public void Echo_sends_errors_to_the_error_writer_and_others_to_output()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var log = new DebugLog(() => 12) { Out = output, ErrorOut = errors };
        log.Info("hello");
        log.Error("bad");
        // Turning the echo off silences only the writers. The entry is still stored, as the last
        // assertion shows.
        log.EchoToConsole = false;
        log.Warning("quiet");

        Assert.Equal("[12] Info: hello" + Environment.NewLine, output.ToString());
        Assert.Equal("[12] Error: bad" + Environment.NewLine, errors.ToString());
        Assert.True(log.Contains("quiet", LogLevel.Warning));
    }

    [Fact]
    public async Task A_background_echo_never_holds_up_the_logger_and_says_how_many_lines_the_output_missed()
    {
        using var output = new BlockingWriter();
        var errors = new StringWriter();
        var log = new DebugLog(() => 1) { Out = new StringWriter() };
        // The log's own Out is a separate writer, which lets the end of the test tell background
        // output from inline output.
        var echo = log.StartBackgroundEcho(output, errors, capacity: 10);
        // The writer blocks on its first line: the logger must not wait for it.
        await Task.Run(() =>
        {
            for (var i = 0; i < 100; i++) log.Info($"line {i}");
            log.Error("bad");
        }).WaitAsync(TimeSpan.FromSeconds(30));
        // 100 info lines and one error are all kept: a line the echo drops is still stored in the
        // log.
        Assert.Equal(101, log.Entries.Count);
        // While the writer is blocked, at most 11 lines can be accepted, 10 in the queue and one
        // inside WriteLine. At least 89 of the 100 info lines must therefore be counted as
        // skipped.
        Assert.True(echo.Skipped >= 100 - 11, $"skipped {echo.Skipped}");

        // This must come before Stop: the echo is still stuck in WriteLine and could not finish
        // its queue within the time limit.
        output.Release.Set();
        Assert.True(echo.Stop(TimeSpan.FromSeconds(30)));
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("[1] Info: line 0", lines[0]);
        Assert.Contains(lines, l => l.Contains($"{echo.Skipped} log lines were not echoed", StringComparison.Ordinal));
        // Stopped, the echo is inline again, to the log's own writer.
        log.Info("after");
        Assert.DoesNotContain("after", output.ToString(), StringComparison.Ordinal);
        Assert.Contains("after", log.Out!.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_background_echo_writes_errors_to_the_error_writer_in_order()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var log = new DebugLog(() => 2);
        // Leaving the block disposes the echo, and the assertions below rely on every queued line
        // having been written by then.
        using (log.StartBackgroundEcho(output, errors))
        {
            log.Info("one");
            log.Error("two");
            log.Info("three");
            // Only one background echo may run per log. The refused second start must leave the
            // first one working, since its three lines are still expected below.
            Assert.Throws<InvalidOperationException>(() => log.StartBackgroundEcho(output, errors));
        }

        Assert.Equal($"[2] Info: one{Environment.NewLine}[2] Info: three{Environment.NewLine}", output.ToString());
        Assert.Equal($"[2] Error: two{Environment.NewLine}", errors.ToString());
    }

    /// <summary>A console nobody reads: the first line waits until released.</summary>
    private sealed class BlockingWriter : StringWriter
    {
        /// <summary>
        /// Once set, the event stays set, so a single release lets the first line and all later
        /// ones through.
        /// </summary>
        public ManualResetEventSlim Release { get; } = new(false);

        public override void WriteLine(string? value)
        {
            Release.Wait();
            base.WriteLine(value);
        }

        protected override void Dispose(bool disposing)
        {
            // Setting the event first frees a thread still waiting in WriteLine when an assertion
            // fails before the test releases it.
            Release.Set();
            if (disposing) Release.Dispose();
            base.Dispose(disposing);
        }
    }

    private static void ThrowForTest() => throw new InvalidOperationException("board missing");
}

/// <summary>
/// Masking has to happen before an entry is stored, echoed or handed to handlers, so the test
/// compares all of these outputs for the same two log calls.
/// </summary>
public class DebugLogSecretsTests
{
    [Fact]
    public void A_secret_is_masked_in_the_entry_the_echo_and_the_events_and_an_exception_comes_with_its_entry()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var log = new DebugLog(() => 3) { Out = output, ErrorOut = errors };
        var recorded = new List<(LogEntry Entry, Exception? Error)>();
        var logged = new List<LogEntry>();
        log.Recorded += (e, ex) => recorded.Add((e, ex));
        log.Logged += logged.Add;
        // The secret is registered in mixed case but logged once in upper and once in lower case,
        // so the match must ignore case.
        log.Secrets.Add("Tok3nValue");

        log.Info("token TOK3NVALUE sent");
        // This exception is created but never thrown, so it has no stack trace and the expected
        // text ends right after the message.
        var thrown = new InvalidOperationException("refused tok3nvalue");
        log.Exception(thrown, "signing in");

        Assert.Equal(["token (secret) sent", "signing in: System.InvalidOperationException: refused (secret)"], log.Entries.Select(e => e.Text));
        Assert.Equal(log.Entries, logged);
        // Recorded passes the exception object next to its entry, and null for a plain line.
        // Logged passes the entry alone.
        Assert.Equal([null, thrown], recorded.Select(r => r.Error));
        Assert.Equal(log.Entries, recorded.Select(r => r.Entry));
        Assert.DoesNotContain("tok3nvalue", output.ToString() + errors.ToString(), StringComparison.OrdinalIgnoreCase);
    }
}
