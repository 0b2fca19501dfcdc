using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// Leaving a level in play, the same whichever window the player leaves by: the leave step and the
/// quit record go, the match is set to quit, and the scene changes once the goal icons in the air
/// have landed, or after <see cref="MaxFlightWaitSeconds"/> at most, so a flight that never ends
/// cannot hold the player in a level they left.
/// </summary>
public sealed class LevelLeave : ILevelLeave
{
    /// <summary>Seconds between two looks at the goal flights still in the air.</summary>
    public const float FlightWaitSeconds = 1.5f;

    /// <summary>The longest the leave waits for goal flights, in seconds.</summary>
    public const float MaxFlightWaitSeconds = 6f;

    public bool Leave(Behaviour host, Action change)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(change);
        var gm = GameManager.current;
        if (!gm.IsAlive()) return false;
        var data = GameData.instance;
        data?.SendUserGuideInfoToWeb(GuideEvents.K13, false);
        QuitRecord.Send(gm, data);
        gm!.SetGameMode(GameModes.Quit);
        host.StartRoutine(AfterFlights(host.World, change));
        return true;
    }

    /// <summary>Runs <paramref name="change"/> once no goal icon flies any more, or once the wait's cap has passed.</summary>
    public static IEnumerator AfterFlights(World world, Action change)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(change);
        yield return null;
        var waited = 0f;
        while (PoolManager.current.IsAlive() && PoolManager.current!.IsHaveShowFlyTarget())
        {
            if (waited >= MaxFlightWaitSeconds)
            {
                world.Log.Info($"LevelLeave: goal icons still fly after {waited:0.#} s; the level is left all the same.");
                break;
            }

            yield return Wait.Seconds(FlightWaitSeconds);
            waited += FlightWaitSeconds;
        }

        yield return null;
        change();
    }
}
