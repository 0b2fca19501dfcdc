using System.Globalization;
using System.Text;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data.Tables;

namespace Match3.Game.Data;

/// <summary>
/// The hard-level records of one player data object: the stars of each stage, the taken boxes,
/// their saved text, the box progress of the map's hard-level button and the stage one screen
/// hands to the next. Groups are walked in the hard-level table's order.
/// </summary>
public sealed class HardLevelProgress : ICopiedOnClone
{
    private GameData _data;

    internal HardLevelProgress(GameData data) => _data = data;

    /// <summary>The saved text of the records (see <see cref="SaveHardLevelData"/>).</summary>
    public string? hardLevelData;

    /// <summary>The list <see cref="GetHardLevelShowId"/> refills and hands out.</summary>
    public List<int> hardLevelShowId = new();

    /// <summary>Hard-level group records indexed by group id.</summary>
    public HardLevel?[] HardLevelDict = new HardLevel?[100];

    public List<HardLevel> HardLevelListOnLine = new();

    // ---- Hand-over values: the stage chosen on the map and the group window's state.
    public int HardLevelId;
    public string HardLevelName = "";
    public HardLevel? CurHardLevelInfo;
    public int IsGoToHardLevel;
    public bool IsOpenHardLevel;
    public bool HardLevelTips = true;
    public bool HardLevelPassed;
    public float HardLevelListPosY;

    private World World => _data.World;

    // The player data is made by instantiating its template: the copy keeps records of its own.
    object ICopiedOnClone.CopyFor(CloneMap map)
    {
        var copy = (HardLevelProgress)MemberwiseClone();
        copy._data = map.Map(_data);
        copy.hardLevelShowId = [.. hardLevelShowId];
        copy.HardLevelDict = (HardLevel?[])HardLevelDict.Clone();
        copy.HardLevelListOnLine = [.. HardLevelListOnLine];
        return copy;
    }

    /// <summary>
    /// Rebuilds <see cref="hardLevelData"/> from the records and saves it: the cloud child when
    /// <paramref name="SendFirebase"/> is set, the whole save file, the preference copy.
    /// </summary>
    public void SaveHardLevelData(bool SendFirebase)
    {
        var text = HardLevelDataText();
        hardLevelData = text;
        if (SendFirebase) _data.SaveGameDataToFirebase(Configure.hardlevel_data, text);
        _data.SaveGameData(_data.PrepareGameData(false), false);
        World.Prefs.SetString(Configure.hardlevel_data, text);
        GrantJournal.Paying(World)?.Note(Configure.hardlevel_data);
    }

    /// <summary>Sets the stars of one stage of group <paramref name="id"/> and saves; an unknown group or stage changes nothing.</summary>
    public void UpdateHardLevelData(int id, int starIndex, int starNum)
    {
        if (HardLevelRecord(id) is not { } group)
        {
            World.Log.Info($"GameData: no hard-level group {id}; its stage stars are not stored.");
            return;
        }

        if (starIndex < 0 || starIndex >= group.star.Length)
        {
            World.Log.Info($"GameData: hard-level group {id} has no stage {starIndex}; its stars are not stored.");
            return;
        }

        group.star[starIndex] = starNum;
        SaveHardLevelData(true);
    }

    /// <summary>
    /// Marks the box of group <paramref name="id"/> taken, shows its award in the reward window
    /// (shown, not granted: the level result window grants it), saves and lets the map redraw the group.
    /// </summary>
    public void UpdateHardLevelIsGet(int id)
    {
        if (HardLevelRecord(id) is not { } group)
        {
            World.Log.Info($"GameData: no hard-level group {id}; no box to take.");
            return;
        }

        group.isGet = 1;
        HardLevelBoxWindow.Show(World, group);
        SaveHardLevelData(true);
        HardLevelBoxWindow.RefreshMap(World, group);
    }

    /// <summary>
    /// The ids (slots) of all hard-level groups in table order. The same list on every call, refilled by
    /// each: a caller that keeps it sees the next call's answer.
    /// </summary>
    public List<int> GetHardLevelShowId()
    {
        hardLevelShowId.Clear();
        foreach (var id in JsonLoader.instance.HardLevelList)
        {
            if (HardLevelRecord(id) is not null) hardLevelShowId.Add(id);
        }

        return hardLevelShowId;
    }

    /// <summary>
    /// The box progress "taken/total" of the open groups: total is every group of the table once
    /// one is open, else 0. Sets <see cref="HardLevelPassed"/> when every open box is taken.
    /// The list <see cref="GetHardLevelShowId"/> hands out is left as it is.
    /// </summary>
    public string GetHardLevelPro()
    {
        var table = JsonLoader.instance.HardLevelList;
        var open = 0;
        var taken = 0;
        foreach (var id in table)
        {
            if (HardLevelRecord(id) is not { } group || _data.openedLevel < group.openlevel) continue;
            open++;
            if (group.isGet != 0) taken++;
        }

        HardLevelPassed = open == taken;
        return string.Create(CultureInfo.InvariantCulture, $"{taken}/{(open > 0 ? table.Count : 0)}");
    }

    /// <summary>The hard-level group of id <paramref name="id"/>, or none.</summary>
    public HardLevel? HardLevelRecord(int id) => id >= 0 && id < HardLevelDict.Length ? HardLevelDict[id] : null;

    // The saved text: "id#s1:s2:s3#taken" per group with an id of 1 or more whose first stage has a
    // star, joined by "&". The id is the group's slot: a record the table made has not stored its
    // own id until progress was read back into it.
    private string HardLevelDataText()
    {
        var text = new StringBuilder();
        foreach (var id in JsonLoader.instance.HardLevelList)
        {
            if (id < 1 || HardLevelRecord(id) is not { } group || group.star.Length == 0 || group.star[0] <= 0) continue;
            if (text.Length > 0) text.Append('&');
            text.Append(CultureInfo.InvariantCulture, $"{id}#{string.Join(':', group.star.Select(s => s.ToString(CultureInfo.InvariantCulture)))}#{group.isGet}");
        }

        return text.ToString();
    }
}
