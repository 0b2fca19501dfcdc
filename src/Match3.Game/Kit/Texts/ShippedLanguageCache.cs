using System.Collections.Concurrent;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Kit.Texts;

/// <summary>
/// The process's one store of the language files embedded in the game's assembly, which never
/// change while it runs: each is read into its table once for every world (the level bot starts
/// a world per level). The kept tables are never handed out: each world takes a copy of its own.
/// A language file a world adds or reads from a folder is never shared.
/// </summary>
internal static class ShippedLanguageCache
{
    private static readonly ConcurrentDictionary<string, Dictionary<string, string>> Tables = new(StringComparer.Ordinal);

    /// <summary>
    /// True when the text at <paramref name="path"/> is embedded in an assembly; then
    /// <paramref name="table"/> is a copy of its table for the caller, or null when it could not be read.
    /// </summary>
    public static bool TryCopy(World world, string path, out Dictionary<string, string>? table)
    {
        table = null;
        var resources = world.Resources;
        if (!resources.IsText(path)) return false;
        var source = resources.TextSource(path);
        if (!Resources.IsEmbeddedSource(source)) return false;
        if (!Tables.TryGetValue(source!, out var shipped))
        {
            var bytes = resources.LoadText(path)?.Bytes;
            if (bytes is null) return true;
            shipped = Tables.GetOrAdd(source!, new ByteReader(bytes).ReadDictionary());
        }

        table = new Dictionary<string, string>(shipped, shipped.Comparer);
        return true;
    }
}
