/*
 * Posts to /test/piece and compares the reply with the jewel the level then holds, read on the
 * game loop. Both tests wait for a playable board first. One covers pieces that are made or
 * refused for their colour or power-up, the other cells outside the board.
 */
using System.Net.Http.Json;
using Match3.Game.Features.Board;
using Match3.Host.Play;

namespace Match3.Host.Tests;

/// <summary>Pieces put on the still board of a host that plays level 1, as asked or refused with the reason.</summary>
public sealed class GamePieceEndpointTests : GameEndpointHost
{
    // These read the board once it is still; four frames a frame brings it there sooner.
    public GamePieceEndpointTests()
        : base(gameSpeed: 4)
    {
    }

    /// <summary>
    /// A null refused means success, and then made and code are expected; otherwise refused is a
    /// fragment of the reason. The orb row asks for power-up 0 yet expects 3.
    /// </summary>
    [Theory]
    [InlineData("yellow", 0, null, "yellow", 0)]
    [InlineData("red", 2, null, "red", 2)]
    [InlineData("green", 1, null, "green", 1)]
    [InlineData("orb", 0, null, "orb", 3)]
    [InlineData("purple", 0, "colour", null, 0)]
    [InlineData("red", 3, "line", null, 0)]
    public async Task A_piece_is_put_on_a_cell_of_the_still_board_as_asked_or_refused_with_the_reason(string color, int powerUp, string? refused, string? made, int code)
    {
        var state = await WaitPlayable();
        var cell = state.Pieces[0];
        // The colour is read before the post, so that a refusal can be shown to have left the cell
        // as it was.
        var before = await OnLoop(_ => GameManager.current!.level!.GetJewel(cell.Column, cell.Row)!.color);
        using var response = await Http.PostAsync(new Uri(Host.Address, $"/test/piece?column={cell.Column}&row={cell.Row}&color={color}&powerUp={powerUp}"), null);
        var put = (await response.Content.ReadFromJsonAsync<PutResult>(Json))!;
        var held = await OnLoop(_ => GameManager.current!.level!.GetJewel(cell.Column, cell.Row)!);
        Assert.Equal(refused is null, put.Ok);
        if (refused is not null)
        {
            Assert.Contains(refused, put.Reason, StringComparison.Ordinal);
            Assert.Equal(before, held.color);
            return;
        }

        // The reply and the board are checked separately, because a reply could name a piece the
        // level does not hold.
        Assert.Equal((made, code), (put.Color, put.PowerUp));
        Assert.Equal((made, code), (held.color, held.PowerUp));
        Assert.True(held.IsLanded);
    }

    [Theory]
    [InlineData(-1, 0, "off the board")]
    [InlineData(0, 40, "off the board")]
    public async Task A_piece_put_off_the_board_is_refused(int column, int row, string reason)
    {
        await WaitPlayable();
        using var response = await Http.PostAsync(new Uri(Host.Address, $"/test/piece?column={column}&row={row}&color=red"), null);
        var put = (await response.Content.ReadFromJsonAsync<PutResult>(Json))!;
        Assert.False(put.Ok);
        Assert.Equal(reason, put.Reason);
    }
}
