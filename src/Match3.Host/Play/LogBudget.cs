namespace Match3.Host.Play;

/// <summary>
/// Log lines one connection may write for each kind of thing it causes: a client can send messages
/// far faster than anyone reads a log. Past the cap one line says the rest of that kind go unlogged.
/// Used by one connection's receive loop only.
/// </summary>
public sealed class LogBudget(Action<string> log, int linesPerKind)
{
    private readonly Dictionary<string, int> _used = new(StringComparer.Ordinal);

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
