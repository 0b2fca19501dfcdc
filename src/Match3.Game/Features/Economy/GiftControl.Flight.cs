using System.Collections;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Tweening;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Economy;

// A cell's flight into the package button.
public partial class GiftControl
{
    public const string PackageClip = "PackageBtn";

    /// <summary>The flight's pace: the curves' half-second takes 1.05 s.</summary>
    public const float FlightSpeed = 2.1f, FlightEnd = 0.5f, FlightScale = 0.5f, FlightScaleTime = 2f;

    /// <summary>Flies <paramref name="cell"/> up and over into <paramref name="target"/>, one step per physics step; the first to land closes the window.</summary>
    public IEnumerator ShowGoToPackage(GameObject cell, GameObject target)
    {
        if (cell.GetComponent<StarAwardItemControl>() is { TuoWei: { } trail } && trail.IsAlive()) trail.SetActive(true);
        var from = cell.Transform.Position;
        var to = target.Transform.Position;
        var x = Curve(from.X, to.X);
        var y = Curve(from.Y, to.Y);
        World.Tweens.Scale(cell.Transform, FlightScale, FlightScaleTime);

        var start = World.Time.Time;
        float d;
        do
        {
            d = (float)(World.Time.Time - start) / FlightSpeed;
            cell.Transform.Position = new Vector3(x.Evaluate(d), y.Evaluate(d), 0);
            yield return Wait.FixedStep;
        }
        while (d < FlightEnd);

        cell.SetActive(false);
        var clipLength = 0f;
        if (target.IsAlive() && target.GetComponent<LegacyAnimation>() is { } clips)
        {
            if (clips.DefaultClip is { } name && clips[name] is { } state) clipLength = state.Length;
            clips.Play(PackageClip);
        }

        IsFlying = false;
        yield return Wait.Seconds(PlayPackageMusic);
        SoundManager.current?.PlayGoToPackageSound();
        if (clipLength - PlayPackageMusic >= 0) yield return Wait.Seconds(clipLength - PlayPackageMusic);
        if (GameData.instance is { } data) data.AdAddLifeOne = false;
        CloseOnce();
    }

    // Up and aside by one unit at 0.2, then down into the target at 0.5, smooth through the keys.
    private static AnimationCurve Curve(float from, float to)
    {
        var curve = new AnimationCurve(new Keyframe(0, from), new Keyframe(0.2f, from + 1), new Keyframe(FlightEnd, to));
        curve.SmoothAllTangents();
        return curve;
    }
}
