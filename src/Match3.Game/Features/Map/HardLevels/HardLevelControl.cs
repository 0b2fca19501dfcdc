using System.Globalization;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Features.Online.Ads;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Loading;
using Match3.Game.Kit.Texts;

namespace Match3.Game.Features.Map.HardLevels;

/// <summary>
/// The group window: the road over the three stage buttons, the head marker on the stage to play,
/// a ghost on every stage not passed, and the box at the road's end with its award. Right after a
/// first stage win it plays the advance (the ghost dies, the road fills, the next stage opens).
/// </summary>
public sealed partial class HardLevelControl : Behaviour
{
    public const string GhostDeath1 = "siwang1", GhostDeath = "siwang";

    public float[] DeadTime = [1, 1, 2];
    public GameObject?[] RoadPic = new GameObject?[3];
    public GameObject?[] GhostPic = new GameObject?[3];
    public GameObject?[] LevelBtnList = new GameObject?[3];

    /// <summary>0 the closed box, 1 the open box, 2 the box's glow, hidden once it is taken.</summary>
    public GameObject?[] GiftBox = new GameObject?[3];

    public GameObject?[] GiftItem = [];

    /// <summary>Stage pictures: 0 passed, 1 current, 2 locked.</summary>
    public Sprite?[] LevelBtnRes = new Sprite?[3];

    public GameObject? HeadPic;
    public LocalizationText? id;
    public GameObject? HeadPicDi;
    public GameObject? OpenEffect;
    public GameObject? ItemWin;

    private HardLevel? hardLevel;
    private bool IsFirst;
    private int OpenLevel;
    private string Number = "", NumberB = "", LevelStr = "", Award = "";
    private readonly int[] levelList = new int[HardLevelStages.Count];

    /// <summary>The group shown, or none before the first opening.</summary>
    public HardLevel? Group => hardLevel;

    /// <summary>The stage the head stands on (from 0), as last placed.</summary>
    public int HeadStage { get; private set; }

    /// <summary>The stage level numbers as read at the last fill.</summary>
    public IReadOnlyList<int> StageLevels => levelList;

    /// <summary>The map's opening, by message: the group and whether a stage of it was just won for the first time.</summary>
    public void Init((HardLevel Group, bool IsFirst) opening) => Init(opening.Group, opening.IsFirst);

    public void Init(HardLevel hardLevel, bool isFirst)
    {
        ArgumentNullException.ThrowIfNull(hardLevel);
        StopAllRoutines();
        // The window covers the map's bottom: the banner steps aside while it is open.
        MyAdRotator.current?.HideBanner(AdNetworkTags.Admob);
        this.hardLevel = hardLevel;
        IsFirst = isFirst;
        if (MapScene.instance is { } map)
        {
            SetBox(0, map.HardLevelOpenRes, hardLevel.boxType);
            SetBox(1, map.HardLevelGetRes, hardLevel.boxType);
        }

        OpenEffect?.SetActive(false);
        GiftBox.ElementAtOrDefault(2)?.SetActive(hardLevel.isGet == 0);
        UpdateData();
        ItemWin?.SetActive(false);
    }

    public void UpdateData()
    {
        if (hardLevel is null) return;
        (OpenLevel, Number, NumberB, LevelStr, Award) = (hardLevel.openlevel, hardLevel.number, hardLevel.numberb, hardLevel.levellist, hardLevel.award);
        ShowTitle();
        FillAward();

        var reached = HardLevelGroupState.Reached(hardLevel);
        var levels = HardLevelStages.Levels(World, hardLevel);
        var labels = HardLevelStages.Labels(World, hardLevel);
        for (var k = 0; k < HardLevelStages.Count; k++)
        {
            levelList[k] = levels[k];
            var button = k < LevelBtnList.Length ? LevelBtnList[k]?.GetComponent<HardLevelButtonControl>() : null;
            button?.Init(k, levels[k], Number + "-" + labels[k], hardLevel, reached >= k && levels[k] > 0);
        }

        UpdateHeadPos(reached);
    }

    /// <summary>The title with the group's label, written again on every language change while the window shows.</summary>
    public void ShowTitle()
    {
        if (id.IsAlive() && hardLevel is not null) id!.Value = string.Format(CultureInfo.InvariantCulture, Localization.Get(World, id.KeyString), Number);
    }

    protected override void OnEnabled()
    {
        LocalizationManager.OnLocalize -= ShowTitle;
        LocalizationManager.OnLocalize += ShowTitle;
    }

    protected override void OnDisabled() => LocalizationManager.OnLocalize -= ShowTitle;

    // One cell per award entry, as many as there are cells; the rest of the list is logged and left out.
    private void FillAward()
    {
        var entries = ItemListText.Parse(Award);
        if (entries.Count > GiftItem.Length) World.Log.Info($"HardLevel: group {hardLevel?.id} awards {entries.Count} items; the window shows the first {GiftItem.Length}.");
        for (var i = 0; i < entries.Count && i < GiftItem.Length; i++)
        {
            if (GiftItem[i]?.GetComponent<StarAwardItemControl>() is not { } cell) continue;
            cell.SetInfoX(entries[i].Id, entries[i].Count, false, false);
            GiftItem[i]!.SetActive(true);
        }
    }

    public void UpdateHeadPos(int level)
    {
        if (IsFirst) level--;
        level = Math.Clamp(level, 0, HardLevelStages.Count);
        UpdateBtnPic(level);
        if (level == HardLevelStages.Count)
        {
            HeadStage = HardLevelStages.Count - 1;
            PlaceOn(HeadPic, HeadStage);
            PlaceOn(HeadPicDi, HeadStage);
            GiftBox.ElementAtOrDefault(0)?.SetActive(false);
            GiftBox.ElementAtOrDefault(1)?.SetActive(true);
            foreach (var ghost in GhostPic) ghost?.SetActive(false);
            foreach (var road in RoadPic) ShowRoad(road, true);
        }
        else
        {
            HeadStage = level;
            GiftBox.ElementAtOrDefault(0)?.SetActive(true);
            GiftBox.ElementAtOrDefault(1)?.SetActive(false);
            PlaceOn(HeadPic, level);
            PlaceOn(HeadPicDi, level);
            for (var i = 0; i < GhostPic.Length; i++) GhostPic[i]?.SetActive(i >= level);
            for (var i = 0; i < RoadPic.Length; i++) ShowRoad(RoadPic[i], i < level);
        }

        if (!IsFirst) return;
        if (level <= 1)
        {
            HeadPicDi?.SetActive(false);
            StagePicture(level, 0);
        }

        StartRoutine(RoadMove(level));
    }

    public void UpdateBtnPic(int level)
    {
        for (var i = 0; i < LevelBtnList.Length; i++) StagePicture(i, i < level ? 0 : i == level ? 1 : 2);
    }

    public void ShowItemWin() => ItemWin?.SetActive(true);

    public void CloseItemWin() => ItemWin?.SetActive(false);

    /// <summary>The close button: the window hides (which ends a running advance) and the map's star button comes back.</summary>
    public void CloseWin()
    {
        SoundManager.current?.MenuCloseClickAudio();
        StopAllRoutines();
        GameObject.SetActive(false);
        if (World.Find(MapScene.ObjectName)?.GetComponent<MapScene>() is not { } map) return;
        map.StarBtnObj?.SetActive(true);
        map.updateStarAward();
        BannerBack();
    }

    // The banner the opening hid comes back, where banners may show and one is loaded.
    private void BannerBack()
    {
        var data = GameData.instance;
        if (data is null || data.AdMobIsHide() || MyAdRotator.current is not { } rotator || !rotator.IsBannersLoaded()) return;
        World.Find(Transition.AdRotatorName)?.GetComponent<Admob>()?.ShowBanner();
    }

    private void StagePicture(int stage, int picture)
    {
        if (stage < 0 || stage >= LevelBtnList.Length || picture >= LevelBtnRes.Length) return;
        LevelBtnList[stage]?.GetComponent<HardLevelButtonControl>()?.SetBtnPic(LevelBtnRes[picture]);
    }

    private void PlaceOn(GameObject? marker, int stage)
    {
        if (!marker.IsAlive() || stage < 0 || stage >= LevelBtnList.Length || !LevelBtnList[stage].IsAlive()) return;
        marker!.Transform.Position = LevelBtnList[stage]!.Transform.Position;
    }

    private static void ShowRoad(GameObject? road, bool shown)
    {
        if (!road.IsAlive()) return;
        road!.SetActive(shown);
        if (shown && road.GetComponent<Image>() is { } fill) fill.FillAmount = 1;
    }

    private void SetBox(int slot, Sprite[] sprites, int boxType)
    {
        if (sprites.Length == 0 || slot >= GiftBox.Length || GiftBox[slot]?.GetComponent<Image>() is not { } image) return;
        image.Sprite = sprites[HardLevelBox.TypeIndex(World, boxType, sprites.Length)];
    }

    private static void PlayDeath(GameObject? ghost, string state)
    {
        if (ghost?.GetComponent<Animator>() is { } animator && animator.HasState(state)) animator.Play(state);
    }
}
