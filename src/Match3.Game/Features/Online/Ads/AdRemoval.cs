using Match3.Engine.Core;
using Match3.Game.Data;

namespace Match3.Game.Features.Online.Ads;

/// <summary>
/// A paid pack removes banners and interstitials for good: the removal is saved with the player
/// data (so a rotator made later, or after a restart, starts with it) and the rotator, when there
/// is one, drops its banners at once.
/// </summary>
public static class AdRemoval
{
    /// <summary>The removal after a grant, from any shop.</summary>
    public static void Grant(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Save();
        if (world.Find(MyAdRotator.ObjectName)?.GetComponent<MyAdRotator>() is { } rotator) rotator.RemoveAds();
    }

    /// <summary>Saves the removal once.</summary>
    public static void Save()
    {
        if (GameData.instance is { adsRemoved: 0 } data) data.SaveAdsRemoved();
    }
}
