using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Tweening;
using Match3.Engine.UI;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Map;

/// <summary>
/// A one-shot map effect (the ring that opens a level, the burst on a star turning gold): when shown it
/// plays its sound, grows from <see cref="StartScale"/> to <see cref="EndScale"/> while its picture
/// fades out, and removes its own object at the end.
/// </summary>
public sealed class MapEffectBurst : Behaviour
{
    public Image? Picture;
    public float StartScale = 0.3f;
    public float EndScale = 1.5f;
    public float Seconds = 0.8f;

    /// <summary>Played when the effect shows; empty for none.</summary>
    public string Sound = "";

    private float _left;
    private bool _running;

    protected override void OnEnabled()
    {
        if (_running) return;
        _running = true;
        _left = Seconds;
        var target = Picture.IsAlive() ? Picture!.Transform : Transform;
        target.LocalScale = new Vector3(StartScale, StartScale, 1);
        World.Tweens.Scale(target, new Vector3(EndScale, EndScale, 1), Seconds).SetEase(Ease.OutQuad);
        if (Picture.IsAlive()) World.Tweens.Fade(Picture!, 0, Seconds).SetEase(Ease.InQuad).SetLink(this);
        if (Sound.Length > 0) SoundManager.current?.PlaySound(Sound);
    }

    // Counted here rather than on the tween, so the effect goes even when its picture is missing.
    protected override void OnFrame()
    {
        if (!_running) return;
        _left -= World.Time.DeltaTime;
        if (_left <= 0) World.Destroy(GameObject);
    }
}
