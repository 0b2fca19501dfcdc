using Match3.Engine.Core;
using Match3.Game.Data;

namespace Match3.Host.Play;

/// <summary>The answer of <see cref="AdScoreProbe.Set"/>: the interstitial score afterwards, or why nothing changed.</summary>
public sealed record AdScoreAnswer(bool Ok, string Reason, float? Score);

/// <summary>
/// Sets the player data's interstitial score (in memory, as the game keeps it), so a browser test
/// sees the level result window's pacing reach its threshold after one level instead of a dozen.
/// The window still decides, by its own rule, whether an interstitial is due.
/// </summary>
public static class AdScoreProbe
{
    public const float MaxScore = 10_000;

    public static AdScoreAnswer Set(World world, float value)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!float.IsFinite(value) || value < 0 || value > MaxScore) return new AdScoreAnswer(false, $"value: a number 0..{MaxScore:0}", null);
        if (GameData.instance is not { } data) return new AdScoreAnswer(false, "the game has no player data yet", null);
        data.AdScore = value;
        return new AdScoreAnswer(true, "", data.AdScore);
    }
}
