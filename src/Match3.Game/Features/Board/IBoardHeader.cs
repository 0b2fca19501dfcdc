using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Board;

/// <summary>
/// The header over the board as the board sees it: the goal panel the collected items fly to, the
/// booster bar whose armed booster a tap applies, the start-of-level panel and the header's slide.
/// The header publishes itself as the world's one while it stands; a board without one (a headless
/// run) plays on and simply tells nobody.
/// </summary>
public interface IBoardHeader : IHeaderPart
{
    /// <summary>Delay before a moves badge flies to the counter.</summary>
    float TimeBonusAppearTime { get; }

    /// <summary>Flight time of a moves badge.</summary>
    float TimeBonusFlyTime { get; }

    /// <summary>The armed booster's name; empty when none is armed.</summary>
    string ActiveBooster { get; }

    /// <summary>The start-of-level goal panel; while it is up the board takes no swipe.</summary>
    GameObject? TargetObj { get; }

    /// <summary>The banana goal of the goal panel, which the tutorial points at.</summary>
    GameObject? BananaObj { get; }

    /// <summary>A puzzle lesson waits for its piece before the puzzle goal counts.</summary>
    bool PuzzleWait { get; set; }

    /// <summary>Whether the booster bar has been set up for the level.</summary>
    bool BoosterBarReady { get; }

    /// <summary>Sets the booster bar up for the level in play.</summary>
    void SetUpBoosterBar();

    /// <summary>Plays the goal panel in at the level's first entry.</summary>
    IEnumerator ShowTarget();

    /// <summary>Hides both halves of the header.</summary>
    void HeaderMoveOut();

    /// <summary>Requests the header's slide-in.</summary>
    void SlideIn();

    /// <summary>Counts a collected item for its goal, flying the item (or a flight) to the goal's slot.</summary>
    void UpdateTargetNumber(GameObject? item, string _update, bool IsLeaves, string ObstacleName, int AddNum);

    /// <summary>Whether a shown goal takes items of the named goal.</summary>
    bool TakesGoal(string name);

    /// <summary>A banana left the board: it counts for the banana goal.</summary>
    void OnBananaDrop(GameObject? fruit);

    /// <summary>Recounts the fire goal from the fires on the board.</summary>
    void IsFireTargetUpdate();

    /// <summary>Recounts the spreading-leaves goal from the board.</summary>
    void UpdateLeavesSpreadNumber();

    /// <summary>Disarms the boosters.</summary>
    void CancelBoosters();

    /// <summary>Shows a booster slot's use on the bar.</summary>
    void HighlightBooster(int boosterNumber, int num);

    /// <summary>A tap on a laser piece: the boosters are disarmed and the laser clicks.</summary>
    void ShowLaserWin();

    /// <summary>The current world's header, or none.</summary>
    static IBoardHeader? Current => PerWorld.Get<IBoardHeader>();
}
