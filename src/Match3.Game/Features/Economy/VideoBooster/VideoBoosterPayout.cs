using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Features.Economy.VideoBooster;

/// <summary>
/// What a watched video pays for the video booster offer's tags: the award from the player data,
/// granted once, then the offer told one frame later so it shows the award. The ad rotator calls
/// <see cref="Pay"/> when its video was earned.
/// </summary>
public static class VideoBoosterPayout
{
    /// <summary>Whether <paramref name="tag"/> is one of the offer's.</summary>
    public static bool IsOfferTag(string? tag) =>
        tag == AdPropControl.TagOf(AdPropControl.FirstAward) || tag == AdPropControl.TagOf(AdPropControl.AwardEnd - 1);

    /// <summary>
    /// Pays the pending offer tag: grants <see cref="GameData.AwardItemId"/> ×
    /// <see cref="GameData.AwardItemNum"/> and clears the tag as one grant, so a second report of
    /// the same video pays nothing and a kill leaves the award whole or not paid; then the open offer
    /// shows the award a frame later. False (nothing paid) for any other tag.
    /// </summary>
    public static bool Pay(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (GameData.instance is not { } data || !IsOfferTag(data.VideoRequestType)) return false;
        var (id, count) = (data.AwardItemId, data.AwardItemNum);
        GrantJournal.Of(world).Pay($"the video booster {id}#{count}", () =>
        {
            data.VideoRequestType = "";
            data.ItemsUpdate((ITEM_ID)id, count, 0);
        });
        if (world.Find(AdPropControl.WindowName)?.GetComponent<AdPropControl>() is { } offer) offer.StartRoutine(offer.ShowAwradNextFrame());
        return true;
    }
}
