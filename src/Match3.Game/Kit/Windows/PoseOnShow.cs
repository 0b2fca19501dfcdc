using Match3.Engine.Core;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Kit.Windows;

/// <summary>
/// Poses its object's clip looks the moment the object shows. A pooled effect shown for the first
/// time is posed by the frame's end only from the next frame on, so an effect whose clip starts
/// as it shows would otherwise draw one frame at rest. Goes after the clip players on its object.
/// </summary>
public class PoseOnShow : Behaviour
{
    private ClipPose[]? _poses;

    protected override void OnEnabled()
    {
        _poses ??= GetComponents<ClipPose>();
        foreach (var pose in _poses) pose.PoseNow();
    }
}
