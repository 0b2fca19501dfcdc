namespace Match3.Engine.Platform;

/// <summary>
/// Handle for a web call in flight. Its result is filled in on the game loop when the engine
/// drains its main-thread queue, so game code simply polls <see cref="IsDone"/> each frame.
/// </summary>
public sealed class WebRequest
{
    internal WebRequest(string url) => Url = url;

    public string Url { get; }

    public bool IsDone { get; private set; }

    public bool Success { get; private set; }

    /// <summary>Response body (also for error statuses); empty until done.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Why it failed; null while running and on success.</summary>
    public string? Error { get; private set; }

    /// <summary>HTTP status, or 0 when no response arrived.</summary>
    public int StatusCode { get; private set; }

    internal void Complete(HttpOutcome outcome)
    {
        Success = outcome.Success;
        StatusCode = outcome.StatusCode;
        Text = outcome.Text ?? "";
        Error = outcome.Success ? null : outcome.Error ?? "request failed";
        IsDone = true;
    }
}
