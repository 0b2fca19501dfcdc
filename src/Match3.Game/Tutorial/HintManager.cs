using Match3.Engine.Core;
using Match3.Engine.Rendering;

namespace Match3.Game.Tutorial;

/// <summary>
/// The tutorial overlay of the play scene. The board build hands it the pointing hand, the
/// header's banana icon and the board camera; the tutorial scripts come with the tutorials.
/// </summary>
public class HintManager : Behaviour
{
    public static HintManager? current;

    public GameObject? HintHandObj;
    public GameObject? HeaderBanana;
    public Camera? gameCamera;
    public bool LaserLockBoo;
    public bool needWaitGuide;
    public int explodePreview = -1;

    protected override void OnCreated() => current = this;

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }
}
