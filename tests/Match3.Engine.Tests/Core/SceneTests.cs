/*
 * Covers what a scene change does to the objects of the world. Scenes are registered as a name
 * with a builder that fills the world, and are then loaded either through the test game's
 * LoadScene, whose result is checked at once, or through Scenes.Load followed by a step. The tests
 * follow which objects die, which are kept, when the leaving and loaded events come, and what
 * happens on a failing handler or an unknown name.
 */
using Match3.Engine.Core;

namespace Match3.Engine.Tests.Core;

public sealed class SceneTests : CoreTestBase
{
    [Fact]
    public void Scene_change_at_end_of_frame_replaces_objects_but_keeps_the_kept_ones()
    {
        var loaded = new List<string>();
        World.Scenes.Register("Map", w => new GameObject(w, "MapScene"));
        World.Scenes.Register("PlayNew", w => new GameObject(w, "GameManager"));
        // Subscribed before the first load, so the list must hold both scene names.
        World.Scenes.SceneLoaded += loaded.Add;
        Game.LoadScene("Map");
        var keeper = new GameObject("SoundManager");
        // Only the root is marked as kept; the child made below must survive through its parent.
        World.KeepAcrossScenes(keeper);
        var keeperChild = keeper.CreateChild("Music");
        var map = World.Find("MapScene")!;

        // Load only asks for the change. The old scene's object is still alive right after it and
        // goes during the next step.
        World.Scenes.Load("PlayNew");
        Assert.True(map.IsAlive());
        Game.Step();
        Assert.False(map.IsAlive());
        Assert.True(keeper.IsAlive());
        Assert.True(keeperChild.IsAlive());
        Assert.NotNull(World.Find("GameManager"));
        Assert.Equal("PlayNew", World.Scenes.ActiveScene);
        Assert.Equal(["Map", "PlayNew"], loaded);
    }

    [Fact]
    public void Leaving_a_scene_is_told_before_its_objects_go_so_one_may_keep_itself()
    {
        var told = new List<string>();
        World.Scenes.Register("Map", w => new GameObject(w, "MapScene"));
        World.Scenes.Register("PlayNew", w => new GameObject(w, "GameManager"));
        World.Scenes.SceneLeaving += next =>
        {
            var map = World.Find("MapScene");
            // Records that the old scene is still the active one and its object still alive when
            // the event comes; keeping the object would be too late otherwise.
            told.Add($"{World.Scenes.ActiveScene}->{next}:{map.IsAlive()}");
            if (map is not null && next == "PlayNew") World.KeepAcrossScenes(map);
        };
        // The first scene leaves nothing.
        Game.LoadScene("Map");
        Assert.Empty(told);
        var stays = World.Find("MapScene")!;

        World.Scenes.Load("PlayNew");
        Game.Step();
        Assert.Equal(["Map->PlayNew:True"], told);
        Assert.True(stays.IsAlive());
        Assert.NotNull(World.Find("GameManager"));
    }

    [Fact]
    public void A_failing_leaving_handler_is_logged_and_the_scene_still_changes()
    {
        World.Scenes.Register("Map", w => new GameObject(w, "MapScene"));
        World.Scenes.Register("PlayNew", w => new GameObject(w, "GameManager"));
        Game.LoadScene("Map");
        World.Scenes.SceneLeaving += _ => throw new InvalidOperationException("boom");
        Game.LoadScene("PlayNew");
        Assert.Null(World.Find("MapScene"));
        Assert.NotNull(World.Find("GameManager"));
        Assert.True(World.Log.Contains("scene-leaving handler of 'Map'"));
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_changes()
    {
        World.Scenes.Register("Map", w => new GameObject(w, "MapScene"));
        Game.LoadScene("Map");
        World.Scenes.Load("LevelMap 99");
        Game.Step();
        Assert.NotNull(World.Find("MapScene"));
        Assert.True(World.Log.Contains("'LevelMap 99' is not registered"));
    }

    [Fact]
    public void Templates_survive_scene_changes()
    {
        World.Resources.RegisterTemplate("Logic/Base/Thing", r => r.CreateChild("part"));
        // The scene builds nothing, so the change only clears, and the template has to outlive
        // that.
        World.Scenes.Register("A", _ => { });
        var t = World.Resources.LoadTemplate("Logic/Base/Thing");
        Game.LoadScene("A");
        Assert.True(t.IsAlive());
        Assert.Equal(1, World.Instantiate(t).Transform.ChildCount);
    }
}
