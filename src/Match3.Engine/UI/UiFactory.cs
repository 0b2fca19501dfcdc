using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Engine.UI;

/// <summary>Shortcuts for building UI objects in code.</summary>
public static class UiFactory
{
    /// <summary>A new object with a fresh rect transform (centred anchors and pivot, 100×100, at its anchors) under <paramref name="parent"/>.</summary>
    public static GameObject CreateUiObject(string name, Transform? parent)
    {
        var go = new GameObject(parent?.World ?? World.Current, name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchoredPosition = Vector2.Zero;
        return go;
    }

    /// <summary>A new UI child of this object.</summary>
    public static GameObject CreateUiChild(this GameObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return CreateUiObject(name, parent.Transform);
    }

    /// <summary>A root canvas object (rect transform, canvas and a 1080×1920 scaler) in <paramref name="world"/>.</summary>
    public static Canvas CreateCanvas(World world, string name = "Canvas",
        CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceCamera, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var go = new GameObject(world, name, parent);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        go.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>The object's rect transform, replacing a plain transform when needed.</summary>
    public static RectTransform GetRectTransform(this GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return EnsureRectTransform(go);
    }

    internal static RectTransform EnsureRectTransform(GameObject go) =>
        go.Transform as RectTransform ?? go.AddComponent<RectTransform>();
}
