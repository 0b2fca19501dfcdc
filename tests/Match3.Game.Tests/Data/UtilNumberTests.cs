/*
 * Checks the number helpers of ZvUtil: ints hidden between two noise numbers as Base64 text and
 * read back, decimal parsing, MD5 digests and random ids. The test runner builds the class anew
 * for each case, so each starts with its own seeded game and disposes it afterwards. EncryptInt
 * takes no world as an argument and draws its noise from the current one. Tests that compare draws
 * therefore create a second game with the same seed, make the first game's world current again,
 * and then compare the two.
 */
using System.Globalization;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Common;

namespace Match3.Game.Tests.Data;

public sealed class UtilNumberTests : IDisposable
{
    /// <summary>
    /// The twin games below use the same seed, 77; their draws line up with this one only while the
    /// seeds match.
    /// </summary>
    private readonly HeadlessGame _game = new(new HeadlessOptions { Seed = 77 });

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(-2)]
    [InlineData(89999)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void An_obscured_number_reads_back_its_value_between_two_five_digit_numbers(int value)
    {
        var first = ZvUtil.EncryptInt(value);
        var second = ZvUtil.EncryptInt(value);

        Assert.NotEqual(first, second);
        foreach (var text in new[] { first, second })
        {
            // The default, 12345, is none of the values tested, so a failed read cannot pass for a
            // good one.
            Assert.Equal(value, ZvUtil.DecryptInt(text, 12345));
            var pieces = Codec.Base64DecodeText(text).Split(' ');
            Assert.Equal(3, pieces.Length);
            Assert.Equal(value.ToString(CultureInfo.InvariantCulture), pieces[1]);
            foreach (var noise in new[] { pieces[0], pieces[2] })
            {
                // Both ends are included here, which matches Range(10000, 90000) with its upper
                // bound left out.
                Assert.InRange(int.Parse(noise, CultureInfo.InvariantCulture), 10000, 89999);
            }
        }
    }

    [Fact]
    public void Obscuring_draws_from_the_worlds_own_helper_source_first_number_first()
    {
        using var twin = new HeadlessGame(new HeadlessOptions { Seed = 77 });
        // Creating the twin comes first, so this call decides which world the helpers draw from.
        _game.World.MakeCurrent();
        // ToList runs the fifty calls now and in order, each hiding its own index; a lazy sequence
        // would draw later.
        var texts = Enumerable.Range(0, 50).Select(ZvUtil.EncryptInt).ToList();

        // The twin draws the same numbers straight from its helper source: first, then second.
        var helper = UtilRandom.Of(twin.World);
        for (var i = 0; i < texts.Count; i++)
        {
            // The holes are filled from left to right, so text 0 takes draws one and two, text 1
            // takes three and four, and so on.
            var expected = $"{helper.Range(10000, 90000)} {i} {helper.Range(10000, 90000)}";
            Assert.Equal(expected, Codec.Base64DecodeText(texts[i]));
        }
    }

    [Fact]
    public void Outside_any_world_numbers_are_still_obscured_and_read_back()
    {
        // A fresh thread has no current world (tools and bare helpers run like this).
        var texts = new List<string>();
        var thread = new Thread(() =>
        {
            for (var i = 0; i < 20; i++) texts.Add(ZvUtil.EncryptInt(-7));
            texts.Add(ZvUtil.GenerateUniqueId(16));
        });
        thread.Start();
        // Joining guarantees that the list is complete before this thread reads it.
        thread.Join();

        // The id was added last; taking it off leaves just the twenty number texts for the checks
        // below.
        var id = texts[^1];
        texts.RemoveAt(texts.Count - 1);
        Assert.Equal(20, texts.Distinct().Count());
        Assert.All(texts, t => Assert.Equal(-7, ZvUtil.DecryptInt(t, 0)));
        // The pattern [1-8][0-9]{4} admits exactly 10000 to 89999.
        Assert.All(texts, t => Assert.Matches("^[1-8][0-9]{4} -7 [1-8][0-9]{4}$", Codec.Base64DecodeText(t)));
        Assert.Equal(16, id.Length);
    }

    [Fact]
    public void Obscuring_never_moves_the_rule_source()
    {
        using var untouched = new HeadlessGame(new HeadlessOptions { Seed = 77 });
        _game.World.MakeCurrent();
        for (var i = 0; i < 20; i++)
        {
            ZvUtil.EncryptInt(i);
            ZvUtil.GenerateUniqueId(8);
        }
        for (var i = 0; i < 5; i++)
        {
            // Had either helper taken even one number from World.Random, the two sequences would
            // be out of step here.
            Assert.Equal(untouched.World.Random.NextUInt(), _game.World.Random.NextUInt());
        }
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("not base64!", true)]
    [InlineData("MSAy=", true)]
    public void Text_that_is_no_obscured_number_reads_as_the_default_with_a_line_only_when_not_base64(string? text, bool logged)
    {
        // Null and empty texts give the default silently. "MSAy=" has five characters, not a
        // multiple of four, so it fails as Base64 and is logged.
        Assert.Equal(-5, ZvUtil.DecryptInt(text, -5));
        Assert.Equal(logged, _game.Log.Contains("not an obscured number"));
    }

    // The decoded text is given; the test obscures it as Base64 itself.
    [Theory]
    [InlineData("1 2", -5)]
    [InlineData("1 2 3 4", -5)]
    [InlineData("12", -5)]
    [InlineData("1 x 2", -5)]
    [InlineData("1  2", -5)]
    [InlineData("1 2.5 3", -5)]
    [InlineData("1 2147483648 3", -5)]
    [InlineData("1 0x10 3", -5)]
    [InlineData("a 7 b", 7)]
    [InlineData(" 7 ", 7)]
    [InlineData("1 +7 2", 7)]
    [InlineData("10000 -2 89999", -2)]
    [InlineData("1\t7\t2", -5)]
    public void The_middle_of_exactly_three_space_separated_pieces_is_the_value(string decoded, int expected)
    {
        // Only the middle piece has to be a number: " 7 " splits into "", "7" and "" and reads as
        // 7, while "1  2" has an empty middle and gives the default.
        Assert.Equal(expected, ZvUtil.DecryptInt(Codec.Base64EncodeText(decoded), -5));
    }

    [Theory]
    [InlineData("42", 42)]
    [InlineData("  42  ", 42)]
    [InlineData("\t-7\n", -7)]
    [InlineData("+5", 5)]
    [InlineData("-0", 0)]
    [InlineData("007", 7)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("2147483648", 99)]
    [InlineData("-2147483649", 99)]
    [InlineData("99999999999999999999", 99)]
    [InlineData("4 2", 99)]
    [InlineData("- 5", 99)]
    [InlineData("++5", 99)]
    [InlineData("1.5", 99)]
    [InlineData("1e3", 99)]
    [InlineData("0x10", 99)]
    [InlineData("1,000", 99)]
    [InlineData("١٢", 99)]
    [InlineData("", 99)]
    [InlineData("   ", 99)]
    [InlineData(null, 99)]
    public void A_text_parses_as_a_signed_32_bit_decimal_or_gives_the_default(string? input, int expected)
    {
        // Surrounding white space and a single sign are accepted. One step past either end of the
        // int range gives the default instead of wrapping, and so do digits outside ASCII.
        Assert.Equal(expected, ZvUtil.StrToInteger(input, 99));
    }

    // RFC 1321, appendix A.5, then two UTF-8 texts checked against Python's hashlib.
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "c3fcd3d76192e4007dfb496cca67e13b")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", "d16d604df7ca152656fd5eb070dd5976")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57edf4a22be3c955ac49da2e2107b67a")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    [InlineData("Zoë 玩家 🎮", "3e08de1eed7c2b9a473cd9f59f3e4c5a")]
    public void MD5_is_the_lower_case_hex_digest_of_the_utf8_bytes(string text, string digest)
    {
        var md5 = ZvUtil.MD5(text);
        Assert.Equal(digest, md5);
        Assert.Matches("^[0-9a-f]{32}$", md5);
    }

    /// <summary>
    /// Ten digits, the 24 letters a to x and 26 capitals make sixty; lower-case y and z are absent.
    /// </summary>
    private const string IdAlphabet = "0123456789abcdefghijklmnopqrstuvwxABCDEFGHIJKLMNOPQRSTUVWXYZ";

    [Theory]
    [InlineData(1)]
    [InlineData(16)]
    [InlineData(300)]
    public void A_random_id_has_the_length_asked_for_from_the_sixty_characters(int length)
    {
        var id = ZvUtil.GenerateUniqueId(length);
        Assert.Equal(length, id.Length);
        Assert.All(id, c => Assert.Contains(c, IdAlphabet));
        Assert.DoesNotContain('y', id);
        Assert.DoesNotContain('z', id);
    }

    [Fact]
    public void Random_ids_use_every_character_of_the_alphabet_and_differ()
    {
        // 500 ids of 16 characters are 8000 draws, about 133 for each of the sixty characters, so
        // a missing one points to the range drawn from and not to chance.
        var ids = Enumerable.Range(0, 500).Select(_ => ZvUtil.GenerateUniqueId(16)).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        var seen = ids.SelectMany(id => id).Distinct().Order().ToArray();
        // Both sides are sorted because characters turn up in random order; equality also rules
        // out any character beyond the alphabet.
        Assert.Equal(IdAlphabet.Order().ToArray(), seen);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_random_id_of_no_length_is_empty(int length)
    {
        Assert.Equal("", ZvUtil.GenerateUniqueId(length));
    }
}
