/*
 * Adds points through HeaderScore on a real play scene and watches three things that follow at
 * their own pace: the shown number, the bar's fill and the stars flying to their markers. The real
 * score changes within the call, while the others catch up over later frames, so the tests step
 * the game before reading them. The star thresholds come from the level, and the first is half of
 * the second when the level has no target score. RunNoting and Note record where a star stood when
 * its marker lit.
 */
using System.Globalization;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The score counter on the real play scene: points per event with the combo bonus, the shown
/// score counting up, and the star bar passing its bands at the level's thresholds with one star
/// flying to each marker.
/// </summary>
public sealed class ScoreCounterTests
{
    private static readonly string[] Three = ["......", "......", "......", "......", "..b...", "bb...."];

    /// <summary>
    /// Read afresh at each use, so it follows the scene built last; it is only there once Play has
    /// made one.
    /// </summary>
    private static HeaderScore Score => HeaderScore.current!;

    /// <summary>
    /// Sets just the second and third thresholds. With 1500 and no target score the first one is
    /// 1500 / 2 = 750.
    /// </summary>
    private static PlaySceneHarness Play(int score2 = 1500, int score3 = 3000) =>
        FixedBoard.Play(Three, extra: $"Score2Star {score2}\nScore3Star {score3}");

    /// <summary>
    /// A combo step adds 10, and the sum is kept from 10 to 100: 20 with combo 3 gives 50, 0 gives
    /// 10, and 90 with combo 4 would be 130 but gives 100. Hidden points skip both the bonus and
    /// the limit, so 120 stays 120; during a matched bomb nothing is added.
    /// </summary>
    public static TheoryData<int, int, bool, bool, int> Events => new()
    {
        // addition, combo count, hidden, while a matched bomb is processed, points
        { 20, 0, false, false, 20 },
        { 20, 3, false, false, 50 },
        { 120, 0, false, false, 100 },
        { 0, 0, false, false, 10 },
        { 90, 4, false, false, 100 },
        { 120, 3, true, false, 120 },
        { 30, 2, false, true, 0 },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_scores_its_points_with_the_combo_bonus_and_floats_them_where_they_were_made(int addition, int combo, bool hidden, bool bomb, int points)
    {
        using var h = Play();
        var before = Score.GetScore();
        var floating = PoolManager.current!.jewelScores.Count(s => s.MyGameObject.ActiveSelf);
        h.Manager.ComboCount = combo;
        var at = new Vector3(3, 2, 0);
        Score.AddScore(addition, at, hidden, "red", bomb);
        Assert.Equal(before + points, Score.GetScore());

        var shown = PoolManager.current.jewelScores.Where(s => s.MyGameObject.ActiveSelf).ToList();
        // Other numbers may still be floating, so the count is compared with the one taken before:
        // one more, or none for hidden and bomb points.
        Assert.Equal(floating + (hidden || bomb ? 0 : 1), shown.Count);
        if (hidden || bomb) return;
        var number = Assert.Single(shown, s => s.MyTransform.Position == at);
        // The sprites go in steps of ten from index 0: 10 points use index 0, 50 use index 4, and
        // 100 use index 9.
        Assert.Equal(number.scoresRed[points / 10 - 1], number.spriteRenderer!.SpriteKey);
    }

    [Fact]
    public void A_swaps_points_count_up_in_the_shown_score_and_end_at_the_real_score()
    {
        using var h = Play();
        Assert.Equal("0", Score.ScoreNumber!.Value);
        // Brings the blue piece at (2, 1) down beside those at (0, 0) and (1, 0), which completes
        // the line.
        FixedBoard.Swipe(h, 2, 1, 2, 0);
        var shown = new List<int>();
        h.Game.RunUntil(() =>
        {
            // The condition runs again and again while waiting, so it also serves to record the
            // shown score over time.
            shown.Add(Score.DisplayScore);
            return Score.GetScore() > 0 && Score.DisplayScore == Score.GetScore() && MoveTests.Still(h);
        }, 10, "the shown score caught up");
        Assert.True(Score.GetScore() >= 30, $"score {Score.GetScore()}");
        Assert.Equal(Score.GetScore().ToString(CultureInfo.InvariantCulture), Score.ScoreNumber.Value);
        // Equal to its own sorted copy means that the shown score never went down.
        Assert.Equal(shown.Order(), shown);
        Assert.All(shown, s => Assert.InRange(s, 0, Score.GetScore()));
    }

    [Fact]
    public void Points_added_at_the_end_count_up_a_twentieth_of_the_gap_and_one_a_frame_and_send_no_star()
    {
        using var h = Play(score2: 600, score3: 900);
        Score.AddScoreEnd(2000);
        Assert.Equal(2000, Score.GetScore());
        Assert.Equal(0, Score.DisplayScore);
        h.Game.Step();
        // A twentieth of the gap in whole numbers, plus one: 2000 / 20 + 1 = 101. The extra one
        // keeps the count moving when the gap is below 20.
        Assert.Equal(2000 / 20 + 1, Score.DisplayScore);
        h.Game.Step();
        // The gap is now 1899, and 1899 / 20 is 94 in whole numbers, so the shown score becomes
        // 101 + 94 + 1 = 196.
        Assert.Equal(101 + (2000 - 101) / 20 + 1, Score.DisplayScore);
        h.Game.RunUntil(() => Score.DisplayScore == 2000, 10, "the shown score at 2000");
        Assert.Equal("2000", Score.ScoreNumber!.Value);
        // The score is past 600 and 900, yet points added this way send no star.
        Assert.Equal(0, Score.StarsSent);
        Assert.DoesNotContain(PoolManager.current!.StarFlyEffects, s => s.ActiveSelf);
    }

    /// <summary>
    /// With thresholds 750, 1500 and 3000 the stars leave at additions 8, 15 and 30. Reaching a
    /// threshold exactly is enough, as 1500 at addition 15 shows, while 750 is first passed at 800.
    /// A target score of 1000 moves the first star to addition 10.
    /// </summary>
    public static TheoryData<int, int, int, int[], int[]> Bars => new()
    {
        // target score, 2 stars, 3 stars; the additions of 100 that send a star (1-based) and the star each sends
        { 0, 1500, 3000, [8, 15, 30], [1, 2, 3] },
        { 1000, 1500, 3000, [10, 15, 30], [1, 2, 3] },
        { 0, 350, 1200, [2, 4, 12], [1, 2, 3] },
        // Thresholds of 0: the first addition is already past all three, so star 3 flies three times.
        { 0, 0, 0, [1, 2, 3], [3, 3, 3] },
    };

    [Theory]
    [MemberData(nameof(Bars))]
    public void The_star_bar_passes_its_bands_at_the_levels_thresholds_and_a_star_flies_to_each_marker_once(
        int target, int score2, int score3, int[] sendingAdditions, int[] stars)
    {
        using var h = Play(score2, score3);
        h.Level.TargetScore = target;
        var one = target != 0 ? target : score2 / 2;
        // The target was set after the scene was built, so the thresholds must follow the level's
        // present value.
        Assert.Equal((one, score2, score3), Score.Thresholds);
        var pools = PoolManager.current!;
        var flights = new List<(int Addition, int Star, GameObject? Marker)>();
        var lit = new Dictionary<GameObject, Vector3>();
        // Goes three additions past the last threshold, and never below six in total, so a star
        // sent too often would show up: 33 additions for 3000, and 6 for thresholds of 0.
        var additions = Math.Max(score3, 300) / 100 + 3;
        for (var i = 1; i <= additions; i++)
        {
            h.Manager.ComboCount = 0;
            // Stars from earlier additions may still be in the air; this set lets the new one be
            // told apart.
            var flying = pools.StarFlyEffects.Where(s => s.ActiveSelf).ToHashSet();
            Score.AddScore(100, new Vector3(i % 6, 3, 0), false, "blue", false);
            Assert.Equal(100 * i, Score.GetScore());
            foreach (var star in pools.StarFlyEffects.Where(s => s.ActiveSelf && !flying.Contains(s))) flights.Add((i, star.GetComponent<StarFlyControl>()!.starNum, star.GetComponent<StarFlyControl>()!.StarObj));
            // Each landing star is where its marker is as the marker lights.
            RunNoting(h, 0.2f, lit);
        }

        Assert.Equal(sendingAdditions, flights.Select(f => f.Addition));
        Assert.Equal(stars, flights.Select(f => f.Star));
        Assert.All(flights, f => Assert.Same(Score.Stars[f.Star - 1], f.Marker));
        Assert.Equal(3, Score.StarsSent);

        h.Game.RunUntil(() => { Note(lit); return pools.StarFlyEffects.All(s => !s.ActiveSelf); }, 5, "every star landed and put away");
        for (var i = 0; i < 3; i++)
        {
            // With thresholds of 0 only star 3 is sent, so markers 1 and 2 must stay dark.
            var earned = stars.Contains(i + 1);
            Assert.Equal(earned, Score.Stars[i].ActiveSelf);
            if (earned) Assert.True(Vector3.Distance(lit[Score.Stars[i]], Score.Stars[i].Transform.Position) < 0.05f, $"star {i + 1} landed off its marker");
        }

        // Counts landings, not markers: star 3 landing three times gives three sounds as well.
        Assert.Equal(stars.Length, h.World.Audio.PlayedClips.Count(c => c.StartsWith("Sound/StarLand", StringComparison.Ordinal)));
        // Lets the last movement of the fill finish before it is compared.
        h.Game.Run(HeaderScore.duration);
        // Past the third threshold the fill stands beyond the last marker.
        Assert.Equal(HeaderScore.FillFor(Score.GetScore(), one, score2, score3), Score.progess!.FillAmount, 3);
        Assert.True(Score.progess.FillAmount > HeaderScore.progress3);
    }

    // Runs, and notes where the star that lit each marker stood in the frame the marker came on.
    private static void RunNoting(PlaySceneHarness h, float seconds, Dictionary<GameObject, Vector3> lit)
    {
        var end = h.World.Time.Time + seconds;
        while (h.World.Time.Time < end)
        {
            h.Game.Step();
            Note(lit);
        }
    }

    private static void Note(Dictionary<GameObject, Vector3> lit)
    {
        foreach (var star in PoolManager.current!.StarFlyEffects)
        {
            var control = star.GetComponent<StarFlyControl>()!;
            // Skips a star whose marker is still dark and a marker already noted, so only the
            // first frame of the light is kept.
            if (control.StarObj is not { ActiveSelf: true } marker || lit.ContainsKey(marker)) continue;
            lit[marker] = star.Transform.Position;
            // The marker pops in as it lights.
            Assert.True(marker.GetComponent<LegacyAnimation>()!.IsPlayingClip(HeaderTemplates.StarLitClip));
        }
    }

    /// <summary>
    /// The fill runs evenly between markers: 1125 is halfway from 750 to 1500 and gives 0.35,
    /// halfway from 0.2 to 0.5. Past the third marker it climbs from 0.88 to 1, where it stays for
    /// higher scores.
    /// </summary>
    public static TheoryData<int, float> Fills => new()
    {
        // thresholds 750/1500/3000: score, fill
        { 0, 0f },
        { 375, 0.1f },
        { 750, 0.2f },
        { 1125, 0.35f },
        { 1500, 0.5f },
        { 2250, 0.69f },
        { 3000, 0.88f },
        { 3187, 0.94f },
        { 5000, 1f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_bars_fill_reaches_each_marker_at_its_threshold(int score, float fill)
    {
        Assert.Equal(fill, HeaderScore.FillFor(score, 750, 1500, 3000), 2);
        // Thresholds of 0 give a full bar and no division by zero. When the first two are both
        // 800, a score of 800 stands at the second marker.
        Assert.Equal(1f, HeaderScore.FillFor(10, 0, 0, 0));
        Assert.Equal(HeaderScore.progress2, HeaderScore.FillFor(800, 800, 800, 1600));
    }

    [Fact]
    public void The_fill_moves_to_its_target_in_half_a_second()
    {
        using var h = Play();
        h.Manager.ComboCount = 0;
        for (var i = 0; i < 8; i++) Score.AddScore(100, Vector3.Zero, false, "blue", false);
        h.Game.Run(HeaderScore.duration / 2);
        // Halfway through, the fill must have left 0 but not yet reached its target, which rules
        // out a jump. For 800 points the target lies just past the first marker.
        Assert.InRange(Score.progess!.FillAmount, 0.01f, Score.FillTarget(800) - 0.01f);
        h.Game.Run(HeaderScore.duration / 2 + 0.05f);
        Assert.Equal(Score.FillTarget(800), Score.progess.FillAmount, 3);
    }

    [Fact]
    public void Stars_put_away_on_their_way_light_no_marker_later()
    {
        // The first threshold is 200 / 2 = 100, so a single addition of 100 sends star 1.
        using var h = Play(score2: 200, score3: 400);
        h.Manager.ComboCount = 0;
        Score.AddScore(100, new Vector3(1, 1, 0), false, "blue", false);
        var star = Assert.Single(PoolManager.current!.StarFlyEffects, s => s.ActiveSelf);
        // Waits past the star's start phase and into its flight; put away any earlier, there would
        // be no running tween to test.
        h.Game.Run(PoolFlightTemplates.StarFlyStartSeconds + 0.3f);
        Assert.True(World.Current.Tweens.IsTweening(star.Transform), "the star is on its way");
        PoolManager.current.HideStarFlyEffect();
        // Long enough for a tween left running to arrive and light the marker.
        h.Game.Run(2);
        Assert.False(Score.Stars[0].ActiveSelf);
        Assert.False(star.ActiveSelf);
    }
}
