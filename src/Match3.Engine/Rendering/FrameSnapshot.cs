using System.Numerics;
using Match3.Engine.Mathematics;

namespace Match3.Engine.Rendering;

/// <summary>
/// What one frame shows: the camera, the screen and the items in draw order. The render system
/// reuses one instance; copy what must outlive the next <see cref="RenderSystem.TakeSnapshot"/>.
/// </summary>
public sealed class FrameSnapshot
{
    private RenderItem[] _items = new RenderItem[256];

    public int Frame { get; private set; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public bool HasCamera { get; private set; }

    public Vector3 CameraPosition { get; private set; }

    public float CameraOrthographicSize { get; private set; }

    public float CameraAspect { get; private set; }

    public Color BackgroundColor { get; private set; }

    /// <summary>Sorting layer names by index.</summary>
    public IReadOnlyList<string> SortingLayers { get; private set; } = [];

    public int Count { get; private set; }

    /// <summary>
    /// The first items are the world sprites; the canvases follow, then the sprites of the layers drawn over
    /// the screen (<see cref="RenderSystem.OverScreenLayer"/>), which this count leaves out.
    /// </summary>
    public int WorldItemCount { get; internal set; }

    public ReadOnlySpan<RenderItem> Items => new(_items, 0, Count);

    public ref readonly RenderItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    internal void Begin(int frame, int screenWidth, int screenHeight, Camera? camera, IReadOnlyList<string> layers)
    {
        Frame = frame;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        HasCamera = camera is not null;
        CameraPosition = camera?.Transform.Position ?? Vector3.Zero;
        CameraOrthographicSize = camera?.OrthographicSize ?? 0f;
        CameraAspect = camera?.Aspect ?? (screenHeight == 0 ? 1f : (float)screenWidth / screenHeight);
        BackgroundColor = camera?.BackgroundColor ?? Color.Black;
        SortingLayers = layers;
        // One bulk clear is far cheaper than clearing slot by slot; it also drops last frame's references.
        Array.Clear(_items, 0, Count);
        Count = 0;
        WorldItemCount = 0;
    }

    /// <summary>A cleared slot at the end of the list.</summary>
    internal ref RenderItem Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }

    /// <summary>Room for <paramref name="count"/> more cleared items; <see cref="Advance"/> then keeps those written.</summary>
    internal Span<RenderItem> Reserve(int count)
    {
        if (Count + count > _items.Length) Array.Resize(ref _items, Math.Max(Count + count, _items.Length * 2));
        return _items.AsSpan(Count, count);
    }

    internal void Advance(int written) => Count += written;

    /// <summary>Moves the items of one range after all the others, keeping the order within each part; allocation-free.</summary>
    internal void MoveToEnd(int start, int length)
    {
        if (length <= 0 || start + length >= Count) return;
        var span = _items.AsSpan(start, Count - start);
        span[..length].Reverse();
        span[length..].Reverse();
        span.Reverse();
    }

    internal void RemoveLast()
    {
        if (Count > 0) _items[--Count] = default;
    }
}
