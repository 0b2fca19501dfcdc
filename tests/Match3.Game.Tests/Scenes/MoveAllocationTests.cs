using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Match3.Game.Levels;
using Xunit.Abstractions;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// What a whole move allocates once the game is warm: from the swipe to the still board, on the
/// test thread (<see cref="GC.GetAllocatedBytesForCurrentThread"/>). Each case is played over in
/// fresh scenes and the least count kept, so a move whose refill happens to empty a colour's pool
/// (and makes a new piece) does not count, while a cost paid on every move does.
/// </summary>
public sealed class MoveAllocationTests(ITestOutputHelper output)
{
    // Enough plays that some warm ones refill from the pools alone.
    private const int Plays = 12;

    // Blues at (0,0), (1,0) and (2,1): swiping (2,1) down lines up row 0, and the refill falls.
    private static readonly string[] PlainBoard = Full(["b b . . . . . . .", ". . b . . . . . ."]);

    public static TheoryData<string, string[], int[], int[], long> Moves => new()
    {
        // name, board, power-ups to set (column, row, code, horizontal 1/0, each; empty: none), swipe, bytes at most
        { "plain match and refill", PlainBoard, [], [2, 1, 2, 0], 8 * 1024 },
        // The line fires along row 0 inside the match: its hits, beams and the refill of the row.
        { "line in a match", PlainBoard, [1, 0, 1, 1], [2, 1, 2, 0], 8 * 1024 },
        // Two orbs swapped: the rings hit every piece of the board, and the refill cascades. Each hit
        // runs its piece's own reused hit effect: two iterators a hit would add about 12 KB. What is
        // left is the cascade's match arrays, the shakes' tweens and the orbs' own steps.
        { "orb and orb", Full([]), [4, 4, 3, 0, 5, 4, 3, 0], [5, 4, 4, 4], 24 * 1024 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_warm_whole_move_allocates_little(string name, string[] board, int[] power, int[] swipe, long most)
    {
        using var h = Play(board, maxMoves: 99);
        long least = long.MaxValue;
        for (var play = 0; play < Plays; play++)
        {
            if (play > 0)
            {
                h.Game.LoadScene("PlayNew");
                MoveTests.RunUntilPlayable(h);
            }

            for (var p = 0; p + 3 < power.Length; p += 4) SetPowerUp(h, power[p], power[p + 1], power[p + 2], power[p + 3] == 1);
            h.Game.Run(0.2f);
            SparePieces();

            var score = HeaderScore.current!.GetScore();
            var made = PoolManager.current!.GetJewels().Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            Swipe(h, swipe[0], swipe[1], swipe[2], swipe[3]);
            h.Game.RunUntil(() => MoveTests.Still(h) && h.Manager.allowHint && Jewel.JewelLockIds.Length == 0, 30, name);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(HeaderScore.current!.GetScore() > score, $"{name}: the swipe made no match");
            // The first plays warm the runtime's and the game's own caches; a play whose refill made a piece does not count.
            if (play >= 2 && PoolManager.current.GetJewels().Count == made) least = Math.Min(least, allocated);
        }

        Assert.True(least < long.MaxValue, $"{name}: every warm play made a new piece");
        output.WriteLine($"{name}: {least} B at the least over {Plays - 2} warm plays");
        Assert.True(least <= most, $"{name}: a warm move allocated {least} B at the least, over {most} B");
    }

    // A fresh scene's pools hold few free pieces of the filler colours, so the refill would make a
    // piece on every play: a few of each colour are taken and given back first, so that it finds them.
    private static void SparePieces()
    {
        var pools = PoolManager.current!;
        var taken = new List<Jewel>();
        foreach (var color in ColourOrder.CellCode)
        {
            for (var k = 0; k < 4; k++)
            {
                var j = pools.GetPooledJewel(color);
                j.GameObject.SetActive(true);
                taken.Add(j);
            }
        }

        foreach (var j in taken) j.GameObject.SetActive(false);
    }

    private static string[] Full(string[] bottom)
    {
        // The bench's full 9 × 9 board: the rows given at the bottom, filler above.
        var rows = Enumerable.Repeat(".........", 9 - bottom.Length).ToList();
        rows.AddRange(bottom.Select(r => r.Replace(" ", "", StringComparison.Ordinal)).Reverse());
        return [.. rows];
    }
}
