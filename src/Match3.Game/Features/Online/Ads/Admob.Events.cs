using Match3.Game.Kit.Ads;

namespace Match3.Game.Features.Online.Ads;

public partial class Admob
{
    private enum Slot
    {
        Banner,
        Interstitial,
        Video1,
        Video2,
    }

    // Which slot each live ad belongs to; a shown ad keeps its slot until it closes, so the
    // reward of a video still playing reaches the rotator after the slot has been loaded anew.
    private readonly Dictionary<long, Slot> _routes = [];

    // Ads that went on screen and may still earn their one reward.
    private readonly HashSet<long> _shown = [];

    private long Route(long ad, Slot slot)
    {
        _routes[ad] = slot;
        return ad;
    }

    // An ad a newer load replaces: dropped unless it was shown (then it plays on and may still pay).
    private void Replace(long? previous)
    {
        if (previous is not { } ad || _shown.Contains(ad)) return;
        _routes.Remove(ad);
        _ads.Release(ad);
    }

    private sealed class Events(Admob network) : IAdEvents
    {
        public void Loaded(long ad)
        {
            switch (network.SlotOf(ad))
            {
                case Slot.Banner:
                    network.OnBannerLoaded();
                    break;
                case Slot.Interstitial:
                    network.OnInterstitialLoaded();
                    break;
                case Slot.Video1 or Slot.Video2:
                    network.OnVideoLoaded(network.SlotOf(ad)!.Value);
                    break;
            }
        }

        public void FailedToLoad(long ad, string message)
        {
            switch (network.SlotOf(ad))
            {
                case Slot.Banner:
                    network.OnBannerFailed();
                    break;
                case Slot.Interstitial:
                    network.OnInterstitialFailed();
                    break;
                case Slot.Video1 or Slot.Video2:
                    network.OnVideoFailedToLoad(network.SlotOf(ad)!.Value);
                    break;
            }
        }

        public void Opened(long ad)
        {
            if (network.VideoSlotOf(ad) is { } slot) network.OnVideoOpened(slot);
        }

        public void FailedToShow(long ad, string message)
        {
            var slot = network.VideoSlotOf(ad);
            network.Forget(ad);
            if (slot is { } s) network.OnVideoFailedToShow(s, message);
        }

        // One reward per shown video, however often the service reports it.
        public void RewardEarned(long ad, string rewardType, double amount)
        {
            if (network.VideoSlotOf(ad) is not { } slot || !network._shown.Remove(ad)) return;
            network.OnVideoRewarded(slot);
        }

        public void Closed(long ad)
        {
            var slot = network.VideoSlotOf(ad);
            if (slot is { } s) network.OnVideoClosed(s);
            // A reward reported after its close still counts, so a rewarded ad keeps its slot.
            if (slot is null) network.Forget(ad);
        }
    }

    private Slot? SlotOf(long ad) => _routes.TryGetValue(ad, out var slot) ? slot : null;

    private Slot? VideoSlotOf(long ad) => SlotOf(ad) is Slot.Video1 or Slot.Video2 ? SlotOf(ad) : null;

    private void Forget(long ad)
    {
        _shown.Remove(ad);
        if (ad != Video1RewardedAd && ad != Video2RewardedAd && ad != interstitial && ad != bannerView) _routes.Remove(ad);
    }
}
