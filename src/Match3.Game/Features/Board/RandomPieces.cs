using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;

namespace Match3.Game.Features.Board;

// Random pieces of a level's board for the orbs, rockets and boosters that pick their targets:
// the candidates in scan order (columns from 0, each from row 0 up), one drawn from the world's
// random numbers.
internal sealed class RandomPieces(Level level, BoardReading reading)
{
    /// <summary>The most pieces a board holds, the size of the candidate buffer.</summary>
    private const int PickBuffer = Level.GridSize * Level.GridSize;

    // One buffer per level: orbs and rockets pick pieces many times a move.
    private readonly Jewel?[] _pickBuffer = new Jewel?[PickBuffer];

    private int Candidates(Jewel?[] buffer, Func<Jewel, bool> filter)
    {
        var n = 0;
        for (var c = 0; c < level.Columns; c++)
        {
            for (var r = 0; r < level.Rows; r++)
            {
                var j = reading.GetJewel(c, r);
                if (j is not null && filter(j) && n < buffer.Length) buffer[n++] = j;
            }
        }

        return n;
    }

    private static bool IsPlainKind(Jewel j) => j.PowerUp == 0 && !j.IsBomb && !j.IsFruit && !j.IsDirt && !j.IsLilipad;

    private Jewel? Pick(Func<Jewel, bool> filter)
    {
        var n = Candidates(_pickBuffer, filter);
        var picked = n == 0 ? null : _pickBuffer[World.Current.Random.Range(0, n)];
        Array.Clear(_pickBuffer, 0, n);
        return picked;
    }

    /// <summary>The colour of a random plain piece; "blue" when there is none.</summary>
    public string GetRandomJewelColor() => Pick(j => j.PowerUp == 0 && !j.IsFruit && !j.IsDirt && !j.IsLilipad)?.color ?? "blue";

    /// <summary>A random plain piece not chosen by a rocket, or none.</summary>
    public Jewel? GetRandomNonePowerUpJewel() => Pick(j => !j.IsButterflyAttack && IsPlainKind(j));

    /// <summary>A random plain piece free of chains and locks, or none.</summary>
    public Jewel? GetRandomNonePowerUpJewelWithoutChain() => Pick(j => IsPlainKind(j) && !j.IsLocked());

    /// <summary>A random power-up piece not chosen by a rocket, or none.</summary>
    public Jewel? GetRandomPowerUpJewel() => Pick(j => j.PowerUp > 0 && !j.IsButterflyAttack);

    /// <summary>
    /// <paramref name="number"/> different plain pieces, one from each of as many consecutive stretches
    /// of the scan (the last stretch runs to the end). With fewer candidates, all of them in scan order
    /// and empty entries after. A count below 1 answers an empty array.
    /// </summary>
    public Jewel?[] GetRandomNonePowerUpJewelList(int number)
    {
        if (number <= 0)
        {
            if (number < 0) World.Current.Log.Warning($"GetRandomNonePowerUpJewelList: asked for {number} pieces; none given.");
            return [];
        }

        var buffer = new Jewel?[PickBuffer];
        var n = Candidates(buffer, IsPlainKind);
        var result = new Jewel?[number];
        if (n < number)
        {
            Array.Copy(buffer, result, n);
            return result;
        }

        var random = World.Current.Random;
        var step = n / number;
        for (var k = 0; k < number; k++)
        {
            var end = k == number - 1 ? n : k * step + step;
            result[k] = buffer[random.Range(k * step, end)];
        }

        return result;
    }
}
