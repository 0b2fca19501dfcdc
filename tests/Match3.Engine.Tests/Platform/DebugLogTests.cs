using Match3.Engine.Platform;

namespace Match3.Engine.Tests.Platform;

public class DebugLogTests
{
    [Fact]
    public void Entries_carry_level_text_and_frame_from_the_source()
    {
        var frame = 7;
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
    public void Entries_is_a_snapshot()
    {
        var log = new DebugLog { EchoToConsole = false };
        log.Info("a");
        var snapshot = log.Entries;
        log.Info("b");
        Assert.Single(snapshot);
    }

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
        log.EchoToConsole = false;
        log.Warning("quiet");

        Assert.Equal("[12] Info: hello" + Environment.NewLine, output.ToString());
        Assert.Equal("[12] Error: bad" + Environment.NewLine, errors.ToString());
        Assert.True(log.Contains("quiet", LogLevel.Warning));
    }

    private static void ThrowForTest() => throw new InvalidOperationException("board missing");
}
