/*
 * Checks the untyped side of JsonText: Parse turns text into dictionaries, lists, strings, longs,
 * doubles, booleans and null, and Serialize writes such values as compact text. Many tests compare
 * exact text or exact runtime types, since callers see both. Bad input must give a FormatException
 * with a position from Parse, and the same message without an exception from TryParse. Round-trip
 * tests then join the two directions.
 */
using Match3.Engine.Platform;

namespace Match3.Engine.Tests.Platform;

public class JsonTextTests
{
    /// <summary>
    /// Only control characters below 0x20 are escaped, so 0x7f passes through as it is, and so do
    /// "/", "&amp;", "+" and text outside ASCII. Each row is checked in both directions.
    /// </summary>
    [Theory]
    [InlineData("a+b&c", "\"a+b&c\"")]
    [InlineData("</script>", "\"</script>\"")]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("C:\\dir", "\"C:\\\\dir\"")]
    [InlineData("l1\nl2\r\t", "\"l1\\nl2\\r\\t\"")]
    [InlineData("\b\f", "\"\\b\\f\"")]
    [InlineData("\u0001\u001f", "\"\\u0001\\u001f\"")]
    [InlineData("\u007f", "\"\u007f\"")]
    [InlineData("héllo 世界 😀", "\"héllo 世界 😀\"")]
    [InlineData("'", "\"'\"")]
    [InlineData("", "\"\"")]
    public void Strings_escape_only_quote_backslash_and_control_characters(string value, string expected)
    {
        Assert.Equal(expected, JsonText.Serialize(value));
        Assert.Equal(value, JsonText.Parse(expected));
    }

    [Fact]
    public void Objects_keep_key_order_both_ways()
    {
        var parsed = Assert.IsType<Dictionary<string, object?>>(JsonText.Parse("{\"z\":1,\"a\":2,\"m\":3}"));
        Assert.Equal(["z", "a", "m"], parsed.Keys);
        Assert.Equal("{\"z\":1,\"a\":2,\"m\":3}", JsonText.Serialize(parsed));
    }

    [Fact]
    public void Duplicate_key_keeps_first_position_and_last_value()
    {
        var parsed = Assert.IsType<Dictionary<string, object?>>(JsonText.Parse("{\"a\":1,\"b\":2,\"a\":3}"));
        // The second "a" replaces the value but keeps the place of the first, so the order is a, b
        // and not b, a.
        Assert.Equal(["a", "b"], parsed.Keys);
        Assert.Equal(3L, parsed["a"]);
    }

    /// <summary>
    /// Whole numbers without fraction or exponent become long, up to both ends of its range. "-0"
    /// loses its sign here, since a long has no negative zero.
    /// </summary>
    [Theory]
    [InlineData("0", 0L)]
    [InlineData("-0", 0L)]
    [InlineData("42", 42L)]
    [InlineData("-9223372036854775808", long.MinValue)]
    [InlineData("9223372036854775807", long.MaxValue)]
    public void Integers_that_fit_parse_as_long(string text, long expected)
    {
        Assert.Equal(expected, Assert.IsType<long>(JsonText.Parse(text)));
    }

    /// <summary>
    /// A fraction or exponent makes the result a double even when the value is whole, as in 1.0 and
    /// 1e3. The last case is one above the largest long and falls back to double.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5)]
    [InlineData("1.0", 1.0)]
    [InlineData("1e3", 1000.0)]
    [InlineData("-2.5E-3", -0.0025)]
    [InlineData("9223372036854775808", 9223372036854775808.0)]
    public void Other_numbers_parse_as_double(string text, double expected)
    {
        Assert.Equal(expected, Assert.IsType<double>(JsonText.Parse(text)));
    }

    [Fact]
    public void Parse_reads_every_kind_of_value()
    {
        // There is white space around nearly every token and a line break after the end, so the
        // test also covers skipping it in all those places.
        var value = JsonText.Parse(" { \"list\" : [ true , false , null , \"s\" , { } , [ ] ] } \r\n");
        var obj = Assert.IsType<Dictionary<string, object?>>(value);
        var list = Assert.IsType<List<object?>>(obj["list"]);
        Assert.Equal(6, list.Count);
        Assert.Equal(true, list[0]);
        Assert.Equal(false, list[1]);
        Assert.Null(list[2]);
        Assert.Equal("s", list[3]);
        Assert.Empty(Assert.IsType<Dictionary<string, object?>>(list[4]));
        Assert.Empty(Assert.IsType<List<object?>>(list[5]));
    }

    /// <summary>
    /// The second case is a surrogate pair: two escapes that must end up next to each other to form
    /// one emoji.
    /// </summary>
    [Theory]
    [InlineData("\"\\u00e9\\u4e16\"", "é世")]
    [InlineData("\"\\ud83d\\ude00\"", "😀")]
    [InlineData("\"a\\/b\"", "a/b")]
    public void Escapes_are_decoded(string text, string expected)
    {
        Assert.Equal(expected, JsonText.Parse(text));
    }

    /// <summary>
    /// Positions count from zero, and input that ends too early reports the text length, as "{"
    /// does with 1. An unclosed string points back to its opening quote, but a bad escape points to
    /// the letter after the backslash. 1e999 is too large for a double and is refused instead of
    /// becoming infinity, and a no-break space doesn't count as white space.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("   ", 3)]
    [InlineData("{", 1)]
    [InlineData("{\"a\"}", 4)]
    [InlineData("{\"a\":1,}", 7)]
    [InlineData("{a:1}", 1)]
    [InlineData("{'a':1}", 1)]
    [InlineData("[1,]", 3)]
    [InlineData("[1 2]", 3)]
    [InlineData("[1", 2)]
    [InlineData("01", 1)]
    [InlineData("-", 1)]
    [InlineData("1.", 2)]
    [InlineData(".5", 0)]
    [InlineData("1e", 2)]
    [InlineData("+1", 0)]
    [InlineData("NaN", 0)]
    [InlineData("tru", 0)]
    [InlineData("nul", 0)]
    [InlineData("True", 0)]
    [InlineData("\"abc", 0)]
    [InlineData("\"a\\x\"", 3)]
    [InlineData("\"\\u12\"", 2)]
    [InlineData("\"tab\there\"", 4)]
    [InlineData("1 2", 2)]
    [InlineData("{} x", 3)]
    [InlineData("1e999", 0)]
    [InlineData("\u00a01", 0)]
    public void Malformed_input_fails_with_position(string text, int position)
    {
        var ex = Assert.Throws<FormatException>(() => JsonText.Parse(text));
        Assert.Contains($"position {position}", ex.Message);

        Assert.False(JsonText.TryParse(text, out var value, out var error));
        Assert.Null(value);
        Assert.Equal(ex.Message, error);
    }

    [Fact]
    public void TryParse_succeeds_on_valid_text()
    {
        Assert.True(JsonText.TryParse("[1]", out var value, out var error));
        Assert.Equal([1L], Assert.IsType<List<object?>>(value));
        Assert.Equal("", error);
    }

    [Fact]
    public void Deep_nesting_is_refused_without_overflowing_the_stack()
    {
        // MaxDepth itself is still allowed, and one level more is refused, as the last assertion
        // shows.
        var ok = new string('[', JsonText.MaxDepth) + new string(']', JsonText.MaxDepth);
        Assert.NotNull(JsonText.Parse(ok));

        // These brackets are never closed, so the "deeper than" message proves that the depth
        // check stops the parser before it reaches the end of the text. A real stack overflow
        // can't be caught in .NET and would end the whole test run.
        var deep = new string('[', 100_000);
        var ex = Assert.Throws<FormatException>(() => JsonText.Parse(deep));
        Assert.Contains("deeper than", ex.Message);
        Assert.Throws<FormatException>(() => JsonText.Parse(new string('[', JsonText.MaxDepth + 1) + new string(']', JsonText.MaxDepth + 1)));
    }

    [Fact]
    public void Writing_a_reference_cycle_fails_cleanly()
    {
        var list = new List<object?>();
        // The list contains itself, so writing it without a limit would never end.
        list.Add(list);
        Assert.Throws<ArgumentException>(() => JsonText.Serialize(list));
    }

    private enum Gem : byte
    {
        Red = 3,
    }

    /// <summary>
    /// The casts matter: values are boxed as object, and Serialize sees the runtime type. 0.1f must
    /// give 0.1 and not the longer digits that appear when it is widened to double. NaN and the
    /// infinities become null, because JSON has no number for them, and an enum is written as its
    /// number.
    /// </summary>
    public static TheoryData<object?, string> Values() => new()
    {
        { null, "null" },
        { true, "true" },
        { (sbyte)-5, "-5" },
        { (byte)200, "200" },
        { (short)-300, "-300" },
        { (ushort)60000, "60000" },
        { int.MinValue, "-2147483648" },
        { uint.MaxValue, "4294967295" },
        { long.MinValue, "-9223372036854775808" },
        { ulong.MaxValue, "18446744073709551615" },
        { 0.1f, "0.1" },
        { 0.1, "0.1" },
        { 1e21, "1E+21" },
        { 3.0, "3" },
        { -0.0, "-0.0" },
        { float.NaN, "null" },
        { double.PositiveInfinity, "null" },
        { float.NegativeInfinity, "null" },
        { Gem.Red, "3" },
        { 'x', "\"x\"" },
        { new int[] { 1, 2 }, "[1,2]" },
        { new List<string> { "a" }, "[\"a\"]" },
        { new Dictionary<string, object?> { ["k"] = new object?[] { null, 1.5 } }, "{\"k\":[null,1.5]}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Serialize_writes_compact_json(object? value, string expected)
    {
        Assert.Equal(expected, JsonText.Serialize(value));
    }

    [Fact]
    public void Serialize_refuses_records_and_non_string_keys()
    {
        // Version is an ordinary object, which Serialize refuses, whereas ToJson accepts objects
        // and writes their members.
        Assert.Throws<ArgumentException>(() => JsonText.Serialize(new Version(1, 2)));
        Assert.Throws<ArgumentException>(() => JsonText.Serialize(new Dictionary<int, int> { [1] = 2 }));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1.0 / 3)]
    [InlineData(double.Epsilon)]
    [InlineData(double.MaxValue)]
    [InlineData(-123456.789e-200)]
    [InlineData(-0.0)]
    public void Doubles_round_trip_exactly(double value)
    {
        var back = JsonText.Parse(JsonText.Serialize(value));
        // Parse returns object, and a whole double such as 3.0 is written as "3" and comes back as
        // a long, so Convert handles either type. Comparing bits is needed for -0.0, which equals
        // 0.0 under ==.
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(Convert.ToDouble(back)));
    }

    [Fact]
    public void Nested_structure_round_trips()
    {
        const string text = "{\"name\":\"Ann & Bob+\",\"scores\":[1,2.5,-3],\"flags\":{\"on\":true,\"off\":false,\"none\":null}}";
        // The text comes back unchanged only if key order, the split between long and double, and
        // the unescaped "&" and "+" all survive.
        Assert.Equal(text, JsonText.Serialize(JsonText.Parse(text)));
    }
}
