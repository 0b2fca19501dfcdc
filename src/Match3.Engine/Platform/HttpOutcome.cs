namespace Match3.Engine.Platform;

/// <summary>
/// How an HTTP exchange ended. <see cref="StatusCode"/> is 0 when no response arrived;
/// <see cref="Error"/> is null exactly when <see cref="Success"/> is true.
/// </summary>
public sealed record HttpOutcome(bool Success, int StatusCode, string Text, string? Error)
{
    public static HttpOutcome Failed(string error, int statusCode = 0, string text = "") => new(false, statusCode, text, error);
}
