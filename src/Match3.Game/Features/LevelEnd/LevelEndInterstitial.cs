using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Features.Online.Ads;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The interstitial a level end has earned by its pacing score: shown at once when one is loaded
/// (the rotator applies the ad removal; the pacing already spaced it, so no interval holds it
/// back), else the ad record that one was due and none was loaded.
/// </summary>
public static class LevelEndInterstitial
{
    /// <summary>The ad record kind of an interstitial due while none was loaded.</summary>
    public const int NotLoadedRecord = 2;

    /// <summary>After a win whose pacing reset the score: only from the level the rotator comes at.</summary>
    public static void AfterWin(World world, GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.GetOpendedLevel() >= data.AdmobInitLevel) Show(world, data);
    }

    /// <summary>After a loss whose pacing reset the score: on the newest level only from the rotator's level, on older ones always.</summary>
    public static void AfterLoss(World world, GameData data, int levelPlayed)
    {
        ArgumentNullException.ThrowIfNull(data);
        var opened = data.GetOpendedLevel();
        if (levelPlayed != opened || opened >= data.AdmobInitLevel) Show(world, data);
    }

    private static void Show(World world, GameData data)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (MyAdRotator.current is not { } rotator) return;
        if (rotator.IsInterstitialsLoaded())
        {
            rotator.ShowInterstitials(true);
            return;
        }

        world.Log.Info($"LevelEnd: ad record {NotLoadedRecord}: an interstitial was due and none was loaded.");
        data.SendUserAdData(NotLoadedRecord);
    }
}
