using System.Globalization;
using System.Runtime.InteropServices;

namespace Match3.Engine.Platform;

/// <summary>Facts about the device the game runs on, as reported to analytics and the server.</summary>
public sealed record DeviceInfo
{
    /// <summary>File in the data folder holding the generated device id.</summary>
    public const string IdFileName = "device-id";

    /// <summary>Stable per install: generated once and kept in <see cref="IdFileName"/>.</summary>
    public string UniqueId { get; init; } = "";

    public string Model { get; init; } = "";

    /// <summary>Operating system description.</summary>
    public string SystemName { get; init; } = "";

    public string ProcessorType { get; init; } = "";

    public int ProcessorCount { get; init; } = 1;

    public int SystemMemoryMb { get; init; }

    public string AppVersion { get; init; } = "";

    /// <summary>Language name such as "English" or "ChineseSimplified"; "Unknown" when it cannot be told.</summary>
    public string SystemLanguage { get; init; } = "English";

    /// <summary>Reads the real machine. Failing to store the id is logged and a session-only id used.</summary>
    public static DeviceInfo FromMachine(string appVersion, DataFolder folder, DebugLog? log = null)
    {
        ArgumentNullException.ThrowIfNull(appVersion);
        ArgumentNullException.ThrowIfNull(folder);
        var memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        return new DeviceInfo
        {
            UniqueId = LoadOrCreateId(folder, log),
            Model = $"Desktop {RuntimeInformation.OSArchitecture}",
            SystemName = RuntimeInformation.OSDescription,
            ProcessorType = RuntimeInformation.ProcessArchitecture.ToString(),
            ProcessorCount = Environment.ProcessorCount,
            SystemMemoryMb = (int)Math.Clamp(memory, 0, int.MaxValue),
            AppVersion = appVersion,
            SystemLanguage = LanguageName(CurrentLanguageTag()),
        };
    }

    /// <summary>
    /// Language name for a BCP 47 or POSIX tag ("zh-TW", "pt_BR.UTF-8"); "Unknown" for tags not
    /// in the game's list.
    /// </summary>
    public static string LanguageName(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag))
        {
            return "Unknown";
        }
        var parts = tag.Split('.', '@')[0].Replace('_', '-').ToLowerInvariant().Split('-');
        var language = parts[0];
        if (language == "zh")
        {
            // The script subtag decides when present; otherwise the region does.
            var subtags = parts.Skip(1).ToArray();
            var traditional = subtags.Contains("hant")
                || (!subtags.Contains("hans") && subtags.Any(p => p is "tw" or "hk" or "mo"));
            return traditional ? "ChineseTraditional" : "ChineseSimplified";
        }
        return language switch
        {
            "en" => "English",
            "fr" => "French",
            "de" => "German",
            "es" => "Spanish",
            "it" => "Italian",
            "pt" => "Portuguese",
            "ru" => "Russian",
            "ja" => "Japanese",
            "ko" => "Korean",
            "nl" => "Dutch",
            "pl" => "Polish",
            "tr" => "Turkish",
            "sv" => "Swedish",
            "da" => "Danish",
            "fi" => "Finnish",
            "nb" or "nn" or "no" => "Norwegian",
            "cs" => "Czech",
            "el" => "Greek",
            "hu" => "Hungarian",
            "ro" => "Romanian",
            "uk" => "Ukrainian",
            "ar" => "Arabic",
            "he" or "iw" => "Hebrew",
            "th" => "Thai",
            "vi" => "Vietnamese",
            "id" or "in" => "Indonesian",
            _ => "Unknown",
        };
    }

    private static string? CurrentLanguageTag()
    {
        // With invariant globalization the culture is empty, so fall back to the POSIX locale.
        var culture = CultureInfo.CurrentUICulture.Name;
        if (!string.IsNullOrEmpty(culture))
        {
            return culture;
        }
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value) && value is not "C" and not "POSIX" && !value.StartsWith("C.", StringComparison.Ordinal))
            {
                return value;
            }
        }
        return "en";
    }

    private static string LoadOrCreateId(DataFolder folder, DebugLog? log)
    {
        try
        {
            if (folder.Exists(IdFileName))
            {
                var stored = folder.ReadAllText(IdFileName).Trim();
                if (IsValidId(stored))
                {
                    return stored;
                }
                log?.Warning($"Device id in '{IdFileName}' is unusable; generating a new one.");
            }
            var id = Guid.NewGuid().ToString("N");
            folder.WriteAllText(IdFileName, id);
            return id;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Exception(ex, $"Storing the device id in '{IdFileName}'");
            return Guid.NewGuid().ToString("N");
        }
    }

    private static bool IsValidId(string id) =>
        id.Length is > 0 and <= 128 && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');
}
