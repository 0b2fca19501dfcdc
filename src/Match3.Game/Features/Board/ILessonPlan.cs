using Match3.Engine.Core;

namespace Match3.Game.Features.Board;

/// <summary>What the lessons plan, asked before any overlay opens: the header holds back the slot a level's lesson will show.</summary>
public interface ILessonPlan
{
    /// <summary>The header slot the lesson of <paramref name="levelNumber"/> teaches, or none.</summary>
    int? TaughtSlot(int levelNumber);

    /// <summary>The world's lesson plan, or none where the game registered none.</summary>
    static ILessonPlan? Of(World world) => world?.Services.Get<ILessonPlan>();
}
