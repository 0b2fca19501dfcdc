namespace Match3.Game.Features.Map;

/// <summary>A level button's state, decided once when the button is created.</summary>
public enum MAP_LEVEL_STATUS
{
    LOCKED = 0,
    CURRENT = 1,
    OPENED = 2,
}
