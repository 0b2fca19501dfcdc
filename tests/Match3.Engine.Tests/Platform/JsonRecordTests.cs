/*
 * Checks how JsonText turns typed objects into JSON and back, using small sample types with
 * fields, properties, nested objects and collections. ToJson is compared with exact text, because
 * member order is part of the contract. FromJson is checked for defaults, number conversion and
 * errors that name the path of the bad member. The round-trip test joins both directions.
 */
using Match3.Engine.Platform;

namespace Match3.Engine.Tests.Platform;

public class JsonRecordTests
{
    /// <summary>
    /// Values count up from zero, so Shuffle is written as 2. Reading accepts the number as well as
    /// the name.
    /// </summary>
    public enum Booster
    {
        None,
        Hammer,
        Shuffle,
    }

    public class Inner
    {
        public int X;
        public string Label { get; set; } = "";
    }

    /// <summary>
    /// As a struct it compares by its field values, which lets the round-trip test check Last with
    /// a plain Equal.
    /// </summary>
    public struct Cell
    {
        public int Row;
        public int Col;
    }

    public class Profile
    {
        public string Name = "";
        public int Level;
        public float Volume;
        public long Coins { get; set; }
        public double Ratio { get; set; }
        public bool Music { get; set; }
        public Booster Equipped { get; set; }
        public int? Best { get; set; }
        public List<int> Stars { get; set; } = [];
        public string[] Tags { get; set; } = [];
        public Dictionary<string, int> Counts { get; set; } = [];
        public Inner? Child { get; set; }
        public Cell Last { get; set; }
        /// <summary>
        /// With no setter this can be written but not read back. The round trip depends on FromJson
        /// accepting the "Computed" key without an error.
        /// </summary>
        public int Computed => Level * 2;
    }

    public class Derived : Inner
    {
        public int Extra;
    }

    /// <summary>
    /// The initial values differ from 0 and null, so a test can tell an untouched member from one
    /// that was reset.
    /// </summary>
    public class Defaults
    {
        public int Lives = 5;
        public string Name = "guest";
    }

    [Fact]
    public void ToJson_writes_fields_then_properties_in_declaration_order()
    {
        var profile = new Profile
        {
            Name = "Ann & Co+",
            Level = 3,
            Volume = 0.5f,
            Coins = 10_000_000_000,
            Ratio = 0.25,
            Music = true,
            Equipped = Booster.Shuffle,
            Best = null,
            Stars = [3, 1],
            Tags = ["a"],
            Counts = new() { ["z"] = 1, ["a"] = 2 },
            Child = new Inner { X = 7, Label = "in" },
            Last = new Cell { Row = 1, Col = 2 },
        };

        // Coins is larger than an int can hold, an empty Best is written as null rather than left
        // out, and Counts keeps its insertion order, z before a.
        Assert.Equal(
            "{\"Name\":\"Ann & Co+\",\"Level\":3,\"Volume\":0.5,\"Coins\":10000000000,\"Ratio\":0.25,\"Music\":true,"
            + "\"Equipped\":2,\"Best\":null,\"Stars\":[3,1],\"Tags\":[\"a\"],\"Counts\":{\"z\":1,\"a\":2},"
            + "\"Child\":{\"X\":7,\"Label\":\"in\"},\"Last\":{\"Row\":1,\"Col\":2},\"Computed\":6}",
            JsonText.ToJson(profile));
    }

    [Fact]
    public void Base_class_members_come_first()
    {
        // Fields of the whole class chain come before any property. Base comes before derived
        // within the fields, so the derived field Extra still precedes the base property Label.
        Assert.Equal("{\"X\":1,\"Extra\":2,\"Label\":\"l\"}", JsonText.ToJson(new Derived { X = 1, Extra = 2, Label = "l" }));
    }

    [Fact]
    public void Anonymous_objects_serialize_as_records()
    {
        Assert.Equal("{\"user\":\"u1\",\"score\":12}", JsonText.ToJson(new { user = "u1", score = 12 }));
    }

    [Fact]
    public void Record_round_trips_through_FromJson()
    {
        var original = new Profile
        {
            Name = "Zoë",
            Level = 9,
            Volume = 7.038531E-26f,
            Coins = -5,
            Ratio = 1.0 / 3,
            Music = true,
            Equipped = Booster.Hammer,
            Best = 120,
            Stars = [1, 2, 3],
            Tags = ["x", "y"],
            Counts = new() { ["b"] = 2 },
            Child = new Inner { X = -1, Label = "c" },
            Last = new Cell { Row = 4, Col = 5 },
        };

        var json = JsonText.ToJson(original);
        var copy = JsonText.FromJson<Profile>(json);

        // Profile has no equality of its own, so the two objects are compared through their JSON.
        Assert.Equal(json, JsonText.ToJson(copy));
        // Comparing bits catches even the smallest rounding loss in this tiny float, which a
        // comparison with a tolerance would hide.
        Assert.Equal(BitConverter.SingleToInt32Bits(original.Volume), BitConverter.SingleToInt32Bits(copy.Volume));
        Assert.Equal(new Cell { Row = 4, Col = 5 }, copy.Last);
    }

    [Fact]
    public void Missing_keys_keep_defaults_and_unknown_keys_are_ignored()
    {
        // Lives isn't in the text and keeps the 5 from its initializer, and the array under the
        // unknown key is skipped.
        var d = JsonText.FromJson<Defaults>("{\"Name\":\"Bo\",\"Unknown\":[1,2]}");
        Assert.Equal(5, d.Lives);
        Assert.Equal("Bo", d.Name);
    }

    [Fact]
    public void Numbers_convert_to_the_member_type()
    {
        // A number with a zero fraction such as 4.0 fits an int member, while the 1.5 in the error
        // cases below is refused.
        var p = JsonText.FromJson<Profile>("{\"Level\":4.0,\"Volume\":2,\"Ratio\":1,\"Coins\":3,\"Equipped\":\"Hammer\",\"Best\":7}");
        Assert.Equal(4, p.Level);
        Assert.Equal(2f, p.Volume);
        Assert.Equal(1.0, p.Ratio);
        Assert.Equal(3L, p.Coins);
        Assert.Equal(Booster.Hammer, p.Equipped);
        Assert.Equal(7, p.Best);
    }

    [Fact]
    public void Null_reads_as_NaN_for_floats_mirroring_how_they_are_written()
    {
        var json = JsonText.ToJson(new Profile { Volume = float.NaN });
        // NaN has no JSON form and is written as null, so null is valid for a float. For an int
        // member it is an error.
        Assert.True(float.IsNaN(JsonText.FromJson<Profile>(json).Volume));
    }

    /// <summary>
    /// 3000000000 is a whole number but exceeds the int maximum of 2147483647. Paths use a dot for
    /// members, an index for lists and a quoted key for dictionaries.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\":\"3\"}", "Level")]
    [InlineData("{\"Level\":1.5}", "Level")]
    [InlineData("{\"Level\":3000000000}", "Level")]
    [InlineData("{\"Level\":null}", "Level")]
    [InlineData("{\"Name\":5}", "Name")]
    [InlineData("{\"Music\":1}", "Music")]
    [InlineData("{\"Stars\":{}}", "Stars")]
    [InlineData("{\"Stars\":[1,\"x\"]}", "Stars[1]")]
    [InlineData("{\"Tags\":[true]}", "Tags[0]")]
    [InlineData("{\"Counts\":{\"a\":\"b\"}}", "Counts[\"a\"]")]
    [InlineData("{\"Child\":[]}", "Child")]
    [InlineData("{\"Child\":{\"X\":\"no\"}}", "Child.X")]
    [InlineData("{\"Equipped\":\"Laser\"}", "Equipped")]
    public void Wrong_kinds_name_the_field(string json, string field)
    {
        var ex = Assert.Throws<FormatException>(() => JsonText.FromJson<Profile>(json));
        // The quotes around the path make the match exact: a message about 'Child' would not pass
        // for 'Child.X'.
        Assert.Contains($"'{field}'", ex.Message);
    }

    /// <summary>
    /// The first two texts are valid JSON but not objects, and the third breaks off after the
    /// colon. All give the same exception type.
    /// </summary>
    [Theory]
    [InlineData("[1]")]
    [InlineData("null")]
    [InlineData("{\"Level\":")]
    public void Root_must_be_a_well_formed_object(string json)
    {
        Assert.Throws<FormatException>(() => JsonText.FromJson<Profile>(json));
    }
}
