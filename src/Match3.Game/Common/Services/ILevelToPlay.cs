namespace Match3.Game.Common.Services;

/// <summary>
/// The level the level-start window is about to open for, as the configuration sees it when it
/// picks the window's form. The level-start room answers from the player's data and the level
/// catalogue; each world gets its own from the bootstrap.
/// </summary>
public interface ILevelToPlay
{
    /// <summary>The number of the level to play.</summary>
    int Number { get; }

    /// <summary>The difficulty grade of level <paramref name="number"/>; false when the catalogue does not define it.</summary>
    bool TryGetDifficultyGrade(int number, out int grade);
}
