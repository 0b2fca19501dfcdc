using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Tutorial;

namespace Match3.Host.Play;

/// <summary>A cell of the board and its centre in reference screen pixels (origin lower left).</summary>
public sealed record CellPoint(int Column, int Row, float X, float Y);

/// <summary>A piece of the board as the game holds it, with where it is drawn.</summary>
public sealed record GamePiece(int Column, int Row, string Color, int PowerUp, float X, float Y);

/// <summary>
/// The play scene's state as a test checks it. <see cref="Still"/>: the match controller and every
/// piece have landed and the board is past its build. <see cref="Playable"/>: still, and a swipe
/// would be taken now (in play or a tutorial, goal panel gone, moves left).
/// </summary>
public sealed record GameState(
    bool Playing,
    string? Scene,
    int Frame,
    int Level,
    int? MovesLeft,
    int MaxMoves,
    int Score,
    string Mode,
    bool Landed,
    bool PiecesLanded,
    bool GoalPanel,
    bool Still,
    bool Playable,
    IReadOnlyList<GamePiece> Pieces);

/// <summary>
/// A possible move: swiping <see cref="From"/> towards <see cref="To"/> swaps the two pieces.
/// <see cref="Source"/> is "game" (the game's own move search) or "drawn" (read from the picture,
/// for the host's scenes that have no match controller). <see cref="Cells"/>: every piece the
/// search names, the swapped pair first.
/// </summary>
public sealed record GameMove(bool Found, string Source, string? Scene, CellPoint? From, CellPoint? To, string? Color, IReadOnlyList<CellPoint> Cells);

/// <summary>
/// Reads the play scene for the test-only endpoints. Call only on the loop thread: it touches the
/// game's objects and its world's singletons.
/// </summary>
public static class GameProbe
{
    private static readonly GamePiece[] NoPieces = [];
    private static readonly CellPoint[] NoCells = [];

    // The world is current only on the thread that runs it; anywhere else the game may be mid-frame.
    private static void RequireLoopThread(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.IsOwnThread || World.CurrentOrNull != world) throw new InvalidOperationException("The game is read only on its loop thread.");
    }

    private static GameManager? Manager()
    {
        var gm = GameManager.current;
        return gm.IsAlive() ? gm : null;
    }

    public static GameState ReadState(World world)
    {
        RequireLoopThread(world);
        var scene = world.Scenes.ActiveScene;
        var frame = world.Time.FrameCount;
        var gm = Manager();
        var level = gm?.getLevel();
        if (gm is null || level is null)
            return new GameState(false, scene, frame, 0, null, 0, 0, (gm?.GameMode ?? GameModes.Init).ToString(), false, false, false, false, false, NoPieces);

        var moves = HeaderMoves.current;
        int? movesLeft = moves.IsAlive() && gm.HeaderMovesObj.IsAlive() && gm.HeaderMovesObj.ActiveInHierarchy ? moves.GetMovesLeft() : null;
        var score = HeaderScore.current;
        var pools = PoolManager.current;
        var header = Header.current;
        var goalPanel = header.IsAlive() && header.TargetObj.IsAlive() && header.TargetObj.ActiveInHierarchy;
        var piecesLanded = pools.IsAlive() && pools.AllJewelsLanded();
        var mode = gm.GameMode;
        var still = gm.IsLanded && piecesLanded && mode is not (GameModes.Init or GameModes.Spawn);
        // The same gates the swipe handler applies before it looks at the touched piece.
        // and, while a tutorial guides, only when its gate would take a swap now.
        var playable = still && mode is (GameModes.Play or GameModes.Hint) && !goalPanel && movesLeft is not <= 0 && TutorialTakesSwap(mode);
        return new GameState(true, scene, frame, level.LevelNumber, movesLeft, level.MaxMoves, score.IsAlive() ? score.GetScore() : 0,
            mode.ToString(), gm.IsLanded, piecesLanded, goalPanel, still, playable, Pieces(gm, level, pools));
    }

    private static List<GamePiece> Pieces(GameManager gm, Level level, PoolManager? pools)
    {
        var list = new List<GamePiece>();
        if (!pools.IsAlive()) return list;
        var grid = new Jewel?[Level.GridSize, Level.GridSize];
        pools.FillPieceGrid(grid);
        for (var r = 0; r < Math.Min(level.Rows, Level.GridSize); r++)
        {
            for (var c = 0; c < Math.Min(level.Columns, Level.GridSize); c++)
            {
                if (grid[c, r] is not { } j || !j.IsAlive()) continue;
                var p = Screen(gm, j.Transform.Position);
                list.Add(new GamePiece(c, r, j.color, j.PowerUp, p.X, p.Y));
            }
        }

        return list;
    }

    /// <summary>
    /// The move the tutorial insists on while it forces one, else the game's first possible move
    /// (<see cref="Level.GetHint"/>). Not <see cref="Level.GetHintList"/>: it draws on the world's
    /// random source, so asking would change how a seeded game goes on.
    /// </summary>
    public static GameMove FindMove(World world)
    {
        RequireLoopThread(world);
        var scene = world.Scenes.ActiveScene;
        var gm = Manager();
        var level = gm?.getLevel();
        if (gm is null || level is null) return FromDrawing(world);

        var tutorial = HintManager.current;
        if (tutorial.IsAlive() && tutorial.ForceGuide && !tutorial.correctMove && tutorial.targetJewel is { } t && tutorial.destinationJewel is { } d)
            return Found(gm, "game", scene, [t, d]);

        var hint = level.GetHint();
        if (hint.length < 2 || hint.jewels is null) return new GameMove(false, "game", scene, null, null, null, NoCells);
        return Found(gm, "game", scene, hint.jewels.Take(hint.length).OfType<Jewel>().ToList());
    }

    // A tutorial that holds the board without offering a swap (its opening wait, a message) takes none.
    private static bool TutorialTakesSwap(GameModes mode)
    {
        var tutorial = HintManager.current;
        if (!tutorial.IsAlive() || !tutorial.GameObject.ActiveInHierarchy) return true;
        if (mode != GameModes.Hint && tutorial.needWaitGuide) return true;
        if (!tutorial.ForceGuide) return true;
        return !tutorial.correctMove && tutorial.targetJewel is not null && tutorial.destinationJewel is not null;
    }

    private static GameMove Found(GameManager gm, string source, string? scene, IReadOnlyList<Jewel> pieces)
    {
        var cells = pieces.Select(j =>
        {
            var p = Screen(gm, j.Transform.Position);
            return new CellPoint(j.column, j.row, p.X, p.Y);
        }).ToList();
        return new GameMove(true, source, scene, cells[0], cells[1], pieces[0].color, cells);
    }

    // The host's own scenes have pieces but no match controller: read the move from what is drawn.
    private static GameMove FromDrawing(World world)
    {
        var snap = world.Render.TakeSnapshot();
        var scene = world.Scenes.ActiveScene;
        if (BoardReader.FindMove(BoardReader.ReadPieces(snap)) is not { } m) return new GameMove(false, "drawn", scene, null, null, null, NoCells);
        CellPoint Cell(int c, int r)
        {
            var p = BoardReader.WorldToScreen(snap, new Vector2(c, r));
            return new CellPoint(c, r, p.X, p.Y);
        }

        var from = Cell(m.FromColumn, m.FromRow);
        var to = Cell(m.ToColumn, m.ToRow);
        return new GameMove(true, "drawn", scene, from, to, m.Color, [from, to]);
    }

    // Through the board camera, as the swipe handler reads touches back into cells.
    private static Vector2 Screen(GameManager gm, Vector3 world)
    {
        if (!gm.GameCamera.IsAlive()) return new Vector2(world.X, world.Y);
        var p = gm.GameCamera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
