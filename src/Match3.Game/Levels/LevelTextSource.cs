using System.Reflection;
using Match3.Engine.Core;

namespace Match3.Game.Levels;

/// <summary>Where level definition text comes from; <see cref="Name"/> appears in error messages.</summary>
public interface ILevelTextSource
{
    string Name { get; }

    /// <exception cref="LevelCatalogueException">The text cannot be had.</exception>
    string ReadText();
}

/// <summary>Definitions given as text, for tests and tools.</summary>
public sealed class TextLevelSource(string name, string text) : ILevelTextSource
{
    public string Name { get; } = name;

    public string ReadText() => text;
}

/// <summary>Definitions embedded in an assembly as a manifest resource.</summary>
public sealed class EmbeddedLevelSource(Assembly assembly, string resourceName) : ILevelTextSource
{
    /// <summary>The definitions shipped with the game.</summary>
    public static EmbeddedLevelSource Shipped { get; } = new(typeof(LevelFactory).Assembly, LevelFactory.ResourceName);

    public string Name => resourceName;

    public string ReadText()
    {
        using var stream = assembly.GetManifestResourceStream(resourceName)
            ?? throw new LevelCatalogueException($"The level definitions '{resourceName}' are not packaged with {assembly.GetName().Name}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

/// <summary>Definitions read through a world's resources, so a resource folder can stand in for the packaged file.</summary>
public sealed class WorldLevelSource(World world, string path) : ILevelTextSource
{
    public string Name => path;

    public string ReadText() =>
        world.Resources.LoadText(path)?.Text ?? throw new LevelCatalogueException($"The level definitions '{path}' are not among the world's resources.");
}
