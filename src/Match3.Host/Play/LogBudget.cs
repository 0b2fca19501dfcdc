using System.Globalization;
using System.Text;
using Match3.Engine.Platform;

namespace Match3.Host.Play;

/// <summary>
/// Log lines one connection may write for each kind of thing it causes: a client can send messages
/// far faster than anyone reads a log. Past the cap one line says the rest of that kind go unlogged.
/// Used by one connection's receive loop only.
/// </summary>
public sealed class LogBudget(Action<string> log, int linesPerKind)
{
    /// <summary>Characters of a client's text a log line shows; the rest are only counted.</summary>
    public const int MaxQuotedChars = 100;

    private readonly Dictionary<string, int> _used = new(StringComparer.Ordinal);

    /// <summary>
    /// A text the client chose (a header, say) in quotes, as a log line may show it: cut to
    /// <see cref="MaxQuotedChars"/>, everything but printable ASCII escaped, so that it can neither
    /// bloat the log nor forge a line or a terminal control sequence. The secrets are masked
    /// before the cut, so a secret the cut would halve never shows a piece of itself. Thread-safe.
    /// </summary>
    public static string Quote(string? text, LogScrubber? secrets = null)
    {
        text = secrets is null ? text ?? "" : secrets.Scrub(text);
        var shown = Math.Min(text.Length, MaxQuotedChars);
        var quoted = new StringBuilder(shown + 2).Append('\'');
        foreach (var c in text.AsSpan(0, shown))
        {
            if (c is '\'' or '\\') quoted.Append('\\').Append(c);
            else if (c is >= ' ' and <= '~') quoted.Append(c);
            else quoted.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
        }

        if (shown < text.Length) quoted.Append('…');
        quoted.Append('\'');
        if (shown < text.Length) quoted.Append(CultureInfo.InvariantCulture, $" ({text.Length} characters)");
        return quoted.ToString();
    }

    /// <param name="kind">What the lines are about, plural, as the closing line names it ("dropped messages").</param>
    public void Write(string kind, string text)
    {
        var used = _used.GetValueOrDefault(kind);
        if (used >= linesPerKind) return;
        _used[kind] = ++used;
        log(text);
        if (used == linesPerKind) log($"Further {kind} of this connection are not logged.");
    }
}
