/*
 * Checks the chain from a level number to the backdrop picture that reaches the screen. The table
 * tests use a StoreGame, which gives the data and templates without playing a level; the scene
 * test builds the level and reads the render snapshot. PictureOf joins the two sides by turning a
 * backdrop name from the table into the sprite key its template draws.
 */
using Match3.Engine.Rendering;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Board;
using Match3.Game.Features.Map;
using Match3.Game.Tests.Data;

namespace Match3.Game.Tests.Scenes;

/// <summary>Each level is played over the backdrop its background row names, drawn after the theme of the map page it lies on.</summary>
public sealed class LevelBackdropTests
{
    private const string BackdropFolder = "Play/Background/";

    /// <summary>
    /// Loads the backdrop's template and takes the sprite key of the first renderer in it, inactive
    /// ones included. A missing template or an empty key fails here with the backdrop's name,
    /// before a caller compares anything.
    /// </summary>
    private static string PictureOf(Engine.Core.World world, string name)
    {
        var template = world.Resources.LoadTemplate(Configure.Background() + name);
        Assert.True(template is not null, $"no template for the backdrop {name}");
        var key = template!.GetComponentInChildren<SpriteRenderer>(true)?.SpriteKey;
        Assert.False(string.IsNullOrEmpty(key), $"the backdrop {name} draws nothing");
        return key!;
    }

    [Fact]
    public void Every_backdrop_the_table_names_has_its_own_picture_drawn_at_the_screen_size()
    {
        using var store = new StoreGame();
        var art = DrawnArtTests.ArtKeys();
        var names = JsonLoader.instance.BackgroundList.Select(r => r.Text(BackgroundCells.BackgroundName)).ToList();
        Assert.Equal(LevelBackdrops.Count, names.Count);
        var pictures = names.Select(n => PictureOf(store.World, n)).ToList();
        Assert.All(pictures, key =>
        {
            Assert.True(art.TryGetValue(key, out var size), $"no art for {key}");
            Assert.Equal((BoardTemplates.BackgroundWidthPixels, BoardTemplates.BackgroundHeightPixels), size);
        });
        // Two names sharing one picture would make the distinct count smaller than the list.
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
    }

    [Fact]
    public void Every_map_level_gets_the_backdrop_of_its_own_map_page_and_the_pages_keep_the_backdrops_order()
    {
        using var store = new StoreGame();
        // Pages count from 1 and themes from 0, so page 1 must have theme 0; a theme moved out of
        // order breaks this.
        for (var page = 1; page <= MapPageLayouts.Pages; page++) Assert.Equal(page - 1, (int)MapPageLayouts.Of(page).Theme);
        for (var level = 1; level <= Configure.TemplateMaxLevel; level++)
        {
            // The expected name goes by the level's map page, the actual one by the level's own
            // table row, so a row edited alone is caught.
            Assert.Equal(LevelBackdrops.Name(MapScene.PageOf(store.Data, level)), store.Data.GetBackgroundInfo(level));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(21)]
    [InlineData(36)]
    [InlineData(150)]
    [InlineData(240)]
    public void A_level_scene_draws_the_one_backdrop_its_table_row_names(int level)
    {
        using var h = new PlaySceneHarness(level, seed: 2);
        // The backdrop comes with the level; a first level's lesson may hold the board meanwhile.
        h.Game.Run(2.5f);
        var named = GameData.instance!.GetBackgroundInfo(level);
        var drawn = new List<string>();
        foreach (ref readonly var it in h.World.Render.TakeSnapshot().Items)
        {
            if (it.SpriteKey is { } key && key.StartsWith(BackdropFolder, StringComparison.Ordinal)) drawn.Add(key);
        }

        // Comparing whole lists also fails when no backdrop is drawn or when a second one lies
        // over the first.
        Assert.Equal([PictureOf(h.World, named)], drawn);
        Assert.Equal(LevelBackdrops.SpriteKey(MapScene.PageOf(GameData.instance!, level)), drawn[0]);
    }
}
