using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Tutorial;

// Which script runs: by the level in play, or on the map by the highest opened level.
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

    private IEnumerator? LevelScript(int levelNumber) => LevelScriptName(levelNumber) switch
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

    private IEnumerator? MapScript(int openedLevel) => MapScriptName(openedLevel) switch
    {
        "ShowMain1" => ShowMain1(),
        "ShowMain10" => ShowMain10(),
        "ShowMain18" => ShowMain18(),
        "ShowMain24" => ShowMain24(),
        _ => null,
    };

    // Runs inside the overlay's creation, before the creator hands it the hand and the camera:
    // every level script therefore opens with a wait.
    private void Dispatch()
    {
        current = this;
        waitNextTimeProgress = -1f;
        SizeMask();
        var gm = GameManager.current;
        if (gm.IsAlive()) level = gm.getLevel();
        if (gm.IsAlive()) MakeDimming(gm);
        var record = TutorialRecord.Of(World);
        if (!gm.IsAlive())
        {
            var opened = GameData.instance?.GetOpendedLevel() ?? 0;
            var map = MapScript(opened);
            if (map is null)
            {
                // Level 1 has no map lesson; at a level the map makes no overlay for, nothing would
                // ever remove it and the walk that waits for it would stand still.
                DestroyOverlay();
                return;
            }

            Start(record, MapScriptName(opened)!, 0, map);
            return;
        }

        if (level is null)
        {
            DestroyOverlay();
            return;
        }

        if (IsHintShown(level.LevelNumber))
        {
            gm.SetGameMode(GameModes.Play);
            DestroyOverlay();
            return;
        }

        InstantiateCells();
        InitShowBright();
        var script = LevelScript(level.LevelNumber);
        if (script is null)
        {
            // A level flagged for a tutorial the game has no lesson for plays on as any level.
            World.Log.Info($"HintManager: level {level.LevelNumber} is flagged for a tutorial but has no script; it plays on.");
            gm.SetGameMode(GameModes.Play);
            DestroyOverlay();
            return;
        }

        Start(record, LevelScriptName(level.LevelNumber)!, level.LevelNumber, script);
    }

    private void Start(TutorialRecord record, string name, int levelNumber, IEnumerator script)
    {
        RunningScript = name;
        record.Started(name, levelNumber);
        StartRoutine(RunToEnd(record, name, levelNumber, script));
    }

    // Steps the script by hand, its nested steps included, so that the whole lesson stands still
    // while the level is paused and takes up where it was once the pause window goes. The end is
    // seen in the same resumption as the script's last step, which usually destroys the overlay
    // (and with it this routine) at the end of that frame; a script cut short never gets there.
    // A lesson that showed its message and ran to its end is done, and a retry does not repeat it.
    private IEnumerator RunToEnd(TutorialRecord record, string name, int levelNumber, IEnumerator script)
    {
        var steps = new Stack<IEnumerator>();
        steps.Push(script);
        while (steps.Count > 0)
        {
            if (LevelPaused())
            {
                HoldForPause();
                yield return null;
                continue;
            }

            ResumeAfterPause();
            var step = steps.Peek();
            if (!step.MoveNext())
            {
                steps.Pop();
                continue;
            }

            if (step.Current is IEnumerator nested) steps.Push(nested);
            else yield return step.Current;
        }

        record.Ended(name);
        if (levelNumber > 0 && Taught) LessonMarks.MarkDone(World, levelNumber);
    }

    // The mask frame covers the canvas it lives on: "MapBtnWin" on the map, "Canvas" in a level.
    private void SizeMask()
    {
        var frame = MaskObj.IsAlive() ? MaskObj.GetComponent<RectTransform>() : null;
        if (frame is null) return;
        var size = SizeOf(World.Find(MapScriptsCanvas)) ?? SizeOf(World.Find("Canvas"))
            ?? new Vector2(World.Screen.Width, World.Screen.Height);
        frame.SizeDelta = size;
    }

    internal const string MapScriptsCanvas = "MapBtnWin";

    // The dimming lies over the level's background, under the board: a scene object of its own
    // (the overlay sits on the interface canvas), centred on the board camera, gone with the overlay.
    private void MakeDimming(GameManager gm)
    {
        if (MaskBg.IsAlive() || !World.Resources.IsTemplate(GuideTemplates.MaskBgPath)) return;
        var template = World.Resources.LoadTemplate(GuideTemplates.MaskBgPath);
        if (template is null) return;
        var camera = gm.GameCamera.IsAlive() ? gm.GameCamera.Transform.Position : Vector3.Zero;
        MaskBg = World.Instantiate(template, new Vector3(camera.X, camera.Y, 0), Quaternion.Identity);
        MaskBg.SetActive(false);
        _ownsMaskBg = true;
    }

    private bool _ownsMaskBg;

    private static Vector2? SizeOf(GameObject? obj)
    {
        var rect = obj.IsAlive() ? obj.GetComponent<RectTransform>() : null;
        return rect is null ? null : rect.Rect.Size;
    }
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
