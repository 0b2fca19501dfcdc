using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>The colour-chosen animation of a bomb explosion or a bomb's build-up.</summary>
public class JewelBombForwardShakeControl : Behaviour
{
    /// <summary>The animation every tag without one of its own plays.</summary>
    public const string DefaultAnimation = "animation";

    public GameObject? SpineObj;

    /// <summary>Animation names for "blue", "red", "green", "pink", "yellow".</summary>
    public string[] AniName = [DefaultAnimation, DefaultAnimation, DefaultAnimation, DefaultAnimation, DefaultAnimation];

    /// <summary>The animation a tag plays: its colour's entry, "animation" for white and every other tag.</summary>
    public string AnimationOf(string? color)
    {
        // White has no animation of its own.
        var index = ColourOrder.PieceIndex(color) is var i and < 5 ? i : -1;
        return index >= 0 && index < AniName.Length && !string.IsNullOrEmpty(AniName[index]) ? AniName[index] : DefaultAnimation;
    }

    /// <summary>Plays the colour's animation once from its start.</summary>
    public void Init(string color)
    {
        var skeleton = (SpineObj.IsAlive() ? SpineObj : GameObject).GetComponent<SkeletonEffect>();
        if (!skeleton.IsAlive()) return;
        var name = AnimationOf(color);
        skeleton.ClearTrack();
        if (skeleton.HasAnimation(name)) skeleton.PlayAnimation(name, false);
        else if (skeleton.HasAnimation(DefaultAnimation))
        {
            World.Log.Warning($"{GameObject.Name}: no animation '{name}' for '{color}'; playing '{DefaultAnimation}'.");
            skeleton.PlayAnimation(DefaultAnimation, false);
        }
    }
}
