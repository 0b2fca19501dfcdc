using Match3.Engine.Core;

namespace Match3.Game.App;

/// <summary>
/// The settings of a build and an install: service addresses, keys and the debug-build marker.
/// None of them is written in the code; each comes from the settings file in the data folder or
/// its environment variable, and an unset value turns its service off.
/// </summary>
public sealed record GameSettings
{
    /// <summary>Address of the cloud's realtime database (REST form); empty: the cloud mirror is off.</summary>
    public string CloudDatabaseUrl { get; init; } = "";

    /// <summary>Access token sent with every cloud call; never logged.</summary>
    public string CloudDatabaseToken { get; init; } = "";

    /// <summary>The settings of the current world: set by the host or a test, else read once.</summary>
    public static GameSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = world.Services.Get<GameSettings>();
        if (settings is null)
        {
            settings = new GameSettings();
            world.Services.Set(settings);
        }

        return settings;
    }
}
