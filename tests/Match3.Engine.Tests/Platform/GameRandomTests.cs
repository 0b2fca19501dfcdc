/*
 * Checks GameRandom, a seeded generator whose sequence must stay the same for a given seed. Some
 * tests compare raw output with known numbers, which pins the algorithm itself. Others draw many
 * values and check limits, coverage, averages or spread. The statistical tests use fixed seeds, so
 * they give the same result on every run and can't fail by chance.
 */
using Match3.Engine.Platform;

namespace Match3.Engine.Tests.Platform;

public class GameRandomTests
{
    [Fact]
    public void SplitMix64_matches_the_published_sequence_for_seed_zero()
    {
        // The state is passed by reference and advanced by each call, so the three results must be
        // taken in this order.
        ulong state = 0;
        Assert.Equal(0xE220A8397B1DCDAFUL, GameRandom.SplitMix64(ref state));
        Assert.Equal(0x6E789E6AA1B965F4UL, GameRandom.SplitMix64(ref state));
        Assert.Equal(0x06C45D188009454FUL, GameRandom.SplitMix64(ref state));
    }

    [Fact]
    public void Xoshiro128_core_matches_a_hand_worked_sequence()
    {
        // State {1,2,3,4}: out = rotl(s1*5,7)*9 = rotl(10,7)*9 = 11520; the update leaves s1 = 0
        // (out 0), then s1 = 1029 (out rotl(5145,7)*9 = 5927040).
        var rng = new GameRandom(1, 2, 3, 4);
        // Here rotl(10,7) is 10 * 128 = 1280, and 1280 * 9 = 11520. The later s1 comes from the
        // other words: after the first update s0 is 7 and s2 is 1026, and 1026 xor 7 is 1029.
        Assert.Equal(11520u, rng.NextUInt());
        Assert.Equal(0u, rng.NextUInt());
        Assert.Equal(5927040u, rng.NextUInt());
    }

    [Fact]
    public void Same_seed_gives_the_same_sequence_and_reseed_restarts_it()
    {
        var a = new GameRandom(12345);
        var b = new GameRandom(12345);
        // ToArray fixes the 50 draws. Left lazy, the query would draw fresh numbers from the
        // generator each time it was compared.
        var first = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));

        a.Reseed(12345);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)));
        Assert.Equal(12345, a.Seed);
    }

    [Fact]
    public void Different_seeds_give_different_sequences()
    {
        var a = new GameRandom(1);
        var b = new GameRandom(2);
        Assert.NotEqual(
            Enumerable.Range(0, 20).Select(_ => a.NextUInt()),
            Enumerable.Range(0, 20).Select(_ => b.NextUInt()));
    }

    [Fact]
    public void Sequence_for_a_seed_never_changes()
    {
        // Saved games and replays depend on this exact sequence; a change here breaks them.
        var rng = new GameRandom(20240601);
        Assert.Equal([5, 4, 3, 1, 4, 1, 4, 0, 0, 0], Enumerable.Range(0, 10).Select(_ => rng.Range(0, 6)));
    }

    /// <summary>
    /// The lower bound is included and the upper is not: -3 to 2 gives -3, -2, -1, 0 and 1, and 5
    /// to 6 can only give 5. With at most six possible values, 10,000 draws leave practically no
    /// chance of missing one.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(-3, 2)]
    [InlineData(5, 6)]
    public void Int_range_hits_every_value_but_the_upper_bound(int min, int max)
    {
        var rng = new GameRandom(7);
        var seen = new SortedSet<int>();
        for (var i = 0; i < 10_000; i++)
        {
            seen.Add(rng.Range(min, max));
        }
        Assert.Equal(Enumerable.Range(min, max - min), seen);
    }

    [Fact]
    public void Int_range_handles_the_full_int_span()
    {
        var rng = new GameRandom(7);
        // The width of this range is 4294967295, which doesn't fit in an int: max - min would wrap
        // to -1 and look like an empty range. Seeing both signs shows that the width is handled
        // without that overflow.
        var draws = Enumerable.Range(0, 10_000).Select(_ => rng.Range(int.MinValue, int.MaxValue)).ToArray();
        Assert.DoesNotContain(int.MaxValue, draws);
        Assert.Contains(draws, v => v < 0);
        Assert.Contains(draws, v => v > 0);
    }

    /// <summary>
    /// Equal or reversed bounds don't throw; they give min. The float overload differs and accepts
    /// reversed ends.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void Empty_int_range_returns_min(int min, int max)
    {
        Assert.Equal(min, new GameRandom(1).Range(min, max));
    }

    [Fact]
    public void Int_range_is_roughly_uniform()
    {
        const int buckets = 10;
        const int draws = 100_000;
        var rng = new GameRandom(99);
        var counts = new int[buckets];
        for (var i = 0; i < draws; i++)
        {
            counts[rng.Range(0, buckets)]++;
        }
        const double expected = draws / (double)buckets;
        // Each bucket expects 10,000 hits. One with 10,100 adds 100 * 100 / 10,000 = 1 to the sum.
        var chiSquare = counts.Sum(c => (c - expected) * (c - expected) / expected);
        // 9 degrees of freedom: 27.9 is the 0.1% tail; a biased generator lands far above.
        Assert.True(chiSquare < 27.9, $"chi-square {chiSquare}");
    }

    [Fact]
    public void Value_covers_zero_to_one_inclusive()
    {
        // Value has 2^24 outcomes, so a few tens of millions of draws see both ends.
        var rng = new GameRandom(3);
        bool zero = false, one = false;
        // The loop stops as soon as both ends have been seen. Each end turns up about once in 16.8
        // million draws, so the limit leaves room for about twelve of each.
        for (var i = 0; i < 200_000_000 && !(zero && one); i++)
        {
            var v = rng.Value;
            Assert.InRange(v, 0f, 1f);
            zero |= v == 0f;
            one |= v == 1f;
        }
        Assert.True(zero && one);
    }

    [Theory]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-5f, 5f)]
    [InlineData(2f, -2f)]
    [InlineData(1f, 1f)]
    public void Float_range_stays_between_the_ends(float min, float max)
    {
        var rng = new GameRandom(11);
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        double sum = 0;
        const int draws = 50_000;
        for (var i = 0; i < draws; i++)
        {
            var v = rng.Range(min, max);
            Assert.InRange(v, lo, hi);
            sum += v;
        }
        // The mean may be off by 5% of the width: for 0.1 to 0.7 that is 0.4 plus or minus 0.03.
        // When both ends are equal the width is zero and only the 1e-6 remains.
        Assert.InRange(sum / draws, (lo + hi) / 2 - 0.05 * (hi - lo) - 1e-6, (lo + hi) / 2 + 0.05 * (hi - lo) + 1e-6);
    }

    [Fact]
    public void NextDouble_is_in_half_open_unit_interval_with_mean_one_half()
    {
        var rng = new GameRandom(5);
        double sum = 0;
        for (var i = 0; i < 100_000; i++)
        {
            var v = rng.NextDouble();
            // InRange includes its ends, so the upper limit is the largest double below 1, which
            // makes a result of exactly 1.0 fail.
            Assert.InRange(v, 0.0, 0.9999999999999999);
            sum += v;
        }
        Assert.InRange(sum / 100_000, 0.49, 0.51);
    }

    /// <summary>
    /// Probabilities outside 0 to 1 act like the nearest end: -1 never hits and 2 always does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 10_000)]
    [InlineData(-1f, 0)]
    [InlineData(2f, 10_000)]
    public void Chance_at_the_extremes_is_certain(float p, int expectedHits)
    {
        var rng = new GameRandom(8);
        Assert.Equal(expectedHits, Enumerable.Range(0, 10_000).Count(_ => rng.Chance(p)));
    }

    [Fact]
    public void Chance_hits_about_p_of_the_time()
    {
        var rng = new GameRandom(13);
        var hits = Enumerable.Range(0, 100_000).Count(_ => rng.Chance(0.3f));
        // About 30,000 hits are expected with a standard deviation near 145, so the allowed 1,000
        // either way is almost seven deviations.
        Assert.InRange(hits, 29_000, 31_000);
    }
}
