using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The icon of a piece's hint glow: the piece's colour (icon and glow outline), or its line or
/// bomb look (icon only; the outline keeps the colour it had).
/// </summary>
public class JewelMagicTipsControl : Behaviour
{
    public SpriteRenderer? Icon;

    /// <summary>Icon sprite keys by colour: blue, red, green, pink, yellow.</summary>
    public string[] Res = ["Play/Tips/blue", "Play/Tips/red", "Play/Tips/green", "Play/Tips/pink", "Play/Tips/yellow"];

    public string ResGold = "Play/Tips/bomb";
    public string ResHorizontalSilver = "Play/Tips/line_h";
    public string ResVerticalSilver = "Play/Tips/line_v";

    /// <summary>The glow's outline of the piece's shape.</summary>
    public SpriteRenderer? JewelMesh;

    /// <summary>Outline sprite keys by colour: blue, red, green, pink, yellow.</summary>
    public string[] ResJewelMesh = ["Play/Tips/mesh_blue", "Play/Tips/mesh_red", "Play/Tips/mesh_green", "Play/Tips/mesh_pink", "Play/Tips/mesh_yellow"];

    // Kept with the template's settings; the power-up looks change only the icon.
    public string ResGoldMesh = "";
    public string ResHSilverMesh = "";
    public string ResVSilverMesh = "";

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
        var index = IndexOf(tipsName);
        if (index < Res.Length) SetIcon(Res[index]);
        if (JewelMesh.IsAlive() && index < ResJewelMesh.Length) JewelMesh.SpriteKey = ResJewelMesh[index];
    }

    /// <summary>The table entry of a tag: the piece's colour order, white sharing yellow's, any other tag blue's.</summary>
    public static int IndexOf(string? tipsName) => tipsName switch
    {
        "blue" => 0,
        "red" => 1,
        "green" => 2,
        "pink" => 3,
        "yellow" or "white" => 4,
        _ => 0,
    };

    public void SetGoldTipsBg() => SetIcon(ResGold);

    public void SetResHSilverTipsBg() => SetIcon(ResHorizontalSilver);

    public void SetResVSilverTipsBg() => SetIcon(ResVerticalSilver);

    private void SetIcon(string key)
    {
        if (Icon.IsAlive()) Icon.SpriteKey = key;
    }
}
