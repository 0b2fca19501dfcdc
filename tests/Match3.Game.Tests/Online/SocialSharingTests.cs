/*
 * Drives the social manager's sharing actions against a scripted network and checks which requests
 * and posts come out, in what order and with what fields. A test builds a SocialWorld, usually
 * logs an account in, sets the friends and the newly opened level, then publishes and reads the
 * posts the service recorded. Later tests follow the screenshot routine to the form it leaves on
 * the manager, and read the PNG encoder's output byte by byte. Game.Step counts frames while
 * World.Step takes seconds, so the two are not interchangeable.
 */
using Match3.Engine.Mathematics;
using Match3.Game.Common;
using Match3.Game.Features.Online.Social;
using Match3.Game.Kit.Social;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Online;

/// <summary>The sharing actions: the friend invite, the level-complete posts and the screenshot form.</summary>
public sealed class SocialSharingTests
{
    /// <summary>
    /// The with expression makes a copy, so ScriptedAccount.Ada keeps her own permissions and can
    /// serve as the account that may not publish.
    /// </summary>
    private static readonly ScriptedAccount Publisher = ScriptedAccount.Ada with { Permissions = ["public_profile", "publish_actions"] };

    /// <summary>
    /// The address ends in a slash, yet the expected object links have a single slash after the
    /// host, so the manager must join the parts without doubling it.
    /// </summary>
    private static GameSettings OpenGraph => new() { SocialOpenGraphUrl = "https://og.example.test/" };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_invite_logs_in_first_and_opens_the_friend_request_only_with_a_login(bool loginWorks)
    {
        using var social = new SocialWorld();
        var manager = social.Manager;
        // Only the failing case queues an answer; with an empty queue the scripted login succeeds.
        if (!loginWorks) social.Service.Logins.Enqueue(ScriptedLogin.Cancel);
        manager.Invite();
        // Nothing has been started or logged in yet, so these frames must cover the network's
        // start, the login and the request.
        social.Game.Step(8);

        if (loginWorks) Assert.Equal([(SocialManager.InviteMessage, SocialManager.InviteTitle, 5)], social.Service.Requests);
        else Assert.Empty(social.Service.Requests);

        // The handler is made once: a second invite while logged in goes straight to the dialog.
        if (!loginWorks) return;
        manager.Invite();
        social.Game.Step(2);
        // The request count rises to two while the login calls stay at one, which shows that the
        // second invite did not log in again.
        Assert.Equal(2, social.Service.Requests.Count);
        Assert.Single(social.Service.Calls, c => c.StartsWith("LogIn", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(-1, "-1")]
    [InlineData(1, "1")]
    public void Without_a_newly_opened_level_above_1_only_the_score_goes_out(int unlocked, string score)
    {
        using var social = new SocialWorld(settings: OpenGraph);
        var manager = social.LoggedIn(Publisher);
        // The opened level is read from LevelFactory and is not an argument of the publish call,
        // so it must be set beforehand.
        LevelFactory.UnlockELevelffect = unlocked;
        manager.PublishLevelCompleteAction(4, 3, 1000);

        // The score sent is the opened level, not the 4 or the 1000 passed in: with -1 opened, the
        // form holds "-1".
        var post = Assert.Single(social.Service.Posts);
        Assert.Equal("/me/scores", post.Path);
        Assert.Equal(score, post.Form["score"]);
    }

    [Fact]
    public void Without_the_publish_permission_nothing_is_posted()
    {
        using var social = new SocialWorld(settings: OpenGraph);
        var manager = social.LoggedIn(ScriptedAccount.Ada);
        LevelFactory.UnlockELevelffect = 9;
        manager.PublishLevelCompleteAction(9, 3, 1000);
        // One more frame gives a late post the chance to show up before the list is checked for
        // being empty.
        social.Game.Step();

        Assert.Empty(social.Service.Posts);
    }

    [Fact]
    public void A_friend_on_the_new_level_gets_a_beat_story_which_stands_in_for_the_complete_story()
    {
        using var social = new SocialWorld(settings: OpenGraph);
        var manager = social.LoggedIn(Publisher);
        // Two of the three friends are on level 9, the level just opened, so two beat stories are
        // due and Alan on level 3 gets none.
        manager.friends = [new("20001", "Grace", level: 9), new("20002", "Alan", level: 3), new("20003", "Joan", level: 9)];
        LevelFactory.UnlockELevelffect = 9;
        manager.PublishLevelCompleteAction(9, 3, 1000);

        Assert.Equal(["/me/zorvane:beat", "/me/zorvane:beat", "/me/scores"], social.Service.Posts.Select(p => p.Path));
        Assert.Equal(["20001", "20003"], social.Service.Posts.Take(2).Select(p => p.Form["profile"]));
        Assert.All(social.Service.Posts.Take(2), p => Assert.Equal("levelbeat-story", p.Form["ref"]));
        // A beat story leaves the publish time at 0, so it does not start the 600-second wait of
        // the complete story.
        Assert.Equal(0f, manager.LastStoryPublishTime);
    }

    [Fact]
    public void The_complete_story_goes_at_most_once_in_600_seconds_and_names_the_level_object()
    {
        using var social = new SocialWorld(settings: OpenGraph);
        var manager = social.LoggedIn(Publisher);
        // With no friends there is no beat story to take the place of the complete story.
        manager.friends = [];
        LevelFactory.UnlockELevelffect = 9;
        manager.PublishLevelCompleteAction(9, 3, 1000);
        var complete = social.Service.Posts[0];
        Assert.Equal("/me/zorvane:complete", complete.Path);
        Assert.Equal("https://og.example.test/zorvane/opengraph/levels.php?level=9&ref=complete-story", complete.Form["level"]);
        Assert.Equal("complete-story", complete.Form["ref"]);

        LevelFactory.UnlockELevelffect = 10;
        // At 599 seconds after the first story the wait still holds, so level 10 sends only its
        // score; the 2 seconds added below make 601 and let level 11 through.
        social.World.Step(599f);
        manager.PublishLevelCompleteAction(10, 3, 1000);
        Assert.Equal(["/me/zorvane:complete", "/me/scores", "/me/scores"], social.Service.Posts.Select(p => p.Path));

        social.World.Step(2f);
        LevelFactory.UnlockELevelffect = 11;
        manager.PublishLevelCompleteAction(11, 3, 1000);
        // The score is posted last, so the story is the entry before it.
        Assert.Equal("/me/zorvane:complete", social.Service.Posts[^2].Path);
        Assert.Equal("https://og.example.test/zorvane/opengraph/levels.php?level=11&ref=complete-story", social.Service.Posts[^2].Form["level"]);
    }

    [Fact]
    public void Without_an_object_server_no_complete_story_is_posted_and_the_score_still_is()
    {
        // Default settings carry no object server address, and the complete story needs one to
        // link to its level.
        using var social = new SocialWorld();
        var manager = social.LoggedIn(Publisher);
        manager.friends = [];
        LevelFactory.UnlockELevelffect = 9;
        manager.PublishLevelCompleteAction(9, 3, 1000);

        Assert.Equal(["/me/scores"], social.Service.Posts.Select(p => p.Path));
        // A story that was not sent must not start the wait, or the next one would be held back
        // for nothing.
        Assert.Equal(0f, manager.LastStoryPublishTime);
    }

    [Fact]
    public void A_post_that_fails_is_logged_with_its_own_words()
    {
        using var social = new SocialWorld(settings: OpenGraph);
        var manager = social.LoggedIn(Publisher);
        // The reply is queued before publishing, and opening level 1 allows only the score post,
        // so that post is the one that receives the error.
        social.Service.PostReplies.Enqueue(new SocialGraphReply("", "(#200) Requires extended permission"));
        LevelFactory.UnlockELevelffect = 1;
        manager.PublishLevelCompleteAction(1, 3, 1000);
        social.Game.Step(2);

        Assert.True(social.Logged("Facebook Score API Error : (#200) Requires extended permission"));
    }

    [Fact]
    public void The_screenshot_prepares_a_png_form_of_the_screen_and_sends_nothing()
    {
        using var social = new SocialWorld();
        var capture = new PlainCapture(new Color(1, 0, 0));
        // The capture service has to be in place before the routine runs; otherwise the form is
        // made without a picture.
        social.World.Services.Set<IScreenCapture>(capture);
        var manager = social.Manager;
        manager.StartRoutine(manager.TakeScreenshot(5));
        social.Game.Step(3);

        var form = manager.LastShareForm!;
        Assert.Equal(SocialManager.ScreenshotFileName, form.ImageFileName);
        Assert.Equal(SocialManager.ScreenshotMessage, form.Message);
        // These eight bytes are the fixed signature that opens every PNG.
        Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], form.Image.Take(8));
        Assert.Equal((social.World.Screen.Width, social.World.Screen.Height), capture.Asked);
        // The width sits at byte 16, after the 8-byte signature, the 4-byte chunk length and the
        // 4-byte IHDR name, and is stored big-endian.
        Assert.Equal(social.World.Screen.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(form.Image.AsSpan(16)));
        Assert.Empty(social.Service.Posts);
    }

    [Fact]
    public void Without_a_screen_capture_the_form_holds_no_picture()
    {
        using var social = new SocialWorld();
        var manager = social.Manager;
        manager.StartRoutine(manager.TakeScreenshot(5));
        social.Game.Step(3);

        // The form still exists without a capture; its image is an empty array and the log tells
        // why.
        Assert.Empty(manager.LastShareForm!.Image);
        Assert.True(social.Logged("no screen capture is set"));
    }

    [Fact]
    public void The_png_holds_the_rows_top_first_as_rgb()
    {
        var picture = new PixelPicture(2, 2);
        // Row y = 0 is the bottom of the picture: red and green below, blue and white above.
        picture.SetPixel(0, 0, new Color(1, 0, 0));
        picture.SetPixel(1, 0, new Color(0, 1, 0));
        picture.SetPixel(0, 1, new Color(0, 0, 1));
        picture.SetPixel(1, 1, new Color(1, 1, 1));
        var png = PngEncoder.Encode(picture);

        // IHDR: 2 x 2, 8 bits, colour type 2 (RGB).
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        Assert.Equal([0, 0, 0, 2, 0, 0, 0, 2, 8, 2], png.Skip(16).Take(10));
        // Signature, then the IHDR length, name, 13 data bytes and checksum: 33 bytes, so IDAT
        // must follow IHDR directly for this offset to hold.
        var idatAt = 8 + 4 + 4 + 13 + 4;
        var length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(idatAt));
        Assert.Equal("IDAT", System.Text.Encoding.ASCII.GetString(png, idatAt + 4, 4));
        // The compressed data begins 8 bytes into the chunk, past its length and name.
        using var z = new System.IO.Compression.ZLibStream(new MemoryStream(png, idatAt + 8, length), System.IO.Compression.CompressionMode.Decompress);
        using var raw = new MemoryStream();
        // Each row unpacks to a filter byte of 0 and 2 x 3 colour bytes, so two rows give 14
        // bytes, with blue and white first.
        z.CopyTo(raw);
        // The picture's bottom row is the image's last.
        Assert.Equal([0, 0, 0, 255, 255, 255, 255, 0, 255, 0, 0, 0, 255, 0], raw.ToArray());
        // The closing chunk is 12 bytes, an empty length, the name and a checksum, so its name
        // starts 8 bytes from the end.
        Assert.Equal("IEND", System.Text.Encoding.ASCII.GetString(png, png.Length - 8, 4));
    }

    /// <summary>
    /// Returns a picture of one colour in whatever size is asked, and keeps that size so the test
    /// can compare it with the screen.
    /// </summary>
    private sealed class PlainCapture(Color color) : IScreenCapture
    {
        public (int, int) Asked { get; private set; }

        public PixelPicture? Capture(int width, int height)
        {
            Asked = (width, height);
            var picture = new PixelPicture(width, height);
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++) picture.SetPixel(x, y, color);
            }
            return picture;
        }
    }
}
