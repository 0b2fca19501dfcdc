using Match3.Engine.UI;

namespace Match3.Game.Kit.Widgets.Framework;

/// <summary>
/// A scroll view that holds still while two fingers touch (a pinch is not a scroll), and picks the
/// drag up again from where the remaining finger is, so the content does not jump.
/// </summary>
public class MyScrollRect : ScrollRect
{
    private int touchNum;

    /// <summary>The touch count seen during the last multi-touch drag.</summary>
    public int TouchNum => touchNum;

    protected override void OnBeginDrag(PointerEventInfo e)
    {
        if (World.Input.TouchCount < 2) base.OnBeginDrag(e);
    }

    protected override void OnDrag(PointerEventInfo e)
    {
        var c1 = World.Input.TouchCount;
        var c2 = World.Input.TouchCount;
        if (c1 >= 2)
        {
            touchNum = c2;
            return;
        }

        if (c2 == 1 && touchNum >= 2)
        {
            touchNum = World.Input.TouchCount;
            BeginDragAt(e.Position);
            return;
        }

        base.OnDrag(e);
    }
}
