using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Map.HardLevels;

/// <summary>One cell of the hard-level list: the group's number and its look (locked, open, passed); a tap takes the map to it.</summary>
public sealed class HardLevelMoreBoxBtnControl : Behaviour
{
    public Text? id;
    public GameObject? OpenObj;
    public GameObject? ClosedObj;
    public GameObject? PassedObj;

    private HardLevel? hardLevel;
    private int openedLevel;

    public HardLevel? Group => hardLevel;

    /// <summary>The look shown: locked, open, or passed (ready and taken alike).</summary>
    public HardLevelGroupLook Look { get; private set; }

    public void SetInfo(HardLevel hardLevel)
    {
        ArgumentNullException.ThrowIfNull(hardLevel);
        this.hardLevel = hardLevel;
        openedLevel = GameData.instance?.GetOpendedLevel() ?? 0;
        if (id.IsAlive()) id!.Value = hardLevel.id.ToString(CultureInfo.InvariantCulture);
        Look = HardLevelGroupState.Of(hardLevel, openedLevel, false);
        ClosedObj?.SetActive(Look == HardLevelGroupLook.Locked);
        OpenObj?.SetActive(Look == HardLevelGroupLook.Open);
        PassedObj?.SetActive(Look is HardLevelGroupLook.Ready or HardLevelGroupLook.Taken);
    }

    /// <summary>The tap: an open group's map, scrolled to its button; a locked cell does nothing.</summary>
    public void Click()
    {
        if (hardLevel is null || openedLevel < hardLevel.openlevel || MapScene.instance is not { } map || GameData.instance is not { } data) return;
        SoundManager.current?.MenuOpenClickAudio();
        data.IsGoToHardLevel = 1;
        map.GoToHardLevelMap(hardLevel);
    }
}
