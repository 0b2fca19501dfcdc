/*
 * Takes effects from the PoolManager of a running play scene and checks how each pool is built,
 * hands out, grows and gets its effects back. Pool and Getter turn a kind name into a pool's list
 * and its take method, so the theories can run the same steps on different pools. In most pools
 * taking does not reserve: the taker marks an effect as used by activating it, and it is free
 * again once it is put away. Glows and the laser-full effect follow rules of their own and have
 * their own tests. The later tests step the game until an effect puts itself away and compare the
 * time with its clip.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Effects;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Kit;

/// <summary>The pools of strikes, laser energy, glows, goal flights and score-bar stars: built sizes, taking, growth and their ends.</summary>
public sealed class PoolFlightTests
{
    private static readonly string[] Quiet = ["......", "......", "......", "......", "......", "......"];

    private static List<GameObject> Pool(PoolManager p, string kind) => kind switch
    {
        "thunderbolt" => p.thunderbolts,
        "fly target" => p.FlyTargetEffects,
        "banana flight" => p.FlyTarget2Effects,
        "puzzle flight" => p.FlyTarget3Effects,
        "laser energy" => p.laserEnergys,
        "forward use" => p.JewelForwardUseEffects,
        "star" => p.StarFlyEffects,
        "glow" => p.goldGlowEffects,
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Answers the take method itself and not an effect, so a test can call it again and again. The
    /// kind names must match those in Pool.
    /// </summary>
    private static Func<GameObject?> Getter(PoolManager p, string kind) => kind switch
    {
        "thunderbolt" => p.GetPooledThunderbolt,
        "fly target" => p.GetFlyTargetEffect,
        "banana flight" => p.GetFlyTargetEffect2,
        "puzzle flight" => p.GetFlyTargetEffect3,
        "laser energy" => p.GetLaserEnergyEffect,
        "forward use" => p.GetJewelForwardUseEffect,
        "star" => p.GetStarFlyEffect,
        "glow" => p.GetPooledGoldGlowEffect,
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [InlineData("thunderbolt", 1, "Thunderbolt")]
    [InlineData("fly target", 20, "FlyTarget")]
    [InlineData("banana flight", 5, "FlyTarget2")]
    [InlineData("puzzle flight", 5, "FlyTarget3")]
    [InlineData("laser energy", 10, "LaserEnergy")]
    [InlineData("forward use", 5, "JewelForwardUse")]
    [InlineData("star", 3, "StarFly")]
    [InlineData("glow", 0, "")]
    public void Each_pool_is_built_at_its_size_all_put_away_from_its_own_template(string kind, int built, string template)
    {
        using var h = FixedBoard.Play(Quiet);
        var pool = Pool(PoolManager.current!, kind);
        // The glow pool is built empty and filled on demand, so for it the checks below have
        // nothing to look at and this count is the whole test.
        Assert.Equal(built, pool.Count);
        // Catches one instance filed in two slots, which would later be handed to two takers.
        Assert.Equal(built, pool.Distinct().Count());
        Assert.All(pool, e => Assert.False(e.ActiveSelf));
        Assert.All(pool, e => Assert.Null(e.Transform.Parent));
        // Compares the beginning of the name alone, so an instance may carry something after its
        // template's name.
        Assert.All(pool, e => Assert.StartsWith(template, e.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void The_laser_full_effect_is_one_instance_made_inactive_and_handed_out_as_it_is()
    {
        using var h = FixedBoard.Play(Quiet);
        var pools = PoolManager.current!;
        var effect = pools.GetLaserAddMaxEffect();
        Assert.NotNull(effect);
        Assert.Same(pools.LaserAddMaxEffect, effect);
        Assert.False(effect.ActiveSelf);
        effect.SetActive(true);
        // There is no check for use here: the same object comes back even while it is showing, so
        // a second taker shares it with the first.
        Assert.Same(effect, pools.GetLaserAddMaxEffect());
    }

    [Theory]
    [InlineData("thunderbolt")]
    [InlineData("fly target")]
    [InlineData("banana flight")]
    [InlineData("puzzle flight")]
    [InlineData("laser energy")]
    [InlineData("forward use")]
    [InlineData("star")]
    public void A_pool_hands_out_the_same_free_instance_until_activated_and_grows_by_one_put_away(string kind)
    {
        using var h = FixedBoard.Play(Quiet);
        var pools = PoolManager.current!;
        var get = Getter(pools, kind);
        var pool = Pool(pools, kind);
        var built = pool.Count;

        var first = get()!;
        // Taking twice without activating gives the same object. A caller has to activate what it
        // took before the next take, or two users end up with one effect.
        Assert.Same(first, get());
        var taken = new HashSet<GameObject>();
        // Takes and activates as many as were built, 20 for the fly targets, so the next request
        // finds none free.
        for (var i = 0; i < built; i++)
        {
            var e = get()!;
            Assert.True(taken.Add(e), "an instance in use was handed out again");
            e.SetActive(true);
        }

        // With no free instance the pool makes one more, files it at the end of its list and hands
        // it out inactive, like the ones built at the start.
        var made = get()!;
        Assert.DoesNotContain(made, taken);
        Assert.False(made.ActiveSelf);
        Assert.Equal(built + 1, pool.Count);
        Assert.Same(made, pool[^1]);

        // A free instance earlier in the list wins over the one made last.
        first.SetActive(false);
        // The instance made last is still inactive too, so both are free here and the answer shows
        // that the search runs from the front.
        Assert.Same(first, get());
    }

    [Fact]
    public void An_effect_under_a_piece_that_went_away_is_free_again_for_the_flights()
    {
        using var h = FixedBoard.Play(Quiet);
        var pools = PoolManager.current!;
        var flight = pools.GetFlyTargetEffect()!;
        var holder = new GameObject(h.World, "Holder");
        flight.Transform.SetParent(holder.Transform);
        flight.SetActive(true);
        // Under an active holder the flight is in use. Once the holder goes, the flight's own flag
        // is still on, but it is no longer active in the scene, and that is what makes it free.
        Assert.NotSame(flight, pools.GetFlyTargetEffect());
        holder.SetActive(false);
        Assert.Same(flight, pools.GetFlyTargetEffect());
    }

    [Fact]
    public void A_glow_is_free_by_its_own_flag_scaled_when_found_and_handed_out_as_made_when_none_is()
    {
        using var h = FixedBoard.Play(Quiet);
        var pools = PoolManager.current!;
        var made = pools.GetPooledGoldGlowEffect()!;
        // Unlike the flights, a glow arrives already active, so taking it also marks it as used.
        Assert.True(made.ActiveSelf);
        Assert.Single(pools.goldGlowEffects);

        // Under a piece that went away its own flag is still on: it stays in use.
        var holder = new GameObject(h.World, "Holder");
        made.Transform.SetParent(holder.Transform);
        holder.SetActive(false);
        // The opposite of the flights' rule: the own flag decides, so hiding the holder does not
        // free the glow and the pool has to grow to two.
        var second = pools.GetPooledGoldGlowEffect()!;
        Assert.NotSame(made, second);
        Assert.Equal(2, pools.goldGlowEffects.Count);

        // Sets a different scale first, so the check below shows that taking a free glow puts the
        // pool's scale back.
        made.Transform.LocalScale = Vector3.One;
        made.SetActive(false);
        Assert.Same(made, pools.GetPooledGoldGlowEffect());
        Assert.Equal(PoolManager.GoldGlowScale, made.Transform.LocalScale);
    }

    [Fact]
    public void Putting_the_stars_away_freezes_each_and_a_star_shown_again_plays_to_its_end()
    {
        using var h = FixedBoard.Play(Quiet);
        var pools = PoolManager.current!;
        var shown = new List<GameObject>();
        // Four stars out of a pool built with three, so the putting away must also reach the one
        // added later.
        for (var i = 0; i < 4; i++)
        {
            var star = pools.GetStarFlyEffect()!;
            star.SetActive(true);
            shown.Add(star);
        }

        h.Game.Step();
        pools.HideStarFlyEffect();
        Assert.All(pools.StarFlyEffects, s => Assert.False(s.ActiveSelf));
        Assert.All(pools.StarFlyEffects, s => Assert.Equal(0f, s.GetComponent<Animator>()!.Speed));

        var again = pools.GetStarFlyEffect()!;
        // The animator was left at speed 0. If showing the star did not set it going again, its
        // clip would never finish and the step limit would be hit.
        again.SetActive(true);
        var steps = StepsUntilPutAway(h, again);
        Assert.True(steps < 200, "a star shown again never ended");
    }

    /// <summary>
    /// The second value says how the flight is placed: empty leaves it on its own, any text puts it
    /// under a holder that is then switched off. The text itself just labels the case.
    /// </summary>
    public static TheoryData<string, string> Flights => new()
    {
        { "fly target", "" },
        { "banana flight", "" },
        { "puzzle flight", "" },
        { "fly target", "under an inactive holder" },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void A_goal_flight_is_on_screen_only_while_active_in_the_scene(string kind, string how)
    {
        using var h = FixedBoard.Play(Quiet);
        var pools = PoolManager.current!;
        Assert.False(pools.IsHaveShowFlyTarget());
        var flight = Getter(pools, kind)()!;
        flight.SetActive(true);
        if (how.Length > 0)
        {
            var holder = new GameObject(h.World, "Holder");
            flight.Transform.SetParent(holder.Transform);
            holder.SetActive(false);
        }

        // With the holder off the flight's own flag is still on, yet it must not count as showing;
        // the answer depends on being active in the scene.
        Assert.Equal(how.Length == 0, pools.IsHaveShowFlyTarget());
        flight.SetActive(false);
        Assert.False(pools.IsHaveShowFlyTarget());
    }

    /// <summary>
    /// Counts the step in which the effect goes away. One that never ends answers the maximum, so
    /// the caller's own limit fails instead of the test hanging.
    /// </summary>
    private static int StepsUntilPutAway(PlaySceneHarness h, GameObject effect, int max = 600)
    {
        var steps = 0;
        while (effect.ActiveSelf && steps < max)
        {
            h.Game.Step();
            steps++;
        }

        return steps;
    }

    /// <summary>
    /// Each row holds the clip posed after the first step and the whole time on screen. A star
    /// plays two clips in turn, so its time is the sum of both while its row names the first.
    /// </summary>
    public static TheoryData<string, string, float> Ends => new()
    {
        { "thunderbolt", PoolFlightTemplates.ThunderboltClip, PoolFlightTemplates.ThunderboltSeconds },
        { "laser energy", PoolFlightTemplates.LaserEnergyClip, PoolFlightTemplates.LaserEnergySeconds },
        { "forward use", PoolFlightTemplates.ForwardUseClip, PoolFlightTemplates.ForwardUseSeconds },
        { "star", PoolFlightTemplates.StarFlyStartClip, PoolFlightTemplates.StarFlyStartSeconds + PoolFlightTemplates.StarFlyEndSeconds },
        { "fly target", PoolFlightTemplates.FlyTargetClip, PoolFlightTemplates.FlyTargetLongest },
        { "banana flight", PoolFlightTemplates.FlyTargetClip, PoolFlightTemplates.FlyTargetLongest },
        { "puzzle flight", PoolFlightTemplates.FlyTargetClip, PoolFlightTemplates.FlyTargetLongest },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_shown_effect_poses_its_picture_by_its_clip_and_puts_itself_back_when_its_time_is_over(string kind, string clip, float seconds)
    {
        using var h = FixedBoard.Play(Quiet);
        var effect = Getter(PoolManager.current!, kind)()!;
        // Set away from the origin, so the last check can tell that the effect's own transform was
        // not moved by its clip.
        effect.Transform.Position = new Vector3(2, 3, 0);
        effect.SetActive(true);
        h.Game.Step();
        var pose = effect.GetComponent<ClipPose>()!;
        Assert.Equal(clip, pose.PosedClip);
        // The clip poses another transform than the effect's own, which leaves the place of the
        // effect to whoever took it.
        Assert.NotSame(effect.Transform, pose.Target);

        var steps = StepsUntilPutAway(h, effect);
        // One step was already taken before the counting began, to let the pose appear, so it is
        // added here.
        var shown = (steps + 1) * h.World.Time.DeltaTime;
        Assert.False(effect.ActiveSelf, $"still showing after {shown} s");
        Assert.InRange(shown, seconds - 0.05f, seconds + 0.1f);
        Assert.Equal(new Vector3(2, 3, 0), effect.Transform.Position);
    }

    [Fact]
    public void The_laser_full_effect_plays_once_and_puts_itself_away_for_the_next_time()
    {
        using var h = FixedBoard.Play(Quiet);
        var pools = PoolManager.current!;
        // There is a single instance, so a second round shows that its first ending left it ready
        // to play again from the start.
        for (var round = 0; round < 2; round++)
        {
            var effect = pools.GetLaserAddMaxEffect()!;
            effect.SetActive(true);
            h.Game.Step();
            Assert.Equal(PoolFlightTemplates.LaserAddMaxClip, effect.GetComponent<ClipPose>()!.PosedClip);
            Assert.True(StepsUntilPutAway(h, effect) < 200, "the laser-full effect never ended");
        }
    }

    [Fact]
    public void A_glow_keeps_breathing_until_its_taker_puts_it_away()
    {
        using var h = FixedBoard.Play(Quiet);
        var glow = PoolManager.current!.GetPooledGoldGlowEffect()!;
        var picture = glow.Transform.GetChild(0);
        var scales = new HashSet<float>();
        for (var i = 0; i < 90; i++)
        {
            h.Game.Step();
            // Rounding drops tiny float differences, so the set grows only when the picture's
            // scale really changes. A still picture would leave a single value in it.
            scales.Add(MathF.Round(picture.LocalScale.X, 3));
        }

        // Nothing in these 90 steps put the glow away, so ending it is left to its taker.
        Assert.True(glow.ActiveSelf);
        Assert.True(scales.Count > 5, "the glow did not move");
    }
}
