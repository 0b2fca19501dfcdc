using Match3.Game.Data;
using Match3.Game.Tests.Support;

namespace Match3.Game.Tests.Data;

/// <summary>
/// Levels below the opened level that have no record (a save from before the records were kept) count
/// as three-star wins the first time the star total is counted: stored and paid in one save, once.
/// </summary>
public sealed class ImpliedWinsTests : IDisposable
{
    private static readonly DateTime At = new(2026, 5, 2, 10, 0, 0, DateTimeKind.Local);
    private readonly KillFixture _kill = new("implied");

    public void Dispose() => _kill.Dispose();

    [Theory]
    [InlineData(3, 1)]
    [InlineData(60, 58)]
    [InlineData(240, 238)]
    public void The_star_total_stores_and_pays_the_implied_wins_in_one_save_whatever_the_kill(int opened, int implied)
    {
        _kill.Start(At);
        var data = GameData.instance!;
        data.SaveLevelStatistics(opened - 1, 900, 1, false);
        data.SaveOpendedLevel(opened);
        data.SavePlayerCoin(100);
        var paid = 100 + implied * GameData.ThreeStarBonus;
        var stars = implied * 3 + 1;

        var points = _kill.KillPoints(data.UpdateStarAllNumber);
        Assert.Equal((paid, stars, implied + 1), (data.playerCoin, data.StarAllNumber, data.levelStatistics.Count));
        // The moment before, and the few files of one coin save and one store save: not a save per level.
        Assert.InRange(points.Count, 2, 6);

        foreach (var point in points)
        {
            _kill.StartFrom(point, At.AddMinutes(1));
            var again = GameData.instance!;
            again.UpdateStarAllNumber();
            Assert.True((paid, stars, implied + 1) == (again.playerCoin, again.StarAllNumber, again.levelStatistics.Count), $"{point}: {again.playerCoin} coins, {again.StarAllNumber} stars, {again.levelStatistics.Count} records");
            Assert.Equal(3, again.GetLevelStar(1));
        }
    }
}
