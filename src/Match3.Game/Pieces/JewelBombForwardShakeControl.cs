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
        // White has no animation of its own.
        var index = ColourOrder.PieceIndex(color) is var i and < 5 ? i : -1;
        var name = index >= 0 && index < AniName.Length ? AniName[index] : "animation";
        var skeleton = (SpineObj.IsAlive() ? SpineObj : GameObject).GetComponent<SkeletonEffect>();
        if (!skeleton.IsAlive()) return;
        skeleton.ClearTrack();
        if (skeleton.HasAnimation(name)) skeleton.PlayAnimation(name, false);
    }
}
