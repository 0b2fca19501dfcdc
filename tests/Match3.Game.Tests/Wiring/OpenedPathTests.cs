using System.Reflection;
using System.Text.RegularExpressions;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Wiring;

/// <summary>
/// Every template path the game's own code opens (its opener calls, <c>Opener(name, path)</c>,
/// <c>LoadGameObject(path)</c> and <c>LoadTemplate(path)</c>, with a path the code spells out:
/// a <see cref="WindowPaths"/> or other constant, a <see cref="Configure"/> path method, a literal,
/// or these joined by "+") is registered once the game is: a window asked for at a path nobody
/// registers never opens, whatever a test registers there.
/// </summary>
public sealed partial class OpenedPathTests
{
    /// <summary>Paths an opener names that nothing registers, each with why; one registered later must leave the list.</summary>
    private static readonly Dictionary<string, string> Unregistered = new(StringComparer.Ordinal)
    {
        [WindowPaths.Friend] = "the friends window is left undescribed and no map control opens it (FriendButtonClick); a tap would be recorded as asked for",
        [WindowPaths.List] = "the list window is left undescribed and no map control opens it (ListButtonClick); a tap would be recorded as asked for",
    };

    // A part of a path: a literal, a constant (named alone when the name is the game's only one), or a Configure path method.
    private static string? Part(string part)
    {
        part = part.Trim();
        if (part.Length >= 2 && part[0] == '"' && part[^1] == '"') return part[1..^1];
        if (part.StartsWith("Configure.", StringComparison.Ordinal) && part.EndsWith("()", StringComparison.Ordinal))
        {
            var method = typeof(Configure).GetMethod(part["Configure.".Length..^2], BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
            return method?.ReturnType == typeof(string) ? (string?)method.Invoke(null, null) : null;
        }

        return GameSource.ConstantValues(part) is [var only] ? only : null;
    }

    private static string? Resolve(string expression)
    {
        var parts = expression.Split('+').Select(Part).ToList();
        return parts.All(p => p is not null) ? string.Concat(parts) : null;
    }

    /// <summary>The paths the code opens, with where; an argument it cannot spell out (a variable) is left to the caller's own path.</summary>
    private static List<(string Where, string Path)> Opened()
    {
        var opened = new List<(string, string)>();
        foreach (var (file, text) in GameSource.All)
        {
            foreach (Match m in OpenerCall().Matches(text))
            {
                if (Resolve(m.Groups["path"].Value) is { Length: > 0 } path) opened.Add(($"{file}: {m.Value}", path));
            }
        }

        return opened;
    }

    [Fact]
    public void Every_path_the_game_s_openers_name_is_a_registered_template()
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        // Some path methods read the world's level.
        game.World.MakeCurrent();
        var opened = Opened();
        Assert.Contains(WindowPaths.FreeGift, opened.Select(o => o.Path));
        Assert.Contains(Configure.ShopWin(), opened.Select(o => o.Path));
        Assert.True(opened.Count > 40, $"only {opened.Count} opener calls were read");
        var missing = opened.Where(o => !game.World.Resources.IsTemplate(o.Path) && !Unregistered.ContainsKey(o.Path)).Select(o => $"{o.Where} -> \"{o.Path}\"").Distinct().ToList();
        Assert.True(missing.Count == 0, "Opened but never registered:\n" + string.Join("\n", missing));
        var registered = Unregistered.Keys.Where(game.World.Resources.IsTemplate).ToList();
        Assert.True(registered.Count == 0, "Listed as unregistered but registered now (take them off the list): " + string.Join(", ", registered));
    }

    [GeneratedRegex(@"\b(?:Opener\(\s*""[^""]*""\s*,|LoadGameObject\(|LoadTemplate\()\s*(?<path>(?:""[^""]*""|[A-Za-z_][\w.]*(?:\(\))?)(?:\s*\+\s*(?:""[^""]*""|[A-Za-z_][\w.]*(?:\(\))?))*)\s*\)")]
    private static partial Regex OpenerCall();
}
