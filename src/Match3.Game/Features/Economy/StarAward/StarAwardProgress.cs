namespace Match3.Game.Features.Economy.StarAward;

/// <summary>
/// Where the player stands against one star milestone: the stars held, the stars it asks for, and
/// whether the more-stars button still has levels to send the player to.
/// </summary>
public readonly record struct StarAwardProgress(int Have, int Need, bool CanWinMore)
{
    public bool Reached => Have >= Need;

    public int Missing => Need - Have;

    /// <summary>The bar's fill; above 1 once the total passes the milestone (the bar draws full).</summary>
    public float Fill => Need == 0 ? 1 : (float)Have / Need;

    /// <summary>
    /// The progress of a total against a milestone. More stars can be won while the map stars are
    /// below the three of every passed level (the highest opened one is not passed yet).
    /// </summary>
    public static StarAwardProgress Of(int have, int need, int hardLevelStars, int openedLevel) =>
        new(have, need, have - hardLevelStars < 3 * openedLevel - 3);
}
