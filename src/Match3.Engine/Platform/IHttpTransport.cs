namespace Match3.Engine.Platform;

/// <summary>Carries HTTP requests off the game loop. Implementations report every failure in the outcome and never throw.</summary>
public interface IHttpTransport
{
    /// <summary>
    /// POSTs the fields as application/x-www-form-urlencoded. A zero, negative or infinite
    /// timeout means none.
    /// </summary>
    Task<HttpOutcome> PostFormAsync(Uri url, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout, CancellationToken ct);
}
