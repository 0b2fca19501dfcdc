using System.Collections;
using Match3.Engine.Core;

namespace Match3.Game.Features.Tutorial;

// Which script runs: by the level in play, or on the map by the highest opened level. The overlay's
// LessonDispatch starts it and runs it to its end.
public partial class HintManager
{
    /// <summary>The level scripts by level number. Levels 21, 23, 25 and 41 share the scripts of 26, 22, 24 and 81.</summary>
    public static string? LevelScriptName(int levelNumber) => levelNumber switch
    {
        1 or 2 or 3 or 4 or 5 or 6 or 8 or 9 => "ShowHint" + levelNumber,
        21 => "ShowHint26",
        7 or 14 or 16 or 28 => "ShowHint" + levelNumber,
        23 => "ShowHint22",
        10 or 11 or 18 or 31 or 71 or 91 or 101 or 111 or 131 or 141 or 151 or 221 or 281 or 301 or 501 or 701 => "ShowHint" + levelNumber,
        25 => "ShowHint24",
        41 or 81 => "ShowHint81",
        61 => "ShowHint61",
        _ => null,
    };

    /// <summary>Every level number the dispatch gives a script, in increasing order.</summary>
    public static IReadOnlyList<int> ScriptedLevels { get; } =
        [.. Enumerable.Range(1, 701).Where(n => LevelScriptName(n) is not null)];

    /// <summary>The map scripts by the highest opened level; 1 has none (the overlay goes at once).</summary>
    public static string? MapScriptName(int openedLevel) => openedLevel switch
    {
        4 => "ShowMain1",
        10 => "ShowMain10",
        18 => "ShowMain18",
        25 => "ShowMain24",
        _ => null,
    };

    internal IEnumerator? LevelScript(int levelNumber) => LevelScriptName(levelNumber) switch
    {
        "ShowHint1" => ShowHint1(),
        "ShowHint2" => ShowHint2(),
        "ShowHint3" => ShowHint3(),
        "ShowHint4" => ShowHint4(),
        "ShowHint5" => ShowHint5(),
        "ShowHint6" => ShowHint6(),
        "ShowHint8" => ShowHint8(),
        "ShowHint9" => ShowHint9(),
        "ShowHint26" => ShowHint26(),
        "ShowHint7" => ShowHint7(),
        "ShowHint14" => ShowHint14(),
        "ShowHint16" => ShowHint16(),
        "ShowHint28" => ShowHint28(),
        "ShowHint22" => ShowHint22(),
        "ShowHint10" => ShowHint10(),
        "ShowHint11" => ShowHint11(),
        "ShowHint18" => ShowHint18(),
        "ShowHint31" => ShowHint31(),
        "ShowHint71" => ShowHint71(),
        "ShowHint91" => ShowHint91(),
        "ShowHint101" => ShowHint101(),
        "ShowHint111" => ShowHint111(),
        "ShowHint131" => ShowHint131(),
        "ShowHint141" => ShowHint141(),
        "ShowHint151" => ShowHint151(),
        "ShowHint221" => ShowHint221(),
        "ShowHint281" => ShowHint281(),
        "ShowHint301" => ShowHint301(),
        "ShowHint501" => ShowHint501(),
        "ShowHint701" => ShowHint701(),
        "ShowHint24" => ShowHint24(),
        "ShowHint81" => ShowHint81(),
        "ShowHint61" => ShowHint61(),
        _ => null,
    };

    internal IEnumerator? MapScript(int openedLevel) => MapScriptName(openedLevel) switch
    {
        "ShowMain1" => ShowMain1(),
        "ShowMain10" => ShowMain10(),
        "ShowMain18" => ShowMain18(),
        "ShowMain24" => ShowMain24(),
        _ => null,
    };

    // Runs inside the overlay's creation, before the creator hands it the hand and the camera.
    private void Dispatch() => _dispatch.Dispatch();

    internal const string MapScriptsCanvas = "MapBtnWin";
}

/// <summary>What the world's tutorials did: each started script and whether it ran to its end.</summary>
public sealed class TutorialRecord
{
    private readonly List<(string Script, int Level, bool Ended)> _runs = new();

    /// <summary>How many tutorials the skip control ended.</summary>
    public int SkipCount { get; private set; }

    public static TutorialRecord Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd<TutorialRecord>();
    }

    /// <summary>The scripts started, in order, with their level (0 on the map) and whether each ran to its end.</summary>
    public IReadOnlyList<(string Script, int Level, bool Ended)> Runs => _runs;

    internal void Started(string script, int levelNumber) => _runs.Add((script, levelNumber, false));

    internal void Skipped(string? script)
    {
        if (script is not null) SkipCount++;
    }

    internal void Ended(string script)
    {
        for (var i = _runs.Count - 1; i >= 0; i--)
        {
            if (_runs[i].Script != script || _runs[i].Ended) continue;
            _runs[i] = _runs[i] with { Ended = true };
            return;
        }
    }
}
