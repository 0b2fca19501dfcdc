using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Game.Pieces;

/// <summary>The colour-chosen animation of a bomb explosion or a bomb's build-up.</summary>
public class JewelBombForwardShakeControl : Behaviour
{
    public GameObject? SpineObj;

    /// <summary>Animation names for "blue", "red", "green", "pink", "yellow".</summary>
    public string[] AniName = ["animation", "animation", "animation", "animation", "animation"];

    /// <summary>Plays the colour's animation once; other tags play "animation".</summary>
    public void Init(string color)
    {
        var index = color switch { "blue" => 0, "red" => 1, "green" => 2, "pink" => 3, "yellow" => 4, _ => -1 };
        var name = index >= 0 && index < AniName.Length ? AniName[index] : "animation";
        var skeleton = (SpineObj.IsAlive() ? SpineObj : GameObject).GetComponent<SkeletonEffect>();
        if (!skeleton.IsAlive()) return;
        skeleton.ClearTrack();
        if (skeleton.HasAnimation(name)) skeleton.PlayAnimation(name, false);
    }
}
