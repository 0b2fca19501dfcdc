using Match3.Game.Data.Tables;

namespace Match3.Game.Features.Economy.LuckySpin;

/// <summary>
/// The wheel's arithmetic: which sector a roll wins, the angle a spin turns to and rests at, the
/// ease of the turn, and which sector a resting angle shows.
/// </summary>
public static class LuckySpinRules
{
    public const int Sectors = 8;

    /// <summary>Rolls run from 0 to 99.</summary>
    public const int RollRange = 100;

    /// <summary>Seconds of every spin, however far it turns.</summary>
    public const float SpinSeconds = 4f;

    /// <summary>Degrees of each sector, by id − 1: sector 1 is a whole turn, sector 8 an eighth.</summary>
    public static IReadOnlyList<float> SectorAngles { get; } = [360, 315, 270, 225, 180, 135, 90, 45];

    /// <summary>
    /// The slot (id − 1) that <paramref name="roll"/> wins: of the rows whose range holds it
    /// (lower bound inclusive, upper exclusive), the one in the highest slot; none holds it: slot 0.
    /// </summary>
    public static int SectorFor(int roll, IReadOnlyList<TableRow?> targetList)
    {
        ArgumentNullException.ThrowIfNull(targetList);
        var index = 0;
        for (var slot = 0; slot < Math.Min(Sectors, targetList.Count); slot++)
        {
            if (targetList[slot] is not { } row) continue;
            if (row.Int(LuckySpinCells.Section1) <= roll && roll < row.Int(LuckySpinCells.Section2)) index = row.Int(LuckySpinCells.Id) - 1;
        }

        return index;
    }

    /// <summary>The angle a spin to slot <paramref name="index"/> ends on: minus its angle and the whole turns.</summary>
    public static float FinalAngle(int index, int fullTurnovers) => -(SectorAngles[index] + 360f * fullTurnovers);

    /// <summary>Where the wheel rests after a spin to <paramref name="finalAngle"/>: 0, −45 … −315.</summary>
    public static float RestAngle(float finalAngle) => finalAngle % 360f;

    /// <summary>
    /// The slot a resting angle presents: 0 shows slot 0, −315 slot 1 … −45 slot 7; −1 for an angle
    /// that is not a sector's.
    /// </summary>
    public static int SlotAt(float restAngle)
    {
        var turned = ((-restAngle % 360f) + 360f) % 360f;
        for (var slot = 0; slot < Sectors; slot++)
        {
            if (MathF.Abs(SectorAngles[slot] % 360f - turned) < 0.01f) return slot;
        }

        return -1;
    }

    /// <summary>The turn's ease, 6u⁵ − 15u⁴ + 10u³, of the spin's share <paramref name="u"/>, held within 0..1.</summary>
    public static float Smootherstep(float u)
    {
        var s = u * u * u * (u * (6 * u - 15) + 10);
        return Math.Clamp(s, 0f, 1f);
    }

    /// <summary>The wheel's angle <paramref name="time"/> seconds into a spin from <paramref name="start"/> to <paramref name="final"/>.</summary>
    public static float AngleAt(float start, float final, float time) => start + (final - start) * Smootherstep(time / SpinSeconds);
}
