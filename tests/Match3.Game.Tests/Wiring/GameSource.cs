using System.Reflection;
using System.Text.RegularExpressions;
using Match3.Game.Bootstrap;

namespace Match3.Game.Tests.Wiring;

/// <summary>The game's own source (src/Match3.Game), its comments taken out, for the wiring checks.</summary>
internal static partial class GameSource
{
    private static readonly Lazy<IReadOnlyList<(string File, string Text)>> Files = new(Read);

    public static IReadOnlyList<(string File, string Text)> All => Files.Value;

    /// <summary>The game's string constants by name and by "Type.Name", each with the values it names.</summary>
    public static readonly IReadOnlyDictionary<string, List<string>> Constants = typeof(GameBootstrap).Assembly.GetTypes()
        .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static).Select(f => (t, f)))
        .Where(p => p.f.IsLiteral && p.f.FieldType == typeof(string))
        .SelectMany(p => new[] { (Key: p.f.Name, Value: (string)p.f.GetRawConstantValue()!), (Key: p.t.Name + "." + p.f.Name, Value: (string)p.f.GetRawConstantValue()!) })
        .GroupBy(p => p.Key, StringComparer.Ordinal)
        .ToDictionary(g => g.Key, g => g.Select(p => p.Value).Distinct().ToList(), StringComparer.Ordinal);

    /// <summary>The values a constant written in the code may hold: by its last two parts when qualified, else by its name.</summary>
    public static IReadOnlyList<string> ConstantValues(string written)
    {
        var key = written.Split('.') is { Length: > 1 } dotted ? dotted[^2] + "." + dotted[^1] : written;
        return Constants.TryGetValue(key, out var values) ? values : [];
    }

    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var game = Path.Combine(dir.FullName, "src", "Match3.Game");
                if (Directory.Exists(game)) return game;
            }

            throw new DirectoryNotFoundException("src/Match3.Game is not above the test's folder.");
        }
    }

    private static List<(string File, string Text)> Read() =>
        [.. Directory.EnumerateFiles(Folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(f => (Path.GetRelativePath(Folder, f), WithoutComments(File.ReadAllText(f))))];

    // Line comments (not a "//" inside a string such as an address) and block comments.
    private static string WithoutComments(string text) => LineComment().Replace(BlockComment().Replace(text, " "), "");

    [GeneratedRegex(@"(?<![:""\\])//.*$", RegexOptions.Multiline)]
    private static partial Regex LineComment();

    [GeneratedRegex(@"/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex BlockComment();
}
