/*
 * Plays real moves on small text boards and checks when a fire's turn counter fills, which
 * neighbouring cells then burn, and what the spread does to the goal, the level map and the values
 * shared by fires and torches. Most tests build a board with FireBoard.Play, fetch the Fire
 * component from its cell, and advance the game with TakeMove, whose swap matches nothing, so that
 * only the obstacles' turn changes the board. Where a match matters, FixedBoard.Swipe makes a real
 * one. The closing tests write to FireSpreadState and TorchSpreadState directly, to check that a
 * level start clears them and that they belong to one game's world.
 */
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Hud;
using Match3.Game.Kit.Audio;
using Match3.Game.Levels;
using static Match3.Game.Tests.Scenes.FireBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Fires, infernos and blazes spreading onto the pieces around them, move by move.</summary>
public sealed class FireSpreadTests
{
    // A fire of the kind in the middle of the board, plain pieces all round.
    private static string[] Centre(char kind) => ["....b.b", ".....b.", ".......", $"...{kind}...", ".......", ".......", "......."];

    /// <summary>
    /// Columns and rows count from zero, with row 0 at the bottom, so on a board seven by seven
    /// this is the exact centre.
    /// </summary>
    private static readonly Cell Middle = new(3, 3);

    /// <summary>
    /// The four cells sharing a side with the given one. Nothing is clipped to the board, so
    /// callers pass a cell with neighbours on all four sides.
    /// </summary>
    private static HashSet<Cell> Around(Cell cell) => [new(cell.Column - 1, cell.Row), new(cell.Column + 1, cell.Row), new(cell.Column, cell.Row - 1), new(cell.Column, cell.Row + 1)];

    /// <summary>
    /// Board letter, item name of the new fires, and how many of the four neighbours catch: a plain
    /// fire lights one, an inferno all four.
    /// </summary>
    public static TheoryData<char, string, int> Kinds => new()
    {
        { 'f', "Fire", 1 },
        { 'i', "Inferno", 4 },
    };

    /// <summary>
    /// Four moves only raise the counter; the fifth brings it back to 0 and lights the neighbours.
    /// The board is otherwise unchanged by these moves, so any new fire comes from the spread.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_fire_counts_four_turns_and_at_its_fifth_sets_its_neighbours_on_fire(char kind, string name, int caught)
    {
        using var h = Play(Centre(kind));
        var fire = FireAt(h, 3, 3)!;
        // The pieces are kept from before the spread, because afterwards a burnt cell no longer
        // leads to the piece it held.
        var neighbours = Around(Middle).ToDictionary(c => c, c => h.Level.GetJewel(c.Column, c.Row)!);
        for (var turn = 1; turn <= 4; turn++)
        {
            TakeMove(h);
            Assert.Equal(turn, fire.Counter);
            Assert.Single(Fires(h));
        }

        // Read after four moves, so the fifth leaves one fewer. With 40 moves that is 36 here, and
        // the spread is stamped with 35.
        var movesLeft = HeaderMoves.current!.GetMovesLeft();
        TakeMove(h);
        Assert.Equal(0, fire.Counter);
        var fires = Fires(h);
        var lit = fires.Keys.Where(c => c != Middle).ToHashSet();
        Assert.Equal(caught, lit.Count);
        // Which neighbour a plain fire picks is left open; the lit cells only have to lie among
        // the four.
        Assert.Subset(Around(Middle), lit);
        Assert.All(lit, c => Assert.Equal(name, fires[c]));
        // The level map must change along with the block: 30 and 33 are the codes that 'f' and 'i'
        // are placed by.
        Assert.All(lit, c => Assert.Equal(name == "Fire" ? 30 : 33, h.Level.getLevelMapCodeAtLocation(c.Column, c.Row)));
        // The burnt pieces went back to their pool; the others stand where they stood.
        Assert.All(neighbours, n => Assert.Equal(!lit.Contains(n.Key), n.Value.IsActive));
        Assert.Equal(movesLeft - 1, name == "Fire" ? (int)FireSpreadState.Of(h.World).LastFireSpreadTime : (int)FireSpreadState.Of(h.World).LastInfernoSpreadTime);
        // The fire goal is recounted from the board.
        Assert.Equal(1 + caught, h.Level.ObstacleNum);
        // A plain fire's spread runs the end-of-move check once more; an inferno's leaves the turn's flag raised.
        Assert.Equal(name != "Fire", h.Manager.UpdateOnceFire);
        // Burning a cell must not leave a run standing on the resting board.
        Assert.Equal(0, h.Level.FindAllMatches().length);
    }

    /// <summary>
    /// The skull carries a Fire component on its crate, so FireAt finds it as it finds a plain
    /// fire, and its counter follows the same five turns.
    /// </summary>
    [Theory]
    [InlineData('q', "Fire", 1)]
    [InlineData('Q', "Inferno", 4)]
    public void A_burning_skull_spreads_the_fire_of_its_kind_at_its_fifth_turn_and_stays_a_skull(char kind, string name, int caught)
    {
        using var h = Play(Centre(kind));
        var skull = FireAt(h, 3, 3)!;
        TakeMoves(h, 4);
        Assert.Equal(4, skull.Counter);
        Assert.Single(Fires(h));
        TakeMove(h);
        var lit = Fires(h).Where(f => f.Key != Middle).ToList();
        Assert.Equal(caught, lit.Count);
        Assert.All(lit, f => Assert.Equal(name, f.Value));
        // The skull burns on and is still the skull it was: two lives, a skull goal.
        Assert.True(skull.GameObject.ActiveInHierarchy);
        Assert.Equal(2, skull.GetComponent<Crate>()!.HitLives);
    }

    /// <summary>
    /// A corner has two neighbours on the board and an edge cell three, so the inferno's usual four
    /// shrink to these counts.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(0, 6, 2)]
    [InlineData(6, 3, 3)]
    [InlineData(3, 0, 3)]
    public void An_inferno_at_the_edge_of_the_board_sets_only_the_cells_on_the_board_on_fire(int column, int row, int caught)
    {
        var rows = new[] { "....b.b", ".....b.", ".......", ".......", ".......", ".......", "......." };
        // The text starts with the top row, so row r is string 6 - r: row 0 is the last string and
        // row 6 the first.
        var line = rows[6 - row].ToCharArray();
        line[column] = 'i';
        rows[6 - row] = new string(line);
        using var h = Play(rows);
        TakeMoves(h, 5);
        Assert.Equal(1 + caught, Fires(h).Count);
        // Cells beyond the edge must be passed over quietly, without an error in the log.
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == Engine.Platform.LogLevel.Error);
    }

    [Fact]
    public void Two_plain_fires_at_their_fifth_turn_on_one_move_spread_once_and_both_count_again()
    {
        // The fires stand at columns 1 and 5 of row 3. No cell neighbours both, so a second spread
        // could not hide behind a shared target.
        using var h = Play(["....b.b", ".....b.", ".......", ".f...f.", ".......", ".......", "......."]);
        var (left, right) = (FireAt(h, 1, 3)!, FireAt(h, 5, 3)!);
        TakeMoves(h, 5);
        // Two original fires and one new one: plain fires share a single spread per move, yet both
        // counters start again.
        Assert.Equal(3, Fires(h).Count);
        Assert.Equal(0, left.Counter);
        Assert.Equal(0, right.Counter);
        // Both wait another five turns: the new fire (one turn behind) spreads at its own fifth.
        TakeMoves(h, 4);
        Assert.Equal(3, Fires(h).Count);
    }

    /// <summary>
    /// These names are the kinds PutSpecial accepts; any other text there throws.
    /// </summary>
    public static TheoryData<string> Unburnable => new() { "bomb", "dirt", "lily pad" };

    [Theory]
    [MemberData(nameof(Unburnable))]
    public void A_fire_whose_neighbours_cannot_catch_fire_counts_its_turns_and_resets_without_spreading(string kind)
    {
        // Fire boards give countdown bombs a phase as long as their moves, so they outlast the turns.
        using var h = Play(Centre('f'));
        foreach (var c in Around(Middle)) PutSpecial(h, c.Column, c.Row, kind);
        var fire = FireAt(h, 3, 3)!;
        // These neighbours cannot burn, but they still let the fire have its turn. That is why the
        // counter runs to 4 and resets, unlike beside power-ups, where this check is false.
        Assert.True(h.Manager.CanFireMove(3, 3));
        TakeMoves(h, 4);
        Assert.Equal(4, fire.Counter);
        TakeMove(h);
        Assert.Equal(0, fire.Counter);
        Assert.Single(Fires(h));
        Assert.All(Around(Middle), c => Assert.True(h.Level.GetJewel(c.Column, c.Row)?.IsActive));
    }

    /// <summary>
    /// Six moves go past the fifth turn, so a counter still at 0 shows that the fire was never
    /// given a turn, rather than that it had just reset.
    /// </summary>
    [Fact]
    public void A_fire_beside_only_power_ups_is_not_given_the_turn_and_does_not_count_it()
    {
        using var h = Play(Centre('f'));
        foreach (var c in Around(Middle)) FixedBoard.SetPowerUp(h, c.Column, c.Row, 1, true);
        var fire = FireAt(h, 3, 3)!;
        Assert.False(h.Manager.CanFireMove(3, 3));
        TakeMoves(h, 6);
        Assert.Equal(0, fire.Counter);
        Assert.Single(Fires(h));
    }

    [Fact]
    public void A_banana_set_on_fire_goes_back_to_the_banana_count()
    {
        // The banana (F) is the fire's only neighbour that can burn.
        using var h = Play(["....b.b", ".....b.", ".......", "...f...", ".......", ".......", "......."], extra: "BananaCount 3");
        // Dirt on the other three sides leaves the spread one possible target, so the result does
        // not hang on a random pick.
        foreach (var c in Around(Middle).Where(c => c != new Cell(3, 4))) PutSpecial(h, c.Column, c.Row, "dirt");
        var banana = PutSpecial(h, 3, 4, "banana");
        Assert.True(banana.IsFruit);
        var before = h.Level.BananaLeft;
        TakeMoves(h, 5);
        Assert.False(banana.IsActive);
        Assert.Equal("Fire", Fires(h)[new Cell(3, 4)]);
        // Burning returns the banana to its pool without collecting it, so the number still to
        // come rises by one.
        Assert.Equal(before + 1, h.Level.BananaLeft);
    }

    // Fire A at (1,1) sits above the row-0 run that swiping (3,0) left makes; fire B at (5,4) is far from it.
    private static string[] Removal(char removed) => [".......", ".......", "....." + "f" + ".", ".......", ".......", "." + removed + ".....", "bb.b..."];

    /// <summary>
    /// The letter of the fire put out at (1,1), and whether the plain fire at (5,4) still spreads.
    /// Each kind has its own flag, so losing an inferno does not hold back a plain fire.
    /// </summary>
    public static TheoryData<char, bool> Removed => new()
    {
        { 'f', false },
        { 'i', true },
    };

    [Theory]
    [MemberData(nameof(Removed))]
    public void A_fire_put_out_by_the_moves_match_stops_fires_of_its_kind_spreading_that_turn(char removed, bool otherSpreads)
    {
        using var h = Play(Removal(removed), goals: "Fire 20");
        var far = FireAt(h, 5, 4)!;
        Assert.NotNull(FireAt(h, 1, 1));
        // Four turns bring the far fire to the brink, so the swipe below is its fifth move and the
        // match falls in the very turn it would spread.
        TakeMoves(h, 4);
        Assert.Equal(4, far.Counter);

        FixedBoard.Swipe(h, 3, 0, 2, 0);
        h.Game.RunUntil(() => h.Manager.UseStepNum == 5, 2, "the move taken");
        // The far counter returns to 0 whether or not the fire spreads, so it marks the end of the
        // turn in both cases.
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint && far.Counter == 0, 10, "the far fire's turn");
        Assert.Null(FireAt(h, 1, 1));
        // Only cells one step from (5,4) count.
        var nearFar = Fires(h).Keys.Where(c => Math.Abs(c.Column - 5) + Math.Abs(c.Row - 4) == 1).ToList();
        Assert.Equal(otherSpreads ? 1 : 0, nearFar.Count);
        Assert.Equal(removed == 'f', FireSpreadState.Of(h.World).LastFireSpreadNotAdd);
    }

    /// <summary>
    /// Covers both ways the goal changes: down from 2 to 1 when a match puts a fire out, then back
    /// up to 2 when the surviving fire spreads.
    /// </summary>
    [Fact]
    public void The_fire_goal_counts_a_fire_put_out_once_and_is_recounted_from_the_board_after_a_spread()
    {
        using var h = Play(Removal('f'), goals: "Fire 2");
        Assert.Equal(2, h.Level.ObstacleNum);
        TakeMoves(h, 1);
        FixedBoard.Swipe(h, 3, 0, 2, 0);
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint && FireAt(h, 1, 1) is null, 10, "the fire put out");
        // An extra second gives a late second count of the same fire time to show up.
        h.Game.Run(1);
        Assert.Equal(1, h.Level.ObstacleNum);
        Assert.Contains(SoundManager.current!.audioSources, v => v.Clip == SoundManager.current.FireHitSound);
        // The far fire spreads at its fifth turn: the goal follows the fires on the board.
        TakeMoves(h, 3);
        // One plain move, the swipe and these three make the far fire's fifth turn, as a fire put
        // out on an earlier turn does not hold it back.
        Assert.Equal(2, Fires(h).Count);
        Assert.Equal(2, h.Level.ObstacleNum);
    }

    // A blaze at the end of a corridor of cells; '#' rows hold no cells.
    private static string[] Corridor(string row) => ["....b.b", ".....b.", "#######", row, "#######", "#######", "#######"];

    /// <summary>
    /// The row's text and how many cells right of the blaze at column 0 end up burning. In
    /// "z....Ok" columns 1 to 4 burn and the O at column 5 ends the chain; in "z.k...." only column
    /// 1 does.
    /// </summary>
    public static TheoryData<string, int> Corridors => new()
    {
        { "z....Ok", 4 },
        { "z.H..Ok", 4 },
        { "z.O....", 1 },
        { "z.k....", 1 },
        { "z.K....", 1 },
        { "z.d....", 1 },
    };

    [Theory]
    [MemberData(nameof(Corridors))]
    public void A_blaze_chains_cell_by_cell_through_plain_cells_and_stops_at_what_cannot_burn(string row, int lit)
    {
        using var h = Play(Corridor(row));
        TakeMoves(h, 4);
        Assert.Single(Fires(h));
        TakeMove(h);
        var counts = new List<int>();
        // The chain goes on after the board is still, so the count of new blazes is sampled once a
        // frame for 180 frames, leaving out the blaze that started it.
        for (var frame = 0; frame < 180; frame++)
        {
            counts.Add(Fires(h).Count - 1);
            h.Game.Step();
        }

        var blazes = Fires(h).Where(f => f.Key != new Cell(0, 3)).ToList();
        // Comparing whole sets of cells also catches a gap in the chain or a blaze beyond the
        // stopping cell, which a count alone would miss.
        Assert.Equal(Enumerable.Range(1, lit).Select(c => new Cell(c, 3)).ToHashSet(), blazes.Select(f => f.Key).ToHashSet());
        Assert.All(blazes, f => Assert.Equal("Blaze", f.Value));
        Assert.All(blazes, f => Assert.Equal(49, h.Level.getLevelMapCodeAtLocation(f.Key.Column, f.Key.Row)));
        // The chain is seen burning: never more than one new cell in a frame.
        Assert.All(counts.Zip(counts.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 1));
    }

    [Fact]
    public void A_new_fire_grows_in_and_flashes_over_the_piece_it_caught()
    {
        using var h = Play(Centre('f'));
        TakeMoves(h, 4);
        // The move is driven by hand because TakeMove waits for the board to rest, by which time
        // the short appearing animation could be over.
        HeaderMoves.current!.OnMove(false);
        h.Manager.OnJewelLand(h.Level.GetJewel(6, 6)!);
        h.Game.RunUntil(() => Fires(h).Count == 2, 2, "the spread");
        h.Game.Step();
        var lit = Fires(h).Keys.Single(c => c != Middle);
        var fire = FireAt(h, lit.Column, lit.Row)!;
        var flame = fire.GameObject.Transform.Find("Flame")!;
        var pose = flame.GameObject.GetComponent<Match3.Game.Kit.Effects.ClipPose>()!;
        Assert.Equal(Fire.AppearClip, pose.PosedClip);
        Assert.True(flame.LocalScale.X < 1, $"scale {flame.LocalScale.X}");
        Assert.True(fire.SpreadFlash!.ActiveSelf);
        // The client draws what the snapshot holds: the flash and the growing flame.
        var drawn = new List<string>();
        foreach (ref readonly var it in h.World.Render.TakeSnapshot().Items)
        {
            // Keeps sprites whose object hangs directly under the new fire, so art drawn by the
            // original fire cannot satisfy the checks.
            if (it.SpriteKey is { } key && it.Source?.GameObject.Transform.Parent == fire.GameObject.Transform) drawn.Add(key);
        }

        Assert.Contains(Match3.Game.Features.Board.Pieces.FireTemplates.Art + "spread_flash", drawn);
        Assert.Contains("Play/Blocks/Fire", drawn);
        // After a second the clip has let go of the flame, which must be back at full scale with
        // the flash switched off.
        h.Game.Run(1);
        Assert.Null(pose.PosedClip);
        Assert.Equal(1, flame.LocalScale.X);
        Assert.False(fire.SpreadFlash.ActiveSelf);
    }

    /// <summary>
    /// The state objects are fetched once and read again after the scene reloads, so the level
    /// start has to clear those same objects.
    /// </summary>
    [Fact]
    public void A_new_level_starts_the_count_of_its_fires_and_torches_afresh()
    {
        using var h = Play(Centre('f'));
        var fires = FireSpreadState.Of(h.World);
        var torches = TorchSpreadState.Of(h.World);
        (fires.LastFireSpreadTime, fires.LastInfernoSpreadTime, fires.LastBlazeSpreadTime, fires.IsMoveStart) = (36, 35, 34, true);
        (torches.LastFireSpreadTime, torches.LastInfernoSpreadTime) = (33, 32);
        h.Game.LoadScene("PlayNew");
        MoveTests.RunUntilPlayable(h);
        Assert.NotNull(FireAt(h, 3, 3));
        Assert.Equal((0f, 0f, 0f, false), (fires.LastFireSpreadTime, fires.LastInfernoSpreadTime, fires.LastBlazeSpreadTime, fires.IsMoveStart));
        // This board has no torch, yet its start clears the torches' values too.
        Assert.Equal((0f, 0f), (torches.LastFireSpreadTime, torches.LastInfernoSpreadTime));
    }

    public static TheoryData<string, string[]> NextBoards => new()
    {
        { "a torch and no fire", ["....b.b", ".....b.", ".......", "...T...", ".......", ".......", "W......"] },
        { "neither fire nor torch", ["....b.b", ".....b.", ".......", ".......", ".......", ".......", "......."] },
    };

    /// <summary>
    /// Leftover values would be compared with the new level's own moves, so they must go even when
    /// the next board has no fire to reset them.
    /// </summary>
    [Theory]
    [MemberData(nameof(NextBoards))]
    public void The_next_level_starts_with_none_of_the_spread_values_its_fire_level_left(string what, string[] next)
    {
        using var h = PlayFirstOfTwo(Centre('f'), next);
        // The fire spreads at its fifth turn; the level is then left in the middle of a turn in which a fire went away.
        TakeMoves(h, 5);
        var fires = FireSpreadState.Of(h.World);
        // Five of the 40 moves are spent, so the spread is stamped 35. This shows that a real
        // value is there to be cleared.
        Assert.Equal(35f, fires.LastFireSpreadTime);
        (fires.IsMoveStart, fires.LastFireSpreadNotAdd, fires.LastInfernoSpreadNotAdd, fires.LastBlazeSpreadNotAdd) = (true, true, true, true);
        (fires.LastInfernoSpreadTime, fires.LastBlazeSpreadTime) = (34, 33);
        var torches = TorchSpreadState.Of(h.World);
        (torches.LastFireSpreadTime, torches.LastInfernoSpreadTime) = (32, 31);

        // The level number is set before the scene loads, since the load takes its level from it.
        LevelFactory.CurrentLevel = 9404;
        h.Game.LoadScene("PlayNew");
        MoveTests.RunUntilPlayable(h);
        Assert.Equal(9404, h.Level.LevelNumber);
        Assert.Empty(Fires(h));
        // Written as a comparison inside Assert.True so that a failure names the board it happened
        // on.
        Assert.True((0f, 0f, 0f) == (fires.LastFireSpreadTime, fires.LastInfernoSpreadTime, fires.LastBlazeSpreadTime), what);
        Assert.Equal((false, false, false, false), (fires.IsMoveStart, fires.LastFireSpreadNotAdd, fires.LastInfernoSpreadNotAdd, fires.LastBlazeSpreadNotAdd));
        Assert.Equal((0f, 0f), (torches.LastFireSpreadTime, torches.LastInfernoSpreadTime));
    }

    [Fact]
    public void The_values_all_fires_and_torches_share_are_each_games_own()
    {
        using var first = new Engine.Testing.HeadlessGame(new Engine.Testing.HeadlessOptions { Seed = 1 });
        using var second = new Engine.Testing.HeadlessGame(new Engine.Testing.HeadlessOptions { Seed = 2 });
        var (fires, torches) = (FireSpreadState.Of(first.World), TorchSpreadState.Of(first.World));
        (fires.LastFireSpreadTime, fires.LastFireSpreadNotAdd, torches.LastInfernoSpreadTime) = (7, true, 5);
        var (otherFires, otherTorches) = (FireSpreadState.Of(second.World), TorchSpreadState.Of(second.World));
        Assert.Equal((0f, false, 0f), (otherFires.LastFireSpreadTime, otherFires.LastFireSpreadNotAdd, otherTorches.LastInfernoSpreadTime));
        // The first game's state is fetched again by its world, showing that the values are kept
        // there and were untouched by the second game.
        Assert.Equal((7f, true, 5f), (FireSpreadState.Of(first.World).LastFireSpreadTime, FireSpreadState.Of(first.World).LastFireSpreadNotAdd, TorchSpreadState.Of(first.World).LastInfernoSpreadTime));
    }

    /// <summary>
    /// Both games are marked as in a move, and the other one is current when the fire is switched
    /// off. The flag must follow the world that owns the fire, not the current one.
    /// </summary>
    [Fact]
    public void A_fire_that_goes_out_marks_its_own_games_turn_whichever_game_is_current()
    {
        using var h = Play(Centre('f'));
        FireSpreadState.Of(h.World).IsMoveStart = true;
        var fire = FireAt(h, 3, 3)!;
        using var other = new Engine.Testing.HeadlessGame(new Engine.Testing.HeadlessOptions { Seed = 2 });
        other.World.MakeCurrent();
        FireSpreadState.Of(other.World).IsMoveStart = true;
        fire.GameObject.SetActive(false);
        Assert.False(FireSpreadState.Of(other.World).LastFireSpreadNotAdd);
        h.World.MakeCurrent();
        Assert.True(FireSpreadState.Of(h.World).LastFireSpreadNotAdd);
    }
}
