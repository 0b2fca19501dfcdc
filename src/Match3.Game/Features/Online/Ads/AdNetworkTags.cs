namespace Match3.Game.Features.Online.Ads;

/// <summary>The networks' tags and the endings of the events they report.</summary>
public static class AdNetworkTags
{
    public const string Admob = "admob", Chartboost = "chartboost", Dravil = "dravil", Vungle = "vungle";

    /// <summary>A banner loaded, a banner failed, an interstitial failed, a video failed.</summary>
    public const string Yes = "-yes", No = "-no", InterstitialNo = "-interstitial-no", VideoNo = "-video-no";

    /// <summary>The two-letter code of the list tokens for a tag, or empty.</summary>
    public static string TagOfCode(string? code) => code switch
    {
        "ad" => Admob,
        "ch" => Chartboost,
        "dr" => Dravil,
        "vu" => Vungle,
        _ => "",
    };
}
