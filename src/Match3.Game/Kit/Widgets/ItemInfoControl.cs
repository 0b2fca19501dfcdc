using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Game.Kit.Widgets;

/// <summary>Plays the item info clip from its start each time it is asked.</summary>
public class ItemInfoControl : Behaviour
{
    public const string ShowClip = "ItemInfo";

    public void PlayShow()
    {
        var animation = GetComponent<LegacyAnimation>();
        if (!animation.IsAlive()) return;
        animation.Stop();
        animation.Play(ShowClip);
    }
}
