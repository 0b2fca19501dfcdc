using Match3.Engine.Core;

namespace Match3.Game.Features.Online.Ads;

/// <summary>A window told after every payout, found by its object name then; a window not open hears nothing.</summary>
public sealed class WindowReturn<T>(World world, string name, Action<T, string> told) : IVideoReturn
    where T : class
{
    public void Returned(string lastTag)
    {
        if (world.Find(name)?.GetComponent<T>() is { } window) told(window, lastTag);
    }
}
