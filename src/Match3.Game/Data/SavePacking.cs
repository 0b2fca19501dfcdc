using System.Text;
using Fenwright;
using Match3.Engine.Platform;

namespace Match3.Game.Data;

/// <summary>
/// The packed form of the save's inner map: Base64 of the ASCII text of Base64 of gzip of the
/// UTF-8 JSON, the middle layer being the game's compressed text (<see cref="ZipHelper"/>).
/// </summary>
public static class SavePacking
{
    /// <summary>Packs a JSON text.</summary>
    public static string Pack(string innerJson)
    {
        ArgumentNullException.ThrowIfNull(innerJson);
        var compressed = Codec.Base64Encode(ZipHelper.Compress(Codec.Utf8Bytes(innerJson)));
        return Codec.Base64Encode(Encoding.ASCII.GetBytes(compressed));
    }

    /// <summary>
    /// The JSON text inside a packed text. Accepts any standard gzip stream (any header flags,
    /// any compression level, several members).
    /// </summary>
    /// <exception cref="FormatException">Either Base64 layer is malformed, or the middle layer is not ASCII.</exception>
    /// <exception cref="InvalidDataException">The gzip stream is damaged, truncated or padded.</exception>
    public static string Unpack(string packed)
    {
        ArgumentNullException.ThrowIfNull(packed);
        if (packed.Length == 0) throw new FormatException("The packed save is empty.");
        var middle = Codec.Base64Decode(packed);
        if (middle.Length == 0 || Array.Exists(middle, b => b > 0x7F)) throw new FormatException("The packed save's middle layer is not ASCII Base64.");
        var zipped = Codec.Base64Decode(Encoding.ASCII.GetString(middle));
        return StrictUtf8.GetString(ZipHelper.Decompress(zipped));
    }

    // A save is written as valid UTF-8; damaged bytes are a damaged save, not text to guess at.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}
