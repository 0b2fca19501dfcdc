using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

// The player's swap as the pieces play it.
public partial class Jewel
{
    private readonly JewelSwap _swap;

    /// <summary>Swaps with a neighbour when both are landed, active and free to move.</summary>
    public void Swipe(Jewel target) => _swap.Swipe(target);

    /// <summary>Moves into an empty playable cell when landed, active and free to move.</summary>
    public void SwipeOne(DropLocation target) => _swap.SwipeOne(target);

    private static void ReleaseTutorialPreview(GameManager gm)
    {
        var tutorial = ILessonGate.Current;
        if (tutorial is not { IsPresent: true, HoldsPreview: true }) return;
        gm.SetGameMode(GameModes.Paused);
        tutorial.ReleasePreview();
        gm.SetGameMode(GameModes.Play);
    }

    public const string SilverExplosionSound = "Sound/SilverExplosion";

    private static bool JoinsOrbGlide(Jewel j) => !j.IsFruit && !j.IsLilipad && !j.IsLaser;

    /// <summary>
    /// The swap: both pieces glide to each other's place, exchange cells and wait; then a pair of
    /// power-ups goes off by itself, or the match search decides. A swap that makes a match (or
    /// lines up any run holding one of the two) is taken and resolved; any other swaps back,
    /// <paramref name="noMatch"/> marking the way back. An orb swapped with a piece that can take
    /// its hit glides across and goes off at once, match or not.
    /// </summary>
    public IEnumerator SwipeJewel(Jewel target, bool noMatch) => _swap.SwipeJewel(target, noMatch);

    /// <summary>The move into an empty cell, judged like a swap; without a match the piece goes back.</summary>
    public IEnumerator SwipeJewelOne(DropLocation target, bool noMatch) => _swap.SwipeJewelOne(target, noMatch);
}
