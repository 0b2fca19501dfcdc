using Match3.Engine.Core;
using Match3.Engine.UI;

namespace Match3.Game.Kit.Widgets;

/// <summary>Fits the canvas to the screen's shape: wide screens match mostly the height, tall ones the width.</summary>
public class CanvasMatch : Behaviour
{
    /// <summary>Height over width below which a screen counts as wide.</summary>
    public const float WideRatio = 1.5f;

    public const float WideMatch = 0.8f;

    public CanvasScaler? SetCanvas;

    /// <summary>The match weight for a screen of this size.</summary>
    public static float MatchFor(float width, float height)
    {
        if (!(width > 0f) || !(height > 0f)) return 0f;
        return height / width < WideRatio ? WideMatch : 0f;
    }

    protected override void OnCreated()
    {
        SetCanvas = GetComponent<CanvasScaler>();
        if (!SetCanvas.IsAlive()) return;
        SetCanvas.MatchWidthOrHeight = MatchFor(World.Screen.Width, World.Screen.Height);
    }
}
