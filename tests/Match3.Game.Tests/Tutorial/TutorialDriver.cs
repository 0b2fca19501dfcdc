using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Tutorial;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Tutorial;

/// <summary>What a tutorial did under the driver: its script, whether it ran to its end, what the driver did, and what went wrong.</summary>
internal sealed record TutorialRun(
    string? Script,
    bool Ended,
    int Swaps,
    int BoosterTaps,
    int CellTaps,
    int Continues,
    int WrongSwapsTried,
    int WrongSwapsTaken,
    string? Problem);

/// <summary>
/// Drives a running level's tutorial through real input only, reading only the overlay's public
/// state: a forced swap offered is swiped (after a swap the lesson does not want, which must be
/// refused), an allowed booster is tapped on the header and then on the cell the step allows, and
/// an information wait is ended with the continue control. It stops when the overlay is gone; a
/// tutorial that stalls for <see cref="StallSeconds"/> of game time fails with the level, the seed
/// and the step.
/// </summary>
internal sealed class TutorialDriver(PlaySceneHarness h, int level, long seed)
{
    /// <summary>The longest the tutorial may go without the driver finding something to do.</summary>
    public float StallSeconds { get; init; } = 40;

    /// <summary>The longest the whole tutorial may take.</summary>
    public float MaxSeconds { get; init; } = 400;

    /// <summary>Before each forced swap, try a swap the lesson does not want (it must be refused).</summary>
    public bool TryWrongSwaps { get; init; } = true;

    /// <summary>A step of a kind this driver does not know; answers true when it acted.</summary>
    public Func<PlaySceneHarness, HintManager, bool>? ExtraStep { get; init; }

    /// <summary>Whether the driver waits for the information waits to end by themselves instead of tapping continue.</summary>
    public bool LetWaitsRun { get; init; }

    private int _swaps, _boosterTaps, _cellTaps, _continues, _wrongTried, _wrongTaken, _step;

    private string Where(HintManager? overlay) =>
        $"level {level}, seed {seed}, step {_step} ({overlay?.RunningScript ?? "no script"}: mode {GameManager.current?.GameMode}, "
        + $"correctMove {overlay?.correctMove}, target {Cell(overlay?.targetJewel)}, partner {Cell(overlay?.destinationJewel)}, "
        + $"booster '{overlay?.AllowedBooster}', armed '{Header.current?.ActiveBooster}', wait {overlay?.waitNextTimeProgress}, needWaitGuide {overlay?.needWaitGuide})";

    private static string Cell(Jewel? j) => j is null ? "none" : $"({j.column}, {j.row})";

    /// <summary>Runs the tutorial of the level in play to its end, or to a stall.</summary>
    public TutorialRun Run()
    {
        var record = TutorialRecord.Of(h.World);
        var frame = h.Game.StepSeconds;
        var idle = 0f;
        var total = 0f;
        HintManager? last = null;
        while (true)
        {
            var overlay = HintManager.current;
            if (!overlay.IsAlive() || !overlay.GameObject.ActiveSelf) break;
            last = overlay;
            if (h.Manager.GameMode is GameModes.LevelCleared or GameModes.MissionFailed or GameModes.OutOfMoves or GameModes.TimeUp) break;
            if (total > MaxSeconds) return Result(record, $"the tutorial took more than {MaxSeconds} s: {Where(overlay)}");
            if (idle > StallSeconds) return Result(record, $"the tutorial stalled for {StallSeconds} s: {Where(overlay)}");
            string? problem = null;
            var acted = BoardOpen() && (TryStep(overlay, out problem) || (ExtraStep?.Invoke(h, overlay) ?? false));
            if (problem is not null) return Result(record, problem);
            if (acted)
            {
                _step++;
                idle = 0;
                continue;
            }

            h.Game.Step();
            idle += frame;
            total += frame;
        }

        // The overlay destroys itself at the end of the frame its script ended in.
        h.Game.Step(2);
        return Result(record, null, last);
    }

    // The level's script was started with its overlay, before the driver took over.
    private TutorialRun Result(TutorialRecord record, string? problem, HintManager? last = null)
    {
        var runs = record.Runs.Where(r => r.Level == level).ToList();
        var script = runs.Count > 0 ? runs[^1].Script : last?.RunningScript;
        var ended = runs.Count > 0 && runs[^1].Ended;
        return new TutorialRun(script, ended, _swaps, _boosterTaps, _cellTaps, _continues, _wrongTried, _wrongTaken, problem);
    }

    // Input reaches the board once it is landed and the goal panel is put away.
    private bool BoardOpen()
    {
        var header = Header.current;
        if (header.IsAlive() && header.TargetObj.IsAlive() && header.TargetObj.ActiveInHierarchy) return false;
        return h.Manager.IsLanded && PoolManager.current!.AllJewelsLanded();
    }

    private bool TryStep(HintManager overlay, out string? problem)
    {
        problem = null;
        var header = Header.current;
        if (overlay.AllowedBooster.Length > 0 && header.IsAlive())
        {
            problem = TapBooster(overlay, header);
            return true;
        }

        if (h.Manager.GameMode == GameModes.Hint && header.IsAlive() && header.ActiveBooster.Length > 0 && overlay.BoosterCellOf(header.ActiveBooster) is { } cell)
        {
            problem = TapCell(header, cell);
            return true;
        }

        if (!overlay.correctMove && overlay.targetJewel.IsAlive() && overlay.destinationJewel.IsAlive() && h.Manager.AllowMove)
        {
            problem = ForcedSwap(overlay);
            return true;
        }

        if (!overlay.correctMove && overlay.LaserLockBoo && overlay.targetJewel.IsAlive())
        {
            h.Game.Tap(MoveTests.ScreenOf(h, overlay.targetJewel.column, overlay.targetJewel.row));
            h.Game.Step();
            _cellTaps++;
            return true;
        }

        if (!LetWaitsRun && overlay.waitNextTimeProgress != -1f && Shown(overlay.SkipMaxBtn))
        {
            problem = TapContinue(overlay, () => overlay.waitNextTimeProgress == -1f, "the information wait ending");
            return true;
        }

        return false;
    }

    private string? ForcedSwap(HintManager overlay)
    {
        var (target, partner) = (overlay.targetJewel!, overlay.destinationJewel!);
        if (TryWrongSwaps && overlay.ForceGuide && WrongSwap(target, partner) is { } wrong)
        {
            var before = h.Manager.UseStepNum;
            _wrongTried++;
            MoveTests.SwipeCells(h, wrong.From, wrong.To);
            h.Game.Run(0.3f);
            if (h.Manager.UseStepNum != before || overlay.correctMove)
            {
                _wrongTaken++;
                return $"a swap the lesson does not want, {Cell(wrong.From)} to {Cell(wrong.To)}, was taken: {Where(overlay)}";
            }
        }

        var moves = h.Manager.UseStepNum;
        // A player whose swipe fell in the level's entry sequence simply swipes again.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            MoveTests.SwipeCells(h, target, partner);
            try
            {
                h.Game.RunUntil(() => !overlay.IsAlive() || overlay.correctMove || h.Manager.UseStepNum > moves, 1, "the scripted swap taken");
                _swaps++;
                return null;
            }
            catch (TimeoutException)
            {
            }
        }

        return $"the scripted swap {Cell(target)} to {Cell(partner)} was refused (moves made {h.Manager.UseStepNum - moves}): {Where(overlay)}";
    }

    // A swap of two neighbours that is not the lesson's pair, preferring one that would match.
    private (Jewel From, Jewel To)? WrongSwap(Jewel target, Jewel partner)
    {
        bool IsLesson(Jewel a, Jewel b) => (Same(a, target) && Same(b, partner)) || (Same(a, partner) && Same(b, target));
        var moves = new List<Match>();
        foreach (var piece in h.Pieces().Values) h.Level.getdPossibeMovesList(piece, moves);
        foreach (var m in moves)
        {
            if (m.jewels?[0] is { } a && m.jewels[1] is { } b && !IsLesson(a, b)) return (a, b);
        }

        foreach (var (cell, piece) in h.Pieces())
        {
            var right = h.Level.GetJewel(cell.Column + 1, cell.Row);
            if (right is not null && !IsLesson(piece, right)) return (piece, right);
        }

        return null;
    }

    private static bool Same(Jewel a, Jewel b) => a.column == b.column && a.row == b.row;

    private string? TapBooster(HintManager overlay, Header header)
    {
        var name = overlay.AllowedBooster;
        var slot = header.GetBoosterIndex(name);
        var button = slot >= 0 && slot < header.Boosters.Count ? header.Boosters[slot] : null;
        if (!button.IsAlive()) return $"the header has no button '{name}' the lesson allows: {Where(overlay)}";
        h.Game.Tap(WorldToScreen(button.Transform.Position));
        h.Game.Step();
        try
        {
            h.Game.RunUntil(() => !overlay.IsAlive() || overlay.AllowedBooster.Length == 0, 3, $"the tap on '{name}' taken");
        }
        catch (TimeoutException)
        {
            return $"the tap on the allowed booster '{name}' was not taken: {Where(overlay)}";
        }

        _boosterTaps++;
        return null;
    }

    private string? TapCell(Header header, (int Column, int Row) cell)
    {
        var armed = header.ActiveBooster;
        h.Game.Tap(MoveTests.ScreenOf(h, cell.Column, cell.Row));
        h.Game.Step();
        try
        {
            h.Game.RunUntil(() => header.ActiveBooster.Length == 0, 3, $"the armed '{armed}' used on ({cell.Column}, {cell.Row})");
        }
        catch (TimeoutException)
        {
            return $"the armed booster '{armed}' did not act on ({cell.Column}, {cell.Row}): {Where(HintManager.current)}";
        }

        _cellTaps++;
        return null;
    }

    private string? TapContinue(HintManager overlay, Func<bool> done, string what)
    {
        var path = overlay.SkipMaxBtn!.Path;
        try
        {
            h.Game.PressButton(path);
        }
        catch (InvalidOperationException ex)
        {
            return $"the continue control cannot be tapped ({ex.Message}): {Where(overlay)}";
        }

        h.Game.Step();
        try
        {
            h.Game.RunUntil(() => !overlay.IsAlive() || done(), 2, what);
        }
        catch (TimeoutException)
        {
            return $"the continue control did not end the wait: {Where(overlay)}";
        }

        _continues++;
        return null;
    }

    private Vector2 WorldToScreen(Vector3 world)
    {
        var p = h.Manager.GameCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static bool Shown(GameObject? obj) => obj.IsAlive() && obj.ActiveInHierarchy;

    /// <summary>The UI point at the centre of a UI object, for taps on the overlay's own controls.</summary>
    public static Vector2 ScreenPointOf(World world, GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(obj);
        world.Ui.UpdateLayout();
        return world.Ui.ScreenPointOf((RectTransform)obj.Transform);
    }
}
