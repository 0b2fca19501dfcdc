using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Tweening;
using Match3.Engine.UI;

namespace Match3.Game.Features.Map;

/// <summary>
/// Slides a bottom group of the map up while its animator is in the banner state, so the banner at
/// the bottom of the screen covers none of its buttons, and back down in any other state. The
/// group's own placement stays the map's: a position it is given at rest becomes the new rest.
/// </summary>
public sealed class BannerRoom : Behaviour
{
    /// <summary>How far the group rises, in canvas units: the banner's height and a margin.</summary>
    public const float Rise = 170;

    /// <summary>Seconds a whole rise or fall takes.</summary>
    public const float SlideSeconds = 0.3f;

    private Animator? _animator;
    private float _progress;
    private Vector2 _rest;

    /// <summary>The animator state that makes room.</summary>
    public string ShowState { get; set; } = "";

    /// <summary>How far the group is up now, 0 at rest to 1 fully risen.</summary>
    public float Progress => _progress;

    /// <summary>Puts an animator with the banner and stop states, and the slide that follows them, on a group.</summary>
    public static Animator On(GameObject group, string showState, string stopState)
    {
        ArgumentNullException.ThrowIfNull(group);
        var controller = new AnimatorController(group.Name)
            .AddState(new AnimationClipInfo("Rest", 1, loop: true))
            .AddState(new AnimationClipInfo(showState, SlideSeconds))
            .AddState(new AnimationClipInfo(stopState, SlideSeconds));
        var animator = group.AddComponent<Animator>();
        animator.Controller = controller;
        group.AddComponent<BannerRoom>().ShowState = showState;
        return animator;
    }

    protected override void OnLateFrame()
    {
        _animator ??= GameObject.GetComponent<Animator>();
        if (GameObject.GetComponent<RectTransform>() is not { } rect) return;
        var target = _animator is not null && _animator.IsInState(ShowState) ? 1f : 0f;
        if (_progress == 0)
        {
            _rest = rect.AnchoredPosition;
            if (target == 0) return;
        }

        var step = World.Time.DeltaTime / SlideSeconds;
        _progress = target > _progress ? MathF.Min(target, _progress + step) : MathF.Max(target, _progress - step);
        rect.AnchoredPosition = _rest + new Vector2(0, Rise * Easing.Evaluate(Ease.InOutSine, _progress));
    }
}
