using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Kit.Store;

/// <summary>
/// The store's transaction ids of the purchases already granted, in the preference store under
/// <see cref="Configure.purchases_granted"/>, one a line, newest last. An id is added inside the
/// grant's own <c>GrantJournal.Pay</c>, so the id and the grant reach the disk in one commit: a
/// delivery of the same purchase again, in this run or after a restart, is seen as paid.
/// Only the newest <see cref="Kept"/> are kept: a store delivers again only what it has not heard
/// acknowledged, and the game acknowledges each purchase right after its commit, so an id is needed
/// only until the store takes that acknowledgement; hundreds of later purchases are far beyond that.
/// </summary>
public sealed class PurchaseLedger
{
    /// <summary>How many of the newest granted purchases are remembered.</summary>
    public const int Kept = 200;

    /// <summary>The longest transaction id taken.</summary>
    public const int MaxIdLength = 200;

    private readonly World _world;

    public PurchaseLedger(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>Whether <paramref name="id"/> can be kept in the ledger: 1 to <see cref="MaxIdLength"/> characters, none a control character.</summary>
    public static bool IsTransactionId(string? id) => id is { Length: > 0 and <= MaxIdLength } && !id.Any(char.IsControl);

    /// <summary>
    /// How a transaction id is written in a log line: a real store's id also acknowledges the
    /// purchase, so a line shows only enough of it to tell purchases apart (its first and last four
    /// characters).
    /// </summary>
    public static string Short(string? id) => string.IsNullOrEmpty(id) ? "(none)" : id.Length <= 8 ? "…" : $"{id[..4]}…{id[^4..]}";

    /// <summary>The granted ids, oldest first.</summary>
    public IReadOnlyList<string> Ids => Read();

    /// <summary>Whether the purchase <paramref name="id"/> was granted.</summary>
    public bool Contains(string id) => Read().Contains(id, StringComparer.Ordinal);

    /// <summary>Records <paramref name="id"/> as granted, dropping the oldest past <see cref="Kept"/>; saved with the preference store's next save (the grant's commit).</summary>
    public void Add(string id)
    {
        if (!IsTransactionId(id)) throw new ArgumentException("Not a transaction id a ledger can keep.", nameof(id));
        var ids = Read();
        if (ids.Contains(id, StringComparer.Ordinal)) return;
        ids.Add(id);
        if (ids.Count > Kept) ids.RemoveRange(0, ids.Count - Kept);
        _world.Prefs.SetString(Configure.purchases_granted, string.Join('\n', ids));
    }

    /// <summary>Writes whatever of the ledger is not on disk yet; answers whether all of it is now.</summary>
    public bool Save() => !_world.Prefs.SavesHeld && _world.Prefs.Save();

    private List<string> Read() =>
        [.. _world.Prefs.GetString(Configure.purchases_granted, "").Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(IsTransactionId)];
}
