/*
 * Checks the pools that the play scene fills and PoolManager.current exposes. A getter hands out
 * an inactive instance and does not mark it as taken: the caller reserves it with SetActive(true)
 * and returns it with SetActive(false). Most tests rely on this by activating what they take,
 * which pushes a pool to grow or, for the touch markers, to answer null. The rest cover the order
 * in which pieces are built, the touch rings of a swap, allocation and the choice of a random
 * colour.
 */
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Kit;

/// <summary>The play scene's pools: the build order of the pieces, growth, fixed pools and the random colour.</summary>
public sealed class PoolTests
{
    private static readonly string[] Quiet = ["......", "......", "......", "......", "......", "......"];

    /// <summary>Takes and activates pieces of a colour until the pool has to make one, and answers that one.</summary>
    private static Jewel TakeUntilMade(PoolManager pools, string color)
    {
        // jewelIndex is both the number of pieces made and the slot of the next one, so a rise
        // means that this take made a piece.
        var before = pools.jewelIndex;
        // At most "before" pieces can be free, so one take more must make a new one: with 124
        // pieces, the 125th take at the latest.
        for (var guard = 0; guard <= before; guard++)
        {
            var j = pools.GetPooledJewel(color);
            // The new piece is returned without being activated, so callers receive it still free.
            if (pools.jewelIndex > before) return j;
            j.GameObject.SetActive(true);
        }

        throw new InvalidOperationException($"The pool never made a '{color}' piece.");
    }

    [Fact]
    public void The_first_pieces_are_twenty_passes_over_the_six_first_colours_then_four_orbs()
    {
        using var h = FixedBoard.Play(Quiet);
        var pools = PoolManager.current!;
        var colors = PieceTemplates.PieceColors;
        Assert.True(pools.jewelIndex >= 124, $"only {pools.jewelIndex} pieces");
        // The colours repeat every six pieces, so piece 7 has colour 1 and piece 119 has colour 5.
        for (var i = 0; i < 120; i++) Assert.Equal(colors[i % 6], pools.jewels[i]!.color);
        for (var i = 120; i < 124; i++) Assert.Equal(colors[6], pools.jewels[i]!.color);
    }

    [Theory]
    [InlineData("blue")]
    [InlineData("yellow")]
    [InlineData("random")]
    [InlineData("orb")]
    [InlineData("white")]
    [InlineData("laser")]
    public void A_colour_with_no_free_piece_gets_one_more_piece_made_from_its_own_template(string color)
    {
        using var h = FixedBoard.Play(Quiet);
        var pools = PoolManager.current!;
        var before = pools.jewelIndex;
        var made = TakeUntilMade(pools, color);

        Assert.Equal(before + 1, pools.jewelIndex);
        // The new piece goes into the first unused slot, whose index is the old count.
        Assert.Same(made, pools.jewels[before]);
        Assert.Equal(color, made.color);
        Assert.Equal(color, made.Tag);
        Assert.Equal(color == "laser", made.IsLaser);
        Assert.Equal(color == "random", made.IsRandom);
        Assert.False(made.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_free_piece_of_another_colour_is_never_handed_out()
    {
        using var h = FixedBoard.Play(Quiet);
        var pools = PoolManager.current!;
        var made = TakeUntilMade(pools, "blue");
        // A free green piece must exist, or the blue result would not show that other colours are
        // passed over.
        Assert.Contains(pools.GetJewels(), j => j.color == "green" && !j.GameObject.ActiveInHierarchy);
        Assert.Equal("blue", made.color);
    }

    [Fact]
    public void The_piece_pool_grows_past_the_room_made_up_front_and_the_board_still_finds_its_pieces()
    {
        using var h = FixedBoard.Play(Quiet);
        var pools = PoolManager.current!;
        var taken = new HashSet<Jewel>();
        // The loop stops once the count is 11 above the starting capacity, so the array must have
        // been enlarged on the way.
        while (pools.jewelIndex <= PoolManager.JewelStartCapacity + 10)
        {
            var j = pools.GetPooledJewel("red");
            Assert.True(taken.Add(j), "a piece in use was handed out again");
            // Parking the pieces at 40, 40 keeps them away from 2, 3, the cell looked up below.
            j.column = 40;
            j.row = 40;
            j.GameObject.SetActive(true);
        }

        Assert.True(pools.jewels.Length > PoolManager.JewelStartCapacity);
        var put = FixedBoard.Put(h, 2, 3, "yellow");
        Assert.Same(put, pools.GetJewelAtCoordination(2, 3));
        // As many distinct pieces as were counted means none was lost or overwritten when the
        // array grew.
        Assert.Equal(pools.jewelIndex, pools.GetJewels().Distinct().Count());
    }

    public static TheoryData<string> Growing => ["time bonus", "arrow", "rocket", "flame", "line explosion", "red piece"];

    /// <summary>
    /// The delegate is created once here, so calling it repeatedly in the allocation test adds
    /// nothing to the measured bytes. The last arm serves "red piece" and any kind not listed.
    /// </summary>
    private static Func<object?> Getter(PoolManager p, string kind) => kind switch
    {
        "time bonus" => p.GetTimeBonus,
        "arrow" => p.GetArrowEffect,
        "rocket" => p.GetRocketEffect,
        "flame" => p.GetJewelFireEffects,
        "line explosion" => () => p.GetPooledSilverExplosion("blue"),
        _ => () => p.GetPooledJewel("red"),
    };

    /// <summary>
    /// Some getters answer a GameObject and others a component, so both are reduced to the object
    /// whose active state decides reuse. Null ends in an exception.
    /// </summary>
    private static GameObject ObjectOf(object? o) => o switch
    {
        GameObject g => g,
        Component c => c.GameObject,
        _ => throw new InvalidOperationException("nothing answered"),
    };

    [Theory]
    [MemberData(nameof(Growing))]
    public void A_getter_answers_the_same_instance_until_it_is_activated_then_another(string kind)
    {
        using var h = FixedBoard.Play(Quiet);
        var get = Getter(PoolManager.current!, kind);
        var first = ObjectOf(get());
        Assert.Same(first, ObjectOf(get()));
        Assert.False(first.ActiveSelf);
        first.SetActive(true);
        var second = ObjectOf(get());
        Assert.NotSame(first, second);
        // The first instance is free again while the second was never activated; the getter must
        // return the first.
        first.SetActive(false);
        Assert.Same(first, ObjectOf(get()));
    }

    [Fact]
    public void A_third_touch_marker_while_both_show_is_nothing_until_one_is_put_away()
    {
        using var h = FixedBoard.Play(Quiet);
        var pools = PoolManager.current!;
        var shown = new List<GameObject>();
        // The loop ends when the getter answers null, and the check on the count stops it if the
        // pool grows instead.
        while (pools.GetPooledTouchEffect() is { } free)
        {
            free.SetActive(true);
            shown.Add(free);
            Assert.True(shown.Count <= 2, "the touch markers grew");
        }

        Assert.Equal(2, shown.Count);
        shown[1].SetActive(false);
        Assert.Same(shown[1], pools.GetPooledTouchEffect());
    }

    [Fact]
    public void A_swap_marks_both_of_its_pieces_with_a_touch_ring_that_goes_back_to_its_pool()
    {
        using var h = FixedBoard.Play(Quiet);
        h.RunUntilStill();
        var pools = PoolManager.current!;
        FixedBoard.Swipe(h, 2, 2, 3, 2);
        // Rings show only for a while, so their positions are gathered over up to 30 steps, and
        // the set ignores a ring seen again in the same place.
        var marked = new HashSet<(float, float)>();
        for (var i = 0; i < 30 && marked.Count < 2; i++)
        {
            h.Game.Step();
            foreach (var t in pools.touchEffects.Where(t => t.ActiveSelf)) marked.Add((t.Transform.Position.X, t.Transform.Position.Y));
        }

        // Tuples sort by X and then Y, so the order in which the rings appeared does not matter.
        Assert.Equal([(2f, 2f), (3f, 2f)], marked.Order());
        h.RunUntilStill();
        Assert.All(pools.touchEffects, t => Assert.False(t.ActiveSelf));
    }

    [Theory]
    [InlineData("red piece")]
    [InlineData("line explosion")]
    [InlineData("flame")]
    [InlineData("rocket")]
    public void A_warm_take_and_return_allocates_nothing(string kind)
    {
        using var h = FixedBoard.Play(Quiet);
        var get = Getter(PoolManager.current!, kind);
        void TakeAndReturn()
        {
            var o = ObjectOf(get());
            o.SetActive(true);
            o.SetActive(false);
        }

        // The warm-up rounds let the pool make its instance and finish first-call work before the
        // bytes are read.
        for (var i = 0; i < 20; i++) TakeAndReturn();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) TakeAndReturn();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Each row gives the ignored names, how many of the first colours to use, and the colours
    /// left. Names outside that range remove nothing, so ignoring "orb" and "random" with a count
    /// of 3 leaves blue, green and red. A count of zero or less leaves none.
    /// </summary>
    public static TheoryData<string[], int, string[]> RandomColours => new()
    {
        { [], 4, ["blue", "green", "red", "pink"] },
        { [], 5, ["blue", "green", "red", "pink", "yellow"] },
        { ["green", "pink"], 5, ["blue", "red", "yellow"] },
        { ["", "blue"], 4, ["green", "red", "pink"] },
        { ["orb", "random"], 3, ["blue", "green", "red"] },
        { ["blue", "green", "red", "pink"], 4, [] },
        { [], 0, [] },
        { [], -2, [] },
    };

    [Theory]
    [MemberData(nameof(RandomColours))]
    public void The_random_colour_comes_from_the_first_colours_less_the_ignored_and_every_one_can_come(string[] ignore, int count, string[] allowed)
    {
        using var h = FixedBoard.Play(Quiet);
        var pools = PoolManager.current!;
        var seen = new HashSet<string>();
        // With five equally likely colours, the chance that 300 draws miss a given one is 0.8 to
        // the power 300, about 1 in 10^29.
        for (var i = 0; i < 300; i++) seen.Add(pools.GetRandomColor(ignore, count));
        if (allowed.Length == 0)
        {
            // When no colour is left the answer is an empty string on each draw, not null and not
            // an exception.
            Assert.Equal([""], seen);
            return;
        }

        Assert.Equal(allowed.OrderBy(c => c), seen.OrderBy(c => c));
    }
}
