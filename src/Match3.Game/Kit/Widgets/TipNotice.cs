using System.Collections;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Kit.Widgets;

/// <summary>
/// A short notice in the tip's look (the settings window's booster tip: the bubble and its pointer)
/// above what the player tapped, saying in the player's language why the tap did nothing. It stands
/// on the tapped thing's canvas, in front of it, and goes after <see cref="ShowSeconds"/> or on a tap;
/// a second notice replaces the first.
/// </summary>
public sealed class TipNotice : Behaviour
{
    public const string ObjectName = "TipNotice";

    /// <summary>Seconds the notice stays.</summary>
    public const float ShowSeconds = 2.5f;

    public static readonly Vector2 Size = new(520, 130), PointerSize = TipLook.PointerSize;

    /// <summary>How far above the tapped thing's centre the pointer's tip stands, in canvas units.</summary>
    public const float Rise = 60;

    /// <summary>The notice's text as shown.</summary>
    public LocalizationText? Text { get; private set; }

    /// <summary>
    /// Shows the text of <paramref name="key"/>, with <paramref name="args"/> in its places, above
    /// <paramref name="anchor"/>. None when the anchor is on no canvas.
    /// </summary>
    public static TipNotice? Show(World world, GameObject anchor, string key, params object[] args)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(anchor);
        var canvas = RootCanvas(anchor);
        if (canvas is null)
        {
            world.Log.Info($"TipNotice: '{anchor.Name}' is on no canvas; \"{key}\" is not shown.");
            return null;
        }

        if (world.Find(ObjectName) is { } old) world.DestroyImmediate(old);
        var root = canvas.GameObject.CreateUiChild(ObjectName);
        var rect = root.GetRectTransform();
        rect.SizeDelta = Size;
        var notice = root.AddComponent<TipNotice>();
        var bubble = UiPicture.On(world, root.CreateUiChild("Bubble"), TipLook.BubbleKey, new Vector2(0, PointerSize.Y + Size.Y / 2), Size);
        bubble.GameObject.AddComponent<Engine.UI.Button>().OnClick.AddListener(notice, nameof(Dismiss));
        var text = bubble.GameObject.CreateUiChild("Text").AddComponent<LocalizationText>();
        GameFonts.Apply(text, 34);
        text.RectTransform.SizeDelta = Size - new Vector2(50, 30);
        text.Alignment = BoxAlignment.MiddleCenter;
        text.Color = new Color(0.16f, 0.12f, 0.32f);
        text.KeyString = key;
        text.IsOpenLocalize = false;
        text.Value = Fill(world, Localization.Get(world, key), args);
        notice.Text = text;
        UiPicture.On(world, root.CreateUiChild("Pointer"), TipLook.PointerKey, new Vector2(0, PointerSize.Y / 2), PointerSize).RaycastTarget = false;
        notice.Place(canvas, anchor, bubble.Transform);
        root.Transform.SetAsLastSibling();
        return notice;
    }

    /// <summary>The tap on the bubble puts the notice away.</summary>
    public void Dismiss()
    {
        if (GameObject.IsAlive()) World.Destroy(GameObject);
    }

    protected override void OnStart() => StartRoutine(GoLater());

    private IEnumerator GoLater()
    {
        yield return Wait.Seconds(ShowSeconds);
        Dismiss();
    }

    // The pointer over the anchor; the bubble slid sideways, no further than keeps it on the canvas.
    private void Place(Canvas canvas, GameObject anchor, Transform bubble)
    {
        Transform.Position = anchor.Transform.Position;
        var local = Transform.LocalPosition;
        var half = canvas.Size.X / 2 - Size.X / 2 - 10;
        var top = canvas.Size.Y / 2 - Size.Y - PointerSize.Y - Rise - 10;
        Transform.LocalPosition = new Vector3(local.X, Math.Min(local.Y + Rise, top), 0);
        var inside = half > 0 ? Math.Clamp(local.X, -half, half) : 0;
        bubble.LocalPosition = new Vector3(inside - local.X, bubble.LocalPosition.Y, bubble.LocalPosition.Z);
    }

    private static Canvas? RootCanvas(GameObject anchor)
    {
        Canvas? found = null;
        for (var t = anchor.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) found = canvas;
        }

        return found;
    }

    private static string Fill(World world, string text, object[] args)
    {
        if (args.Length == 0) return text;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            world.Log.Info($"TipNotice: the text '{text}' is not a format; shown as it is.");
            return text;
        }
    }
}
