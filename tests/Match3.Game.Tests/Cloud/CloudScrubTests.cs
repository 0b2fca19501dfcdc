using System.Net;
using System.Text;
using Match3.Engine.Platform;
using Match3.Game.Data.Cloud;

namespace Match3.Game.Tests.Cloud;

/// <summary>A server's refusal reason reaches the log without the token, however the server echoes it.</summary>
public sealed class CloudScrubTests
{
    public static TheoryData<string, int> Echoes => new()
    {
        // The token starts a few characters before the cut: cut first, its head would survive.
        { "straddling the cut", RealtimeDatabaseRest.MaxReasonLength - 6 },
        { "in upper case", 10 },
        { "escaped, in lower case", 30 },
    };

    [Theory]
    [MemberData(nameof(Echoes))]
    public void A_refusal_that_echoes_the_token_is_logged_without_any_part_of_it(string how, int at)
    {
        using var cloud = new CloudWorld();
        var token = how switch
        {
            "in upper case" => CloudWorld.Token.ToUpperInvariant(),
            "escaped, in lower case" => Uri.EscapeDataString(CloudWorld.Token).ToLowerInvariant(),
            _ => CloudWorld.Token,
        };
        var reason = new string('r', at) + token + " and more text after it " + new string('s', 300);
        using var handler = new Refusing(reason);
        using var rest = new RealtimeDatabaseRest(cloud.Address, CloudWorld.Token, cloud.World.MainThread, cloud.World.Log, handler);
        CloudOutcome? outcome = null;
        rest.Set(["messages", "u1", "player_coin"], 5, o => outcome = o);
        CloudWorld.Await(rest.WhenIdle(), "the call did not finish");
        cloud.Game.Step();

        Assert.Equal(CloudOutcomeKind.Faulted, outcome?.Kind);
        var error = outcome!.Error!;
        Assert.StartsWith("HTTP 400: rrrr", error, StringComparison.Ordinal);
        Assert.True(error.Length <= "HTTP 400: ".Length + RealtimeDatabaseRest.MaxReasonLength, error);
        // Not even the token's first characters: the part before a cut would be enough to guess from.
        var head = CloudWorld.Token[..6];
        Assert.DoesNotContain(head, error, StringComparison.OrdinalIgnoreCase);
        Assert.Contains("(token", error, StringComparison.Ordinal);
        foreach (var entry in cloud.World.Log.Entries) Assert.DoesNotContain(head, entry.Text, StringComparison.OrdinalIgnoreCase);
        Assert.True(cloud.Logged("PUT messages/u1/player_coin failed", LogLevel.Warning));
    }

    // A database that refuses every call with the given reason.
    private sealed class Refusing(string reason) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.BadRequest)
            {
                Content = new StringContent(JsonText.Serialize(new Dictionary<string, object?> { ["error"] = reason }), Encoding.UTF8, "application/json"),
            });
    }
}
