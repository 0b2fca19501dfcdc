using System.Collections.Immutable;
using System.Text;

namespace Match3.Game.Common;

/// <summary>The developer tools' settings: where the level-test reports are mailed.</summary>
public sealed partial record GameSettings
{
    /// <summary>Mail address of the GM panel's level-test reports; empty: no mail opens.</summary>
    public string LevelTestEmail { get; init; } = "";

    /// <summary>Mail address of the bot settings panel's report; empty: no mail opens.</summary>
    public string BotReportEmail { get; init; } = "";

    public static readonly ImmutableArray<SettingDefinition> DevToolsDefinitions =
    [
        new("levelTestEmail", "MATCH3_LEVEL_TEST_EMAIL", SettingKind.Mail, (s, v) => s with { LevelTestEmail = v }),
        new("botReportEmail", "MATCH3_BOT_REPORT_EMAIL", SettingKind.Mail, (s, v) => s with { BotReportEmail = v }),
    ];

    private void PrintDevTools(StringBuilder builder) => builder
        .Append(", LevelTestEmail = ").Append(LevelTestEmail)
        .Append(", BotReportEmail = ").Append(BotReportEmail);
}
