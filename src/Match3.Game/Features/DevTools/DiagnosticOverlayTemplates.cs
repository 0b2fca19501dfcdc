using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Pools;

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

    public const string ButtonArt = "UI/Settings/button";

    public static readonly Vector2 MemoryButtonSize = new(220, 80), MemoryTextSize = new(900, 60);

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
        TopRight(button, new Vector2(-20, -20), MemoryButtonSize);
        var picture = UiPicture.On(world, button, ButtonArt, Vector2.Zero, MemoryButtonSize);
        picture.RaycastTarget = true;
        TopRight(button, new Vector2(-20, -20), MemoryButtonSize);
        var label = button.CreateUiChild("Label").AddComponent<Text>();
        label.Value = MemoryButtonText;
        label.FontSize = 34;
        label.Alignment = BoxAlignment.MiddleCenter;
        label.RaycastTarget = false;
        label.RectTransform.SizeDelta = MemoryButtonSize;

        var overlay = canvas.CreateUiChild(MemoryName);
        TopRight(overlay, new Vector2(-20, -110), MemoryTextSize);
        var backdrop = overlay.AddComponent<Image>();
        backdrop.Color = new Color(0, 0, 0, 0.6f);
        backdrop.RaycastTarget = false;
        var text = overlay.CreateUiChild("Text").AddComponent<Text>();
        text.RectTransform.SizeDelta = MemoryTextSize - new Vector2(20, 0);
        text.FontSize = 34;
        text.Alignment = BoxAlignment.MiddleRight;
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
