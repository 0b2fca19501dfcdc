using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Game.Kit.Effects;

/// <summary>
/// Puts a pooled skeletal effect away once its animation has played, and at once when it shows
/// with nothing to play, so a routine that waits while the effect is active always goes on.
/// </summary>
public class SkeletonAutoHide : Behaviour
{
    private SkeletonEffect? _skeleton;

    protected override void OnFrame()
    {
        _skeleton ??= GetComponent<SkeletonEffect>();
        if (_skeleton is null || _skeleton.CurrentAnimation is null || _skeleton.IsComplete) GameObject.SetActive(false);
    }
}
