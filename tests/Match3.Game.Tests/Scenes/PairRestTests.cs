namespace Match3.Game.Tests.Scenes;

/// <summary>A swapped pair of power-ups keeps the board from reading at rest until it goes off.</summary>
public sealed class PairRestTests
{
    private static string[] Board(char moved, char partner)
    {
        var rows = Enumerable.Range(0, 9).Select(_ => new string('.', 9).ToCharArray()).ToArray();
        rows[8 - 4][5] = moved;
        rows[8 - 4][4] = partner;
        return [.. rows.Select(r => new string(r))];
    }

    [Theory]
    [InlineData('H', 'V')]
    [InlineData('B', 'B')]
    public void A_piece_landing_elsewhere_while_a_swapped_pair_shows_leaves_the_board_unsettled_until_the_pair_goes_off(char moved, char partner)
    {
        using var h = PairBoard.Play(Board(moved, partner));
        var piece = h.Level.GetJewel(5, 4)!;
        PairBoard.Swipe(h, 5, 4, 4, 4);
        h.Game.RunUntil(() => h.Manager.UseStepNum == 1, 2, "the pair's move counted");
        // A piece far from the pair goes: the column above it falls and lands while the pair still shows.
        h.Level.GetJewel(8, 1)!.GameObject.SetActive(false);
        var frames = 0;
        while (!piece.IsDestroyed)
        {
            Assert.False(MoveTests.Still(h), $"the board reads at rest {frames} frames into the pair's show");
            h.Game.Step();
            Assert.True(++frames < 180, "the pair never went off");
        }

        Assert.True(frames > 5, $"{frames} frames");
    }
}
