using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Board;

// The board effects of a manager, offered to pieces and power-ups: the win bonus shot, cell
// highlights and the camera shakes with their shared throttle, whose state lives here; the
// manager's frame step and the orb reach it through the manager.
internal sealed class BoardEffects(GameManager gm) : ICopiedOnClone
{
    /// <summary>Seconds since the last throttled shake; the manager's frame step adds to it.</summary>
    public float ShakeWaitTime;

    /// <summary>The throttle's interval between two shakes.</summary>
    public float ShakeWaitTimeMax = 0.5f;

    /// <summary>Set while the orb's shake runs: the throttled shakes stay off.</summary>
    public bool ShakeOrbWaitTimeBoo;

    // A copied manager gets effects of its own, working on the copy, with the throttle as it stood.
    public object CopyFor(CloneMap map) => new BoardEffects(map.Map(gm))
    {
        ShakeWaitTime = ShakeWaitTime,
        ShakeWaitTimeMax = ShakeWaitTimeMax,
        ShakeOrbWaitTimeBoo = ShakeOrbWaitTimeBoo,
    };

    /// <summary>The win bonus shot from the moves counter to a piece; the shot hides itself.</summary>
    public IEnumerator ShowShootingEffect(Jewel _jewel)
    {
        ArgumentNullException.ThrowIfNull(_jewel);
        yield return null;
        var effect = PoolManager.current?.GetEndShootingEffect();
        if (!effect.IsAlive()) yield break;
        var moves = IBoardMoves.Current;
        var start = moves is { IsDestroyed: false } ? moves.Transform.Position : Vector3.Zero;
        var end = _jewel.Transform.Position;
        var t = effect.Transform;
        t.Position = start;
        effect.SetActive(true);
        var angle = MathF.Atan2(end.X - start.X, end.Y - start.Y) * -180f / 3.14f - 90;
        if (angle < 0) angle += 360;
        t.LocalEulerAngles = new Vector3(0, 0, angle);
        var began = gm.World.Time.Time;
        while (true)
        {
            var k = (float)((gm.World.Time.Time - began) / GameManager.EndShotTime);
            if (!effect.IsAlive()) yield break;
            t.Position = Vector3.Lerp(start, end, Math.Min(k, 1));
            if (k >= 1) yield break;
            yield return null;
        }
    }

    // ---- Cell highlights.

    /// <summary>One highlight on a cell; blocked, empty and off-board cells show none.</summary>
    public void AddCellHighlight(int column, int row, string ActName)
    {
        if (gm.level is null || gm.level.getLevelMapCodeAtLocation(column, row) is -2 or -1 or 0) return;
        var effect = PoolManager.current?.GetCellHighlightEffect();
        if (!effect.IsAlive()) return;
        effect.Transform.Position = new Vector3(column, row, 1);
        effect.SetActive(true);
        if (string.IsNullOrEmpty(ActName)) return;
        var anim = effect.GetComponent<LegacyAnimation>();
        if (anim.IsAlive()) anim.Play(ActName);
    }

    /// <summary>The bomb's area highlight: the 13 cells within two steps.</summary>
    public void CellHighlightEffect(int column, int row)
    {
        const string act = "CellHighlight";
        HighlightBlock(column, row, act);
        AddCellHighlight(column + 2, row, act);
        AddCellHighlight(column - 2, row, act);
        AddCellHighlight(column, row + 2, act);
        AddCellHighlight(column, row - 2, act);
    }

    private static readonly (int, int)[] DoubleBombRing =
    [
        (2, 0), (2, 1), (2, -1), (1, 2), (1, -2), (3, 0), (-2, 0), (-2, 1), (-2, -1), (-1, 2), (-1, -2), (-3, 0), (0, 2), (0, 3), (0, -2), (0, -3),
    ];

    /// <summary>The double bomb's area highlight: the 25 cells within three steps.</summary>
    public void CellHighlightEffect2(int column, int row)
    {
        const string act = "CellHighlight";
        HighlightBlock(column, row, act);
        foreach (var (dx, dy) in DoubleBombRing) AddCellHighlight(column + dx, row + dy, act);
    }

    private void HighlightBlock(int column, int row, string act)
    {
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++) AddCellHighlight(column + dx, row + dy, act);
        }
    }

    /// <summary>
    /// The line highlight's steps: the centre, then one cell further each way per step, 9 steps
    /// whatever the board's size; steps beyond the board show nothing.
    /// </summary>
    public IEnumerator CellHighlightLine(int column, int row, bool horizontal)
    {
        const string act = "CellHighlight3";
        for (var i = 0; i <= 8; i++)
        {
            if (i == 0)
            {
                AddCellHighlight(column, row, act);
            }
            else if (horizontal)
            {
                AddCellHighlight(column - i, row, act);
                AddCellHighlight(column + i, row, act);
            }
            else
            {
                AddCellHighlight(column, row - i, act);
                AddCellHighlight(column, row + i, act);
            }

            yield return Wait.Seconds(GameManager.LineHighlightStep);
        }
    }

    /// <summary>
    /// The cross highlight's 17 steps: a band three rows high growing out sideways, then a band
    /// three columns wide growing up and down.
    /// </summary>
    public IEnumerator CellHighlightCross(int column, int row)
    {
        const string act = "CellHighlight4";
        for (var j = 0; j <= 8; j++)
        {
            for (var dy = -1; dy <= 1; dy++) AddCellHighlight(column + j, row + dy, act);
            if (j > 0)
            {
                for (var dy = -1; dy <= 1; dy++) AddCellHighlight(column - j, row + dy, act);
            }

            yield return Wait.Seconds(GameManager.CrossHighlightStep);
        }

        for (var j = 2; j <= 9; j++)
        {
            for (var dx = -1; dx <= 1; dx++) AddCellHighlight(column + dx, row + j, act);
            for (var dx = -1; dx <= 1; dx++) AddCellHighlight(column + dx, row - j, act);
            yield return Wait.Seconds(GameManager.CrossHighlightStep);
        }
    }

    // ---- Camera shakes.

    // One throttled shake per interval; the timer reads 0 for the rest of the frame of an allowed
    // shake, so requests in that frame pass too. The orb's shake keeps the others off.
    private bool ShakeAllowed()
    {
        if (ShakeWaitTime > ShakeWaitTimeMax) ShakeWaitTime = 0;
        else if (ShakeWaitTime != 0) return false;
        return !ShakeOrbWaitTimeBoo;
    }

    private ShakeBySkyvane? CameraShake()
    {
        gm.ShakeScreen = gm.GameCamera.IsAlive() ? gm.GameCamera.GetComponent<ShakeBySkyvane>() : null;
        return gm.ShakeScreen;
    }

    /// <summary>A throttled camera shake.</summary>
    public void ShakeBySkyvaneEffect(float _duration, int num)
    {
        if (ShakeAllowed()) CameraShake()?.ShakeScccreen(_duration, num, 0.2f, 0.2f);
    }

    /// <summary>A throttled light camera shake; always the same short, light shake.</summary>
    public void ShakeBySkyvaneEffect3(float _duration, int num, float _x, float _y)
    {
        if (ShakeAllowed()) CameraShake()?.ShakeScccreen(0.35f, 40, 0.05f, 0.1f);
    }

    /// <summary>The orb's unthrottled two-phase shake; throttled shakes stay off until the orb clears the flag.</summary>
    public void ShakeBySkyvaneEffect2(float _duration, int num, float _x, float _y, float _duration2, int num2, float _x2, float _y2)
    {
        ShakeOrbWaitTimeBoo = true;
        CameraShake()?.ShakeScccreen2(_duration, num, _x, _y, _duration2, num2, _x2, _y2);
    }
}
