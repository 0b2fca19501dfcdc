using Match3.Game.App;

namespace Match3.Game.Board;

/// <summary>
/// The store of best scores and stars per level, kept for the whole running game. For now it answers
/// the highest opened level for the board build.
/// </summary>
public sealed class ScoreManager
{
    /// <summary>The current world's store, made on first use.</summary>
    public static ScoreManager current => PerWorld.State<ScoreManager>();

    /// <summary>The player's highest opened level; 1 without player data.</summary>
    public int GetLastUnlockedLevel() => GameData.instance?.GetOpendedLevel() ?? 1;
}
