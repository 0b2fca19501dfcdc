using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

/// <summary>
/// A lesson overlay as the board, its pieces and the header see it: the gate that says whether a
/// swap, an armed booster or a booster button is allowed now, and the step it is told is done. The
/// lesson's director publishes itself as the world's one gate while it runs.
/// </summary>
public interface ILessonGate
{
    /// <summary>False once the overlay has gone (destroyed); every other member counts only while true.</summary>
    bool IsPresent { get; }

    /// <summary>Whether the overlay is still there and not closing.</summary>
    bool IsOpen { get; }

    /// <summary>False while the lesson hands the board back for a puzzle move: swaps go unfiltered.</summary>
    bool GuidesSwaps { get; }

    /// <summary>The one booster button the current step waits for; empty for none.</summary>
    string AllowedBooster { get; set; }

    /// <summary>Whether the lesson lends its booster now: its use takes nothing from the player's stock.</summary>
    bool LendsBooster { get; }

    /// <summary>Whether a swap lifts the dimming the lesson laid for its preview.</summary>
    bool HoldsPreview { get; }

    /// <summary>The swap gate: true lets the swap of <paramref name="target"/> with <paramref name="destination"/> go, and counts it as the step.</summary>
    bool IsMoveValid(Jewel? target, Jewel? destination);

    /// <summary>The cell an armed booster may act on now; none for the boosters that act at once.</summary>
    (int Column, int Row)? BoosterCellOf(string booster);

    /// <summary>Completes the current step at once.</summary>
    void ShowNextOk();

    /// <summary>A laser piece starts its aim: a step that waits for one is done.</summary>
    void LaserAimStarted();

    /// <summary>A puzzle was solved: true when the lesson waited for it (and now waits no more).</summary>
    bool EndPuzzleWait();

    /// <summary>Lifts the preview's dimming.</summary>
    void ReleasePreview();

    /// <summary>The level's creator hands the new overlay the pointing hand, the header's banana goal and the board's camera.</summary>
    void TakeLevel(GameObject? hintHand, GameObject? headerBanana, Camera? gameCamera);

    /// <summary>The current world's lesson gate, or none (a gone one may linger: test <see cref="IsPresent"/>).</summary>
    static ILessonGate? Current => PerWorld.Get<ILessonGate>();

    /// <summary>
    /// Whether a booster used now is the lesson's free one: a lesson that lends its booster runs and
    /// still holds the level. The header and the board then take nothing from the player's stock.
    /// </summary>
    static bool TaughtBoosterIsFree() => Current is { IsPresent: true, LendsBooster: true } && GameManager.current is { GameMode: GameModes.Hint };

    /// <summary>The cell the booster lessons teach each board booster on; none for the boosters that act at once.</summary>
    static (int Column, int Row)? LessonCell(string booster) => booster switch
    {
        "Lightening" => (3, 4),
        "SilverBooster" => (4, 3),
        "GoldBooster" => (4, 2),
        _ => null,
    };
}
