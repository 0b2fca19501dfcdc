/*
 * Checks the animation clips that pose a piece's picture: that the right one starts, visibly
 * changes what is drawn, stops in time and leaves the picture at its rest pose. Most tests start a
 * FixedBoard, let it settle, put a piece on a known cell, start a clip and then step frames while
 * comparing transforms. Three nested transforms matter: the piece, the clip player under it, and
 * the inner object that the landing hop moves. Posed and Moved look at the player, Drawn at the
 * picture's world pose, and AssertAtRest at both. Later tests follow clips inside real play:
 * refills, gathers and gift box hits.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Tests.Scenes;

/// <summary>The pieces' picture clips on the play scene: what each plays on, how it looks, that it ends at rest.</summary>
public sealed class PieceClipTests
{
    /// <summary>
    /// Six rows of six cells naming no piece, so the tests put the piece they watch on a cell
    /// themselves.
    /// </summary>
    private static readonly string[] Quiet = ["......", "......", "......", "......", "......", "......"];

    private static Transform Posed(Jewel j) => j.JewelTipsAni!.Transform;

    /// <summary>
    /// Compares exactly, without tolerance. The last check uses world positions, so it also catches
    /// an offset left on the inner object between the player and the picture.
    /// </summary>
    private static void AssertAtRest(Jewel j)
    {
        var posed = Posed(j);
        Assert.Equal(Vector3.Zero, posed.LocalPosition);
        Assert.Equal(Vector3.One, posed.LocalScale);
        Assert.Equal(Vector3.Zero, posed.LocalEulerAngles);
        Assert.Equal(Vector3.One, j.JewelPic!.Transform.LocalScale);
        Assert.Equal(j.Transform.Position, j.JewelPic.Transform.Position);
    }

    /// <summary>
    /// Reads local values, so a piece that merely falls or is moved across the board does not count
    /// as posed.
    /// </summary>
    private static bool Moved(Transform t) =>
        t.LocalScale != Vector3.One || t.LocalEulerAngles != Vector3.Zero || t.LocalPosition != Vector3.Zero;

    // What the client draws of the picture: its world scale and turn.
    private static (Vector3 Scale, float Angle) Drawn(Jewel j) => (j.JewelPic!.Transform.LossyScale, j.JewelPic.Transform.EulerAngles.Z);

    // Clip, the piece it plays on, and the game's call that plays it.
    public static TheoryData<string, string, string> Plays => new()
    {
        { "JewelTipsNew_A", "red", "tips" },
        { "WindwillTips_A", "orb", "tips" },
        { "EffectAction_jewel_A", "red", "together" },
        { "EffectAction_hszq2_A", "red", "together2" },
        { "EffectAction_hszq_A", "line", "power" },
        { "EffectAction_max_A", "red", "max" },
        { "EffectAction_min_A", "red", "min" },
        { "JewelShake_A", "red", "shake" },
        { "JewelOrbShake_A", "red", "orbshake" },
        { "Jewel_xuli", "red", "vertical" },
        { "Jewel_xuliH", "red", "horizontal" },
        { "Appear", "red", "appear" },
        { "JewelNormal_A", "locked", "hit" },
        { "WindwillNormal_A", "locked orb", "hit" },
    };

    /// <summary>
    /// Puts the piece for a table row at (2,2). A "locked" kind gets a chain on top: "locked orb"
    /// is an orb with a chain, and plain "locked" has no arm of its own, so it falls through to red
    /// and is chained afterwards.
    /// </summary>
    private static Jewel Piece(PlaySceneHarness h, string kind)
    {
        var pools = PoolManager.current!;
        var piece = kind switch
        {
            "orb" or "locked orb" => BoardEffectBoards.Replace(h, 2, 2, p => p.GetPooledJewel("orb")),
            "line" => FixedBoard.SetPowerUp(h, 2, 2, 1, true),
            _ => FixedBoard.Put(h, 2, 2, "red"),
        };
        if (kind.StartsWith("locked", StringComparison.Ordinal)) CrateBoards.Place(h, "Chain", 2, 2);
        Assert.NotNull(pools);
        return piece;
    }

    /// <summary>
    /// Turns the table's word into the game's call. An unknown word throws, so a misspelt row fails
    /// instead of playing nothing.
    /// </summary>
    private static void Play(Jewel j, string call)
    {
        switch (call)
        {
            case "tips": j.SetJewelTipsAni(); break;
            case "together": j.SetJewelTogetherAni(); break;
            case "together2": j.SetJewelTogetherAni2(); break;
            case "power": j.SetJewelPowerAni(); break;
            case "max": j.SetJewelMaxAni(); break;
            case "min": j.SetJewelMinAni(); break;
            case "shake": j.SetJewelShakeAni(); break;
            case "orbshake": j.SetJewelOrbShakeAni(); break;
            case "vertical": j.SetJewelVerticalAni(); break;
            case "horizontal": j.SetJewelHorizontalAni(); break;
            case "appear": j.SetJewelAppearAni(); break;
            // The clips of chained pieces are reached through a real hit, not through a setter.
            case "hit": FixedBoard.Hit(j); break;
            default: throw new ArgumentOutOfRangeException(nameof(call), call, null);
        }
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void Each_picture_clip_plays_on_the_picture_changes_its_drawn_pose_ends_within_its_length_and_leaves_it_at_rest(string clip, string kind, string call)
    {
        using var h = FixedBoard.Play(Quiet);
        h.RunUntilStill();
        // The idle hint would play the hint look on the piece again while the clip is watched.
        h.Manager.HintHandShowBoo = true;
        var piece = Piece(h, kind);
        h.Game.Step();
        AssertAtRest(piece);
        var player = piece.JewelTipsAni!;
        // The player sits between the piece and the inner object the landing hop moves.
        Assert.Equal(PieceClipTemplates.ClipObjectName, player.GameObject.Name);
        Assert.Same(player.Transform, piece.JewelTipsAniObj!.Transform.Parent);
        // The limit comes from the clip itself, so a retimed clip needs no change here.
        var length = player[clip]!.Length;

        Play(piece, call);
        Assert.Equal(clip, player.CurrentClip);
        var posed = false;
        var rest = Drawn(piece);
        var start = h.Game.Elapsed;
        while (player.IsPlayingClip(clip))
        {
            // Checked before stepping, so a clip may end on the frame that reaches its length but
            // may not be found playing after it; the millisecond absorbs rounding.
            Assert.True(h.Game.Elapsed - start <= length + 1e-3, $"{clip} still plays after its {length} s");
            h.Game.Step();
            // Both halves are needed: the player's own pose must change and the picture's world
            // pose must follow. A clip that moved something the picture does not hang on would
            // fail.
            posed |= Moved(Posed(piece)) && Drawn(piece) != rest;
        }

        Assert.True(posed, $"{clip} never changed the picture's drawn pose");
        h.Game.Step();
        // A piece that is no longer active is not drawn, so its pose is not checked.
        if (piece.GameObject.ActiveSelf) AssertAtRest(piece);
    }

    [Theory]
    [InlineData("Appear", 0.15f, 0.25f)]
    [InlineData("JewelNormal_A", 0.2f, 0.6f)]
    [InlineData("WindwillNormal_A", 0.2f, 0.6f)]
    [InlineData("JewelShake_A", 0.2f, 0.6f)]
    [InlineData("JewelOrbShake_A", 0.2f, 0.6f)]
    [InlineData("EffectAction_jewel_A", 0.2f, 0.6f)]
    [InlineData("EffectAction_hszq_A", 0.2f, 0.6f)]
    [InlineData("EffectAction_hszq2_A", 0.2f, 0.6f)]
    [InlineData("EffectAction_max_A", 0.2f, 0.6f)]
    [InlineData("EffectAction_min_A", 0.2f, 0.6f)]
    [InlineData("Jewel_xuli", 0.2f, 0.6f)]
    [InlineData("Jewel_xuliH", 0.2f, 0.6f)]
    [InlineData("JewelTipsNew_A", 1f, 2f)]
    [InlineData("WindwillTips_A", 1f, 2f)]
    public void Every_piece_template_carries_each_clip_once_with_a_real_length_and_not_looping(string clip, float least, float most)
    {
        using var h = FixedBoard.Play(Quiet);
        var pools = PoolManager.current!;
        // Takes pieces from the different pool getters, since a clip missing from one template
        // would not show on the others.
        Jewel[] kinds =
        [
            pools.GetPooledJewel("blue"), pools.GetPooledJewel("orb"), pools.GetPooledJewel("laser"), pools.GetPooledJewel("random"),
            pools.GetPooledFruit("banana"), pools.GetPooledLilipad(2), pools.GetPooledGiftBox(0)!, pools.GetPooledBomb(), pools.GetPooledButterfly(), pools.GetPooledDirt(),
        ];
        foreach (var j in kinds)
        {
            var state = j.JewelTipsAni?[clip];
            Assert.True(state is not null, $"{j.GameObject.Name} has no {clip}");
            Assert.InRange(state.Length, least, most);
            // Looping would keep a player busy for good, and the tests that wait for it to go idle
            // depend on it ending.
            Assert.Equal(ClipWrapMode.Once, state.WrapMode);
            Assert.False(j.JewelTipsAni!.PlayAutomatically);
        }
    }

    [Fact]
    public void The_appear_clip_lasts_as_long_as_a_new_piece_takes_to_fall_its_first_cell()
    {
        // From rest at the default start speed and pull, one cell is covered when 4 t + 7 t² = 1.
        var t = PieceClipTemplates.AppearSeconds(-4, -14);
        // The root is (sqrt(16 + 28) - 4) / 14, about 0.188 s: the start speed covers about 0.752
        // of the cell and the pull the other 0.248.
        Assert.Equal(1f, 4 * t + 7 * t * t, 3);
        // Without pull the quadratic term vanishes and the time is plain distance over speed: one
        // cell at 5 a second takes 0.2 s.
        Assert.Equal(1f / 5, PieceClipTemplates.AppearSeconds(-5, 0), 4);
        // A speed that is not a number must give a usable length, here 0.2 s, and not spread into
        // the clip.
        Assert.Equal(0.2f, PieceClipTemplates.AppearSeconds(float.NaN, -14));
    }

    [Fact]
    public void A_piece_sent_back_to_its_pool_mid_clip_comes_out_again_at_rest_with_nothing_playing()
    {
        using var h = FixedBoard.Play(Quiet);
        h.RunUntilStill();
        var piece = FixedBoard.Put(h, 2, 2, "red");
        piece.SetJewelShakeAni();
        h.Game.Step(5);
        // Proves that the piece goes back in a changed pose; otherwise the rest checks below would
        // pass without any reset.
        Assert.True(Moved(Posed(piece)));
        // Switching the object off is what makes it free for the pool to hand out again.
        piece.GameObject.SetActive(false);
        var again = PoolManager.current!.GetPooledJewel("red");
        // The checks below mean something only if the pool returns this very piece.
        Assert.Same(piece, again);
        again.PlaceOn(4, 4, new Vector3(4, 4, 0));
        Assert.False(again.JewelTipsAni!.IsPlaying);
        AssertAtRest(again);
        // One more frame, because a clip left running would move the picture only when time
        // advances.
        h.Game.Step();
        AssertAtRest(again);
    }

    [Fact]
    public void The_next_picture_clip_stops_the_hint_pulse()
    {
        using var h = FixedBoard.Play(Quiet);
        h.RunUntilStill();
        var piece = FixedBoard.Put(h, 2, 2, "red");
        piece.SetJewelTipsAni();
        h.Game.Step(10);
        Assert.True(piece.JewelTipsAni!.IsPlayingClip("JewelTipsNew_A"));
        piece.SetJewelMaxAni();
        Assert.Equal("EffectAction_max_A", piece.JewelTipsAni.CurrentClip);
        h.Game.Run(0.5f);
        // An idle player shows both that the new clip has ended and that the pulse was not taken
        // up again.
        Assert.False(piece.JewelTipsAni.IsPlaying);
        AssertAtRest(piece);
    }

    [Theory]
    [InlineData("red", "JewelTipsNew_A")]
    [InlineData("orb", "WindwillTips_A")]
    public void The_hint_pulse_ends_with_the_hint_glow_so_a_still_board_goes_quiet(string kind, string clip)
    {
        using var h = FixedBoard.Play(Quiet);
        h.RunUntilStill();
        var piece = Piece(h, kind);
        piece.SetJewelTipsAni();
        Assert.True(piece.JewelTipsAni!.IsPlayingClip(clip));
        var glow = piece.Tips!;
        Assert.True(glow.ActiveSelf);
        // The glow is used as the clock: the pulse may run while it shows, and must be over within
        // two frames of its end.
        h.Game.RunUntil(() => !glow.ActiveSelf, 5, "the hint glow's end");
        h.Game.Step(2);
        Assert.False(piece.JewelTipsAni.IsPlaying, $"{clip} outlives the hint glow");
        AssertAtRest(piece);
    }

    [Fact]
    public void A_landing_hop_during_a_clip_lands_the_picture_home_and_the_clip_still_ends_at_rest()
    {
        using var h = FixedBoard.Play(Quiet);
        h.RunUntilStill();
        Configure.instance!.drop_continuity = false;
        var piece = FixedBoard.Put(h, 2, 5, "red");
        // Both flags are cleared so that a piece put directly on its cell still goes through a
        // landing; the wait below ends when the piece's own flag is set again.
        piece.IsLanded = false;
        h.Manager.IsLanded = false;
        // Started before the landing so that clip and hop overlap, one on the player and the other
        // on the inner object.
        piece.SetJewelShakeAni();
        h.Game.RunUntil(() => piece.IsLanded, 3, "the landing");
        var inner = piece.JewelTipsAniObj!.Transform;
        // Outlasts both: the hop takes bounce_time, and the template test holds the shake clip to
        // at most 0.6 s.
        h.Game.Run(Configure.instance.bounce_time + 0.6f);
        Assert.False(h.World.Tweens.IsTweening(inner));
        Assert.InRange(Vector3.Distance(Vector3.Zero, inner.LocalPosition), 0, 1e-5f);
        AssertAtRest(piece);
    }

    [Fact]
    public void The_refill_grows_each_new_piece_in_from_small_as_it_falls_onto_the_board()
    {
        using var h = FixedBoard.Play(["......", "......", "......", "......", ".b....", "b.b..."]);
        h.RunUntilStill();
        var rows = h.Level.Rows;
        var appear = PoolManager.current!.GetJewels()[0].JewelTipsAni!["Appear"]!.Length;
        // Holds when a new piece was first seen above the board; the next dictionary holds how
        // long it then took to reach the top row.
        var placed = new Dictionary<Jewel, double>();
        var reached = new Dictionary<Jewel, double>();
        // Moves the b at (1,1) down between the two in row 0. That makes three in a row, so
        // columns 0, 1 and 2 each need one new piece.
        FixedBoard.Swipe(h, 1, 1, 1, 0);
        h.Game.RunUntil(() =>
        {
            foreach (var j in PoolManager.current.GetJewels())
            {
                if (!j.GameObject.ActiveInHierarchy) continue;
                var y = j.Transform.Position.Y;
                // The top row lies at rows - 1, so on this six-row board a piece above 5 has just
                // been added; it starts at 6.
                if (y > rows - 1 && !placed.ContainsKey(j))
                {
                    // Placed this frame one cell above its column, it already plays the clip and is drawn small.
                    Assert.Equal((float)rows, y);
                    Assert.True(j.JewelTipsAni!.IsPlayingClip("Appear"), "a new piece without its appear clip");
                    Assert.True(j.JewelPic!.Transform.LossyScale.X < 1, "a new piece drawn at full size above the board");
                    placed[j] = h.Game.Elapsed;
                }
                else if (y <= rows - 1 && placed.TryGetValue(j, out var at) && !reached.ContainsKey(j))
                {
                    reached[j] = h.Game.Elapsed - at;
                }
            }

            return MoveTests.Still(h);
        }, 10, "the refill");
        Assert.Equal(3, placed.Count);
        Assert.Equal([0, 1, 2], placed.Keys.Select(j => j.column).Order());
        // The fall may take from half the clip's length up to the full length plus one and a half
        // frames, as positions are seen only once a frame.
        foreach (var (j, fell) in reached)
        {
            // It has (nearly) grown to full size as it enters the board, and rests at full size.
            Assert.InRange(fell, appear * 0.5, appear + h.Game.StepSeconds * 1.5);
            AssertAtRest(j);
        }

        // Without this count the loop above would pass even if no piece had reached the board.
        Assert.Equal(3, reached.Count);
    }

    // Board, a change before the swap, the cells whose pieces play the gathering clip, that play the
    // power-up's gathering clip, that stay put, and the cells lit.
    public static TheoryData<string, string, int[], int[], int[], int[]> Gathers => new()
    {
        { "four plain", "", [0, 1, 2, 3], [], [], [0, 1, 2, 3] },
        { "a line among them", "line 0", [1, 2, 3], [0], [0], [1, 2, 3] },
        { "a chained one", "chain 3", [0, 1, 2], [], [3], [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Gathers))]
    public void The_gather_squashes_its_unlocked_members_onto_the_new_power_up_and_lights_their_cells(string name, string change, int[] squashed, int[] charged, int[] stay, int[] lit)
    {
        // Swiping the b at (2,1) down fills the gap in row 0 and lines up four, columns 0 to 3.
        using var h = FixedBoard.Play(["......", "......", "......", "......", "..b...", "bb.b.."]);
        h.RunUntilStill();
        // Splitting an empty change gives a single empty string, which matches neither pattern, so
        // the plain row leaves the board as it is.
        if (change.Split(' ') is ["line", var lc]) FixedBoard.SetPowerUp(h, int.Parse(lc, System.Globalization.CultureInfo.InvariantCulture), 0, 1, true);
        if (change.Split(' ') is ["chain", var cc]) CrateBoards.Place(h, "Chain", int.Parse(cc, System.Globalization.CultureInfo.InvariantCulture), 0);
        h.Game.Step();
        var mover = h.Level.GetJewel(2, 1)!;
        // Keyed by column in row 0. The mover is entered under 2, the column it fills after the
        // swipe.
        var pieces = new Dictionary<int, Jewel> { [2] = mover };
        foreach (var c in (int[])[0, 1, 3]) pieces[c] = h.Level.GetJewel(c, 0)!;
        var home = pieces.ToDictionary(p => p.Key, p => p.Value.Transform.Position);
        FixedBoard.Swipe(h, 2, 1, 2, 0);
        h.Game.RunUntil(() => h.Manager.JewelTogether, 3, name + ": the gather");
        // The mover's home is taken again after the swap; its old place in row 1 would make it
        // count as moved during the gather.
        home[2] = mover.Transform.Position;
        foreach (var c in squashed) Assert.Equal("EffectAction_jewel_A", pieces[c].JewelTipsAni!.CurrentClip);
        foreach (var c in charged) Assert.Equal("EffectAction_hszq2_A", pieces[c].JewelTipsAni!.CurrentClip);
        // A line piece is in both lists: it stays on its cell but plays its own clip. So only the
        // staying pieces that are not charged must be idle.
        foreach (var c in stay.Except(charged)) Assert.False(pieces[c].JewelTipsAni!.IsPlaying, $"{name}: the locked piece at column {c} gathers");

        var seen = new HashSet<(int, int)>();
        var moved = new HashSet<int>();
        while (h.Manager.JewelTogether)
        {
            h.Game.Step();
            // Collected frame by frame, since a cell's light may be over before the gather is.
            foreach (var e in PoolManager.current!.cellHighlightEffects)
            {
                if (e.ActiveSelf && e.GetComponent<LegacyAnimation>()!.IsPlayingClip("CellHighlight2")) seen.Add(BoardEffectBoards.CellOf(e.Transform.Position));
            }

            foreach (var (c, j) in pieces)
            {
                if (j.GameObject.ActiveSelf && j.Transform.Position != home[c]) moved.Add(c);
            }
        }

        Assert.Equal(lit.Select(c => (c, 0)).ToHashSet(), seen);
        // The mover is left out because the others travel to it: for four plain pieces, columns 0,
        // 1 and 3 move.
        Assert.Equal(squashed.Except([2]).ToHashSet(), moved);
        foreach (var c in squashed.Except([2])) Assert.Equal(mover.Transform.Position, pieces[c].Transform.Position);
        Assert.Equal(1, mover.PowerUp);
        // Gathered members stay small until their hit hides them: none pops back to full size over the new power-up.
        var gathered = squashed.Except([2]).Select(c => pieces[c]).ToList();
        // The frame cap keeps the loop finite; the check after it tells whether the pieces were
        // really hidden or the cap was reached.
        for (var frame = 0; frame < 30 && gathered.Any(j => j.JewelPic!.ActiveInHierarchy); frame++)
        {
            foreach (var j in gathered.Where(j => j.JewelPic!.ActiveInHierarchy)) Assert.True(j.JewelPic!.Transform.LossyScale.X < 0.99f, $"{name}: a gathered piece drawn at full size");
            h.Game.Step();
        }

        Assert.DoesNotContain(gathered, j => j.JewelPic!.ActiveInHierarchy);
        h.Game.RunUntil(() => MoveTests.Still(h), 10, name + ": a still board");
    }

    /// <summary>
    /// One hit is made: boxes with 3 or 2 points survive it and burst, while a box with 1 is
    /// destroyed and must not start the burst clip.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void A_gift_box_that_takes_a_hit_and_stays_bursts_and_the_burst_ends_with_its_clip(int hitPoints, bool stays)
    {
        using var h = FixedBoard.Play(Quiet);
        h.RunUntilStill();
        var box = BoardEffectBoards.Replace(h, 2, 2, p => p.GetPooledGiftBox(0)!);
        box.SetGiftboxHitPoints(hitPoints);
        h.Game.Step();
        // Found while inactive, so the same object can be checked before, during and after the
        // clip.
        var burst = box.GiftboxBreak!.GameObject.Transform.Find("Burst")!;
        Assert.False(burst.GameObject.ActiveSelf);
        FixedBoard.Hit(box);
        h.Game.Step();
        Assert.Equal(stays, box.GiftboxBreak.IsPlayingClip(PieceClipTemplates.GiftboxBreak));
        if (!stays)
        {
            Assert.True(box.IsDestroyed);
            return;
        }

        Assert.True(burst.GameObject.ActiveSelf);
        // A set keeps distinct values, so a burst that stays at one size adds a single entry
        // however many frames it lasts.
        var scales = new HashSet<float>();
        var start = h.Game.Elapsed;
        while (box.GiftboxBreak.IsPlaying)
        {
            Assert.True(h.Game.Elapsed - start <= PieceClipTemplates.GiftboxBreakSeconds + 1e-3, "the burst outlives its clip");
            scales.Add(burst.LossyScale.X);
            h.Game.Step();
        }

        Assert.True(scales.Count > 3, "the burst does not grow");
        Assert.False(burst.GameObject.ActiveSelf);
        Assert.False(box.IsDestroyed);
        // The box that took the hit must still be the one on the cell, not a new piece put in its
        // place.
        Assert.Same(box, h.Level.GetJewel(2, 2));
    }
}
