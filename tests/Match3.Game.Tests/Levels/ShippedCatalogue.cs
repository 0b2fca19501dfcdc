/*
 * Loads the embedded catalogue on first use and keeps its definitions and figure checks for the
 * whole test run, the checks being computed from those same definitions.
 */
using Match3.Game.Levels;

namespace Match3.Game.Tests.Levels;

/// <summary>The shipped definitions, read once for all the catalogue tests, and their figures.</summary>
internal static class ShippedCatalogue
{
    private static readonly Lazy<IReadOnlyList<LevelDefinition>> LazyDefinitions = new(() =>
    {
        var catalogue = LevelCatalogue.Load(EmbeddedLevelSource.Shipped);
        return [.. catalogue.Numbers.Select(catalogue.GetDefinition)];
    });

    /// <summary>
    /// Keyed "group: name"; ToDictionary throws if two checks share both.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, CatalogueCheck>> LazyChecks = new(() =>
        CatalogueFigures.Check([.. Definitions]).ToDictionary(c => $"{c.Group}: {c.Name}", StringComparer.Ordinal));

    public static IReadOnlyList<LevelDefinition> Definitions => LazyDefinitions.Value;

    public static IReadOnlyDictionary<string, CatalogueCheck> Checks => LazyChecks.Value;

    /// <summary>
    /// Throws when no definition has the number.
    /// </summary>
    public static LevelDefinition Get(int number) => Definitions.First(d => d.Number == number);
}
