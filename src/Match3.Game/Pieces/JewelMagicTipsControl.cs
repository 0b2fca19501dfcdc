using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Pieces;

/// <summary>The icon of a piece's hint glow: the piece's colour, or its line or bomb look.</summary>
public class JewelMagicTipsControl : Behaviour
{
    public SpriteRenderer? Icon;

    /// <summary>Icon sprite keys by colour: blue, red, green, pink, yellow.</summary>
    public string[] Res = ["Play/Tips/blue", "Play/Tips/red", "Play/Tips/green", "Play/Tips/pink", "Play/Tips/yellow"];

    public string ResGold = "Play/Tips/bomb";
    public string ResHorizontalSilver = "Play/Tips/line_h";
    public string ResVerticalSilver = "Play/Tips/line_v";

    public void SetJewelTipsBg(string tipsName, int PowerUp, bool Horizontal)
    {
        if (PowerUp == 2)
        {
            SetGoldTipsBg();
            return;
        }

        if (PowerUp == 1)
        {
            if (Horizontal) SetResHSilverTipsBg();
            else SetResVSilverTipsBg();
            return;
        }

        if (PowerUp > 0) return;
        // White shares the yellow icon.
        var index = Math.Clamp(ColourOrder.PieceIndex(tipsName), 0, 4);
        if (Icon.IsAlive() && index < Res.Length) Icon.SpriteKey = Res[index];
    }

    public void SetGoldTipsBg() => SetIcon(ResGold);

    public void SetResHSilverTipsBg() => SetIcon(ResHorizontalSilver);

    public void SetResVSilverTipsBg() => SetIcon(ResVerticalSilver);

    private void SetIcon(string key)
    {
        if (Icon.IsAlive()) Icon.SpriteKey = key;
    }
}
