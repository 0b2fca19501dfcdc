using System.Text;

namespace Match3.Engine.Core;

/// <summary>A packaged text or data file loaded by resource path.</summary>
public sealed class TextAsset(string path, byte[] bytes)
{
    private string? _text;

    public string Path { get; } = path;

    public byte[] Bytes { get; } = bytes;

    /// <summary>The content as UTF-8 text, without a byte-order mark.</summary>
    public string Text => _text ??= Decode(Bytes);

    private static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
