/*
 * Drives the hard-level controls of one map page, keeping no state but the scene; progress and
 * pending jumps live in `GameData`. `SetHardLevelEntry` sets the page up: it fills the list
 * button, then lets `ShowHardLevelGroup` place the group found by `PageHardLevel` and act on a
 * pending jump. `RefreshHardLevel` later redraws the same controls by sending them `Init` again.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Map;

/// <summary>
/// The hard-level groups of a <see cref="MapScene"/>: the list button with its progress and red
/// dot, the page's own group button and its key on the opening level, the group window, and their
/// redraw after a box was taken.
/// </summary>
internal sealed class MapHardLevels : ICopiedOnClone
{
    private readonly MapScene _map;

    public MapHardLevels(MapScene map) => _map = map;

    public object CopyFor(CloneMap map) => new MapHardLevels(map.Map(_map));

    public void HardLevelMoreButtonClick()
    {
        SoundManager.current?.MenuOpenClickAudio();
        _map.Open(_map.HardLevelMorePopup, MapScene.CanvasName);
        // The dot invites a first look at the list; once looked at, it stays off for the run.
        if (GameData.instance is { } data) data.HardLevelTips = false;
        _map.HardLevelRedDot?.SetActive(false);
    }

    public void RefreshHardLevel(HardLevel group)
    {
        ArgumentNullException.ThrowIfNull(group);
        var button = _map.HardLevelBtn;
        // The button stands for this page's group only, so a refresh for another page's group must
        // not overwrite it.
        if (button.IsAlive() && GameData.instance is { } data && PageHardLevel(data) is { } shown && shown.id == group.id)
        {
            button!.SendMessage("Init", group);
        }

        var window = _map.HardLevelWin;
        if (window.IsAlive() && window!.ActiveInHierarchy) window.SendMessage("Init", (group, false));
        if (GameData.instance is { } player && _map.HardLevelText.IsAlive()) _map.HardLevelText!.Value = player.GetHardLevelPro();
    }

    // The page's set-up: the list button, the page's group, and the player data's jump to a group done with.
    public void SetHardLevelEntry(GameData data)
    {
        var progress = data.GetHardLevelPro();
        if (_map.HardLevelText.IsAlive()) _map.HardLevelText!.Value = progress;
        if (progress == "0/0")
        {
            _map.HardLevelListBtn?.SetActive(false);
        }
        else
        {
            _map.HardLevelListBtn?.SetActive(true);
            var parts = progress.Split('/');
            // Progress reads as two parts round a slash: "3/10" can light the dot, "10/10" cannot.
            _map.HardLevelRedDot?.SetActive(!data.HardLevelPassed && data.HardLevelTips && parts.Length == 2 && parts[0] != parts[1]);
        }

        if (_map.HardLevelBtn.IsAlive()) ShowHardLevelGroup(data);
        // Cleared only after `ShowHardLevelGroup` has read the jump; clearing earlier would lose
        // it, and keeping it would repeat it at the next set-up.
        data.IsGoToHardLevel = 0;
        data.HardLevelId = 0;
        data.HardLevelName = "";
        data.CurHardLevelInfo = null;
    }

    /// <summary>
    /// Finds the group whose `openlevel` lies in the twenty levels ending at the page's top level:
    /// with top 40, 21 to 40 match and 20 does not. A page index out of range falls back to the
    /// first entry, so the list must not be empty. If several match, the last in `HardLevelList`
    /// wins; null means none.
    /// </summary>
    public HardLevel? PageHardLevel(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var list = data.LevelMapMaxList;
        var page = data.ChooseMap;
        var top = page >= 0 && page < list.Length ? list[page] : list[0];
        HardLevel? found = null;
        foreach (var id in JsonLoader.instance.HardLevelList)
        {
            if (data.HardLevelRecord(id) is { } group && group.openlevel > top - 20 && group.openlevel <= top) found = group;
        }

        return found;
    }

    private void ShowHardLevelGroup(GameData data)
    {
        var group = PageHardLevel(data);
        if (group is null)
        {
            _map.HardLevelBtn!.SetActive(false);
            _map.HardLevelKey?.SetActive(false);
            return;
        }

        _map.HardLevelBtn!.SendMessage("Init", group);
        var opened = data.GetOpendedLevel();
        var (_, pageBase, _) = MapScene.Bounds(data);
        var key = _map.HardLevelKey;
        // Groups opening below the player's opened level get no key here. With 30 opened, a group
        // at 35 shows its key, while one at 30 shows it only if `IsOpenHardLevel` is set.
        if (key.IsAlive() && group.openlevel >= opened && _map.ButtonAt(group.openlevel - pageBase) is { } levelButton)
        {
            key!.Transform.SetParent(levelButton.Transform, true);
            key.Transform.LocalPosition = Vector3.Zero;
            key.SetActive(data.IsOpenHardLevel || opened < group.openlevel);
        }

        var content = _map.scrollContent;
        // Any positive jump scrolls the content to the group button: with a canvas height of 1920
        // and the button at y 1500, content y becomes 960 - 1500 = -540. Values 2 and 3 also open
        // the window, 3 with `isFirst` true.
        if (data.IsGoToHardLevel <= 0 || !content.IsAlive()) return;
        var at = content!.LocalPosition;
        content.LocalPosition = new Vector3(at.X, _map.CanvasHeight / 2 - _map.HardLevelBtn!.Transform.LocalPosition.Y, 0);
        if (data.IsGoToHardLevel == 2) OpenHardLevelWin(group, false);
        else if (data.IsGoToHardLevel == 3) OpenHardLevelWin(group, true);
    }

    public void OpenHardLevelWin(HardLevel group, bool isFirst)
    {
        ArgumentNullException.ThrowIfNull(group);
        var window = _map.HardLevelWin;
        // Checked before the star button is hidden, so a missing window leaves the page as it was.
        if (!window.IsAlive()) return;
        _map.StarBtnObj?.SetActive(false);
        window!.SetActive(true);
        window.SendMessage("Init", (group, isFirst));
    }
}
