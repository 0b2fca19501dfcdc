using System.Collections.Immutable;
using System.Text;

namespace Match3.Game.Common;

/// <summary>The developer tools' settings: where the bot panel's report is mailed (the level-test address is a link setting).</summary>
public sealed partial record GameSettings
{
    /// <summary>Mail address of the bot settings panel's report; empty: no mail opens.</summary>
    public string BotReportEmail { get; init; } = "";

    public static readonly ImmutableArray<SettingDefinition> DevToolsDefinitions =
    [
        new("botReportEmail", "MATCH3_BOT_REPORT_EMAIL", SettingKind.Mail, (s, v) => s with { BotReportEmail = v }),
    ];

    private void PrintDevTools(StringBuilder builder) => builder
        .Append(", BotReportEmail = ").Append(BotReportEmail);
}
