using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Common;
using Match3.Game.Common.Services;

namespace Match3.Game.Features.Online.Analytics;

/// <summary>The crash reporter's start, once a run, before any other outside service is touched.</summary>
public static class CrashReporterStartUp
{
    /// <summary>
    /// Registers the log callback, starts the reporter with its id, turns its exception handler on,
    /// reports errors and worse by themselves, writes its start line and, when the player has a
    /// social user id already, sets it.
    /// </summary>
    public static CrashReporter Run(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var reporter = CrashReporter.Of(world);
        reporter.RegisterLogCallback(CallbackDelegate.Instance.OnApplicationLogCallbackHandler);
        reporter.Init(GameSettings.Of(world).CrashReporterAppId);
        reporter.EnableExceptionHandler();
        reporter.SetAutoReportLogLevel(LogLevel.Error);
        reporter.Log(LogLevel.Info, "the crash reporter is starting.");
        var userId = world.Prefs.GetString(Configure.user_id, "");
        if (userId.Length > 0) reporter.SetUserId(userId);
        return reporter;
    }
}
