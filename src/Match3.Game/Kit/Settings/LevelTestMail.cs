using Match3.Game.Common.Services;

namespace Match3.Game.Kit.Settings;

/// <summary>The mail of a level-test result file: to the level-test address, every part percent-encoded so the report arrives whole.</summary>
public static class LevelTestMail
{
    public const string Subject = "关卡测试";

    /// <summary>The mail link, or "" when the address is unset or not a mail address.</summary>
    public static string Link(string? address, string report) => MailLink.Build(address, Subject, report ?? "");
}
