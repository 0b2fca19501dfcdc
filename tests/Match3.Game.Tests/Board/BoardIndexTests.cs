/*
 * Checks the pools' cell lookups, by coordination, by location and through the filled grid,
 * against plain scans of the same pools. ScanCoordination and ScanLocation give the expected
 * piece, and AssertAgrees compares them with the pools over the board and a margin; the random
 * test calls it after each step and the whole-move test as frames pass. Pieces are compared by
 * reference, so a look-alike from the wrong list still fails. The other tests pin single rules by
 * hand: when a copy counts, who answers on a shared cell, and how runs treat colours.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Tests.Board;

/// <summary>
/// The pools answer cell lookups from a board index kept as pieces move, are taken and go back.
/// Every answer must be the one a scan of the pools in their order gives, written out here.
/// </summary>
public sealed class BoardIndexTests
{
    /// <summary>
    /// The order is part of the expected answer: with no plain piece on the cell, a bomb is found
    /// before a dirt. The array is built anew on each call, so a list replaced on the pool, as the
    /// random test does with lilipads, is seen by the next scan.
    /// </summary>
    private static IEnumerable<List<Jewel>> Specials(PoolManager p) => [p.bombs, p.Butterflys, p.fruits, p.lilipads, p.giftboxs, p.dirts];

    /// <summary>The scan: the first active plain piece of the cell in pool order, then the special lists in turn.</summary>
    internal static Jewel? ScanCoordination(PoolManager p, int column, int row)
    {
        // Only the first jewelIndex slots are read, and these must be filled. The lowest slot wins
        // when several active pieces name the cell.
        for (var i = 0; i < p.jewelIndex; i++)
        {
            var j = p.jewels[i]!;
            if (j.column == column && j.row == row && j.IsActive) return j;
        }

        foreach (var list in Specials(p))
        {
            foreach (var j in list)
            {
                // A special list can still hold a piece that has been destroyed, so IsAlive is
                // asked before the rest of its state.
                if (j.IsAlive() && j.IsActive && j.column == column && j.row == row) return j;
            }
        }

        return null;
    }

    /// <summary>The scan by location: a plain piece by its cell, a special one by standing on the cell's point.</summary>
    internal static Jewel? ScanLocation(PoolManager p, int x, int y)
    {
        for (var i = 0; i < p.jewelIndex; i++)
        {
            var j = p.jewels[i]!;
            // Plain pieces are judged here by ActiveInHierarchy, not by the IsActive that
            // ScanCoordination asks; keep the two conditions apart, since each stands for a
            // different lookup.
            if (j.column == x && j.row == y && j.GameObject.ActiveInHierarchy) return j;
        }

        foreach (var list in Specials(p))
        {
            foreach (var j in list)
            {
                if (!j.IsAlive() || !j.IsActive) continue;
                var pos = j.Transform.Position;
                // The comparison is exact, so a special piece standing at (2.5, 3) with column 2
                // and row 3 answers no location, though ScanCoordination finds it at (2, 3).
                if (pos.X == x && pos.Y == y) return j;
            }
        }

        return null;
    }

    /// <summary>Every lookup over the board and a margin around it agrees with the scan.</summary>
    internal static void AssertAgrees(PoolManager p, string when)
    {
        // The grid covers columns and rows 0 to 9, while the loops run from -2 to 11. Of the 196
        // cells visited, the 96 outside the grid are put to the two lookups only.
        var grid = new Jewel?[10, 10];
        p.FillPieceGrid(grid);
        for (var c = -2; c < 12; c++)
        {
            for (var r = -2; r < 12; r++)
            {
                var expected = ScanCoordination(p, c, r);
                var got = p.GetJewelAtCoordination(c, r);
                if (!ReferenceEquals(expected, got)) Assert.Fail($"{when}: cell ({c}, {r}) answers {Name(got)}, the scan {Name(expected)}");
                if (c is >= 0 and < 10 && r is >= 0 and < 10 && !ReferenceEquals(expected, grid[c, r]))
                {
                    Assert.Fail($"{when}: the grid's cell ({c}, {r}) holds {Name(grid[c, r])}, the scan {Name(expected)}");
                }

                var byLocation = ScanLocation(p, c, r);
                var gotLocation = p.GetJewelAtLocation(c, r);
                if (!ReferenceEquals(byLocation, gotLocation)) Assert.Fail($"{when}: location ({c}, {r}) answers {Name(gotLocation)}, the scan {Name(byLocation)}");
            }
        }
    }

    private static string Name(Jewel? j) => j is null ? "none" : $"{j.color} {j.id} at ({j.column}, {j.row})";

    /// <summary>
    /// The random test passes kinds 0 to 7. The last three fall to the gift box, where the
    /// remainder turns 5, 6 and 7 into 2, 0 and 1.
    /// </summary>
    private static Jewel Special(PoolManager p, int kind) => kind switch
    {
        0 => p.GetPooledBomb(),
        1 => p.GetPooledButterfly(),
        2 => p.GetPooledDirt(),
        3 => p.GetPooledFruit("banana"),
        4 => p.GetPooledLilipad(2),
        _ => p.GetPooledGiftBox(kind % 3)!,
    };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Lookups_agree_with_the_pool_scan_through_random_takes_moves_returns_and_list_changes(int seed)
    {
        using var f = new BoardFixture("......", "......", "......", "......", "......", "......");
        var p = f.Pools;
        // The seed decides which operation, cell and piece each step draws, so a failure can be
        // replayed from the seed and found by the step and op in its message.
        var random = new Random(seed);
        string[] colors = ["blue", "green", "red", "pink", "yellow", "white", "orb"];
        var clones = new List<Jewel>();
        Jewel? AnyActive()
        {
            // Copies are drawn too, even those no list holds, which checks that moving or
            // switching off such a piece does not disturb the lookups. A copy that has joined a
            // list appears here more than once, which only raises its odds. With nothing active
            // the result is null and the step changes nothing.
            var live = p.GetJewels().Concat(Specials(p).SelectMany(l => l)).Concat(clones).Where(j => j.IsAlive() && j.IsActive).ToList();
            return live.Count == 0 ? null : live[random.Next(live.Count)];
        }

        // Mostly cells on the board, some on the row above it and beyond the indexed square.
        (int, int) AnyCell() => random.Next(10) switch
        {
            0 => (random.Next(-2, 13), random.Next(-2, 13)),
            1 => (random.Next(6), 6),
            _ => (random.Next(6), random.Next(6)),
        };

        for (var step = 0; step < 400; step++)
        {
            var op = random.Next(12);
            var (c, r) = AnyCell();
            var what = $"step {step} (op {op})";
            switch (op)
            {
                case 0:
                case 1:
                case 2:
                    f.Place(colors[random.Next(colors.Length)], c, r);
                    break;
                case 3:
                    var special = Special(p, random.Next(8));
                    special.PlaceOn(c, r, random.Next(2) == 0 ? new Vector3(c, r, 0) : new Vector3(c + 0.5f, r, 0));
                    break;
                case 4:
                    AnyActive()?.GameObject.SetActive(false);
                    break;
                case 5:
                    // Only the cell numbers change and the transform stays put, so a special piece
                    // moved this way must answer its new cell by coordination and its old point by
                    // location.
                    if (AnyActive() is { } moving) (moving.column, moving.row) = (c, r);
                    break;
                case 6:
                    // The swap's exchange: for a moment both pieces name the same cell.
                    if (AnyActive() is { } a && AnyActive() is { } b && a != b)
                    {
                        // With a at (1, 2) and b at (4, 5), a is checked at (4, 2) after its
                        // column changes and at (4, 5), shared with b, after its row does; then b
                        // takes (1, 2) from the saved pair. The index has to be right after each
                        // single assignment, not just after the whole swap.
                        var (ac, ar) = (a.column, a.row);
                        a.column = b.column;
                        AssertAgrees(p, what + " mid-exchange");
                        a.row = b.row;
                        AssertAgrees(p, what + " sharing a cell");
                        (b.column, b.row) = (ac, ar);
                    }

                    break;
                case 7:
                    if (AnyActive() is { } copied) clones.Add(f.World.Instantiate(copied.GameObject).GetComponent<Jewel>()!);
                    break;
                case 8:
                    // Lists changed past the getters: a copy joins, a member leaves, a list is replaced.
                    if (clones.Count > 0 && random.Next(2) == 0) p.dirts.Add(clones[random.Next(clones.Count)]);
                    else if (p.fruits.Count > 0 && random.Next(2) == 0) p.fruits.RemoveAt(random.Next(p.fruits.Count));
                    else p.lilipads = new List<Jewel>(p.lilipads.AsEnumerable().Reverse());
                    break;
                case 9:
                    // Op 9 comes up about 33 times in 400 steps and destroys on a quarter of
                    // those, so a run loses roughly eight pieces.
                    if (AnyActive() is { } doomed && random.Next(4) == 0)
                    {
                        f.World.Destroy(doomed.GameObject);
                        f.Game.Step();
                    }

                    break;
                case 10:
                    if (AnyActive() is { } disabled) disabled.Enabled = random.Next(2) == 0;
                    break;
                default:
                    // A few frames: unlanded pieces fall and land on their own.
                    if (AnyActive() is { } dropping) dropping.IsLanded = false;
                    // The fixture keeps the manager disabled, so the test lowers and raises this
                    // flag itself around the fall. One to three frames pass, and the comparison
                    // may then meet pieces still between cells.
                    f.Manager.IsLanded = false;
                    f.Game.Step(random.Next(1, 4));
                    f.Manager.IsLanded = true;
                    break;
            }

            AssertAgrees(p, what);
        }
    }

    [Fact]
    public void A_copy_of_a_piece_is_not_on_the_board_until_a_pool_list_takes_it()
    {
        using var f = new BoardFixture("...", "...", "...");
        var original = f.Place("red", 1, 1);
        var copy = f.World.Instantiate(original.GameObject).GetComponent<Jewel>()!;
        Assert.True(copy.IsActive);
        Assert.Equal((1, 1), (copy.column, copy.row));
        // With the original switched off, no listed piece stands at (1, 1). The copy is active and
        // names that cell, so the null below shows that membership in a list decides.
        original.GameObject.SetActive(false);
        Assert.Null(f.Pools.GetJewelAtCoordination(1, 1));
        f.Pools.giftboxs.Add(copy);
        Assert.Same(copy, f.Pools.GetJewelAtCoordination(1, 1));
        // Having joined by a direct Add, the copy must also be followed when it moves; the level's
        // own lookup is used to see it.
        copy.row = 2;
        Assert.Null(f.Level.GetJewel(1, 1));
        Assert.Same(copy, f.Level.GetJewel(1, 2));
    }

    [Fact]
    public void On_a_shared_cell_the_earlier_piece_of_the_pools_answers_whichever_came_last()
    {
        using var f = new BoardFixture("...", "...", "...");
        var p = f.Pools;
        var later = p.jewels[5]!;
        var earlier = p.jewels[2]!;
        // Slot 5 arrives first, slot 2 second and the bomb last, so neither first-come nor
        // last-come order would pick slot 2. As each front piece leaves the cell, the answer
        // passes to slot 5 and then to the bomb.
        later.PlaceOn(0, 0, Vector3.Zero);
        earlier.PlaceOn(0, 0, Vector3.Zero);
        var bomb = p.GetPooledBomb();
        bomb.PlaceOn(0, 0, Vector3.Zero);
        Assert.Same(earlier, p.GetJewelAtCoordination(0, 0));
        earlier.GameObject.SetActive(false);
        Assert.Same(later, p.GetJewelAtCoordination(0, 0));
        later.column = 1;
        Assert.Same(bomb, p.GetJewelAtCoordination(0, 0));
        Assert.Same(bomb, p.GetJewelAtLocation(0, 0));
        Assert.Same(later, p.GetJewelAtLocation(1, 0));
    }

    [Fact]
    public void Runs_join_pieces_by_the_text_of_their_colour_and_a_piece_without_one_joins_its_neighbours()
    {
        using var f = new BoardFixture("....", "....", "....", "....");
        // Equal texts in distinct string objects are one colour.
        for (var c = 0; c < 3; c++) f.Place("red", c, 0).color = new string("red".AsSpan());
        var list = f.Level.FindAllMatches();
        Assert.Equal(1, list.length);
        Assert.Equal(3, list.matches[0].length);
        // The array stays 100 long whatever is found; length tells how many of its entries are
        // runs.
        Assert.Equal(100, list.matches.Length);

        // A missing colour ends the run before it and counts as no colour yet for the next piece,
        // which the rows meet from the right.
        var blank = f.Place("green", 3, 2);
        // Read from the right, row 2 is blank, blue, blue: the blank opens a run without a colour,
        // the first blue gives it one and the second makes it three long.
        blank.color = null!;
        f.Place("blue", 2, 2);
        f.Place("blue", 1, 2);
        f.Place("blue", 3, 3);
        f.Place("blue", 1, 3);
        var plain = f.Place("green", 2, 3);
        // Row 3 from the right is blue, blank, blue. The blank ends the first blue's run at one
        // and starts another that reaches only two, so this row adds no match.
        plain.color = null!;
        list = f.Level.FindAllMatches();
        Assert.Equal(2, list.length);
        Assert.Equal([blank, f.At(2, 2), f.At(1, 2)], list.matches[0].jewels.Take(list.matches[0].length));
        // The red run of row 0 is still found and comes second, after the one from row 2.
        Assert.Equal(0, list.matches[1].jewels[0]!.row);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Through_whole_moves_of_level_36_every_frame_answers_as_the_scan(long seed)
    {
        using var h = new Scenes.PlaySceneHarness(36, seed: seed);
        Scenes.MoveTests.RunUntilPlayable(h);
        for (var move = 0; move < 3; move++)
        {
            var hint = h.Level.GetHint();
            Assert.True(hint.length >= 2);
            var frame = 0;
            Scenes.MoveTests.SwipeCells(h, hint.jewels[0]!, hint.jewels[1]!);
            // The comparison sits inside the wait's condition, so it runs at each poll while
            // pieces swap and fall. The wait ends only once the board is still and hints are
            // allowed, so the next move takes its hint from a settled board.
            h.Game.RunUntil(() =>
            {
                AssertAgrees(PoolManager.current!, $"move {move + 1}, frame {frame++}");
                return Scenes.MoveTests.Still(h) && h.Manager.allowHint;
            }, 30, $"a still board after move {move + 1}");
        }
    }
}
