using Match3.Engine.Core;

namespace Match3.Game.Features.Economy;

/// <summary>
/// The map's lives bar on the object named <see cref="ObjectName"/>. While a run flag is false,
/// its next frame settles the time spent away from the stored moments, then runs that timer.
/// The timers and the display come with the economy screens.
/// </summary>
public partial class Life : Behaviour
{
    public const string ObjectName = "LifeBar";

    /// <summary>The life timer runs; cleared when lives are reloaded, to settle the time away first.</summary>
    public bool runTimer;

    /// <summary>The infinite-life timer runs; cleared like <see cref="runTimer"/>.</summary>
    public bool runTimerInfinite;
}
