using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Features.Map.HardLevels;

/// <summary>
/// The hard-level group's button on the map page: the box (closed, ready, taken or locked, drawn
/// by the group's box type) and a ghost for every stage without stars. Its tap opens the group window.
/// </summary>
public sealed class HardLevelBtnGhostControl : Behaviour
{
    public const string AppearClip = "HardlevelBtn_chuxian";

    /// <summary>Indexes of <see cref="BoxTypePic"/>.</summary>
    public const int Closed = 0, Ready = 1, Taken = 2, Locked = 3;

    public HardLevel? hardLevel;

    /// <summary>The ghosts of stages 1, 2 and 3.</summary>
    public GameObject?[] GhostPic = new GameObject?[3];

    /// <summary>The box pictures: closed, ready, taken, locked.</summary>
    public GameObject?[] BoxTypePic = new GameObject?[4];

    public LegacyAnimation? BoxShowEffect;

    /// <summary>The group's label on the box.</summary>
    public Text? NumberText;

    /// <summary>The pictures of the closed, ready and taken box, one per box type (from 1).</summary>
    public Sprite?[] ClosedRes = [], ReadyRes = [], TakenRes = [];

    /// <summary>What the button shows now.</summary>
    public HardLevelGroupLook Look { get; private set; } = HardLevelGroupLook.Locked;

    public void Init(HardLevel hardLevel)
    {
        ArgumentNullException.ThrowIfNull(hardLevel);
        this.hardLevel = hardLevel;
        if (NumberText.IsAlive()) NumberText!.Value = hardLevel.number;
        DressBox(hardLevel.boxType);
        var data = GameData.instance;
        Look = HardLevelGroupState.Of(hardLevel, data?.GetOpendedLevel() ?? 0, data?.IsOpenHardLevel ?? false);
        ShowBox(Look switch
        {
            HardLevelGroupLook.Taken => Taken,
            HardLevelGroupLook.Open => Closed,
            HardLevelGroupLook.Ready => Ready,
            _ => Locked,
        });
        for (var i = 0; i < GhostPic.Length; i++)
        {
            var shown = Look is HardLevelGroupLook.Open or HardLevelGroupLook.Ready && !HardLevelGroupState.StageWon(hardLevel, i);
            GhostPic[i]?.SetActive(shown);
        }
    }

    /// <summary>The locked look the walk shows while the figure moves to the level that opens the group.</summary>
    public void ShowLockedBox()
    {
        Look = HardLevelGroupLook.Locked;
        ShowBox(Locked);
        foreach (var ghost in GhostPic) ghost?.SetActive(false);
    }

    /// <summary>The group appears: the closed box and its three ghosts pop in.</summary>
    public void BoxShow()
    {
        if (!BoxShowEffect.IsAlive()) return;
        Look = HardLevelGroupLook.Open;
        ShowBox(Closed);
        foreach (var ghost in GhostPic) ghost?.SetActive(true);
        BoxShowEffect!.Play(AppearClip);
        SoundManager.current?.PlayGhostAppearSound();
    }

    /// <summary>The notice a tap on a locked group shows: the level that opens it.</summary>
    public const string LockedText = "IDS_TIP_HARDLEVEL_LOCKED";

    /// <summary>The tap: the group window of an open group; a locked one says at which level it opens.</summary>
    public void OpenWin()
    {
        if (hardLevel is null) return;
        SoundManager.current?.MenuCloseClickAudio();
        var opened = GameData.instance?.GetOpendedLevel() ?? 0;
        if (opened < hardLevel.openlevel)
        {
            TipNotice.Show(World, GameObject, LockedText, hardLevel.openlevel);
            return;
        }

        World.Find(MapScene.ObjectName)?.GetComponent<MapScene>()?.OpenHardLevelWin(hardLevel, false);
    }

    private void ShowBox(int shown)
    {
        for (var i = 0; i < BoxTypePic.Length; i++) BoxTypePic[i]?.SetActive(i == shown);
    }

    // The closed, ready and taken pictures of the group's box type; an unknown type keeps the first.
    private void DressBox(int boxType)
    {
        Dress(Closed, ClosedRes, boxType);
        Dress(Ready, ReadyRes, boxType);
        Dress(Taken, TakenRes, boxType);
    }

    private void Dress(int slot, Sprite?[] sprites, int boxType)
    {
        if (slot >= BoxTypePic.Length || BoxTypePic[slot]?.GetComponent<Image>() is not { } image || sprites.Length == 0) return;
        image.Sprite = sprites[HardLevelBox.TypeIndex(World, boxType, sprites.Length)];
    }
}
