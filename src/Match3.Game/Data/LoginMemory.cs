using Match3.Engine.Platform;
using Match3.Game.Common;

namespace Match3.Game.Data;

/// <summary>
/// The cloud user the device remembers between runs ("user_id", "user_name") and the social
/// account it was remembered for ("user_social_id"). A later run takes the remembered user only
/// while that same account is logged in: another account on the device must sign in for itself.
/// </summary>
public static class LoginMemory
{
    /// <summary>The social account the remembered cloud user belongs to.</summary>
    public const string user_social_id = "user_social_id";

    /// <summary>The remembered cloud user id; empty when none.</summary>
    public static string SavedId(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.GetString(Configure.user_id, "");
    }

    /// <summary>Whether a cloud user is remembered, and for the social account <paramref name="socialId"/>.</summary>
    public static bool FitsLogin(Preferences prefs, string? socialId)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return SavedId(prefs).Length > 0 && !string.IsNullOrEmpty(socialId) && prefs.GetString(user_social_id, "") == socialId;
    }

    /// <summary>Remembers the cloud user and the social account it came from.</summary>
    public static void Store(Preferences prefs, string userId, string userName, string? socialId)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetString(Configure.user_id, userId ?? "");
        prefs.SetString(Configure.user_name, userName ?? "");
        StoreAccount(prefs, socialId);
    }

    /// <summary>Remembers which social account the remembered cloud user belongs to.</summary>
    public static void StoreAccount(Preferences prefs, string? socialId)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetString(user_social_id, socialId ?? "");
        prefs.Save();
    }
}

/// <summary>
/// The first social login's coins ("fb_first_loading": 1 due, 2 paid; the map pays them), keyed
/// to the account: each cloud user id is made due once on a device, whatever accounts come
/// and go on it ("fb_first_loading_ids": the ids made due so far, as a JSON list).
/// </summary>
public static class FirstLoginGift
{
    public const string fb_first_loading_ids = "fb_first_loading_ids";

    /// <summary>The ids whose gift was made due on this device, in order.</summary>
    public static IReadOnlyList<string> GiftedIds(Preferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var text = prefs.GetString(fb_first_loading_ids, "");
        if (text.Length == 0) return [];
        // A damaged list pays nobody twice that it still names; what it lost may be paid again.
        return JsonText.TryParse(text, out var value, out _) && value is List<object?> list
            ? [.. list.OfType<string>()]
            : [];
    }

    /// <summary>Makes the gift due for <paramref name="userId"/> unless that account had it; answers whether it was made due.</summary>
    public static bool MakeDue(Preferences prefs, string userId)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (string.IsNullOrEmpty(userId)) return false;
        var ids = GiftedIds(prefs);
        if (ids.Contains(userId, StringComparer.Ordinal)) return false;
        prefs.SetString(fb_first_loading_ids, JsonText.Serialize(ids.Append(userId).Cast<object?>().ToList()));
        prefs.SetInt(Configure.fb_first_loading, 1);
        prefs.Save();
        return true;
    }
}
