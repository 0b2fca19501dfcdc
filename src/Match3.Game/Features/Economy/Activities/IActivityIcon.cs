using Match3.Engine.Core;

namespace Match3.Game.Features.Economy.Activities;

/// <summary>
/// An activity icon of the map page, as the page refreshes it on arrival: shown while its activity
/// runs, with its red dot brought up to date. The activity icons' component implements it.
/// </summary>
public interface IActivityIcon
{
    int ActivityId { get; }

    GameObject? RedDot { get; }

    void UpdateRed();
}
