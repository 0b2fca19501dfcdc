/*
 * Checks the text, JSON and picture helpers of ZvUtil, which need no game world here. Malformed
 * Base64 and misshapen friends replies must throw FormatException for the caller to handle, while
 * null bytes, null text and the profile replies tried give empty results. The picture tests paint
 * a source whose colours encode each pixel's position, cut it with CalculateTexture, and read
 * single pixels back to see where they came from.
 */
using Match3.Engine.Mathematics;
using Match3.Game.Common;

namespace Match3.Game.Tests.Data;

public sealed class UtilTextTests
{
    [Theory]
    [InlineData("aGVsbG8=", "hello")]
    [InlineData("", "")]
    [InlineData("Wm/Dqw==", "Zoë")]
    [InlineData("5Y2W\r\n", "卖")]
    public void Base64_decodes_to_utf8_text(string encoded, string text)
    {
        // "Wm/Dqw==" holds the four bytes 5A 6F C3 AB, the last two forming ë. The trailing line
        // break in the last row is skipped, not refused.
        Assert.Equal(text, ZvUtil.Base64Decode(encoded));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("aGVsbG8")]
    [InlineData("====")]
    public void Text_that_is_not_base64_is_an_error_for_the_caller(string encoded)
    {
        // "aGVsbG8" is "hello" without its closing "=", so padding is required and not filled in.
        Assert.Throws<FormatException>(() => ZvUtil.Base64Decode(encoded));
    }

    [Theory]
    [InlineData(new byte[] { 0x68, 0x69 }, "hi")]
    [InlineData(new byte[] { 0xC3, 0xA9 }, "é")]
    [InlineData(new byte[] { 0x61, 0xFF, 0x62 }, "a\uFFFDb")]
    [InlineData(new byte[] { 0xC3 }, "\uFFFD")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x41 }, "\uFEFFA")]
    [InlineData(new byte[0], "")]
    public void Bytes_read_as_utf8_with_bad_sequences_replaced(byte[] data, string text)
    {
        // A bad byte costs one U+FFFD and decoding goes on: 61 FF 62 keeps both letters. A leading
        // byte order mark stays in the text as U+FEFF.
        Assert.Equal(text, ZvUtil.ByteToString(data));
    }

    [Theory]
    [InlineData("", new byte[0])]
    [InlineData("A", new byte[] { 0x41 })]
    [InlineData("é", new byte[] { 0xC3, 0xA9 })]
    [InlineData("🎮", new byte[] { 0xF0, 0x9F, 0x8E, 0xAE })]
    public void Text_becomes_utf8_bytes_without_a_byte_order_mark(string text, byte[] data)
    {
        Assert.Equal(data, ZvUtil.StringToByte(text));
        Assert.Equal(text, ZvUtil.ByteToString(ZvUtil.StringToByte(text)));
    }

    [Fact]
    public void Null_bytes_and_null_text_convert_to_empty()
    {
        Assert.Equal("", ZvUtil.ByteToString(null));
        Assert.Empty(ZvUtil.StringToByte(null));
    }

    [Theory]
    // Both entries, the friends written first: the invitable ones still come first.
    [InlineData("""{"friends":{"data":[{"id":"f1"},{"id":"f2"}]},"invitable_friends":{"data":[{"id":"i1"}]}}""", "i1,f1,f2")]
    [InlineData("""{"invitable_friends":{"data":[{"id":"i1"},{"id":"i2"}]},"friends":{"data":[{"id":"f1"}],"summary":{"total_count":9}}}""", "i1,i2,f1")]
    [InlineData("""{"friends":{"data":[{"id":"f1"}]}}""", "f1")]
    [InlineData("""{"invitable_friends":{"data":[{"id":"i1"}]}}""", "i1")]
    [InlineData("""{"friends":{"data":[]},"invitable_friends":{"data":[]}}""", "")]
    [InlineData("""{"id":"me","name":"Zoë"}""", "")]
    [InlineData("""{}""", "")]
    public void The_friends_reply_lists_the_invitable_friends_then_the_friends(string reply, string ids)
    {
        var friends = ZvUtil.DeserializeJSONFriends(reply);
        // The casts demand that each entry is a map with a text id; joining the ids then checks
        // order and count at once.
        var read = friends.Select(f => (string)((Dictionary<string, object?>)f!)["id"]!);
        Assert.Equal(ids, string.Join(",", read));
    }

    [Fact]
    public void A_friend_object_arrives_as_the_graph_sent_it()
    {
        var friends = ZvUtil.DeserializeJSONFriends("""{"friends":{"data":[{"id":"7","name":"Zoë","picture":{"data":{"url":"u"}}}]}}""");
        var friend = Assert.IsType<Dictionary<string, object?>>(Assert.Single(friends));
        // The keys are compared as a sequence, so they must keep the order of the reply.
        Assert.Equal(["id", "name", "picture"], friend.Keys);
        Assert.Equal("Zoë", friend["name"]);
    }

    [Theory]
    [InlineData("[]")]
    [InlineData("\"friends\"")]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("""{"friends":{}}""")]
    [InlineData("""{"friends":{"data":{}}}""")]
    [InlineData("""{"invitable_friends":[1,2],"friends":{"data":[]}}""")]
    [InlineData("""{"friends":null}""")]
    public void A_friends_reply_of_the_wrong_shape_is_an_error_for_the_caller(string reply)
    {
        // A reply may lack either entry, but one that is present must be an object with a list
        // under "data". A good "friends" entry does not make up for a bad "invitable_friends".
        Assert.Throws<FormatException>(() => ZvUtil.DeserializeJSONFriends(reply));
    }

    [Theory]
    [InlineData("""{"id":"7","name":"Zoë"}""")]
    [InlineData("not json")]
    [InlineData(null)]
    public void The_profile_reply_gives_a_new_empty_map(string? reply)
    {
        var first = ZvUtil.DeserializeJSONProfile(reply);
        var second = ZvUtil.DeserializeJSONProfile(reply);
        // Even a well-formed profile leaves the map empty, and text that is not JSON does not
        // throw.
        Assert.Empty(first);
        // Each call hands out its own map, so a caller that fills one does not change another's.
        Assert.NotSame(first, second);
    }

    // Every source pixel is told apart by its colour, so a kept pixel shows where it came from.
    private static PixelPicture Numbered(int width, int height)
    {
        var picture = new PixelPicture(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Red carries the column and green the row, in thousandths; full alpha keeps each
                // painted pixel different from Color.Clear.
                picture.SetPixel(x, y, new Color(x / 1000f, y / 1000f, 0.5f, 1f));
            }
        }
        return picture;
    }

    [Theory]
    [InlineData(50, 50, true)]
    [InlineData(0, 0, false)]
    [InlineData(99, 99, false)]
    [InlineData(0, 99, false)]
    [InlineData(99, 0, false)]
    [InlineData(50, 0, true)]
    [InlineData(0, 50, true)]
    [InlineData(99, 50, true)]
    [InlineData(14, 15, false)]
    [InlineData(15, 15, true)]
    public void A_square_picture_keeps_its_centred_disc_and_clears_the_corners(int x, int y, bool kept)
    {
        var source = Numbered(100, 100);
        var disc = ZvUtil.CalculateTexture(100, 100, 50, 50, 50, source);

        Assert.Equal((100, 100), (disc.Width, disc.Height));
        // With radius 50 around (50, 50) the edge itself is kept: (0, 50) lies exactly 50 away. At
        // (15, 15) the squared distance is 35² + 35² = 2450, within 2500, but at (14, 15) it is
        // 36² + 35² = 2521 and the pixel is cleared.
        Assert.Equal(kept ? source.GetPixel(x, y) : Color.Clear, disc.GetPixel(x, y));
        // A freshly painted copy shows that cutting left the source untouched.
        Assert.Equal(source.GetPixels(), Numbered(100, 100).GetPixels());
    }

    [Fact]
    public void A_picture_of_unequal_sides_or_too_few_pixels_is_cut_without_failing()
    {
        // Four wide, two high, cut with h = width and w = height: pixel i goes to column i mod 2,
        // row i / 2, so rows 2 and 3 fall outside the two-row result and only its left half fills.
        var wide = ZvUtil.CalculateTexture(4, 2, 100, 0, 0, Numbered(4, 2));
        Assert.Equal((4, 2), (wide.Width, wide.Height));
        // Source pixel (2, 0) has index 2 and lands at column 2 mod 2 = 0, row 2 / 2 = 1; index 3
        // lands beside it. The radius of 100 takes in the whole picture, so only this mapping
        // matters.
        Assert.Equal(Numbered(4, 2).GetPixel(2, 0), wide.GetPixel(0, 1));
        Assert.Equal(Numbered(4, 2).GetPixel(3, 0), wide.GetPixel(1, 1));
        Assert.Equal(Color.Clear, wide.GetPixel(2, 0));

        // A source smaller than asked for leaves the rest transparent.
        var small = ZvUtil.CalculateTexture(4, 4, 100, 0, 0, Numbered(2, 2));
        // Source pixel (1, 1) has index 3, which in rows of four is column 3 of row 0; (0, 1)
        // would need index 4, which the source lacks.
        Assert.Equal(Numbered(2, 2).GetPixel(1, 1), small.GetPixel(3, 0));
        Assert.Equal(Color.Clear, small.GetPixel(0, 1));

        var none = ZvUtil.CalculateTexture(0, -3, 10, 0, 0, Numbered(2, 2));
        // Zero and negative sides both end as an empty picture, not an exception.
        Assert.Equal((0, 0), (none.Width, none.Height));
    }
}
