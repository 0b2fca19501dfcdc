namespace Match3.Game.Features.Map;

// The page's topics live in parts of their own, each with its state; the members above forward to
// them. A page copied from a template gets parts of its own, working on the copy.
public partial class MapScene
{
    private readonly MapWindows _windows;
    private readonly MapArrival _arrival;
    private readonly MapHardLevels _hardLevels;
    private readonly MapCoins _coins;
    private readonly MapStars _stars;
    private readonly MapTravel _travel;

    public MapScene()
    {
        _windows = new MapWindows(this);
        _arrival = new MapArrival(this);
        _hardLevels = new MapHardLevels(this);
        _coins = new MapCoins(this);
        _stars = new MapStars(this);
        _travel = new MapTravel(this);
    }

    internal MapWindows Windows => _windows;
}
