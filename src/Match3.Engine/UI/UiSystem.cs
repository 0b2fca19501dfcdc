/*
 * Turns the canvases, layout components and touches registered with one world into laid-out rects,
 * a draw list and calls on pointer handlers. Hit tests and snapshots share one path: BuildDrawList
 * sorts canvases into _batches, Walk flattens their hierarchies into _entries in draw order, and
 * then either the entries are searched from the end or AppendTo copies them to the snapshot.
 * ProcessInput lays out, then feeds each touch to Press, Move or Release, which keep one
 * PointerState per held finger. The lists are reused buffers that each pass overwrites, so nothing
 * read from them should be kept across a later hit test.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Match3.Engine.Core;
using Match3.Engine.Input;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;

namespace Match3.Engine.UI;

/// <summary>
/// The canvases, the layout pass, the UI hit test and the dispatch of pointer input to buttons,
/// toggles, scroll views and any component with the pointer handler interfaces.
/// </summary>
/// <remarks>
/// A press goes to the topmost raycast-target graphic under it (reverse draw order, respecting
/// canvas groups and masks). The nearest click, down, up and drag handlers from that graphic up
/// the hierarchy take part. A release over the same click handler is a click; moving past
/// <see cref="DragThresholdPixels"/> with a drag handler present starts a drag and cancels the click.
/// </remarks>
public sealed class UiSystem(World world)
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<LayoutGroup> _groups = new();
    private readonly List<ContentSizeFitter> _fitters = new();
    private readonly List<ScrollRect> _scrollRects = new();
    private readonly List<Selectable> _selectables = new();
    /// <summary>
    /// Working list lent to each fitter and layout group in turn during UpdateLayout.
    /// </summary>
    private readonly List<RectTransform> _scratch = new();
    private readonly List<Batch> _batches = new();
    /// <summary>
    /// Refilled together with _batches by BuildDrawList; an entry's Batch number is an index into
    /// the sorted _batches, so neither list is valid without the other.
    /// </summary>
    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Holds only presses that landed on a graphic; a touch that began over nothing has no state
    /// here and its later phases are ignored.
    /// </summary>
    private readonly List<PointerState> _pointers = new();
    /// <summary>
    /// Backing store for the span DepthOrder returns. It grows but never shrinks, and the next
    /// DepthOrder call overwrites it, so one result must be used up before another is requested.
    /// </summary>
    private DepthKey[] _depthKeys = new DepthKey[32];

    internal World World { get; } = world;

    /// <summary>Enabled canvases, root and nested.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Distance in screen pixels a press must travel before a drag handler takes it over.</summary>
    public float DragThresholdPixels { get; set; } = 10f;

    /// <summary>
    /// Fits the root canvases to the screen and camera, sizes content fitters, runs the layout groups
    /// and keeps clamped scroll views in bounds. Runs at the start of each frame, before hit tests and
    /// before snapshots; call it after building UI in code when positions are needed at once.
    /// </summary>
    public void UpdateLayout()
    {
        // Root canvases come first because everything below is laid out inside them; nested
        // canvases are not fitted here.
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.ParentCanvas is null) c.Fit();
        }

        // Deepest first, so a fitter inside another has its size before the outer one measures.
        // Fitters run before groups, so groups arrange rects that are already fitted.
        if (_fitters.Count > 0)
        {
            var keys = DepthOrder(_fitters, deepestFirst: true);
            for (var i = 0; i < keys.Length; i++) _fitters[keys[i].Index].Apply(_scratch);
        }

        // Shallowest first, the reverse of the fitters: a group runs only after the groups above
        // it have placed their children, which may include this one.
        if (_groups.Count > 0)
        {
            var keys = DepthOrder(_groups, deepestFirst: false);
            for (var i = 0; i < keys.Length; i++)
            {
                var g = _groups[keys[i].Index];
                if (g.Transform is RectTransform rt) g.Apply(rt, _scratch);
            }
        }

        // Clamping waits until fitters and groups are done, since both can change the content a
        // scroll view has to keep in bounds.
        for (var i = 0; i < _scrollRects.Count; i++) _scrollRects[i].ClampAfterLayout();
        for (var i = 0; i < _selectables.Count; i++) _selectables[i].UpdateTint();
    }

    /// <summary>
    /// Sorts by depth in the hierarchy, with Sequence deciding between equals, and returns keys
    /// whose Index points back into the given list. Depths 1, 3, 2 with deepestFirst become -1, -3,
    /// -2 and sort to -3, -2, -1, giving indexes 1, 2, 0. The list must not change while the keys
    /// are in use.
    /// </summary>
    private Span<DepthKey> DepthOrder<T>(List<T> components, bool deepestFirst) where T : Component
    {
        // At least doubles, so a slowly growing list does not reallocate each time: 33 components
        // take the array from 32 to 64, while 100 take it straight to 100.
        if (_depthKeys.Length < components.Count) _depthKeys = new DepthKey[Math.Max(components.Count, _depthKeys.Length * 2)];
        // One member is its own order (the game's screens mostly run a single layout group).
        if (components.Count == 1)
        {
            _depthKeys[0] = new DepthKey(0, 0, 0);
            return _depthKeys.AsSpan(0, 1);
        }

        for (var i = 0; i < components.Count; i++)
        {
            var depth = 0;
            // Counts the ancestors, so an object without a parent has depth 0.
            for (var t = components[i].Transform.Parent; t is not null; t = t.Parent) depth++;
            _depthKeys[i] = new DepthKey(deepestFirst ? -depth : depth, components[i].Sequence, i);
        }

        var keys = _depthKeys.AsSpan(0, components.Count);
        keys.Sort();
        return keys;
    }

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    public Graphic? HitTest(Vector2 screenPixels)
    {
        // The order matters: building the draw list reads mask bounds that layout may move, and
        // the hit points are stored in the batches that the build creates.
        UpdateLayout();
        BuildDrawList();
        PrepareHitPoints(screenPixels);
        // Entries are in draw order, so the last one is on top and the first hit from the end
        // wins.
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (IsHit(_entries[i])) return _entries[i].Graphic;
        }

        return null;
    }

    /// <summary>Every raycast-target graphic under a screen point, topmost first.</summary>
    public void HitTestAll(Vector2 screenPixels, List<Graphic> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        UpdateLayout();
        BuildDrawList();
        PrepareHitPoints(screenPixels);
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            if (IsHit(_entries[i])) results.Add(_entries[i].Graphic);
        }
    }

    /// <summary>The path of the object the hit test finds at a screen point, or null; for harness messages.</summary>
    public string? DescribeHit(Vector2 screenPixels) => HitTest(screenPixels)?.GameObject.Path;

    /// <summary>True when the given pointer is on the screen over a raycast-target graphic.</summary>
    public bool IsPointerOverUi(int pointerId = 0)
    {
        var touches = World.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            // Only the first touch with this finger id is tested; with no such touch the answer is
            // false, even if UI lies where the pointer was last seen.
            if (touches[i].FingerId == pointerId) return HitTest(touches[i].Position) is not null;
        }

        return false;
    }

    /// <summary>The screen pixel of a rect's centre, as a tap on it would need.</summary>
    public Vector2 ScreenPointOf(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        UpdateLayout();
        var r = rect.Rect;
        return WorldToScreen(rect, rect.TransformPoint(new Vector3(r.Center, 0f)));
    }

    /// <summary>The world point on a UI object's canvas under a screen pixel.</summary>
    public Vector3 ScreenToUiWorldPoint(Transform? uiObject, Vector2 screenPixels)
    {
        // An object with no canvas above it, or a null one, leaves root null and falls through to
        // the main camera.
        var root = uiObject is null ? null : Canvas.FindCanvasAbove(uiObject)?.RootCanvas;
        var z = uiObject?.Position.Z ?? 0f;
        // On a screen-space canvas world units are screen pixels, so the pixel needs no conversion
        // and only the object's own depth is added.
        if (root is not null && root.Space == RenderSpace.Screen) return new Vector3(screenPixels, z);
        var cam = root?.ResolveCamera() ?? World.Render.MainCamera;
        // With neither a canvas camera nor a main camera the pixel is passed through unchanged
        // instead of failing.
        if (cam is null) return new Vector3(screenPixels, z);
        var w = cam.ScreenToWorldPoint(screenPixels);
        return new Vector3(w.X, w.Y, z);
    }

    /// <summary>A screen pixel in the local space of <paramref name="space"/> (null: world space).</summary>
    public bool TryScreenToLocalPoint(Transform? space, Vector2 screenPixels, out Vector2 localPoint)
    {
        if (space is not null && !space.IsAlive())
        {
            localPoint = default;
            return false;
        }

        var w = ScreenToUiWorldPoint(space, screenPixels);
        if (space is null)
        {
            localPoint = new Vector2(w.X, w.Y);
            return true;
        }

        var l = space.InverseTransformPoint(w);
        localPoint = new Vector2(l.X, l.Y);
        // A transform that cannot be inverted properly can yield infinity or NaN; the result is
        // then false, though localPoint still holds those values.
        return float.IsFinite(l.X) && float.IsFinite(l.Y);
    }

    /// <summary>
    /// Mirrors the choices of ScreenToUiWorldPoint (screen-space root, then canvas camera, then
    /// main camera, then unchanged), so the two directions agree; keep them in step.
    /// </summary>
    private Vector2 WorldToScreen(Transform t, Vector3 world)
    {
        var root = Canvas.FindCanvasAbove(t)?.RootCanvas;
        if (root is not null && root.Space == RenderSpace.Screen) return new Vector2(world.X, world.Y);
        var cam = root?.ResolveCamera() ?? World.Render.MainCamera;
        if (cam is null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>False when a canvas group at or above <paramref name="t"/> is not interactable.</summary>
    internal static bool GroupsAllowInteraction(Transform t)
    {
        // Climbs from the object itself. A group that is not interactable blocks at once, even if
        // it also ignores its parents; an interactable one that ignores parents ends the climb
        // only after the object's other components have been checked.
        for (Transform? x = t; x is not null; x = x.Parent)
        {
            var stop = false;
            var components = x.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } g) continue;
                if (!g.Interactable) return false;
                stop |= g.IgnoreParentGroups;
            }

            if (stop) return true;
        }

        return true;
    }

    // ---- draw list: the canvases' graphics in draw order, with the state the hit test and the snapshot need

    private void BuildDrawList()
    {
        _entries.Clear();
        _batches.Clear();
        var main = World.Render.MainCamera;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var parent = c.ParentCanvas;
            // A nested canvas without its own sorting gets no batch; its graphics are collected
            // when Walk passes through it from the canvas above.
            if (parent is not null && !c.OverrideSorting) continue;
            // Space and camera come from the root canvas, while layer, order and sequence are the
            // canvas's own. Screen-space roots get Group 1 and so sort after, and draw over, all
            // batches in Group 0.
            var root = parent is null ? c : c.RootCanvas;
            var b = new Batch
            {
                Canvas = c,
                Group = root.Space == RenderSpace.Screen ? 1 : 0,
                Layer = c.SortingLayerIndex,
                Order = c.SortingOrder,
                Sequence = c.Sequence,
                Space = root.Space,
                Camera = root.Space == RenderSpace.World ? root.ResolveCamera() ?? main : null,
                Alpha = 1f,
                Blocks = true,
            };
            // Walk starts at this canvas and would miss the groups and masks above it, so they are
            // gathered here. Starting at the parent keeps the canvas's own group from counting
            // twice.
            if (parent is not null) Inherit(ref b, c.Transform.Parent);
            _batches.Add(b);
        }

        // Sorts the structs in place inside the list. The sort must precede the walk, because each
        // entry stores its batch's sorted index, and _batches must not gain or lose items while
        // the span is in use.
        var batches = CollectionsMarshal.AsSpan(_batches);
        batches.Sort();
        for (var i = 0; i < batches.Length; i++)
        {
            ref readonly var b = ref batches[i];
            // Masks above the canvas leave nothing to see, so no entries are made for it.
            if (b.HasClip && IsEmpty(b.Clip)) continue;
            Walk(b.Canvas.Transform, i, b.Alpha, b.Blocks, b.HasClip, b.Clip, batchRoot: true);
        }
    }

    /// <summary>Canvas groups and masks above a nested canvas that sorts on its own.</summary>
    private static void Inherit(ref Batch b, Transform? from)
    {
        // Set once a group ignores its parents: groups further up stop counting, but masks further
        // up still clip. A group of alpha 0.5 that ignores a parent of 0.2 leaves 0.5, not 0.1.
        var groupsDone = false;
        for (var t = from; t is not null; t = t.Parent)
        {
            var stop = false;
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case CanvasGroup { IsActiveAndEnabled: true } g when !groupsDone:
                        b.Alpha *= g.Alpha;
                        b.Blocks &= g.BlocksRaycasts;
                        stop |= g.IgnoreParentGroups;
                        break;
                    case Mask { IsActiveAndEnabled: true } m when m.Transform is RectTransform rt:
                        var r = rt.GetWorldBounds();
                        b.Clip = b.HasClip ? b.Clip.Intersect(r) : r;
                        b.HasClip = true;
                        break;
                }
            }

            // Updated after the whole object is scanned, so every active group on that same object
            // still counts.
            groupsDone |= stop;
        }
    }

    /// <summary>
    /// Adds an object's graphics and then its children, depth first. Alpha, blocking and clip are
    /// passed by value, so what an object changes reaches its own subtree and not its siblings.
    /// </summary>
    private void Walk(Transform t, int batch, float alpha, bool blocks, bool hasClip, Rect clip, bool batchRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.ComponentList;
        Mask? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Leaves out the whole subtree, which would otherwise be drawn twice. The
                // batchRoot test lets the batch's own canvas through when the walk starts on it.
                case Canvas { IsActiveAndEnabled: true, OverrideSorting: true } when !batchRoot:
                    return; // drawn as its own batch
                case CanvasGroup { IsActiveAndEnabled: true } g:
                    // An ignoring group replaces the inherited values instead of combining with
                    // them: under an inherited alpha of 0.5, a group of 0.8 gives 0.4 normally but
                    // 0.8 when it ignores parents.
                    if (g.IgnoreParentGroups)
                    {
                        alpha = g.Alpha;
                        blocks = g.BlocksRaycasts;
                    }
                    else
                    {
                        alpha *= g.Alpha;
                        blocks &= g.BlocksRaycasts;
                    }

                    break;
                case Mask { IsActiveAndEnabled: true } m:
                    mask = m;
                    break;
            }
        }

        // A second pass, so a group or mask applies to graphics on its object whatever the
        // component order. The entry gets the incoming clip, not this object's mask, and a mask
        // with its graphic hidden is still listed, as not visible, for the hit test.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } g)
                _entries.Add(new Entry(g, batch, alpha, blocks, hasClip, clip, mask is null || mask.ShowMaskGraphic));
        }

        // The mask narrows the clip only now, after its own graphics were added, so it affects
        // children alone.
        if (mask is not null && mask.Transform is RectTransform maskRect)
        {
            var r = maskRect.GetWorldBounds();
            clip = hasClip ? clip.Intersect(r) : r;
            hasClip = true;
            if (IsEmpty(clip)) return;
        }

        // Children follow their parent and go in sibling order, which puts later siblings on top.
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), batch, alpha, blocks, hasClip, clip, batchRoot: false);
    }

    /// <summary>
    /// Also catches negative sizes, not just zero.
    /// </summary>
    private static bool IsEmpty(Rect r) => r.Width <= 0f || r.Height <= 0f;

    /// <summary>
    /// Converts the screen point once per batch into the space its rects and clips use, instead of
    /// once per graphic. The ref is needed because Batch is a struct; writing to a copy would lose
    /// the point.
    /// </summary>
    private void PrepareHitPoints(Vector2 screen)
    {
        var batches = CollectionsMarshal.AsSpan(_batches);
        for (var i = 0; i < batches.Length; i++)
        {
            ref var b = ref batches[i];
            if (b.Space == RenderSpace.Screen || b.Camera is null) b.HitPoint = screen;
            else
            {
                var w = b.Camera.ScreenToWorldPoint(screen);
                b.HitPoint = new Vector2(w.X, w.Y);
            }
        }
    }

    /// <summary>
    /// Needs PrepareHitPoints to have run on the current batches. Alpha and Visible play no part,
    /// so a fully transparent graphic or a hidden mask graphic can still take the press.
    /// </summary>
    private bool IsHit(in Entry e)
    {
        if (!e.Blocks || !e.Graphic.RaycastTarget || e.Graphic.Transform is not RectTransform rt) return false;
        var p = _batches[e.Batch].HitPoint;
        if (e.HasClip && !e.Clip.Contains(p)) return false;
        return rt.TryWorldToLocalPlane(p, out var local) && rt.Rect.Contains(local);
    }

    /// <summary>Appends the canvases' visible graphics to a snapshot; the layout pass has run.</summary>
    internal void AppendTo(FrameSnapshot snap)
    {
        BuildDrawList();
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Visible) continue;
            var g = e.Graphic;
            if (g.Transform is not RectTransform rt) continue;
            // The group alpha scales only the A channel: a combined graphic and tint alpha of 0.8
            // under a group of 0.5 gives 0.4. Items at zero or below are left out.
            var color = g.Color * g.StateTint;
            color = color with { A = color.A * e.Alpha };
            if (color.A <= 0f) continue;
            var b = _batches[e.Batch];
            var m = rt.LocalToWorldMatrix;
            // Reserves the slot first and fills it in place. When the graphic reports that it has
            // nothing to draw, the slot must be taken back, or a half-filled item would stay in
            // the snapshot.
            ref var it = ref snap.Add();
            it.Space = b.Space;
            it.Source = g;
            it.Transform = Affine2D.FromMatrix(m);
            it.Z = m.M43;
            it.Size = rt.Rect.Size;
            it.Pivot = rt.Pivot;
            it.Color = color;
            it.SortingLayer = b.Layer;
            it.SortingOrder = b.Order;
            it.HasClip = e.HasClip;
            it.Clip = e.Clip;
            if (!g.FillItem(ref it)) snap.RemoveLast();
        }
    }

    // ---- input

    /// <summary>Sends this frame's pointer input to the UI; runs after the input and the start calls.</summary>
    internal void ProcessInput()
    {
        UpdateLayout();
        var touches = World.Input.Touches;
        // Held pointers keep this from returning early without touches, so the clean-up loop below
        // can still drop them.
        if (touches.Count == 0 && _pointers.Count == 0) return;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var state = FindPointer(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    // A new press with an id still held ends the old one first, without a click,
                    // so an id never has two states.
                    if (state is not null) Release(state, touch, click: false);
                    Press(touch);
                    break;
                case TouchPhase.Moved when state is not null:
                    Move(state, touch);
                    break;
                case TouchPhase.Ended when state is not null:
                    // The last stretch of movement is played before the release, so it can still
                    // start a drag and cancel the click.
                    if (touch.DeltaPosition != Vector2.Zero) Move(state, touch);
                    Release(state, touch, click: true);
                    break;
                case TouchPhase.Canceled when state is not null:
                    Release(state, touch, click: false);
                    break;
            }
        }

        // A press whose finger vanished without an end is dropped quietly.
        for (var i = _pointers.Count - 1; i >= 0; i--)
        {
            // Goes backwards because RemoveAt shifts the items after it.
            if (!HasTouch(touches, _pointers[i].Info.PointerId)) _pointers.RemoveAt(i);
        }
    }

    private static bool HasTouch(IReadOnlyList<Touch> touches, int id)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == id) return true;
        }

        return false;
    }

    private PointerState? FindPointer(int id)
    {
        foreach (var p in _pointers)
        {
            if (p.Info.PointerId == id) return p;
        }

        return null;
    }

    /// <summary>
    /// Looks up each handler separately from the hit object upwards, so a click can belong to a
    /// button while the drag belongs to a scroll view around it. They stay fixed for the whole
    /// press, wherever the finger goes.
    /// </summary>
    private void Press(Touch touch)
    {
        var hit = HitTest(touch.Position)?.GameObject;
        if (hit is null) return;
        var state = new PointerState
        {
            Info = new PointerEventInfo
            {
                PointerId = touch.FingerId,
                Position = touch.Position,
                PressPosition = touch.Position,
                PressedObject = hit,
                PressTime = World.Time.UnscaledTime,
            },
            Click = FindHandler<IPointerClickHandler>(hit),
            Up = FindHandler<IPointerUpHandler>(hit),
            Drag = FindHandler<IDragHandler>(hit),
        };
        state.ClickEligible = state.Click is not null;
        // Stored before the down handler runs, so the press is already tracked when that code
        // executes.
        _pointers.Add(state);
        var down = FindHandler<IPointerDownHandler>(hit);
        if (down is not null) Call(down, state.Info, static (h, e) => h.OnPointerDown(e), "pointer down");
    }

    private void Move(PointerState state, Touch touch)
    {
        // One info object serves the whole press and is updated in place; a handler that keeps it
        // will see later values.
        var info = state.Info;
        info.Position = touch.Position;
        info.Delta = touch.DeltaPosition;
        // Measures the straight line from the press position, not the path travelled. With the
        // default 10, a press at (100, 100) moved to (106, 108) is exactly 10 away and starts the
        // drag.
        if (!state.Dragging && state.Drag is not null &&
            Vector2.Distance(touch.Position, info.PressPosition) >= DragThresholdPixels)
        {
            state.Dragging = true;
            state.ClickEligible = false;
            info.IsDragging = true;
            // The pressed widget lets go when a drag elsewhere takes the pointer.
            if (state.Up is not null && !ReferenceEquals(state.Up, state.Drag))
            {
                Call(state.Up, info, static (h, e) => h.OnPointerUp(e), "pointer up");
                // Cleared so Release does not send a second pointer up. When one component handles
                // both up and drag, it keeps its up until the release.
                state.Up = null;
            }

            if (state.Drag is IBeginDragHandler begin) Call(begin, info, static (h, e) => h.OnBeginDrag(e), "begin drag");
        }

        // Not an else branch: the move that starts the drag also delivers its first drag event,
        // right after begin drag.
        if (state.Dragging && state.Drag is not null) Call(state.Drag, info, static (h, e) => h.OnDrag(e), "drag");
    }

    private void Release(PointerState state, Touch touch, bool click)
    {
        // Removed before any handler is called; the order after that is end drag, pointer up, then
        // click.
        _pointers.Remove(state);
        var info = state.Info;
        info.Position = touch.Position;
        info.Delta = touch.DeltaPosition;
        if (state.Dragging && state.Drag is IEndDragHandler end) Call(end, info, static (h, e) => h.OnEndDrag(e), "end drag");
        if (state.Up is not null) Call(state.Up, info, static (h, e) => h.OnPointerUp(e), "pointer up");
        if (!click || !state.ClickEligible || state.Click is null) return;
        // Tests again rather than reusing the pressed object, since the finger or the UI may have
        // moved. Comparing handlers rather than graphics means a release on another part of the
        // same button still clicks.
        var releasedOn = HitTest(touch.Position)?.GameObject;
        var target = releasedOn is null ? null : FindHandler<IPointerClickHandler>(releasedOn);
        if (ReferenceEquals(target, state.Click)) Call(state.Click, info, static (h, e) => h.OnPointerClick(e), "click");
    }

    /// <summary>The nearest live component implementing <typeparamref name="T"/> at or above <paramref name="start"/>.</summary>
    private static T? FindHandler<T>(GameObject start) where T : class
    {
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                // Disabled or destroyed components are passed over and the search goes on upwards;
                // on one object the first match in component order wins.
                if (components[i] is T handler && IsLive(components[i])) return handler;
            }
        }

        return null;
    }

    /// <summary>
    /// A component that is not a Behaviour has no enabled state to check, so being alive is enough.
    /// </summary>
    private static bool IsLive(Component c) => c.IsAlive() && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>
    /// Checks liveness again because the handler was found at press time and may have been disabled
    /// or destroyed since; it is then skipped without a message. An exception is logged and goes no
    /// further, so the remaining events and pointers are still processed.
    /// </summary>
    private void Call<T>(T handler, PointerEventInfo info, Action<T, PointerEventInfo> action, string phase) where T : class
    {
        if (handler is not Component c || !IsLive(c)) return;
        info.Target = c.GameObject;
        try
        {
            action(handler, info);
        }
        catch (Exception ex)
        {
            World.Log.Exception(ex, $"UI {phase} on '{c.GameObject.Path}'");
        }
    }

    // ---- registration (engine hooks)

    internal void Register(Canvas c) => AddOnce(_canvases, c);

    /// <summary>
    /// Removing an item that is not in the list does nothing, so a repeated call is harmless.
    /// </summary>
    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Register(LayoutGroup g) => AddOnce(_groups, g);

    internal void Unregister(LayoutGroup g) => _groups.Remove(g);

    internal void Register(ContentSizeFitter f) => AddOnce(_fitters, f);

    internal void Unregister(ContentSizeFitter f) => _fitters.Remove(f);

    internal void Register(ScrollRect s) => AddOnce(_scrollRects, s);

    internal void Unregister(ScrollRect s) => _scrollRects.Remove(s);

    internal void Register(Selectable s) => AddOnce(_selectables, s);

    internal void Unregister(Selectable s) => _selectables.Remove(s);

    /// <summary>
    /// Keeps a component that registers twice from being laid out, or its canvas drawn, twice per
    /// pass.
    /// </summary>
    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>
    /// Lives from Press until Release, or until its finger disappears from the touches. Up can be
    /// set because Move clears it once the pointer up has been sent.
    /// </summary>
    private sealed class PointerState
    {
        public required PointerEventInfo Info { get; init; }
        public IPointerClickHandler? Click { get; init; }
        public IPointerUpHandler? Up { get; set; }
        public IDragHandler? Drag { get; init; }
        public bool ClickEligible { get; set; }
        public bool Dragging { get; set; }
    }

    /// <summary>
    /// Clip has meaning only when HasClip is true. Visible affects the snapshot alone; Blocks
    /// affects the hit test alone.
    /// </summary>
    private readonly record struct Entry(Graphic Graphic, int Batch, float Alpha, bool Blocks, bool HasClip, Rect Clip, bool Visible);

    private struct Batch : IComparable<Batch>
    {
        public Canvas Canvas;
        public int Group;
        public int Layer;
        public int Order;
        public long Sequence;
        public RenderSpace Space;
        public Camera? Camera;
        public float Alpha;
        public bool Blocks;
        public bool HasClip;
        public Rect Clip;
        /// <summary>
        /// Filled only by PrepareHitPoints; when the list is built for a snapshot it stays at its
        /// default.
        /// </summary>
        public Vector2 HitPoint;

        /// <summary>
        /// Lower sorts first and is drawn underneath. Each field matters only when those before it
        /// are equal, so order 5 on layer 0 is still below order 0 on layer 1 within a group.
        /// </summary>
        public readonly int CompareTo(Batch other)
        {
            if (Group != other.Group) return Group.CompareTo(other.Group);
            if (Layer != other.Layer) return Layer.CompareTo(other.Layer);
            if (Order != other.Order) return Order.CompareTo(other.Order);
            return Sequence.CompareTo(other.Sequence);
        }
    }

    /// <summary>
    /// Index takes no part in the comparison. Sequence settles equal depths because the span sort
    /// is not stable and could otherwise vary the layout order.
    /// </summary>
    private readonly record struct DepthKey(int Depth, long Sequence, int Index) : IComparable<DepthKey>
    {
        public int CompareTo(DepthKey other) =>
            Depth != other.Depth ? Depth.CompareTo(other.Depth) : Sequence.CompareTo(other.Sequence);
    }
}
