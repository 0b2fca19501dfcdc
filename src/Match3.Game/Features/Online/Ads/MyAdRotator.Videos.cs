using System.Collections;
using Match3.Engine.Core;

namespace Match3.Game.Features.Online.Ads;

public partial class MyAdRotator
{
    /// <summary>Whether an active video network of the list has a video ready.</summary>
    public bool IsVideoLoaded => AnyVideo(static n => n.IsVideoReady());

    /// <summary>Whether an active video network of the list has every slot ready.</summary>
    public bool IsVideoAllLoaded => AnyVideo(static n => n.IsVideoAllReady());

    private bool AnyVideo(Func<INetwork, bool> ready)
    {
        foreach (var tag in networkList)
        {
            if (Network(tag) is { } n && Config!.IsVideoNetworkActive(tag) && ready(n)) return true;
        }

        return false;
    }

    public bool IsVideoNetworkLoaded(string network, bool reward)
    {
        _ = reward;
        return Network(network ?? "")?.IsVideoReady() == true;
    }

    /// <summary>The first active video network is asked for a video, unless it has one.</summary>
    public void RequestVideo() => RequestFirstVideo(false);

    /// <summary>The first active video network is asked to fill every slot, unless they are.</summary>
    public void RequestVideoAll() => RequestFirstVideo(true);

    private void RequestFirstVideo(bool questAll)
    {
        var first = Config?.getNextVideoNetwork("") ?? "";
        if (first.Length > 0) RequestVideoByNetwork(first, questAll);
    }

    public void RequestVideoByNetwork(string network, bool questAll)
    {
        if (Network(network ?? "") is not { } n) return;
        if (!n.IsVideoEnabled()) OnVideoFailed(network!);
        else if (questAll ? !n.IsVideoAllReady() : !n.IsVideoReady()) n.RequestVideo();
    }

    /// <summary>Shows a video on the first ready network; with none the sound comes back on and nothing shows.</summary>
    public void ShowVideoFast()
    {
        if (!ShowVideoByName(Config?.getNextVideoNetwork("") ?? "")) World.Audio.Paused = false;
    }

    /// <summary>From the named network on, along the video order: shows on the first ready one.</summary>
    public bool ShowVideoByName(string network)
    {
        var tag = network ?? "";
        while (tag.Length > 0)
        {
            if (Network(tag) is { } n && n.IsVideoReady())
            {
                IsVideoPlaying = true;
                VideoAdWatched = false;
                Payout.VideoShown();
                n.ShowVideo();
                return true;
            }

            tag = Config?.getNextVideoNetwork(tag) ?? "";
        }

        return false;
    }

    /// <summary>Shows like <see cref="ShowVideoFast"/> and waits while the video plays (a frame at a time), else half a second.</summary>
    public IEnumerator ShowVideo()
    {
        if (!ShowVideoByName(Config?.getNextVideoNetwork("") ?? ""))
        {
            World.Audio.Paused = false;
            yield return Wait.NextFrame;
        }

        if (IsVideoPlaying) yield return Wait.NextFrame;
        else yield return Wait.Seconds(0.5f);
    }

    public void TestShowVideo() => StartRoutine(ShowVideo());

    /// <summary>A reported video failure: the next active video network is asked.</summary>
    public void OnVideoFailed(string network)
    {
        var next = Config?.getNextVideoNetwork(network ?? "") ?? "";
        if (next.Length > 0) RequestVideoByNetwork(next, false);
    }

    /// <summary>A watched video: pays by the request tag (once per shown video), then the after-step a frame later.</summary>
    public void OnVideoReward(int reward, string network, int type, int num)
    {
        _ = (reward, network, type, num);
        VideoAdWatched = true;
        if (Payout.Pay()) StartRoutine(Payout.WatchReturn());
    }

    public void OnRewardedVideoOpen(string network) => _ = network;

    /// <summary>A shown video could not go on screen: it plays no more and will pay nothing.</summary>
    public void OnRewardedVideoNotShown(string network)
    {
        _ = network;
        IsVideoPlaying = false;
        Payout.VideoNotShown();
        World.Audio.Paused = false;
    }

    /// <summary>A video closed: it no longer plays, and memory is released.</summary>
    public void OnRewardedVideoClosed(string network)
    {
        _ = network;
        IsVideoPlaying = false;
        ReleaseMemory();
    }

    private VideoPayout Payout => _payout ??= new VideoPayout(World);

    private VideoPayout? _payout;
}
