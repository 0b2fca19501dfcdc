using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Game.Kit.Settings;

/// <summary>
/// Keeps the tip's bubble on the window's card: the tip stands where it was put, its pointer over
/// the slot, while the bubble slides sideways no further than <see cref="HalfRoom"/> from the
/// card's middle, so a slot at the card's edge does not push its text off the screen.
/// </summary>
public class TipPlacement : Behaviour
{
    /// <summary>The part that slides: the bubble and its text.</summary>
    public Transform? Shift;

    /// <summary>How far from the card's middle the bubble's centre may go, in the card's units.</summary>
    public float HalfRoom;

    /// <summary>Slides the bubble back inside the room from where the tip now stands.</summary>
    public void Fit()
    {
        if (Shift is null || !Shift.GameObject.IsAlive()) return;
        var x = Transform.LocalPosition.X;
        var inside = Math.Clamp(x, -HalfRoom, HalfRoom);
        Shift.LocalPosition = new Vector3(inside - x, Shift.LocalPosition.Y, Shift.LocalPosition.Z);
    }
}
