/*
 * Checks the template cache that belongs to a world, and the copying helper that answers null when
 * it has nothing to copy. The tests watch two figures: ResourceLoads, which keeps counting across
 * scene loads, and the cached paths, which a scene load empties. Comparing the count before and
 * after a request shows whether the cache answered by itself or went to the resources. The later
 * tests follow the same figures through a real play scene and through windows opened by path.
 */
using System.Numerics;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Windows;
using Match3.Game.Scenes;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Kit;

/// <summary>The per-scene template cache and the null-safe copies the pools make their instances with.</summary>
public sealed class PoolResourceCacheTests
{
    private static readonly string[] Quiet = ["......", "......", "......", "......", "......", "......"];

    /// <summary>
    /// The rows take both ends of the named range, 0 and 15, and the first index past each end, 16
    /// and -1, where the name is "" and the template null.
    /// </summary>
    [Theory]
    [InlineData(0, "Ship")]
    [InlineData(7, "Inferno")]
    [InlineData(9, "GemPuzzle")]
    [InlineData(13, "Ghost")]
    [InlineData(15, "MysteryPuzzle2")]
    [InlineData(16, null)]
    [InlineData(-1, null)]
    [InlineData(int.MinValue, null)]
    public void A_puzzle_index_names_its_picture_and_any_other_index_names_nothing(int index, string? name)
    {
        using var h = FixedBoard.Play(Quiet);
        var cache = ResourceManagerNew.Of(h.World);
        var template = cache.LoadPuzzle(index);
        if (name is null)
        {
            Assert.Null(template);
            Assert.Equal("", ResourceManagerNew.PuzzleName(index));
            return;
        }

        Assert.Equal(name, ResourceManagerNew.PuzzleName(index));
        var path = Configure.Puzzles() + name;
        // A puzzle may have a name but no registered template; then both sides are null and the
        // cache must answer null too.
        Assert.Same(h.World.Resources.IsTemplate(path) ? h.World.Resources.LoadTemplate(path) : null, template);
        if (template is not null) Assert.Equal(name, template.Name);
    }

    [Theory]
    [InlineData("UI/Play/Puzzles/Ship")]
    [InlineData("UI/Play/Puzzles/")]
    [InlineData("No/Such/Template")]
    public void A_path_is_looked_up_once_per_scene_found_or_not_and_again_after_a_scene_load(string path)
    {
        using var h = FixedBoard.Play(Quiet);
        var cache = ResourceManagerNew.Of(h.World);
        // Only differences from this figure are compared, because the board may already have
        // loaded templates through the same cache.
        var loads = cache.ResourceLoads;
        var first = cache.LoadGameObject(path);
        // For a path that is not found both answers are null, so the count on the next line is
        // what shows that the miss was remembered.
        Assert.Same(first, cache.LoadGameObject(path));
        Assert.Equal(loads + 1, cache.ResourceLoads);
        Assert.Equal(h.World.Resources.IsTemplate(path), first is not null);

        // The scene's build does nothing, so the load asks for no template and the count moves
        // only through the calls made here.
        h.World.Scenes.Register("CacheTestEmpty", _ => { });
        h.World.Scenes.LoadNow("CacheTestEmpty");
        Assert.Same(cache, ResourceManagerNew.Of(h.World));
        Assert.Equal(0, cache.CachedPaths);
        Assert.Same(first, cache.LoadGameObject(path));
        // One load before the scene change and one after make two; the repeated request in between
        // added none.
        Assert.Equal(loads + 2, cache.ResourceLoads);
    }

    [Fact]
    public void Each_world_has_its_own_cache()
    {
        using var a = FixedBoard.Play(Quiet);
        using var b = FixedBoard.Play(Quiet);
        Assert.NotSame(ResourceManagerNew.Of(a.World), ResourceManagerNew.Of(b.World));
        Assert.Same(a.World, ResourceManagerNew.Of(a.World).World);
    }

    [Fact]
    public void A_copy_of_no_template_is_nothing_and_a_copy_of_a_template_is_a_fresh_scene_object_where_asked()
    {
        using var h = FixedBoard.Play(Quiet);
        Assert.Null(GameObjectWrap.Instantiate(null));
        Assert.Null(GameObjectWrap.Instantiate(null, Vector3.One, Quaternion.Identity));
        var template = ResourceManagerNew.Of(h.World).LoadPuzzle(3)!;
        var destroyed = GameObjectWrap.Instantiate(template)!;
        h.World.Destroy(destroyed);
        // The step lets the destruction take effect; after it the reference is still not null in
        // C#, yet copying it must answer null.
        h.Game.Step();
        Assert.Null(GameObjectWrap.Instantiate(destroyed));

        var at = new Vector3(2, -3, 0);
        var copy = GameObjectWrap.Instantiate(template, at, Quaternion.Identity)!;
        Assert.NotSame(template, copy);
        Assert.False(copy.IsTemplate);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(at, copy.Transform.Position);
    }

    [Fact]
    public void The_play_scene_takes_its_templates_through_the_cache_and_its_board_loads_each_path_once()
    {
        using var h = new PlaySceneHarness(1);
        h.RunUntilStill();
        var cache = ResourceManagerNew.Of(h.World);
        var beforeLoad = cache.ResourceLoads;
        // Both figures start at -1, so a handler that never ran, or a missing ThunderboltPrefab,
        // fails the range check below.
        var atLoaded = -1;
        var pools = -1;
        h.World.Scenes.SceneLoaded += _ =>
        {
            // Heard after the cache's own handler has emptied it for the new scene.
            atLoaded = cache.ResourceLoads;
            pools = PoolManager.current!.ThunderboltPrefab is null ? -1 : atLoaded - beforeLoad;
        };
        h.Game.LoadScene(PlayScene.Name);
        h.RunUntilStill();

        // The scene and its pools asked for every template of theirs through the cache.
        Assert.InRange(pools, 40, int.MaxValue);
        Assert.NotEqual(-1, atLoaded);
        var paths = cache.Paths.ToList();
        Assert.Contains(paths, p => p.StartsWith(Configure.Background(), StringComparison.Ordinal));
        Assert.Contains(paths, p => p.StartsWith("UI/TileLayer/", StringComparison.Ordinal));
        // The cache was emptied when atLoaded was read, so each path now held stands for one load;
        // a path loaded twice would make the difference larger than the count.
        Assert.Equal(paths.Count, cache.ResourceLoads - atLoaded);
    }

    [Fact]
    public void A_window_opened_by_path_comes_from_the_cache()
    {
        using var h = FixedBoard.Play(Quiet);
        var cache = ResourceManagerNew.Of(h.World);
        h.World.Resources.RegisterTemplate("UI/Test/Window", root => root.AddComponent<Popup>());
        Assert.NotNull(PopupOpening.Open(h.World, "UI/Test/Window"));
        // Read after the first opening, so only the second is measured, and it must add no load.
        var loads = cache.ResourceLoads;
        Assert.Contains("UI/Test/Window", cache.Paths);
        Assert.NotNull(PopupOpening.Open(h.World, "UI/Test/Window"));
        Assert.Equal(loads, cache.ResourceLoads);
        var canvas = h.World.Find("Canvas")!;
        // One cached template still gives two separate windows, each named after the last part of
        // the path with "(Clone)" added.
        Assert.Equal(2, canvas.Transform.Children.Count(c => c.GameObject.Name == "Window(Clone)"));
    }
}
