using Match3.Engine.Rendering;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;

namespace Match3.Game.Tests.Scenes;

/// <summary>Pieces dropped in at the top of a column are drawn only below the board's top edge until they land.</summary>
public sealed class EntryClipTests
{
    [Fact]
    public void A_refilled_piece_is_cut_at_the_top_edge_while_it_falls_and_drawn_whole_once_landed()
    {
        using var h = new PlaySceneHarness(36);
        MoveTests.RunUntilPlayable(h);
        var move = h.Level.GetHint();
        MoveTests.SwipeCells(h, move.jewels[0]!, move.jewels[1]!);

        var edges = new HashSet<float>();
        var seenAbove = false;
        h.Game.RunUntil(() =>
        {
            foreach (var piece in PoolManager.current!.GetJewels())
            {
                foreach (var r in piece.GetComponentsInChildren<SpriteRenderer>(true))
                {
                    if (r.ClipRect is not { } clip) continue;
                    edges.Add(clip.Y + clip.Height);
                    // The piece's centre stands above the edge at its entry: only its part below is drawn.
                    if (piece.Transform.Position.Y > clip.Y + clip.Height) seenAbove = true;
                }
            }

            return MoveTests.Still(h);
        }, 30, "a still board after the move");

        Assert.True(seenAbove, "no refilled piece was seen entering above the board");
        Assert.Contains(h.Level.Rows - 0.5f, edges);
        var stillClipped = PoolManager.current!.GetJewels().SelectMany(p => p.GetComponentsInChildren<SpriteRenderer>(true)).Count(r => r.ClipRect is not null);
        Assert.Equal(0, stillClipped);
    }
}
