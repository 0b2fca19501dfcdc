/*
 * Checks the praise banner by what is really drawn, reading sprite keys from render snapshots, and
 * by the list of levels the banner says it has shown. One test lets a bot play whole stretches of
 * a level while a watcher times each banner, and the others ask for praise or set the hit streak
 * directly.
 */
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Scenes;

/// <summary>The praise banner shows on a still board and is gone from the frame once its time is over.</summary>
public sealed class PraiseBannerTests
{
    /// <summary>
    /// Lists the praise sprites in the current frame. One faded to an alpha of 0.05 or less counts
    /// as gone.
    /// </summary>
    private static List<string> DrawnBanners(PlaySceneHarness h)
    {
        var keys = new List<string>();
        foreach (ref readonly var it in h.World.Render.TakeSnapshot().Items)
        {
            if (it.SpriteKey is { } key && key.StartsWith("Play/Message/", StringComparison.Ordinal) && it.Color.A > 0.05f) keys.Add(key);
        }

        return keys;
    }

    [Theory]
    [InlineData(52, 3)]
    [InlineData(14, 3)]
    [InlineData(36, 3)]
    public void A_praise_banner_is_gone_once_its_time_is_over(int level, long seed)
    {
        using var h = new PlaySceneHarness(level, seed: seed);
        MoveTests.RunUntilPlayable(h);
        var banner = MessageFeedback.current!;
        var shownAt = new List<double>();
        var seen = 0;
        // Runs during the bot's play and notes when the banner's list grows. Time is measured from
        // the latest praise, as a newer one starts the clock again, with 0.05 s of slack for frame
        // steps. It returns false because it observes and has no wish to end the play.
        bool Watch()
        {
            if (banner.Shown.Count > seen)
            {
                seen = banner.Shown.Count;
                shownAt.Add(h.World.Time.Time);
            }

            if (DrawnBanners(h).Count > 0 && shownAt.Count > 0)
            {
                Assert.True(h.World.Time.Time - shownAt[^1] <= MessageFeedback.ShowTime + 0.05, $"banner {string.Join(",", DrawnBanners(h))} still drawn {h.World.Time.Time - shownAt[^1]:0.00} s after the praise {seen}");
            }

            return false;
        }

        MoveTests.PlayWithBot(h, 40, Watch);
        Assert.True(seen > 0, "no praise was shown");
        h.Game.Run(MessageFeedback.ShowTime + 0.5f);
        Assert.Empty(DrawnBanners(h));
    }

    /// <summary>
    /// Had the 14 survived the scene load, the single hit would make 15 and earn a praise; counted
    /// from nothing it makes 1.
    /// </summary>
    [Fact]
    public void A_new_level_counts_its_hit_streak_from_nothing_so_its_first_hit_earns_no_praise()
    {
        using var h = FixedBoard.Play(["......", "......", "......", "......", "......", "......"]);
        // The level left behind ended its streak one hit short of the first praise.
        Jewel.ComboHitCounter = 14;
        h.Game.LoadScene("PlayNew");
        MoveTests.RunUntilPlayable(h);
        Assert.Equal(0, Jewel.ComboHitCounter);
        FixedBoard.Hit(h.Level.GetJewel(0, 5)!);
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint, 10, "a still board after the hit");
        h.Game.Run(0.5f);
        Assert.Equal(1, Jewel.ComboHitCounter);
        Assert.Empty(MessageFeedback.current!.Shown);
    }

    [Fact]
    public void A_newer_praise_keeps_its_full_time_though_an_older_one_was_still_showing()
    {
        using var h = new PlaySceneHarness(36, seed: 3);
        MoveTests.RunUntilPlayable(h);
        var banner = MessageFeedback.current!;
        banner.ShowMessage(1);
        h.Game.Step(2);
        Assert.Equal(["Play/Message/good"], DrawnBanners(h));
        // The second praise comes about 1.5 s after the first. The next check is then 2.7 s after
        // the first but 1.2 s into the second, and the last one 2.2 s into the second, when it
        // must be gone.
        h.Game.Run(1.5f);
        banner.ShowMessage(3);
        h.Game.Step(2);
        Assert.Equal(["Play/Message/excellent"], DrawnBanners(h));
        // Past the first banner's end, inside the second's.
        h.Game.Run(1.2f);
        Assert.Equal(["Play/Message/excellent"], DrawnBanners(h));
        h.Game.Run(1f);
        Assert.Empty(DrawnBanners(h));
        Assert.Equal([1, 3], banner.Shown);
    }
}
