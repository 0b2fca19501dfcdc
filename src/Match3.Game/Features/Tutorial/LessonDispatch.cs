using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Tutorial;

// Which script runs, and its run to the end: by the level in play, or on the map by the highest
// opened level. It keeps what the overlay started and whether the overlay made the board's dimming
// itself; its routines are started on the overlay, so they end with it.
internal sealed class LessonDispatch(HintManager hm) : ICopiedOnClone
{
    // A copied overlay runs its own script and owns a dimming only as its original did.
    public object CopyFor(CloneMap map) => new LessonDispatch(map.Map(hm)) { RunningScript = RunningScript, OwnsMaskBg = OwnsMaskBg };

    /// <summary>The name of the script started on the overlay, or none.</summary>
    public string? RunningScript { get; private set; }

    /// <summary>Whether the overlay made its dimming itself (and so takes it away with it).</summary>
    public bool OwnsMaskBg { get; private set; }

    // Runs inside the overlay's creation, before the creator hands it the hand and the camera:
    // every level script therefore opens with a wait.
    public void Dispatch()
    {
        HintManager.current = hm;
        hm.waitNextTimeProgress = -1f;
        SizeMask();
        var gm = GameManager.current;
        if (gm.IsAlive()) hm.level = gm.getLevel();
        if (gm.IsAlive()) MakeDimming(gm);
        var record = TutorialRecord.Of(hm.World);
        if (!gm.IsAlive())
        {
            var opened = GameData.instance?.GetOpendedLevel() ?? 0;
            var map = hm.MapScript(opened);
            if (map is null)
            {
                // Level 1 has no map lesson; at a level the map makes no overlay for, nothing would
                // ever remove it and the walk that waits for it would stand still.
                hm.DestroyOverlay();
                return;
            }

            Start(record, HintManager.MapScriptName(opened)!, 0, map);
            return;
        }

        var level = hm.level;
        if (level is null)
        {
            hm.DestroyOverlay();
            return;
        }

        if (hm.IsHintShown(level.LevelNumber))
        {
            gm.SetGameMode(GameModes.Play);
            hm.DestroyOverlay();
            return;
        }

        hm.InstantiateCells();
        hm.InitShowBright();
        var script = hm.LevelScript(level.LevelNumber);
        if (script is null)
        {
            // A level flagged for a tutorial the game has no lesson for plays on as any level.
            hm.World.Log.Info($"HintManager: level {level.LevelNumber} is flagged for a tutorial but has no script; it plays on.");
            gm.SetGameMode(GameModes.Play);
            hm.DestroyOverlay();
            return;
        }

        Start(record, HintManager.LevelScriptName(level.LevelNumber)!, level.LevelNumber, script);
    }

    private void Start(TutorialRecord record, string name, int levelNumber, IEnumerator script)
    {
        RunningScript = name;
        record.Started(name, levelNumber);
        hm.StartRoutine(RunToEnd(record, name, levelNumber, script));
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
            if (HintManager.LevelPaused())
            {
                hm.HoldForPause();
                yield return null;
                continue;
            }

            hm.ResumeAfterPause();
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
        if (levelNumber > 0 && hm.Taught) LessonMarks.MarkDone(hm.World, levelNumber);
    }

    // The mask frame covers the canvas it lives on: "MapBtnWin" on the map, "Canvas" in a level.
    private void SizeMask()
    {
        var frame = hm.MaskObj.IsAlive() ? hm.MaskObj.GetComponent<RectTransform>() : null;
        if (frame is null) return;
        var size = SizeOf(hm.World.Find(HintManager.MapScriptsCanvas)) ?? SizeOf(hm.World.Find("Canvas"))
            ?? new Vector2(hm.World.Screen.Width, hm.World.Screen.Height);
        frame.SizeDelta = size;
    }

    // The dimming lies over the level's background, under the board: a scene object of its own
    // (the overlay sits on the interface canvas), centred on the board camera, gone with the overlay.
    private void MakeDimming(GameManager gm)
    {
        if (hm.MaskBg.IsAlive() || !hm.World.Resources.IsTemplate(GuideTemplates.MaskBgPath)) return;
        var template = hm.World.Resources.LoadTemplate(GuideTemplates.MaskBgPath);
        if (template is null) return;
        var camera = gm.GameCamera.IsAlive() ? gm.GameCamera.Transform.Position : Vector3.Zero;
        hm.MaskBg = hm.World.Instantiate(template, new Vector3(camera.X, camera.Y, 0), Quaternion.Identity);
        hm.MaskBg.SetActive(false);
        OwnsMaskBg = true;
    }

    private static Vector2? SizeOf(GameObject? obj)
    {
        var rect = obj.IsAlive() ? obj.GetComponent<RectTransform>() : null;
        return rect is null ? null : rect.Rect.Size;
    }
}
