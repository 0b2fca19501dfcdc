using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;

namespace Match3.Game.Features.BeginItems;

/// <summary>
/// One icon of the begin-items window: shows a line piece of a colour (turned for a row), the
/// orb, a bomb of a colour or a moves badge.
/// </summary>
public class JewelForwardUseControl : Behaviour
{
    /// <summary>The piece colours in the order of both sprite tables.</summary>
    public static readonly string[] Colors = ["blue", "red", "green", "pink", "yellow", "white"];

    public const string OrbName = "orb", AddMove3Name = "addMove3", AddMove5Name = "addMove5";

    public Image? Bomb;

    /// <summary>The six colours' line pieces, then the orb, three moves and five moves.</summary>
    public Sprite?[] BombRes = new Sprite?[9];

    /// <summary>The six colours' bombs.</summary>
    public Sprite?[] BombRes2 = new Sprite?[6];

    /// <summary>A line piece of the colour, or one of the named badges; an unknown name keeps the picture.</summary>
    public void Init(string color, bool _horizontal)
    {
        if (color is not (OrbName or AddMove3Name or AddMove5Name))
        {
            Transform.LocalEulerAngles = new Vector3(0, 0, _horizontal ? 90 : 0);
        }

        var index = Array.IndexOf(Colors, color);
        if (index < 0)
        {
            index = color switch { OrbName => 6, AddMove3Name => 7, AddMove5Name => 8, _ => -1 };
        }

        Show(BombRes, index);
    }

    /// <summary>A bomb of the colour; the icon's turn is left as it is.</summary>
    public void InitBomb2(string color, bool _horizontal) => Show(BombRes2, Array.IndexOf(Colors, color));

    private void Show(Sprite?[] sprites, int index)
    {
        if (index < 0 || index >= sprites.Length || sprites[index] is null || !Bomb.IsAlive()) return;
        Bomb!.Sprite = sprites[index];
    }
}
