using System.Diagnostics.CodeAnalysis;
using Match3.Engine.Core;

namespace Match3.Game.Features.Board.Pools;

/// <summary>
/// How a pools part copies its fields when the pool object is copied from a template: as the
/// cloner copies a component's own fields. A reference into the copied tree points at its copy, a
/// list is a new list of the mapped entries, a non-empty array a new array of them (an empty one
/// holds nothing to share and is kept).
/// </summary>
internal static class PoolPartCopy
{
    public static T? Ref<T>(CloneMap map, T? original) where T : EngineObject => original is null ? null : map.Map(original);

    [return: NotNullIfNotNull(nameof(original))]
    public static List<T>? List<T>(CloneMap map, List<T>? original) where T : EngineObject
    {
        if (original is null) return null;
        var copy = new List<T>(original);
        for (var i = 0; i < copy.Count; i++)
        {
            if (copy[i] is { } e) copy[i] = map.Map(e);
        }

        return copy;
    }

    [return: NotNullIfNotNull(nameof(original))]
    public static T[]? Array<T>(CloneMap map, T[]? original) where T : EngineObject
    {
        if (original is null || original.Length == 0) return original;
        var copy = (T[])original.Clone();
        for (var i = 0; i < copy.Length; i++)
        {
            if (copy[i] is { } e) copy[i] = map.Map(e);
        }

        return copy;
    }

    /// <summary>A non-empty array of plain values is copied; an empty one is kept.</summary>
    [return: NotNullIfNotNull(nameof(original))]
    public static T[]? Values<T>(T[]? original) => original is null || original.Length == 0 ? original : (T[])original.Clone();
}
