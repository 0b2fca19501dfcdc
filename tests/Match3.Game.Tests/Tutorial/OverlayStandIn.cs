using Match3.Engine.Core;
using Match3.Game.Features.Tutorial;

namespace Match3.Game.Tests.Tutorial;

/// <summary>
/// An overlay for the tests of the other subsystems' hooks: the real component, never enabled, so
/// it runs no script and stays as the test sets it, published as the world's overlay.
/// </summary>
public static class OverlayStandIn
{
    public static HintManager Open(World world)
    {
        var obj = new GameObject(world, "GuideManager(Clone)");
        obj.SetActive(false);
        var overlay = obj.AddComponent<HintManager>();
        HintManager.current = overlay;
        return overlay;
    }
}
