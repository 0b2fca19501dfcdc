using System.Text;

namespace Match3.Game.Common;

/// <summary>
/// Reads the language files line by line from their raw bytes. Bytes below 32 before a line are
/// skipped, so blank lines, CR-LF pairs and tab indents vanish while leading spaces stay.
/// </summary>
public sealed class ByteReader
{
    private const byte CarriageReturn = 13;
    private const byte LineFeed = 10;

    private readonly byte[]? mBuffer;
    private int mOffset;

    public ByteReader(byte[]? bytes) => mBuffer = bytes;

    /// <summary>True while bytes remain to be read.</summary>
    public bool canRead => mBuffer is not null && mOffset < mBuffer.Length;

    /// <summary>The next line, leading control bytes skipped; none at the end.</summary>
    public string? ReadLine() => ReadLine(true);

    /// <summary>The next line (up to CR, LF or the end); none at the end.</summary>
    public string? ReadLine(bool skipEmptyLines)
    {
        if (mBuffer is null) return null;
        var max = mBuffer.Length;
        if (skipEmptyLines)
        {
            while (mOffset < max && mBuffer[mOffset] < 32) mOffset++;
        }

        if (mOffset >= max)
        {
            mOffset = max;
            return null;
        }

        var rest = mBuffer.AsSpan(mOffset);
        var end = rest.IndexOfAny(CarriageReturn, LineFeed);
        var count = end < 0 ? rest.Length : end;
        var line = ReadLine(mBuffer, mOffset, count);
        mOffset += count + 1;
        return line;
    }

    /// <summary>Decodes a byte range as UTF-8.</summary>
    public static string ReadLine(byte[] buffer, int start, int count) => Encoding.UTF8.GetString(buffer, start, count);

    /// <summary>The key-value table of a language file; a later line with the same key wins.</summary>
    public Dictionary<string, string> ReadDictionary()
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        while (canRead)
        {
            var line = ReadLine();
            if (line is null) break;
            if (TryParse(line, out var key, out var value)) table[key] = value;
        }

        return table;
    }

    /// <summary>
    /// One table line: "//" first is a comment; the key is the first non-empty stretch before an
    /// "="; the value is what follows that "=" and any "=" right behind it. "\n" becomes a line break.
    /// </summary>
    public static bool TryParse(string line, out string key, out string value)
    {
        key = "";
        value = "";
        if (line.StartsWith("//", StringComparison.Ordinal)) return false;

        // The first non-empty stretch ending at an "=" (leading "=" signs make only empty parts).
        var keyStart = 0;
        while (keyStart < line.Length && line[keyStart] == '=') keyStart++;
        var eq = line.IndexOf('=', keyStart);
        if (eq < 0) return false;

        var valueStart = eq;
        while (valueStart < line.Length && line[valueStart] == '=') valueStart++;
        if (valueStart >= line.Length) return false;

        key = line[keyStart..eq].Trim();
        value = line[valueStart..].Trim().Replace("\\n", "\n", StringComparison.Ordinal);
        return true;
    }
}
