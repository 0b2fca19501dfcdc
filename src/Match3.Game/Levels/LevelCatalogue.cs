using System.Diagnostics.CodeAnalysis;

namespace Match3.Game.Levels;

/// <summary>The level definitions by number. Read-only once built; every level set up from it is fresh.</summary>
public sealed class LevelCatalogue
{
    private readonly Dictionary<int, LevelDefinition> _definitions = new();

    /// <exception cref="ArgumentException">Two definitions share a number.</exception>
    public LevelCatalogue(IEnumerable<LevelDefinition> definitions)
    {
        ArgumentNullException.ThrowIfNull(definitions);
        foreach (var d in definitions)
        {
            if (!_definitions.TryAdd(d.Number, d)) throw new ArgumentException($"Level {d.Number} is defined twice.", nameof(definitions));
        }

        Numbers = [.. _definitions.Keys.Order()];
    }

    /// <summary>Reads and parses the definitions of a source.</summary>
    /// <exception cref="LevelCatalogueException">The text cannot be had or read; the message names the line.</exception>
    public static LevelCatalogue Load(ILevelTextSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return new LevelCatalogue(LevelFormat.Parse(source.ReadText(), source.Name));
    }

    /// <summary>The defined level numbers, ascending.</summary>
    public IReadOnlyList<int> Numbers { get; }

    public int Count => _definitions.Count;

    public bool Contains(int levelNumber) => _definitions.ContainsKey(levelNumber);

    public bool TryGetDefinition(int levelNumber, [NotNullWhen(true)] out LevelDefinition? definition) =>
        _definitions.TryGetValue(levelNumber, out definition);

    /// <exception cref="UnknownLevelException">No level of that number.</exception>
    public LevelDefinition GetDefinition(int levelNumber) =>
        _definitions.TryGetValue(levelNumber, out var d) ? d : throw new UnknownLevelException(levelNumber);

    /// <summary>What a new level of that number starts with.</summary>
    /// <exception cref="UnknownLevelException">No level of that number.</exception>
    public LevelSetup GetSetup(int levelNumber) => LevelFactory.Setup(GetDefinition(levelNumber));
}
