using Match3.Game.Common;

namespace Match3.Game.Data;

// The catch-up of the lives regained while the game was away from the lives' last save.
public partial class GameData
{
    /// <summary>Seconds to regain one life.</summary>
    private float oneLifeRecoveryTime = 1800;

    /// <summary>Seconds to regain one life, for the add-items operation's countdown.</summary>
    internal float OneLifeRecoveryTime => oneLifeRecoveryTime;

    /// <summary>
    /// Adds the lives regained since the exit date: all of them when the time away covers the
    /// missing ones (the countdown then stops), else those the time away has earned. An exit
    /// date that does not read gives no catch-up, with a debug line; nor does the zero date of
    /// lives never saved. The add-items operation runs it before it takes lives.
    /// </summary>
    public void CheckRecoveryTime()
    {
        if (Configure.instance is not { } config) return;
        if (!DateText.TryParse(config.exitDateTime, out var exit))
        {
            World.Log.Info($"GameData: the lives' exit date '{config.exitDateTime}' does not read; no lives are caught up.");
            return;
        }

        // The zero date is what a missing save of the lives reads as: no moment to count from.
        if (exit == DateTime.MinValue) return;
        var need = oneLifeRecoveryTime * (float)((long)config.maxLife - config.life);
        if (need < 0) return;
        var elapsed = (World.Calendar.Now - exit).TotalSeconds;
        if (elapsed > need)
        {
            config.life = config.maxLife;
            config.timer = 0;
            return;
        }

        CalculateTimer((float)elapsed);
    }

    /// <summary>
    /// Adds the lives earned in <paramref name="duration"/> seconds: the running countdown's life
    /// first, then one per full recovery time; never above the maximum. The countdown stays.
    /// </summary>
    public void CalculateTimer(float duration)
    {
        if (Configure.instance is not { } config) return;
        var beyond = duration - config.timer;
        var perLife = (long)oneLifeRecoveryTime;
        if (beyond <= 0 || perLife <= 0) return;
        var earned = (long)beyond / perLife + 1;
        config.life = (int)Math.Clamp(config.life + earned, int.MinValue, Math.Max(config.maxLife, config.life));
    }
}
