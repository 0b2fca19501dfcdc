using System.Collections;
using System.Globalization;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Board;
using Match3.Game.Kit.Texts;
using Match3.Game.Levels;

namespace Match3.Game.Features.Map;

// The page's set-up before its first frame: the view, the counters, the level in view, the arrows,
// the banner and the hard-level group.
public partial class MapScene
{
    /// <summary>The scene name the player data holds while a map page is in view.</summary>
    public const string SceneName = "MapScene";

    public const string AdMobShowState1 = "AdMobShowAni1", AdMobShowState2 = "AdMobShowAni2";
    public const string AdMobStopState1 = "AdMobShowAni1stop", AdMobStopState2 = "AdMobShowAni2stop";

    /// <summary>The settings group's place while no banner shows.</summary>
    public static readonly Vector2 SettingsRest = new(16, 0);

    protected override void OnStart()
    {
        var data = GameData.instance;
        var config = Configure.instance;
        if (data is null || config is null)
        {
            World.Log.Warning("MapScene: no player data or configuration; the page is not set up.");
            return;
        }

        data.SendUserGuideInfoToWeb(GuideEvents.K20, false);
        data.CurrentSence = SceneName;
        canvasHeight = ScreenW * World.Screen.Height / Math.Max(1, World.Screen.Width);
        if (coinText.IsAlive()) coinText!.Value = data.GetPlayerCoin().ToString(CultureInfo.InvariantCulture);
        ShowLivesAndHeader(data, config);
        if (config.autoPopup >= 1 && config.autoPopup <= config.maxLevel) StartRoutine(OpenLevelPopup());
        updateStarAward();
        if (config.level == 0) config.level = data.GetOpendedLevel();
        PlaceByPositionRule(data, config);
        SetNextMapArrow(data, config);
        IsShowAdMob(false);
        World.Time.NeverSleep = true;
        World.Time.TargetFrameRate = 60;
        SizeView();
        if (config.FirstLoadLevelFactory)
        {
            _ = LevelFactory.GetLevel(1);
            config.FirstLoadLevelFactory = false;
        }

        SetHardLevelEntry(data);
        StartArrivalRoutines();
        // The buttons set up after this and may record a passed level's three stars, which pays
        // their coin bonus: the coin bar shows the total once they all have.
        UpdateCoinAmountLabel(0);
    }

    /// <summary>The header names the newest level, which its tap opens.</summary>
    public const string HeaderTextKey = "IDS_COMMON_LEVELENDWINDOW_WIN_1";

    private void ShowLivesAndHeader(GameData data, Configure config)
    {
        // As the lives bar draws it: no count while infinite lives run, their heart says so.
        if (LifeText.IsAlive()) LifeText!.Value = config.timerInfinite > 0 ? "" : Math.Max(0, config.life).ToString(CultureInfo.InvariantCulture);
        if (HeaderText.IsAlive()) HeaderText!.Value = string.Format(CultureInfo.InvariantCulture, Localization.Get(World, HeaderTextKey), data.GetOpendedLevel());
    }

    // The page's own bounds: base (the level before its first) and top (its last level).
    private static (int Page, int Base, int Top) Bounds(GameData data)
    {
        var list = data.LevelMapMaxList;
        var page = data.ChooseMap;
        if (page < 1 || page >= list.Length) return (page, 0, 0);
        return (page, list[page - 1], list[page]);
    }

    private void PlaceByPositionRule(GameData data, Configure config)
    {
        var point = PositionRulePoint(data, config);
        if (point != Vector3.Zero) RestOn(point);
    }

    /// <summary>
    /// Places the content near the height that centres <paramref name="point"/>, where neither its
    /// button nor the current level's sits under a side column, the top bars or the header.
    /// </summary>
    public void RestOn(Vector3 point)
    {
        if (!scrollContent.IsAlive()) return;
        scrollContent!.LocalPosition = new Vector3(0, RestYOf(point), 0);
    }

    /// <summary>
    /// The content y at which the view rests on <paramref name="point"/> (see <see cref="RestOn"/>);
    /// without <paramref name="withCurrent"/> the current level's button is not looked at.
    /// </summary>
    public float RestYOf(Vector3 point, bool withCurrent = true)
    {
        var points = new List<Vector3> { point };
        if (!withCurrent) return MapRestView.RestY(this, points, ViewOf(point).Y);
        // Before the buttons set up no button is current yet: the opened level's child stands for it.
        var current = TargetPosition();
        if (current == Vector3.Zero && GameData.instance is { } data)
        {
            var (_, pageBase, top) = Bounds(data);
            var opened = data.GetOpendedLevel();
            if (opened > pageBase && opened <= top) current = ChildPosition(opened - pageBase) ?? Vector3.Zero;
        }

        if (current != Vector3.Zero && current != point) points.Add(current);
        return MapRestView.RestY(this, points, ViewOf(point).Y);
    }

    /// <summary>The point the page brings into view on arrival: a level button, or the arrow the player came through.</summary>
    public Vector3 PositionRulePoint(GameData data, Configure config)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(config);
        var level = config.level;
        if (level == 0) return TargetPosition();
        var opened = data.GetOpendedLevel();
        var (page, pageBase, top) = Bounds(data);
        var list = data.LevelMapMaxList;
        int? child;
        GameObject? arrow = null;
        if (page == 1)
        {
            child = level <= list[1] ? level : null;
            if (child is null) arrow = NextMapBtn;
        }
        else if (level > pageBase && level <= top)
        {
            child = level - pageBase;
        }
        else if (level <= pageBase && opened <= top)
        {
            child = opened - pageBase;
        }
        else
        {
            child = null;
            arrow = data.returnMap ? NextMapBtn : FrontMapBtn;
        }

        if (child is { } index)
        {
            // The test tools can lower the opened level below this page: the page's first level then.
            if (index < 1)
            {
                World.Log.Info($"MapScene: level {opened} lies below page {page}; its first level is shown.");
                index = 1;
            }

            return ChildPosition(index) ?? Vector3.Zero;
        }

        return arrow.IsAlive() ? arrow!.Transform.LocalPosition : Vector3.Zero;
    }

    /// <summary>The last level a page holds: the configured last level, or the last page's last level when it lies beyond every page.</summary>
    public int LastPageLevel(GameData data, Configure config)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(config);
        var last = data.LevelMapMaxList[^1];
        if (config.maxLevel <= last) return config.maxLevel;
        World.Log.Warning($"MapScene: the last level {config.maxLevel} lies beyond the last page's {last}; the last page ends the map.");
        return last;
    }

    private void SetNextMapArrow(GameData data, Configure config)
    {
        var (page, _, top) = Bounds(data);
        if (page >= 1 && page <= 12 && top == LastPageLevel(data, config))
        {
            OpenSoonObj?.SetActive(true);
            NextMapBtn?.SetActive(false);
            return;
        }

        if (!NextMapBtn.IsAlive()) return;
        NextMapBtn!.SetActive(true);
        var control = NextMapBtn.GetComponent<NextMapBtnControl>();
        var open = data.GetOpendedLevel() > top;
        control?.LockBtn?.SetActive(!open);
        control?.OpenBtn?.SetActive(open);
    }

    // The scroll view and its viewport cover the screen.
    private void SizeView()
    {
        var size = new Vector2(ScreenW, canvasHeight);
        if (viewportObj.IsAlive()) viewportObj!.GetRectTransform().SizeDelta = size;
        if (scrollview.IsAlive()) scrollview!.GameObject.GetRectTransform().SizeDelta = size;
    }

    /// <summary>
    /// The banner rule: with banners allowed and one loaded, the layout slides aside for it (and,
    /// unless only the layout is asked, the banner shows); otherwise it rests, the banner is hidden,
    /// and one is asked for when the player may see one.
    /// </summary>
    public void IsShowAdMob(bool justPosition)
    {
        var data = GameData.instance;
        if (data is null) return;
        var rotator = Online.Ads.MyAdRotator.current;
        var network = World.Find(Online.Ads.MyAdRotator.ObjectName)?.GetComponent<Online.Ads.Admob>();
        if (!data.AdMobIsHide() && rotator is not null && rotator.IsBannersLoaded())
        {
            data.IsShowBannerView = true;
            PlayIfState(AdMobShowAni1, AdMobShowState1);
            PlayIfState(AdMobShowAni2, AdMobShowState2);
            if (!justPosition) network?.ShowBanner();
            return;
        }

        data.IsShowBannerView = false;
        PlayIfState(AdMobShowAni1, AdMobStopState1);
        PlayIfState(AdMobShowAni2, AdMobStopState2);
        if (Settings.IsAlive()) Settings!.GetRectTransform().AnchoredPosition = SettingsRest;
        if (Buttons.IsAlive()) Buttons!.GetRectTransform().AnchoredPosition = Vector2.Zero;
        if (!justPosition) network?.HideBanner();
        if (rotator is not null && data.firstPay == 0 && data.GetOpendedLevel() >= data.AdOpenLevel && !rotator.IsBannersLoaded())
        {
            rotator.ShowBanner(Online.Ads.AdNetworkTags.Admob);
        }
    }

    private static void PlayIfState(Engine.Animation.Animator? animator, string state)
    {
        if (animator.IsAlive() && animator!.HasState(state)) animator.Play(state);
    }

    private void SetHardLevelEntry(GameData data)
    {
        var progress = data.GetHardLevelPro();
        if (HardLevelText.IsAlive()) HardLevelText!.Value = progress;
        if (progress == "0/0")
        {
            HardLevelListBtn?.SetActive(false);
        }
        else
        {
            HardLevelListBtn?.SetActive(true);
            var parts = progress.Split('/');
            HardLevelRedDot?.SetActive(!data.HardLevelPassed && data.HardLevelTips && parts.Length == 2 && parts[0] != parts[1]);
        }

        if (HardLevelBtn.IsAlive()) ShowHardLevelGroup(data);
        data.IsGoToHardLevel = 0;
        data.HardLevelId = 0;
        data.HardLevelName = "";
        data.CurHardLevelInfo = null;
    }

    /// <summary>The page's hard-level group: the last group, in table order, whose open level lies on this page.</summary>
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
            HardLevelBtn!.SetActive(false);
            HardLevelKey?.SetActive(false);
            return;
        }

        HardLevelBtn!.SendMessage("Init", group);
        var opened = data.GetOpendedLevel();
        var (_, pageBase, _) = Bounds(data);
        if (HardLevelKey.IsAlive() && group.openlevel >= opened && ButtonAt(group.openlevel - pageBase) is { } button)
        {
            HardLevelKey!.Transform.SetParent(button.Transform, true);
            HardLevelKey.Transform.LocalPosition = Vector3.Zero;
            HardLevelKey.SetActive(data.IsOpenHardLevel || opened < group.openlevel);
        }

        if (data.IsGoToHardLevel <= 0 || !scrollContent.IsAlive()) return;
        var at = scrollContent!.LocalPosition;
        scrollContent.LocalPosition = new Vector3(at.X, canvasHeight / 2 - HardLevelBtn.Transform.LocalPosition.Y, 0);
        if (data.IsGoToHardLevel == 2) OpenHardLevelWin(group, false);
        else if (data.IsGoToHardLevel == 3) OpenHardLevelWin(group, true);
    }

    /// <summary>Opens the page's hard-level window on <paramref name="group"/>, when the page has one.</summary>
    public void OpenHardLevelWin(HardLevel group, bool isFirst)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (!HardLevelWin.IsAlive()) return;
        StarBtnObj?.SetActive(false);
        HardLevelWin!.SetActive(true);
        HardLevelWin.SendMessage("Init", (group, isFirst));
    }

    /// <summary>The level-start window that opens by itself after a replay chosen in the play scene.</summary>
    public IEnumerator OpenLevelPopup()
    {
        yield return Wait.Seconds(0.5f);
        var config = Configure.instance!;
        config.level = config.autoPopup;
        config.autoPopup = 0;
        if (CanStartLevel()) levelPopup?.OpenPopup(false, PopupTemplatesCanvas, false);
        yield return Wait.Seconds(0.5f);
    }

    private const string PopupTemplatesCanvas = "Canvas";
}
