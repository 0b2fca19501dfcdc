using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Data;

/// <summary>
/// The catch-up of the lives regained while the game was away from the lives' last account, for
/// one player data object. The lives themselves are the configuration's.
/// </summary>
public sealed class LifeCatchUp : ICopiedOnClone
{
    private readonly GameData _data;

    internal LifeCatchUp(GameData data) => _data = data;

    private World World => _data.World;

    // The player data is made by instantiating its template: the copy's catch-up logs to the copy's world.
    object ICopiedOnClone.CopyFor(CloneMap map) => new LifeCatchUp(map.Map(_data));

    /// <summary>Seconds to regain one life: the configuration's recovery period (none without a configuration).</summary>
    public float OneLifeRecoveryTime => Configure.instance?.LifeRecoverySeconds ?? 0;

    /// <summary>
    /// Adds the lives regained since the exit moment: all of them when the time away covers the
    /// missing ones (the countdown then stops), else those that fell due, the countdown going on
    /// from where that time leaves it, as the map's lives bar would have counted it. A moment that
    /// does not read, the zero moment of lives never saved and a moment ahead of the player's
    /// clock give nothing. The add-items operation runs it before it takes lives.
    /// </summary>
    public void CheckRecoveryTime()
    {
        if (Configure.instance is not { } config) return;
        var exit = DateText.Parse(config.exitDateTime);
        // The zero date is what a missing or unreadable moment reads as: no moment to count from.
        if (exit == DateTime.MinValue)
        {
            if (config.exitDateTime != DateText.Zero)
            {
                World.Log.Info($"GameData: the lives' exit date '{config.exitDateTime}' does not read; no lives are caught up.");
            }

            return;
        }

        if (config.life > config.maxLife) return;
        CalculateTimer((float)LivesClock.Since(exit, LivesClock.Now(World)));
    }

    /// <summary>
    /// Adds the lives earned in <paramref name="duration"/> seconds and moves the countdown on by
    /// them; never above the maximum, where the countdown stops, and nothing while a pack holds the
    /// lives above it. A negative duration counts as none.
    /// </summary>
    public void CalculateTimer(float duration)
    {
        if (Configure.instance is not { } config) return;
        // Above the maximum (a pack) nothing regenerates; at it the countdown stops.
        if (config.life > config.maxLife) return;
        var missing = (int)Math.Min((long)config.maxLife - config.life, int.MaxValue);
        var step = LifeRegeneration.Settle(config.timer, duration, OneLifeRecoveryTime, missing);
        config.life += step.Granted;
        config.timer = step.Timer;
    }
}
