using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Levels;

namespace Match3.Game.Features.LevelStart;

/// <summary>
/// The level the level-start window opens for: the level the player's data says to play, or the
/// chosen one before the data is made; its difficulty is the catalogue's.
/// </summary>
public sealed class LevelToPlay : ILevelToPlay
{
    public int Number => GameData.instance?.GetRealLevelNumber() ?? LevelFactory.CurrentLevel;

    public bool TryGetDifficultyGrade(int number, out int grade)
    {
        grade = LevelFactory.Catalogue.TryGetDefinition(number, out var definition) ? definition.DifficultyLevelGrade : 0;
        return definition is not null;
    }
}
