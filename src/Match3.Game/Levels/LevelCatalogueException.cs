namespace Match3.Game.Levels;

/// <summary>Base of the level catalogue's errors: an unknown number or unreadable definitions.</summary>
public class LevelCatalogueException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>No level of that number is defined.</summary>
public sealed class UnknownLevelException(int levelNumber)
    : LevelCatalogueException($"Level {levelNumber} is not defined.")
{
    public int LevelNumber { get; } = levelNumber;
}

/// <summary>A level definition text that cannot be read; names the source and the line.</summary>
public sealed class LevelFormatException(string sourceName, int line, string problem)
    : LevelCatalogueException($"{sourceName}, line {line}: {problem}")
{
    public string SourceName { get; } = sourceName;

    public int Line { get; } = line;

    public string Problem { get; } = problem;
}
