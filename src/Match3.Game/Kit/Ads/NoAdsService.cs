namespace Match3.Game.Kit.Ads;

/// <summary>
/// The service of a world that was given none: every load fails at once with one message, so the
/// game behaves as an ad network that never fills.
/// </summary>
public sealed class NoAdsService : IAdsService
{
    public const string Message = "no ads service in this game";

    private IAdEvents? _events;
    private long _last;

    public string Name => "no ads service";

    public void Initialize(IAdEvents events) => _events = events;

    public long LoadBanner(string adUnit, AdRequest request) => Fail();

    public void ShowBanner(long ad) { }

    public void HideBanner(long ad) { }

    public void DestroyBanner(long ad) { }

    public long LoadInterstitial(string adUnit, AdRequest request) => Fail();

    public long LoadRewarded(string adUnit, AdRequest request) => Fail();

    public bool IsLoaded(long ad) => false;

    public void Show(long ad) => _events?.FailedToShow(ad, Message);

    public void Release(long ad) { }

    private long Fail()
    {
        var ad = ++_last;
        _events?.FailedToLoad(ad, Message);
        return ad;
    }
}
