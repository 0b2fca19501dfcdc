namespace Match3.Game.Kit.Ads;

/// <summary>What the game adds to a load: the devices that get test ads (empty outside test mode).</summary>
/// <param name="TestDevices">Device ids marked as test devices for this load.</param>
public sealed record AdRequest(IReadOnlyList<string> TestDevices)
{
    /// <summary>A request without test devices.</summary>
    public static AdRequest Plain { get; } = new(Array.Empty<string>());
}

/// <summary>
/// What the ads service reports about one ad, by the number its load answered. The service may
/// call these on any thread and at any time after the load; the game hands every call to its
/// game loop before it acts (<see cref="AdEventsToGameLoop"/>).
/// </summary>
public interface IAdEvents
{
    /// <summary>The ad finished loading and can be shown (a banner shows itself unless hidden).</summary>
    void Loaded(long ad);

    /// <summary>The ad could not be loaded (no fill, no connection, a bad ad unit).</summary>
    void FailedToLoad(long ad, string message);

    /// <summary>A shown interstitial or rewarded ad covers the screen.</summary>
    void Opened(long ad);

    /// <summary>A shown ad could not be put on screen.</summary>
    void FailedToShow(long ad, string message);

    /// <summary>The player watched enough of a rewarded ad to earn its reward.</summary>
    void RewardEarned(long ad, string rewardType, double amount);

    /// <summary>A shown interstitial or rewarded ad was closed; the game is back on screen.</summary>
    void Closed(long ad);
}

/// <summary>
/// The ad network's service as the game sees it: the stand-in for a vendor's SDK. The host gives
/// the world a local test network, the tests a scripted one. Every call returns at once; loads
/// finish later and are reported through <see cref="IAdEvents"/>. Each load makes a new ad and
/// answers its number (unique for the service's life, above 0); an ad is used until it is shown
/// (an interstitial or rewarded ad is shown once) or destroyed.
/// </summary>
public interface IAdsService
{
    /// <summary>A line naming the service, for the log (the test networks say they are tests).</summary>
    string Name { get; }

    /// <summary>Starts the service; from now on the events of every ad go to <paramref name="events"/>.</summary>
    void Initialize(IAdEvents events);

    /// <summary>
    /// Builds and loads a banner on <paramref name="adUnit"/>, anchored at the bottom of the screen
    /// at full width; it shows as soon as it has loaded unless it was hidden.
    /// </summary>
    long LoadBanner(string adUnit, AdRequest request);

    void ShowBanner(long ad);

    void HideBanner(long ad);

    /// <summary>Takes the banner off the screen for good; its number means nothing afterwards.</summary>
    void DestroyBanner(long ad);

    /// <summary>Builds and loads a full-screen interstitial on <paramref name="adUnit"/>.</summary>
    long LoadInterstitial(string adUnit, AdRequest request);

    /// <summary>Builds and loads a rewarded video on <paramref name="adUnit"/>.</summary>
    long LoadRewarded(string adUnit, AdRequest request);

    /// <summary>Whether the ad has loaded and has not been shown or released.</summary>
    bool IsLoaded(long ad);

    /// <summary>Shows a loaded interstitial or rewarded ad; it reports opened (or failed to show) and closed.</summary>
    void Show(long ad);

    /// <summary>Forgets an ad that will not be shown (one a newer load replaced); it reports nothing more.</summary>
    void Release(long ad);
}
