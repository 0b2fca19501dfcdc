namespace Match3.Game.Data;

/// <summary>
/// The map's lives bar as the player data sees it: the component on the object "LifeBar" that
/// shows the lives and runs their two countdowns. A lives change or an infinite-time grant tells it, so the bar follows without the data knowing it.
/// </summary>
public interface ILivesBar
{
    /// <summary>The lives changed by <paramref name="count"/> (already counted in); the bar shows them after <paramref name="delay"/> seconds.</summary>
    void AddLife(int count, float delay);

    /// <summary>Adds <paramref name="count"/> seconds of infinite lives (up to a day) and stamps the moment.</summary>
    void AddInfiniteTimer(int count);
}
