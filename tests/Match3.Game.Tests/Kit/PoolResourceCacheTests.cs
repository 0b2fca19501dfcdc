using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.App;
using Match3.Game.Tests.Scenes;

namespace Match3.Game.Tests.Kit;

/// <summary>The per-scene template cache and the null-safe copies the pools make their instances with.</summary>
public sealed class PoolResourceCacheTests
{
    private static readonly string[] Quiet = ["......", "......", "......", "......", "......", "......"];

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
        var loads = cache.ResourceLoads;
        var first = cache.LoadGameObject(path);
        Assert.Same(first, cache.LoadGameObject(path));
        Assert.Equal(loads + 1, cache.ResourceLoads);
        Assert.Equal(h.World.Resources.IsTemplate(path), first is not null);

        h.World.Scenes.Register("CacheTestEmpty", _ => { });
        h.World.Scenes.LoadNow("CacheTestEmpty");
        Assert.Same(cache, ResourceManagerNew.Of(h.World));
        Assert.Equal(0, cache.CachedPaths);
        Assert.Same(first, cache.LoadGameObject(path));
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
        h.Game.Step();
        Assert.Null(GameObjectWrap.Instantiate(destroyed));

        var at = new Vector3(2, -3, 0);
        var copy = GameObjectWrap.Instantiate(template, at, Quaternion.Identity)!;
        Assert.NotSame(template, copy);
        Assert.False(copy.IsTemplate);
        Assert.Null(copy.Transform.Parent);
        Assert.Equal(at, copy.Transform.Position);
    }
}
