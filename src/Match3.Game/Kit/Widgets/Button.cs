using System.Collections;
using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Game.Kit.Widgets;

/// <summary>
/// A button that can pulse while its booster is armed, bounce when clicked and dip when pressed.
/// The pulse works on the rest scale taken at creation; the bounce and dip change the current scale.
/// </summary>
public class Button : Behaviour
{
    private Vector3 defaultSize = Vector3.One;
    private float frameNo;
    private bool isShowingClickEffect;

    /// <summary>Pulse on or off; the header sets it while a booster is armed.</summary>
    public bool Pulse;

    /// <summary>Divisor of the pulse amplitude.</summary>
    public float PulseScale = 10f;

    /// <summary>Phase added per frame.</summary>
    public float PulseSpeed = 1f;

    /// <summary>The scale the button rests at.</summary>
    public Vector3 DefaultSize => defaultSize;

    public bool IsShowingClickEffect => isShowingClickEffect;

    protected override void OnCreated() => defaultSize = Transform.LocalScale;

    protected override void OnFrame()
    {
        if (!Pulse || isShowingClickEffect) return;
        frameNo += PulseSpeed;
        var b = ButtonMotion.PulseSwell(frameNo, PulseScale);
        Transform.LocalScale = new Vector3(defaultSize.X + b, defaultSize.Y + b, defaultSize.Z);
    }

    /// <summary>Starts the three-pass click bounce (bound on templates).</summary>
    public void ShowClickEffect() => StartRoutine(ClickEffect());

    /// <summary>Starts the short press dip.</summary>
    public void ShowClickEffect2() => StartRoutine(ClickEffect2());

    private IEnumerator ClickEffect()
    {
        isShowingClickEffect = true;
        var start = Transform.LocalScale;
        for (var pass = 0; pass < ButtonMotion.BouncePasses; pass++)
        {
            for (var frame = 0; frame < ButtonMotion.BouncePassFrames; frame++)
            {
                Grow(ButtonMotion.BounceChange(pass, frame));
                yield return null;
            }
        }

        // Each pass ends lower than it starts; without this the button would shrink a little on every
        // click. Put it back where the bounce found it.
        var now = Transform.LocalScale;
        Transform.LocalScale = new Vector3(start.X, start.Y, now.Z);
        isShowingClickEffect = false;
        yield return null;
    }

    private IEnumerator ClickEffect2()
    {
        yield return null;
        for (var frame = 0; frame < 2 * ButtonMotion.DipHalfFrames; frame++)
        {
            Grow(ButtonMotion.DipChange(frame));
            yield return null;
        }
    }

    private void Grow(float by)
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X + by, s.Y + by, s.Z);
    }
}
