using Match3.Game.Data;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The interstitial pacing of the level ends: results add weights to the ad score, and reaching
/// the threshold resets it. A reset is when an interstitial is due (<see cref="LevelEndInterstitial"/>);
/// without an ad rotator nothing is shown.
/// </summary>
public static class AdPacing
{
    /// <summary>After a win: a player who has never paid gets the score reset at the threshold.</summary>
    public static bool AfterWin(GameData data, float scoreNeed)
    {
        if (data.AdScore < scoreNeed || data.firstPay != 0) return false;
        data.AdScore = 0;
        return true;
    }

    /// <summary>After a loss: the newest level's or an older level's weight, then the threshold check (paying or not).</summary>
    public static bool AfterLoss(GameData data, int levelPlayed, int maxLevel, float newestWeight, float olderWeight, float scoreNeed)
    {
        var opened = data.GetOpendedLevel();
        if (data.AdOpenLevel >= opened) return false;
        if (levelPlayed == opened)
        {
            if (opened >= maxLevel) return false;
            data.AdScore += newestWeight;
        }
        else
        {
            data.AdScore += olderWeight;
        }

        if (data.AdScore < scoreNeed) return false;
        data.AdScore = 0;
        return true;
    }
}
