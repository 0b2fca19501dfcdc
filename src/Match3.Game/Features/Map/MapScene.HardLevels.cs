using Match3.Engine.Core;
using Match3.Game.Data;

namespace Match3.Game.Features.Map;

// The hard-level list window and the redraw after a box was taken.
public partial class MapScene
{
    /// <summary>The list button: the list window of every group, on "Canvas".</summary>
    public void HardLevelMoreButtonClick()
    {
        Kit.Audio.SoundManager.current?.MenuOpenClickAudio();
        Open(HardLevelMorePopup, CanvasName);
        // The dot invites a first look at the list; once looked at, it stays off for the run.
        if (GameData.instance is { } data) data.HardLevelTips = false;
        HardLevelRedDot?.SetActive(false);
    }

    /// <summary>The player data took a box: the page's group button and an open group window show it.</summary>
    public void RefreshHardLevel(HardLevel group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (HardLevelBtn.IsAlive() && GameData.instance is { } data && PageHardLevel(data) is { } shown && shown.id == group.id)
        {
            HardLevelBtn!.SendMessage("Init", group);
        }

        if (HardLevelWin.IsAlive() && HardLevelWin!.ActiveInHierarchy) HardLevelWin.SendMessage("Init", (group, false));
        if (GameData.instance is { } player && HardLevelText.IsAlive()) HardLevelText!.Value = player.GetHardLevelPro();
    }
}
