using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Engine.UI;

/// <summary>One pointer's press as the UI sees it; the same instance follows the press from down to up.</summary>
public sealed class PointerEventInfo
{
    public int PointerId { get; internal set; }

    /// <summary>Current position in screen pixels, origin lower left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The object whose graphic was hit at the press.</summary>
    public GameObject? PressedObject { get; internal set; }

    /// <summary>The object of the handler being called.</summary>
    public GameObject? Target { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>Unscaled time of the press.</summary>
    public double PressTime { get; internal set; }

    public Vector2 TotalDelta => Position - PressPosition;
}

/// <summary>Receives a tap: pressed and released over the same handler without a drag taking over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventInfo e);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventInfo e);
}

/// <summary>Receives the release of a press that began on it, wherever the release happens.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventInfo e);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventInfo e);
}

/// <summary>Receives the moves of a press that went past the drag threshold; it cancels the click.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventInfo e);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventInfo e);
}
