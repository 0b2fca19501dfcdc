using Match3.Engine.Core;

namespace Match3.Game.Kit.Texts;

/// <summary>A callback with no arguments and no result.</summary>
public delegate void GameVoidDelegate();

/// <summary>
/// The language-change event. Listeners belong to the world current when they are added (each
/// game has its own list); they run in the order they were added.
/// </summary>
public static class LocalizationManager
{
    /// <summary>Told after every language switch; components add themselves while enabled.</summary>
    public static event GameVoidDelegate? OnLocalize
    {
        add => LocalizationState.Of(World.Current).Listeners += value;
        remove => LocalizationState.Of(World.Current).Listeners -= value;
    }

    /// <summary>Whether the current world's event has any listener.</summary>
    public static bool HasListeners => LocalizationState.Of(World.Current).Listeners is not null;

    internal static void Raise(World world) => LocalizationState.Of(world).Listeners?.Invoke();
}
