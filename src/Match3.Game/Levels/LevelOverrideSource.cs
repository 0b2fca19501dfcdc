namespace Match3.Game.Levels;

/// <summary>Where a level override document comes from. Fetching may take a while; it never runs game code.</summary>
public interface ILevelOverrideSource
{
    /// <summary>For the log: the file or address read.</summary>
    string Name { get; }

    /// <summary>The document's text.</summary>
    /// <exception cref="IOException">The document cannot be had.</exception>
    Task<string> FetchAsync(CancellationToken cancellation);
}

/// <summary>An override document in a local file.</summary>
public sealed class FileLevelOverrideSource(string path) : ILevelOverrideSource
{
    public string Name => path;

    public async Task<string> FetchAsync(CancellationToken cancellation) => await File.ReadAllTextAsync(path, cancellation).ConfigureAwait(false);
}

/// <summary>An override document fetched with an HTTP GET.</summary>
public sealed class HttpLevelOverrideSource(Uri address, HttpClient? client = null) : ILevelOverrideSource
{
    private static readonly HttpClient Shared = new() { Timeout = TimeSpan.FromSeconds(15) };

    public string Name => address.ToString();

    public async Task<string> FetchAsync(CancellationToken cancellation)
    {
        try
        {
            using var response = await (client ?? Shared).GetAsync(address, cancellation).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) throw new IOException($"{address} answered {(int)response.StatusCode} {response.ReasonPhrase}.");
            return await response.Content.ReadAsStringAsync(cancellation).ConfigureAwait(false);
        }
        catch (HttpRequestException ex)
        {
            throw new IOException($"{address}: {ex.Message}", ex);
        }
    }
}

public static class LevelOverrideSources
{
    /// <summary>
    /// The source a setting names: empty for none (overrides off), an http or https address, or a
    /// file path (also as a file: address).
    /// </summary>
    public static ILevelOverrideSource? FromSetting(string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting)) return null;
        setting = setting.Trim();
        if (Uri.TryCreate(setting, UriKind.Absolute, out var uri))
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) return new HttpLevelOverrideSource(uri);
            if (uri.IsFile) return new FileLevelOverrideSource(uri.LocalPath);
        }

        return new FileLevelOverrideSource(setting);
    }
}
