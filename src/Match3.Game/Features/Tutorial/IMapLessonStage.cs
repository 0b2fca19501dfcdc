using Match3.Engine.Core;

namespace Match3.Game.Features.Tutorial;

/// <summary>
/// The map page as its lessons see it: the top bar the first lesson lends to the overlay, and the
/// guide hand that points at the first level's button. The map registers it per world.
/// </summary>
public interface IMapLessonStage
{
    /// <summary>False when no map page is up; else the page's top bar (coins and lives), none when it has none.</summary>
    bool TryTopBar(out GameObject? topBar);

    /// <summary>False while no map page is live; else its guide hand and the parent of its level buttons.</summary>
    bool TryGuideHand(out GameObject? hand, out GameObject? levels);

    /// <summary>The world's map page for the lessons, or none where the game registered none.</summary>
    static IMapLessonStage? Of(World world) => world?.Services.Get<IMapLessonStage>();
}
