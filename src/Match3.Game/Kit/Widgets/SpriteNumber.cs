using System.Globalization;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Kit.Widgets;

/// <summary>
/// A whole number from 0 to 99 shown on a board object with digit sprites: the client draws world
/// sprites, not world texts. A one-digit number stands centred; two digits stand side by side.
/// </summary>
public sealed class SpriteNumber : Behaviour
{
    public const int Largest = 99;

    /// <summary>Digit d is drawn with the sprite of this prefix followed by d.</summary>
    public string DigitKeyPrefix = "";

    /// <summary>The tens digit (hidden below 10).</summary>
    public SpriteRenderer? Tens;

    public SpriteRenderer? Units;

    /// <summary>Half the distance between the two digits' centres, in the part's own units.</summary>
    public float HalfSpacing = 0.11f;

    private int _value = -1;

    /// <summary>The number shown, as text; empty before the first one.</summary>
    public string text => _value < 0 ? "" : _value.ToString(CultureInfo.InvariantCulture);

    public int Value => _value;

    /// <summary>The digit sprite keys a template of this number can draw.</summary>
    public IEnumerable<string> DigitKeys => Enumerable.Range(0, 10).Select(d => DigitKeyPrefix + d.ToString(CultureInfo.InvariantCulture));

    /// <summary>Shows the number, clamped to 0..99 (a countdown never shows a negative count).</summary>
    public void Show(int value)
    {
        _value = Math.Clamp(value, 0, Largest);
        var twoDigits = _value >= 10;
        if (Units.IsAlive())
        {
            Units.SpriteKey = DigitKeyPrefix + (_value % 10).ToString(CultureInfo.InvariantCulture);
            Units.Transform.LocalPosition = new Vector3(twoDigits ? HalfSpacing : 0, 0, 0);
        }

        if (!Tens.IsAlive()) return;
        Tens.GameObject.SetActive(twoDigits);
        Tens.SpriteKey = DigitKeyPrefix + (_value / 10).ToString(CultureInfo.InvariantCulture);
        Tens.Transform.LocalPosition = new Vector3(-HalfSpacing, 0, 0);
    }
}
