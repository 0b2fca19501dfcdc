/*
 * Checks the look of crate-family blocks by reading sprite keys, active flags, tags and sorting
 * order from the objects. Each test starts a board with no match prepared, places or instantiates
 * a block and changes it through OnHit, SetLives, SetColor or the layer methods. Expected pictures
 * come from the key methods of BlockTemplates or from a test's own sprite table, so what is
 * compared is which picture is used, not what it contains.
 */
using Match3.Engine.Rendering;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pieces;
using static Match3.Game.Tests.Scenes.CrateBoards;
using static Match3.Game.Tests.Scenes.FixedBoard;

namespace Match3.Game.Tests.Scenes;

/// <summary>How the crate family's blocks show their lives, colours, leaves and layers.</summary>
public sealed class CrateLooksTests
{
    private static readonly string[] Plain = [".......", ".......", ".......", ".......", ".......", ".......", "......."];

    /// <summary>
    /// Reads the renderer on the block's own object, which must exist; the result is null when that
    /// renderer has no sprite.
    /// </summary>
    private static string? KeyOf(Crate crate) => crate.GetComponent<SpriteRenderer>()!.Sprite?.Key;

    /// <summary>
    /// BreakLevelEffect is indexed by lives left minus one: HardRock3 shows entry 1 after the first
    /// hit and entry 0 after the second. The loop stops at one life, since a further hit would
    /// break the block.
    /// </summary>
    [Theory]
    [InlineData("SoftRock2", "SoftRock", 2)]
    [InlineData("HardRock3", "HardRock", 3)]
    [InlineData("Skull", "Skull", 2)]
    [InlineData("AngryWall", "AngryWall", 2)]
    [InlineData("SoftBoulder", "SoftBoulder", 4)]
    public void Each_hit_that_leaves_lives_shows_the_picture_of_the_lives_left_and_the_chips_of_that_stage(string item, string template, int lives)
    {
        using var h = Play(Plain);
        var block = Place(h, item, 2, 2);
        Assert.Equal(lives, block.HitLives);
        Assert.Equal(BlockTemplates.LivesKey(template, lives), KeyOf(block));
        Assert.All(block.BreakLevelEffect, e => Assert.False(e.ActiveSelf));

        for (var left = lives - 1; left >= 1; left--)
        {
            block.OnHit(null, false, 1, true);
            h.Game.Step(1);
            Assert.Equal(left, block.HitLives);
            Assert.Equal(BlockTemplates.LivesKey(template, left), KeyOf(block));
            Assert.True(block.BreakLevelEffect[left - 1].ActiveSelf, $"no chips at {left} lives");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_bird_cage_shows_exactly_the_cage_of_its_lives_and_a_hit_switches_to_the_next(int lives)
    {
        using var h = Play(Plain);
        var cage = Place(h, "BirdCage3", 2, 2, lives);
        Assert.True(cage.IsDynamic);
        // HitDynamic holds the cages in rising order of lives: with 3 lives only the entry at
        // index 2 may be active.
        Assert.Equal([.. Enumerable.Range(1, cage.HitDynamic.Count).Select(i => i == lives)], cage.HitDynamic.Select(p => p.ActiveSelf));
        // A cage with one life would break on the next hit, so it has no next picture to check.
        if (lives < 2) return;

        // No step follows, so OnHit must switch the cages at once.
        cage.OnHit(null, true, 0, false);
        Assert.Equal([.. Enumerable.Range(1, cage.HitDynamic.Count).Select(i => i == lives - 1)], cage.HitDynamic.Select(p => p.ActiveSelf));
    }

    /// <summary>
    /// The entry is the leaves' level minus 1, plus 3 on a penguin level: level 3 gives 2 without
    /// penguins, and level 2 with them gives 4. The six entries are thus three plain pictures
    /// followed by three penguin ones.
    /// </summary>
    [Theory]
    [InlineData("HardRock3", 1, false, 0)]
    [InlineData("HardRock3", 3, false, 2)]
    [InlineData("Skull", 2, true, 4)]
    [InlineData("BlueColorCrate", 3, true, 5)]
    public void A_block_carrying_leaves_shows_the_leaves_picture_of_its_level_in_the_penguin_version_on_penguin_levels(string item, int leaves, bool penguin, int entry)
    {
        using var h = Play(Plain, penguin ? "Penguin 1 blue 200" : "blue 200");
        // Sprites made here are distinct objects, so Assert.Same can tell which index was used.
        var table = Enumerable.Range(0, 6).Select(i => new Sprite("Test/leaves_" + i, 100, 100)).ToArray();
        h.Manager.LeaveSprite = table;
        var block = Place(h, item, 2, 2);
        Assert.False(block.LeavesPic!.GameObject.ActiveSelf);

        block.SetLives(block.HitLives, leaves);

        Assert.Equal(leaves, block.LeavesLevel);
        Assert.True(block.LeavesPic.GameObject.ActiveSelf);
        Assert.Same(table[entry], block.LeavesPic.Sprite);
    }

    /// <summary>
    /// Level 0 hides only the picture; the lives passed in the same call still take effect.
    /// </summary>
    [Fact]
    public void Leaves_of_no_level_keep_the_leaves_picture_hidden()
    {
        using var h = Play(Plain);
        var block = Place(h, "HardRock3", 2, 2);
        block.SetLives(2, 0);
        Assert.False(block.LeavesPic!.GameObject.ActiveSelf);
        Assert.Equal(2, block.HitLives);
    }

    /// <summary>
    /// A name without a picture, here orb and the empty string, still becomes the tag, while the
    /// renderer keeps the picture it had from the template.
    /// </summary>
    [Theory]
    [InlineData("blue", 0)]
    [InlineData("red", 1)]
    [InlineData("green", 2)]
    [InlineData("pink", 3)]
    [InlineData("yellow", 4)]
    [InlineData("white", 5)]
    [InlineData("orb", -1)]
    [InlineData("", -1)]
    public void A_colour_crate_takes_the_colour_as_its_tag_and_shows_that_colour_s_picture(string color, int sprite)
    {
        using var h = Play(Plain);
        var colour = h.World.Instantiate(h.World.Resources.LoadTemplate(Configure.Blocks() + "ColorCrate")!);
        var renderer = colour.GetComponent<SpriteRenderer>()!;
        var before = renderer.SpriteKey;

        colour.GetComponent<ColorCrate>()!.SetColor(color);

        Assert.Equal(color, colour.Tag);
        Assert.Equal(sprite < 0 ? before : BlockTemplates.ColourKey(ColorCrate.SpriteColors[sprite]), renderer.SpriteKey);
    }

    [Theory]
    [InlineData("CrateChain", 1)]
    [InlineData("CrateChainLock", 2)]
    [InlineData("RedColorCrate+Chain", 1)]
    [InlineData("HardRockChainLock", 2)]
    public void A_layer_lies_on_its_block_as_its_child_with_the_block_s_colour_rules_and_cell(string item, int layers)
    {
        using var h = Play(Plain);
        var block = Place(h, item, 2, 3);
        Assert.Equal(layers, LayerCount(block));

        // Walks outward from the block, each layer being the child of the one before. Tag, colour
        // rules and cell are compared with the block at the bottom, so they must also reach the
        // outer layer of a chain lock.
        var below = block;
        for (var layer = Layer(block); layer is not null; below = layer, layer = Layer(layer))
        {
            Assert.Same(below.GameObject, layer.Transform.Parent?.GameObject);
            Assert.Same(below, layer.Parent);
            Assert.Equal(block.Tag, layer.Tag);
            Assert.Equal(block.AllowNeighborHit, layer.AllowNeighborHit);
            Assert.Equal(block.ColorSensitive, layer.ColorSensitive);
            Assert.Equal((2, 3), (layer.column, layer.row));
        }

        // A block placed again moves its layers with it.
        block.SetLocation(4, 5);
        for (var layer = Layer(block); layer is not null; layer = Layer(layer)) Assert.Equal((4, 5), (layer.column, layer.row));
    }

    /// <summary>
    /// A chain lock adds two layers and a plain chain one. The picture is checked on the layer that
    /// lies directly on the boulder.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chain_on_a_boulder_shows_the_boulder_s_big_chain(bool chainLock)
    {
        using var h = Play(Plain);
        var boulder = Place(h, "HardBoulder", 2, 2);
        if (chainLock) boulder.AddChainLock();
        else boulder.AddChain();

        var layer = Layer(boulder)!;
        Assert.Equal(BlockTemplates.BigChainKey("HardBoulder"), layer.GetComponent<SpriteRenderer>()!.Sprite?.Key);
        Assert.Equal(chainLock ? 2 : 1, LayerCount(boulder));
    }

    [Theory]
    [InlineData("Chain")]
    [InlineData("ChainLock")]
    [InlineData("Web")]
    public void A_layer_on_a_piece_draws_over_every_picture_of_the_piece(string item)
    {
        using var h = Play(Plain);
        var piece = h.Level.GetJewel(2, 2)!;
        var block = Place(h, item, 2, 2);
        // Depth compares the sorting layer first and the order only within the same layer, so (2,
        // 0) lies over (1, 9).
        var layers = h.World.Render.SortingLayers;
        (int, int) Depth(SpriteRenderer r) => (layers.IndexOf(r.SortingLayerName), r.SortingOrder);

        // Inactive renderers of the piece are included, so a picture that is shown only later must
        // be covered too.
        var top = piece.GameObject.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Max(Depth);
        Assert.All(block.GameObject.GetComponentsInChildren<SpriteRenderer>(), r => Assert.True(Depth(r).CompareTo(top) > 0, $"{r.GameObject.Name} draws under the piece"));
    }

    /// <summary>
    /// AddChain on a web must leave Child null without throwing, and the log has to say why.
    /// </summary>
    [Fact]
    public void A_block_with_no_layer_template_gets_no_layer_and_a_clear_warning()
    {
        using var h = Play(Plain);
        var web = Place(h, "Web", 2, 2);
        web.AddChain();
        Assert.Null(web.Child);
        Assert.Contains(h.Game.Log.Entries, e => e.Text.Contains("no template for the layer", StringComparison.Ordinal));
    }
}
