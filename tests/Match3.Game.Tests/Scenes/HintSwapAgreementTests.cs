using Match3.Engine.Platform;
using Match3.Game.Features.Board;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// A move the game offers (its first possible move, or one of its hint list) is one a swipe takes:
/// each board here once had an offered move that the swap refused.
/// </summary>
public sealed class HintSwapAgreementTests
{
    private const string Values = "JewelTypes 4\nMaxMoves 20\nObstacleName Crate 5";

    // 'K' a chained orb; 'O' a free orb, 'L' a lily pad, 'F' a banana.
    private static readonly Dictionary<char, int> ChainedOrb = new() { ['K'] = 14 };

    public static TheoryData<string, char> OrbPartners => new()
    {
        { "a lily pad", 'L' },
        { "a banana", 'F' },
    };

    /// <summary>Every move the hint list knows on the board, piece by piece.</summary>
    private static List<Match> HintEntries(PlaySceneHarness h)
    {
        var list = new List<Match>();
        foreach (var piece in h.Pieces().Values) h.Level.getdPossibeMovesList(piece, list);
        return list;
    }

    [Theory]
    [MemberData(nameof(OrbPartners))]
    public void An_orb_beside_a_piece_it_cannot_swap_with_is_not_offered_a_line_of_chained_orbs(string name, char partner)
    {
        // The free orb at (2, 2) left of the partner at (1, 2), the chained orbs above that partner.
        using var h = BoardText.Play(["......", ".K....", ".K....", $".{partner}O...", "......", "......"], 9331, Values, extra: ChainedOrb);
        var orb = h.Level.GetJewel(2, 2)!;
        Assert.Equal("orb", orb.color);
        Assert.True(h.Level.GetJewel(1, 3)!.IsLocked(), name);

        Assert.Equal(0, h.Level.getdPossibeMoves(orb).length);
        Assert.DoesNotContain(HintEntries(h), m => ReferenceEquals(m.jewels[0], orb) && (m.jewels[1]!.column, m.jewels[1]!.row) == (1, 2));
        // And it is indeed no move: the swipe is refused and costs nothing.
        FixedBoard.Swipe(h, 2, 2, 1, 2);
        h.Game.RunUntil(() => MoveTests.Still(h), 5, $"{name}: the swap back");
        Assert.Equal(0, h.Manager.UseStepNum);
        Assert.Equal((2, 2), (orb.column, orb.row));
    }

    [Fact]
    public void A_walled_in_board_whose_bananas_leave_no_move_trades_a_banana_for_a_piece_and_plays_on()
    {
        // Three plain cells in column 2 between crates and two bananas beside the middle one: no
        // reshuffle or recolouring of those three can make a move.
        using var h = BoardText.Play(["######", "##C###", "CCbCCC", "CFgFCC", "CCbCCC", "CCCCCC"], 9333, "JewelTypes 4\nMaxMoves 20\nObstacleName Crate 5\nBananaCount 2");
        Assert.False(h.Game.Log.Contains("no piece can be recoloured", LogLevel.Warning));
        Assert.True(h.Game.Log.Contains("traded places", LogLevel.Info));
        var move = h.Level.GetHint();
        Assert.True(move.length >= 2);
        Assert.Equal(2, h.Pieces().Values.Count(j => j.IsFruit));
        Assert.Equal(0, h.Level.FindAllMatches().length);

        MoveTests.SwipeCells(h, move.jewels[0]!, move.jewels[1]!);
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 3, "the offered move taken");
    }
}
