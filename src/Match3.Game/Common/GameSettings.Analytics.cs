using System.Collections.Immutable;
using System.Globalization;
using System.Text;

namespace Match3.Game.Common;

/// <summary>
/// The analytics and crash-report files' settings: where each goes in the data folder, how large
/// one file may grow and how many older ones are kept. (The analytics key, the store channel and
/// the crash reporter's id are among the main settings.)
/// </summary>
public sealed partial record GameSettings
{
    public const string DefaultAnalyticsFile = "analytics/events.jsonl";

    public const string DefaultCrashReportFile = "crash/reports.jsonl";

    public const int DefaultRecordFileKb = 256;

    public const int DefaultRecordFilesKept = 2;

    /// <summary>The analytics events' file in the data folder, one JSON object a line.</summary>
    public string AnalyticsFile { get; init; } = DefaultAnalyticsFile;

    /// <summary>The crash reports' file in the data folder, one JSON object a line.</summary>
    public string CrashReportFile { get; init; } = DefaultCrashReportFile;

    /// <summary>The cap of one events or reports file in kilobytes; 0: the default.</summary>
    public int RecordFileKb { get; init; } = DefaultRecordFileKb;

    /// <summary>Older files kept beside the current one when it is rotated; 0 keeps the default.</summary>
    public int RecordFilesKept { get; init; } = DefaultRecordFilesKept;

    /// <summary>The cap of one file in bytes, the default for a 0.</summary>
    public long RecordFileBytes => (RecordFileKb > 0 ? RecordFileKb : DefaultRecordFileKb) * 1024L;

    /// <summary>The older files kept, the default for a 0.</summary>
    public int RecordFilesKeptOrDefault => RecordFilesKept > 0 ? RecordFilesKept : DefaultRecordFilesKept;

    public static readonly ImmutableArray<SettingDefinition> AnalyticsDefinitions =
    [
        new("analyticsFile", "MATCH3_ANALYTICS_FILE", SettingKind.Text, (s, v) => s with { AnalyticsFile = v }, DefaultAnalyticsFile),
        new("crashReportFile", "MATCH3_CRASH_REPORT_FILE", SettingKind.Text, (s, v) => s with { CrashReportFile = v }, DefaultCrashReportFile),
        new("recordFileKb", "MATCH3_RECORD_FILE_KB", SettingKind.Number,
            (s, v) => s with { RecordFileKb = int.Parse(v, NumberStyles.None, CultureInfo.InvariantCulture) },
            DefaultRecordFileKb.ToString(CultureInfo.InvariantCulture)),
        new("recordFilesKept", "MATCH3_RECORD_FILES_KEPT", SettingKind.Number,
            (s, v) => s with { RecordFilesKept = int.Parse(v, NumberStyles.None, CultureInfo.InvariantCulture) },
            DefaultRecordFilesKept.ToString(CultureInfo.InvariantCulture)),
    ];

    private void PrintAnalytics(StringBuilder builder) => builder
        .Append(", AnalyticsFile = ").Append(AnalyticsFile)
        .Append(", CrashReportFile = ").Append(CrashReportFile)
        .Append(", RecordFileKb = ").Append(RecordFileKb)
        .Append(", RecordFilesKept = ").Append(RecordFilesKept);
}
