using System.Globalization;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Features.Start;

/// <summary>A level's best score as the player data's level statistics hold it.</summary>
public static class LevelScores
{
    /// <summary>The score of the first record of <paramref name="level"/>; 0 when there is none or it cannot be read.</summary>
    public static int Best(GameData data, int level)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (var record in data.levelStatistics)
        {
            if (!record.TryGetValue(Configure.level_number, out var number) || Number(number) != level) continue;
            return record.TryGetValue(Configure.level_score, out var score) ? Number(score) ?? 0 : 0;
        }

        return 0;
    }

    private static int? Number(object? value) => value switch
    {
        int i => i,
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        double d when d is >= int.MinValue and <= int.MaxValue => (int)d,
        string s when int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) => n,
        _ => null,
    };
}
