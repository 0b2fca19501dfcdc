using Match3.Game.Kit.Store;

namespace Match3.Game.Tests.Economy;

/// <summary>
/// The tests' store: it keeps every request until the test answers it (in any order, twice, or
/// never), from the test's thread or another one; nothing is answered by itself.
/// </summary>
public sealed class ScriptedStore : IPurchaseStore
{
    public sealed record Request(long Id, string ProductId, string Title, string Price, Action<PurchaseAnswer> Reply);

    private readonly List<Request> _requests = [];

    public string Name => "scripted test store";

    /// <summary>Every request so far, oldest first, answered or not.</summary>
    public IReadOnlyList<Request> Requests => _requests;

    /// <summary>The requests not answered yet.</summary>
    public List<Request> Waiting { get; } = [];

    public void Buy(long requestId, string productId, string title, string priceText, Action<PurchaseAnswer> answer)
    {
        var request = new Request(requestId, productId, title, priceText, answer);
        _requests.Add(request);
        Waiting.Add(request);
    }

    /// <summary>Answers the oldest waiting request (or the one given) with the outcome.</summary>
    public Request Answer(PurchaseOutcome outcome, Request? request = null, string reason = "")
    {
        request ??= Waiting.Count > 0 ? Waiting[0] : throw new InvalidOperationException("No purchase is waiting.");
        Waiting.Remove(request);
        request.Reply(new PurchaseAnswer(request.Id, request.ProductId, outcome, reason));
        return request;
    }

    /// <summary>Answers a request again, as a faulty store would.</summary>
    public static void AnswerAgain(Request request, PurchaseOutcome outcome) =>
        request.Reply(new PurchaseAnswer(request.Id, request.ProductId, outcome));
}
