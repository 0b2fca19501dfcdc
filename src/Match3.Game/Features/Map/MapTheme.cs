namespace Match3.Game.Features.Map;

/// <summary>The landscape a map page's road runs through, in the order of the journey up the twelve pages.</summary>
public enum MapTheme
{
    Meadow,
    Forest,
    Lake,
    Beach,
    Desert,
    Canyon,
    Snowfield,
    IceCaves,
    MushroomWood,
    CandyHills,
    Volcano,
    SkyCastle,
}
