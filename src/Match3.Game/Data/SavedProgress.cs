using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Data;

/// <summary>
/// The saved progress of one player data object (the items' counts are the inventory's): the
/// opened level, the first start and first purchase, the last star milestone claimed, and the
/// one write every counter's saver makes. Every saver writes, in this order: the field, the key's
/// cloud child, the whole save file, the preference copy. The preference store is not asked to
/// save at once: it follows with the next flush.
/// </summary>
public sealed class SavedProgress : ICopiedOnClone
{
    private GameData _data;

    internal SavedProgress(GameData data) => _data = data;

    public int firstPay;
    public int firstLoading;
    public int openedLevel;
    public int startAwardId;

    private World World => _data.World;

    // The player data is made by instantiating its template: the copy starts from the template's progress.
    object ICopiedOnClone.CopyFor(CloneMap map)
    {
        var copy = (SavedProgress)MemberwiseClone();
        copy._data = map.Map(_data);
        return copy;
    }

    public int GetOpendedLevel() => openedLevel;

    public int GetFirstLoading() => firstLoading;

    public void SaveOpendedLevel(int level) => SaveCount(ref openedLevel, level, Configure.opened_level);

    /// <summary>
    /// Stores the first-start flag; a 1 also records now as the register date the register-relative
    /// activities count from, once: the flag is set again by the first win of level 1, and that must
    /// not move the player's registration (and with it every register activity's window).
    /// </summary>
    public void SaveFirstLoading(int num)
    {
        SaveCount(ref firstLoading, num, Configure.first_loading);
        if (num != 1) return;
        var recorded = World.Prefs.GetString(Configure.register_date_time, ActivityTimes.NoRegisterDate);
        if (!ActivityTimes.NoDate(recorded) && recorded != DateText.Zero && DateText.TryParse(recorded, out _)) return;
        if (!ActivityTimes.NoDate(recorded) && recorded != DateText.Zero) World.Log.Warning($"GameData: the register date '{recorded}' does not read; registration is recorded now.");
        World.Prefs.SetString(Configure.register_date_time, NowText());
    }

    /// <summary>Marks the first completed purchase (always 1): banners and interstitials stop.</summary>
    public void SaveFirstPay() => SaveCount(ref firstPay, 1, Configure.first_pay);

    public void SaveStartAwardId(int number) => SaveCount(ref startAwardId, number, Configure.start_award_id);

    /// <summary>The write of every counter's saver, the inventory's too, in the savers' order.</summary>
    internal void SaveCount(ref int field, int value, string key)
    {
        field = value;
        _data.SaveGameDataToFirebase(key, value);
        _data.SaveGameData(_data.PrepareGameData(false), false);
        World.Prefs.SetInt(key, value);
        GrantJournal.Paying(World)?.Note(key);
    }

    /// <summary>Now on the player clock, as the saved dates are written.</summary>
    internal string NowText() => DateText.Format(PlayerClock.Of(World).Now);
}
