/*
 * Plays small fixed boards and checks the effects that accompany pieces: hint glows, explosions,
 * bomb build-ups, power-up previews, score numbers, the praise banner, orb effects and the banana
 * arrow. Most of them come from the pools of the current PoolManager, so a test triggers an
 * effect, steps the game until a pooled object becomes active, and reads its sprite, animation,
 * position and scale from there. It then waits for the object to switch itself off, because a pool
 * entry counts as free once it is inactive. Timing limits come from the length constants of the
 * templates. Boards are written as text, with columns from the left and rows from the foot.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// The effect companions in the play scene: each shows in the look its piece asks for, moves while
/// its clip plays and ends by itself (or when its piece says) so nothing waits on it for ever.
/// </summary>
public sealed class CompanionTests
{
    /// <summary>
    /// Builds a square board of fillers with the given pieces set on it. A later piece on the same
    /// cell replaces an earlier one, so pieces passed to Movable must keep clear of its three
    /// yellow ones.
    /// </summary>
    private static string[] Blank(int side, params (int Column, int Row, char Piece)[] pieces)
    {
        var rows = Enumerable.Range(0, side).Select(_ => new char[side]).ToArray();
        foreach (var row in rows) Array.Fill(row, '.');
        // Text rows run from the top while piece rows count from the foot, hence the flip: on a
        // side of 7, row 6 is the first string and row 0 the last.
        foreach (var (c, r, piece) in pieces) rows[side - 1 - r][c] = piece;
        return [.. rows.Select(r => new string(r))];
    }

    // A board of fillers and the pieces, with one yellow move in its top left corner so that the
    // start does not reshuffle it.
    private static string[] Movable(int side, params (int Column, int Row, char Piece)[] pieces) =>
        Blank(side, [(0, side - 1, 'y'), (1, side - 1, 'y'), (2, side - 2, 'y'), .. pieces]);

    /// <summary>
    /// Read afresh at each use, since the manager belongs to the running scene; it is valid only
    /// once a test has opened its board.
    /// </summary>
    private static PoolManager Pools => PoolManager.current!;

    /// <summary>
    /// Gives null while nothing shows, which lets the waits below assign the result inside their
    /// condition and stop at the first hit.
    /// </summary>
    private static GameObject? FirstActive(IEnumerable<GameObject> pool) => pool.FirstOrDefault(e => e.IsAlive() && e.ActiveSelf);

    private static SpriteRenderer PictureOf(GameObject effect, string child) => effect.Transform.Find(child)!.GameObject.GetComponent<SpriteRenderer>()!;

    // ---- Hint glow.

    public static TheoryData<char, int, bool, string, string> HintLooks => new()
    {
        { 'b', 0, false, "Play/Tips/blue", "Play/Tips/mesh_blue" },
        { 'r', 0, false, "Play/Tips/red", "Play/Tips/mesh_red" },
        { 'g', 0, false, "Play/Tips/green", "Play/Tips/mesh_green" },
        { 'p', 0, false, "Play/Tips/pink", "Play/Tips/mesh_pink" },
        { 'y', 0, false, "Play/Tips/yellow", "Play/Tips/mesh_yellow" },
        // White has no icon of its own: it shows yellow's, outline too.
        { 'w', 0, false, "Play/Tips/yellow", "Play/Tips/mesh_yellow" },
        // A line or bomb changes only the icon; the outline keeps the colour shown before.
        { 'r', 1, true, "Play/Tips/line_h", "Play/Tips/mesh_red" },
        { 'g', 1, false, "Play/Tips/line_v", "Play/Tips/mesh_green" },
        { 'p', 2, false, "Play/Tips/bomb", "Play/Tips/mesh_pink" },
    };

    [Theory]
    [MemberData(nameof(HintLooks))]
    public void A_hint_glow_shows_the_icon_and_outline_of_its_piece_pulses_and_ends(char piece, int powerUp, bool horizontal, string icon, string outline)
    {
        using var h = FixedBoard.Play(Movable(7, (3, 3, piece)));
        // The idle hint would light the glow again while its end is watched.
        h.Manager.HintHandShowBoo = true;
        var jewel = h.Level.GetJewel(3, 3)!;
        // The glow is shown once for the plain piece even when a power-up follows, because a
        // power-up changes only the icon. The red line row thus ends with the line_h icon over the
        // mesh_red outline left by this first call.
        jewel.JewelTips();
        if (powerUp > 0)
        {
            jewel.HideTipes();
            // The piece is fetched again from the call that gives it its power, and the glow read
            // below is the one of its second showing.
            jewel = FixedBoard.SetPowerUp(h, 3, 3, powerUp, horizontal);
            jewel.JewelTips();
        }

        var tips = jewel.Tips!;
        Assert.True(tips.ActiveInHierarchy);
        Assert.Same(jewel.Transform, tips.Transform.Parent);
        var control = tips.GetComponent<JewelMagicTipsControl>()!;
        Assert.Equal((icon, outline), (control.Icon!.SpriteKey, control.JewelMesh!.SpriteKey));
        Assert.True(tips.GetComponent<LegacyAnimation>()!.IsPlayingClip(CompanionTemplates.TipsClip));

        // The glow swells and fades in beats while it shows.
        var glow = tips.Transform.Find("Glow")!;
        // Thirty steps are sampled and only the spread of the scale is checked, so the test does
        // not depend on where in its beat the glow starts.
        var scales = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            h.Game.Step();
            scales.Add(glow.LocalScale.X);
        }

        Assert.True(scales.Max() - scales.Min() > 0.05f, $"glow scale {scales.Min():0.00}..{scales.Max():0.00}");
        h.Game.RunUntil(() => !tips.ActiveSelf, CompanionTemplates.TipsLength + 0.2f, "the glow ending");
        // The scale has to be back at one when the glow ends, or the next piece to borrow it from
        // the pool would start with a swollen one.
        Assert.Equal(Vector3.One, glow.LocalScale);
    }

    [Fact]
    public void A_swipe_hides_the_glow_of_the_swiped_pieces_at_once()
    {
        // Blues at (0, 3) and (1, 3) wait for a third: swapping (2, 2) up to (2, 3) completes the
        // row, so the move is valid and is carried out.
        using var h = FixedBoard.Play(Movable(7, (0, 3, 'b'), (1, 3, 'b'), (2, 2, 'b')));
        var moved = h.Level.GetJewel(2, 2)!;
        var partner = h.Level.GetJewel(2, 3)!;
        moved.JewelTips();
        partner.JewelTips();
        Assert.True(moved.Tips!.ActiveSelf && partner.Tips!.ActiveSelf);
        FixedBoard.Swipe(h, 2, 2, 2, 3);
        // Stops at whichever comes first, the counted step or the piece's destruction, so the
        // glows are checked at the swap and not after their clip has run out by itself.
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1 || moved.IsDestroyed, 2, "the swap");
        Assert.False(moved.Tips.ActiveSelf);
        Assert.False(partner.Tips!.ActiveSelf);
    }

    [Fact]
    public void A_glowing_piece_that_leaves_the_board_takes_no_glow_into_its_next_stay()
    {
        using var h = FixedBoard.Play(Movable(7, (3, 3, 'r')));
        var jewel = h.Level.GetJewel(3, 3)!;
        jewel.JewelTips();
        var tips = jewel.Tips!;
        Assert.True(tips.ActiveSelf);
        // Switching the object off stands for the piece leaving the board. The glow is a child of
        // the piece, so it must be switched off itself and let go; otherwise it would light up
        // again when the piece is reused.
        jewel.GameObject.SetActive(false);
        Assert.False(tips.ActiveSelf);
        Assert.Null(jewel.Tips);
        // The glow is free for the next hint, and the piece comes back without one.
        Assert.Contains(tips, Pools.JewelTipsBlues.Where(e => !e.ActiveInHierarchy));
        // The second stay begins here. One step gives anything that reacts to the piece coming
        // back the chance to run.
        jewel.GameObject.SetActive(true);
        h.Game.Step();
        Assert.False(tips.ActiveInHierarchy);
    }

    // ---- Bomb explosion.

    public static TheoryData<char, int, string, string> Explosions => new()
    {
        { 'b', 2, "GoldExplosion_blue", "Play/Effect/gold_explosion_blue" },
        { 'r', 2, "GoldExplosion_red", "Play/Effect/gold_explosion_red" },
        { 'g', 2, "GoldExplosion_green", "Play/Effect/gold_explosion_green" },
        { 'p', 2, "GoldExplosion_pink", "Play/Effect/gold_explosion_pink" },
        { 'y', 2, "GoldExplosion_yellow", "Play/Effect/gold_explosion_yellow" },
        // White, and the laser's tag, have no animation of their own.
        { 'w', 2, "animation", "Play/Effect/gold_explosion" },
        { 'b', 4, "animation", "Play/Effect/gold_explosion" },
    };

    [Theory]
    [MemberData(nameof(Explosions))]
    public void A_bomb_or_laser_explodes_in_the_animation_of_its_tag_and_the_explosion_ends_by_itself(char piece, int powerUp, string animation, string picture)
    {
        using var h = FixedBoard.Play(Movable(7, (3, 3, piece)));
        var power = FixedBoard.SetPowerUp(h, 3, 3, powerUp, false);
        // With the whole pool hidden beforehand, the first active explosion can only come from the
        // hit that follows.
        Assert.All(Pools.goldExplosionEffects, e => Assert.False(e.ActiveSelf));
        FixedBoard.Hit(power);
        GameObject? explosion = null;
        h.Game.RunUntil(() => (explosion = FirstActive(Pools.goldExplosionEffects)) is not null, 1, "the explosion");
        var skeleton = explosion!.GetComponent<SkeletonEffect>()!;
        Assert.Equal(animation, skeleton.CurrentAnimation);
        // The animation picked for the tag has to last as long as the template says, since the
        // waits here are timed by that constant.
        Assert.Equal(CompanionTemplates.ExplosionLength, skeleton.Animations[animation]);
        Assert.Equal(power.Transform.Position, explosion.Transform.Position);
        // The blast is measured after 3 steps and again after 15, so growth is checked between two
        // moments of the same animation.
        h.Game.Step(3);
        var blast = PictureOf(explosion, "Blast");
        Assert.Equal(picture, blast.SpriteKey);
        var early = blast.Transform.LocalScale.X;
        h.Game.Step(12);
        Assert.True(blast.Transform.LocalScale.X > early, $"the blast grows: {early:0.00} -> {blast.Transform.LocalScale.X:0.00}");
        // Part of the animation has already run, so its full length is enough as the limit.
        h.Game.RunUntil(() => !explosion.ActiveSelf, CompanionTemplates.ExplosionLength, "the explosion putting itself away");
        h.RunUntilStill();
    }

    [Theory]
    [InlineData("blue", "GoldExplosion_blue")]
    [InlineData("pink", "GoldExplosion_pink")]
    [InlineData("orb", "animation")]
    [InlineData("laser", "animation")]
    [InlineData("random", "animation")]
    [InlineData("", "animation")]
    public void A_pooled_explosion_set_up_for_a_tag_plays_its_animation_once(string tag, string animation)
    {
        using var h = FixedBoard.Play(Movable(7));
        // Tags without an animation of their own, the empty one included, fall back to the one
        // named animation.
        var explosion = Pools.GetPooledGoldExplosionEffect(tag)!;
        // Init picks the animation while the object is still hidden. It must not loop, as the
        // explosion switches itself off when its animation is over.
        explosion.GetComponent<JewelBombForwardShakeControl>()!.Init(tag);
        var skeleton = explosion.GetComponent<SkeletonEffect>()!;
        Assert.Equal((animation, false), (skeleton.CurrentAnimation, skeleton.IsLooping));
        explosion.SetActive(true);
        h.Game.RunUntil(() => !explosion.ActiveSelf, CompanionTemplates.ExplosionLength + 0.1f, "the explosion putting itself away");
    }

    [Fact]
    public void An_explosion_shown_with_nothing_to_play_puts_itself_away()
    {
        using var h = FixedBoard.Play(Movable(7));
        var explosion = Pools.GetPooledGoldExplosionEffect("blue")!;
        // Clearing the track leaves no animation whose end could hide the object, so it has to
        // notice that for itself. Otherwise it would stay active and be lost to the pool.
        explosion.GetComponent<SkeletonEffect>()!.ClearTrack();
        explosion.SetActive(true);
        h.Game.Step(2);
        Assert.False(explosion.ActiveSelf);
    }

    // ---- A bomb's build-up in a match.

    public static TheoryData<char, char, string> BombsInMatches => new()
    {
        { 'b', 'B', "blue" },
        { 'r', 'x', "red" },
        { 'y', 'Y', "yellow" },
    };

    [Theory]
    [MemberData(nameof(BombsInMatches))]
    public void A_bomb_in_a_swapped_match_charges_in_its_colour_and_goes_off_once_the_build_up_has_put_itself_away(char plain, char bomb, string color)
    {
        // The bomb stands between a plain piece at column 0 and the gap at column 2. Moving the
        // piece from column 3 into the gap makes the run 0, 1, 2 with the bomb as a member, not as
        // the swiped piece.
        using var h = PairBoard.Play(Blank(9, (0, 0, plain), (1, 0, bomb), (3, 0, plain)));
        var bombPiece = h.Level.GetJewel(1, 0)!;
        // Checks that the board letter gave a bomb of the expected colour; a wrong letter would
        // otherwise look like a fault of the effect.
        Assert.Equal((2, color), (bombPiece.PowerUp, bombPiece.color));
        PairBoard.Swipe(h, 3, 0, 2, 0);
        GameObject? shake = null;
        h.Game.RunUntil(() => (shake = FirstActive(Pools.bombForwardShakeEffects)) is not null, 2, "the bomb's build-up");
        Assert.Equal(color, shake!.Tag);
        Assert.Equal(bombPiece.Transform.Position, shake.Transform.Position);
        var skeleton = shake.GetComponent<SkeletonEffect>()!;
        Assert.Equal("BombForwardShake_" + color, skeleton.CurrentAnimation);
        Assert.Equal("Play/Jewel/" + color + "_bomb", PictureOf(shake, "Bomb").SpriteKey);
        // The bomb has to be still there while its build-up plays; it may go only after the effect
        // has put itself away.
        Assert.False(bombPiece.IsDestroyed);
        var charge = shake.Transform.Find("Charge")!;
        h.Game.Step();
        // Kept from one step into the build-up and checked at the end of the test: the charge has
        // to begin below its full size.
        var start = charge.LocalScale.X;
        h.Game.RunUntil(() => !shake.ActiveSelf, CompanionTemplates.BombShakeLength + 0.1f, "the build-up putting itself away");
        Assert.False(bombPiece.Gold!.ActiveSelf);
        h.Game.RunUntil(() => bombPiece.IsDestroyed, 1, "the bomb going off after its build-up");
        Assert.True(start < 1, $"the charge starts small: {start:0.00}");
        PairBoard.RunUntilSettled(h, "after the bomb");
    }

    // ---- Preview of two meeting power-ups.

    /// <summary>
    /// Board pieces, the swipe, then each side (bomb shown?, sprite, angle), the first being the
    /// piece on the left or lower cell once the two have swapped, and the clip.
    /// </summary>
    public static TheoryData<string, (int, int, char)[], int[], (bool, string, float), (bool, string, float), string> Previews => new()
    {
        { "bomb onto a horizontal line", [(3, 4, 'B'), (4, 4, 'h')], [3, 4, 4, 4], (false, "Play/Jewel/red_line_v", -90), (true, "Play/Jewel/blue_bomb", 0), "JewelForwardShake_A" },
        { "bomb down onto a vertical line", [(4, 3, 'v'), (4, 4, 'Y')], [4, 4, 4, 3], (true, "Play/Jewel/yellow_bomb", 0), (false, "Play/Jewel/red_line_v", 0), "JewelForwardShake2_A" },
        { "bomb up onto a vertical line", [(4, 3, 'Y'), (4, 4, 'v')], [4, 3, 4, 4], (false, "Play/Jewel/red_line_v", 0), (true, "Play/Jewel/yellow_bomb", 0), "JewelForwardShake2_A" },
        { "two bombs", [(3, 4, 'B'), (4, 4, 'x')], [4, 4, 3, 4], (true, "Play/Jewel/red_bomb", 0), (true, "Play/Jewel/blue_bomb", 0), "JewelForwardShake_A" },
        { "two lines", [(3, 4, 'H'), (4, 4, 'v')], [3, 4, 4, 4], (false, "Play/Jewel/red_line_v", 0), (false, "Play/Jewel/blue_line_v", -90), "JewelForwardShake_A" },
    };

    [Theory]
    [MemberData(nameof(Previews))]
    public void Two_meeting_power_ups_preview_each_side_in_its_look_and_the_preview_hides_itself(string name, (int, int, char)[] pieces, int[] swipe,
        (bool Bomb, string Sprite, float Angle) first, (bool Bomb, string Sprite, float Angle) second, string clip)
    {
        // The pieces are given where they stand before the swipe, the expected sides as they lie
        // after it. For the bomb at (3, 4) swiped onto the line at (4, 4), the line ends on the
        // left and is therefore the first side.
        using var h = PairBoard.Play(Blank(9, pieces));
        PairBoard.Swipe(h, swipe[0], swipe[1], swipe[2], swipe[3]);
        GameObject? preview = null;
        h.Game.RunUntil(() => (preview = FirstActive(Pools.JewelForwardShakeEffects)) is not null, 2, name + ": the preview");
        var control = preview!.GetComponent<JewelForwardShakeControl>()!;
        h.Game.Step();
        // The clip follows the direction of the swap: JewelForwardShake_A for two cells side by
        // side, JewelForwardShake2_A for one above the other.
        Assert.True(preview.GetComponent<LegacyAnimation>()!.IsPlayingClip(clip), name);
        AssertSide(name + ", first side", first, control.Bomb1Obj!, control.LineBomb1Obj!);
        AssertSide(name + ", second side", second, control.Bomb2Obj!, control.LineBomb2Obj!);

        // The middle of the two cells; the first side on the left or lower cell, the second on the other.
        var cells = pieces.Select(p => new Vector3(p.Item1, p.Item2, 0)).ToList();
        // The midpoint does not depend on the order of the pieces or on the swap: (3, 4) and (4,
        // 4) give (3.5, 4).
        var middle = (cells[0] + cells[1]) / 2;
        Assert.True(Vector3.Distance(middle, preview.Transform.Position) < 1e-4f, $"{name}: preview at {preview.Transform.Position}");
        var side1 = preview.Transform.Find("Side1")!;
        var side2 = preview.Transform.Find("Side2")!;
        // Everything below is measured along the direction of the swap, so one set of checks
        // serves both clips.
        var axis = clip == "JewelForwardShake2_A" ? Vector3.UnitY : Vector3.UnitX;
        var lowCell = cells.OrderBy(c => Vector3.Dot(c, axis)).First();
        // The tolerance of 0.1 allows for the step that has already moved the side a little.
        Assert.True(Vector3.Distance(side1.Position, lowCell) < 0.1f, $"{name}: first side at {side1.Position}, left or lower cell {lowCell}");
        // The gap is signed: a positive value also proves that the second side lies to the right
        // of or above the first.
        var gap = Vector3.Dot(side2.Position - side1.Position, axis);
        Assert.True(gap > 0.9f, $"{name}: the sides start a cell apart ({gap:0.00})");
        // Measured at about four fifths of the clip, while the preview still shows; the sides must
        // have closed in by more than 0.2 by then.
        h.Game.Run(OrbEffectTemplates.ForwardShakeLength * 0.8f);
        var later = Vector3.Dot(side2.Position - side1.Position, axis);
        Assert.True(later < gap - 0.2f, $"{name}: the sides push together ({gap:0.00} -> {later:0.00})");
        h.Game.RunUntil(() => !preview.ActiveSelf, OrbEffectTemplates.ForwardShakeLength, name + ": the preview hiding itself");
        PairBoard.RunUntilSettled(h, name);
    }

    private static void AssertSide(string what, (bool Bomb, string Sprite, float Angle) expected, GameObject bomb, GameObject line)
    {
        // Exactly one of the two objects of a side may show; both together would draw a bomb over
        // a line.
        Assert.Equal((expected.Bomb, !expected.Bomb), (bomb.ActiveSelf, line.ActiveSelf));
        var shown = expected.Bomb ? bomb : line;
        Assert.Equal(expected.Sprite, shown.GetComponent<SpriteRenderer>()!.SpriteKey);
        // Lines share the vertical picture, so only the angle tells them apart: -90 for a
        // horizontal one, 0 for a vertical one. Bombs carry an angle in the table that is not
        // compared.
        if (!expected.Bomb) Assert.Equal(expected.Angle, line.Transform.LocalEulerAngles.Z, 3);
    }

    // ---- Floating score.

    public static TheoryData<int, string, string> Scores => new()
    {
        { 5, "blue", "Play/Score/blue_10" },
        { 10, "red", "Play/Score/red_10" },
        { 19, "green", "Play/Score/green_10" },
        { 20, "white", "Play/Score/white_20" },
        { 55, "pink", "Play/Score/pink_50" },
        { 100, "orb", "Play/Score/orb_100" },
        { 250, "yellow", "Play/Score/yellow_100" },
        { 50, "random", "Play/Score/yellow_50" },
        { 90, "laser", "Play/Score/yellow_90" },
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void A_score_number_shows_the_picture_of_its_tens_in_its_colour(int score, string color, string picture)
    {
        using var h = FixedBoard.Play(Movable(7));
        var number = Pools.GetPooledScore()!;
        // The score is cut down to its tens and held between 10 and 100: 5 and 19 show 10, 55
        // shows 50 and 250 shows 100. Colour names without pictures of their own, such as random
        // and laser, use yellow.
        number.setScore(score, color);
        Assert.Equal(picture, number.spriteRenderer!.SpriteKey);
        Assert.True(number.NumberObject!.ActiveSelf);
    }

    [Fact]
    public void A_match_shows_a_rising_fading_score_on_each_matched_cell_and_every_number_goes_back_to_its_pool()
    {
        using var h = FixedBoard.Play(Movable(7, (0, 3, 'b'), (1, 3, 'b'), (2, 2, 'b')));
        Assert.Equal(PoolManager.JewelScoreCount, Pools.jewelScores.Count);
        Assert.All(Pools.jewelScores, s => Assert.False(s.MyGameObject.ActiveSelf));
        FixedBoard.Swipe(h, 2, 2, 2, 3);
        // Keeps the place and picture of a number from the first time it is seen, so the result
        // holds even if one has moved on or hidden before the third appears.
        var seen = new Dictionary<JewelScore, (Vector3 At, string Key)>();
        h.Game.RunUntil(() =>
        {
            foreach (var s in Pools.jewelScores.Where(s => s.MyGameObject.ActiveSelf)) seen.TryAdd(s, (s.MyTransform.Position, s.spriteRenderer!.SpriteKey!));
            return seen.Count >= 3;
        }, 3, "three score numbers");

        // The swiped piece counts at the cell it was moved to, (2, 3), and not at (2, 2) where it
        // started.
        HashSet<Vector3> matched = [new(0, 3, 0), new(1, 3, 0), new(2, 3, 0)];
        Assert.Equal(matched, seen.Values.Select(v => v.At).ToHashSet());
        // A plain piece scores 10 on the move's first step: the first blue number.
        Assert.All(seen.Values, v => Assert.Equal("Play/Score/blue_10", v.Key));

        var number = seen.Keys.First();
        // The rise is read from the inner number object, as that is the part the clip moves.
        var part = number.NumberObject!.Transform;
        var y0 = part.Position.Y;
        h.Game.Run(CompanionTemplates.ScoreLength * 0.4f);
        Assert.True(part.Position.Y > y0 + 0.1f, $"the number rises: {y0:0.00} -> {part.Position.Y:0.00}");
        // Adds up to about 85 percent of the clip: late enough for the alpha to be below one half,
        // early enough for the number to be still showing.
        h.Game.Run(CompanionTemplates.ScoreLength * 0.45f);
        Assert.True(number.spriteRenderer!.Color.A < 0.5f, $"the number fades: alpha {number.spriteRenderer.Color.A:0.00}");
        h.RunUntilStill();
        h.Game.RunUntil(() => Pools.jewelScores.All(s => !s.MyGameObject.ActiveSelf), CompanionTemplates.ScoreLength + 0.1f, "every number back in its pool");
        // The pool must be neither drained nor enlarged by the match.
        Assert.Equal(PoolManager.JewelScoreCount, Pools.jewelScores.Count);
    }

    [Fact]
    public void With_every_number_showing_a_further_score_shows_none_and_still_counts()
    {
        using var h = FixedBoard.Play(Movable(7));
        var taken = new HashSet<JewelScore>();
        for (var i = 0; i < PoolManager.JewelScoreCount; i++)
        {
            var s = Pools.GetPooledScore()!;
            Assert.True(taken.Add(s), "each free number once");
            // A number counts as taken only once it is active; without this line the next call
            // could hand out the same one again.
            s.MyGameObject.SetActive(true);
        }

        // An exhausted pool answers with null and does not grow, so callers have to cope with
        // getting no number.
        Assert.Null(Pools.GetPooledScore());
        var before = HeaderScore.current!.GetScore();
        // The picture is dropped when no number is free, but the points still have to reach the
        // total.
        HeaderScore.current.AddScore(10, new Vector3(1, 1, 0), false, "blue", false);
        Assert.Equal(before + 10, HeaderScore.current.GetScore());
        Assert.Equal(PoolManager.JewelScoreCount, Pools.jewelScores.Count);
    }

    [Fact]
    public void A_hidden_or_bomb_process_score_shows_no_number()
    {
        using var h = FixedBoard.Play(Movable(7));
        // The first call sets the hidden flag and the second the bomb-process flag, so both ways
        // of suppressing a number are tried alone.
        HeaderScore.current!.AddScore(100, new Vector3(2, 2, 0), true, "blue", false);
        HeaderScore.current.AddScore(30, new Vector3(2, 2, 0), false, "blue", true);
        Assert.All(Pools.jewelScores, s => Assert.False(s.MyGameObject.ActiveSelf));
        HeaderScore.current.AddScore(30, new Vector3(2, 2, 0), false, "red", false);
        // The third call sets neither flag and must show exactly one number, which proves that the
        // silence before came from the flags.
        var shown = Assert.Single(Pools.jewelScores, s => s.MyGameObject.ActiveSelf);
        Assert.Equal(("Play/Score/red_30", new Vector3(2, 2, 0)), (shown.spriteRenderer!.SpriteKey, shown.MyTransform.Position));
    }

    [Fact]
    public void Companions_shown_for_the_first_time_are_drawn_in_their_clips_start_at_once()
    {
        using var h = FixedBoard.Play(Movable(7, (3, 3, 'b')));
        HeaderScore.current!.AddScore(40, new Vector3(3, 3, 0), false, "green", false);
        var number = Assert.Single(Pools.jewelScores, s => s.MyGameObject.ActiveSelf);
        // No step lies between adding the score and this check, so the number must be posed when
        // it is switched on. Otherwise it would be drawn once at full size before shrinking to its
        // start.
        Assert.True(number.NumberObject!.Transform.LocalScale.X < 0.7f, $"the number starts small: {number.NumberObject.Transform.LocalScale.X:0.00}");

        var bomb = FixedBoard.SetPowerUp(h, 3, 3, 2, false);
        FixedBoard.Hit(bomb);
        GameObject? explosion = null;
        h.Game.RunUntil(() => (explosion = FirstActive(Pools.goldExplosionEffects)) is not null, 1, "the explosion");
        var blast = PictureOf(explosion!, "Blast");
        Assert.Equal("Play/Effect/gold_explosion_blue", blast.SpriteKey);
        // Read in the step in which the explosion is found, for the same reason: its first picture
        // must already be the small one.
        Assert.True(blast.Transform.LocalScale.X < 1, $"the blast starts small: {blast.Transform.LocalScale.X:0.00}");
        h.RunUntilStill();
    }

    // ---- Praise banner.

    [Theory]
    [InlineData(1, "Sound/Message1", "Play/Message/good")]
    [InlineData(4, "Sound/Message4", "Play/Message/amazing")]
    [InlineData(6, "Sound/Message6", "Play/Message/incredible")]
    [InlineData(9, "Sound/Message1", "Play/Message/good")]
    public void A_praise_pops_in_with_its_rays_and_its_sound_and_fades_at_its_end(int level, string sound, string picture)
    {
        using var h = FixedBoard.Play(Movable(7));
        var banner = MessageFeedback.current!;
        // Level 9 lies outside the range with messages of its own and has to fall back to the
        // sound and picture of level 1.
        banner.ShowMessage(level);
        h.Game.Step();
        Assert.Contains(sound, h.World.Audio.PlayedClips);
        // Posed from the frame it shows, though its parts were never shown before.
        Assert.True(banner.mySpriteRenderer!.Transform.LocalScale.X < 0.5f, $"shown small: {banner.mySpriteRenderer.Transform.LocalScale.X:0.00}");
        Assert.Equal(picture, banner.mySpriteRenderer!.SpriteKey);
        var rays = Assert.Single(banner.effectObject);
        Assert.True(rays.ActiveSelf);
        var popping = banner.mySpriteRenderer.Transform.LocalScale.X;
        Assert.True(popping < 0.9f, $"the banner pops in from small: {popping:0.00}");
        h.Game.Run(0.5f);
        // After half a second the pop-in is over and the banner stands at full size and full
        // opacity, before its fade begins.
        Assert.Equal(1f, banner.mySpriteRenderer.Transform.LocalScale.X, 3);
        Assert.Equal(1f, banner.mySpriteRenderer.Color.A, 3);
        // Together with the half second before, this ends about 0.1 seconds short of the show
        // time, inside the fade. The 0.2 seconds that follow carry it past the end.
        h.Game.Run(MessageFeedback.ShowTime - 0.6f);
        Assert.True(banner.mySpriteRenderer.Color.A < 0.9f, $"the banner fades at its end: {banner.mySpriteRenderer.Color.A:0.00}");
        h.Game.Run(0.2f);
        Assert.False(banner.messageObject!.ActiveSelf);
        Assert.False(rays.ActiveSelf);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void A_praise_fits_the_board_and_sits_over_the_camera(int side)
    {
        using var h = FixedBoard.Play(Movable(side));
        var banner = MessageFeedback.current!;
        banner.ShowMessage(2);
        h.Game.Step();
        // The banner scales with the board: 7 columns give 7/11, or about 0.636, and 9 columns
        // give about 0.818.
        Assert.Equal(side / 11f, banner.Transform.LocalScale.X, 4);
        var camera = h.Manager.GameCamera!;
        Assert.Equal(camera.Transform.Position.X, banner.Transform.Position.X, 4);
        // The height is taken from 55 percent up the camera's view and lowered by a ninth of the
        // side, which is one whole unit on a board of 9.
        Assert.Equal(camera.ViewportToWorldPoint(new Vector3(0, 0.55f, 0)).Y - side / 9f, banner.Transform.Position.Y, 4);
    }

    // ---- Orb crush marker and bar ends.

    [Theory]
    [InlineData('b', false)]
    [InlineData('B', true)]
    [InlineData('H', true)]
    public void An_orb_crush_shows_its_power_marker_only_when_the_orb_handed_out_a_power_up(char partner, bool marked)
    {
        // The orb meets a plain blue, a blue bomb or a blue line. Only the last two give it a
        // power to hand out; the two blues in the corners are further pieces for it to hit.
        using var h = PairBoard.Play(Blank(9, (4, 4, 'O'), (5, 4, partner), (0, 0, 'b'), (8, 8, 'b')));
        var orb = h.Level.GetJewel(4, 4)!;
        PairBoard.Swipe(h, 5, 4, 4, 4);
        GameObject? crush = null;
        // The crush effects share one pool, so the tag is needed to pick the orb's own from those
        // of the cleared pieces.
        h.Game.RunUntil(() => (crush = Pools.shatterEffects.FirstOrDefault(e => e.Tag == "orb" && e.ActiveSelf)) is not null, 10, "the orb's crush");
        var marker = crush!.GetComponent<ShatterEffectOrbControl>()!.ShowWithPopwer!;
        Assert.Equal(marked, marker.ActiveSelf);
        Assert.True(Vector3.Distance(orb.Transform.Position, crush.Transform.Position) < 1e-4f);
        if (marked)
        {
            var picture = marker.Transform.Find("Picture")!;
            h.Game.Step(2);
            // Two looks at the picture, ten steps apart, prove that the marker is animated and not
            // just switched on.
            var early = picture.LocalScale.X;
            h.Game.Step(10);
            Assert.True(picture.LocalScale.X > early, $"the marker bursts: {early:0.00} -> {picture.LocalScale.X:0.00}");
        }

        PairBoard.RunUntilSettled(h, "after the orb");
    }

    [Fact]
    public void Each_orb_bar_shows_the_orbs_shot_on_the_cell_it_reaches()
    {
        var board = Blank(9, (4, 4, 'O'), (5, 4, 'b'), (0, 0, 'b'), (8, 8, 'b'), (1, 7, 'b'), (7, 2, 'b'));
        using var h = PairBoard.Play(board);
        var orb = h.Level.GetJewel(4, 4)!;
        // Taken from the board text before the swap, so (5, 4) is among these five cells although
        // that blue will be hit at (4, 4). For this reason only the count is compared with the
        // bars.
        var blues = PairBoard.CellsOf(board, 'b').Select(c => new Vector3(c.Column, c.Row, 0)).ToHashSet();
        var bars = new HashSet<Vector3>();
        var shots = new HashSet<Vector3>();
        PairBoard.Swipe(h, 5, 4, 4, 4);
        // Bars and shots come and go at different times, so both are gathered over the whole
        // clear; the sets drop repeated sightings. The wait ends when the orb is both marked
        // destroyed and gone from the scene.
        h.Game.RunUntil(() =>
        {
            foreach (var bar in orb.OrbBarList.Where(b => b.ActiveSelf))
            {
                var c = bar.GetComponent<BarEffectOrb2Control>()!;
                bars.Add(new Vector3(c.column, c.row, 0));
            }

            foreach (var shot in Pools.OrbShootingEffects.Where(s => s.ActiveSelf)) shots.Add(shot.Transform.Position);
            return orb.IsDestroyed && !orb.GameObject.ActiveInHierarchy;
        }, 12, "the orb's colour clear");

        // One bar to every blue piece (the swapped one now on the orb's cell), each with its shot there.
        Assert.Equal(blues.Count, bars.Count);
        Assert.Contains(new Vector3(4, 4, 0), bars);
        // Equal sets mean that a bar without a shot fails, and so does a shot on a cell that no
        // bar reached.
        Assert.Equal(bars, shots);
        PairBoard.RunUntilSettled(h, "after the orb");
    }

    // ---- Banana exit arrow.

    [Fact]
    public void A_banana_exit_arrow_bobs_below_its_place_while_it_shows()
    {
        // Uses a shipped level, since the fixed boards above have no banana exits.
        using var h = new PlaySceneHarness(36);
        MoveTests.RunUntilPlayable(h);
        var arrow = h.Level.ArrowEffects.First(a => a.GameObject.ActiveInHierarchy);
        var at = arrow.Transform.Position;
        var picture = arrow.Transform.Find("Picture")!;
        // Ninety steps of the picture's height relative to the arrow, enough to catch the low
        // point of the bob.
        var offsets = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            h.Game.Step();
            offsets.Add(picture.Position.Y - at.Y);
        }

        // Only the picture inside may move. The arrow object itself marks the exit and has to keep
        // its place.
        Assert.Equal(at, arrow.Transform.Position);
        Assert.True(offsets.Max() <= 1e-4f, $"never above its place: {offsets.Max():0.000}");
        Assert.True(offsets.Min() < -0.08f, $"bobs down: {offsets.Min():0.000}");
        Assert.Equal("Play/Effect/banana_arrow", picture.GameObject.GetComponent<SpriteRenderer>()!.SpriteKey);
    }
}
