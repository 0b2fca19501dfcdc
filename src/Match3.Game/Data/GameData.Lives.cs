namespace Match3.Game.Data;

// The catch-up of the lives regained while away: answered by its own class.
public partial class GameData
{
    /// <summary>The lives regained while the game was away.</summary>
    public LifeCatchUp Lives { get; }

    /// <inheritdoc cref="LifeCatchUp.OneLifeRecoveryTime"/>
    internal float OneLifeRecoveryTime => Lives.OneLifeRecoveryTime;

    /// <inheritdoc cref="LifeCatchUp.CheckRecoveryTime"/>
    public void CheckRecoveryTime() => Lives.CheckRecoveryTime();

    /// <inheritdoc cref="LifeCatchUp.CalculateTimer"/>
    public void CalculateTimer(float duration) => Lives.CalculateTimer(duration);
}
