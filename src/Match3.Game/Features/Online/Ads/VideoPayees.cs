using Match3.Engine.Core;

namespace Match3.Game.Features.Online.Ads;

/// <summary>
/// The world's payees of rewarded videos, by request tag, and the windows told a frame after each
/// payout, in the order they were added (each window once). The rooms that own the windows fill it when the game
/// starts; the payout names no window.
/// </summary>
public sealed class VideoPayees
{
    private readonly Dictionary<string, IVideoPayee> _byTag = new(StringComparer.Ordinal);
    private readonly List<IVideoReturn> _returns = [];
    private readonly List<string> _returnWindows = [];

    public static VideoPayees Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd<VideoPayees>();
    }

    /// <summary>Makes <paramref name="payee"/> the one the videos of <paramref name="tag"/> pay; a later one for the same tag replaces it.</summary>
    public void Add(string tag, IVideoPayee payee)
    {
        ArgumentNullException.ThrowIfNull(tag);
        ArgumentNullException.ThrowIfNull(payee);
        _byTag[tag] = payee;
    }

    /// <summary>The payee of a tag, or none.</summary>
    public IVideoPayee? For(string tag) => _byTag.GetValueOrDefault(tag);

    /// <summary>
    /// Adds the window named <paramref name="window"/> to those told after every payout, after those
    /// added before it; a second one for the same window replaces the first in its place.
    /// </summary>
    public void AddReturn(string window, IVideoReturn step)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentNullException.ThrowIfNull(step);
        var at = _returnWindows.IndexOf(window);
        if (at >= 0)
        {
            _returns[at] = step;
            return;
        }

        _returnWindows.Add(window);
        _returns.Add(step);
    }

    /// <summary>The windows told after a payout, in order.</summary>
    public IReadOnlyList<IVideoReturn> Returns => _returns;
}
