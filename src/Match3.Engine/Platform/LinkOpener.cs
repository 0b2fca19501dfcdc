namespace Match3.Engine.Platform;

/// <summary>
/// Opens external links (store page, support mail). The engine only records and validates;
/// the host subscribes to <see cref="Opening"/> to hand the link to the browser.
/// </summary>
public sealed class LinkOpener(DebugLog log)
{
    private readonly List<string> _opened = [];

    /// <summary>Links accepted so far, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Raised with each accepted link.</summary>
    public event Action<string>? Opening;

    /// <summary>Accepts absolute http, https and mailto links; anything else is logged as an error and refused.</summary>
    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            log.Error($"Refused to open link \"{url}\": only http, https and mailto links are allowed.");
            return false;
        }
        _opened.Add(url);
        Opening?.Invoke(url);
        return true;
    }

    private static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }
        return uri.Scheme switch
        {
            "http" or "https" => uri.Host.Length > 0,
            "mailto" => uri.AbsoluteUri.Length > "mailto:".Length,
            _ => false,
        };
    }
}
