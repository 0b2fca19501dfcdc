using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy.LuckySpin;

/// <summary>
/// The badge on the map's lucky-spin button: about once a second it starts a new day's count when
/// the player's clock has reached a new day, and shows its picture while a spin is waiting: the
/// free one, or the video one with a video ready. A device clock set back lights nothing until real
/// time has caught up with the day already counted.
/// </summary>
public sealed class LuckySpinControl : Behaviour
{
    public GameObject? IsGetPic;

    /// <summary>Seconds between two looks at the day.</summary>
    public float CheckSeconds = 1;

    private float _gathered;
    private bool _firstFrame = true;

    protected override void OnCreated()
    {
        if (Configure.instance is not { } config) return;
        config.LastLuckySpin = LuckySpinStore.ReadDay(World);
        config.LuckySpinIsGet = LuckySpinStore.ReadCount(World);
        UpdatePicture();
    }

    protected override void OnFrame()
    {
        if (_firstFrame)
        {
            _firstFrame = false;
            return;
        }

        _gathered += World.Time.DeltaTime;
        if (_gathered <= CheckSeconds) return;
        _gathered = 0;
        Check();
    }

    /// <summary>The day's look: a new day starts the count from 0 and becomes the stored day.</summary>
    public void Check()
    {
        if (Configure.instance is not { } config) return;
        var now = PlayerClock.Of(World).Now;
        if (DayKey.IsNewDay(config.LastLuckySpin, now))
        {
            config.LuckySpinIsGet = 0;
            config.LastLuckySpin = LuckySpinStore.SaveNewDay(World);
        }

        UpdatePicture();
    }

    /// <summary>
    /// Shown while a spin waits: at count 0 always, at count 1 while a video is ready; and while the
    /// prize of a spin that a closed game never paid waits for the wheel to pay it.
    /// </summary>
    public void UpdatePicture()
    {
        if (!IsGetPic.IsAlive() || Configure.instance is not { } config) return;
        var count = config.LuckySpinIsGet;
        var shown = count == 0 || (count == 1 && RewardedVideos.Of(World) is { IsVideoLoaded: true }) || LuckySpinStore.HasPending(World);
        if (IsGetPic!.ActiveSelf != shown) IsGetPic.SetActive(shown);
    }
}
