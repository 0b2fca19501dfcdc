/*
 * Puts a block or layer on a known cell of a small fixed board and checks what hits do to its
 * lives, layers, map code, goal and cell. A hit comes by one of two routes: a real swipe, played
 * until the board is still, or a direct call of OnHit that isolates one rule. Tests that break
 * something by direct hits step the game before they check the cell, since a break is finished
 * only when its frame ends. Where a block should be gone, the tests also look for a new piece or a
 * replacement in its cell.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using static Match3.Game.Tests.Scenes.CrateBoards;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>What hits take from the crate family's blocks and layers, on boards built for the purpose.</summary>
public sealed class CrateHitTests
{
    // Blues at (0,0), (1,0) and (3,0): swiping (3,0) left lines up row 0; (1,1) sits above the run's middle.
    private static readonly string[] RunBelow = [".......", ".......", ".......", ".......", ".......", ".......", "bb.b..."];

    // Blues at (2,0), (2,1) and (3,2): swiping (3,2) left lines up column 2, through a line at (2,1) along row 1.
    private static readonly string[] LineBoard = [".......", ".......", ".......", ".......", "...b...", "..b....", "..b...."];

    /// <summary>
    /// Must make the harness's first move: it waits for UseStepNum to reach exactly 1, so a test
    /// can call it once and may use only direct hits before it. The blue from (3,0) completes
    /// (0,0), (1,0) and (2,0), whose neighbours above are (0,1), (1,1) and (2,1).
    /// </summary>
    private static void SwipeRunBelow(PlaySceneHarness h)
    {
        Swipe(h, 3, 0, 2, 0);
        // The step count shows that the swipe was taken. Without this wait and the half second
        // after it, a board that has not yet reacted could pass for a still one.
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 3, "the move taken");
        h.Game.Run(0.5f);
        h.RunUntilStill();
    }

    /// <summary>
    /// A hit from beside reaches the outermost layer first: CrateChain loses its chain, while the
    /// crate keeps its life and the goal stays at 3. SoftRock2 goes from two lives to one, also
    /// without counting. BlueColorCrate breaks under the blue match but leaves a Crate goal at 3,
    /// while RedColorCrate ignores the blue.
    /// </summary>
    public static TheoryData<string, string, int, int, int> MatchBeside => new()
    {
        // item, goal, lives left (0: broken), goal left of 3, layers left
        { "Crate", "Crate", 0, 2, 0 },
        { "CrateChain", "Crate", 1, 3, 0 },
        { "CrateChainLock", "Crate", 1, 3, 1 },
        { "SoftRock2", "SoftRock", 1, 3, 0 },
        { "SoftRock1", "SoftRock", 0, 2, 0 },
        { "HardRock3", "HardRock", 2, 3, 0 },
        { "HardRock1", "HardRock", 0, 2, 0 },
        { "BirdCage3", "BirdCage", 2, 3, 0 },
        { "BirdCage1", "BirdCage", 0, 2, 0 },
        { "Skull", "Skull", 2, 3, 0 },
        { "BlueColorCrate", "Crate", 0, 3, 0 },
        { "RedColorCrate", "Crate", 1, 3, 0 },
        { "AngryWall", "Crate", 1, 3, 0 },
        { "Web", "Crate", 1, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(MatchBeside))]
    public void A_match_beside_a_block_takes_what_its_rules_allow_counts_its_goal_once_and_frees_its_cell_for_a_piece(
        string item, string goal, int livesLeft, int goalLeft, int layersLeft)
    {
        using var h = Play(RunBelow, $"{goal} 3");
        var block = Place(h, item, 1, 1);
        // Read before the swipe, to show that a surviving block leaves its cell's code unchanged
        // whatever layers it lost.
        var code = h.Level.getLevelMapCodeAtLocation(1, 1);

        SwipeRunBelow(h);

        Assert.Equal(goalLeft, GoalLeft(h, goal));
        if (livesLeft == 0)
        {
            Assert.False(block.IsAlive());
            AssertFreed(h, 1, 1);
            // The block's cell held no part of the run, so a piece here proves that the break
            // opened it to falling pieces.
            Assert.NotNull(h.Level.GetJewel(1, 1));
            AssertRefilledAndStill(h);
            return;
        }

        Assert.True(block.IsAlive());
        Assert.Same(block, h.Level.GetBlockAtLocation(1, 1));
        Assert.Equal(code, h.Level.getLevelMapCodeAtLocation(1, 1));
        Assert.Equal(livesLeft, block.HitLives);
        Assert.Equal(layersLeft, LayerCount(block));
    }

    /// <summary>
    /// The last column is the cell's map code afterwards: 1 in the rows where no block is left, 11
    /// where the lock still stands. ChainLock starts as a lock with one layer on it, so the match
    /// takes that layer, LayerCount drops to 0 and the lock goes on holding the piece.
    /// </summary>
    [Theory]
    [InlineData("Chain", false, 1)]
    [InlineData("ChainLock", true, 11)]
    [InlineData("Web", false, 1)]
    public void A_match_through_a_held_piece_takes_one_layer_off_it_and_the_piece_stays_in_the_run_s_place(string item, bool stillHeld, int code)
    {
        using var h = Play(RunBelow);
        var held = h.Level.GetJewel(1, 0)!;
        var block = Place(h, item, 1, 0);

        SwipeRunBelow(h);

        Assert.Equal(stillHeld, block.IsAlive());
        Assert.Equal(code, h.Level.getLevelMapCodeAtLocation(1, 0));
        if (stillHeld)
        {
            Assert.Same(block, h.Level.GetBlockAtLocation(1, 0));
            Assert.Equal(0, LayerCount(block));
        }
        else
        {
            Assert.Null(h.Level.GetBlockAtLocation(1, 0));
        }

        // The hit is spent on the layer, so the very piece that was held must remain while the
        // rest of the run is cleared and refilled.
        Assert.Same(held, h.Level.GetJewel(1, 0));
        AssertRefilledAndStill(h);
    }

    /// <summary>
    /// RedColorCrate refuses blue, except with power-up 1 on its own cell. Skull refuses a
    /// neighbouring piece even with power-up 1, but takes a power-up 1 from beside that brings no
    /// piece. Direct destruction passes both rules on a bare block, yet the chained crate keeps its
    /// chain when a direct hit comes from beside without a piece. Where a hit on the chained crate
    /// does count, it takes the chain and the crate's life stays at 1.
    /// </summary>
    public static TheoryData<string, int, string, bool, int, bool, int, int> Rules => new()
    {
        // item, lives, hitting piece ("" none), neighbour, power-up, direct destruction, lives left (0: broken), layers left
        { "RedColorCrate", 2, "blue", false, 1, false, 1, 0 },
        { "RedColorCrate", 2, "blue", true, 0, false, 2, 0 },
        { "RedColorCrate", 2, "blue", false, 0, false, 2, 0 },
        { "RedColorCrate", 2, "red", false, 0, false, 1, 0 },
        { "RedColorCrate", 2, "red", true, 0, false, 1, 0 },
        { "RedColorCrate", 2, "", true, 1, false, 2, 0 },
        { "RedColorCrate", 2, "", false, 0, true, 1, 0 },
        { "Skull", 2, "blue", true, 0, false, 2, 0 },
        { "Skull", 2, "blue", false, 0, false, 1, 0 },
        { "Skull", 2, "", true, 1, false, 1, 0 },
        { "Skull", 2, "", true, 0, false, 2, 0 },
        { "Skull", 2, "blue", true, 1, false, 2, 0 },
        { "Skull", 2, "blue", true, 0, true, 1, 0 },
        { "Crate", 2, "", true, 1, true, 1, 0 },
        { "Crate", 1, "green", true, 0, false, 0, 0 },
        { "RedColorCrate+Chain", 1, "", true, 1, true, 1, 1 },
        { "RedColorCrate+Chain", 1, "red", true, 0, false, 1, 0 },
        { "RedColorCrate+Chain", 1, "blue", false, 1, false, 1, 0 },
        { "RedColorCrate+Chain", 1, "blue", true, 0, false, 1, 1 },
        { "Web", 1, "blue", true, 0, false, 1, 0 },
        { "Web", 1, "blue", false, 0, false, 0, 0 },
        { "Chain", 1, "", false, 1, false, 0, 0 },
        { "Chain", 1, "", true, 0, false, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_hit_counts_by_the_colour_rule_then_the_neighbour_rule_unless_it_destroys_directly_and_a_layer_takes_it_first(
        string item, int lives, string piece, bool neighbour, int powerup, bool direct, int livesLeft, int layersLeft)
    {
        using var h = Play(RunBelow);
        var block = Place(h, item, 3, 3, lives);
        var jewel = piece.Length > 0 ? PieceOf(h, piece) : null;

        block.OnHit(jewel, neighbour, powerup, direct);
        // A broken layer stays on until its frame ends, so layers can be counted only after
        // stepping.
        h.Game.Step(2);

        if (livesLeft == 0)
        {
            Assert.False(block.IsAlive());
            AssertFreed(h, 3, 3);
            return;
        }

        Assert.True(block.IsAlive());
        Assert.Same(block, h.Level.GetBlockAtLocation(3, 3));
        Assert.Equal(livesLeft, block.HitLives);
        Assert.Equal(layersLeft, LayerCount(block));
    }

    /// <summary>
    /// The swiped blue completes column 2 at (2,0), (2,1) and (2,2), which sets off the line on
    /// (2,1) along row 1. The line hits as a power-up on the cell itself, so the red crate breaks
    /// though the run is blue. Skull and rock both drop from 2 lives to 1, which proves that the
    /// line hits a cell once.
    /// </summary>
    [Fact]
    public void A_line_through_blocks_hits_each_once_in_its_own_cell_whatever_its_colour_and_breaks_a_chain_off_its_piece()
    {
        using var h = Play(LineBoard);
        var colour = Place(h, "RedColorCrate", 0, 1);
        var chain = Place(h, "Chain", 4, 1);
        var chained = h.Level.GetJewel(4, 1)!;
        var skull = Place(h, "Skull", 5, 1);
        var rock = Place(h, "SoftRock2", 6, 1);
        SetPowerUp(h, 2, 1, 1, true);

        Swipe(h, 3, 2, 2, 2);
        RunThroughLock(h);
        h.RunUntilStill();

        Assert.False(colour.IsAlive());
        AssertFreed(h, 0, 1);
        Assert.False(chain.IsAlive());
        AssertFreed(h, 4, 1);
        Assert.Equal(1, skull.HitLives);
        Assert.Equal(1, rock.HitLives);
        Assert.Same(skull, h.Level.GetBlockAtLocation(5, 1));
        Assert.NotNull(h.Level.GetJewel(4, 1));
        Assert.NotNull(h.Level.GetJewel(0, 1));
        // The line spends its hit on the chain, so the piece beneath it survives. Where that piece
        // ends up is not checked.
        Assert.True(chained.IsAlive());
    }

    /// <summary>
    /// The lock lies on the crate and the chain on the lock, so LayerCount goes 2, 1, 0. Five
    /// direct hits in two frames take just those two layers, and the crate falls to the match that
    /// follows.
    /// </summary>
    [Fact]
    public void A_chain_lock_takes_three_counted_hits_in_separate_frames_before_the_crate_and_keeps_its_cell_blocked_until_then()
    {
        using var h = Play(RunBelow, "Crate 3");
        var crate = Place(h, "CrateChainLock", 1, 1);
        var chainLock = Layer(crate)!;
        var innerChain = Layer(chainLock)!;

        // A broken layer stays on until the end of its frame and takes the frame's further hits.
        for (var i = 0; i < 3; i++) crate.OnHit(null, false, 1, true);
        // The step takes the broken chain off. Without it the next two hits would land on the same
        // chain and the lock would still be alive afterwards.
        h.Game.Step(1);
        Assert.False(innerChain.IsAlive());
        Assert.True(chainLock.IsAlive());
        Assert.Equal(1, LayerCount(crate));

        for (var i = 0; i < 2; i++) crate.OnHit(null, false, 1, true);
        h.Game.Step(1);
        Assert.False(chainLock.IsAlive());
        Assert.Equal(0, LayerCount(crate));
        Assert.True(crate.IsAlive());
        Assert.Same(crate, h.Level.GetBlockAtLocation(1, 1));
        Assert.Equal(20, h.Level.getLevelMapCodeAtLocation(1, 1));
        // Breaking a layer must not count: the goal stays at 3 until the crate itself goes, then
        // drops to 2.
        Assert.Equal(3, GoalLeft(h, "Crate"));

        SwipeRunBelow(h);
        Assert.False(crate.IsAlive());
        AssertFreed(h, 1, 1);
        Assert.Equal(2, GoalLeft(h, "Crate"));
        AssertRefilledAndStill(h);
    }

    [Fact]
    public void A_boulder_covers_four_cells_takes_a_hit_from_each_match_piece_beside_it_and_frees_all_four_when_it_breaks()
    {
        using var h = Play(RunBelow);
        var boulder = Place(h, "SoftBoulder", 1, 1);
        foreach (var (c, r) in Boulder.Cells(1, 1)) Assert.Same(boulder, h.Level.GetBlockAtLocation(c, r));
        // Lives, unlike a broken layer, can take several hits within one frame, so the loop needs
        // no step: from 4 lives it hits twice to reach 2. That is just what the match's two
        // adjacent pieces can take.
        Assert.Equal(BlockTemplates.TemplateLives("SoftBoulder"), boulder.HitLives);
        while (boulder.HitLives > 2) boulder.OnHit(null, false, 1, true);

        // The run's pieces at (1,0) and (2,0) both lie below it: two hits, and it breaks.
        SwipeRunBelow(h);

        Assert.False(boulder.IsAlive());
        foreach (var (c, r) in Boulder.Cells(1, 1)) AssertFreed(h, c, r);
        foreach (var (c, r) in Boulder.Cells(1, 1)) Assert.NotNull(h.Level.GetJewel(c, r));
        AssertRefilledAndStill(h);
    }

    /// <summary>
    /// The same two pieces below finish this boulder, but each of its cells then holds a separate
    /// new block with one life and map code 40, so no piece falls in. The SoftRock goal stays at 4:
    /// neither the break nor the appearance of the new rocks counts.
    /// </summary>
    [Fact]
    public void A_hard_boulder_leaves_its_replacement_on_each_of_its_four_cells()
    {
        using var h = Play(RunBelow, "SoftRock 4");
        var boulder = Place(h, "HardBoulder", 1, 1);
        while (boulder.HitLives > 2) boulder.OnHit(null, false, 1, true);

        SwipeRunBelow(h);

        Assert.False(boulder.IsAlive());
        foreach (var (c, r) in Boulder.Cells(1, 1))
        {
            var rock = Assert.IsAssignableFrom<Crate>(h.Level.GetBlockAtLocation(c, r));
            Assert.NotSame(boulder, rock);
            Assert.Equal((c, r, 1), (rock.column, rock.row, rock.HitLives));
            Assert.Equal(40, h.Level.getLevelMapCodeAtLocation(c, r));
            Assert.Null(h.Level.GetJewel(c, r));
        }

        Assert.Equal(4, GoalLeft(h, "SoftRock"));
    }

    [Theory]
    [InlineData("BrownLeavesSoftRock3", 3, "SoftRock", 2)]
    [InlineData("PileLeavesHardRock2", 2, "HardRock", 3)]
    [InlineData("LeavesSoftRock1", 1, "SoftRock", 1)]
    public void A_block_carrying_leaves_needs_all_its_lives_then_leaves_its_leaves_on_the_cell_a_piece_falls_into(string item, int lives, string goal, int leavesLives)
    {
        using var h = Play(RunBelow, $"{goal} 3");
        var block = Place(h, item, 1, 1);
        Assert.Equal(lives, block.HitLives);
        // Takes all lives but one: three lives mean two hits, one life means none. No leaves may
        // lie on the cell before the last life goes, which is left for the match to take.
        for (var i = 1; i < lives; i++)
        {
            block.OnHit(null, false, 1, true);
            h.Game.Step(1);
            Assert.Null(h.Level.GetLeavesAtLocation(1, 1));
        }

        SwipeRunBelow(h);

        Assert.False(block.IsAlive());
        Assert.Null(h.Level.GetBlockAtLocation(1, 1));
        var leaves = h.Level.GetLeavesAtLocation(1, 1);
        Assert.NotNull(leaves);
        Assert.Equal(leavesLives, leaves.HitLives);
        // Leaves do not block the cell: its code is 1, as on the other cells left without a block,
        // and a piece lies there together with the leaves.
        Assert.Equal(1, h.Level.getLevelMapCodeAtLocation(1, 1));
        Assert.NotNull(h.Level.GetJewel(1, 1));
        Assert.Equal(2, GoalLeft(h, goal));
    }

    [Fact]
    public void A_bird_cage_reports_its_goal_once_and_sets_its_bird_free_outside_the_cage()
    {
        using var h = Play(RunBelow, "BirdCage 2");
        var cage = Place(h, "BirdCage1", 3, 3);
        // Fetched before the hit, because the bird is reached through the cage, which is gone
        // afterwards.
        var bird = cage.BirdCageBreak!;
        Assert.False(bird.ActiveInHierarchy);

        cage.OnHit(null, false, 1, true);
        h.Game.Step(1);

        Assert.False(cage.IsAlive());
        AssertFreed(h, 3, 3);
        Assert.Equal(1, GoalLeft(h, "BirdCage"));
        Assert.True(bird.IsAlive() && bird.ActiveInHierarchy);
        // Without a parent the bird is not removed along with the cage's object.
        Assert.Null(bird.Transform.Parent);
        // It flies to its goal and is gone once there.
        var header = Match3.Game.Features.Hud.Header.current!;
        // The time limit adds up the wait, the flight and the closing clip, with half a second to
        // spare. The arrival must not count again, so the goal stays at 1 and the header's slot
        // shows the same 1.
        h.Game.RunUntil(() => !bird.IsAlive(), header.FlyWaitTimeBirdCage + header.FlyTime + GoalItemClips.EndSeconds + 0.5f, "the bird's flight");
        Assert.Equal(1, GoalLeft(h, "BirdCage"));
        Assert.Equal(1, header.GoalSlot(1)!.Count);
    }

    /// <summary>
    /// Compares the active pool entries before and after the hit with no step between, so the dust
    /// has to come from OnHit itself. Cell (3,3) lies at world position (3,3). Chain has AddDust
    /// off, so its hit must add nothing.
    /// </summary>
    [Theory]
    [InlineData("SoftRock2", 1)]
    [InlineData("SoftRock1", 1)]
    [InlineData("Chain", 0)]
    public void A_hit_on_a_dusty_block_puffs_dust_where_it_stands(string item, int puffs)
    {
        using var h = Play(RunBelow);
        var block = Place(h, item, 3, 3);
        Assert.Equal(puffs == 1, block.AddDust);
        var before = PoolManager.current!.dustEffects.Count(e => e.ActiveSelf);

        block.OnHit(null, false, 1, true);

        var shown = PoolManager.current.dustEffects.Where(e => e.ActiveSelf).ToList();
        Assert.Equal(before + puffs, shown.Count);
        Assert.All(shown, e => Assert.Equal((3f, 3f), (e.Transform.Position.X, e.Transform.Position.Y)));
    }

    /// <summary>
    /// Effect and debris are fetched before the hit, as the crate is gone afterwards. With mode 1
    /// the effect must go together with the crate; with mode 0 it must stay active without a parent
    /// and vanish once BreakEffectSeconds has passed.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_break_leaves_its_effect_behind_pushing_the_debris_up_except_in_power_saving_mode(int powerSaving, bool shown)
    {
        using var h = Play(RunBelow);
        Configure.instance!.powersavingmode = powerSaving;
        var crate = Place(h, "Crate", 3, 3);
        var effect = crate.BreakEffect!;
        var bits = crate.ExplosionBits.ToList();
        Assert.NotEmpty(bits);
        var startY = bits.Select(b => b.Transform.Position.Y).ToList();

        crate.OnHit(null, false, 0, false);
        h.Game.Step(3);

        Assert.False(crate.IsAlive());
        Assert.Equal(shown, effect.IsAlive());
        if (!shown) return;
        Assert.True(effect.ActiveInHierarchy);
        Assert.Null(effect.Transform.Parent);
        // Three frames after the hit each bit has to be above its own start, so debris that merely
        // drops would fail.
        for (var i = 0; i < bits.Count; i++) Assert.True(bits[i].Transform.Position.Y > startY[i], $"bit {i} was not thrown up");
        h.Game.Run(BlockTemplates.BreakEffectSeconds + 0.2f);
        Assert.False(effect.IsAlive());
    }
}
