/*
 * Checks how the play scene's pools behave with the power saving preference on and off, and which
 * animation a jewel shatter plays for its colour. PlayScene starts a headless game with a fixed
 * seed, and the tests then read the pools from PoolManager.current. With saving on, the visual
 * getters answer null, while line explosions are still handed out.
 */
using Match3.Engine.Animation;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Tests.Kit;

/// <summary>Power saving leaves the purely visual pools empty; the crash animations answer by colour.</summary>
public sealed class PoolSavingTests
{
    /// <summary>
    /// The preference is written before the scene loads, so it is in place when the pools are
    /// built. The caller owns the game and must dispose it.
    /// </summary>
    private static HeadlessGame PlayScene(int saving)
    {
        var game = new HeadlessGame(new HeadlessOptions { Seed = 1 });
        GameBootstrap.Register(game.World);
        game.World.Prefs.SetInt(Configure.string_powersavingmode, saving);
        game.LoadScene("PlayNew");
        return game;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void With_power_saving_the_visual_pools_answer_nothing_and_line_explosions_are_made_on_demand(int saving)
    {
        using var game = PlayScene(saving);
        var pools = PoolManager.current!;
        var on = saving == 1;
        Assert.Equal(on, pools.GetPooledDustEffect() is null);
        Assert.Equal(on, pools.GetPooledScore() is null);
        Assert.Equal(on, pools.GetPooledSpawnStarEffect() is null);
        Assert.Equal(on, pools.GetPooledGoldExplosionEffect("red") is null);
        Assert.Equal(on, pools.GetPooledJewelShatter("orb") is null);

        // Counted before the first take, so that growth caused by the two takes shows.
        var count = pools.silverExplosions.Count;
        var first = pools.GetPooledSilverExplosion("red")!;
        // An inactive explosion would be handed out again; activating it forces the second take to
        // find or make another.
        first.SetActive(true);
        var second = pools.GetPooledSilverExplosion("red")!;
        Assert.NotSame(first, second);
        // With saving on, the list holds just the two made on demand. With it off, both came from
        // explosions built in advance and the count has not moved.
        Assert.Equal(on ? 2 : count, pools.silverExplosions.Count);
    }

    [Theory]
    [InlineData("blue", "jewelcrashblue")]
    [InlineData("green", "jewelcrashgreen")]
    [InlineData("red", "jewelcrashred")]
    [InlineData("pink", "jewelcrashpink")]
    [InlineData("yellow", "jewelcrashyellow")]
    [InlineData("orb", null)]
    public void A_crash_animation_of_a_colour_comes_out_active_of_that_colour_playing_its_crash_when_it_has_one(string color, string? crash)
    {
        using var game = PlayScene(0);
        var shatter = PoolManager.current!.GetPooledJewelShatter(color)!;
        Assert.True(shatter.ActiveSelf);
        Assert.Equal(color, shatter.Tag);
        var skeleton = shatter.GetComponent<SkeletonEffect>();
        // The orb has no crash of its own, so a missing skeleton, no current animation or one with
        // another name are all accepted.
        if (crash is null) Assert.True(skeleton is null || skeleton.CurrentAnimation is null || !skeleton.CurrentAnimation.StartsWith("jewelcrash", StringComparison.Ordinal));
        else Assert.Equal(crash, skeleton!.CurrentAnimation);
    }
}
