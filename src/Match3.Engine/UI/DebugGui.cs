using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.Rendering;

namespace Match3.Engine.UI;

/// <summary>A component that draws debug controls in the world's GUI pass, every frame anew.</summary>
public interface IDebugGuiClient
{
    void OnGui(DebugGui gui);
}

/// <summary>One label or button drawn in this frame's GUI pass.</summary>
/// <param name="Rect">Screen pixels with the origin at the top left, y down.</param>
public readonly record struct DebugGuiControl(
    DebugGuiControlKind Kind, Rect Rect, string Text, float FontSize, Color TextColor, Color Background, bool RichText, Component? Owner);

public enum DebugGuiControlKind : byte
{
    Label,
    Button,
}

/// <summary>
/// The immediate-mode debug GUI: clients registered while enabled draw labels and buttons in a
/// pass after the late frame calls; the list is rebuilt every frame and appended to the frame
/// snapshot after the canvases, so it draws over everything. A button reports true in the pass
/// of the frame in which a press began inside it. With no client the pass costs one count test.
/// </summary>
/// <remarks>
/// Rectangles are in screen pixels from the top left, as immediate-mode layouts are written; the
/// snapshot items are in the engine's screen space (origin lower left).
/// </remarks>
public sealed class DebugGui
{
    /// <summary>Font size of a label or button without one of its own.</summary>
    public const float DefaultFontSize = 28f;

    private readonly World _world;
    private readonly List<IDebugGuiClient> _clients = new();
    private readonly List<DebugGuiControl> _controls = new();
    private IDebugGuiClient? _drawing;
    private Vector2? _press;

    internal DebugGui(World world) => _world = world;

    public int ClientCount => _clients.Count;

    /// <summary>What the last pass drew, in drawing order.</summary>
    public IReadOnlyList<DebugGuiControl> Controls => _controls;

    /// <summary>Adds a client; a client added twice draws once.</summary>
    public void Add(IDebugGuiClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (!_clients.Contains(client)) _clients.Add(client);
    }

    public void Remove(IDebugGuiClient client)
    {
        _clients.Remove(client);
        // Its controls go with it at once, so a disabled overlay leaves no label behind for a frame.
        if (_controls.Count > 0 && client is Component c) _controls.RemoveAll(x => x.Owner == c);
    }

    /// <summary>A text in a rectangle; markup (size, colour, bold) is read when <paramref name="richText"/>.</summary>
    public void Label(Rect rect, string text, float fontSize = DefaultFontSize, bool richText = true, Color? color = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        _controls.Add(new DebugGuiControl(DebugGuiControlKind.Label, rect, text, fontSize, color ?? Color.White, default, richText, _drawing as Component));
    }

    /// <summary>A labelled button on a plain background; true when a press began inside it this frame.</summary>
    public bool Button(Rect rect, string text, Color? background = null, float fontSize = DefaultFontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        _controls.Add(new DebugGuiControl(DebugGuiControlKind.Button, rect, text, fontSize, Color.White, background ?? new Color(0.2f, 0.2f, 0.2f, 0.85f), false, _drawing as Component));
        return _press is { } p && rect.Contains(p);
    }

    /// <summary>Clears last frame's controls and lets every client draw this frame's.</summary>
    internal void RunPass()
    {
        if (_controls.Count > 0) _controls.Clear();
        if (_clients.Count == 0) return;
        _press = PressThisFrame();
        // A client may add or remove clients while drawing: the bound is read afresh each turn.
        for (var i = 0; i < _clients.Count; i++)
        {
            var client = _clients[i];
            _drawing = client;
            try
            {
                client.OnGui(this);
            }
            catch (Exception ex)
            {
                _world.Log.Exception(ex, client is Component c ? $"GUI pass of {c.GameObject.Path}" : "GUI pass");
            }
        }

        _drawing = null;
        _press = null;
    }

    /// <summary>This frame's new press in GUI pixels (origin top left), or none.</summary>
    private Vector2? PressThisFrame()
    {
        var input = _world.Input;
        var height = _world.Screen.Height;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].Phase == Input.TouchPhase.Began) return ToGui(touches[i].Position, height);
        }

        return input.GetMouseButtonDown(0) ? ToGui(input.MousePosition, height) : null;
    }

    private static Vector2 ToGui(Vector2 screen, int height) => new(screen.X, height - screen.Y);

    /// <summary>Appends the controls as screen-space items: a button is a plain rectangle and its centred text.</summary>
    internal void AppendTo(FrameSnapshot snap)
    {
        var height = _world.Screen.Height;
        for (var i = 0; i < _controls.Count; i++)
        {
            var c = _controls[i];
            var r = c.Rect;
            var placement = new Affine2D(1, 0, 0, 1, r.X, height - r.Y - r.Height);
            if (c.Kind == DebugGuiControlKind.Button && c.Background.A > 0f)
            {
                ref var back = ref Begin(snap, c, placement);
                back.Kind = RenderItemKind.Image;
                back.Color = c.Background;
                back.FillAmount = 1f;
            }

            if (c.Text.Length == 0) continue;
            ref var text = ref Begin(snap, c, placement);
            text.Kind = RenderItemKind.Text;
            text.Text = c.Text;
            text.FontSize = c.FontSize;
            text.Color = c.TextColor;
            text.RichText = c.RichText;
            text.Alignment = c.Kind == DebugGuiControlKind.Button ? BoxAlignment.MiddleCenter : BoxAlignment.UpperLeft;
            text.LineSpacing = 1f;
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            text.VerticalOverflow = VerticalWrapMode.Overflow;
            text.FillAmount = 1f;
        }
    }

    private static ref RenderItem Begin(FrameSnapshot snap, in DebugGuiControl c, Affine2D placement)
    {
        ref var it = ref snap.Add();
        it.Space = RenderSpace.Screen;
        it.Source = c.Owner!;
        it.Transform = placement;
        it.Size = c.Rect.Size;
        it.Pivot = Vector2.Zero;
        it.SortingOrder = short.MaxValue;
        return ref it;
    }
}
