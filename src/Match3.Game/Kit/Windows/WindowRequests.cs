using Match3.Engine.Core;

namespace Match3.Game.Kit.Windows;

/// <summary>
/// The windows a button asked for that this build could not open: a window whose template does
/// not exist yet, or one that only another scene opens. Each request is kept, in order, with why
/// it went unanswered, and written to the debug log; nothing is shown to the player.
/// </summary>
public sealed class WindowRequests
{
    /// <summary>One unanswered request: the window asked for and why it did not open.</summary>
    public sealed record Request(string Window, string Reason);

    private readonly List<Request> _requests = [];
    private readonly World _world;

    private WindowRequests(World world) => _world = world;

    /// <summary>The requests so far, oldest first.</summary>
    public IReadOnlyList<Request> All => _requests;

    /// <summary>The world's record, made on first use.</summary>
    public static WindowRequests Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var record = world.Services.Get<WindowRequests>();
        if (record is null)
        {
            record = new WindowRequests(world);
            world.Services.Set(record);
        }

        return record;
    }

    public void Record(string window, string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(window);
        ArgumentNullException.ThrowIfNull(reason);
        _requests.Add(new Request(window, reason));
        _world.Log.Info($"Window '{window}' not opened: {reason}.");
    }
}
