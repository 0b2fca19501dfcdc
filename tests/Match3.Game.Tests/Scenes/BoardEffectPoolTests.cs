/*
 * Guards the size of the effect pools that PoolManager fills up front. One test counts the
 * instances right after a board is set up; the other fires a line and checks that its highlights
 * came out of those already made. Both start a FixedBoard game first, since PoolManager.current is
 * read only after that.
 */
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pools;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>The board effects' pools are made with the pools, all free, so a cascade takes instances already there.</summary>
public sealed class BoardEffectPoolTests
{
    public static TheoryData<string, int> Pools => new()
    {
        { "rockets", 20 },
        { "win bonus shots", 10 },
        { "cell highlights", 40 },
        { "rocket hit flashes", 0 },
    };

    /// <summary>
    /// Any name not listed falls to the hit flashes, so a new row in Pools needs its own arm here.
    /// </summary>
    private static List<GameObject> Pool(PoolManager pools, string name) => name switch
    {
        "rockets" => pools.rocketEffects,
        "win bonus shots" => pools.endShootingEffects,
        "cell highlights" => pools.cellHighlightEffects,
        _ => pools.butterflyHitEffects,
    };

    [Theory]
    [MemberData(nameof(Pools))]
    public void A_board_effect_pool_starts_with_its_instances_made_and_free(string name, int built)
    {
        using var h = Play([".......", ".......", ".......", ".......", ".......", ".......", "......."]);
        var pool = Pool(PoolManager.current!, name);

        Assert.Equal(built, pool.Count);
        // Holds trivially for the pool of 0, where only the count above tests anything.
        Assert.All(pool, e => Assert.False(e.ActiveInHierarchy));
    }

    [Fact]
    public void A_line_fired_along_a_row_takes_its_highlights_from_the_pool_without_making_more()
    {
        // Blues at (0,0), (1,0) and (2,1): swiping (2,1) down fires the line at (1,0) along row 0.
        using var h = Play([".......", ".......", ".......", ".......", ".......", "..b....", "bb....."]);
        SetPowerUp(h, 1, 0, 1, true);
        var pool = PoolManager.current!.cellHighlightEffects;

        Swipe(h, 2, 1, 2, 0);
        h.Game.Run(0.3f);
        // Counted while the line is firing; with no highlights showing, an unchanged pool would
        // prove nothing.
        var showing = pool.Count(e => e.ActiveInHierarchy);
        h.Game.RunUntil(() => MoveTests.Still(h), 20, "a still board");

        Assert.InRange(showing, 3, 40);
        // A count above 40 would mean that the cascade had made new instances.
        Assert.Equal(40, pool.Count);
    }
}
