using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Mathematics;
using Match3.Engine.UI;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Kit.Windows;

/// <summary>
/// A window: opened under a named canvas with its animator's open state, an optional fade of its
/// elements and a dimmed background of its own; closed by destroying window and background together
/// a moment later. A window opened while another is up stands in front of it (<see cref="WindowStack"/>).
/// Open windows are found by their object's name, and an object named <see cref="BackgroundName"/>
/// tells tap handlers outside the interface that some window is up.
/// </summary>
public class Popup : Behaviour
{
    public const string BackgroundName = "PopupBackground";

    /// <summary>Seconds the dimming takes to come up.</summary>
    public const float BackgroundFadeSeconds = 0.3f;

    public const string OpenState = "Open";
    public const string CloseState = "Close";

    /// <summary>The dimming: very dark grey at 60 % opacity.</summary>
    public Color backgroundColor = new(10f / 255, 10f / 255, 10f / 255, 0.6f);

    private GameObject? m_background;

    /// <summary>Prefix of this window's animator state names ("" plays "Open" and "Close").</summary>
    public string ActiveName = "";

    /// <summary>Seconds between <see cref="Close"/> and the destruction of window and background.</summary>
    public float CloseTime = 0.2f;

    public bool OpenFadeIn;
    public float OpenFadeInTime = 1f;
    public bool CloseFadeOut;
    public float CloseFadeOutTime = 1f;

    private string ParentCanvasName = "Canvas";

    /// <summary>This window's dimmed background while it exists.</summary>
    public GameObject? Background => m_background.IsAlive() ? m_background : null;

    /// <summary>
    /// Opens the window, already placed under a canvas; unless <paramref name="NotAddBg"/>, over a
    /// background under the canvas named <paramref name="_ParentCanvasName"/>, just below the window.
    /// </summary>
    public void Open(bool NotAddBg, string _ParentCanvasName)
    {
        ParentCanvasName = WindowStack.Of(World).Push(this, _ParentCanvasName ?? "Canvas");
        if (OpenFadeIn) FadeOpenMenu(GameObject);
        if (GetComponent<Animator>() is { } animator)
        {
            if (ActiveName == OpenState)
            {
                GameObject.GetRectTransform().LocalScale = Vector3.Zero;
                animator.Play(OpenState);
            }
            else
            {
                animator.Play(ActiveName + OpenState);
            }
        }

        if (!NotAddBg) AddBackground();
    }

    /// <summary>
    /// Plays the close state (only while the open state is current), starts the optional fade-out and
    /// destroys the window and its background together <see cref="CloseTime"/> seconds from now.
    /// </summary>
    public void Close()
    {
        WindowStack.Of(World).Pop(this);
        if (CloseFadeOut) FadeCloseMenu(GameObject);
        PlayCloseWhileOpen();
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(RunPopupDestroy());
        }
        else
        {
            // A hidden window runs no routines: it goes with the same delay all the same.
            if (m_background.IsAlive()) World.Destroy(m_background!, CloseTime);
            World.Destroy(GameObject, CloseTime);
        }
    }

    /// <summary>
    /// Hides the window at once without destroying it. Its background is hidden with it: a dimming
    /// left behind would cover the screen and swallow every tap until the window came back.
    /// </summary>
    public void Hide()
    {
        PlayCloseWhileOpen();
        GameObject.SetActive(false);
        if (m_background.IsAlive()) m_background!.SetActive(false);
    }

    /// <summary>Fades every active drawable element under <paramref name="targetGO"/> in from nothing to its own alpha.</summary>
    public void FadeOpenMenu(GameObject targetGO)
    {
        if (!targetGO.IsAlive()) return;
        foreach (var graphic in targetGO.GetComponentsInChildren<Graphic>())
        {
            var alpha = graphic.Color.A;
            graphic.Color = graphic.Color with { A = 0 };
            World.Tweens.Fade(graphic, alpha, OpenFadeInTime);
        }
    }

    /// <summary>Fades every active drawable element under <paramref name="targetGO"/> out to nothing.</summary>
    public void FadeCloseMenu(GameObject targetGO)
    {
        if (!targetGO.IsAlive()) return;
        foreach (var graphic in targetGO.GetComponentsInChildren<Graphic>()) World.Tweens.Fade(graphic, 0, CloseFadeOutTime);
    }

    public void ButtonClickAudio() => SoundManager.current?.ButtonClickAudio();

    public void ButtonClickBuyItemAudio() => SoundManager.current?.ButtonClickBuyItemAudio();

    public void MenuOpenClickAudio() => SoundManager.current?.MenuOpenClickAudio();

    public void MenuCloseClickAudio() => SoundManager.current?.MenuCloseClickAudio();

    protected override void OnEnabled()
    {
        // A hidden window shown again brings its dimming back.
        if (m_background.IsAlive() && !m_background!.ActiveSelf) m_background.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        // However the window goes, its dimming goes with it.
        WindowStack.Of(World).Pop(this);
        if (m_background.IsAlive()) World.Destroy(m_background!);
    }

    private void PlayCloseWhileOpen()
    {
        if (GetComponent<Animator>() is { } animator && animator.IsInState(ActiveName + OpenState))
        {
            animator.Play(ActiveName + CloseState);
        }
    }

    private IEnumerator RunPopupDestroy()
    {
        yield return Wait.Seconds(CloseTime);
        if (m_background.IsAlive()) World.Destroy(m_background!);
        m_background = null;
        World.Destroy(GameObject);
    }

    private void AddBackground()
    {
        var canvas = World.Find(ParentCanvasName);
        var background = UiFactory.CreateUiObject(BackgroundName, null);
        var image = background.AddComponent<Image>();
        // Taps on the dimmed area reach nothing behind it and do nothing.
        image.RaycastTarget = true;
        image.Color = backgroundColor with { A = 0 };
        World.Tweens.Fade(image, backgroundColor.A, BackgroundFadeSeconds);
        var rect = background.GetRectTransform();
        rect.LocalScale = Vector3.One;
        if (canvas is not null)
        {
            rect.SizeDelta = canvas.GetRectTransform().Rect.Size;
            rect.SetParent(canvas.Transform, false);
        }
        else
        {
            World.Log.Warning($"Popup: no \"{ParentCanvasName}\" to dim; the background covers nothing.");
        }

        background.Transform.SetSiblingIndex(Transform.GetSiblingIndex());
        m_background = background;
    }
}
