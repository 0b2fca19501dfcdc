using System.Collections;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.Tutorial;

// The booster and goal-icon lessons, carried out by the overlay's BoosterLessonScripts.
public partial class HintManager
{
    /// <summary>The goal widgets' looping pulse while a lesson points at them.</summary>
    public const string GoalPulseState = "TargetBigEffectLoop";

    private IEnumerator ShowHint7() => _boosters.Run(BoosterLesson.Hammer);

    private IEnumerator ShowHint14() => _boosters.Run(BoosterLesson.Rocket);

    private IEnumerator ShowHint22() => _boosters.Run(BoosterLesson.Bomb);

    private IEnumerator ShowHint28() => _boosters.Run(BoosterLesson.Shuffle);

    /// <summary>The booster lesson a level's tutorial runs, or none for a lesson about something else.</summary>
    public static BoosterLesson? LevelBoosterLesson(int levelNumber) => BoosterLessonScripts.OfLevel(levelNumber);

    /// <summary>The header slot a level's tutorial teaches, or none.</summary>
    public static int? TaughtSlot(int levelNumber) => LevelBoosterLesson(levelNumber)?.Slot;

    /// <summary>
    /// Whether a booster used now is the lesson's free one: a booster lesson runs and still holds the
    /// level. The header and the board then take nothing from the player's stock.
    /// </summary>
    public static bool TaughtBoosterIsFree() => ILessonGate.TaughtBoosterIsFree();

    /// <summary>
    /// The goal-icon lesson of level 16: the goal panel is lit and pointed at during an information
    /// wait; the widgets keep their pulse and layer afterwards.
    /// </summary>
    private IEnumerator ShowHint16() => _boosters.ShowHint16();

    /// <summary>How far below a goal widget the arrow stands.</summary>
    public const float ArrowBelowGoal = 0.8f;
}
