using System.Reflection;
using System.Text.RegularExpressions;
using Match3.Engine.Core;
using Match3.Game.Bootstrap;
using Match3.Game.Features.Map;

namespace Match3.Game.Tests.Wiring;

/// <summary>
/// Keeps every button handler and message receiver of the game reachable: a handler (a public
/// method of a game behaviour named "…Click") is bound to a button or called somewhere in the
/// game's own code, and a message the game sends names a method that receives it. The few the
/// game leaves without a caller on purpose are listed with the reason; an entry that gains a
/// caller must leave the list.
/// </summary>
public sealed partial class HandlerWiringTests
{
    /// <summary>Handlers with no caller in the game, each with why.</summary>
    private static readonly Dictionary<string, string> Unbound = new(StringComparer.Ordinal)
    {
        ["FriendButtonClick"] = "the friends window is left undescribed and no map control opens it; the opener stays for a template that adds one",
        ["ListButtonClick"] = "the list window is left undescribed and no map control opens it; the opener stays for a template that adds one",
        ["FuliButtonClick"] = "no button: the welfare windows \"Fuli\" and \"Fuli2\" do not exist; the map's welfare entry is Fuli3ButtonClick",
        ["Fuli2ButtonClick"] = "no button: the welfare windows \"Fuli\" and \"Fuli2\" do not exist; the map's welfare entry is Fuli3ButtonClick",
        ["PackageButtonClick"] = "no button and no window: the package window has no opener in the map",
        ["StarAward_1ButtonClick"] = "no map control: the second star-award window is reached only as the first one's guard, by its name",
        ["RecoveryButtonClick"] = "the legacy life window LifePopup, which nothing in the game creates (the life shop took its place)",
    };

    /// <summary>Messages sent for receivers outside the game's behaviours, each with why.</summary>
    private static readonly Dictionary<string, string> Unreceived = new(StringComparer.Ordinal)
    {
        ["OnEffectTrigger"] = "sent upward from an effect with no receiver required; a scene that wants it adds one",
        ["OnEffectDestroy"] = "sent upward from an effect with no receiver required; a scene that wants it adds one",
    };

    /// <summary>Handlers of a control whose names do not say so.</summary>
    private static readonly (Type Type, string Name)[] Controls = [(typeof(MapScene), nameof(MapScene.ShowMapMovingAni))];

    private static IEnumerable<MethodInfo> Handlers() =>
        Controls.Select(c => c.Type.GetMethod(c.Name) ?? throw new MissingMethodException(c.Type.Name, c.Name)).Concat(typeof(GameBootstrap).Assembly.GetTypes()
            .Where(t => typeof(Behaviour).IsAssignableFrom(t))
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            .Where(m => !m.IsSpecialName && (m.Name.EndsWith("Click", StringComparison.Ordinal) || m.Name.EndsWith("Clicked", StringComparison.Ordinal)))
            // The engine's pointer interfaces are called by the engine.
            .Where(m => !m.DeclaringType!.GetInterfaces().SelectMany(i => m.DeclaringType.GetInterfaceMap(i).TargetMethods).Contains(m)));

    // A use of the name that is not its declaration: a call, a method group handed to a button, nameof, or a message's text.
    private static bool Used(string name)
    {
        var word = new Regex($@"\b{Regex.Escape(name)}\b");
        var declaration = new Regex($@"\b(public|private|protected|internal|override|virtual|static|void|IEnumerator|bool|async)\s+[\w<>?,\s]*?\b{Regex.Escape(name)}\s*\(");
        return GameSource.All.Any(f => word.Matches(f.Text).Count > declaration.Matches(f.Text).Count);
    }

    [Fact]
    public void Every_button_handler_of_the_game_is_bound_or_called_from_the_game()
    {
        var names = Handlers().Select(m => m.Name).Distinct().Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(names);
        var dark = names.Where(n => !Used(n) && !Unbound.ContainsKey(n)).ToList();
        Assert.True(dark.Count == 0, "Handlers no button binds and nothing calls: " + string.Join(", ", dark));
        var reached = Unbound.Keys.Where(n => names.Contains(n) && Used(n)).ToList();
        Assert.True(reached.Count == 0, "Listed as unbound but now reached (take them off the list): " + string.Join(", ", reached));
        var gone = Unbound.Keys.Where(n => !names.Contains(n)).ToList();
        Assert.True(gone.Count == 0, "Listed but no longer a handler of the game: " + string.Join(", ", gone));
    }

    [Fact]
    public void Every_message_the_game_sends_names_a_method_of_a_game_behaviour()
    {
        var receivers = typeof(GameBootstrap).Assembly.GetTypes()
            .Where(t => typeof(Behaviour).IsAssignableFrom(t))
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance))
            .Select(m => m.Name)
            .ToHashSet(StringComparer.Ordinal);
        var sent = new List<(string File, string Message)>();
        var unresolved = new List<string>();
        foreach (var (file, text) in GameSource.All)
        {
            foreach (Match m in Sent().Matches(text))
            {
                var argument = m.Groups["arg"].Value;
                if (argument.StartsWith('"')) sent.Add((file, argument.Trim('"')));
                else if (GameSource.Constants.TryGetValue(argument.Split('.')[^1], out var values)) sent.AddRange(values.Select(v => (file, v)));
                else unresolved.Add($"{file}: {argument}");
            }
        }

        Assert.NotEmpty(sent);
        var nowhere = sent.Where(s => !receivers.Contains(s.Message) && !Unreceived.ContainsKey(s.Message)).Select(s => $"{s.File}: \"{s.Message}\"").Distinct().ToList();
        Assert.True(nowhere.Count == 0, "Messages no game behaviour receives: " + string.Join(", ", nowhere));
        var received = Unreceived.Keys.Where(receivers.Contains).ToList();
        Assert.True(received.Count == 0, "Listed as unreceived but now received (take them off the list): " + string.Join(", ", received));
        Assert.True(unresolved.Count == 0, "Messages whose name the check cannot read (use a literal or a const): " + string.Join(", ", unresolved));
    }

    [GeneratedRegex(@"\.(SendMessage|SendMessageUpwards|BroadcastMessage)\(\s*(?<arg>""[^""]*""|[A-Za-z_][\w.]*)")]
    private static partial Regex Sent();
}
