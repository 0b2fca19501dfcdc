using Match3.Game.Features.Hud;

namespace Match3.Game.Tests.Scenes;

/// <summary>The header's level badge on the real play scene: every level shows its own number, sized to fit the badge.</summary>
public sealed class LevelBadgeTests
{
    [Theory]
    [InlineData(1, "1", 40f)]
    [InlineData(999, "999", 40f)]
    [InlineData(1000, "1000", 34f)]
    [InlineData(1600, "1600", 34f)]
    [InlineData(10001, "10001", 27f)]
    [InlineData(10160, "10160", 27f)]
    public void The_badge_shows_the_level_number_in_a_size_that_fits(int level, string shown, float size)
    {
        using var play = new PlaySceneHarness(level);
        play.RunUntilStill();
        var number = Header.current!.LevelNumber!;
        Assert.Equal((shown, size), (number.Value, number.FontSize));
        // Digits are about 0.6 of the type size wide: the number stays inside its box.
        Assert.True(shown.Length * 0.6f * number.FontSize <= HeaderLayout.LevelDigitsSize.X, $"{shown} at {number.FontSize} overflows");
    }
}
