/*
 * Covers the per-world store that holds one service object for each type. Services are added by
 * GetOrAdd or Set and read back through the world's own store, or through the static
 * OfCurrentWorld, which looks at the world current on the calling thread. The tests use two worlds
 * to show that stores are separate, and check replacing, clearing and the state after a world is
 * disposed.
 */
using Match3.Engine.Core;
using Match3.Engine.Testing;

namespace Match3.Engine.Tests.Core;

public sealed class WorldServicesTests
{
    private sealed class Score
    {
        public int Points;
    }

    private sealed class Other;

    [Fact]
    public void Each_world_has_its_own_service_of_a_type()
    {
        using var a = new HeadlessGame();
        using var b = new HeadlessGame();
        a.World.Services.GetOrAdd<Score>().Points = 7;

        Assert.Null(b.World.Services.Get<Score>());
        b.World.Services.GetOrAdd<Score>().Points = 2;
        Assert.Equal((7, 2), (a.World.Services.Get<Score>()!.Points, b.World.Services.Get<Score>()!.Points));
        Assert.Null(a.World.Services.Get<Other>());
    }

    [Fact]
    public void A_service_is_made_once_and_can_be_replaced_or_cleared()
    {
        using var game = new HeadlessGame();
        var services = game.World.Services;
        var first = services.GetOrAdd<Score>();
        Assert.Same(first, services.GetOrAdd<Score>());

        var replacement = new Score();
        services.Set(replacement);
        Assert.Same(replacement, services.Get<Score>());
        // Setting null empties the slot, so Get returns null and the next GetOrAdd makes a new
        // object.
        services.Set<Score>(null);
        Assert.Null(services.Get<Score>());
        Assert.NotSame(replacement, services.GetOrAdd<Score>());
    }

    [Fact]
    public void A_service_made_from_state_is_made_once_by_its_maker()
    {
        using var game = new HeadlessGame();
        var services = game.World.Services;
        var made = 0;
        Score Make(int points)
        {
            made++;
            return new Score { Points = points };
        }

        var first = services.GetOrAdd(7, Make);
        // The service exists by now, so neither the maker nor the 9 is used: made stays 1 and
        // Points stays 7.
        Assert.Same(first, services.GetOrAdd(9, Make));
        Assert.Equal((1, 7), (made, first.Points));
    }

    private sealed class Tag<T>;

    private sealed class Nest<T>;

    [Fact]
    public void The_current_world_s_services_follow_the_world_made_current_on_this_thread()
    {
        using var a = new HeadlessGame();
        using var b = new HeadlessGame();
        a.World.Services.GetOrAdd<Score>().Points = 1;
        b.World.Services.GetOrAdd<Score>().Points = 2;

        a.World.MakeCurrent();
        Assert.Equal(1, WorldServices.OfCurrentWorld<Score>()!.Points);
        // Stepping a world makes it current, with no MakeCurrent call.
        b.Step();
        Assert.Equal(2, WorldServices.OfCurrentWorld<Score>()!.Points);

        b.Dispose();
        // Disposing the current world leaves none current; it does not fall back to the other
        // world, which is still alive.
        Assert.Null(WorldServices.OfCurrentWorld<Score>());
    }

    [Fact]
    public void Services_of_types_first_seen_after_the_world_was_made_are_read_through_the_current_world()
    {
        using var game = new HeadlessGame();
        // Types the process has not given a slot yet, more than the world made room for.
        var type = typeof(Tag<Score>);
        var made = new List<object>();
        // The types are built at run time, so the generic methods have to be closed over them by
        // reflection.
        var set = typeof(WorldServices).GetMethod(nameof(WorldServices.Set))!;
        var read = typeof(WorldServices).GetMethod(nameof(WorldServices.OfCurrentWorld))!;
        for (var i = 0; i < 40; i++)
        {
            // Each turn wraps the last type once more: Nest<Tag<Score>>, then
            // Nest<Nest<Tag<Score>>>, and so on, which gives 40 distinct types without declaring
            // them.
            type = typeof(Nest<>).MakeGenericType(type);
            var value = Activator.CreateInstance(type)!;
            set.MakeGenericMethod(type).Invoke(game.World.Services, [value]);
            made.Add(value);
        }

        // Read only after all 40 are set, so a value lost while the store made room would be found
        // here.
        foreach (var value in made) Assert.Same(value, read.MakeGenericMethod(value.GetType()).Invoke(null, null));
    }

    [Fact]
    public void A_disposed_world_lets_go_of_its_services()
    {
        var game = new HeadlessGame();
        // Taken before the disposal, because the store itself is asked again afterwards.
        var services = game.World.Services;
        services.GetOrAdd<Score>();

        game.Dispose();

        Assert.Null(services.Get<Score>());
        Assert.Null(World.CurrentOrNull);
        Assert.Null(WorldServices.OfCurrentWorld<Score>());
    }
}
