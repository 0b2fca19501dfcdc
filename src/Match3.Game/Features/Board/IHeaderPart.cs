namespace Match3.Game.Features.Board;

/// <summary>
/// A part of the header the board talks to. The header stands above the board, so the board knows
/// its parts only by what it asks of them; each part is an object of the scene that may be gone.
/// </summary>
public interface IHeaderPart
{
    /// <summary>True once the part's object has been destroyed; the board then leaves it alone.</summary>
    bool IsDestroyed { get; }
}
