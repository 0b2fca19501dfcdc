using Match3.Engine.Core;

namespace Match3.Game.Common.Services;

/// <summary>
/// What the quit window's quit does on this platform. A phone or a desktop ends the application; a
/// browser page cannot close itself, so its host registers a quit that leaves the game running.
/// </summary>
public interface IApplicationQuit
{
    void Quit(World world);
}

/// <summary>The platform's quit: the registered one, else the application ends.</summary>
public static class ApplicationQuit
{
    public static IApplicationQuit Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.Get<IApplicationQuit>() ?? EndTheApplication.Instance;
    }
}

/// <summary>The application ends: the crash reporter lets go, and the host ends the world.</summary>
public sealed class EndTheApplication : IApplicationQuit
{
    public static readonly EndTheApplication Instance = new();

    public void Quit(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        CrashReporter.Of(world).DetachExceptionHandler();
        world.RequestQuit();
    }
}
