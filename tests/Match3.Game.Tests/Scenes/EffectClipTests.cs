/*
 * Puts the board's effects on screen in a real play scene and judges them by the render snapshot,
 * which holds what the client draws, as well as by their own state. A table gives for a case name
 * a clip, its length and a function that makes the effect appear, and one theory runs the whole
 * table through the same timeline. The other tests cover beam colours, rockets, power-up glows,
 * full cascades and the camera shake. The helpers find an effect by looking for the active object
 * in the pools of the current PoolManager, so a scene has to be started with Play before any of
 * them is called.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Effects;
using static Match3.Game.Tests.Scenes.BoardEffectBoards;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The board and hit effects' clips on the real play scene: each plays when the game shows its
/// effect, moves what the client draws while it plays, and puts the effect back in its pool by
/// its end; rockets draw one of two flight looks from the world's seed, apart from its rule draws.
/// </summary>
public sealed class EffectClipTests
{
    /// <summary>
    /// The middle cell (2,2), where many cases take or replace a piece, is a '.' here, so no case
    /// starts from a blue in that cell.
    /// </summary>
    private static readonly string[] Five = [".....", ".....", ".....", "..b..", "bb.b."];

    /// <summary>
    /// Read again at each use, because the current manager changes with the scene under test; a
    /// copy kept in a static field would outlive its scene.
    /// </summary>
    private static PoolManager Pools => PoolManager.current!;

    /// <summary>
    /// Takes the game's part for effects that a case fetches from the pool itself. The position is
    /// set before activation, so the effect's first active frame is already in place.
    /// </summary>
    private static GameObject Shown(GameObject? effect, Vector3 at)
    {
        Assert.NotNull(effect);
        effect.Transform.Position = at;
        effect.SetActive(true);
        return effect;
    }

    /// <summary>
    /// Fails on two active effects as well as on none, so a case also proves that the game showed
    /// exactly one.
    /// </summary>
    private static GameObject Single(IEnumerable<GameObject> pool) => Assert.Single(pool, e => e.ActiveSelf);

    /// <summary>
    /// Length is in seconds and sets the test's sampling times. Show must return the object that
    /// carries the ClipPose, which may be a child of the pooled effect.
    /// </summary>
    private sealed record ClipCase(string Clip, float Length, Func<PlaySceneHarness, GameObject> Show);

    /// <summary>
    /// Needs a piece in the middle cell; on an empty cell the null would surface only where a case
    /// uses the result.
    /// </summary>
    private static Jewel Piece(PlaySceneHarness h) => h.Level.GetJewel(2, 2)!;

    /// <summary>
    /// The functions are stored here and run later, inside a test, so building this table needs no
    /// scene. Cases that ignore the harness still depend on the running scene through Pools.
    /// </summary>
    private static readonly Dictionary<string, ClipCase> Cases = new()
    {
        // name: the clip, its length, how the game shows the effect (answering the effect)
        ["rocket hit flash"] = new(BoardEffectTemplates.ButterflyHitClip, 0.5f, h =>
        {
            // The flash belongs to the arrival, so the rocket has to be launched and landed before
            // the hit pool holds an active effect.
            var rocket = Launch(h, new Vector3(-2, 6, 0));
            Land(h, rocket);
            return Single(Pools.butterflyHitEffects);
        }),
        ["win bonus shot"] = new(BoardEffectTemplates.EndShootingClip, 0.3f, h =>
        {
            // The shot is shown by a routine, so one frame is stepped to give it its turn before
            // the pool is searched.
            h.Manager.StartRoutine(h.Manager.ShowShootingEffect(Piece(h)));
            h.Game.Step();
            return Single(Pools.endShootingEffects);
        }),
        ["bomb area highlight"] = new("CellHighlight", 0.5f, h => Highlight(h, "CellHighlight")),
        ["gather highlight"] = new("CellHighlight2", 0.5f, h => Highlight(h, "CellHighlight2")),
        ["line highlight"] = new("CellHighlight3", 0.5f, h => Highlight(h, "CellHighlight3")),
        ["cross highlight"] = new("CellHighlight4", 0.5f, h => Highlight(h, "CellHighlight4")),
        ["line beam across"] = new("BarEffect_blue", 0.5f, h => Beam(h, "blue", true)),
        ["line beam up"] = new("BarEffect_red", 0.5f, h => Beam(h, "red", false)),
        ["line burst under the beam"] = new(PieceEffectTemplates.SilverExplosionClip, 0.6f, h =>
        {
            // The burst is a child of the beam effect with a pose and a length of its own, 0.6 s
            // against the beam's 0.5 s, so the child is returned and not the pooled root.
            Beam(h, "green", true);
            return Single(Pools.silverExplosions).Transform.Find("Burst")!.GameObject;
        }),
        ["line cell burst"] = new(PieceEffectTemplates.SilverExplosionCellClip, 0.3f, h =>
        {
            // The last argument is true here and false in Beam; this case looks in the cell-burst
            // pool, Beam in the pool of the beams.
            Piece(h).AddSilverBeams(new Vector3(2, 2, 0), true, true);
            return Single(Pools.SilverExplosionsCellEffects);
        }),
        ["blue crash"] = new("jewelcrashblue", 0.5f, h => Crash(h, "blue")),
        ["yellow crash"] = new("jewelcrashyellow", 0.5f, h => Crash(h, "yellow")),
        ["new power-up ring"] = new(PieceEffectTemplates.BarEffectBoomClip, 0.4f, h =>
        {
            // Here the last flag is set and the ring is looked up at once; the glow theory further
            // down sets the first flag instead and looks for a glow.
            Piece(h).SetPowerUp(2, false, false, false, true);
            return Single(Pools.BarEffectBoomEffects);
        }),
        ["extra-moves badge at the counter"] = new(TimeBonusFlyEffectControl.EndClip, MovesBadgeTiming.EndTime, h =>
        {
            var fly = Shown(Pools.GetTimeBonusFly(), new Vector3(2, 2, 0));
            var control = fly.GetComponent<TimeBonusFlyEffectControl>()!;
            control.FlyToTitle(5);
            // The clip starts only when the flight is over. Waiting for it makes the test's
            // timeline count from the clip's first frames and not from the launch.
            h.Game.RunUntil(() => control.Ani!.IsPlayingClip(TimeBonusFlyEffectControl.EndClip), 3, "the badge at the counter");
            return fly;
        }),
        ["orb shot at the bar's cell"] = new(OrbEffectTemplates.OrbShootingClip, 0.3f, _ =>
        {
            var bar = Pools.GetPooledSilverEffect()!.GetComponent<BarEffectOrb2Control>()!;
            (bar.column, bar.row) = (2, 2);
            bar.ShowEffect();
            return Single(Pools.OrbShootingEffects);
        }),
        ["orb pair side by side"] = new("JewelForwardOrbShake_A", 2f, _ => OrbPair("JewelForwardOrbShake_A")),
        ["orb pair one above the other"] = new("JewelForwardOrbShake2_A", 2f, _ => OrbPair("JewelForwardOrbShake2_A")),
    };

    private static GameObject Highlight(PlaySceneHarness h, string clip)
    {
        h.Manager.AddCellHighlight(1, 1, clip);
        return Single(Pools.cellHighlightEffects);
    }

    /// <summary>
    /// AddSilverBeams takes no colour, so a piece of the wanted colour is first put in the middle
    /// cell and the beam is asked of that piece.
    /// </summary>
    private static GameObject Beam(PlaySceneHarness h, string color, bool horizontal)
    {
        var piece = Replace(h, 2, 2, p => p.GetPooledJewel(color));
        piece.AddSilverBeams(new Vector3(2, 2, 0), horizontal, false);
        return Single(Pools.silverExplosions);
    }

    private static GameObject Crash(PlaySceneHarness h, string color)
    {
        Replace(h, 2, 2, p => p.GetPooledJewel(color)).AddShatterEffect();
        // One pool serves the crashes of several colours, so the tag is matched too; an active
        // crash of another colour does not disturb the check.
        return Assert.Single(Pools.shatterEffects, e => e.ActiveSelf && e.Tag == color);
    }

    /// <summary>
    /// Both orb-pair clips sit on the same pooled effect, so the clip is played by name to choose
    /// between the two layouts.
    /// </summary>
    private static GameObject OrbPair(string clip)
    {
        var pair = Shown(Pools.GetJewelForwardOrbShakeEffect(), new Vector3(2, 2, 0));
        pair.GetComponent<LegacyAnimation>()!.Play(clip);
        return pair;
    }

    /// <summary>
    /// Hands the theory just the keys: strings show up as readable test names, while the functions
    /// in the cases could not be serialised by the test runner.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    /// <summary>What the client draws of a renderer this frame: its place, turn and size, alpha and picture.</summary>
    private static (Affine2D Transform, float Alpha, string? Sprite)? Drawn(PlaySceneHarness h, SpriteRenderer renderer)
    {
        foreach (ref readonly var it in h.World.Render.TakeSnapshot().Items)
        {
            // Matches on the renderer object itself, since several renderers can share a sprite.
            // The result is a tuple of values, so two frames can be compared with a plain equality
            // assert.
            if (ReferenceEquals(it.Source, renderer)) return (it.Transform, it.Color.A, it.SpriteKey);
        }

        // Null means the renderer is not in the frame at all, which the tests use as proof that an
        // effect has gone.
        return null;
    }

    /// <summary>
    /// Samples the picture at 25% and 70% of the clip, then looks once more just past its end. For
    /// a 0.5 s clip that is at 0.125 s, 0.35 s and about 0.533 s after the effect was shown.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void An_effects_clip_plays_moves_its_picture_and_puts_the_effect_away_by_its_end(string name)
    {
        var (clip, length, show) = Cases[name];
        using var h = Play(Five, "");
        h.Game.Run(0.5f);
        var effect = show(h);
        var pose = effect.GetComponent<ClipPose>();
        Assert.NotNull(pose);
        // Checked before anything runs, so a clip missing from the pose is reported by name and
        // not as a picture that fails to move.
        Assert.True(pose.Has(clip), $"{name}: the pose draws {clip}");
        var picture = pose.Renderer!;

        h.Game.Run(length * 0.25f);
        Assert.Equal(clip, pose.PosedClip);
        var early = Drawn(h, picture);
        h.Game.Run(length * 0.45f);
        // The clip is checked again at the second sample, so a difference between the pictures
        // comes from this clip and not from a change to another one.
        Assert.Equal(clip, pose.PosedClip);
        var late = Drawn(h, picture);
        // Both samples must exist before they are compared, because a missing picture also differs
        // from a drawn one and would pass as movement.
        Assert.NotNull(early);
        Assert.NotNull(late);
        Assert.NotEqual(early, late);

        // Past its end (and a frame's grace), nothing of it is left showing.
        h.Game.Run(length * 0.3f + 2 / 60f);
        // Asks for ActiveInHierarchy because the effect may be a child, as with the line burst:
        // its own flag can stay on while its pooled parent is switched off.
        Assert.False(effect.ActiveInHierarchy, $"{name} is back in its pool after {length} s");
        Assert.Null(Drawn(h, picture));
    }

    [Theory]
    [InlineData("blue")]
    [InlineData("white")]
    public void Every_line_colour_has_its_own_beam_picture(string color)
    {
        using var h = Play(Five, "");
        var beam = Beam(h, color, true);
        h.Game.Step(3);
        var drawn = Drawn(h, beam.GetComponent<ClipPose>()!.Renderer!);
        // A beam that is not drawn gives a null sprite here, so the assert fails for a missing
        // beam as well as for a wrong picture.
        Assert.Equal(PieceEffectTemplates.BeamKey(color), drawn?.Sprite);
    }

    // ---- Rockets.

    private static Animator LookOf(GameObject rocket) => rocket.GetComponent<RocketControl>()!.RocketAni!;

    /// <summary>
    /// Gives each of the seeds 1 to 12 a scene of its own and compares the look the rocket drew
    /// with the state its animator is in, before and after a trip through the pool.
    /// </summary>
    [Fact]
    public void A_rocket_draws_its_flight_look_from_the_worlds_seed_and_keeps_it_in_the_pool()
    {
        var drawn = new Dictionary<long, string>();
        foreach (var seed in Enumerable.Range(1, 12).Select(s => (long)s))
        {
            using var h = Play(Five, "", seed: seed);
            var rocket = Launch(h, new Vector3(-2, 6, 0));
            var control = rocket.GetComponent<RocketControl>()!;
            Assert.Contains(control.DrawnState!, BoardEffectTemplates.RocketLooks);
            // DrawnState is what the rocket chose and CurrentStateName what its animator plays;
            // the choice counts only if the two agree.
            Assert.Equal(control.DrawnState, LookOf(rocket).CurrentStateName);
            Land(h, rocket);
            // Out of the pool again: its animator starts over, but the rocket keeps the look it drew.
            var again = Launch(h, new Vector3(-2, 6, 0));
            // Proves that the pool handed back the same rocket. With a different object the next
            // check would say nothing about keeping a look.
            Assert.Same(rocket, again);
            Assert.Equal(control.DrawnState, LookOf(again).CurrentStateName);
            drawn[seed] = control.DrawnState!;
        }

        // Both sides are sorted, so this compares sets: it fails if some look never came up in the
        // twelve seeds, or if a look outside the list did.
        Assert.Equal(BoardEffectTemplates.RocketLooks.Order(), drawn.Values.Distinct().Order());
        // The same seed draws the same look.
        using var replay = Play(Five, "", seed: 3);
        // Seed 3 is one of the twelve above, so its entry exists; a fresh scene with that seed has
        // to reach the same look.
        Assert.Equal(drawn[3], Launch(replay, new Vector3(-2, 6, 0)).GetComponent<RocketControl>()!.DrawnState);
    }

    /// <summary>
    /// Two scenes share seed 7 and one of them also makes a rocket. If the look were drawn from
    /// World.Random, that scene would be ahead in the sequence and the next numbers would differ.
    /// </summary>
    [Fact]
    public void Making_a_rocket_leaves_the_rule_draws_of_a_seeded_game_as_they_were()
    {
        using var plain = Play(Five, "", seed: 7);
        using var withRocket = Play(Five, "", seed: 7);
        // Built through this scene's own world, because two scenes are alive here and the static
        // Pools refers to one manager at a time.
        var made = withRocket.World.Instantiate(withRocket.World.Resources.LoadTemplate(BoardEffectTemplates.RocketPath)!);
        // Makes sure that a look was really drawn; otherwise equal random numbers would prove
        // nothing.
        Assert.NotNull(made.GetComponent<RocketControl>()!.DrawnState);
        Assert.Equal(plain.World.Random.NextUInt(), withRocket.World.Random.NextUInt());
    }

    /// <summary>
    /// Tells the looks apart by what changes on the rocket's body: its Z angle in a sway, its X
    /// scale in a roll.
    /// </summary>
    [Theory]
    [InlineData("Rocket0", true)]
    [InlineData("Rocket1", false)]
    public void The_two_flight_looks_are_a_sway_and_a_roll(string look, bool sways)
    {
        using var h = Play(Five, "");
        var rocket = Launch(h, new Vector3(-2, 6, 0));
        // Playing the state by name overrides the look drawn from the seed, so the test does not
        // depend on which one came up.
        LookOf(rocket).Play(look);
        var part = rocket.GetComponent<RocketControl>()!.RocketObj!.Transform;
        var (angles, widths) = (new HashSet<float>(), new HashSet<float>());
        for (var i = 0; i < 20; i++)
        {
            h.Game.Step();
            // Rounding to two places keeps float noise from counting as movement.
            angles.Add(MathF.Round(part.LocalEulerAngles.Z, 2));
            widths.Add(MathF.Round(part.LocalScale.X, 2));
        }

        // Over 20 frames the moving quantity must take more than three values, and the other may
        // take at most three, so each look has to move one and leave the other nearly still.
        Assert.Equal(sways, angles.Count > 3);
        Assert.Equal(!sways, widths.Count > 3);
    }

    [Fact]
    public void A_flying_rocket_flickers_its_exhaust_and_nothing_of_it_shows_after_arrival()
    {
        using var h = Play(Five, "");
        var rocket = Launch(h, new Vector3(-2, 6, 0));
        var boom = rocket.GetComponent<RocketControl>()!.BoomObj!;
        var flame = boom.GetComponent<SpriteRenderer>()!;
        var seen = new HashSet<(Affine2D, float, string?)?>();
        for (var i = 0; i < 12; i++)
        {
            h.Game.Step();
            // The translation is zeroed because the rocket's flight alone would make each frame
            // different. What remains is turn, size, alpha and sprite, so only a change in the
            // flame itself adds an entry.
            seen.Add(Drawn(h, flame) is { } d ? (new Affine2D(d.Transform.A, d.Transform.B, d.Transform.C, d.Transform.D, 0, 0), d.Alpha, d.Sprite) : null);
        }

        // A null in the set stands for a frame in which the flame was not drawn, so this demands
        // that it shows in all twelve.
        Assert.DoesNotContain(null, seen);
        Assert.True(seen.Count > 3, "the exhaust changes while the rocket flies");
        Land(h, rocket);
        Assert.Null(Drawn(h, flame));
    }

    [Fact]
    public void A_butterfly_launched_as_a_rocket_beats_its_wings_to_its_target()
    {
        using var h = Play(Five, "");
        var fly = Pools.GetPooledButterflyFly("green")!;
        fly.Transform.Position = new Vector3(-2, 6, 0);
        // The butterfly is passed to aaa in place of a rocket, and Land later brings it in just as
        // it does a rocket.
        h.Manager.aaa(fly, false);
        var pose = fly.GetComponent<ClipPose>()!;
        var widths = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            h.Game.Step();
            // Checked in each frame, so the width changes gathered below belong to this one clip.
            Assert.Equal(BoardEffectTemplates.RocketFly, pose.PosedClip);
            widths.Add(MathF.Round(pose.Target!.LocalScale.X, 2));
        }

        Assert.True(widths.Count > 3, "the wings open and close");
        Land(h, fly);
        Assert.False(fly.ActiveSelf);
    }

    // ---- Glows held on power-up pieces.

    [Theory]
    [InlineData(2, "JewelFire")]
    [InlineData(1, "JewelSilvers")]
    public void A_power_up_glow_plays_while_its_piece_shows_and_goes_with_the_piece(int powerUp, string clip)
    {
        using var h = Play(Five, "");
        var piece = Piece(h);
        piece.SetPowerUp(powerUp, true, false, false, false);
        // Power-up 2 has its glow in the fire pool and power-up 1 in the silver pool; exactly one
        // may show, as just one piece was changed.
        var glow = Assert.Single(powerUp == 2 ? Pools.JewelFireEffects : Pools.JewelSilvers, e => e.ActiveInHierarchy);
        var pose = glow.GetComponent<ClipPose>()!;
        var picture = pose.Renderer!;
        h.Game.Step(10);
        Assert.Equal(clip, pose.PosedClip);
        var first = Drawn(h, picture);
        h.Game.Step(15);
        Assert.NotNull(first);
        Assert.NotEqual(first, Drawn(h, picture));
        piece.OnHit(null, new HitRequest());
        // The hit does not have to remove the piece in the same frame, so the test waits for up to
        // 3 seconds before it looks at the glow.
        h.Game.RunUntil(() => !piece.GameObject.ActiveInHierarchy, 3, "the piece's removal");
        Assert.False(glow.ActiveInHierarchy);
        Assert.Null(Drawn(h, picture));
    }

    // ---- A whole cascade.

    private static (string Name, List<GameObject> Pool)[] EffectPools(PoolManager p) =>
    [
        ("rockets", p.rocketEffects), ("rocket hits", p.butterflyHitEffects), ("win shots", p.endShootingEffects),
        ("cell highlights", p.cellHighlightEffects), ("line beams", p.silverExplosions), ("line cell bursts", p.SilverExplosionsCellEffects),
        ("crashes", p.shatterEffects), ("power-up rings", p.BarEffectBoomEffects), ("badge flights", p.timeBonusFlyEffect),
        ("flying butterflies", p.ButterflyFlyEffects), ("orb shots", p.OrbShootingEffects), ("orb-pair swirls", p.JewelForwardOrbShakeEffects),
    ];

    /// <summary>
    /// Swaps two special pieces and checks two things: that the two named kinds of effect appeared
    /// along the way, and that none of the listed pools has an active effect left afterwards.
    /// </summary>
    [Theory]
    [InlineData("line and bomb", 'H', 'B', "cell highlights", "line beams")]
    [InlineData("bomb and bomb", 'B', 'x', "cell highlights", "rockets")]
    [InlineData("orb and line", 'O', 'H', "line beams", "crashes")]
    [InlineData("two orbs", 'O', 'O', "orb-pair swirls", "crashes")]
    public void After_a_swapped_pair_and_its_cascade_every_effect_is_back_in_its_pool(string name, char first, char second, string shown1, string shown2)
    {
        // The pair lands in columns 3 and 4 of the middle row, which is where the swipe from (3,3)
        // to (4,3) meets it.
        string[] board = [".......", ".......", ".......", $"...{first}{second}..", ".......", ".......", "......."];
        using var h = PairBoard.Play(board);
        var pools = EffectPools(Pools);
        var seen = new HashSet<string>();
        PairBoard.Swipe(h, 3, 3, 4, 3);
        // The board is also still before the swipe takes hold, so the wait has to last more than a
        // second or it could end at its first check.
        var until = h.World.Time.Time + 1;
        // The condition also records which pools have something showing each time it is evaluated.
        // Effects come and go during the cascade, so the final state could not tell that they were
        // there.
        h.Game.RunUntil(() =>
        {
            foreach (var (pool, list) in pools)
            {
                if (list.Exists(e => e.ActiveInHierarchy)) seen.Add(pool);
            }

            return h.World.Time.Time > until && MoveTests.Still(h) && h.Manager.allowHint;
        }, 40, name + ": a still board");
        Assert.Contains(shown1, seen);
        Assert.Contains(shown2, seen);
        // The longest look left (a butterfly's) is over within its own lifetime.
        h.Game.Run(3.1f);
        foreach (var (pool, list) in pools)
        {
            Assert.False(list.Exists(e => e.ActiveInHierarchy), $"{name}: one of the {pool} still shows on the still board");
        }

        // A glow shows only on a power-up piece still on the board.
        foreach (var glow in Pools.JewelFireEffects.Concat(Pools.JewelSilvers).Where(g => g.ActiveInHierarchy))
        {
            var piece = PieceOf(glow.Transform);
            // A glow without any piece above it gives null, which fails the pattern too, so stray
            // glows are caught along with those on plain or inactive pieces.
            Assert.True(piece is { IsActive: true, PowerUp: > 0 }, $"{name}: a glow shows on {glow.Transform.Parent?.GameObject.Path}, not on a power-up piece");
        }
    }

    /// <summary>
    /// Starts at the parent and climbs, so it finds the nearest piece however deep the glow hangs,
    /// and gives null when the root is reached without one.
    /// </summary>
    private static Jewel? PieceOf(Transform t)
    {
        for (var up = t.Parent; up is not null; up = up.Parent)
        {
            if (up.GameObject.GetComponent<Jewel>() is { } piece) return piece;
        }

        return null;
    }

    // ---- The camera.

    [Fact]
    public void The_frame_the_client_draws_follows_the_camera_while_it_shakes_and_comes_back_to_rest()
    {
        using var h = Play(Five, "");
        h.Game.Run(1);
        // The resting position is taken after a second of play, so that it is the settled view the
        // shake must return to.
        var home = h.World.Render.TakeSnapshot().CameraPosition;
        h.Manager.ShakeBySkyvaneEffect(0.5f, 20);
        var moved = 0;
        for (var i = 0; i < 20; i++)
        {
            h.Game.Step();
            var snap = h.World.Render.TakeSnapshot();
            Assert.True(snap.HasCamera);
            // Counts frames away from rest and does not demand all of them, since a shake may pass
            // through its resting point.
            if (snap.CameraPosition != home) moved++;
        }

        Assert.True(moved > 5, $"the drawn view moved in {moved} of 20 frames");
        h.Game.Run(0.5f);
        // Compared exactly, so a small offset left behind by the shake fails the test.
        Assert.Equal(home, h.World.Render.TakeSnapshot().CameraPosition);
    }
}
