using Match3.Game.Common;

namespace Match3.Game.Features.Online.Ads;

/// <summary>The ad unit a load uses by its kind's failures in a row: none (or fewer), one, two or more.</summary>
public static class AdUnitTiers
{
    public static string Pick(int failures, string mediation, string middle, string floors) => failures switch
    {
        < 1 => mediation,
        1 => middle,
        _ => floors,
    };

    public static string Banner(GameSettings s, int failures) => Pick(failures, s.AdBannerMediation, s.AdBannerMiddle, s.AdBannerFloors);

    public static string Interstitial(GameSettings s, int failures) => Pick(failures, s.AdInterstitialMediation, s.AdInterstitialMiddle, s.AdInterstitialFloors);

    public static string Video(GameSettings s, int failures) => Pick(failures, s.AdVideoMediation, s.AdVideoMiddle, s.AdVideoFloors);
}
