using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Tests.Board;

/// <summary>
/// A play scene whose controller is held still, with a board written as text, top row first, one
/// character per cell: b g r p y w a piece of that colour on code 1, the capital a chained piece
/// (code 10), '.' an empty cell of code 1, '#' a hole (0), 'x' a blocked cell (-2), 'o' an orb.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    private static readonly Dictionary<char, string> Colors = new()
    {
        ['b'] = "blue",
        ['g'] = "green",
        ['r'] = "red",
        ['p'] = "pink",
        ['y'] = "yellow",
        ['w'] = "white",
        ['o'] = "orb",
    };

    public BoardFixture(params string[] rows) : this(1, rows)
    {
    }

    public BoardFixture(long seed, params string[] rows)
    {
        Game = new HeadlessGame(new HeadlessOptions { Seed = seed });
        GameBootstrap.Register(Game.World);
        Game.LoadScene("PlayNew");
        Manager = GameManager.current!;
        Manager.Enabled = false;
        Pools = PoolManager.current!;
        var side = rows.Length;
        var map = new int[rows[0].Length, side];
        Level = TestLevels.Make(columns: rows[0].Length, rows: side, map: map);
        Manager.level = Level;
        for (var i = 0; i < side; i++)
        {
            var r = side - 1 - i;
            for (var c = 0; c < rows[i].Length; c++)
            {
                var ch = rows[i][c];
                map[c, r] = ch switch
                {
                    '#' => 0,
                    'x' => -2,
                    _ when char.IsUpper(ch) => 10,
                    _ => 1,
                };
                if (Colors.TryGetValue(char.ToLowerInvariant(ch), out var color)) Place(color, c, r);
            }
        }

        Manager.IsLanded = true;
        Manager.AllowMove = true;
    }

    public HeadlessGame Game { get; }

    public World World => Game.World;

    public GameManager Manager { get; }

    public PoolManager Pools { get; }

    public Level Level { get; }

    public Jewel Place(string color, int column, int row, Vector3? at = null)
    {
        var j = Pools.GetPooledJewel(color);
        j.PlaceOn(column, row, at ?? new Vector3(column, row, 0));
        j.IsLanded = at is null;
        return j;
    }

    public Jewel At(int column, int row) => Level.GetJewel(column, row) ?? throw new InvalidOperationException($"No piece at ({column}, {row}).");

    public void Dispose()
    {
        Game.Dispose();
    }
}
