using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// A one-shot flourish of the result window (the rays behind the cup, a star's sparkle as it lands):
/// each time it shows it grows from <see cref="FromScale"/> to <see cref="ToScale"/>, turns by
/// <see cref="Spin"/> degrees, fades in quickly and out slowly over <see cref="Duration"/>, then hides
/// itself, so nothing keeps moving once the window is at rest. It takes no taps.
/// </summary>
public sealed class ResultBurst : Behaviour
{
    public float Duration = 0.5f;
    public float FromScale = 0.4f, ToScale = 1.4f;
    public float Spin = 30;

    /// <summary>The share of <see cref="Duration"/> it takes to come up to full strength.</summary>
    public const float RiseShare = 0.25f;

    /// <summary>How many times it has played since it was made.</summary>
    public int Plays { get; private set; }

    /// <summary>Shows it (again, from its start, when it is still playing).</summary>
    public void Play()
    {
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    // Its look at rest, taken once: a play cut short by the next one leaves it mid-turn and faded.
    private (Vector3 Angles, Engine.Mathematics.Color Colour)? _rest;

    protected override void OnEnabled()
    {
        Plays++;
        var image = GetComponent<Image>();
        _rest ??= (Transform.LocalEulerAngles, image?.Color ?? Engine.Mathematics.Color.White);
        StartRoutine(Run(image, _rest.Value.Colour, _rest.Value.Angles));
    }

    private IEnumerator Run(Image? image, Engine.Mathematics.Color colour, Vector3 rest)
    {
        var time = Math.Max(Duration, 0.01f);
        for (var elapsed = 0f; elapsed < time; elapsed += World.Time.DeltaTime)
        {
            Pose(elapsed / time, image, colour, rest);
            yield return null;
        }

        Pose(1, image, colour, rest);
        GameObject.SetActive(false);
        Transform.LocalEulerAngles = rest;
        if (image is not null) image.Color = colour;
    }

    private void Pose(float t, Image? image, Engine.Mathematics.Color colour, Vector3 rest)
    {
        // Fast out, slow to settle: most of the growth comes at once, like a pop.
        var grow = 1 - (1 - t) * (1 - t);
        var scale = FromScale + (ToScale - FromScale) * grow;
        Transform.LocalScale = new Vector3(scale, scale, 1);
        Transform.LocalEulerAngles = rest with { Z = rest.Z + Spin * t };
        if (image is null) return;
        var strength = t < RiseShare ? t / RiseShare : 1 - (t - RiseShare) / (1 - RiseShare);
        image.Color = colour with { A = colour.A * Math.Clamp(strength, 0, 1) };
    }
}
