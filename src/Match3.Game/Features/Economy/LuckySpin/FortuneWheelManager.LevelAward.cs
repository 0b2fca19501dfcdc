using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Data.Tables;

namespace Match3.Game.Features.Economy.LuckySpin;

// A level's award: one spin that the day's count does not take, claimed in the same save as its
// roll, after which the level's marker goes.
public sealed partial class FortuneWheelManager
{
    /// <summary>The window was opened for a level award that is not taken yet.</summary>
    public bool LevelAwardOpen => awardLevelId > 0 && GameData.instance is { } data
        && data.AwardLevelList.Contains(awardLevelId) && !data.levelawardStatistics.Contains(awardLevelId);

    /// <summary>The award openers name the level and marker that opened the window: the spin button turns for that award first.</summary>
    public void SetAwardLevel((int Level, GameObject Marker) award)
    {
        (awardLevelId, awardLevelEffect) = award;
        if (!IsSpinning) ButtonState();
    }

    // The spin button offers the award's free spin; answers whether it did.
    private bool ShowLevelAwardSpin()
    {
        if (!LevelAwardOpen) return false;
        Show(StopButton, true);
        Show(GetButton, false);
        Show(NextTurnTimerWrapper, false);
        SetKey(StartInfoText, InfoFreeKey);
        SetKey(StartText, FreeSpinKey);
        return true;
    }

    // The prize waits and the award is taken in one commit: a kill can neither lose the prize nor
    // leave the award to be spun again.
    private void CommitLevelAward(TableRow row)
    {
        var level = awardLevelId;
        var prize = new PendingPrize(row.Int(LuckySpinCells.Id), row.Text(LuckySpinCells.ItemList));
        GrantJournal.Of(World).Pay($"the level award spin of level {level}", () =>
        {
            LuckySpinStore.SavePending(World, prize);
            GameData.instance?.SaveLevelAwardStatistics(level);
        });
        _committed = true;
        if (awardLevelEffect.IsAlive()) World.Destroy(awardLevelEffect!);
        awardLevelEffect = null;
    }
}
