using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Features.Hud;

/// <summary>The pooled goal flight: shows the icon of the goal it flies to.</summary>
public class FlyTargetControl : Behaviour
{
    /// <summary>The flying picture.</summary>
    public SpriteRenderer? targetPic;

    /// <summary>The goal icons, in the goal table's order.</summary>
    public List<string> targetRes = [.. GoalSpriteTable.Keys];

    /// <summary>Shows the icon of goal <paramref name="Pic"/> (the skulls share one; an unknown name shows the first).</summary>
    public void SetTargetPic(string Pic)
    {
        var i = GoalSpriteTable.IndexOf(Pic);
        if (targetPic is null || i >= targetRes.Count) return;
        targetPic.SpriteKey = targetRes[i];
    }
}
