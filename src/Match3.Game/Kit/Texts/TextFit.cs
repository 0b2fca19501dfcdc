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

    /// <summary>The height of a line, in type sizes, as the page sets a text.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>
    /// The lines a text takes wrapped to <paramref name="width"/> at a type size: words break at
    /// spaces and line ends; a Chinese, Japanese or Korean glyph may start a line of its own (js/text.js
    /// breaks the same way).
    /// </summary>
    public static int Lines(string text, float width, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            lines++;
            var used = 0f;
            foreach (var word in Words(paragraph))
            {
                var w = Width(word, size);
                if (used > 0 && used + w > width && word != " ")
                {
                    lines++;
                    used = w;
                }
                else
                {
                    used += w;
                }
            }
        }

        return lines;
    }

    // The pieces a line may break before: a run of Latin letters with its space, or one wide glyph.
    private static IEnumerable<string> Words(string paragraph)
    {
        var start = 0;
        for (var i = 0; i < paragraph.Length; i++)
        {
            if (BreaksAround(paragraph[i]))
            {
                if (i > start) yield return paragraph[start..i];
                yield return paragraph[i].ToString();
                start = i + 1;
            }
            else if (paragraph[i] == ' ')
            {
                if (i > start) yield return paragraph[start..i];
                yield return " ";
                start = i + 1;
            }
        }

        if (start < paragraph.Length) yield return paragraph[start..];
    }

    /// <summary>A Chinese, Japanese or Korean glyph: a line may break before and after it, as the page breaks it.</summary>
    public static bool BreaksAround(char c) =>
        c is (>= '\u1100' and <= '\u11FF') or (>= '\u2E80' and <= '\u9FFF') or (>= '\uAC00' and <= '\uD7AF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF');

    /// <summary>The largest whole size up to <paramref name="maxSize"/> at which the wrapped text fits the box.</summary>
    public static float FontSizeForBox(string text, float width, float height, float maxSize)
    {
        for (var size = MathF.Floor(maxSize); size > 1; size--)
        {
            if (Lines(text, width, size) * size * LineHeight <= height && LongestWord(text) * size <= width) return size;
        }

        return 1;
    }

    private static float LongestWord(string text) =>
        text.Split('\n').SelectMany(Words).Select(Units).DefaultIfEmpty(0).Max();

    /// <summary>The largest whole size up to <paramref name="maxSize"/> at which the text fits <paramref name="width"/>.</summary>
    public static float FontSizeFor(string text, float width, float maxSize)
    {
        var units = Units(text);
        return units <= 0 ? maxSize : MathF.Floor(Math.Min(maxSize, width / units));
    }
}
