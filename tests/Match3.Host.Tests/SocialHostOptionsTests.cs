/*
 * Checks two kinds of outside input to the host: command-line options read by HostOptions.Parse,
 * and the login dialog's binary answer read by ClientMessage.TryParse. Both report bad input by
 * their result, null or false, together with a text that says what was wrong. The Answer helper
 * builds the binary messages, well formed or deliberately broken.
 */
using System.Buffers.Binary;
using System.Text;
using Match3.Host.Play;
using Match3.Host.Play.Social;

namespace Match3.Host.Tests;

/// <summary>The host options of the social test service and the local cloud, and the page's answer in the login dialog.</summary>
public sealed class SocialHostOptionsTests
{
    [Fact]
    public void The_social_and_cloud_options_are_read()
    {
        // The lookup passed in returns null for every key, so the values can come only from the
        // arguments.
        var options = HostOptions.Parse(
            ["--social-accounts", "shared/accounts.json", "--social-latency-ms", "25", "--social-fail", "--cloud-dir", "cloud"], _ => null, out var error)!;

        Assert.Null(error);
        // Relative paths are made absolute against the current directory while parsing, so a later
        // change of directory cannot move them.
        Assert.Equal(Path.GetFullPath("shared/accounts.json"), options.Social.AccountsFile);
        Assert.Equal(TimeSpan.FromMilliseconds(25), options.Social.Latency);
        Assert.True(options.Social.FailLogins);
        Assert.Equal(Path.GetFullPath("cloud"), options.CloudDir);

        var plain = HostOptions.Parse([], _ => null, out _)!;
        Assert.Null(plain.Social.AccountsFile);
        Assert.Null(plain.CloudDir);
        Assert.Equal(LocalSocialOptions.DefaultLatency, plain.Social.Latency);
    }

    /// <summary>
    /// Latency is refused below zero and at 60001. An empty path is refused with the option's name,
    /// where Path.GetFullPath alone would throw.
    /// </summary>
    [Theory]
    [InlineData("--social-latency-ms", "-1", "Bad value '-1' for --social-latency-ms")]
    [InlineData("--social-latency-ms", "60001", "Bad value '60001' for --social-latency-ms")]
    [InlineData("--cloud-dir", "", "Bad value '' for --cloud-dir")]
    [InlineData("--social-accounts", "", "Bad value '' for --social-accounts")]
    public void A_bad_value_is_refused_with_its_option_named(string name, string value, string message)
    {
        Assert.Null(HostOptions.Parse([name, value], _ => null, out var error));
        Assert.StartsWith(message, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Byte 0 is the type, 1 to 4 the id, 5 the answer, 6 and 7 the text's length, then the text.
    /// The length counts UTF-8 bytes, not characters: "Zoë Ł" has 5 characters but 7 bytes. Passing
    /// lengthField makes the header disagree with the text.
    /// </summary>
    private static byte[] Answer(uint id, byte answer, string text, int? lengthField = null)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var data = new byte[Protocol.SocialAnswerHeader + bytes.Length];
        data[0] = Protocol.SocialAnswer;
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(1), id);
        data[5] = answer;
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(6), (ushort)(lengthField ?? bytes.Length));
        bytes.CopyTo(data, Protocol.SocialAnswerHeader);
        return data;
    }

    [Theory]
    [InlineData(Protocol.SocialPicked, "100001", SocialPageAnswer.Picked)]
    [InlineData(Protocol.SocialCreated, "Zoë Ł", SocialPageAnswer.Created)]
    [InlineData(Protocol.SocialCancelled, "", SocialPageAnswer.Cancelled)]
    public void The_login_dialog_answer_decodes(byte answer, string text, SocialPageAnswer expected)
    {
        Assert.True(ClientMessage.TryParse(Answer(7, answer, text), out var message, out var problem), problem);
        Assert.Equal((ClientMessageKind.SocialAnswer, 7L, expected, text), (message.Kind, message.RequestId, message.SocialAnswer, message.Text));
    }

    [Fact]
    public void A_malformed_login_dialog_answer_is_refused()
    {
        // In order: id 0, an unknown answer 3, a length of 2 before 3 bytes of text, and a message
        // cut inside its header.
        Assert.False(ClientMessage.TryParse(Answer(0, 0, "x"), out _, out _));
        Assert.False(ClientMessage.TryParse(Answer(1, 3, "x"), out _, out _));
        Assert.False(ClientMessage.TryParse(Answer(1, 0, "abc", lengthField: 2), out _, out _));
        Assert.False(ClientMessage.TryParse(Answer(1, 0, "")[..5], out _, out _));
        var bad = Answer(1, 0, "ab");
        // 0xFF never occurs in UTF-8. The length still fits, so only the text check can refuse
        // this one.
        bad[^1] = 0xFF;
        Assert.False(ClientMessage.TryParse(bad, out _, out var problem));
        Assert.Equal("the text is not UTF-8", problem);
        // A text of 56 bytes with its header must fit the limit for page messages; lowering that
        // limit too far fails here.
        Assert.True(Protocol.SocialAnswerHeader + 56 <= Protocol.MaxClientMessageBytes);
    }
}
