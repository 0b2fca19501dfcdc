namespace Match3.Game.Kit.Texts;

/// <summary>
/// The width a one-line text takes, estimated per glyph: a Latin or Cyrillic glyph about 0.6 of the
/// type size wide, a Chinese, Japanese or Korean one a whole size; and the largest size, up to a
/// maximum, at which a text fits a width.
/// </summary>
public static class TextFit
{
    public const float NarrowGlyph = 0.6f, WideGlyph = 1f;

    /// <summary>The text's width at a type size of 1.</summary>
    public static float Units(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var units = 0f;
        foreach (var ch in text) units += ch >= '\u1100' ? WideGlyph : NarrowGlyph;
        return units;
    }

    /// <summary>The width of the text at a type size.</summary>
    public static float Width(string text, float size) => Units(text) * size;

    /// <summary>The largest whole size up to <paramref name="maxSize"/> at which the text fits <paramref name="width"/>.</summary>
    public static float FontSizeFor(string text, float width, float maxSize)
    {
        var units = Units(text);
        return units <= 0 ? maxSize : MathF.Floor(Math.Min(maxSize, width / units));
    }
}
