using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

// The board effects offered to pieces and power-ups, carried out by the manager's BoardEffects;
// rockets to goal targets fly with the manager's rockets.
public partial class GameManager
{
    /// <summary>Seconds between the steps of a line highlight.</summary>
    public const float LineHighlightStep = 0.08f;

    /// <summary>Seconds between the steps of a cross highlight.</summary>
    public const float CrossHighlightStep = 0.06f;

    /// <summary>Seconds the win bonus shot takes to reach its piece.</summary>
    public const float EndShotTime = 0.2f;

    /// <summary>Launches a rocket from an exploding piece towards a goal target.</summary>
    public void aaa(GameObject? GetRocketEffect, bool IsLeavesSpread) => GetRocketRandom2(GetRocketEffect, IsLeavesSpread);

    /// <summary>The win bonus shot from the moves counter to a piece; the shot hides itself.</summary>
    public IEnumerator ShowShootingEffect(Jewel _jewel) => _effects.ShowShootingEffect(_jewel);

    /// <summary>One highlight on a cell; blocked, empty and off-board cells show none.</summary>
    public void AddCellHighlight(int column, int row, string ActName) => _effects.AddCellHighlight(column, row, ActName);

    /// <summary>The bomb's area highlight: the 13 cells within two steps.</summary>
    public void CellHighlightEffect(int column, int row) => _effects.CellHighlightEffect(column, row);

    /// <summary>The double bomb's area highlight: the 25 cells within three steps.</summary>
    public void CellHighlightEffect2(int column, int row) => _effects.CellHighlightEffect2(column, row);

    /// <summary>The line highlight, stepping out from the centre.</summary>
    public void AddCellHighlights(int _colum, int _row, bool Horizontal) => StartRoutine(CellHighlightLine(_colum, _row, Horizontal));

    /// <summary>The three-wide cross highlight of a line and a bomb swapped together.</summary>
    public void AddCellHighlights2(int _colum, int _row) => StartRoutine(CellHighlightCross(_colum, _row));

    /// <summary>The line highlight's steps: the centre, then one cell further each way per step.</summary>
    public IEnumerator CellHighlightLine(int column, int row, bool horizontal) => _effects.CellHighlightLine(column, row, horizontal);

    /// <summary>The cross highlight's steps: a band three rows high, then one three columns wide.</summary>
    public IEnumerator CellHighlightCross(int column, int row) => _effects.CellHighlightCross(column, row);

    /// <summary>A throttled camera shake.</summary>
    public void ShakeBySkyvaneEffect(float _duration, int num) => _effects.ShakeBySkyvaneEffect(_duration, num);

    /// <summary>A throttled light camera shake; always the same short, light shake.</summary>
    public void ShakeBySkyvaneEffect3(float _duration, int num, float _x, float _y) => _effects.ShakeBySkyvaneEffect3(_duration, num, _x, _y);

    /// <summary>The orb's unthrottled two-phase shake; throttled shakes stay off until the orb clears the flag.</summary>
    public void ShakeBySkyvaneEffect2(float _duration, int num, float _x, float _y, float _duration2, int num2, float _x2, float _y2) =>
        _effects.ShakeBySkyvaneEffect2(_duration, num, _x, _y, _duration2, num2, _x2, _y2);

    public void SetShakeOrbWaitTimeBoo(bool _boo) => shakeOrbWaitTimeBoo = _boo;

    public bool GetShakeOrbWaitTimeBoo() => shakeOrbWaitTimeBoo;
}
