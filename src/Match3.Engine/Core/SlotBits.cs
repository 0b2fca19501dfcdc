using System.Numerics;
using System.Runtime.CompilerServices;

namespace Match3.Engine.Core;

/// <summary>
/// One bit per slot of a list, with a step to the next set bit, so a pass over a long list of
/// mostly idle members visits only the ones with something to do, in slot order.
/// </summary>
internal sealed class SlotBits
{
    private ulong[] _words = new ulong[4];

    public bool this[int slot]
    {
        get => (uint)(slot >> 6) < (uint)_words.Length && (_words[slot >> 6] & (1UL << slot)) != 0;
        set
        {
            var word = slot >> 6;
            if (word >= _words.Length)
            {
                if (!value) return;
                Array.Resize(ref _words, Math.Max(_words.Length * 2, word + 1));
            }

            if (value) _words[word] |= 1UL << slot;
            else _words[word] &= ~(1UL << slot);
        }
    }

    /// <summary>
    /// The first set slot at or after <paramref name="from"/> and before <paramref name="end"/>, or
    /// <paramref name="end"/>. Read afresh at each step, so a bit set or cleared by an earlier member
    /// of the pass is seen as a pass testing each member would see it. Inlined into the passes: it
    /// runs once for every call they make.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Next(int from, int end)
    {
        var i = from;
        var words = _words;
        while (i < end)
        {
            var word = i >> 6;
            if (word >= words.Length) return end;
            var bits = words[word] & (ulong.MaxValue << i);
            if (bits != 0) return Math.Min((word << 6) + BitOperations.TrailingZeroCount(bits), end);
            i = (word + 1) << 6;
        }

        return end;
    }

    /// <summary>Clears every bit from <paramref name="from"/> on.</summary>
    public void ClearFrom(int from)
    {
        var word = from >> 6;
        if (word >= _words.Length) return;
        _words[word] &= ~(ulong.MaxValue << from);
        Array.Clear(_words, word + 1, _words.Length - word - 1);
    }
}
