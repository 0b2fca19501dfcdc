using Match3.Engine.Platform;

namespace Match3.Game.Common.Services;

/// <summary>The crash reporter's log callback object: the game hands it every log entry and it keeps none.</summary>
public sealed class CallbackDelegate : CrashLogCallbackBase
{
    private CallbackDelegate()
    {
    }

    /// <summary>The one instance; it holds no state, so every world may share it.</summary>
    public static CallbackDelegate Instance { get; } = new();

    public override void OnApplicationLogCallbackHandler(string condition, string stackTrace, LogLevel type)
    {
        // Reports are written by the reporter itself; nothing more is wanted per entry.
    }
}
