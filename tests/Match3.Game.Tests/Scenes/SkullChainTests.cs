using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Tests.Scenes;

/// <summary>The chain layers the builder lays on skulls: a plain skull's layers are set to take neighbour hits.</summary>
public sealed class SkullChainTests
{
    private static readonly string[] Board =
        [".........", ".........", ".........", ".........", ".........", ".........", ".........", "..b......", "bb.b....."];

    private static Crate? Layer(Crate block, int depth)
    {
        Crate? layer = block;
        for (var i = 0; i < depth && layer is not null; i++) layer = layer.Child.OrNull()?.GetComponent<Crate>();
        return layer;
    }

    [Theory]
    // name, the same block without a layer and how it is laid, layers that take neighbour hits
    [InlineData("SkullChain", "Skull", false, 1, true)]
    [InlineData("SkullChainLock", "Skull", true, 2, true)]
    [InlineData("FireSkullChain", "FireSkull", false, 1, false)]
    [InlineData("FireSkullChainLock", "FireSkull", true, 2, false)]
    public void A_plain_skulls_chain_layers_take_neighbour_hits_and_other_skulls_keep_theirs(string name, string plain, bool chainLock, int layers, bool changed)
    {
        using var h = BoardText.Play(Board, 9503, "JewelTypes 4\nMaxMoves 20\nObstacleName");
        h.Manager.AddItem(name, 2, 4, -1);
        h.Manager.AddItem(plain, 6, 4, -1);
        var chained = (Crate)h.Level.GetBlockAtLocation(2, 4)!;
        var bare = (Crate)h.Level.GetBlockAtLocation(6, 4)!;
        // The same layers laid on the bare block without the builder's change.
        if (chainLock) bare.AddChainLock();
        else bare.AddChain();

        for (var depth = 1; depth <= layers; depth++)
        {
            var layer = Layer(chained, depth);
            var unchanged = Layer(bare, depth);
            Assert.NotNull(layer);
            Assert.NotNull(unchanged);
            Assert.Equal(changed ? true : unchanged.AllowNeighborHit, layer.AllowNeighborHit);
        }

        Assert.Null(Layer(chained, layers + 1));
    }
}
