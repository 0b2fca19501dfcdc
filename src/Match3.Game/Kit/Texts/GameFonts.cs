using System.Globalization;

namespace Match3.Game.Kit.Texts;

/// <summary>The game's font slots for a translated text: the main face, then the simplified and traditional Chinese faces.</summary>
public static class GameFonts
{
    public const string Main = "main", SimplifiedChinese = "cjk-sc", TraditionalChinese = "cjk-tc";

    /// <summary>Gives a translated text the game's three font slots and its size in every language.</summary>
    public static void Apply(LocalizationText text, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.CommonFont = Main;
        text.CustomFont = SimplifiedChinese;
        text.FanTiFont = TraditionalChinese;
        text.FontSizeReal = ((int)size).ToString(CultureInfo.InvariantCulture);
        text.FontSize = size;
    }
}
