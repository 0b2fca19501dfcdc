using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>
    /// The canvas stands in front of its camera, filling the view: UI world positions are directly
    /// comparable with the board's.
    /// </summary>
    ScreenSpaceCamera,

    /// <summary>The canvas is laid over the screen in pixels, after everything else.</summary>
    ScreenSpaceOverlay,

    /// <summary>The canvas stays where its transform puts it, sorted with the other canvases.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree (or a nested part of one with its own sorting). Graphics draw only under a
/// canvas. A root canvas is fitted to the screen at every layout pass.
/// </summary>
public sealed class Canvas : Behaviour
{
    private string _sortingLayerName = SortingLayers.DefaultName;
    private int _layerIndex;
    private int _layerVersion = -1;

    // The scaler on this object, looked up again when its components change or it is destroyed:
    // every layout pass fits each root canvas.
    private CanvasScaler? _scaler;
    private long _scalerLookedUpAt = -1;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceCamera;

    /// <summary>Camera of a screen-space-camera canvas; null: the main camera. Without any camera the canvas acts as an overlay.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of the camera a screen-space-camera canvas stands, in world units.</summary>
    public float PlaneDistance { get; set; } = 10f;

    /// <summary>Order among canvases; higher draws later. For a nested canvas it counts only with <see cref="OverrideSorting"/>.</summary>
    public int SortingOrder { get; set; }

    /// <summary>A nested canvas with this set sorts by its own layer and order instead of drawing in its parent's place.</summary>
    public bool OverrideSorting { get; set; }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.DefaultName : value;
            _layerVersion = -1;
        }
    }

    /// <summary>Screen pixels per canvas unit, as set by the scaler at the last layout pass.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => UiFactory.EnsureRectTransform(GameObject);

    /// <summary>Size of the canvas rectangle in canvas units.</summary>
    public Vector2 Size => RectTransform.Rect.Size;

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas => FindCanvasAbove(Transform.Parent);

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>The space this canvas' graphics are drawn in, as decided at the last fit.</summary>
    internal RenderSpace Space { get; private set; }

    internal int SortingLayerIndex
    {
        get
        {
            var layers = World.Render.SortingLayers;
            if (_layerVersion != layers.Version)
            {
                _layerIndex = layers.IndexOf(_sortingLayerName);
                _layerVersion = layers.Version;
            }

            return _layerIndex;
        }
    }

    /// <summary>The camera the canvas is seen through, or null when it acts as an overlay.</summary>
    internal Camera? ResolveCamera()
    {
        if (RenderMode == CanvasRenderMode.ScreenSpaceOverlay) return null;
        var cam = WorldCamera;
        return cam.IsAlive() && cam.IsActiveAndEnabled ? cam : World.Render.MainCamera;
    }

    /// <summary>Nearest enabled canvas at <paramref name="start"/> or above.</summary>
    internal static Canvas? FindCanvasAbove(Transform? start)
    {
        for (var t = start; t is not null; t = t.Parent)
        {
            // An enabled canvas has registered: an object with none registered holds none.
            if (t.GameObject.CanvasCount == 0) continue;
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Canvas { IsActiveAndEnabled: true } c) return c;
            }
        }

        return null;
    }

    /// <summary>Sizes and places a root canvas for the current screen and camera.</summary>
    internal void Fit()
    {
        var screen = World.Screen;
        float w = screen.Width, h = screen.Height;
        var scaler = Scaler();
        var scale = scaler is { IsActiveAndEnabled: true } ? scaler.ComputeScale(w, h) : 1f;
        if (!(scale > 0) || !float.IsFinite(scale)) scale = 1f;
        ScaleFactor = scale;
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            Space = RenderSpace.World;
            return;
        }

        var size = new Vector2(w / scale, h / scale);
        var cam = ResolveCamera();
        if (cam is not null)
        {
            var p = cam.Transform.Position;
            Space = RenderSpace.World;
            RectTransform.ApplyCanvasFit(size, new Vector3(p.X, p.Y, p.Z + PlaneDistance), 2f * cam.OrthographicSize * scale / h);
        }
        else
        {
            Space = RenderSpace.Screen;
            RectTransform.ApplyCanvasFit(size, new Vector3(w / 2f, h / 2f, 0f), scale);
        }
    }

    // The scaler GetComponent finds here (the first one not destroyed): a destroyed one
    // stays destroyed and the list stays as it was until its version moves, so the kept one holds.
    private CanvasScaler? Scaler()
    {
        var go = GameObject;
        if (go.ComponentsVersion != _scalerLookedUpAt || _scaler is { IsDestroyed: true })
        {
            _scaler = go.GetComponent<CanvasScaler>();
            _scalerLookedUpAt = go.ComponentsVersion;
        }

        return _scaler;
    }

    internal override void EngineCreated() => UiFactory.EnsureRectTransform(GameObject);

    internal override void EngineEnabled()
    {
        GameObject.CanvasCount++;
        World.Ui.Register(this);
    }

    internal override void EngineDisabled()
    {
        GameObject.CanvasCount--;
        World.Ui.Unregister(this);
    }
}
