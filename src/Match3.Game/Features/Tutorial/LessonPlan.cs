using Match3.Game.Features.Board;

namespace Match3.Game.Features.Tutorial;

/// <summary>The lessons' plan for the board and the header, registered per world: it reads the lesson table only.</summary>
public sealed class LessonPlan : ILessonPlan
{
    public int? TaughtSlot(int levelNumber) => HintManager.TaughtSlot(levelNumber);
}
