using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board;

namespace Match3.Game.Features.LevelEnd;

/// <summary>
/// The bomb offer window as the countdown bombs at zero see it: one window, found by its scene
/// name, opened from its template under the "Canvas", and asked to recount when a second bomb
/// reaches zero while it is up. Every bomb waiting on it decides for itself once it has gone.
/// When the window's template is missing no offer can be shown, which counts as the offer closed
/// without paying: the match goes back to play, so the first bomb to check goes off.
/// </summary>
public static class BombOffer
{
    public const string WindowName = "LoadingBomb(Clone)";

    /// <summary>Whether the offer window is up.</summary>
    public static bool IsOpen(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var window = world.Find(WindowName);
        return window.IsAlive() && window.ActiveInHierarchy;
    }

    /// <summary>Opens the offer, or lets the open one recount its bombs; false when no offer can be shown.</summary>
    public static bool Show(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var open = world.Find(WindowName);
        if (open.IsAlive())
        {
            open.SendMessage("UpdateNum");
            return true;
        }

        var path = Configure.LoadingBomb();
        if (!world.Resources.IsTemplate(path))
        {
            world.Log.Info($"Bomb offer: no window template '{path}'; the offer counts as declined.");
            return false;
        }

        var template = world.Resources.LoadTemplate(path);
        var canvas = world.Find("Canvas");
        var window = world.Instantiate(template!, canvas.IsAlive() ? canvas.Transform : null);
        window.Name = WindowName;
        window.SetActive(true);
        window.GetComponent<Kit.Windows.Popup>()?.Open(false, "Canvas");
        return true;
    }

    /// <summary>
    /// The offer that could not be shown is declined as a closed window declines it: the paused
    /// match goes back to play. Only a paused match does, so a level already failed stays failed.
    /// </summary>
    public static void Decline(GameManager gm) => IBombOffer.Decline(gm);
}
