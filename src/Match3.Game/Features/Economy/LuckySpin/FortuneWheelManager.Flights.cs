using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Tweening;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Economy.LuckySpin;

// The collect: every prize cell flies up and over into the bag.
public sealed partial class FortuneWheelManager
{
    public const string PackageClip = "PackageBtn";

    /// <summary>The flight's pace (its half-unit of curve takes 1.05 s), where it ends, and the cell's shrink.</summary>
    public const float FlightSpeed = 2.1f, FlightEnd = 0.5f, FlightScale = 0.2f, FlightScaleTime = 2f;

    /// <summary>The collect button (false), or the return of the buttons after a coin or life prize (true).</summary>
    public void GetButtonClick(bool IsGold)
    {
        if (Count >= 2) CanGet = false;
        if (IsGold)
        {
            Show(GetAwardObj, false);
            ButtonState();
            return;
        }

        if (IsFlying) return;
        IsFlying = true;
        foreach (var cell in ItemList)
        {
            if (cell.IsAlive() && PackageBtn.IsAlive()) StartRoutine(ShowGoToPackage(cell!, PackageBtn!));
        }
    }

    /// <summary>One cell's flight into the bag, a step per physics step; its end returns the buttons.</summary>
    public IEnumerator ShowGoToPackage(GameObject item, GameObject target)
    {
        var trail = item.GetComponent<ItemLuckyControl>()?.TuoWei;
        if (trail.IsAlive()) trail!.SetActive(true);
        Show(PackageObj, true);
        var home = item.Transform.LocalPosition;
        var from = item.Transform.Position;
        var to = target.Transform.Position;
        var x = Curve(from.X, to.X);
        var y = Curve(from.Y, to.Y);
        World.Tweens.Scale(item.Transform, FlightScale, FlightScaleTime);

        var start = World.Time.Time;
        float d;
        do
        {
            d = (float)(World.Time.Time - start) / FlightSpeed;
            if (item.IsAlive()) item.Transform.Position = new Vector3(x.Evaluate(d), y.Evaluate(d), 0);
            yield return Wait.FixedStep;
        }
        while (d < FlightEnd);

        if (item.IsAlive())
        {
            World.Tweens.Kill(item.Transform);
            item.Transform.LocalScale = Vector3.One;
            item.SetActive(false);

            // Back in its place for the next prize of this window.
            item.Transform.LocalPosition = home;
        }

        var wait = 0f;
        if (target.IsAlive() && target.GetComponent<LegacyAnimation>() is { } clips)
        {
            clips.Play(PackageClip);
            if (clips.DefaultClip is { } name && clips[name] is { } state) wait = state.Length;
        }

        yield return Wait.Seconds(wait);
        SoundManager.current?.PlayGoToPackageSound();
        if (trail.IsAlive()) trail!.SetActive(false);
        IsFlying = false;
        Show(GetAwardObj, false);
        ButtonState();
        Show(PackageObj, false);
    }

    // From the cell, a unit up and aside by 0.2, into the target by 0.5; flat at the ends, smooth between.
    private static AnimationCurve Curve(float from, float to)
    {
        var curve = new AnimationCurve(new Keyframe(0, from), new Keyframe(0.2f, from + 1), new Keyframe(FlightEnd, to));
        curve.SmoothTangents(1);
        return curve;
    }
}
