using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Data;

namespace Match3.Game.Tests.Kit;

/// <summary>A game with a "Canvas" holding one object before any window, and a way to put windows up.</summary>
internal sealed class PopupStage : IDisposable
{
    public const float OpenSeconds = 0.25f;

    private readonly StoreGame _store = new();

    public PopupStage()
    {
        Canvas = UiFactory.CreateCanvas(World, "Canvas");
        Behind = new GameObject(World, "Behind", Canvas.Transform);
    }

    public World World => _store.World;

    public Engine.Testing.HeadlessGame Game => _store.Game;

    public Canvas Canvas { get; }

    public GameObject Behind { get; }

    /// <summary>
    /// A window under <paramref name="parent"/> (the "Canvas" by default) with a panel image of
    /// alpha 0.8 and, when <paramref name="states"/> is given, an animator that idles in "Idle" and
    /// has those states, each a 0.25 s clip.
    /// </summary>
    public Popup Window(string name, Transform? parent = null, string[]? states = null, Action<Popup>? setup = null)
    {
        var window = new GameObject(World, name, parent ?? Canvas.Transform);
        window.GetRectTransform().LocalScale = new Vector3(0.8f);
        var panel = window.CreateUiChild("Panel").AddComponent<Image>();
        panel.Color = new Color(1, 1, 1, 0.8f);
        if (states is not null)
        {
            var controller = new AnimatorController(name).AddState(new AnimationClipInfo("Idle", 1f, loop: true));
            foreach (var s in states) controller.AddState(new AnimationClipInfo(s, OpenSeconds));
            window.AddComponent<Animator>().Controller = controller;
        }

        var popup = window.AddComponent<Popup>();
        setup?.Invoke(popup);
        return popup;
    }

    public static List<GameObject> Backgrounds(Transform under) =>
        under.Children.Select(c => c.GameObject).Where(g => g.Name == Popup.BackgroundName).ToList();

    public void Dispose() => _store.Dispose();
}
