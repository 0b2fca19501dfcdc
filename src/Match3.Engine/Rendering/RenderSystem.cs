using Match3.Engine.Core;

namespace Match3.Engine.Rendering;

/// <summary>
/// Cameras, sorting layers and the frame snapshot the host draws. Nothing is drawn here: each
/// frame the host takes a snapshot of what is visible and sends it to the client.
/// </summary>
/// <remarks>
/// Draw order: world sprites by (sorting layer, sorting order, creation order), optionally with
/// z (far first) before creation order; then the canvases (camera and world canvases, then overlay
/// ones) by (sorting layer, sorting order, creation order), each in hierarchy order.
/// </remarks>
public sealed class RenderSystem
{
    private readonly List<SpriteRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly FrameSnapshot _snapshot = new();
    private SpriteSortKey[] _keys = new SpriteSortKey[256];
    private SpriteRenderer?[] _drawOrder = new SpriteRenderer?[256];
    private SpriteRenderer?[] _orderScratch = new SpriteRenderer?[256];
    private bool _drawOrderStale = true;
    private int _drawOrderCount;

    public RenderSystem(World world)
    {
        World = world;
        SortingLayers = new SortingLayers(world.Log);
    }

    internal World World { get; }

    public SortingLayers SortingLayers { get; }

    /// <summary>Enabled cameras in creation order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.GameObject.Tag == Camera.MainCameraTag) return c;
                first ??= c;
            }

            return first;
        }
    }

    /// <summary>Sprite renderers currently enabled (drawn when they have a sprite).</summary>
    public int RendererCount => _renderers.Count;

    /// <summary>
    /// When true, sprites with equal layer and order are drawn far-to-near by world z before
    /// creation order decides; by default creation order alone breaks ties.
    /// </summary>
    public bool SortTiesByDepth { get; set; }

    /// <summary>Builds this frame's snapshot into the reused <see cref="FrameSnapshot"/>; allocation-free once warm.</summary>
    public FrameSnapshot TakeSnapshot()
    {
        World.CheckThread("drawn");
        World.Ui.UpdateLayout();
        var snap = _snapshot;
        var screen = World.Screen;
        snap.Begin(World.Time.FrameCount, screen.Width, screen.Height, MainCamera, SortingLayers.Names);
        AppendSprites(snap);
        var spritesEnd = snap.Count;
        var over = OverScreenCount(snap, spritesEnd);
        snap.WorldItemCount = spritesEnd - over;
        World.Ui.AppendTo(snap);
        snap.MoveToEnd(spritesEnd - over, over);
        World.Gui.AppendTo(snap);
        return snap;
    }

    /// <summary>
    /// Sprites on this sorting layer, and on the layers added after it, draw over every canvas, screen ones
    /// included: things that fly onto a screen-space header. Null (the default) or an unknown name: none.
    /// </summary>
    public string? OverScreenLayer { get; set; }

    // Sprites are sorted by layer first, so those drawn over the screen are the last ones written.
    private int OverScreenCount(FrameSnapshot snap, int spritesEnd)
    {
        if (OverScreenLayer is not { } name || !SortingLayers.Contains(name)) return 0;
        var from = SortingLayers.IndexOf(name);
        var over = 0;
        while (over < spritesEnd && snap[spritesEnd - 1 - over].SortingLayer >= from) over++;
        return over;
    }

    private void AppendSprites(FrameSnapshot snap)
    {
        var n = _renderers.Count;
        if (_drawOrder.Length < n) Array.Resize(ref _drawOrder, Math.Max(n, _drawOrder.Length * 2));
        if (_keys.Length < n) _keys = new SpriteSortKey[Math.Max(n, _keys.Length * 2)];
        if (_drawOrderStale)
        {
            for (var i = 0; i < n; i++) _drawOrder[i] = _renderers[i];
            // Drop references to renderers that left, so destroyed objects are not held.
            if (_drawOrderCount > n) Array.Clear(_drawOrder, n, _drawOrderCount - n);
            _drawOrderCount = n;
            _drawOrderStale = false;
        }

        // Keys are built in last frame's draw order. While they come out sorted (a still scene) the
        // items are written in the same pass; an out-of-order key means sort, then write them all again.
        var byDepth = SortTiesByDepth;
        var layers = SortingLayers;
        var items = snap.Reserve(n);
        var count = 0;
        var sorted = true;
        for (var i = 0; i < n; i++)
        {
            var r = _drawOrder[i]!;
            if (r.Sprite is null || r.Color.A <= 0f) continue;
            var primary = ((long)r.LayerIndexIn(layers) << 32) + ((long)r.SortingOrder - int.MinValue);
            var depth = byDepth ? -r.Transform.LocalToWorldMatrix.M43 : 0f;
            var key = new SpriteSortKey(primary, depth, r.Sequence, i);
            if (sorted && count > 0 && key.CompareTo(_keys[count - 1]) < 0) sorted = false;
            _keys[count] = key;
            if (sorted) Write(ref items[count], r, (int)(primary >> 32));
            count++;
        }

        if (!sorted)
        {
            var keys = _keys.AsSpan(0, count);
            keys.Sort();
            RememberOrder(keys, n);
            for (var k = 0; k < keys.Length; k++) Write(ref items[k], _drawOrder[keys[k].Index]!, (int)(keys[k].Primary >> 32));
        }

        snap.Advance(count);
    }

    /// <summary>Every field a sprite item uses is written, so a slot written twice holds no leftovers.</summary>
    private static void Write(ref RenderItem it, SpriteRenderer r, int layer)
    {
        var sprite = r.Sprite!;
        var m = r.Transform.LocalToWorldMatrix;
        var mode = r.DrawMode;
        it.Kind = RenderItemKind.Sprite;
        it.Source = r;
        it.SpriteKey = sprite.Key;
        it.Transform = new Affine2D(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        it.Z = m.M43;
        it.Size = r.Size;
        it.Pivot = sprite.Pivot;
        it.Color = r.Color;
        it.FlipX = r.FlipX;
        it.FlipY = r.FlipY;
        it.SortingLayer = layer;
        it.SortingOrder = r.SortingOrder;
        it.DrawType = (DrawType)mode;
        it.Border = mode == SpriteDrawMode.Simple ? default : sprite.Border / sprite.PixelsPerUnit;
        it.FillAmount = 1f;
        it.HasClip = r.ClipRect.HasValue;
        it.Clip = r.ClipRect ?? default;
    }

    /// <summary>Rewrites the draw order as sorted (hidden renderers after the drawn ones) and re-points the keys.</summary>
    private void RememberOrder(Span<SpriteSortKey> keys, int n)
    {
        if (_orderScratch.Length < n) Array.Resize(ref _orderScratch, _drawOrder.Length);
        for (var k = 0; k < keys.Length; k++)
        {
            _orderScratch[k] = _drawOrder[keys[k].Index];
            _drawOrder[keys[k].Index] = null;
            keys[k] = keys[k] with { Index = k };
        }

        var tail = keys.Length;
        for (var i = 0; i < n; i++)
        {
            if (_drawOrder[i] is { } hidden) _orderScratch[tail++] = hidden;
        }

        Array.Copy(_orderScratch, _drawOrder, n);
        Array.Clear(_orderScratch, 0, n);
    }

    internal void Register(SpriteRenderer renderer)
    {
        if (renderer.RenderIndex >= 0) return;
        renderer.RenderIndex = _renderers.Count;
        _renderers.Add(renderer);
        _drawOrderStale = true;
    }

    internal void Unregister(SpriteRenderer renderer)
    {
        var index = renderer.RenderIndex;
        if (index < 0 || index >= _renderers.Count || _renderers[index] != renderer) return;
        var last = _renderers[^1];
        _renderers[index] = last;
        last.RenderIndex = index;
        _renderers.RemoveAt(_renderers.Count - 1);
        renderer.RenderIndex = -1;
        _drawOrderStale = true;
    }

    internal void AddCamera(Camera camera)
    {
        if (_cameras.Contains(camera)) return;
        var i = _cameras.Count;
        while (i > 0 && _cameras[i - 1].Sequence > camera.Sequence) i--;
        _cameras.Insert(i, camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>Sort key of one sprite: layer and order packed, then depth, then creation order.</summary>
    private readonly record struct SpriteSortKey(long Primary, float Depth, long Sequence, int Index) : IComparable<SpriteSortKey>
    {
        public int CompareTo(SpriteSortKey other)
        {
            if (Primary != other.Primary) return Primary < other.Primary ? -1 : 1;
            if (Depth != other.Depth) return Depth < other.Depth ? -1 : 1;
            return Sequence.CompareTo(other.Sequence);
        }
    }
}
