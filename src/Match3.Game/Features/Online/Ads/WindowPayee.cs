using Match3.Engine.Core;
using Match3.Game.Data;

namespace Match3.Game.Features.Online.Ads;

/// <summary>
/// A payee that is a window found by its object name when the reward comes: the first of
/// <paramref name="names"/> that is open with its <typeparamref name="T"/> takes it; none open, nothing is paid.
/// </summary>
public sealed class WindowPayee<T>(World world, Action<T> pay, params string[] names) : IVideoPayee
    where T : class
{
    public void Pay(string tag, GameData data)
    {
        foreach (var name in names)
        {
            if (world.Find(name)?.GetComponent<T>() is not { } window) continue;
            pay(window);
            return;
        }
    }
}
