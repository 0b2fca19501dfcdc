namespace Match3.Game.Data;

/// <summary>
/// The map's lives bar as the player data sees it: the component on the object "LifeBar" that
/// shows the lives count. A lives change tells it, so the bar follows without the data knowing it.
/// </summary>
public interface ILivesBar
{
    /// <summary>The lives changed by <paramref name="count"/> (already counted in); the bar shows them after <paramref name="delay"/> seconds.</summary>
    void AddLife(int count, float delay);
}
