/*
 * Drives LocalSocialService without a browser or real waiting: a ClientOutbox plays the page, and
 * the tests read the login dialog from its queued texts and answer it with Respond. Make builds a
 * service on the shared clock and Started initializes it. A full login then attaches a page, calls
 * LogIn, answers the dialog and advances the clock by Latency, since results arrive only then.
 * Each test has its own temporary folder, in which services with different data folders can share
 * one accounts file.
 */
using System.Text.Json;
using Match3.Game.Kit.Social;
using Match3.Host.Play;
using Match3.Host.Play.Cloud;
using Match3.Host.Play.Social;

namespace Match3.Host.Tests;

/// <summary>
/// The host's test social sign-in on a clock the test moves: the login dialog on the page, its
/// answers (from that page only), new accounts in the shared accounts file, tokens the accounts'
/// key proves, the restored login, and the profile reply.
/// </summary>
public sealed class LocalSocialServiceTests : IDisposable
{
    private static readonly TimeSpan Latency = TimeSpan.FromMilliseconds(300);

    /// <summary>
    /// Shared by the services Make builds, so one Advance moves the pending callbacks of two hosts
    /// in the same test.
    /// </summary>
    private readonly ManualTimeProvider _clock = new();
    private readonly List<string> _log = [];
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "match3-social-" + Guid.NewGuid().ToString("N"));
    private readonly List<LocalSocialService> _made = [];

    public void Dispose()
    {
        foreach (var service in _made) service.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Services given different data names keep separate folders but share accounts.json, which
    /// lets a test run two hosts or restart one. Options passed in replace the defaults whole,
    /// Latency and AccountsFile included.
    /// </summary>
    private LocalSocialService Make(string data = "a", LocalSocialOptions? options = null)
    {
        var service = new LocalSocialService(Path.Combine(_folder, data), options ?? new LocalSocialOptions
        {
            AccountsFile = Path.Combine(_folder, "shared", "accounts.json"),
            Latency = Latency,
        }, _clock, _log.Add);
        _made.Add(service);
        return service;
    }

    /// <summary>
    /// Initialize must not call back at once: ready stays false until the clock has moved by
    /// Latency. The optional list collects what the second callback is given, false for hidden and
    /// true for shown.
    /// </summary>
    private LocalSocialService Started(LocalSocialService service, List<bool>? shown = null)
    {
        var ready = false;
        service.Initialize(() => ready = true, v => shown?.Add(v));
        Assert.False(ready);
        _clock.Advance(Latency);
        Assert.True(ready);
        return service;
    }

    /// <summary>
    /// Takes the newest login message, so a page asked more than once gives its latest dialog; with
    /// none queued, Last throws and the test fails.
    /// </summary>
    private static JsonElement Dialog(ClientOutbox page) =>
        page.QueuedTexts.Select(t => JsonDocument.Parse(t).RootElement).Last(t => t.GetProperty("type").GetString() == LocalSocialService.LoginMessage);

    [Fact]
    public void A_login_opens_the_dialog_on_the_page_and_a_new_account_logs_in_with_a_token_the_accounts_key_proves()
    {
        var shown = new List<bool>();
        var service = Started(Make(), shown);
        var page = new ClientOutbox();
        service.Attach(page);
        var ends = new List<SocialLoginEnd>();
        service.LogIn(["public_profile"], ends.Add);
        _clock.Advance(Latency);
        var dialog = Dialog(page);
        Assert.Empty(dialog.GetProperty("accounts").EnumerateArray());
        // Hiding the game is itself a delayed post: one false has arrived by now, and the matching
        // true comes only after the answer.
        Assert.Equal([false], shown);

        Assert.True(service.Respond(page, dialog.GetProperty("id").GetInt64(), SocialPageAnswer.Created, "Ada Lovelace"));
        Assert.Empty(ends);
        _clock.Advance(Latency);

        Assert.Equal([SocialLoginEnd.LoggedIn], ends);
        Assert.Equal([false, true], shown);
        var token = service.AccessToken!;
        Assert.Equal(service.Account!.UserId, token.UserId);
        // Check gives back the user id for a token of the social kind, which ties the token to the
        // account through the accounts' own key.
        Assert.Equal(token.UserId, service.Accounts.Tokens.Check(token.Token, LocalCloud.SocialTokenKind));
        Assert.Equal("Ada Lovelace", Assert.Single(service.Accounts.All()).Name);
        Assert.DoesNotContain(_log, line => line.Contains(token.Token, StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_from_another_page_or_for_no_open_dialog_changes_nothing()
    {
        var service = Started(Make());
        var page = new ClientOutbox();
        service.Attach(page);
        service.LogIn(["public_profile"], _ => { });
        // The dialog is queued inside LogIn, so its id can be read without moving the clock.
        var id = Dialog(page).GetProperty("id").GetInt64();

        Assert.False(service.Respond(new ClientOutbox(), id, SocialPageAnswer.Created, "Mallory"));
        Assert.False(service.Respond(page, id + 1, SocialPageAnswer.Created, "Mallory"));
        Assert.Empty(service.Accounts.All());
        // Accepting this cancel shows that the two refused answers left the dialog open. It also
        // closes the dialog, so the same id is refused afterwards.
        Assert.True(service.Respond(page, id, SocialPageAnswer.Cancelled, ""));
        Assert.False(service.Respond(page, id, SocialPageAnswer.Created, "Again"));
    }

    /// <summary>
    /// The text is a user id for Picked and a name for Created. A name of three spaces counts as
    /// empty, so it fails like an unknown id, while a cancel keeps its own result.
    /// </summary>
    [Theory]
    [InlineData(SocialPageAnswer.Cancelled, "", SocialLoginEnd.Cancelled)]
    [InlineData(SocialPageAnswer.Picked, "no-such-id", SocialLoginEnd.Failed)]
    [InlineData(SocialPageAnswer.Created, "   ", SocialLoginEnd.Failed)]
    public void A_cancel_an_unknown_account_or_an_empty_name_logs_nobody_in(SocialPageAnswer answer, string text, SocialLoginEnd expected)
    {
        var service = Started(Make());
        var page = new ClientOutbox();
        service.Attach(page);
        var ends = new List<SocialLoginEnd>();
        service.LogIn(["public_profile"], ends.Add);
        service.Respond(page, Dialog(page).GetProperty("id").GetInt64(), answer, text);
        _clock.Advance(Latency);

        Assert.Equal([expected], ends);
        Assert.False(service.IsLoggedIn);
    }

    /// <summary>
    /// With false no page is attached, so there is nowhere to show a dialog; with true a page is
    /// there and FailLogins causes the failure.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_page_or_with_every_login_refused_the_login_fails_later(bool refuseAll)
    {
        var service = Started(Make(options: new LocalSocialOptions { Latency = Latency, FailLogins = refuseAll, AccountsFile = Path.Combine(_folder, "x.json") }));
        if (refuseAll) service.Attach(new ClientOutbox());
        var ends = new List<SocialLoginEnd>();
        service.LogIn(["public_profile"], ends.Add);
        // Even a login that cannot start reports its failure through a later callback, not inside
        // LogIn.
        Assert.Empty(ends);
        _clock.Advance(Latency);

        Assert.Equal([SocialLoginEnd.Failed], ends);
    }

    [Fact]
    public void A_second_login_while_the_dialog_is_open_fails_and_leaves_the_first()
    {
        var service = Started(Make());
        var page = new ClientOutbox();
        service.Attach(page);
        var first = new List<SocialLoginEnd>();
        var second = new List<SocialLoginEnd>();
        service.LogIn(["public_profile"], first.Add);
        service.LogIn(["public_profile"], second.Add);
        _clock.Advance(Latency);

        Assert.Equal([SocialLoginEnd.Failed], second);
        Assert.Empty(first);
        Assert.Single(service.OpenDialogs);
        Assert.Single(page.QueuedTexts, t => t.Contains(LocalSocialService.LoginMessage, StringComparison.Ordinal));
    }

    [Fact]
    public void A_page_that_leaves_cancels_its_dialog()
    {
        var service = Started(Make());
        var page = new ClientOutbox();
        service.Attach(page);
        var ends = new List<SocialLoginEnd>();
        service.LogIn(["public_profile"], ends.Add);
        // No answer is given: detaching the page ends its open login, so the caller is not left
        // waiting.
        service.Detach(page);
        _clock.Advance(Latency);

        Assert.Equal([SocialLoginEnd.Cancelled], ends);
        Assert.Empty(service.OpenDialogs);
    }

    /// <summary>
    /// Times count from LogIn, with a Latency of 300 ms. An answer at 0 ms can fall due together
    /// with the hide at 300; one at 100 ms is due at 400, after it; at 300 ms the hide has already
    /// been delivered. The cancelled and left cases repeat the tie for the other ways a dialog
    /// ends.
    /// </summary>
    [Theory]
    [InlineData(0, "answered")]
    [InlineData(100, "answered")]
    [InlineData(300, "answered")]
    [InlineData(0, "cancelled")]
    [InlineData(0, "left")]
    public void The_game_is_hidden_then_shown_again_whenever_the_page_answers_even_when_both_posts_fall_due_together(int answerAfterMs, string how)
    {
        // Timers due at one moment fire newest first here, as pool threads may run them.
        var clock = new ManualTimeProvider { LatestFirstOnTies = true };
        using var service = new LocalSocialService(Path.Combine(_folder, "a"), new LocalSocialOptions
        {
            AccountsFile = Path.Combine(_folder, "shared", "accounts.json"),
            Latency = Latency,
        }, clock, _log.Add);
        var posts = new List<string>();
        service.Initialize(() => posts.Add("ready"), v => posts.Add(v ? "shown" : "hidden"));
        clock.Advance(Latency);
        var page = new ClientOutbox();
        service.Attach(page);
        service.LogIn(["public_profile"], end => posts.Add(end.ToString()));
        clock.Advance(TimeSpan.FromMilliseconds(answerAfterMs));
        var id = Dialog(page).GetProperty("id").GetInt64();
        switch (how)
        {
            case "answered":
                Assert.True(service.Respond(page, id, SocialPageAnswer.Created, "Ada"));
                break;
            case "cancelled":
                Assert.True(service.Respond(page, id, SocialPageAnswer.Cancelled, ""));
                break;
            default:
                service.Detach(page);
                break;
        }

        clock.Advance(Latency);
        var end = how == "answered" ? nameof(SocialLoginEnd.LoggedIn) : nameof(SocialLoginEnd.Cancelled);
        // The hide must still come before the show although this clock fires the newest timer
        // first on a tie; the reverse order would leave the game hidden after its dialog had gone.
        Assert.Equal(["ready", "hidden", "shown", end], posts);
        // No timer is left armed, so nothing more can be posted after the login's end.
        Assert.Equal(0, clock.Waiting);
    }

    [Fact]
    public void Two_hosts_on_one_accounts_file_share_the_account_and_a_restart_restores_the_login_with_a_fresh_token()
    {
        var first = Started(Make("a"));
        var page = new ClientOutbox();
        first.Attach(page);
        first.LogIn(["public_profile"], _ => { });
        first.Respond(page, Dialog(page).GetProperty("id").GetInt64(), SocialPageAnswer.Created, "Grace");
        _clock.Advance(Latency);
        var account = first.Account!;

        // A second host on its own data folder lists the account and logs in with it.
        var second = Started(Make("b"));
        var other = new ClientOutbox();
        second.Attach(other);
        second.LogIn(["public_profile"], _ => { });
        var listed = Dialog(other).GetProperty("accounts").EnumerateArray().Single();
        Assert.Equal(account.UserId, listed.GetProperty("userId").GetString());
        second.Respond(other, Dialog(other).GetProperty("id").GetInt64(), SocialPageAnswer.Picked, account.UserId);
        _clock.Advance(Latency);
        Assert.Equal(account.UserId, second.AccessToken!.UserId);
        Assert.NotEqual(first.AccessToken!.Token, second.AccessToken.Token);

        // The first host starts again: its earlier login comes back before anyone taps.
        var again = Make("a");
        // The login is restored while the service starts, not when it is constructed.
        Assert.False(again.IsLoggedIn);
        Started(again);
        Assert.True(again.IsLoggedIn);
        Assert.Equal(account.UserId, again.AccessToken!.UserId);
        Assert.NotEqual(first.AccessToken.Token, again.AccessToken.Token);

        again.LogOut();
        // Logging out also ends what folder a would restore, so one more start on it finds no
        // login.
        Assert.False(Started(Make("a")).IsLoggedIn);
    }

    [Fact]
    public void The_profile_reply_carries_the_account_and_its_friends_as_the_graph_words_them()
    {
        var accounts = Path.Combine(_folder, "shared", "accounts.json");
        Directory.CreateDirectory(Path.GetDirectoryName(accounts)!);
        // Friend 2 has a blank first name but an account of its own; friend 77 has a name and no
        // account. Ada has no first name stored, so the reply must take it from her full name.
        File.WriteAllText(accounts, """
            {"accounts":[
              {"userId":"1","name":"Ada Lovelace","gender":"female","locale":"en_GB","friends":[{"id":"2","firstName":""},{"id":"77","firstName":"Zed"}]},
              {"userId":"2","name":"Grace Hopper"}]}
            """);
        var service = Started(Make());
        var page = new ClientOutbox();
        service.Attach(page);
        service.LogIn(["public_profile"], _ => { });
        service.Respond(page, Dialog(page).GetProperty("id").GetInt64(), SocialPageAnswer.Picked, "1");
        _clock.Advance(Latency);
        SocialGraphReply? reply = null;
        service.GraphGet("/me?fields=id,name", r => reply = r);
        _clock.Advance(Latency);

        var root = JsonDocument.Parse(reply!.RawText).RootElement;
        Assert.Equal(("1", "Ada Lovelace", "Ada", "female", "en_GB"),
            (root.GetProperty("id").GetString(), root.GetProperty("name").GetString(), root.GetProperty("first_name").GetString(),
             root.GetProperty("gender").GetString(), root.GetProperty("locale").GetString()));
        var friends = root.GetProperty("friends").GetProperty("data").EnumerateArray().ToList();
        // Friend 2 becomes Grace, from the account name Grace Hopper, and counts as installed
        // because that account exists; 77 keeps the stored Zed and is not installed.
        Assert.Equal(["2:Grace:True", "77:Zed:False"], friends.Select(f => $"{f.GetProperty("id").GetString()}:{f.GetProperty("first_name").GetString()}:{f.GetProperty("installed").GetBoolean()}"));

        // With nobody logged in the request still calls back, but with an error instead of a
        // profile.
        service.LogOut();
        service.GraphGet("/me", r => reply = r);
        _clock.Advance(Latency);
        Assert.NotEqual("", reply!.Error);
    }

    [Fact]
    public void An_unreadable_accounts_file_is_never_overwritten()
    {
        var accounts = Path.Combine(_folder, "shared", "accounts.json");
        Directory.CreateDirectory(Path.GetDirectoryName(accounts)!);
        File.WriteAllText(accounts, "{ not json");
        var service = Started(Make());

        // Text that cannot be parsed might still hold accounts, so Create gives null and leaves
        // the file as it was, and the list reads as empty instead of throwing.
        Assert.Null(service.Accounts.Create("Ada"));
        Assert.Equal("{ not json", File.ReadAllText(accounts));
        Assert.Empty(service.Accounts.All());
    }
}
