/*
 * Checks which links a LinkOpener lets through. Both tests build an opener on a silent log,
 * subscribe to Opening, call Open, then compare the return value, the Opened list, the event and
 * the log. An accepted link must show up in the list and the event, a refused one only in the log.
 */
using Match3.Engine.Platform;

namespace Match3.Engine.Tests.Platform;

public class LinkOpenerTests
{
    [Theory]
    [InlineData("https://example.com/game?id=1&x=2")]
    [InlineData("http://example.com")]
    [InlineData("HTTPS://EXAMPLE.COM/")]
    [InlineData("mailto:support@example.com?subject=Help")]
    public void Web_and_mail_links_are_opened(string url)
    {
        var log = new DebugLog { EchoToConsole = false };
        var opener = new LinkOpener(log);
        var forwarded = new List<string>();
        opener.Opening += forwarded.Add;

        Assert.True(opener.Open(url));

        // The link is kept exactly as passed in, so the upper-case sample must not come back in
        // lower case.
        Assert.Equal([url], opener.Opened);
        Assert.Equal([url], forwarded);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("market://details?id=game")]
    [InlineData("example.com")]
    [InlineData("http://")]
    [InlineData("mailto:")]
    [InlineData("")]
    [InlineData("   ")]
    public void Other_links_are_refused_and_logged(string url)
    {
        var log = new DebugLog { EchoToConsole = false };
        var opener = new LinkOpener(log);
        var forwarded = 0;
        opener.Opening += _ => forwarded++;

        Assert.False(opener.Open(url));

        Assert.Empty(opener.Opened);
        Assert.Equal(0, forwarded);
        Assert.True(log.Contains("Refused to open link", LogLevel.Error));
    }
}
