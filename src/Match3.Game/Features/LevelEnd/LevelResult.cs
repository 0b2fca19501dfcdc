using Match3.Game.Features.Board;
using Match3.Game.Features.Hud;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// What a won level comes to: its score (held to the window's six digits), its stars (one for any
/// win, two and three at the level's bars), whether it was the level's first pass, the stars the
/// level had before and whether the score beat the saved best.
/// </summary>
public sealed record LevelResult(int Score, int Stars, bool FirstPass, int OldStarNum, bool NewRecord)
{
    /// <summary>The highest score the window shows and saves.</summary>
    public const int ScoreCap = 999999;

    /// <summary>The level's score now, held to 0..<see cref="ScoreCap"/>.</summary>
    public static int ScoreNow() => Math.Clamp(HeaderScore.current?.GetScore() ?? 0, 0, ScoreCap);

    /// <summary>The stars a score earns on a level: 1, then 2 and 3 at its bars.</summary>
    public static int StarsFor(Level? level, int score)
    {
        var stars = 1;
        if (level is not null && score >= level.Score2Star) stars = 2;
        if (level is not null && score >= level.Score3Star) stars = 3;
        return stars;
    }

    /// <summary>The new-record mark shows on a first pass or a new best score.</summary>
    public bool ShowsNewRecord => FirstPass || NewRecord;
}
