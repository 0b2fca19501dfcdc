using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;

namespace Match3.Engine.UI;

public enum ScrollMovementType
{
    /// <summary>The content goes wherever it is dragged.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content stays within the viewport's bounds.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/>. The content is
/// expected to be a child of the viewport (or share its scale); offsets are in the content's parent space.
/// </summary>
public class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private UiEvent<Vector2> _onValueChanged = new();
    private bool _dragging;
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;
    private Vector2 _previousContent;
    private bool _hasPrevious;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's own rect when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Clamped;

    /// <summary>Seconds an elastic overshoot takes to (mostly) spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>The content keeps moving after a release, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed in units per second (the content's parent space).</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalized position when the content moved during a frame.</summary>
    public UiEvent<Vector2> OnValueChanged => _onValueChanged;

    public RectTransform EffectiveViewport => Viewport ?? UiFactory.EnsureRectTransform(GameObject);

    /// <summary>(0, 0): content at its left and bottom end; (1, 1): right and top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    private float GetNormalized(int axis)
    {
        if (!TryGetBounds(out var view, out var content)) return 0f;
        var (vMin, vSize, cMin, cSize) = axis == 0 ? (view.X, view.Width, content.X, content.Width) : (view.Y, view.Height, content.Y, content.Height);
        if (cSize <= vSize) return vMin > cMin ? 1f : 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (!TryGetBounds(out var view, out var content) || Content is null) return;
        value = Math.Clamp(value, 0f, 1f);
        var (vMin, vSize, cMin, cSize) = axis == 0 ? (view.X, view.Width, content.X, content.Width) : (view.Y, view.Height, content.Y, content.Height);
        var delta = vMin - value * (cSize - vSize) - cMin;
        if (delta == 0) return;
        Content.AnchoredPosition += axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta);
    }

    /// <summary>The viewport and the content rectangles in the content's parent space.</summary>
    private bool TryGetBounds(out Rect view, out Rect content)
    {
        view = content = default;
        var c = Content;
        if (!c.IsAlive()) return false;
        var lp = c.LocalPosition;
        var s = c.LocalScale;
        var r = c.Rect;
        var a = new Vector2(lp.X + r.XMin * s.X, lp.Y + r.YMin * s.Y);
        var b = new Vector2(lp.X + r.XMax * s.X, lp.Y + r.YMax * s.Y);
        content = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        var v = EffectiveViewport;
        if (c.Parent == v)
        {
            view = v.Rect;
            return true;
        }

        var world = v.GetWorldBounds();
        var parent = c.Parent;
        if (parent is null)
        {
            view = world;
            return true;
        }

        var p0 = parent.InverseTransformPoint(new Vector3(world.XMin, world.YMin, 0));
        var p1 = parent.InverseTransformPoint(new Vector3(world.XMax, world.YMax, 0));
        view = Rect.FromMinMax(Vector2.Min(new(p0.X, p0.Y), new(p1.X, p1.Y)), Vector2.Max(new(p0.X, p0.Y), new(p1.X, p1.Y)));
        return true;
    }

    /// <summary>How far the content must move (enabled axes only) to sit inside the viewport, if moved by <paramref name="shift"/> first.</summary>
    private Vector2 Offset(Vector2 shift)
    {
        if (!TryGetBounds(out var view, out var content)) return Vector2.Zero;
        var x = Horizontal ? AxisOffset(view.XMin, view.XMax, content.XMin + shift.X, content.XMax + shift.X, alignMin: true) : 0f;
        var y = Vertical ? AxisOffset(view.YMin, view.YMax, content.YMin + shift.Y, content.YMax + shift.Y, alignMin: false) : 0f;
        return new Vector2(x, y);
    }

    // Content smaller than the view rests at the view's left (horizontal) or top (vertical).
    private static float AxisOffset(float vMin, float vMax, float cMin, float cMax, bool alignMin)
    {
        if (cMax - cMin <= vMax - vMin) return alignMin ? vMin - cMin : vMax - cMax;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    void IBeginDragHandler.OnBeginDrag(PointerEventInfo e) => OnBeginDrag(e);

    void IDragHandler.OnDrag(PointerEventInfo e) => OnDrag(e);

    /// <summary>Starts a drag from where the press began.</summary>
    protected virtual void OnBeginDrag(PointerEventInfo e) => BeginDragAt(e.PressPosition);

    /// <summary>Starts a drag with the pointer at <paramref name="screen"/>, the content where it is now.</summary>
    protected void BeginDragAt(Vector2 screen)
    {
        if (!Content.IsAlive() || !IsActiveAndEnabled) return;
        if (!World.Ui.TryScreenToLocalPoint(Content.Parent, screen, out _dragStartPointer)) return;
        _dragging = true;
        Velocity = Vector2.Zero;
        _dragStartContent = Content.AnchoredPosition;
    }

    protected virtual void OnDrag(PointerEventInfo e)
    {
        if (!_dragging || !Content.IsAlive()) return;
        if (!World.Ui.TryScreenToLocalPoint(Content.Parent, e.Position, out var pointer)) return;
        var delta = pointer - _dragStartPointer;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var target = _dragStartContent + delta;
        var current = Content.AnchoredPosition;
        if (MovementType != ScrollMovementType.Unrestricted)
        {
            var offset = Offset(target - current);
            target += offset;
            if (MovementType == ScrollMovementType.Elastic && TryGetBounds(out var view, out _))
            {
                if (offset.X != 0) target.X -= RubberDelta(offset.X, view.Width);
                if (offset.Y != 0) target.Y -= RubberDelta(offset.Y, view.Height);
            }
        }

        if (target != current) Content.AnchoredPosition = target;
    }

    void IEndDragHandler.OnEndDrag(PointerEventInfo e) => _dragging = false;

    /// <summary>Keeps clamped content inside the viewport after layout changes.</summary>
    internal void ClampAfterLayout()
    {
        if (_dragging || MovementType != ScrollMovementType.Clamped || !Content.IsAlive()) return;
        var offset = Offset(Vector2.Zero);
        if (offset != Vector2.Zero) Content.AnchoredPosition += offset;
    }

    protected internal override void OnLateFrame()
    {
        if (!Content.IsAlive()) return;
        var dt = World.Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (dt > 0)
        {
            if (_dragging)
            {
                if (_hasPrevious)
                {
                    var frameVelocity = (position - _previousContent) / dt;
                    Velocity = Vector2.Lerp(Velocity, frameVelocity, MathF.Min(1f, dt * 10f));
                }
            }
            else
            {
                Coast(dt);
            }
        }

        position = Content.AnchoredPosition;
        if (_hasPrevious && position != _previousContent) _onValueChanged.Invoke(NormalizedPosition);
        _previousContent = position;
        _hasPrevious = true;
    }

    private void Coast(float dt)
    {
        var content = Content!;
        var offset = MovementType == ScrollMovementType.Unrestricted ? Vector2.Zero : Offset(Vector2.Zero);
        var velocity = Velocity;
        var move = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? offset.X : offset.Y;
            var v = axis == 0 ? velocity.X : velocity.Y;
            float m;
            if (MovementType == ScrollMovementType.Elastic && o != 0)
            {
                // Spring back towards the edge, exponentially.
                m = o * (1f - MathF.Exp(-dt / MathF.Max(Elasticity, 1e-3f)));
                if (MathF.Abs(o - m) < 0.5f) m = o;
                v = 0;
            }
            else if (Inertia)
            {
                v *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                if (MathF.Abs(v) < 1f) v = 0;
                m = v * dt;
            }
            else
            {
                v = 0;
                m = 0;
            }

            if (axis == 0) (move.X, velocity.X) = (m, v);
            else (move.Y, velocity.Y) = (m, v);
        }

        if (MovementType == ScrollMovementType.Clamped)
        {
            var clamp = Offset(move);
            if (clamp.X != 0) velocity.X = 0;
            if (clamp.Y != 0) velocity.Y = 0;
            move += clamp;
        }

        Velocity = velocity;
        if (move != Vector2.Zero) content.AnchoredPosition += move;
    }

    internal override void EngineCreated() => UiFactory.EnsureRectTransform(GameObject);

    internal override void EngineEnabled() => World.Ui.Register(this);

    internal override void EngineDisabled()
    {
        _dragging = false;
        _hasPrevious = false;
        Velocity = Vector2.Zero;
        World.Ui.Unregister(this);
    }

    internal override void EngineCloned(Component original, CloneMap map)
    {
        _dragging = false;
        _hasPrevious = false;
        Velocity = Vector2.Zero;
        _onValueChanged = ((ScrollRect)original)._onValueChanged.CloneFor(map);
    }
}
