using System.Globalization;
using System.Text;
using Match3.Engine.Core;

namespace Match3.Game.App;

/// <summary>Small text helpers of the game.</summary>
public static class ZvUtil
{
    /// <summary>
    /// An integer obscured as text: Base64 of three space-separated numbers, the value in the
    /// middle between two random ones, so the same value never reads the same twice.
    /// </summary>
    public static string EncryptInt(int raw)
    {
        var random = World.CurrentOrNull?.Random;
        var a = random?.Range(0, 100000) ?? 0;
        var b = random?.Range(0, 100000) ?? 0;
        var text = string.Create(CultureInfo.InvariantCulture, $"{a} {raw} {b}");
        return Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
    }

    /// <summary>The value of an obscured text, or <paramref name="defaultValue"/> for anything malformed.</summary>
    public static int DecryptInt(string? encrypted, int defaultValue)
    {
        if (string.IsNullOrEmpty(encrypted)) return defaultValue;
        string text;
        try
        {
            text = Encoding.UTF8.GetString(Convert.FromBase64String(encrypted));
        }
        catch (FormatException ex)
        {
            World.CurrentOrNull?.Log.Info("ZvUtil: not an obscured number: " + ex.Message);
            return defaultValue;
        }

        var parts = text.Split(' ');
        if (parts.Length != 3) return defaultValue;
        return int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;
    }
}
