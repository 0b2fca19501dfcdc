/*
 * Repaints level 36's settled board with a fixed pattern, swaps two powered yellow pieces lying
 * side by side, and writes the moves left, the jewel lock and the last ten log lines. It asserts
 * nothing; the output is meant to be read.
 */
using System.Numerics;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.Hud;
using Xunit.Abstractions;

namespace Match3.Game.Tests.Scenes;

public sealed class ScratchArrangeTests(ITestOutputHelper output)
{
    [Fact]
    public void Arrange()
    {
        using var h = new PlaySceneHarness(36, seed: 5);
        MoveTests.RunUntilPlayable(h);
        h.Game.Run(1);
        string[] f = ["green", "red", "pink"];
        for (var c = 0; c < 8; c++)
        {
            for (var r = 0; r < 8; r++)
            {
                var old = h.Level.GetJewel(c, r);
                if (old is null) continue;
                // One step right moves the colour index by 1 and one step up by 2, so pattern
                // neighbours always differ: (0,0) is green, (1,0) red, (0,1) pink. Without this,
                // ready matches would go off before the swipe.
                var color = (c, r) switch { (5, 6) or (6, 6) => "yellow", (6, 3) => "orb", _ => f[(c + 2 * r) % 3] };
                old.GameObject.SetActive(false);
                var fresh = PoolManager.current!.GetPooledJewel(color);
                fresh.PlaceOn(c, r, new Vector3(c, r, 0));
                fresh.IsLanded = true;
                if ((c, r) == (5, 6)) fresh.SetPowerUp(2, true, true, false, false);
                if ((c, r) == (6, 6)) fresh.SetPowerUp(1, true, true, false, false);
            }
        }

        h.Game.Run(0.3f);
        var moves = HeaderMoves.current!.GetMovesLeft();
        output.WriteLine($"mode {h.Manager.GameMode} landed {h.Manager.IsLanded} allow {h.Manager.AllowMove} moves {moves}");
        FixedBoard.Swipe(h, 5, 6, 6, 6);
        h.Game.Run(1);
        output.WriteLine($"after: moves {HeaderMoves.current!.GetMovesLeft()} lock '{Match3.Game.Features.Board.Pieces.Jewel.JewelLockIds}'");
        foreach (var e in h.World.Log.Entries.TakeLast(10)) output.WriteLine(e.Text);
    }
}
