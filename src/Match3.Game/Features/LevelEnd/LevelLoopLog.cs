using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Game.Features.LevelEnd;

/// <summary>Where the level-test result files go: the data folder as a rule, another folder or a test's stand-in.</summary>
public interface ILevelLoopFiles
{
    bool Exists(string name);

    /// <summary>Appends text at the end of the file, creating it when missing.</summary>
    void Append(string name, string text);
}

/// <summary>The result files in a data folder (the world's, or the one a command names).</summary>
public sealed class DataFolderLoopFiles(DataFolder folder) : ILevelLoopFiles
{
    public bool Exists(string name) => folder.Exists(name);

    public void Append(string name, string text) => folder.AppendText(name, text);
}

/// <summary>
/// The level-test result files: one tab-separated line per finished level, UTF-8 without a
/// byte-order mark, each line ended by a line feed, only ever appended. "levelLoop.txt" holds the
/// bot runs' rows, "levelLoopSelf.txt" the rows of every level played while the self-run switch is on.
/// A write that fails is logged and skipped: the run goes on without its row. Each row written is
/// logged too, unless <c>logRows</c> is off (a headless run of many levels keeps its log for faults).
/// </summary>
public sealed class LevelLoopLog(ILevelLoopFiles files, DebugLog? log = null, bool logRows = true)
{
    public const string RunFile = "levelLoop.txt";
    public const string SelfFile = "levelLoopSelf.txt";

    /// <summary>The column titles: level, moves of the level, moves left, score, stars; the replays' title takes its count.</summary>
    public const string Titles = "关卡序号\t关卡步数\t剩余步数\t获得分数\t获得星级\t重玩次数(";

    /// <summary>The log of the world's data folder, or of the files the world was given instead.</summary>
    public static LevelLoopLog Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new LevelLoopLog(world.Services.Get<ILevelLoopFiles>() ?? new DataFolderLoopFiles(world.Data), world.Log);
    }

    /// <summary>The header line: the titles, the last one with the number of passes over the range.</summary>
    public static string Header(int loops) => Titles + D(loops) + ")";

    /// <summary>A win: level, its moves (0 without a limit), moves left, score, stars, failed tries before it.</summary>
    public static string WinRow(int level, int maxMoves, int movesLeft, int score, int stars, int failedTries) =>
        string.Join('\t', D(level), D(maxMoves), D(movesLeft), D(score), D(stars), D(failedTries));

    /// <summary>A level a run gave up: level, its moves, four -1, and what was left of each goal.</summary>
    public static string GiveUpRow(int level, int maxMoves, int goal1, int goal2, int goal3) =>
        $"{D(level)}\t{D(maxMoves)}\t-1\t-1\t-1\t-1\t1:{D(goal1)}\t2:{D(goal2)}\t3:{D(goal3)}";

    /// <summary>A loss in the self file: level, five -1, and what was left of each goal.</summary>
    public static string LossRow(int level, int goal1, int goal2, int goal3) =>
        $"{D(level)}\t-1\t-1\t-1\t-1\t-1\t1:{D(goal1)}\t2:{D(goal2)}\t3:{D(goal3)}";

    private static string D(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Creates the run file empty when it does not exist.</summary>
    public bool change() => Try(RunFile, () =>
    {
        if (!files.Exists(RunFile)) files.Append(RunFile, "");
    });

    /// <summary>Appends a line to the run file. Answers whether it was written.</summary>
    public bool Save_Level_Text(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return change() && Try(RunFile, () => files.Append(RunFile, value + "\n")) && Logged(RunFile, value);
    }

    /// <summary>Creates the self file with its header line when it does not exist.</summary>
    public bool change2() => Try(SelfFile, () =>
    {
        if (!files.Exists(SelfFile)) files.Append(SelfFile, Header(0) + "\n");
    });

    /// <summary>Appends a line to the self file, its header first when the file is new. Answers whether it was written.</summary>
    public bool Save_Level_Text2(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return change2() && Try(SelfFile, () => files.Append(SelfFile, value + "\n")) && Logged(SelfFile, value);
    }

    /// <summary>The log line of a written row: "LevelLoopLog: levelLoop.txt &lt;the row&gt;" (a tester's tools look for it).</summary>
    public const string WrittenPrefix = "LevelLoopLog: ";

    private bool Logged(string name, string value)
    {
        if (logRows) log?.Info(WrittenPrefix + name + " " + value);
        return true;
    }

    // A full disk, a read-only or vanished folder: the row is lost, never the run.
    private bool Try(string name, Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log?.Warning($"LevelLoopLog: cannot write '{name}' ({ex.GetType().Name}: {ex.Message}); the row is skipped and the run goes on.");
            return false;
        }
    }
}
