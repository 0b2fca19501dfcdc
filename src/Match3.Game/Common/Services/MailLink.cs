namespace Match3.Game.Common.Services;

/// <summary>
/// Builds "mailto:" links whose every part is percent-encoded, so a subject or body holding
/// "&amp;", "?", "#", spaces or any non-ASCII letter reaches the mail program whole instead of
/// cutting the link short or breaking it.
/// </summary>
public static class MailLink
{
    /// <summary>
    /// The mail link to <paramref name="address"/>, or "" when the address is unset or not a
    /// plain "name@domain" address (then no link is offered).
    /// </summary>
    public static string Build(string? address, string subject, string body)
    {
        var to = address?.Trim() ?? "";
        var at = to.IndexOf('@', StringComparison.Ordinal);
        if (at <= 0 || at != to.LastIndexOf('@') || at == to.Length - 1 || to.Any(char.IsWhiteSpace)) return "";
        return "mailto:" + Uri.EscapeDataString(to[..at]) + "@" + Uri.EscapeDataString(to[(at + 1)..])
            + "?subject=" + Uri.EscapeDataString(subject ?? "") + "&body=" + Uri.EscapeDataString(body ?? "");
    }

    /// <summary>
    /// A web address to open as it is, or "" when it is unset or not an absolute http(s) address
    /// (then no link is offered).
    /// </summary>
    public static string Page(string? address)
    {
        var url = address?.Trim() ?? "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "";
        return (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0 ? uri.AbsoluteUri : "";
    }
}
