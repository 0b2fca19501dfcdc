using Match3.Game.Board;
using Match3.Game.Hud;
using Match3.Game.Pieces;
using static Match3.Game.Tests.Scenes.FireBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>Fires, infernos and blazes spreading onto the pieces around them, move by move.</summary>
public sealed class FireSpreadTests
{
    // A fire of the kind in the middle of the board, plain pieces all round.
    private static string[] Centre(char kind) => ["....b.b", ".....b.", ".......", $"...{kind}...", ".......", ".......", "......."];

    private static readonly Cell Middle = new(3, 3);

    private static HashSet<Cell> Around(Cell cell) => [new(cell.Column - 1, cell.Row), new(cell.Column + 1, cell.Row), new(cell.Column, cell.Row - 1), new(cell.Column, cell.Row + 1)];

    public static TheoryData<char, string, int> Kinds => new()
    {
        { 'f', "Fire", 1 },
        { 'i', "Inferno", 4 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_fire_counts_four_turns_and_at_its_fifth_sets_its_neighbours_on_fire(char kind, string name, int caught)
    {
        using var h = Play(Centre(kind));
        var fire = FireAt(h, 3, 3)!;
        var neighbours = Around(Middle).ToDictionary(c => c, c => h.Level.GetJewel(c.Column, c.Row)!);
        for (var turn = 1; turn <= 4; turn++)
        {
            TakeMove(h);
            Assert.Equal(turn, fire.Counter);
            Assert.Single(Fires(h));
        }

        var movesLeft = HeaderMoves.current!.GetMovesLeft();
        TakeMove(h);
        Assert.Equal(0, fire.Counter);
        var fires = Fires(h);
        var lit = fires.Keys.Where(c => c != Middle).ToHashSet();
        Assert.Equal(caught, lit.Count);
        Assert.Subset(Around(Middle), lit);
        Assert.All(lit, c => Assert.Equal(name, fires[c]));
        Assert.All(lit, c => Assert.Equal(name == "Fire" ? 30 : 33, h.Level.getLevelMapCodeAtLocation(c.Column, c.Row)));
        // The burnt pieces went back to their pool; the others stand where they stood.
        Assert.All(neighbours, n => Assert.Equal(!lit.Contains(n.Key), n.Value.IsActive));
        Assert.Equal(movesLeft - 1, name == "Fire" ? (int)Fire.LastFireSpreadTime : (int)Fire.LastInfernoSpreadTime);
        // The fire goal is recounted from the board.
        Assert.Equal(1 + caught, h.Level.ObstacleNum);
        Assert.Equal(0, h.Level.FindAllMatches().length);
    }

    [Theory]
    [InlineData(0, 0, 2)]
    [InlineData(0, 6, 2)]
    [InlineData(6, 3, 3)]
    [InlineData(3, 0, 3)]
    public void An_inferno_at_the_edge_of_the_board_sets_only_the_cells_on_the_board_on_fire(int column, int row, int caught)
    {
        var rows = new[] { "....b.b", ".....b.", ".......", ".......", ".......", ".......", "......." };
        var line = rows[6 - row].ToCharArray();
        line[column] = 'i';
        rows[6 - row] = new string(line);
        using var h = Play(rows);
        TakeMoves(h, 5);
        Assert.Equal(1 + caught, Fires(h).Count);
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Level == Engine.Platform.LogLevel.Error);
    }

    [Fact]
    public void Two_plain_fires_at_their_fifth_turn_on_one_move_spread_once_and_both_count_again()
    {
        using var h = Play(["....b.b", ".....b.", ".......", ".f...f.", ".......", ".......", "......."]);
        var (left, right) = (FireAt(h, 1, 3)!, FireAt(h, 5, 3)!);
        TakeMoves(h, 5);
        Assert.Equal(3, Fires(h).Count);
        Assert.Equal(0, left.Counter);
        Assert.Equal(0, right.Counter);
        // Both wait another five turns: the new fire (one turn behind) spreads at its own fifth.
        TakeMoves(h, 4);
        Assert.Equal(3, Fires(h).Count);
    }

    public static TheoryData<string> Unburnable => new() { "bomb", "dirt", "lily pad" };

    [Theory]
    [MemberData(nameof(Unburnable))]
    public void A_fire_whose_neighbours_cannot_catch_fire_counts_its_turns_and_resets_without_spreading(string kind)
    {
        // Countdown bombs count from the level's phase: one long enough to outlast the turns.
        using var h = Play(Centre('f'), extra: "BombPhase 20");
        foreach (var c in Around(Middle)) PutSpecial(h, c.Column, c.Row, kind);
        var fire = FireAt(h, 3, 3)!;
        Assert.True(h.Manager.CanFireMove(3, 3));
        TakeMoves(h, 4);
        Assert.Equal(4, fire.Counter);
        TakeMove(h);
        Assert.Equal(0, fire.Counter);
        Assert.Single(Fires(h));
        Assert.All(Around(Middle), c => Assert.True(h.Level.GetJewel(c.Column, c.Row)?.IsActive));
    }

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
        foreach (var c in Around(Middle).Where(c => c != new Cell(3, 4))) PutSpecial(h, c.Column, c.Row, "dirt");
        var banana = PutSpecial(h, 3, 4, "banana");
        Assert.True(banana.IsFruit);
        var before = h.Level.BananaLeft;
        TakeMoves(h, 5);
        Assert.False(banana.IsActive);
        Assert.Equal("Fire", Fires(h)[new Cell(3, 4)]);
        Assert.Equal(before + 1, h.Level.BananaLeft);
    }
}
