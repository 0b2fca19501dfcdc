using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Kit.Settings;

/// <summary>The GM panel's frame-rate modes and how a chosen rate reaches the engine, the configuration and the store.</summary>
public static class FrameRateModes
{
    public const int Thirty = 30, Sixty = 60, Unlimited = -1;

    /// <summary>The mode read when none is stored.</summary>
    public const int Default = Sixty;

    /// <summary>Whether <paramref name="mode"/> is one of the three fixed toggles' (anything else is a custom rate).</summary>
    public static bool IsFixed(int mode) => mode is Thirty or Sixty or Unlimited;

    /// <summary>Runs at <paramref name="rate"/> (-1: no limit) with the screen kept awake, and stores it as the mode.</summary>
    public static void Apply(World world, int rate)
    {
        ArgumentNullException.ThrowIfNull(world);
        Run(world, rate);
        world.Prefs.SetInt(Configure.string_frameratemode, rate);
    }

    /// <summary>Runs at <paramref name="rate"/> with the screen kept awake, storing nothing.</summary>
    public static void Run(World world, int rate)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Time.NeverSleep = true;
        world.Time.TargetFrameRate = rate;
        if (Configure.instance is { } config) config.frame_number = rate;
    }
}
