namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// How a piece is hit, by name: what a request to <see cref="Jewel"/>'s hit passes on to
/// the piece's hit. A new request is a plain hit that shows its crush and plays its sound.
/// </summary>
public readonly record struct HitRequest()
{
    /// <summary>Seconds before the hit effect starts.</summary>
    public float Delay { get; init; }

    /// <summary>The hit of a tapped power-up.</summary>
    public bool IsDoubleClick { get; init; }

    /// <summary>The hit of a power-up moved by the win bonus.</summary>
    public bool IsMoveBombClick { get; init; }

    /// <summary>A hit by a power-up's effect rather than by a match.</summary>
    public bool IsEffectHit { get; init; }

    /// <summary>The piece stays: it turns into the power-up its match makes.</summary>
    public bool DontDestroy { get; init; }

    /// <summary>The power-up the match makes of the piece (0 for none).</summary>
    public int PowerUp { get; init; }

    /// <summary>A line power-up made by the hit lies horizontally.</summary>
    public bool Horizontal { get; init; }

    /// <summary>The effect starts at the hitting piece's position.</summary>
    public bool UsePos { get; init; }

    /// <summary>The hit spreads leaves onto the cell.</summary>
    public bool IsLeavesSpread { get; init; }

    /// <summary>A match that sets off a bomb power-up.</summary>
    public bool IsProcessMatchBomb { get; init; }

    /// <summary>A hit of the orb's shot.</summary>
    public bool IsOrbShooting { get; init; }

    public bool ShowCrush { get; init; } = true;

    public bool PlaySound { get; init; } = true;
}
