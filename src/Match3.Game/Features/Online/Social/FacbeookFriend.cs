using Match3.Engine.Rendering;

namespace Match3.Game.Features.Online.Social;

/// <summary>
/// One friend of the player: the social id and first name from the graph, and the results a
/// friend-data text gives (all 0 until then). No picture is loaded yet.
/// </summary>
public sealed record FacbeookFriend(
    string userid,
    string name,
    int level = 0,
    int score = 0,
    int stars = 0,
    int achievements = 0,
    Sprite? picture = null,
    bool pictureLoaded = false);
