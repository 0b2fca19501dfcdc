using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Features.Map;

// The tap on a level button: lives checked, then the level-start window, or a new player's first
// level at once; the walk's own tap first shows the windows some levels carry.
public partial class UILevel
{
    public const string GiftWindow = "Gift(Clone)", RatingWindow = "pingjia_1(Clone)", SevenDayWindow = "DailyRewardsPopup(Clone)";
    public const string LevelStartWindow = "ObjectivesNew(Clone)";

    /// <summary>The rating windows the level of the rating request waits for.</summary>
    public static readonly string[] RatingWindows = ["pingjia_1(Clone)", "pingjia_2(Clone)", "pingjia_3(Clone)", "pingjia_4(Clone)"];

    /// <summary>The tap: see the class summary. Also the replay's and the walk's tap.</summary>
    public void LevelClick()
    {
        var data = GameData.instance;
        var config = Configure.instance;
        if (data is null || config is null) return;
        if (data.WaitLoading()) return;
        if (data.IsOpenAuto)
        {
            data.IsOpenAuto = false;
            return;
        }

        if (status == MAP_LEVEL_STATUS.LOCKED) return;
        var map = MapScene.instance;
        if (map?.GuideHand is { } hand && hand.IsAlive()) hand.SetActive(false);
        config.level = level;
        SoundManager.current?.ButtonClickAudio();
        var bot = config.AutoRunLevel || config.AutoRunLevelTestPass;
        // The level-test bot plays unattended: out of lives, the lives window would hold its run for good.
        if (config.life <= 0 && config.timerInfinite <= 0 && !bot)
        {
            World.Find(MapScene.ObjectName)?.GetComponent<MapScene>()?.LifeButtonClick(false);
            return;
        }

        LevelFactory.CurrentLevel = config.level;
        World.Find(MapScene.ObjectName)?.GetComponent<MapScene>()?.AutoOpenSevenDayGift();
        if (!GuideOpen || bot)
        {
            if (LevelFactory.CurrentLevel == 1 && data.GetOpendedLevel() == 1) map?.GoToPlayNew();
            else map?.ObjectivesButtonClick(CurLevelInfo?.DifficultyLevelGrade ?? 0);
            return;
        }

        GuideOpen = false;
        OpenLevelWindows(map, data, config);
        var curGuide = GameData.BeginBoosterUnlockLevels.Contains(LevelFactory.CurrentLevel);
        StartWhenLive(WaitShowGuide(curGuide));
    }

    // The windows a level carries on its automatic open: the rating request, its gift, the coin gift.
    private void OpenLevelWindows(MapScene? map, GameData data, Configure config)
    {
        var current = LevelFactory.CurrentLevel;
        if (World.Prefs.GetInt(Configure.is_pingfen_ok, 0) == 0 && current == config.AppraiseOpenLevel)
        {
            map?.PingfenButtonClick();
            waitCloseWin = World.Find(RatingWindow);
        }

        if (Array.IndexOf(data.GiftLevelList, current) >= 0)
        {
            map?.FreeGift2ButtonClick();
            waitCloseWin = World.Find(GiftWindow) ?? waitCloseWin;
            waitCloseWin?.SendMessage("SetInfo", current);
        }
        else if (current == data.GetInfiniteLiftLevel + 1)
        {
            map?.FreeGift2ButtonClick();
            if (World.Find(GiftWindow) is { } gift)
            {
                waitCloseWin = gift;
                if (gift.GetComponent<Economy.GiftControl>() is { } control)
                {
                    control.ShowHand = true;
                    control.SetCommonInfoWithFly("9#100", true, false);
                }
            }
        }
    }

    /// <summary>After the level's own windows have closed, the level-start window opens (with a booster lesson on some levels).</summary>
    public IEnumerator WaitShowGuide(bool curGuide)
    {
        yield return Wait.Seconds(0.5f);
        yield return MapWaits.While(World, () => waitCloseWin.IsAlive() && waitCloseWin!.ActiveInHierarchy, MapWaits.WindowLimit, "the level's window");
        var data = GameData.instance;

        // The reward window's coins clear this flag as they land. Only coins in the air are waited
        // for: a flag that no flight will clear (the reward shown elsewhere, or not at all) holds
        // nothing, and the bound keeps a fly-in that never lands from holding the level.
        var map = MapScene.instance;
        if (data is not null && data.LifeAddWait && map is not null && map.CoinBurstInAir)
        {
            yield return MapWaits.While(World, () => data.LifeAddWait && map.IsAlive() && map.CoinBurstInAir, MapWaits.EffectLimit, "the lives' fly-in (LifeAddWait)");
            yield return Wait.Seconds(1);
        }

        if (LevelFactory.CurrentLevel == 6)
        {
            yield return MapWaits.WhileFound(World, SevenDayWindow, MapWaits.WindowLimit);
        }
        else if (LevelFactory.CurrentLevel == Configure.instance?.AppraiseOpenLevel)
        {
            yield return MapWaits.While(World, () => RatingWindows.Any(n => World.Find(n) is not null), MapWaits.WindowLimit, "the rating windows");
        }

        World.Find(LevelStartWindow)?.GetComponent<Popup>()?.Close();
        var canvas = World.Find(MapScene.CanvasHName);
        var window = GameObjectWrap.Instantiate(ResourceManagerNew.Of(World).LoadGameObject(Configure.ObjectivesNew()));
        if (window is null || canvas is null)
        {
            World.Log.Warning($"UILevel: no level-start window '{Configure.ObjectivesNew()}' or no \"{MapScene.CanvasHName}\"; level {level} does not open.");
            yield break;
        }

        window.Transform.SetParent(canvas.Transform, false);
        window.GetComponent<Popup>()?.Open(false, MapScene.CanvasHName);
        if (!curGuide) yield break;
        var overlay = CreateGuideOverlay(MapScene.CanvasHName);
        yield return Wait.Seconds(0.4f);
        if (overlay.IsAlive()) window.SendMessage("ShowMask", true);
    }

    /// <summary>Creates the tutorial overlay under the named canvas, with the map camera.</summary>
    public GameObject? CreateGuideOverlay(string canvasName)
    {
        var overlay = GameObjectWrap.Instantiate(ResourceManagerNew.Of(World).LoadGameObject(Configure.GuideManager()));
        if (overlay is null) return null;
        if (overlay.GetComponent<Tutorial.HintManager>() is { } hints) hints.gameCamera = MapScene.instance?.GameCamera;
        if (World.Find(canvasName) is { } canvas) overlay.Transform.SetParent(canvas.Transform, false);
        return overlay;
    }

    /// <summary>The figure already stands here: a new player who never pressed Play gets the first map lesson.</summary>
    public IEnumerator GuideShow()
    {
        yield return Wait.NextFrame;
        var config = Configure.instance;
        var data = GameData.instance;
        if (config is null || data is null) yield break;
        if (level == 1 && data.GetFirstLoading() == 0 && !config.AutoRunLevel && !config.AutoRunLevelTestPass) CreateGuideOverlay(MapBtnWinName);
    }
}
