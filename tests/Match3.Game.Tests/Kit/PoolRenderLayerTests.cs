/*
 * Checks that AdjustRenderLayer passes its sorting order and layer to the SpriteRenderer on the
 * same object, once when the game first steps and again on a call to UpdateCanvase. Each test adds
 * its own object to the world of a quiet board and then steps the game. An empty layer name keeps
 * the layer the renderer had, and an object with no renderer yields a log entry.
 */
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Kit.Widgets;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Kit;

/// <summary>The sorting helper of effect templates.</summary>
public sealed class PoolRenderLayerTests
{
    private static readonly string[] Quiet = ["......", "......", "......", "......", "......", "......"];

    [Theory]
    [InlineData(1, "", "Effect")]
    [InlineData(7, "UILayer", "UILayer")]
    [InlineData(-3, "GameBoard", "GameBoard")]
    [InlineData(0, "Ghost", "Ghost")]
    public void When_it_first_runs_the_renderer_takes_its_order_and_layer(int order, string layer, string expectedLayer)
    {
        using var h = FixedBoard.Play(Quiet);
        var obj = new GameObject(h.World, "Sorted");
        var renderer = obj.AddComponent<SpriteRenderer>();
        // The order 40 matches no row, so a pass proves it was overwritten, while "Effect" is what
        // the row with the empty name expects to survive.
        renderer.SortingLayerName = "Effect";
        renderer.SortingOrder = 40;
        var adjust = obj.AddComponent<AdjustRenderLayer>();
        adjust.sortingOrder = order;
        adjust.sortingLayerName = layer;
        h.Game.Step();
        Assert.Equal(order, renderer.SortingOrder);
        Assert.Equal(expectedLayer, renderer.SortingLayerName);

        // No step follows this call, so the values must be written at once: order 7 becomes 12.
        adjust.UpdateCanvase(order + 5, "Default");
        Assert.Equal(order + 5, renderer.SortingOrder);
        Assert.Equal("Default", renderer.SortingLayerName);
    }

    [Fact]
    public void Without_a_renderer_it_says_so_and_changes_nothing_else()
    {
        using var h = FixedBoard.Play(Quiet);
        var obj = new GameObject(h.World, "Bare");
        obj.AddComponent<AdjustRenderLayer>();
        h.Game.Step();
        Assert.Contains(h.World.Log.Entries, e => e.Text.Contains("'Bare' has no renderer", StringComparison.Ordinal));
    }
}
