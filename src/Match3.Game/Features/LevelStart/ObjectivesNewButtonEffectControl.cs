using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Game.Features.LevelStart;

/// <summary>The Play button's call to be pressed: once the window has opened it plays the button's pulse.</summary>
public class ObjectivesNewButtonEffectControl : Behaviour
{
    public const string PulseState = "levellost_2";

    public Animator? buttonAni;

    public void PlayNext()
    {
        if (buttonAni.IsAlive()) buttonAni.Play(PulseState);
    }
}
