using Match3.Engine.Core;

namespace Match3.Game.Common.Services;

/// <summary>
/// The message window as the layers below the kit see it: the kit registers the window that
/// shows it, so player data can tell the player something without knowing the window.
/// </summary>
public interface IMessageWindow
{
    /// <summary>Shows the message, reusing an open window: a text key when <paramref name="isKey"/> is set, else raw text.</summary>
    void Show(string message, bool isKey);

    /// <summary>Shows the message through the world's window; only logs it while none is registered.</summary>
    static void ShowIn(World world, string message, bool isKey)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.Get<IMessageWindow>() is { } window) window.Show(message, isKey);
        else world.Log.Info($"No message window to show: {message}");
    }
}
