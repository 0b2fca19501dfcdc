using Match3.Game.Common;

namespace Match3.Game.Features.Online.Ads;

public partial class Admob
{
    /// <summary>Not initialised: nothing. Disabled: "admob-video-no". Otherwise every slot not loaded is loaded.</summary>
    public void RequestVideo()
    {
        if (!isInit) return;
        if (!isEnabled)
        {
            Report(AdNetworkTags.VideoNo);
            return;
        }

        if (!isVideoLoaded1 || !isVideoLoaded2) CreateAndLoadRewardedAd(true, true);
    }

    /// <summary>
    /// Loads the wanted slots that hold no loaded video, on the tier of the first slot's failures;
    /// the second slot only while the lucky wheel's video spin of the day is still open.
    /// </summary>
    public void CreateAndLoadRewardedAd(bool oneQuest, bool twoQuest)
    {
        var unit = AdUnitTiers.Video(_settings, VideoAgainTimesCur);
        if (oneQuest && !isVideoLoaded1) CreateAndLoadRewardedAd1(unit);
        if (twoQuest && !isVideoLoaded2 && Configure.instance is { LuckySpinIsGet: <= 1 }) CreateAndLoadRewardedAd2(unit);
    }

    public void CreateAndLoadRewardedAd1(string adUnit)
    {
        Replace(Video1RewardedAd);
        Video1RewardedAd = Route(_ads.LoadRewarded(adUnit, createAdRequest()), Slot.Video1);
    }

    public void CreateAndLoadRewardedAd2(string adUnit)
    {
        Replace(Video2RewardedAd);
        Video2RewardedAd = Route(_ads.LoadRewarded(adUnit, createAdRequest()), Slot.Video2);
    }

    /// <summary>Shows a loaded slot, the first before the second; the shown slot stays empty until the next request.</summary>
    public void ShowVideo()
    {
        if (Video1RewardedAd is null && Video2RewardedAd is null || !isVideoLoaded1 && !isVideoLoaded2) return;
        if (Video1RewardedAd is { } one && _ads.IsLoaded(one))
        {
            isVideoLoaded1 = false;
            Show(one);
        }
        else if (Video2RewardedAd is { } two && _ads.IsLoaded(two))
        {
            isVideoLoaded2 = false;
            Show(two);
        }
    }

    private void Show(long ad)
    {
        _shown.Add(ad);
        _ads.Show(ad);
    }

    public bool IsVideoReady() => (Video1RewardedAd is not null || Video2RewardedAd is not null) && (isVideoLoaded1 || isVideoLoaded2);

    /// <summary>Both slots while the video spin of the day is open, else either; never without the configuration object.</summary>
    public bool IsVideoAllReady()
    {
        if (Configure.instance is not { } config) return false;
        if (config.LuckySpinIsGet <= 1) return Video1RewardedAd is not null && Video2RewardedAd is not null && isVideoLoaded1 && isVideoLoaded2;
        return IsVideoReady();
    }

    public bool IsVideoEnabled() => isEnabled;

    private void OnVideoLoaded(Slot slot)
    {
        if (slot == Slot.Video1)
        {
            deltaTime = 0;
            VideoAgainTimesCur = 0;
            isVideoLoaded1 = Video1RewardedAd is { } ad && _ads.IsLoaded(ad);
        }
        else
        {
            VideoAgainTimesCur2 = 0;
            isVideoLoaded2 = Video2RewardedAd is { } ad && _ads.IsLoaded(ad);
        }
    }

    private void OnVideoFailedToLoad(Slot slot)
    {
        if (slot == Slot.Video1)
        {
            isVideoLoaded1 = false;
            VideoAgainTimesCur++;
            if (VideoAgainTimesCur <= VideoAgainTimesMax) Report(AdNetworkTags.VideoNo);
            return;
        }

        isVideoLoaded2 = false;
        VideoAgainTimesCur2++;
        if (VideoAgainTimesCur2 <= VideoAgainTimesMax) CreateAndLoadRewardedAd(false, true);
    }

    private void OnVideoOpened(Slot slot)
    {
        if (slot == Slot.Video1) VideoAgainTimesCur = 0;
        else VideoAgainTimesCur2 = 0;
        MyAdRotator.current?.OnRewardedVideoOpen(AdNetworkTags.Admob);
    }

    private void OnVideoFailedToShow(Slot slot, string message)
    {
        if (slot == Slot.Video1) World.Log.Info(FailedToShowLine + message);
        MyAdRotator.current?.OnRewardedVideoNotShown(AdNetworkTags.Admob);
    }

    private void OnVideoClosed(Slot slot)
    {
        if (slot == Slot.Video1) VideoAgainTimesCur = 0;
        else VideoAgainTimesCur2 = 0;
        MyAdRotator.current?.OnRewardedVideoClosed(AdNetworkTags.Admob);
    }

    private void OnVideoRewarded(Slot slot)
    {
        VideoAgainTimesCur = 0;
        if (slot == Slot.Video2) VideoAgainTimesCur2 = 0;
        MyAdRotator.current?.OnVideoReward(0, AdNetworkTags.Admob, 0, 0);
    }
}
