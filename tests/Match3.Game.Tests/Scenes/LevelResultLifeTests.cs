using System.Globalization;
using Match3.Engine.Platform;
using Match3.Game.Features.Board;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Levels;
using static Match3.Game.Tests.Scenes.LevelResultFixture;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The life of a won result window, played frame by frame: the stars land one by one with their hit
/// and sparkle, the rays burst behind the cup as the last one lands, the counter's coin turns while
/// the coins count up to the new total, and all of it comes to rest. None of it holds the buttons.
/// </summary>
public sealed class LevelResultLifeTests
{
    private const double Frame = 1.0 / 60;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int Count(PlaySceneHarness h, string clip) => h.World.Audio.PlayedClips.Count(c => c == clip);

    [Fact]
    public void A_first_three_star_win_lands_its_stars_in_order_bursts_and_counts_the_coins_to_the_new_total()
    {
        using var h = Start(7, 7, stars: 3);
        var data = PlayerData(h);
        var coinsBefore = data.GetPlayerCoin();
        var window = Win(h);
        var opened = h.World.Time.Time;
        var landings = window.Stars.Select(s => s.GetComponent<StarLanding>()!).ToArray();
        var sparkles = landings.Select(l => l.Sparkle!).ToArray();
        var shown = new double?[3];
        var landed = new double?[3];
        var sparkled = new double?[3];
        double? burstAt = null, burstGone = null;
        var faces = new HashSet<int>();
        var counted = new List<string>();
        h.Game.RunUntil(() =>
        {
            var now = h.World.Time.Time - opened;
            for (var i = 0; i < 3; i++)
            {
                if (shown[i] is null && window.Stars[i].ActiveSelf) shown[i] = now;
                if (landed[i] is null && landings[i].Landings > 0) landed[i] = now;
                if (sparkled[i] is null && sparkles[i].GameObject.ActiveSelf) sparkled[i] = now;
            }

            if (burstAt is null && window.WinBurst!.GameObject.ActiveSelf) burstAt = now;
            if (burstAt is not null && burstGone is null && !window.WinBurst!.GameObject.ActiveSelf) burstGone = now;
            if (window.GoldSpin!.IsPlaying) faces.Add(window.GoldPic.FindIndex(p => p.ActiveSelf));
            if (counted.Count == 0 || counted[^1] != window.GoldText!.Value) counted.Add(window.GoldText!.Value);
            return burstGone is not null && window.GoldText!.Value == Text(data.GetPlayerCoin()) && !window.GoldSpin.IsPlaying;
        }, 12, "the window at rest");

        // The stars show from the window's 0.8 s on, one after another, each landing its clip's moment later.
        Assert.All(shown, t => Assert.NotNull(t));
        Assert.InRange(shown[0]!.Value, window.StarShowTime - Frame, window.StarShowTime + 2 * Frame);
        for (var i = 0; i < 3; i++)
        {
            if (i > 0) Assert.InRange(shown[i]!.Value - shown[i - 1]!.Value, window.StarInterval - 2 * Frame, window.StarInterval + 2 * Frame);
            Assert.InRange(landed[i]!.Value - shown[i]!.Value, ResultWindowTemplates.LandMoment - 2 * Frame, ResultWindowTemplates.LandMoment + 2 * Frame);
            Assert.Equal(landed[i], sparkled[i]);
            Assert.Equal(1, landings[i].Landings);
            Assert.False(sparkles[i].GameObject.ActiveSelf);
        }

        Assert.Equal(3, Count(h, "Sound/StarHit"));
        Assert.Equal(["Sound/Star1", "Sound/Star2", "Sound/Star3"], h.World.Audio.PlayedClips.Where(c => c.StartsWith("Sound/Star", StringComparison.Ordinal) && c.Length == 11));

        // The burst goes as the last star lands, once, with its sound, and has gone again after its length.
        Assert.InRange(burstAt!.Value - landed[2]!.Value, -Frame, 2 * Frame);
        Assert.Equal(1, window.WinBurst!.Plays);
        Assert.Equal(1, Count(h, "Sound/StarBig"));
        Assert.InRange(burstGone!.Value - burstAt.Value, window.WinBurst.Duration - 2 * Frame, window.WinBurst.Duration + 3 * Frame);

        // The coins: the first three stars pay 5, the counter climbs to the new total, its coin turning meanwhile and at rest face on.
        Assert.Equal(coinsBefore + 5, data.GetPlayerCoin());
        Assert.Equal(Text(coinsBefore), counted[0]);
        Assert.Equal(Text(coinsBefore + 5), counted[^1]);
        var values = counted.Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(values.Order(), values);
        Assert.Equal([0, 1, 2], faces.Order());
        Assert.Equal(0, window.GoldPic.FindIndex(p => p.ActiveSelf));
        Assert.Single(window.GoldPic, p => p.ActiveSelf);
        Assert.Contains("Sound/CoinAdd", h.World.Audio.PlayedClips);
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level >= LogLevel.Warning && e.Text.Contains("LevelEnd", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_that_earns_no_coins_lands_its_stars_and_bursts_but_leaves_the_coin_still()
    {
        using var h = Start(5, 9, stars: 2);
        var data = PlayerData(h);
        data.SaveLevelStatistics(5, 10, 3, false);
        var coins = data.GetPlayerCoin();
        var window = Win(h);
        var turned = false;
        h.Game.RunUntil(() =>
        {
            turned |= window.GoldSpin!.IsPlaying;
            return window.WinBurst!.Plays == 1 && !window.WinBurst.GameObject.ActiveSelf;
        }, 6, "the burst played");
        h.Game.Run(4);
        Assert.Equal(2, window.Stars.Count(s => s.ActiveSelf));
        Assert.Equal([1, 1, 0], window.Stars.Select(s => s.GetComponent<StarLanding>()!.Landings));
        Assert.Equal(2, Count(h, "Sound/StarHit"));
        Assert.Equal(Text(coins), window.GoldText!.Value);
        Assert.False(turned);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(0.9f)]
    [InlineData(1.8f)]
    [InlineData(4)]
    [InlineData(9)]
    public void Next_takes_the_first_tap_whenever_it_comes_from_the_windows_first_frame_to_after_its_life(float after)
    {
        using var h = Start(2, 2, stars: 3);
        var window = Win(h);
        if (after > 0) h.Game.Run(after);
        Assert.True(window.AllowClick);
        // Through the real hit test: no burst, sparkle or coin of the window's life lies over the button.
        h.Game.PressButton($"CanvasH/{GameManager.LevelEndWindowName}/Next");
        h.Game.Run(0.1f);
        Assert.Equal("PlayNew", Requested);
        Assert.Equal(3, LevelFactory.CurrentLevel);
        Assert.False(window.AllowClick);
    }

    [Fact]
    public void Every_piece_of_the_windows_life_lets_taps_through()
    {
        using var h = Start(7, 7, stars: 3);
        var window = Win(h);
        var life = window.Stars.Select(s => s.GetComponent<StarLanding>()!.Sparkle!.GameObject).Append(window.WinBurst!.GameObject).Concat(window.GoldPic);
        Assert.All(life, piece => Assert.All(piece.GetComponentsInChildren<Engine.UI.Graphic>(true), g => Assert.False(g.RaycastTarget, piece.Path)));
    }
}
