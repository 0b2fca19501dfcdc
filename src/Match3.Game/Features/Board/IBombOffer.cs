using Match3.Engine.Core;

namespace Match3.Game.Features.Board;

/// <summary>
/// The bomb offer window as the board's countdown bombs at zero and its out-of-moves check see it:
/// one window at a time, asked to recount when a second bomb reaches zero while it is up. The
/// level-end room registers the world's offer; a game without one shows no offer, which counts as
/// the offer closed without paying.
/// </summary>
public interface IBombOffer
{
    /// <summary>Whether the offer window is up.</summary>
    bool IsOpen();

    /// <summary>Opens the offer, or lets the open one recount its bombs; false when no offer can be shown.</summary>
    bool Show();

    /// <summary>The world's bomb offer, or none where the game registered none.</summary>
    static IBombOffer? Of(World world) => world?.Services.Get<IBombOffer>();

    /// <summary>Whether the world's offer window is up; never in a game without an offer.</summary>
    static bool IsOpenIn(World world) => Of(world)?.IsOpen() ?? false;

    /// <summary>Opens the world's offer (see <see cref="Show"/>); false in a game without an offer.</summary>
    static bool ShowIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Of(world) is { } offer) return offer.Show();
        world.Log.Info("Bomb offer: this game has no bomb offer; the offer counts as declined.");
        return false;
    }

    /// <summary>
    /// The offer that could not be shown is declined as a closed window declines it: the paused
    /// match goes back to play. Only a paused match does, so a level already failed stays failed.
    /// </summary>
    static void Decline(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        if (gm.GameMode == GameModes.Paused) gm.SetGameMode(GameModes.Play);
    }
}
