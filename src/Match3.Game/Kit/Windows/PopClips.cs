using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Kit.Windows;

/// <summary>A window's pop: the open and close clips on its root, drawn on its body.</summary>
public static class PopClips
{
    /// <summary>
    /// Puts an animator with the two window clips on <paramref name="root"/> and a pose that draws
    /// them on <paramref name="body"/> (the root itself stays where the window opener put it).
    /// </summary>
    public static ClipPose On(GameObject root, GameObject body, string name, AnimationClipInfo open, AnimationClipInfo close,
        Func<float, ClipFrame> openFrame, Func<float, ClipFrame> closeFrame)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(body);
        root.AddComponent<Animator>().Controller = new AnimatorController(name).AddState(open).AddState(close);
        var pose = root.AddComponent<ClipPose>();
        pose.Target = body.Transform;
        pose.Add(Popup.OpenState, openFrame).Add(Popup.CloseState, closeFrame);
        return pose;
    }
}
