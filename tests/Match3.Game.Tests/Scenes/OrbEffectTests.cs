/*
 * Swipes orbs on small boards written as text and checks which pieces leave, when they are hit,
 * and what the score and goals become. ColourBoard and Blank supply the boards, OrbAt fetches the
 * orb and makes sure it is one, and PairBoard plays the swipe. The pieces, goals and moves to
 * compare with have to be read before the swipe, because the effect changes them. Many waits do
 * double duty: the condition given to RunUntil also records hits or positions while the game runs,
 * and ends the wait once the orb has left the board.
 */
using System.Numerics;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>The orb's effects, started by real swipes of an orb on boards of fixed colours.</summary>
public sealed class OrbEffectTests
{
    /// <summary>
    /// The top row comes first, so with rows counted from the bottom the orb stands at (1, 2), with
    /// a blue at (2, 2) to its right and a red at (1, 1) below it. The board holds six blues and
    /// five reds.
    /// </summary>
    private static readonly string[] ColourBoard =
    [
        "b....b",
        "..r...",
        "b..b..",
        ".Ob..r",
        ".r.r..",
        "r.b...",
    ];

    /// <summary>
    /// Builds a square board of dots with the given pieces on it. Rows count from the bottom while
    /// the text starts at the top: on a side of 6, a piece at column 0, row 3 goes to rows[2][0]. A
    /// cell outside the board throws.
    /// </summary>
    private static string[] Blank(int side, params (int Column, int Row, char Piece)[] pieces)
    {
        // ToArray is needed: without it the sequence would make new arrays each time it is read,
        // and the pieces written below would be lost.
        var rows = Enumerable.Range(0, side).Select(_ => new char[side]).ToArray();
        foreach (var row in rows) Array.Fill(row, '.');
        foreach (var (c, r, piece) in pieces) rows[side - 1 - r][c] = piece;
        return [.. rows.Select(r => new string(r))];
    }

    /// <summary>
    /// Checks the colour name and the power-up code 3, so a wrong coordinate fails here and not
    /// later as a puzzling effect.
    /// </summary>
    private static Jewel OrbAt(PlaySceneHarness h, int column, int row)
    {
        var orb = h.Level.GetJewel(column, row)!;
        Assert.Equal(("orb", 3), (orb.color, orb.PowerUp));
        return orb;
    }

    /// <summary>
    /// A swipe is start column, start row, end column, end row. The orb takes the partner's colour
    /// whichever of the two was moved.
    /// </summary>
    public static TheoryData<string, int[], char> ColourClears => new()
    {
        // name, swipe, the colour the orb clears
        { "the orb moved onto a blue piece", [1, 2, 2, 2], 'b' },
        { "a blue piece moved onto the orb", [2, 2, 1, 2], 'b' },
        { "a red piece moved up onto the orb", [1, 1, 1, 2], 'r' },
    };

    /// <summary>
    /// Blue gives seven cells with the orb's own and a score of 70 + 10 * 6 = 130; red gives six
    /// cells and 70 + 10 * 5 = 120.
    /// </summary>
    [Theory]
    [MemberData(nameof(ColourClears))]
    public void An_orb_swapped_with_a_plain_piece_clears_exactly_that_colour(string name, int[] swipe, char colour)
    {
        using var h = PairBoard.Play(ColourBoard);
        var orb = OrbAt(h, 1, 2);
        // Keyed by cell and taken before the swipe, so the pieces can still be followed after they
        // have left the level.
        var before = h.Pieces();
        var expected = PairBoard.CellsOf(ColourBoard, colour, 'O');
        var tag = colour == 'b' ? "blue" : "red";
        var goal = PairBoard.Goal(h, tag);
        var moves = HeaderMoves.current!.GetMovesLeft();

        PairBoard.Swipe(h, swipe[0], swipe[1], swipe[2], swipe[3]);
        h.Game.RunUntil(() => !orb.GameObject.ActiveInHierarchy, 6, name + ": the orb's effect");

        Assert.Equal(expected.OrderBy(x => (x.Column, x.Row)), PairBoard.Removed(before).OrderBy(x => (x.Column, x.Row)));
        // The orb scores as a power-up of code 3, each piece of the colour as a plain one.
        Assert.Equal(70 + 10 * (expected.Count - 1), PairBoard.Score);
        // The targets leave the board just after the orb; no settle has come yet to start a cascade.
        var gone = new HashSet<Cell>();
        // The set keeps a cell once its piece has been seen inactive, so the pieces need not all
        // be inactive in the same frame.
        h.Game.RunUntil(() =>
        {
            gone.UnionWith(expected.Where(c => !before[c].GameObject.ActiveInHierarchy));
            return gone.Count == expected.Count;
        }, 1, name + ": the targets leaving");
        Assert.Equal(0, h.Manager.ComboCount);
        // The orb's own cell is in expected but does not count towards the colour's goal, hence
        // the minus one.
        Assert.Equal(goal - (expected.Count - 1), PairBoard.Goal(h, tag));
        // One orb used leaves 98 and the two-orb test ends at 97, so each orb takes one off a goal
        // of 99.
        Assert.Equal(98, PairBoard.Goal(h, "orb"));
        Assert.Equal(moves - 1, HeaderMoves.current.GetMovesLeft());
        Assert.Contains(Jewel.OrbExplosion1Sound, h.World.Audio.PlayedClips);
        PairBoard.RunUntilSettled(h, name);
        Assert.False(h.Manager.GetShakeOrbWaitTimeBoo());
    }

    /// <summary>
    /// Follows the orb's x from 1 to 2 until it is hit. Eight steps of 1/8 make up the distance of
    /// one cell.
    /// </summary>
    [Fact]
    public void The_orb_and_its_partner_glide_across_in_eight_fixed_steps_keeping_their_cells_and_the_move_counts_at_once()
    {
        using var h = PairBoard.Play(ColourBoard);
        var orb = OrbAt(h, 1, 2);
        var partner = h.Level.GetJewel(2, 2)!;
        PairBoard.Swipe(h, 1, 2, 2, 2);
        // The swipe's gesture is still being played out when the glide starts.
        var xs = new List<float> { orb.Transform.Position.X };
        Assert.True(xs[0] < 2);
        Assert.Equal(1, h.Manager.UseStepNum);
        // A position is added when it differs from the last one, so frames without a fixed step do
        // not show up as steps of length 0.
        h.Game.RunUntil(() =>
        {
            if (xs[^1] != orb.Transform.Position.X) xs.Add(orb.Transform.Position.X);
            return orb.IsDestroyed;
        }, 1, "the orb hit");
        Assert.Equal(2f, xs[^1]);
        for (var i = 1; i < xs.Count; i++) Assert.Equal(0.125f, xs[i] - xs[i - 1], 4);
        Assert.Equal(new Vector3(1, 2, 0), partner.Transform.Position);
        // The two are drawn in each other's places, but their column and row stay as they were:
        // the orb belongs to column 1 while standing at x = 2.
        Assert.Equal(((1, 2), (2, 2)), ((orb.column, orb.row), (partner.column, partner.row)));
        Assert.True(orb.AllowMove && partner.AllowMove);
    }

    /// <summary>
    /// Waits until there is a bar for each blue piece, then checks the length and direction of the
    /// bars from where the orb stands at that moment.
    /// </summary>
    [Fact]
    public void The_orb_shows_a_bar_to_every_target_turned_towards_it_and_puts_them_away_when_it_goes()
    {
        using var h = PairBoard.Play(ColourBoard);
        var orb = OrbAt(h, 1, 2);
        var blues = PairBoard.CellsOf(ColourBoard, 'b');
        // The orb and its partner glide across without exchanging cells: the partner's bar points at the orb's old place.
        blues.Remove(new Cell(2, 2));
        blues.Add(new Cell(1, 2));
        PairBoard.Swipe(h, 1, 2, 2, 2);
        h.Game.RunUntil(() => orb.OrbBarList.Count == blues.Count, 3, "a bar per blue piece");
        var from = orb.Transform.Position;
        foreach (var bar in orb.OrbBarList)
        {
            var control = bar.GetComponent<BarEffectOrb2Control>()!;
            Assert.Contains(new Cell(control.column, control.row), blues);
            // The bar's sprite runs from the orb along its own -x: turned, it points at its cell.
            var direction = bar.Transform.TransformPoint(new Vector3(-1, 0, 0)) - bar.Transform.Position;
            // The orb's own z is used for the target, so depth adds nothing to the length. From
            // (2, 2) to the blue at (2, 0) the length, and with it the bar's scale in x, is 2.
            var to = new Vector3(control.column, control.row, from.Z) - from;
            Assert.Equal(to.Length(), bar.Transform.LocalScale.X, 3);
            // Both vectors are brought to length 1 first, so the small tolerance concerns the
            // direction alone.
            Assert.True(Vector3.Distance(Vector3.Normalize(direction), Vector3.Normalize(to)) < 0.01f, $"bar to ({control.column}, {control.row})");
        }

        h.Game.RunUntil(() => !orb.GameObject.ActiveInHierarchy, 6, "the orb's effect");
        // The pool's whole list is checked, so a bar that was left switched on would be found
        // here.
        Assert.All(PoolManager.current!.silverEffects, b => Assert.False(b.ActiveSelf));
    }

    [Fact]
    public void A_falling_piece_of_the_colour_is_not_a_target()
    {
        using var h = PairBoard.Play(ColourBoard);
        var orb = OrbAt(h, 1, 2);
        var falling = h.Level.GetJewel(0, 5)!;
        // Marked as not landed and lifted to y = 9, so that the piece is still in the air when the
        // orb picks its targets.
        falling.IsLanded = false;
        falling.Transform.Position = new Vector3(0, 9, 0);
        var before = h.Pieces();
        PairBoard.Swipe(h, 1, 2, 2, 2);
        h.Game.RunUntil(() => !orb.GameObject.ActiveInHierarchy, 6, "the orb's effect");
        var expected = PairBoard.CellsOf(ColourBoard, 'b', 'O');
        // Six cells remain, the orb and five blues, so the score checked below is 70 + 10 * 5 =
        // 120.
        expected.Remove(new Cell(0, 5));
        Assert.Equal(expected.OrderBy(x => (x.Column, x.Row)), PairBoard.Removed(before).OrderBy(x => (x.Column, x.Row)));
        Assert.True(falling.GameObject.ActiveInHierarchy && !falling.IsDestroyed);
        Assert.Equal(70 + 10 * (expected.Count - 1), PairBoard.Score);
        PairBoard.RunUntilSettled(h, "after the orb");
    }

    [Fact]
    public void An_orb_whose_colour_has_no_landed_piece_left_clears_nothing_and_goes_after_its_waits()
    {
        // The swap lines up three reds in column 1 with a red line, whose lane reaches the orb; the
        // other reds are gone by the time the orb looks for its colour.
        var board = Blank(6, (1, 1, 'r'), (1, 2, 'h'), (0, 3, 'r'), (4, 2, 'O'));
        using var h = PairBoard.Play(board);
        var orb = OrbAt(h, 4, 2);
        var before = h.Pieces();
        PairBoard.Swipe(h, 0, 3, 1, 3);
        // IsDestroyed marks the hit by the red line's lane; the orb stays visible through its
        // waits, which is why the next wait looks at the GameObject instead.
        h.Game.RunUntil(() => orb.IsDestroyed, 3, "the lane reaching the orb");
        // The waits are measured from here: 0.4 + 0.1 + 0.5 + 0.2 = 1.2 s and one frame. The
        // tolerance of 0.034 s is about two frames of 1/60 s.
        var hitAt = h.World.Time.Time;
        h.Game.RunUntil(() => !orb.GameObject.ActiveInHierarchy, 3, "the orb leaving");
        // One frame, then 0.4 s, 0.1 s, 0.5 s and the shatter's 0.2 s.
        Assert.Equal(1.2 + 1 / 60.0, h.World.Time.Time - hitAt, 0.034);
        Assert.Empty(orb.OrbBarList);
        Assert.DoesNotContain(Jewel.OrbExplosionSound, h.World.Audio.PlayedClips);
        // Only the match (the moved red keyed by its old cell) and the line's row are gone.
        HashSet<Cell> expected = [new Cell(1, 1), new Cell(0, 3), .. Enumerable.Range(0, 6).Select(c => new Cell(c, 2))];
        // Eight cells in total: two reds of the match, and row 2 with its six cells, which include
        // the line at (1, 2) and the orb at (4, 2).
        Assert.Equal(expected.OrderBy(x => (x.Column, x.Row)), PairBoard.Removed(before).OrderBy(x => (x.Column, x.Row)));
        PairBoard.RunUntilSettled(h, "after the orb");
    }

    public static TheoryData<string, char, int> HandedPowerUps => new()
    {
        { "a line", 'H', 1 },
        { "a bomb", 'B', 2 },
    };

    /// <summary>
    /// The five plain blues and the partner make six pieces. For a line the score has to reach 70 +
    /// 30 * 6 = 250, for a bomb 70 + 50 * 6 = 370; it may go higher, because the power-ups also hit
    /// other pieces.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandedPowerUps))]
    public void An_orb_swapped_with_a_power_up_hands_it_to_every_piece_of_the_colour_and_fires_them_one_by_one(string name, char partner, int code)
    {
        var board = Blank(9, (4, 4, 'O'), (5, 4, partner), (0, 0, 'b'), (8, 8, 'b'), (1, 7, 'b'), (7, 2, 'b'), (2, 2, 'b'));
        using var h = PairBoard.Play(board);
        var orb = OrbAt(h, 4, 4);
        // The partner counts among the blues: it already carries the code and has to go off like
        // the others.
        var blues = PairBoard.CellsOf(board, 'b', partner).Select(c => h.Level.GetJewel(c.Column, c.Row)!).ToList();
        var handed = new HashSet<Jewel>();
        var hitAt = new Dictionary<Jewel, double>();
        PairBoard.Swipe(h, 5, 4, 4, 4);
        h.Game.RunUntil(() =>
        {
            foreach (var j in blues)
            {
                // The code is read while the piece is still active, since afterwards its state
                // says nothing about what it was handed on the board.
                if (j.PowerUp == code && j.GameObject.ActiveInHierarchy) handed.Add(j);
                // The first frame in which a piece is seen hit or gone is kept; later frames do
                // not overwrite it.
                if ((j.IsDestroyed || !j.GameObject.ActiveInHierarchy) && !hitAt.ContainsKey(j)) hitAt[j] = h.World.Time.Time;
            }

            return !orb.GameObject.ActiveInHierarchy;
        }, 12, name + ": the orb's effect");

        Assert.Equal(blues.Count, handed.Count);
        Assert.Equal(blues.Count, hitAt.Count);
        // Every blue piece went off as the power-up it was handed, at least.
        Assert.True(PairBoard.Score >= 70 + (20 * code + 10) * blues.Count, $"score {PairBoard.Score}");
        Assert.Equal(0, PairBoard.Score % 10);
        PairBoard.RunUntilSettled(h, name);
    }

    [Fact]
    public void An_orb_hit_by_a_double_bomb_hits_the_colour_one_by_one_without_handing_on_a_power_up()
    {
        // Two yellow bombs swapped make a double bomb at (4, 4) whose blast reaches the orb at (4, 6).
        var board = Blank(9, (4, 4, 'Y'), (5, 4, 'Y'), (4, 6, 'O'), (0, 0, 'y'), (8, 0, 'y'), (0, 8, 'y'), (8, 8, 'y'), (8, 5, 'b'));
        using var h = PairBoard.Play(board);
        var orb = OrbAt(h, 4, 6);
        var targets = PairBoard.CellsOf(board, 'y').Select(c => h.Level.GetJewel(c.Column, c.Row)!).ToList();
        var hitAt = new Dictionary<Jewel, double>();
        PairBoard.Swipe(h, 5, 4, 4, 4);
        h.Game.RunUntil(() =>
        {
            foreach (var j in targets)
            {
                // A target still on the board must keep code 0 right up to its hit; once it has
                // left, its code no longer matters.
                Assert.True(j.PowerUp == 0 || !j.GameObject.ActiveInHierarchy, "a target was handed a power-up");
                if ((j.IsDestroyed || !j.GameObject.ActiveInHierarchy) && !hitAt.ContainsKey(j)) hitAt[j] = h.World.Time.Time;
            }

            return !orb.GameObject.ActiveInHierarchy;
        }, 12, "the orb's effect");

        Assert.Equal(targets.Count, hitAt.Count);
        // The order in which the targets are hit is left open, so the times are sorted before the
        // gaps are measured. Four targets give three gaps.
        var times = hitAt.Values.Order().ToList();
        // The slack of 0.02 s is a little over one frame of 1/60 s, as a hit is noticed in the
        // frame where it is first seen.
        for (var i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] >= h.Manager.BounceWaitTime - 0.02, $"hits {i - 1} and {i} came {times[i] - times[i - 1]} s apart");
        PairBoard.RunUntilSettled(h, "the double bomb and the orb");
    }

    /// <summary>
    /// The orbs are given as column and row of the first, then of the second; the swipe joins the
    /// same two cells in either direction.
    /// </summary>
    public static TheoryData<string, int, int[], int[]> TwoOrbBoards => new()
    {
        // name, board side, the two orbs' cells, swipe
        { "in the middle of a 9 x 9 board", 9, [4, 4, 5, 4], [5, 4, 4, 4] },
        { "at the edge of a 7 x 7 board", 7, [0, 3, 0, 4], [0, 4, 0, 3] },
        { "in the corner of a 9 x 9 board", 9, [0, 0, 1, 0], [1, 0, 0, 0] },
        { "in the top corner of a 10 x 10 board", 10, [9, 9, 9, 8], [9, 8, 9, 9] },
        { "at the top edge of a 10 x 10 board", 10, [4, 9, 5, 9], [4, 9, 5, 9] },
    };

    /// <summary>
    /// The expected score is 70 for the hit orb, 10 for its partner and 10 for each other cell: 550
    /// on a side of 7, 870 on 9 and 1060 on 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(TwoOrbBoards))]
    public void Two_orbs_clear_the_whole_board_ring_by_ring(string name, int side, int[] orbs, int[] swipe)
    {
        using var h = PairBoard.Play(Blank(side, (orbs[0], orbs[1], 'O'), (orbs[2], orbs[3], 'O')));
        var a = OrbAt(h, orbs[0], orbs[1]);
        var b = OrbAt(h, orbs[2], orbs[3]);
        var before = h.Pieces();
        // Makes sure that each cell holds a piece, because the comparison of hit cells below
        // stands for the whole board.
        Assert.Equal(side * side, before.Count);
        var hitAt = new Dictionary<Cell, double>();
        PairBoard.Swipe(h, swipe[0], swipe[1], swipe[2], swipe[3]);
        h.Game.RunUntil(() =>
        {
            foreach (var (cell, j) in before)
            {
                if ((j.IsDestroyed || !j.GameObject.ActiveInHierarchy) && !hitAt.ContainsKey(cell)) hitAt[cell] = h.World.Time.Time;
            }

            return !a.GameObject.ActiveInHierarchy && !b.GameObject.ActiveInHierarchy;
        }, 15, name + ": the two orbs");

        Assert.Equal(before.Keys.OrderBy(x => (x.Column, x.Row)), hitAt.Keys.OrderBy(x => (x.Column, x.Row)));
        // Steps across plus steps up to the nearer orb, plus one, so the orbs' own cells are ring
        // 1. On the 7 x 7 board with orbs at (0, 3) and (0, 4), the cell (6, 0) is 6 + 3 = 9 steps
        // away and lies in ring 10.
        int Ring(Cell c) => 1 + Math.Min(Math.Abs(c.Column - orbs[0]) + Math.Abs(c.Row - orbs[1]), Math.Abs(c.Column - orbs[2]) + Math.Abs(c.Row - orbs[3]));
        // The larger value of the two orbs is taken, so the check does not depend on which of them
        // runs the effect.
        Assert.Equal(before.Keys.Max(Ring), Math.Max(a.LastOrbRingMax, b.LastOrbRingMax));
        // Rings go off in order, 0.1 s apart: a farther ring never goes before a nearer one.
        foreach (var (cell, time) in hitAt)
        {
            // Rings 1 and 2 are left out: before ring 2 come the orbs themselves, whose hits do
            // not follow the spacing tested here.
            if (Ring(cell) < 3) continue;
            // The latest hit of the ring before is used, so a cell passes when it goes after the
            // whole of that ring. The 0.09 below allows a little less than 0.1 s.
            var nearer = hitAt.Where(kv => Ring(kv.Key) == Ring(cell) - 1 && Ring(kv.Key) >= 2).Select(kv => kv.Value).Max();
            Assert.True(time - nearer >= 0.09, $"{name}: cell ({cell.Column}, {cell.Row}) of ring {Ring(cell)} went {time - nearer} s after the ring before");
        }

        // The hit orb scores as code 3, its partner as a plain piece, every other piece 10.
        Assert.Equal(70 + 10 + 10 * (side * side - 2), PairBoard.Score);
        Assert.Equal(97, PairBoard.Goal(h, "orb"));
        Assert.Equal(1, h.Manager.UseStepNum);
        PairBoard.RunUntilSettled(h, name);
        Assert.False(h.Manager.GetShakeOrbWaitTimeBoo());
    }

    /// <summary>
    /// Checks the state twice: while the shake is on, with the pieces lifted off their landed
    /// state, and right after the hit orb has gone, when the hold must be over.
    /// </summary>
    [Fact]
    public void Two_orbs_shake_the_board_and_hold_throttled_shakes_off_until_they_are_done()
    {
        using var h = PairBoard.Play(Blank(9, (4, 4, 'O'), (5, 4, 'O')));
        var hit = OrbAt(h, 4, 4);
        PairBoard.Swipe(h, 5, 4, 4, 4);
        h.Game.RunUntil(() => h.Manager.GetShakeOrbWaitTimeBoo(), 2, "the orb shake");
        var preview = PoolManager.current!.JewelForwardOrbShakeEffects.Single(e => e.ActiveSelf);
        // The preview sits between the two orbs.
        Assert.Equal(4.5f, preview.Transform.Position.X, 3);
        // Codes up to 2 leave out the two orbs, which carry code 3.
        Assert.All(h.Pieces().Values.Where(j => j.PowerUp <= 2), j => Assert.False(j.IsLanded));
        h.Game.RunUntil(() => !hit.GameObject.ActiveInHierarchy, 8, "the rings");
        Assert.False(h.Manager.GetShakeOrbWaitTimeBoo());
        PairBoard.RunUntilSettled(h, "two orbs");
    }

    [Fact]
    public void A_ring_hits_a_monster_instead_of_the_piece_under_it_and_destroys_a_block_outright()
    {
        using var h = PairBoard.Play(Blank(7, (0, 0, 'O'), (1, 0, 'O')));
        var monster = new Engine.Core.GameObject(h.World, "RingMonster").AddComponent<RecordingMonster>();
        var block = new Engine.Core.GameObject(h.World, "RingBlock").AddComponent<RecordingBlock>();
        // The monster and the block are laid over cells that keep their pieces, so it can be seen
        // which of the two the ring hits.
        h.Level.SetGhostLocation(monster, 5, 5);
        h.Level.SetBlockLocation(block, 6, 2);
        var underMonster = h.Level.GetJewel(5, 5)!;
        var underBlock = h.Level.GetJewel(6, 2)!;
        // The neighbour of the monster's cell has nothing over it; that it is hit shows that the
        // rings did come this far.
        var beside = h.Level.GetJewel(4, 5)!;
        var hit = OrbAt(h, 0, 0);
        PairBoard.Swipe(h, 1, 0, 0, 0);
        h.Game.RunUntil(() => !hit.GameObject.ActiveInHierarchy, 10, "the rings");
        // One hit with power-up code 1, although the ring effect goes over the whole board.
        Assert.Equal([1], monster.Hits);
        // The block is hit once, without a piece as the cause and with direct destruction set.
        Assert.Equal([(null, true, 1, true)], block.Hits);
        Assert.False(underMonster.IsDestroyed);
        Assert.False(underBlock.IsDestroyed);
        Assert.True(beside.IsDestroyed || !beside.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("a lily pad")]
    [InlineData("a laser")]
    [InlineData("a banana")]
    public void An_orb_swapped_with_a_lily_pad_a_laser_or_a_banana_is_an_ordinary_swap(string partner)
    {
        // The laser has no letter used here: a red piece is placed and turned into one below.
        var board = Blank(6, (2, 2, 'O'), (3, 2, partner switch { "a lily pad" => 'L', "a banana" => 'F', _ => 'r' }));
        using var h = PairBoard.Play(board);
        if (partner == "a laser")
        {
            h.Level.GetJewel(3, 2)!.SetPowerUp(4, true, true, false, false);
            // The swipe has to wait until the piece is a laser and has landed again.
            h.Game.RunUntil(() => h.Level.GetJewel(3, 2) is { IsLaser: true, IsLanded: true }, 1, "the laser");
        }

        var orb = OrbAt(h, 2, 2);
        var other = h.Level.GetJewel(3, 2)!;
        Assert.True(partner switch { "a lily pad" => other.IsLilipad, "a banana" => other.IsFruit, _ => other.IsLaser }, partner);
        var moves = HeaderMoves.current!.GetMovesLeft();
        PairBoard.Swipe(h, 2, 2, 3, 2);
        // The orb has to be seen in column 3 first. It starts in column 2, so the wait for the
        // swap back could otherwise end before anything had moved.
        h.Game.RunUntil(() => orb.column == 3, 2, "the swap");
        h.Game.RunUntil(() => MoveTests.Still(h) && orb.column == 2, 5, "the swap back");
        Assert.Equal((3, 2), (other.column, other.row));
        Assert.Equal(3, orb.PowerUp);
        Assert.False(orb.IsDestroyed);
        // A swap that goes back costs no move and scores nothing.
        Assert.Equal(moves, HeaderMoves.current.GetMovesLeft());
        Assert.Equal(0, PairBoard.Score);
    }

    /// <summary>
    /// The expected ring is worked out separately for each cell. With centres in opposite corners
    /// of a 10 x 10 board, the cell (0, 9) is 9 steps from both, so the largest ring is 10.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 0, 1, 0)]
    [InlineData(10, 9, 9, 8, 9)]
    [InlineData(10, 0, 0, 9, 9)]
    [InlineData(7, 6, 0, 6, 1)]
    public void The_ring_map_covers_the_level_s_own_board_whatever_its_size_and_wherever_the_orbs_stand(int side, int c1, int r1, int c2, int r2)
    {
        using var h = PairBoard.Play(Blank(side));
        // Plain pieces serve as the two centres; the map is tested without playing a swipe.
        var a = h.Level.GetJewel(c1, r1)!;
        var b = h.Level.GetJewel(c2, r2)!;
        var map = Jewel.RingMap(h.Level, a, b, out var largest);
        Assert.Equal((side, side), (map.GetLength(0), map.GetLength(1)));
        var max = 0;
        for (var c = 0; c < side; c++)
        {
            for (var r = 0; r < side; r++)
            {
                var ring = 1 + Math.Min(Math.Abs(c - c1) + Math.Abs(r - r1), Math.Abs(c - c2) + Math.Abs(r - r2));
                // The map is indexed by column first, then row.
                Assert.Equal(ring, map[c, r]);
                max = Math.Max(max, ring);
            }
        }

        Assert.Equal(max, largest);
        // An orb off the board adds no ring.
        a.column = side + 3;
        var lone = Jewel.RingMap(h.Level, a, b, out var loneLargest);
        // The column is put back once the map has been made, so the piece matches its place in the
        // level again.
        a.column = c1;
        Assert.Equal(1, lone[c2, r2]);
        // With one centre, the farthest cell is found by adding the largest distance in columns
        // and in rows. For a centre at (1, 0) on a side of 9 that is 1 + 7 + 8 = 16.
        Assert.Equal(1 + Enumerable.Range(0, side).Max(c => Math.Abs(c - c2)) + Enumerable.Range(0, side).Max(r => Math.Abs(r - r2)), loneLargest);
    }
}

/// <summary>A monster that only records the hits it takes.</summary>
public sealed class RecordingMonster : Ghost
{
    public readonly List<int> Hits = new();

    /// <summary>
    /// Does not call the base method, so a hit has no other effect and the monster stays for
    /// further hits to be counted.
    /// </summary>
    public override void OnHit(int powerup) => Hits.Add(powerup);
}

/// <summary>A block that only records the hits it takes.</summary>
public sealed class RecordingBlock : Engine.Core.Behaviour, Block
{
    /// <summary>
    /// Keeps the arguments of each call in order, so a test can compare the number of hits and
    /// their details in one go.
    /// </summary>
    public readonly List<(Jewel? Jewel, bool NeighborHit, int Powerup, bool Direct)> Hits = new();

    public void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction) => Hits.Add((jewel, neighborHit, powerup, DirectDestruction));
}
