using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.Platform;

namespace Match3.Game.Common;

/// <summary>Small conversions used across the game: obscured numbers, digests, ids, parsing, encodings, graph replies.</summary>
public static class ZvUtil
{
    // The two random numbers around an obscured value: five digits, so the form looks uniform.
    private const int NoiseMin = 10000;
    private const int NoiseMaxExclusive = 90000;

    // Lower-case letters stop at x.
    private const string IdAlphabet = "0123456789abcdefghijklmnopqrstuvwxABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>
    /// An integer obscured as text: Base64 of three space-separated numbers, the value in the
    /// middle between two random ones, so the same value never reads the same twice. It hides the
    /// value from a casual look only; there is no key and no check.
    /// </summary>
    public static string EncryptInt(int raw)
    {
        // Drawn in this order: first number, then the second.
        var first = UtilRandom.Range(NoiseMin, NoiseMaxExclusive);
        var second = UtilRandom.Range(NoiseMin, NoiseMaxExclusive);
        return Codec.Base64EncodeText(string.Create(CultureInfo.InvariantCulture, $"{first} {raw} {second}"));
    }

    /// <summary>The value of an obscured text, or <paramref name="defaultValue"/> for anything malformed.</summary>
    public static int DecryptInt(string? encrypted, int defaultValue)
    {
        if (string.IsNullOrEmpty(encrypted))
        {
            return defaultValue;
        }
        if (!Codec.TryBase64Decode(encrypted, out var bytes))
        {
            World.CurrentOrNull?.Log.Info($"ZvUtil: not an obscured number (not Base64, {encrypted.Length} characters)");
            return defaultValue;
        }
        // The outer numbers are not examined: any three pieces with a number in the middle pass.
        var parts = Codec.Utf8Text(bytes).Split(' ');
        return parts.Length == 3 && TryParseInt(parts[1], out var value) ? value : defaultValue;
    }

    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string MD5(string? strToEncrypt) => Codec.Md5Hex(strToEncrypt ?? "");

    /// <summary>
    /// <paramref name="lenght"/> characters drawn independently from a 60-character alphabet; an
    /// empty text for a length of 0 or less.
    /// </summary>
    public static string GenerateUniqueId(int lenght)
    {
        if (lenght <= 0)
        {
            return "";
        }
        return string.Create(lenght, 0, static (chars, _) =>
        {
            for (var i = 0; i < chars.Length; i++)
            {
                chars[i] = IdAlphabet[UtilRandom.Range(0, IdAlphabet.Length)];
            }
        });
    }

    /// <summary>
    /// <paramref name="input"/> as a signed 32-bit decimal (surrounding white space and a leading
    /// sign allowed), or <paramref name="defaultValue"/> when it does not parse or is null.
    /// </summary>
    public static int StrToInteger(string? input, int defaultValue) =>
        input is not null && TryParseInt(input, out var value) ? value : defaultValue;

    /// <summary>Base64 to text via UTF-8; text that is not Base64 throws <see cref="FormatException"/>.</summary>
    public static string Base64Decode(string encoded) => Codec.Base64DecodeText(encoded);

    /// <summary>UTF-8 decoding; invalid sequences become the replacement character, null an empty text.</summary>
    public static string ByteToString(byte[]? data) => data is null ? "" : Codec.Utf8Text(data);

    /// <summary>UTF-8 encoding without a byte-order mark; null gives no bytes.</summary>
    public static byte[] StringToByte(string? input) => input is null ? [] : Codec.Utf8Bytes(input);

    /// <summary>
    /// The friends of a social graph reply: the invitable friends' "data" first, then the friends'.
    /// A reply that is not a JSON object, or an entry without its "data" array, throws
    /// <see cref="FormatException"/>; callers pass only replies the graph reported as successful.
    /// </summary>
    public static List<object?> DeserializeJSONFriends(string response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (JsonText.Parse(response) is not Dictionary<string, object?> reply)
        {
            throw new FormatException("The friends reply is not a JSON object.");
        }
        var friends = new List<object?>();
        if (reply.ContainsKey("invitable_friends"))
        {
            friends.AddRange(DataOf(reply, "invitable_friends"));
        }
        if (reply.ContainsKey("friends"))
        {
            friends.AddRange(DataOf(reply, "friends"));
        }
        return friends;
    }

    /// <summary>The profile reply is not read: a new empty map whatever it holds.</summary>
    public static Dictionary<string, string> DeserializeJSONProfile(string? response) => new(StringComparer.Ordinal);

    /// <summary>
    /// A new picture <paramref name="h"/> wide and <paramref name="w"/> high in which the source's
    /// pixels outside the circle of radius <paramref name="r"/> about (<paramref name="cx"/>,
    /// <paramref name="cy"/>) are transparent. Source pixel i (bottom row first) goes to column
    /// i mod w, row i / w, which follows the rows only for a square picture; pixels whose place
    /// falls outside the new picture, or past the end of a smaller source, stay transparent.
    /// </summary>
    public static PixelPicture CalculateTexture(int h, int w, float r, float cx, float cy, PixelPicture sourceTex)
    {
        ArgumentNullException.ThrowIfNull(sourceTex);
        var result = new PixelPicture(Math.Max(h, 0), Math.Max(w, 0));
        if (h <= 0 || w <= 0)
        {
            return result;
        }
        var source = sourceTex.GetPixels();
        var count = Math.Min((long)h * w, source.Length);
        var radius2 = (double)r * r;
        for (var i = 0; i < count; i++)
        {
            var y = i / w;
            var x = i - w * y;
            var dy = y - (double)cy;
            var dx = x - (double)cx;
            if (dy * dy + dx * dx <= radius2 && result.Contains(x, y))
            {
                result.SetPixel(x, y, source[i]);
            }
        }
        return result;
    }

    private static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static List<object?> DataOf(Dictionary<string, object?> reply, string entry) =>
        reply[entry] is Dictionary<string, object?> node && node.TryGetValue("data", out var data) && data is List<object?> list
            ? list
            : throw new FormatException($"The friends reply's \"{entry}\" has no \"data\" array.");
}
