using Match3.Engine.Platform;

namespace Match3.Game.Features.Start;

/// <summary>The cloud's record of a user under "users/" + the id: the id, the display name and an e-mail the game never knows.</summary>
public sealed record User(string userid, string username, string email)
{
    /// <summary>The record as a JSON object, its three members in this order.</summary>
    public string ToJson() => JsonText.Serialize(new Dictionary<string, object?>(StringComparer.Ordinal)
    {
        [nameof(userid)] = userid,
        [nameof(username)] = username,
        [nameof(email)] = email,
    });
}
