using Match3.Game.Data;

namespace Match3.Game.Features.Map;

// The hard-level groups: the list window, the page's group and the redraw after a box was taken.
public partial class MapScene
{
    /// <summary>The list button: the list window of every group, on "Canvas".</summary>
    public void HardLevelMoreButtonClick() => _hardLevels.HardLevelMoreButtonClick();

    /// <summary>The player data took a box: the page's group button and an open group window show it.</summary>
    public void RefreshHardLevel(HardLevel group) => _hardLevels.RefreshHardLevel(group);

    /// <summary>The page's hard-level group: the last group, in table order, whose open level lies on this page.</summary>
    public HardLevel? PageHardLevel(GameData data) => _hardLevels.PageHardLevel(data);

    /// <summary>Opens the page's hard-level window on <paramref name="group"/>, when the page has one.</summary>
    public void OpenHardLevelWin(HardLevel group, bool isFirst) => _hardLevels.OpenHardLevelWin(group, isFirst);

    private void SetHardLevelEntry(GameData data) => _hardLevels.SetHardLevelEntry(data);
}
