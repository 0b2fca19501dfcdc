using System.Reflection;
using System.Text.RegularExpressions;
using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;

namespace Match3.Game.Tests.Wiring;

/// <summary>
/// Every object name the game's own code looks up with <c>World.Find</c> (a literal or a constant)
/// is the name of an object the game makes: a registered template's root (as itself or as its
/// "(Clone)"), an object inside a template, an object a scene builds, or one the code names as it
/// makes it (and a copy of any of these). A renamed object or
/// template then fails here rather than leaving a lookup that quietly answers nothing.
/// </summary>
public sealed partial class FoundNameTests
{
    /// <summary>Names looked up that no template or scene makes, each with why; one made later must leave the list.</summary>
    private static readonly Dictionary<string, string> Unmade = new(StringComparer.Ordinal)
    {
        ["LoadingTime"] = "the loading-time panel of a developer's scene; the game makes none and the time log goes to the debug log",
        ["Fuli(Clone)"] = "the welfare window \"Fuli\" is not built; its entry records the request",
        ["Fuli2(Clone)"] = "the welfare window \"Fuli2\" is not built; its entry records the request",
        ["PackagePopup(Clone)"] = "the bag window is not built; its entry records the request",
        ["LogIn_2"] = "the start screen's old login window, which nothing makes; the first-login coins' start-screen form waits for it to be gone",
        ["LogIn_2(Clone)"] = "the start screen's old login window, which nothing makes; the first-login coins' start-screen form waits for it to be gone",
        ["Facebook(Clone)"] = "the settings window's social window has no template yet",
    };

    // Fields and properties that hold a name at run time: the caller of their setter checks the name.
    private static readonly HashSet<string> Variables = typeof(GameBootstrap).Assembly.GetTypes()
        .SelectMany(t => t.GetMembers(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
        .Where(m => m is PropertyInfo || m is FieldInfo { IsLiteral: false })
        .Select(m => m.Name)
        .ToHashSet(StringComparer.Ordinal);

    [GeneratedRegex(@"\b(World|world|_world)\.Find\(\s*(?<arg>""[^""]*""|[A-Za-z_][\w.]*)\s*\)")]
    private static partial Regex FindCall();

    // The code that names an object it makes at run time: a new object, a canvas or interface object, or a name set.
    [GeneratedRegex(@"(new GameObject\(|CreateUiObject\(|CreateCanvas\(\s*\w+\s*,|CreateChild\(|\.Name\s*=)\s*(?<arg>""[^""]*""|[A-Z][\w.]*)")]
    private static partial Regex NamingCall();

    private static IEnumerable<string> Values(string argument) =>
        argument.StartsWith('"') ? [argument.Trim('"')] : GameSource.ConstantValues(argument);

    /// <summary>The names looked up, with where; a name held in a variable or field is its setter's to check.</summary>
    private static (List<(string Where, string Name)> Found, List<string> Unresolved) LookedUp()
    {
        var found = new List<(string, string)>();
        var unresolved = new List<string>();
        foreach (var (file, text) in GameSource.All)
        {
            foreach (Match m in FindCall().Matches(text))
            {
                var argument = m.Groups["arg"].Value;
                if (argument.StartsWith('"')) found.Add((file, argument.Trim('"')));
                else if (char.IsLower(argument.TrimStart('_')[0]) || (!argument.Contains('.') && Variables.Contains(argument) && !GameSource.Constants.ContainsKey(argument))) continue;
                else if (Values(argument).ToList() is { Count: > 0 } values) found.AddRange(values.Select(v => (file, v)));
                else unresolved.Add($"{file}: {argument}");
            }
        }
        return (found, unresolved);
    }

    /// <summary>Every name the game's templates and scenes give their objects, and the code names as it makes them.</summary>
    private static HashSet<string> Made()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (_, text) in GameSource.All)
        {
            foreach (Match m in NamingCall().Matches(text)) names.UnionWith(Values(m.Groups["arg"].Value));
        }
        void Walk(Transform t)
        {
            names.Add(t.GameObject.Name);
            for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }

        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        foreach (var path in game.World.Resources.TemplatePaths.ToList())
        {
            if (game.World.Resources.LoadTemplate(path) is not { } template) continue;
            // A template itself is never found, only its copies and what they hold.
            names.Add(template.Name + "(Clone)");
            for (var i = 0; i < template.Transform.ChildCount; i++) Walk(template.Transform.GetChild(i));
        }
        foreach (var scene in game.World.Scenes.Names.ToList())
        {
            game.LoadScene(scene);
            game.Run(1f);
            foreach (var root in game.World.Hierarchy.Roots.ToList()) Walk(root);
        }
        // Any object can be copied, and a copy is named after it with "(Clone)".
        return [.. names, .. names.Select(n => n + "(Clone)")];
    }

    [Fact]
    public void Every_name_the_game_looks_up_is_an_object_it_makes()
    {
        var (found, unresolved) = LookedUp();
        Assert.NotEmpty(found);
        var made = Made();
        var missing = found.Where(f => !made.Contains(f.Name.Split('/')[^1]) && !Unmade.ContainsKey(f.Name)).Select(f => $"{f.Where}: \"{f.Name}\"").Distinct().ToList();
        Assert.True(missing.Count == 0, "Names looked up that no template or scene makes: " + string.Join(", ", missing));
        var madeNow = Unmade.Keys.Where(n => made.Contains(n.Split('/')[^1])).ToList();
        Assert.True(madeNow.Count == 0, "Listed as unmade but now made (take them off the list): " + string.Join(", ", madeNow));
        Assert.True(unresolved.Count == 0, "Names the check cannot read (use a literal or a const): " + string.Join(", ", unresolved));
    }
}
