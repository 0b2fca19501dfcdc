using Match3.Engine.Animation;
using Match3.Engine.Core;

namespace Match3.Game.Hud;

/// <summary>
/// The goal icon's fly component on an item that flies to its goal itself (a penguin's picture):
/// names the goal it flies to and the animation it starts with.
/// </summary>
public class flyTarget_2Control : Behaviour
{
    /// <summary>The goal the item flies to.</summary>
    public string flyTarget = "";

    /// <summary>The animation played, followed by "Start", when the flight begins.</summary>
    public string PlayAniName = "";

    /// <summary>On a penguin's icon with an animation controller, plays its start animation.</summary>
    public void PenguinAni()
    {
        if (flyTarget != "Penguin") return;
        var animator = GetComponent<Animator>();
        var state = PlayAniName + "Start";
        if (animator is not null && animator.HasState(state)) animator.Play(state);
    }
}
