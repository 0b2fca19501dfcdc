/*
 * Sets up small text boards, places recording obstacles on them, makes a move and checks what the
 * turn did and when. Two lists in the shared log keep the phases apart: Entries is filled while
 * the turn is being taken, Acts later by the routines that wait for the board to settle. The tests
 * therefore run first to the moment UseStepNum reaches 1 and look at Entries, then on to a still
 * board and look at Acts. Cells are given as column, then row, with row 0 in the last string of a
 * board. The three classes at the end are turn takers built only for these tests.
 */
using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Tests.Board;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>The obstacles' turn after each move taken, with recording stand-ins in the level's grids.</summary>
public sealed class ObstacleTurnTests
{
    // Blues at (2,0), (2,1) and (3,2): swiping (3,2) left lines up column 2.
    private static readonly string[] LineBoard = [".......", ".......", ".......", ".......", "...b...", "..b....", "..b...."];

    // Swiping (1,2) left makes a red column at 0; the yellow above falls beside two yellows: a cascade.
    private static readonly string[] CascadeBoard = ["......", "......", "y.....", ".r....", "r.....", "ryy..."];

    [Fact]
    public void The_turn_runs_once_per_move_taken_row_by_row_from_the_bottom_and_its_routines_act_on_the_still_board()
    {
        using var h = Play(LineBoard);
        // The obstacles are added out of cell order on purpose, so the sorted entries expected
        // below can only come from the sweep and not from the order of creation.
        var log = new ObstacleLog();
        Obstacles.Fire(h.World, h.Level, log, 5, 3);
        Obstacles.Fire(h.World, h.Level, log, 1, 3);
        Obstacles.Fire(h.World, h.Level, log, 6, 0);
        Obstacles.Block<RecordingEye>(h.World, h.Level, log, 0, 1);
        Obstacles.Monster<RecordingSpider>(h.World, h.Level, log, 4, 0);
        Obstacles.Monster<RecordingHairBall>(h.World, h.Level, log, 6, 5);
        Obstacles.Monster<RecordingGhost>(h.World, h.Level, log, 0, 6);
        var torch = Obstacles.Block<RecordingTorch>(h.World, h.Level, log, 6, 6);
        h.Level.AddTorch(torch);

        // A swap that matches nothing takes no move and runs no turn.
        Swipe(h, 5, 5, 6, 5);
        // The rejected swap has to finish before the real move, and UseStepNum must still be 0
        // then, since the next wait looks for exactly 1.
        h.Game.RunUntil(() => MoveTests.Still(h), 5, "the swap back");
        Assert.Empty(log.Entries);

        // The move fires a line: the board lock is held for a while after the turn.
        SetPowerUp(h, 2, 1, 1, true);
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 2, "the move taken");
        // Sorted by row, then column: 4,0 and 6,0 come before 0,1, and that before 1,3. The ghost
        // and the torch were placed too but leave no entry; the torch is passed over because fires
        // spread in this turn.
        Assert.Equal(["spider 4,0", "fire 6,0", "eye 0,1", "fire 1,3", "fire 5,3", "hair ball 6,5"], log.Entries);
        Assert.Empty(log.Acts);
        // Six obstacles had an entry but only four act later, the three fires and the eye; the
        // spider and the hair ball add nothing to Acts.
        h.Game.RunUntil(() => MoveTests.Still(h) && log.Acts.Count == 4, 30, "the routines done");
        Assert.Equal(["fire 6,0", "eye 0,1", "fire 1,3", "fire 5,3"], log.Acts.Select(a => a.What));
        Assert.All(log.Acts, a => Assert.True(a.Landed && a.Lock.Length == 0 && a.AllLanded, $"{a.What} acted on a moving board"));

        // The board has changed by now, so the second move is taken from the level's own hint
        // instead of fixed cells. Acts is never cleared, hence 8: four from each turn.
        var second = h.Level.GetHint();
        MoveTests.SwipeCells(h, second.jewels[0]!, second.jewels[1]!);
        h.Game.RunUntil(() => MoveTests.Still(h) && log.Acts.Count == 8, 30, "the second turn done");
        Assert.Equal(2, log.Entries.Count(e => e == "fire 6,0"));
        Assert.DoesNotContain(log.Entries, e => e.StartsWith("torch", StringComparison.Ordinal));
        // Three swaps were made, but the one that matched nothing is not counted.
        Assert.Equal(2, h.Manager.ObstacleTurns);
    }

    [Fact]
    public void A_new_acting_obstacle_takes_its_turn_in_cell_order_by_implementing_the_turn_alone()
    {
        using var h = Play(LineBoard);
        var log = new ObstacleLog();
        // The block and the monster share cell 6,0, which makes their order within one cell
        // visible.
        Obstacles.Block<ActingBlock>(h.World, h.Level, log, 6, 0).Log = log;
        Obstacles.Monster<ActingMonster>(h.World, h.Level, log, 6, 0).Log = log;
        Obstacles.Block<RecordingEye>(h.World, h.Level, log, 0, 1);
        // The turn taker here is a component added to the crate's object, not the crate itself, so
        // it is found only if the turn also looks at the parts beside a block.
        var beside = Obstacles.Block<RecordingCrate>(h.World, h.Level, log, 5, 3).GameObject.AddComponent<ActingBeside>();
        beside.Log = log;
        var torch = Obstacles.Block<RecordingTorch>(h.World, h.Level, log, 6, 6);
        h.Level.AddTorch(torch);

        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 2, "the move taken");
        // The block before the monster of its cell, row by row from the bottom, all in the sweep; the
        // lit torch after it, as no fire spread.
        Assert.Equal(["block 6,0 sweep", "monster 6,0 sweep", "eye 0,1", "beside 5,3 sweep", "torch 6,6"], log.Entries);
        // A routine started through the turn belongs to the manager, not to the component that
        // asked for it.
        Assert.Same(h.Manager, beside.Started!.Owner);
        h.Game.RunUntil(() => MoveTests.Still(h) && log.Acts.Count == 3, 30, "the routines done");
        // The acts are sorted by name before comparing, as the order in which the routines finish
        // is not part of this check.
        Assert.Equal(["beside 5,3", "eye 0,1", "torch 6,6"], log.Acts.Select(a => a.What).Order(StringComparer.Ordinal));
        Assert.All(log.Acts, a => Assert.True(a.Landed && a.AllLanded, $"{a.What} acted on a moving board"));
    }

    public static TheoryData<string, bool> FireOrTorch => new()
    {
        { "a plain piece beside the fire", true },
        { "only power-ups and an empty cell beside the fire", false },
    };

    [Theory]
    [MemberData(nameof(FireOrTorch))]
    public void Lit_torches_spread_only_in_a_turn_in_which_no_fire_spread_started(string name, bool plainBeside)
    {
        using var h = Play(LineBoard);
        var log = new ObstacleLog();
        Obstacles.Fire(h.World, h.Level, log, 6, 6);
        // The fire sits in the top right corner of a 7 by 7 board, so it has just two neighbours,
        // 5,6 and 6,5. One becomes a power-up and the other is emptied, both in its object and in
        // the map, which leaves the fire nowhere to go.
        if (!plainBeside)
        {
            SetPowerUp(h, 5, 6, 1, true);
            h.Level.GetJewel(6, 5)!.GameObject.SetActive(false);
            h.Level.Map[6, 5] = 0;
        }

        // Confirms the setup before the move: without it, a wrong neighbour cell would show up
        // only as a puzzling log.
        Assert.Equal(plainBeside, h.Manager.CanFireMove(6, 6));
        var lit = Obstacles.Block<RecordingTorch>(h.World, h.Level, log, 0, 6);
        // The unlit torch is registered like the lit one and must stay out of the log in both
        // cases.
        var dark = Obstacles.Block<RecordingTorch>(h.World, h.Level, log, 0, 5);
        dark.IsOn = false;
        h.Level.AddTorch(lit);
        h.Level.AddTorch(dark);

        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 2, name + ": the move taken");
        Assert.Equal(plainBeside ? ["fire 6,6"] : ["torch 0,6"], log.Entries);
        h.Game.RunUntil(() => MoveTests.Still(h) && log.Acts.Count == 1, 30, name + ": the routine done");
    }

    [Fact]
    public void A_countdown_bomb_ticks_once_per_move_however_many_cascades_follow()
    {
        using var h = Play(CascadeBoard);
        var bombPiece = PoolManager.current!.GetPooledBomb();
        // The bomb takes over the corner cell 5,5, away from columns 0 to 2 where the cascade
        // runs, so it is neither matched nor moved. Its landed flag is set by hand because it did
        // not fall into place.
        h.Level.GetJewel(5, 5)!.GameObject.SetActive(false);
        bombPiece.color = "red";
        bombPiece.Tag = "red";
        bombPiece.PlaceOn(5, 5, new System.Numerics.Vector3(5, 5, 0));
        bombPiece.IsLanded = true;
        var bomb = bombPiece.BombPref!;
        var start = bomb.explosionDelay;
        Assert.Equal(h.Level.BombPhase, start);

        Swipe(h, 1, 2, 0, 2);
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 2, "the move taken");
        // The tick is counted as soon as the move is taken, while the delay still shows its old
        // value; it drops by one only later, before the board is still.
        Assert.Equal(1, bomb.Ticks);
        Assert.Equal(start, bomb.explosionDelay);
        h.Game.RunUntil(() => MoveTests.Still(h), 30, "a still board");
        // Proves that a cascade really happened; without a second combo, the single tick below
        // would say nothing about cascades.
        Assert.True(h.Manager.ComboCount >= 2, $"combo {h.Manager.ComboCount}");
        Assert.Equal(1, bomb.Ticks);
        Assert.Equal(start - 1, bomb.explosionDelay);
    }

    [Fact]
    public void A_colour_changing_piece_takes_a_colour_that_makes_no_line_once_the_board_is_still()
    {
        using var h = Play(LineBoard);
        var piece = Put(h, 5, 5, "random");
        piece.SetRandomColor("pink");
        Assert.Equal("pink", piece.Tag);
        Swipe(h, 3, 2, 2, 2);
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 2, "the move taken");
        // The flag stays raised while the colour change is pending, so the wait below needs both a
        // still board and the flag lowered.
        Assert.True(h.Manager.UpdateOnce);
        h.Game.RunUntil(() => MoveTests.Still(h) && !h.Manager.UpdateOnce, 30, "the colour changed");
        Assert.Equal(piece.color, piece.Tag);
        Assert.Contains(piece.Tag, new[] { "blue", "green", "red", "pink" });
        Assert.Same(piece, h.Level.GetJewel(5, 5));
        Assert.Equal(0, h.Level.FindAllMatches().length);
    }

    [Fact]
    public void A_colour_changing_piece_boxed_in_by_every_colour_keeps_its_colour()
    {
        // Pairs of blue, green, red and pink around (3,3) rule out every colour of a four-colour level.
        using var h = Play([".......", "...r...", "...r...", ".bbyggw", "...p...", "...p...", "......."]);
        // Each pair would become a line of three with the centre: red above, blue to the left,
        // green to the right, pink below. Yellow is the starting colour, so keeping it can be told
        // apart from picking any of the four.
        var piece = Put(h, 3, 3, "random");
        piece.SetRandomColor("yellow");
        // No move is made here, so the flag that a move would raise is set by hand before the
        // change is asked for.
        h.Manager.UpdateOnce = true;
        piece.SetRandomColor("");
        h.Game.RunUntil(() => !h.Manager.UpdateOnce, 2, "the colour change done");
        Assert.Equal("yellow", piece.Tag);
        // An unchanged tag alone would also fit a change that was never tried; the log entry
        // naming row 3 gives a second sign.
        Assert.Contains(h.World.Log.Entries, e => e.Text.Contains("row =3", StringComparison.Ordinal));
    }

    [Fact]
    public void A_move_taken_in_the_win_sequence_runs_no_obstacle_turn()
    {
        using var h = Play(LineBoard);
        var log = new ObstacleLog();
        Obstacles.Fire(h.World, h.Level, log, 6, 6);
        h.Manager.SetGameMode(GameModes.LevelCleared);
        // The move is reported straight to the header instead of swiped. The fire has plain
        // neighbours and would take its turn in normal play, so the empty log comes from the game
        // mode.
        HeaderMoves.current!.OnMove(false);
        Assert.Empty(log.Entries);
        Assert.Equal(0, h.Manager.ObstacleTurns);
    }
}

/// <summary>A block kind the turn has never heard of.</summary>
internal sealed class ActingBlock : Crate, IObstacleTurn
{
    public ObstacleLog? Log;

    public void TakeTurn(ObstacleTurn turn) => Log?.Entries.Add($"block {column},{row} {(turn.AfterBoard ? "after" : "sweep")}");
}

/// <summary>A monster kind the turn has never heard of.</summary>
internal sealed class ActingMonster : Ghost, IObstacleTurn
{
    public ObstacleLog? Log;

    public void TakeTurn(ObstacleTurn turn) => Log?.Entries.Add($"monster {column},{row} {(turn.AfterBoard ? "after" : "sweep")}");
}

/// <summary>A part beside a plain block that acts for it, as a fire does, with a routine of its own.</summary>
internal sealed class ActingBeside : Behaviour, IObstacleTurn
{
    public ObstacleLog? Log;

    public Routine? Started;

    /// <summary>
    /// Read from the crate on the same object at each use, so an act reports the cell the crate is
    /// in at that moment. It needs a Crate beside it and throws without one.
    /// </summary>
    private string Where => $"beside {GetComponent<Crate>()!.column},{GetComponent<Crate>()!.row}";

    public void TakeTurn(ObstacleTurn turn)
    {
        Log?.Entries.Add($"{Where} {(turn.AfterBoard ? "after" : "sweep")}");
        // The entry is written at once, but the routine is only handed over here; its act follows
        // when the board has settled.
        Started = turn.Start(ActOnStillBoard());
    }

    private IEnumerator ActOnStillBoard()
    {
        yield return GameManager.WaitForStillBoard();
        Log?.Act(Where);
    }
}
