using Match3.Engine.Core;

namespace Match3.Game.Data.Cloud;

/// <summary>
/// What the cloud copy owes the device: the preference "cloud_pending" names the cloud user whose
/// node lacks something the device saved (a per-key write that failed, or one made while that user
/// was known but not signed in). The mark is saved at once, so a game killed right after still
/// knows. It means "the whole packed save goes up at the next sign-in of that user", by the
/// sign-in's rules of which copy wins; the upload that settles it clears it, unless the device
/// saved again while it was on its way.
/// </summary>
public sealed class CloudPending
{
    /// <summary>The preference key; holds the owed user's id, empty when nothing is owed.</summary>
    public const string cloud_pending = "cloud_pending";

    private readonly World _world;

    private CloudPending(World world) => _world = world;

    /// <summary>The world's mark.</summary>
    public static CloudPending Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(world, static w => new CloudPending(w));
    }

    /// <summary>Counts the marks made in this run; an upload that began at one count settles only that far.</summary>
    public int Marks { get; private set; }

    /// <summary>The user the device owes a whole upload, or "".</summary>
    public string Owner => _world.Prefs.GetString(cloud_pending, "");

    /// <summary>Whether the device owes <paramref name="userId"/>'s node a whole upload.</summary>
    public bool IsOwed(string? userId) => !string.IsNullOrEmpty(userId) && Owner == userId;

    /// <summary>Notes that <paramref name="userId"/>'s node lacks what the device saved just now.</summary>
    public void Mark(string userId)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        Marks++;
        if (Owner == userId) return;
        var prefs = _world.Prefs;
        prefs.SetString(cloud_pending, userId);
        prefs.Save();
    }

    /// <summary>
    /// The user's node has the device's save as of mark count <paramref name="asOf"/> (null: all of
    /// it). Answers whether the mark is gone; it stays when the device saved again since.
    /// </summary>
    public bool Settle(string userId, int? asOf = null)
    {
        if (!IsOwed(userId)) return true;
        if (asOf is { } count && count != Marks) return false;
        Clear();
        return true;
    }

    /// <summary>Drops the mark, whoever it names (another user's progress replaced the device's).</summary>
    public void Clear()
    {
        if (Owner.Length == 0) return;
        var prefs = _world.Prefs;
        prefs.SetString(cloud_pending, "");
        prefs.Save();
    }
}
