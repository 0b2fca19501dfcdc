namespace Match3.Game.Features.Board.Flights;

/// <summary>
/// How long a moves badge takes by default: it shows where its piece was, then flies to the
/// counter. The header's own times, which start at these, time the flight and the count-up.
/// </summary>
public static class MovesBadgeTiming
{
    public const float AppearTime = 0.5f;
    public const float FlyTime = 1f;

    /// <summary>The badge's last clip on the counter.</summary>
    public const float EndTime = 0.3f;
}
