namespace Match3.Engine.Platform;

/// <summary>Severity of a <see cref="DebugLog"/> entry.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}
