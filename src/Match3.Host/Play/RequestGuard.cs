using System.Net;

namespace Match3.Host.Play;

/// <summary>
/// Who may talk to the host. Requests must name the host by an address, "localhost" or the
/// configured host name (a foreign domain pointed at this machine is refused), and a socket
/// must come from a page of this very host: its Origin equals http://{Host}. The test endpoints
/// take the same origin rule for requests a browser makes, and tools that send no Origin.
/// </summary>
public static class RequestGuard
{
    public static bool IsAllowedHost(string? hostHeader, string configuredHost)
    {
        if (string.IsNullOrEmpty(hostHeader)) return false;
        var name = HostName(hostHeader);
        if (name.Length == 0) return false;
        if (string.Equals(name, "localhost", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(name, configuredHost, StringComparison.OrdinalIgnoreCase)) return true;
        var bare = name.StartsWith('[') && name.EndsWith(']') ? name[1..^1] : name;
        return IPAddress.TryParse(bare, out _);
    }

    /// <summary>True when the socket request comes from a page served by this host under the same name.</summary>
    public static bool IsSameOrigin(string? origin, string? hostHeader)
    {
        if (string.IsNullOrEmpty(origin) || string.IsNullOrEmpty(hostHeader)) return false;
        if (!Uri.TryCreate(origin, UriKind.Absolute, out var o) || o.Scheme != Uri.UriSchemeHttp) return false;
        if (o.AbsolutePath != "/" || o.Query.Length > 0) return false;
        var expected = "http://" + hostHeader;
        return string.Equals(origin.TrimEnd('/'), expected, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// True for a request to a test endpoint that a page of this host or a tool (curl, a test
    /// client: no Origin, no Sec-Fetch-Site) made; a request another site's page made is refused,
    /// so a page of another site cannot change the scene of a host run with --test.
    /// </summary>
    public static bool IsAllowedToolRequest(string? origin, string? fetchSite, string? hostHeader)
    {
        // The browser's own word on where a request came from outranks its Origin, and it names the
        // source even of a plain GET that carries no Origin. Tools and older browsers send neither.
        if (!string.IsNullOrEmpty(fetchSite) && fetchSite is not ("same-origin" or "none")) return false;
        return string.IsNullOrEmpty(origin) || IsSameOrigin(origin, hostHeader);
    }

    private static string HostName(string hostHeader)
    {
        if (hostHeader.StartsWith('['))
        {
            var close = hostHeader.IndexOf(']');
            return close < 0 ? "" : hostHeader[..(close + 1)];
        }

        var colon = hostHeader.LastIndexOf(':');
        return colon < 0 ? hostHeader : hostHeader[..colon];
    }
}
