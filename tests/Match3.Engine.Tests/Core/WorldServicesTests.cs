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
        services.Set<Score>(null);
        Assert.Null(services.Get<Score>());
        Assert.NotSame(replacement, services.GetOrAdd<Score>());
    }

    [Fact]
    public void A_disposed_world_lets_go_of_its_services()
    {
        var game = new HeadlessGame();
        var services = game.World.Services;
        services.GetOrAdd<Score>();

        game.Dispose();

        Assert.Null(services.Get<Score>());
        Assert.Null(World.CurrentOrNull);
    }
}
