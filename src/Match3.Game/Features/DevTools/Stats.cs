using Match3.Engine.Core;
using Match3.Engine.Mathematics;

namespace Match3.Game.Features.DevTools;

/// <summary>
/// A statistics overlay that only prepares its layout: three title colours and a 200 × 20 pixel
/// bar centred at the top. Its limits are kept for the inspector; nothing measures or compares them.
/// </summary>
public class Stats : Behaviour
{
    public const float BarWidth = 200f, BarHeight = 20f, RowPitch = 21f;

    public int FPSLimit1 = 20, FPSLimit2 = 10;
    public int BatchesLimit1 = 300, BatchesLimit2 = 400;
    public int SetPassLimit1 = 300, SetPassLimit2 = 400;
    public int TextureMemLimit1 = 50, TextureMemLimit2 = 100;
    public int TrisLimit1 = 10000, TrisLimit2 = 20000;
    public int VertsLimit1 = 20000, VertsLimit2 = 30000;
    public float Interval = 0.1f;

    /// <summary>The title backgrounds by style index: green, yellow, red.</summary>
    public Color[] TitleColours { get; private set; } = [];

    /// <summary>The bar of the first row, in screen pixels from the top left.</summary>
    public Rect BaseRect { get; private set; }

    protected override void OnCreated()
    {
        TitleColours = [new Color(0, 1, 0), new Color(1, 0.92f, 0.016f), new Color(1, 0, 0)];
        BaseRect = new Rect((World.Screen.Width - BarWidth) / 2f, 0, BarWidth, BarHeight);
    }

    /// <summary>
    /// In the GUI pass: a button labelled <paramref name="name"/> on the background of
    /// <paramref name="styleIndex"/> (an unknown index takes the first), its top 21 × (index + 1) pixels down.
    /// </summary>
    public void ShowLayer(string name, int styleIndex, int index)
    {
        if (TitleColours.Length == 0) OnCreated();
        var colour = (uint)styleIndex < (uint)TitleColours.Length ? TitleColours[styleIndex] : TitleColours[0];
        var rect = new Rect((World.Screen.Width - BarWidth) / 2f, RowPitch * (index + 1), BarWidth, BarHeight);
        World.Gui.Button(rect, name ?? "", colour, fontSize: 16f);
    }
}
