using Match3.Engine.Core;

namespace Match3.Game.Common.Services;

/// <summary>
/// The road out of a level in play, for the windows below the board that can leave it (the
/// settings window's Map and Replay): the level's quit record and the leave step go, the match is
/// set to quit, and the scene changes once the goal icons still flying have landed.
/// </summary>
public interface ILevelLeave
{
    /// <summary>
    /// Leaves the level in play, running the wait on <paramref name="host"/> and then
    /// <paramref name="change"/>; false, with nothing done, when no level is in play.
    /// </summary>
    bool Leave(Behaviour host, Action change);

    /// <summary>The world's road out of a level, or none where the game registered none.</summary>
    static ILevelLeave? Of(World world) => world?.Services.Get<ILevelLeave>();
}
