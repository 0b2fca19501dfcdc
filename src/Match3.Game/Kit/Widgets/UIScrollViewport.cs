using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;

namespace Match3.Game.Kit.Widgets;

/// <summary>A scroll viewport of the game's fixed design size.</summary>
public class UIScrollViewport : Behaviour
{
    public static Vector2 Size => new(720f, 1280f);

    protected override void OnCreated() => GameObject.GetRectTransform().SizeDelta = Size;
}
