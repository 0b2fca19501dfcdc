using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Stands for the ad rotator: a switch for a loaded video, counts of what it was asked, and what a
/// shown video does (the rotator's payout, as the test scripts it).
/// </summary>
internal sealed class ScriptedVideos : IRewardedVideos
{
    public bool Loaded { get; set; } = true;

    public int Shown { get; private set; }

    public int Requests { get; private set; }

    /// <summary>Runs when a video is shown: the earned reward reported back.</summary>
    public Action? OnShown { get; set; }

    public bool IsVideoLoaded => Loaded;

    public void RequestVideo() => Requests++;

    public void ShowVideoFast()
    {
        Shown++;
        OnShown?.Invoke();
    }
}
