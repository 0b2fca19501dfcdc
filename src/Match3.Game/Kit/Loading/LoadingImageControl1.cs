using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;

namespace Match3.Game.Kit.Loading;

/// <summary>Sizes a square picture to two thirds of the screen's width when it starts.</summary>
public sealed class LoadingImageControl1 : Behaviour
{
    public GameObject? imagebg;

    protected override void OnStart()
    {
        if (!imagebg.IsAlive()) return;
        var side = LoadingSizes.SquareSide(World.Screen.Width);
        imagebg!.GetRectTransform().SizeDelta = new Vector2(side, side);
    }
}
