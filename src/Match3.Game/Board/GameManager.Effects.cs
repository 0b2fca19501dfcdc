using Match3.Engine.Core;

namespace Match3.Game.Board;

// Board effects offered to pieces and power-ups: rockets to goal targets, cell highlights and the
// camera shakes with their shared throttle.
public partial class GameManager
{
    /// <summary>Launches a rocket from an exploding piece towards a goal target.</summary>
    public void aaa(GameObject? GetRocketEffect, bool IsLeavesSpread)
    {
        if (GetRocketEffect.IsAlive()) GetRocketEffect.SetActive(false);
    }

    /// <summary>One highlight on a cell.</summary>
    public void AddCellHighlight(int column, int row, string ActName) { }

    /// <summary>The bomb's area highlight.</summary>
    public void CellHighlightEffect(int column, int row) { }

    /// <summary>The double bomb's area highlight.</summary>
    public void CellHighlightEffect2(int column, int row) { }

    /// <summary>The line highlight, stepping out from the centre.</summary>
    public void AddCellHighlights(int _colum, int _row, bool Horizontal) { }

    /// <summary>The three-wide cross highlight of a line and a bomb swapped together.</summary>
    public void AddCellHighlights2(int _colum, int _row) { }

    /// <summary>A throttled camera shake.</summary>
    public void ShakeBySkyvaneEffect(float _duration, int num) { }

    /// <summary>A throttled light camera shake.</summary>
    public void ShakeBySkyvaneEffect3(float _duration, int num, float _x, float _y) { }

    /// <summary>The orb's unthrottled two-phase shake; throttled shakes stay off until the orb clears the flag.</summary>
    public void ShakeBySkyvaneEffect2(float _duration, int num, float _x, float _y, float _duration2, int num2, float _x2, float _y2) =>
        shakeOrbWaitTimeBoo = true;

    public void SetShakeOrbWaitTimeBoo(bool _boo) => shakeOrbWaitTimeBoo = _boo;

    public bool GetShakeOrbWaitTimeBoo() => shakeOrbWaitTimeBoo;
}
