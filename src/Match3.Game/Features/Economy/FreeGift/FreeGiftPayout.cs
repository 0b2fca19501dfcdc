using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Game.Features.Economy.FreeGift;

/// <summary>
/// What a watched free-gift video pays: the rolled list in <see cref="GameData.FreeGift"/>, granted
/// once, and the wait restarted from now whether or not a window is open; one frame later the open
/// window shows the award and the map's button counts down again. The ad rotator calls
/// <see cref="Pay"/> when its video was earned.
/// </summary>
public static class FreeGiftPayout
{
    /// <summary>The coin label's wait while the reward window shows the coins.</summary>
    public const float GoldWait = 10;

    /// <summary>
    /// Pays the pending free-gift tag as one grant: the tag is cleared (a second report of the same
    /// video pays nothing), each entry of the list is granted and now is stamped as the last gift's
    /// time, all committed together, so a kill leaves the gift either paid with its wait restarted or
    /// unpaid and still due. False (nothing paid) for any other tag.
    /// </summary>
    public static bool Pay(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (GameData.instance is not { } data || data.VideoRequestType != FreeGiftControl.VideoTag) return false;
        GrantJournal.Of(world).Pay("the free gift " + data.FreeGift, () =>
        {
            data.VideoRequestType = "";
            foreach (var entry in ItemList.Parse(data.FreeGift, world.Log))
            {
                if (entry is { } e) data.ItemsUpdate((ITEM_ID)e.Id, e.Count, GoldWait);
            }

            FreeGiftClock.Stamp(world);
        });

        var window = world.Find(FreeGiftControl.WindowName)?.GetComponent<FreeGiftControl>();
        var button = world.Find(DailyRewardsControl.ObjectName)?.GetComponent<DailyRewardsControl>();
        // The follow-up runs on whichever of the two is there, so it ends with it.
        Behaviour? runner = window is not null ? window : button;
        runner?.StartRoutine(TellNextFrame(world));
        return true;
    }

    private static IEnumerator TellNextFrame(World world)
    {
        yield return Wait.NextFrame;
        if (world.Find(FreeGiftControl.WindowName)?.GetComponent<FreeGiftControl>() is { } window)
        {
            window.SetNextFreeTime();
            window.ShowAwrad();
        }

        if (world.Find(DailyRewardsControl.ObjectName)?.GetComponent<DailyRewardsControl>() is { } button)
        {
            button.SetNextFreeTime();
            button.UpdateFreeTurnTimer();
        }
    }
}
