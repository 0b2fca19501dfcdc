/*
 * Builds telemetry records, writes them with ToJson and compares the text character by character,
 * so a change in field order, spacing or escaping fails a case. Each case pairs a factory with its
 * expected text, and Stamped gives the record fixed values for the fields that are otherwise
 * stamped when it is posted. The remaining tests cover a null field and the names and numbers of
 * the two enums that supply a record's message and type.
 */
using Match3.Game.Common.Services;

namespace Match3.Game.Tests.Online.Telemetry;

// The JSON text of each record class: compact, string values only, the common keys first, nothing else.
public sealed class RecordJsonTests
{
    /// <summary>
    /// Only the version can be shared this way, because the level, which differs between cases,
    /// comes right after it.
    /// </summary>
    private const string Common = "\"version\":\"1.2.3\",";

    public sealed record JsonCase(string Name, Func<UserData> Make, string Json)
    {
        /// <summary>
        /// The generated text of a record would print the delegate and the whole JSON; the name
        /// alone keeps the test's display short.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Changes the record it is given and returns that same object. Being generic, it keeps the
    /// caller's own type, so SetInfo or SetUserEndData can be called on the result.
    /// </summary>
    private static T Stamped<T>(T record)
        where T : UserData
    {
        (record.version, record.id, record.platform) = ("1.2.3", "dev-1", "20001");
        return record;
    }

    /// <summary>
    /// Each read builds the cases anew, but a record is made only when the test calls its factory.
    /// Values a case leaves out show the defaults: the level start is given the three items 1, 0, 1
    /// and still writes item4 as 0, and a pause without a type writes an empty one.
    /// </summary>
    public static TheoryData<JsonCase> Cases => new()
    {
        new("first start", () =>
        {
            var r = Stamped(new UserLoginData(JSON_MESSAGE.Register, JSON_MESSAGE_TYPE.Register, "1", "0"));
            // Fills gold, life and items, in that order. The login case below skips this call, and
            // the same three keys are then written with empty strings, not left out.
            r.SetInfo("120", "5", "3:0:0:0:0:0:1:0");
            return r;
        }, "{\"message\":\"Register\"," + Common + "\"level\":\"1\",\"type\":\"Register\",\"id\":\"dev-1\",\"platform\":\"20001\",\"fblogin\":\"0\",\"gold\":\"120\",\"life\":\"5\",\"items\":\"3:0:0:0:0:0:1:0\"}"),
        new("login, items never set", () => Stamped(new UserLoginData(JSON_MESSAGE.Login, JSON_MESSAGE_TYPE.Login, "37", "1")),
            "{\"message\":\"Login\"," + Common + "\"level\":\"37\",\"type\":\"Login\",\"id\":\"dev-1\",\"platform\":\"20001\",\"fblogin\":\"1\",\"gold\":\"\",\"life\":\"\",\"items\":\"\"}"),
        new("level start", () => Stamped(new UserStartData(JSON_MESSAGE.Start, JSON_MESSAGE_TYPE.Start, "1.5.2026.12.00.00", "36", [1, 0, 1])),
            "{\"message\":\"Start\"," + Common + "\"level\":\"36\",\"type\":\"Start\",\"id\":\"dev-1\",\"platform\":\"20001\",\"key\":\"1.5.2026.12.00.00\",\"item1\":\"1\",\"item2\":\"0\",\"item3\":\"1\",\"item4\":\"0\"}"),
        new("level end", () =>
        {
            var r = Stamped(new UserEndData(JSON_MESSAGE.Level, "36", "0"));
            // The first four arguments become type, step, star and score. The two arrays are
            // spread by position over target1 to target3 and item1 to item8, so a 0 among them is
            // written as 0 and does not shift the later ones.
            r.SetUserEndData(nameof(JSON_MESSAGE_TYPE.Loser), "0", "2", "4500", [5, 0, 3], [1, 2, 3, 4, 5, 0, 7, 8]);
            // The play time is set separately from the call above. The four preitem fields are not
            // set here at all and so come out empty.
            r.dtime = "125";
            return r;
        }, "{\"message\":\"Level\"," + Common + "\"level\":\"36\",\"type\":\"Loser\",\"id\":\"dev-1\",\"platform\":\"20001\",\"preitem1\":\"\",\"preitem2\":\"\",\"preitem3\":\"\",\"preitem4\":\"\",\"dtime\":\"125\",\"step\":\"0\",\"star\":\"2\",\"score\":\"4500\",\"target1\":\"5\",\"target2\":\"0\",\"target3\":\"3\",\"item1\":\"1\",\"item2\":\"2\",\"item3\":\"3\",\"item4\":\"4\",\"item5\":\"5\",\"item6\":\"0\",\"item7\":\"7\",\"item8\":\"8\"}"),
        new("pause before any pause", () => Stamped(new UserPauseData(JSON_MESSAGE.Pause, "k", "36")),
            "{\"message\":\"Pause\"," + Common + "\"level\":\"36\",\"type\":\"\",\"id\":\"dev-1\",\"platform\":\"20001\",\"key\":\"k\"}"),
        new("opinion open", () => Stamped(new UserOpinionOpenData(7)),
            "{\"message\":\"Opinion\"," + Common + "\"level\":\"7\",\"type\":\"Open\",\"id\":\"dev-1\",\"platform\":\"20001\"}"),
        new("opinion cancel, no star chosen", () => Stamped(new UserOpinionCancelData(7, 0)),
            "{\"message\":\"Opinion\"," + Common + "\"level\":\"7\",\"type\":\"Cancel\",\"id\":\"dev-1\",\"platform\":\"20001\",\"star\":\"0\"}"),
        new("opinion answer, quotes and accents in the reasons", () => Stamped(new UserOpinionData(7, "1,\"3\",é", 3, OpinionFlag.FormSent)),
            "{\"message\":\"Opinion\"," + Common + "\"level\":\"7\",\"type\":\"Opinion\",\"id\":\"dev-1\",\"platform\":\"20001\",\"choice\":\"1,\\u00223\\u0022,\\u00E9\",\"star\":\"3\",\"flag\":\"2\"}"),
        new("ad, interstitial missing", () => Stamped(new UserAdData(2, 12)),
            "{\"message\":\"Ad\"," + Common + "\"level\":\"12\",\"type\":\"Insert\",\"id\":\"dev-1\",\"platform\":\"20001\"}"),
        new("ad, banner", () => Stamped(new UserAdData(1, 12)),
            "{\"message\":\"Ad\"," + Common + "\"level\":\"12\",\"type\":\"Banner\",\"id\":\"dev-1\",\"platform\":\"20001\"}"),
        new("ad, video missing", () => Stamped(new UserAdData(3, 12)),
            "{\"message\":\"Ad\"," + Common + "\"level\":\"12\",\"type\":\"Video\",\"id\":\"dev-1\",\"platform\":\"20001\"}"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_record_class_writes_its_fields_in_order_as_strings(JsonCase c)
    {
        var json = c.Make().ToJson();
        Assert.Equal(c.Json, json);
        // Every value a string, none missing.
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.All(doc.RootElement.EnumerateObject(), p => Assert.Equal(System.Text.Json.JsonValueKind.String, p.Value.ValueKind));
        // Checked on the parsed text as well, so moving a common key fails here even if the
        // expected texts were edited to match.
        Assert.Equal(["message", "version", "level", "type", "id", "platform"], doc.RootElement.EnumerateObject().Take(6).Select(p => p.Name));
    }

    [Fact]
    public void A_field_set_to_null_is_written_as_an_empty_string()
    {
        // The null is passed on purpose. The key must stay in the text with an empty value, since
        // a JSON null would break the rule that values are strings.
        var record = new UserPauseData(JSON_MESSAGE.Pause, null!, "3");
        Assert.Contains("\"key\":\"\"", record.ToJson(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The names are what a record carries as its message and type. Inserting a member in the
    /// middle of an enum shifts the numbers after it and fails here; one added at the end needs its
    /// entry in this text too.
    /// </summary>
    [Theory]
    [InlineData(typeof(JSON_MESSAGE), "Register=0,Login=1,Start=2,End=3,Pause=4,Opinion=5,Ad=6,Level=7")]
    [InlineData(typeof(JSON_MESSAGE_TYPE), "Register=0,Login=1,Start=2,Win=3,Loser=4,Quit=5,Exit=6,In=7,Out=8,Opinion=9,Open=10,Cancel=11,Banner=12,Insert=13,Video=14")]
    public void The_kinds_and_subtypes_have_the_log_servers_names_and_numbers(Type enumType, string expected) =>
        Assert.Equal(expected, string.Join(",", Enum.GetValues(enumType).Cast<object>().Select(v => $"{v}={(int)v}")));
}
