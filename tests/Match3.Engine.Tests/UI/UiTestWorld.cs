using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;

namespace Match3.Engine.Tests.UI;

/// <summary>A real world with a camera and helpers for building UI and tapping it.</summary>
internal sealed class UiTestWorld : IDisposable
{
    private readonly string _dir;

    public UiTestWorld(int width = 1080, int height = 1920)
    {
        _dir = Path.Combine(Path.GetTempPath(), "m3-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        World = new World(new WorldOptions { DataFolderPath = _dir, Seed = 1, EchoLogToConsole = false });
        World.Screen.SetResolution(width, height);
    }

    public World World { get; }

    /// <summary>A root object, live at once.</summary>
    public GameObject Root(string name)
    {
        var go = new GameObject(World, name);
        Activate(go);
        return go;
    }

    /// <summary>
    /// Runs activation for a root made with the object constructor: the core leaves those inactive in
    /// hierarchy until their active flag changes.
    /// </summary>
    public static void Activate(GameObject go)
    {
        if (go.ActiveInHierarchy || !go.ActiveSelf) return;
        go.SetActive(false);
        go.SetActive(true);
    }

    public Camera AddCamera(float size = 5f, Vector3? position = null, string tag = Camera.MainCameraTag)
    {
        var go = Root("Main Camera");
        go.Tag = tag;
        go.Transform.Position = position ?? new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    public Canvas AddCanvas(string name = "Canvas", CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceCamera, int order = 0)
    {
        var canvas = UiFactory.CreateCanvas(World, name, mode);
        Activate(canvas.GameObject);
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>A UI child with the given anchors collapsed to one point, pivot centred, size and offset.</summary>
    public static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rt = parent.CreateUiChild(name).GetRectTransform();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }

    public static Button AddButton(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var rt = Rect(parent, name, anchor, size, offset);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    /// <summary>Presses and releases at one screen point (down and up on separate frames).</summary>
    public void Tap(Vector2 screen)
    {
        World.Input.PointerDown(screen);
        Step();
        World.Input.PointerUp(screen);
        Step();
    }

    public void TapCentreOf(Component c) => Tap(World.Ui.ScreenPointOf(c.GameObject.GetRectTransform()));

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        World.Input.PointerDown(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            World.Input.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }

        World.Input.PointerUp(to);
        Step();
    }

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
