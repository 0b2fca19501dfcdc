namespace Match3.Engine.Platform;

/// <summary>One line of the <see cref="DebugLog"/>, stamped with the frame it was written in.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text, int Frame)
{
    public override string ToString() => $"[{Frame}] {Level}: {Text}";
}
