using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Boards with fires and torches written as text, top row first, played in the real scene. On top
/// of <see cref="BoardText"/>: 'f' a fire, 'i' an inferno, 'z' a blaze, 'T' a torch (code 80) and
/// 'W' its switch (81), 'N' an inferno torch (86) and 'M' its switch (87), 'K' a countdown bomb,
/// 'd' a dirt piece, 'k' a chained piece, 'q' a burning skull (59) and 'Q' an inferno skull (62). Each board needs a possible move, or it is dealt again:
/// <see cref="LayerBoard.MoveCorner"/> gives one.
/// </summary>
internal static class FireBoard
{
    private static readonly Dictionary<char, int> Codes = new()
    {
        ['f'] = 30,
        ['i'] = 33,
        ['z'] = 49,
        ['T'] = 80,
        ['W'] = 81,
        ['N'] = 86,
        ['M'] = 87,
        ['K'] = 5,
        ['d'] = 16,
        ['k'] = 10,
        ['q'] = 59,
        ['Q'] = 62,
    };

    /// <summary>Plays the board; its countdown bombs start far from zero, so they outlast a test's moves.</summary>
    public static PlaySceneHarness Play(string[] rows, string goals = "Fire 20", int maxMoves = 40, string extra = "", long seed = 1) =>
        BoardText.Play(rows, 9403, $"JewelTypes 4\nMaxMoves {maxMoves}\nBombPhase {maxMoves}\nObstacleName {goals}\n{extra}", seed, Codes);

    /// <summary>Plays the first of two boards, levels 9403 and 9404 of one catalogue, so that the second can follow it in the same game.</summary>
    public static PlaySceneHarness PlayFirstOfTwo(string[] first, string[] second, string goals = "Fire 20", int maxMoves = 40)
    {
        var values = $"JewelTypes 4\nMaxMoves {maxMoves}\nBombPhase {maxMoves}\nObstacleName {goals}\n";
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test",
            $"level 9403\n{values}map\n{BoardText.Map(first, Codes)}level 9404\n{values}map\n{BoardText.Map(second, Codes)}"));
        var h = new PlaySceneHarness(9403, catalogue);
        MoveTests.RunUntilPlayable(h);
        return h;
    }

    /// <summary>
    /// A move taken as an accepted swipe takes it, with a swap that matches nothing: the board is
    /// set moving, the moves counter takes the move and runs the obstacles' turn, and the board
    /// lands again; the turn's routines act on the landed board, and the board comes to rest.
    /// </summary>
    public static void TakeMove(PlaySceneHarness h)
    {
        var gm = h.Manager;
        gm.OnJewelMove();
        HeaderMoves.current!.OnMove(false);
        gm.OnJewelLand(h.Level.GetJewel(6, 6) ?? PoolManager.current!.GetJewels().First(j => j.IsActive));
        h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint, 10, "a still board after the move");
        h.Game.Run(0.1f);
    }

    public static void TakeMoves(PlaySceneHarness h, int moves)
    {
        for (var i = 0; i < moves; i++) TakeMove(h);
    }

    /// <summary>The fire on a cell, or none.</summary>
    public static Fire? FireAt(PlaySceneHarness h, int column, int row) =>
        h.Level.GetBlockAtLocation(column, row) is Crate crate && crate.IsAlive() ? crate.GetComponent<Fire>() : null;

    /// <summary>The cells holding a fire block, by the item name each was placed by.</summary>
    public static Dictionary<Cell, string> Fires(PlaySceneHarness h)
    {
        var fires = new Dictionary<Cell, string>();
        for (var c = 0; c < h.Level.Columns; c++)
        {
            for (var r = 0; r < h.Level.Rows; r++)
            {
                if (FireAt(h, c, r) is { } fire) fires[new Cell(c, r)] = PlacedItems.NameOf(fire.GameObject);
            }
        }

        return fires;
    }

    public static Torch TorchAt(PlaySceneHarness h, int column, int row) => Assert.IsAssignableFrom<Torch>(h.Level.GetBlockAtLocation(column, row));

    public static TorchSwitch SwitchAt(PlaySceneHarness h, int column, int row) => Assert.IsAssignableFrom<TorchSwitch>(h.Level.GetBlockAtLocation(column, row));

    /// <summary>Puts a countdown bomb, dirt piece or lily pad from its pool on a cell in place of the piece there.</summary>
    public static Jewel PutSpecial(PlaySceneHarness h, int column, int row, string kind)
    {
        var pools = PoolManager.current!;
        h.Level.GetJewel(column, row)?.GameObject.SetActive(false);
        var piece = kind switch
        {
            "bomb" => pools.GetPooledBomb(),
            "dirt" => pools.GetPooledDirt(),
            "lily pad" => pools.GetPooledLilipad(2),
            "banana" => pools.GetPooledFruit("banana"),
            _ => throw new ArgumentException(kind),
        };
        if (kind == "bomb")
        {
            piece.color = "green";
            piece.Tag = "green";
        }

        piece.PlaceOn(column, row, new System.Numerics.Vector3(column, row, 0));
        piece.IsLanded = true;
        return piece;
    }
}
