/*
 * Plays swipes on level 36 through the play scene harness and checks what a move spends, removes
 * and leaves behind. A test builds the harness, gets past the goal panel with RunUntilPlayable,
 * swipes by way of ScreenOf, then runs frames until Still holds and asserts. BotMove picks a move
 * from the level's own search, and PlayWithBot repeats it until the level leaves play or the turns
 * run out. The static helpers also serve the other scene tests, and read the running scene through
 * statics such as GameManager.current and PoolManager.current.
 */
using System.Numerics;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;

namespace Match3.Game.Tests.Scenes;

public sealed class MoveTests
{
    /// <summary>
    /// Cell (column, row) is the world point (column, row, 0), so the camera alone decides the
    /// pixel; the depth it returns is dropped.
    /// </summary>
    internal static Vector2 ScreenOf(PlaySceneHarness h, int column, int row)
    {
        var p = h.Manager.GameCamera!.WorldToScreenPoint(new Vector3(column, row, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The cells are read from the pieces when the call is made, so both must be at rest where the
    /// swipe is meant to go.
    /// </summary>
    internal static void SwipeCells(PlaySceneHarness h, Jewel from, Jewel to) =>
        h.Game.Swipe(ScreenOf(h, from.column, from.row), ScreenOf(h, to.column, to.row), 0.1f);

    /// <summary>Runs until the board is still in play and the goal panel has gone.</summary>
    internal static void RunUntilPlayable(PlaySceneHarness h)
    {
        // The panel has to be seen open first: the next wait asks for it to be closed, which would
        // already hold before it ever appeared.
        h.Game.RunUntil(() => Header.current?.TargetObj?.ActiveInHierarchy == true, 5, "the goal panel");
        h.Game.RunUntil(() => GameManager.current is { IsLanded: true, GameMode: GameModes.Play } && Header.current?.TargetObj?.ActiveInHierarchy == false,
            20, "a board open to play");
        // The first-entry sequence ends with its check of the start board.
        h.Game.Run(0.3f);
        // That check can take the board out of play again, so the landed state is waited for a
        // second time.
        h.Game.RunUntil(() => GameManager.current is { IsLanded: true, GameMode: GameModes.Play }, 20, "a board open to play");
    }

    /// <summary>
    /// The mode list is one pattern, so all three conditions must hold together. Spawn is not in
    /// the list: a board being dealt again is not still.
    /// </summary>
    internal static bool Still(PlaySceneHarness h) =>
        h.Manager.IsLanded && h.Manager.GameMode is GameModes.Play or GameModes.Hint or GameModes.Paused or GameModes.LevelCleared
        && PoolManager.current!.AllJewelsLanded();

    private static void AssertFullAndMatchless(PlaySceneHarness h)
    {
        var lvl = h.Level;
        for (var c = 0; c < lvl.Columns; c++)
        {
            for (var r = 0; r < lvl.Rows; r++)
            {
                // Only cells with code 1 or -1 are checked; a cell with another code may be
                // without a piece and still pass.
                if (Level.IsPieceHoldingCode(lvl.getLevelMapCodeAtLocation2(c, r)) && lvl.getLevelMapCodeAtLocation2(c, r) is 1 or -1)
                {
                    Assert.True(lvl.GetJewel(c, r) is not null, $"cell ({c}, {r}) is empty after the refill");
                }
            }
        }

        Assert.Equal(0, lvl.FindAllMatches().length);
    }

    [Fact]
    public void A_valid_swipe_takes_a_move_removes_the_match_scores_refills_and_settles()
    {
        using var h = new PlaySceneHarness(36);
        RunUntilPlayable(h);
        var moves = HeaderMoves.current!;
        var before = moves.GetMovesLeft();
        // The hint's first two pieces are the pair to swap; a length below 2 means that no move
        // was found.
        var move = h.Level.GetHint();
        Assert.True(move.length >= 2);
        var (mover, partner) = (move.jewels[0]!, move.jewels[1]!);
        SwipeCells(h, mover, partner);
        // The board must be moving straight after the swipe, otherwise the wait below would pass
        // on the board as it stood before the move.
        Assert.False(h.Manager.IsLanded);
        h.Game.RunUntil(() => Still(h), 30, "a still board after the move");

        Assert.Equal(before - 1, moves.GetMovesLeft());
        Assert.Equal(1, h.Manager.UseStepNum);
        Assert.Equal(1, h.Manager.ObstacleTurns);
        Assert.True(HeaderScore.current!.GetScore() >= 30, $"score {HeaderScore.current.GetScore()}");
        // Every piece of the match was hit, and so removed (a line or bomb stays as the new power-up).
        Assert.True(Jewel.ComboHitCounter >= move.length - 1, $"{Jewel.ComboHitCounter} pieces hit");
        AssertFullAndMatchless(h);
        Assert.True(h.Manager.ComboCount >= 1);
        Assert.Equal(GameModes.Play, h.Manager.GameMode);
    }

    [Fact]
    public void A_swipe_whose_events_all_arrive_before_one_frame_takes_its_move()
    {
        using var h = new PlaySceneHarness(36);
        RunUntilPlayable(h);
        var moves = HeaderMoves.current!;
        var before = moves.GetMovesLeft();
        var move = h.Level.GetHint();
        // Both screen points are taken before any input is sent, so the whole gesture uses one
        // state of the board.
        var (from, to) = (ScreenOf(h, move.jewels[0]!.column, move.jewels[0]!.row), ScreenOf(h, move.jewels[1]!.column, move.jewels[1]!.row));
        h.Game.PointerDown(from);
        // Three moves at 1/3, 2/3 and the full way, with no frame run between press and release.
        for (var i = 1; i <= 3; i++) h.Game.PointerMove(Vector2.Lerp(from, to, i / 3f));
        h.Game.PointerUp(to);
        // The spent move is waited for first, because Still would hold at once on a board that has
        // not yet read the input.
        h.Game.RunUntil(() => moves.GetMovesLeft() != before, 2, "the move taken");
        h.Game.RunUntil(() => Still(h), 30, "a still board after the move");
        Assert.Equal(before - 1, moves.GetMovesLeft());
        Assert.Equal(1, h.Manager.UseStepNum);
    }

    // Lines first, lowest first; swaps of an orb or of two power-ups when nothing else is left.
    internal static Match? BotMove(Level level)
    {
        var list = new List<Match>();
        foreach (var j in PoolManager.current!.GetJewels().Where(j => j.IsActive)) level.getdPossibeMovesList(j, list);
        // The cast to a nullable lets FirstOrDefault answer null for an empty list; a plain struct
        // would give a default Match that looks like a move.
        var line = list.Where(m => m.length >= 4).OrderBy(m => m.matchType).ThenBy(m => m.jewels[0]!.row).Cast<Match?>().FirstOrDefault();
        if (line is not null) return line;
        var pair = level.GetHint();
        return pair.length >= 2 ? pair : null;
    }

    /// <summary>
    /// Plays the bot's moves until the level leaves play or <paramref name="maxTurns"/> pass, each to the end of its
    /// chain; <paramref name="everyFrame"/> is asked before each frame. Answers the moves taken.
    /// </summary>
    internal static int PlayWithBot(PlaySceneHarness h, int maxTurns, Func<bool>? everyFrame = null)
    {
        // Without a callback the waits below end on the board's state alone; a callback that
        // answers true cuts a wait short.
        everyFrame ??= () => false;
        var taken = 0;
        // A turn without a move also counts here, though it runs just one frame, so the moves
        // taken can be fewer than maxTurns.
        for (var turn = 0; turn < maxTurns && h.Manager.GameMode == GameModes.Play; turn++)
        {
            var move = BotMove(h.Level);
            if (move is null)
            {
                everyFrame();
                h.Game.Step();
                continue;
            }

            var before = h.Manager.UseStepNum;
            SwipeCells(h, move.Value.jewels[0]!, move.Value.jewels[1]!);
            // A chain may end on a board without a move, which is dealt again before play goes on.
            h.Game.RunUntil(() => everyFrame() || Still(h) || h.Manager.GameMode is not (GameModes.Play or GameModes.Spawn), 60, $"a still board after move {taken + 1}");
            // A still board may yet wait for its hint to be allowed, so the next move is held back
            // until then, or until the level leaves play.
            h.Game.RunUntil(() => everyFrame() || h.Manager.GameMode != GameModes.Play || (h.Manager.IsLanded && h.Manager.allowHint), 60, "the end of the chain");
            // One swipe must count exactly one step, however long its chain ran.
            Assert.Equal(before + 1, h.Manager.UseStepNum);
            taken++;
            if (h.Manager.GameMode == GameModes.Play) Assert.Equal(0, h.Level.FindAllMatches().length);
        }

        return taken;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_bot_choosing_possible_moves_plays_level_36_to_its_end(long seed)
    {
        using var h = new PlaySceneHarness(36, seed: seed);
        RunUntilPlayable(h);
        // 200 turns are far more than the 38 moves a lost run takes, which leaves room for turns
        // spent waiting for a move.
        var taken = PlayWithBot(h, 200);
        Assert.True(h.Manager.GameMode is GameModes.LevelCleared or GameModes.Paused, $"mode {h.Manager.GameMode} after {taken} moves");
        if (h.Manager.GameMode == GameModes.Paused)
        {
            // A run that ends paused has spent 38 moves and been offered more once; a win may come
            // earlier, so its move count is not checked.
            Assert.Equal(38, taken);
            Assert.Equal(1, h.Manager.OutOfMovesOffers);
        }
        else
        {
            // Both bananas came down: the banana goal's slot, which the level mirrors, is empty.
            Assert.Equal((2, 0), (h.Level.BananaCount, h.Level.BananaLeftAll));
        }
    }
}
