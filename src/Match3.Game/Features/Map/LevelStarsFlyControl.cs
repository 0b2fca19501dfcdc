using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Game.Features.Map;

/// <summary>One flying star of the star gain: plays its own animations and relays their events.</summary>
public sealed class LevelStarsFlyControl : Behaviour
{
    public const string FlyClip = "StarFlyAni", EndClip = "StarFlyToBtn";

    /// <summary>The star leaves for the counter.</summary>
    public void FlyAni() => Play(FlyClip);

    /// <summary>The star has reached the counter.</summary>
    public void FlyToEndPlay() => Play(EndClip);

    /// <summary>A star has landed on slot <paramref name="num"/> (0, 1, 2) of the passed button: the slot turns gold with a burst.</summary>
    public void ShowStarPic(int num)
    {
        var button = LevelStarsEffectControl.PassedButton();
        if (!button.IsAlive()) return;
        button!.SetStarPic(num);
        var slot = num switch { 0 => button.star1, 1 => button.star2, 2 => button.star3, _ => null };
        var burst = MapScene.instance?.StarBurstEffect;
        if (!slot.IsAlive() || !burst.IsAlive()) return;
        var copy = World.Instantiate(burst!);
        copy.Transform.SetParent(slot!.Transform, false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.SetActive(true);
    }

    /// <summary>A star has reached the counter: it counts in.</summary>
    public void AddStar() => MapScene.instance?.AddStarNum();

    private void Play(string clip)
    {
        if (GetComponent<LegacyAnimation>() is { } legacy && legacy[clip] is not null) legacy.Play(clip);
        else if (GetComponent<Animator>() is { } animator && animator.HasState(clip)) animator.Play(clip);
    }
}
