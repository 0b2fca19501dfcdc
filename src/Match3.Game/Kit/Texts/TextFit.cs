using System.Text.RegularExpressions;

namespace Match3.Game.Kit.Texts;

/// <summary>
/// The width a one-line text takes, estimated per glyph: a Latin or Cyrillic glyph about 0.6 of the
/// type size wide, a Chinese, Japanese or Korean one a whole size; and the largest size, up to a
/// maximum, at which a text fits a width. A text in a box is laid out as the page lays it out:
/// broken at spaces, and between any two Chinese, Japanese or Korean glyphs, when the box wraps,
/// its lines <see cref="LinePitch"/> of the type size apart.
/// </summary>
public static partial class TextFit
{
    public const float NarrowGlyph = 0.6f, WideGlyph = 1f;

    /// <summary>The distance of two lines, in type sizes.</summary>
    public const float LinePitch = 1.2f;

    /// <summary>The first glyph counted wide (the Korean letters; the Chinese and Japanese ones lie above).</summary>
    public const char FirstWide = '\u1100';

    /// <summary>The smallest size a text shrinks to so that it fits its box.</summary>
    public const float SmallestFitSize = 20;

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Markup();

    [GeneratedRegex("(\n| +|[\u1100-\u11FF\u2E80-\u9FFF\uAC00-\uD7AF\uF900-\uFAFF\uFF00-\uFFEF])")]
    private static partial Regex Breaks();

    /// <summary>The text's width at a type size of 1.</summary>
    public static float Units(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var units = 0f;
        foreach (var ch in text) units += ch >= FirstWide ? WideGlyph : NarrowGlyph;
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

    /// <summary>The text without its markup tags (colour, size, bold).</summary>
    public static string Plain(string text) => Markup().Replace(text ?? "", "");

    /// <summary>
    /// The widest line and the height of the text laid out in a box <paramref name="boxWidth"/> wide:
    /// the lines a pitch apart, the last one as high as its glyphs.
    /// </summary>
    public static (float Width, float Height) Layout(string text, float boxWidth, float size, bool wrap, float lineSpacing = 1)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Per line: the width taken with trailing spaces (what the next word is put after) and without.
        var count = 1;
        float taken = 0, inked = 0, widest = 0;
        var started = false;
        foreach (var part in Breaks().Split(text))
        {
            if (part.Length == 0) continue;
            if (part == "\n")
            {
                count++;
                (taken, inked, started) = (0, 0, false);
                continue;
            }

            var blank = part.Trim().Length == 0;
            var w = Width(part, size);
            if (wrap && started && taken + w > boxWidth && !blank)
            {
                count++;
                (taken, inked, started) = (0, 0, false);
            }

            // A line broken at spaces does not begin with them.
            if (!started && blank && count > 1) continue;
            taken += w;
            if (!blank) inked = taken;
            widest = Math.Max(widest, inked);
            started = true;
        }

        var pitch = size * LinePitch * (lineSpacing > 0 ? lineSpacing : 1);
        return (widest, (count - 1) * pitch + size);
    }

    /// <summary>Whether the text at <paramref name="size"/> stands inside a box of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public static bool Fits(string text, float width, float height, float size, bool wrap, float lineSpacing = 1)
    {
        var (w, h) = Layout(text, width, size, wrap, lineSpacing);
        return w <= width + 0.5f && h <= height + 0.5f;
    }

    /// <summary>
    /// The largest whole size up to <paramref name="maxSize"/> at which the text fits its box, but not
    /// below <see cref="SmallestFitSize"/> (nor below a smaller <paramref name="maxSize"/>).
    /// </summary>
    public static float FontSizeForBox(string text, float width, float height, float maxSize, bool wrap, float lineSpacing = 1)
    {
        var size = MathF.Floor(maxSize);
        var floor = Math.Min(size, SmallestFitSize);
        if (Fits(text, width, height, maxSize, wrap, lineSpacing)) return maxSize;
        while (size > floor && !Fits(text, width, height, size, wrap, lineSpacing)) size--;
        return size;
    }
}
