using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Art;

namespace Match3.Game.Features.DevTools;

/// <summary>
/// The diagnostic overlays a debug build's play scene carries: the board-print and power-up
/// buttons, the particle count, the frame counter and the memory overlay with its button at the
/// top right. Other builds carry none of them, so they cost nothing there.
/// </summary>
public static class DiagnosticOverlayTemplates
{
    public const string ObjectName = "DiagnosticOverlays", MemoryName = "PssInfo", MemoryButtonName = "PssButton";

    /// <summary>The memory button's label (a developer's word, as the debug buttons' are).</summary>
    public const string MemoryButtonText = "Memory";

    public const string ButtonArt = "UI/Settings/action";

    // In the strip between the header and the board, right of the debug buttons, clear of the pause button.
    public static readonly Vector2 MemoryButtonSize = new(240, 76), MemoryTextSize = new(760, 40);
    public static readonly Vector2 MemoryButtonAt = new(-20, -320), MemoryTextAt = new(-20, -402);

    public static GameObject AddToPlayScene(World world, Canvas canvas, GameManager manager, PoolManager pools)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(canvas);
        var root = new GameObject(world, ObjectName);
        root.AddComponent<cal_fps>();
        root.AddComponent<GameDebug>().manager = manager;
        root.AddComponent<CodeRead>().poolMan = pools;
        // The effects the pools hold sit below the pools' object.
        pools.GameObject.AddComponent<ParticleCountApi>();
        AddMemoryOverlay(world, canvas.GameObject);
        return root;
    }

    /// <summary>The memory text and its button, top right of <paramref name="canvas"/>; the overlay shows itself in debug builds.</summary>
    public static PssInfo AddMemoryOverlay(World world, GameObject canvas)
    {
        var button = canvas.CreateUiChild(MemoryButtonName);
        var picture = UiPicture.On(world, button, ButtonArt, Vector2.Zero, MemoryButtonSize, new Vector2(380, 120));
        picture.RaycastTarget = true;
        TopRight(button, MemoryButtonAt, MemoryButtonSize);
        var label = button.CreateUiChild("Label").AddComponent<Text>();
        label.Value = MemoryButtonText;
        label.FontSize = 34;
        label.Alignment = BoxAlignment.MiddleCenter;
        label.RaycastTarget = false;
        label.RectTransform.SizeDelta = MemoryButtonSize;

        var overlay = canvas.CreateUiChild(MemoryName);
        TopRight(overlay, MemoryTextAt, MemoryTextSize);
        var text = overlay.CreateUiChild("Text").AddComponent<Text>();
        text.RectTransform.SizeDelta = MemoryTextSize;
        text.FontSize = 24;
        text.Alignment = BoxAlignment.UpperRight;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;
        var info = overlay.AddComponent<PssInfo>();
        info.pss = text;
        info.btn = button;
        button.AddComponent<Button>().OnClick.AddListener(info, nameof(PssInfo.ShowPss));
        return info;
    }

    private static void TopRight(GameObject obj, Vector2 at, Vector2 size)
    {
        var rt = obj.GetRectTransform();
        rt.AnchorMin = rt.AnchorMax = Vector2.One;
        rt.Pivot = Vector2.One;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
    }
}
