using System.Globalization;
using Match3.Engine.Platform;
using Match3.Game.Common;

namespace Match3.Game.Features.Online.Social;

/// <summary>
/// What the profile-and-friends reply gives: the player's name, gender and locale (each only when
/// the reply has it) and the friends in reply order. A friend without an id or a first name is
/// left out; ids and names that come as numbers are taken as their text.
/// </summary>
public sealed record SocialProfile(string? Name, string? Gender, string? Locale, IReadOnlyList<FacbeookFriend> Friends)
{
    /// <summary>Reads a reply; a reply that is not a JSON object, or whose friends have no list, is refused with the reason.</summary>
    public static bool TryRead(string rawText, out SocialProfile profile, out string problem)
    {
        profile = new SocialProfile(null, null, null, []);
        if (!JsonText.TryParse(rawText ?? "", out var value, out var error) || value is not Dictionary<string, object?> reply)
        {
            problem = error.Length > 0 ? "the reply is not JSON" : "the reply is not a JSON object";
            return false;
        }

        List<object?> entries;
        try
        {
            entries = ZvUtil.DeserializeJSONFriends(rawText!);
        }
        catch (FormatException ex)
        {
            problem = ex.Message;
            return false;
        }

        var friends = new List<FacbeookFriend>();
        foreach (var entry in entries)
        {
            if (entry is not Dictionary<string, object?> map) continue;
            if (TextOf(map, "id") is not { } id || TextOf(map, "first_name") is not { } firstName) continue;
            friends.Add(new FacbeookFriend(id, firstName));
        }

        profile = new SocialProfile(TextOf(reply, "name"), TextOf(reply, "gender"), TextOf(reply, "locale"), friends);
        problem = "";
        return true;
    }

    private static string? TextOf(Dictionary<string, object?> map, string key) =>
        map.TryGetValue(key, out var value) ? value switch
        {
            string text => text,
            null => null,
            IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
            bool flag => flag ? "true" : "false",
            _ => null,
        } : null;
}
