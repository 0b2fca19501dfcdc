using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Map;

/// <summary>
/// The map's window openings for its <see cref="MapScene"/>: each window once, by its template's
/// name, under its canvas; the lives rule before a level starts; and the guide hand that shows a
/// new player where to tap. Its routines are started on the scene, so they stop with it.
/// </summary>
internal sealed class MapWindows : ICopiedOnClone
{
    private readonly MapScene _map;

    private Routine? _guideHand;

    public MapWindows(MapScene map) => _map = map;

    // A copied page starts with no guide hand of its own waiting: the original's routine is not the copy's.
    public object CopyFor(CloneMap map) => new MapWindows(map.Map(_map));

    private World World => _map.World;

    // Opens the opener's window under the canvas unless a copy of it is open already.
    public void Open(PopupOpener? opener, string canvas, bool openMust)
    {
        if (!opener.IsAlive())
        {
            World.Log.Info($"MapScene: this page has no opener for that window on \"{canvas}\".");
            return;
        }

        var template = opener!.windowTemplate;
        if (!template.IsAlive())
        {
            WindowRequests.Of(World).Record(opener.Name, "its window is not built yet");
            return;
        }

        if (World.Find(template!.Name + "(Clone)") is not null) return;
        opener.OpenPopup(openMust, canvas, false);
    }

    public void LifeButtonClick(bool openMust)
    {
        var shop = _map.ShopLifePopup;
        if (!shop.IsAlive() || !shop!.windowTemplate.IsAlive())
        {
            WindowRequests.Of(World).Record(MapScene.ShopLifeRequest, "the lives shop is not built yet");
            var config = Configure.instance;
            if (config is not null && config.life <= 0 && config.timerInfinite <= 0) GameData.instance?.ErrorShow(MapScene.NoLivesText, true);
            return;
        }

        Open(shop, MapScene.CanvasName, openMust);
    }

    // The windows that are not built yet: their buttons record the request and open nothing.
    public void RecordUnbuilt(string window, string request, string why)
    {
        if (World.Find(window) is null) WindowRequests.Of(World).Record(request, why);
    }

    public void StarAwardButtonClick()
    {
        // The guide has done its work once the player follows it to the star awards.
        var guide = _map.StarGuidePanel;
        if (guide.IsAlive() && guide!.ActiveSelf) guide.GetComponent<StarGuideControl>()?.CloseWin();
        Open(_map.StarAwardPopup, MapScene.CanvasName, false);
    }

    public bool CanStartLevel()
    {
        var config = Configure.instance;
        if (config is null || config.life > 0 || config.timerInfinite > 0) return true;
        // The level-test bot plays unattended: the lives window would hold its run for good.
        if (config.AutoRunLevel || config.AutoRunLevelTestPass) return true;
        _map.LifeButtonClick(false);
        return false;
    }

    public IEnumerator ShowGuideHand()
    {
        var data = GameData.instance;
        if (data is null) yield break;
        data.OpenedLevelWin = false;
        yield return Wait.Seconds(data.AutoOpenLevelTime);
        if (data.OpenedLevelWin) yield break;
        var opened = data.GetOpendedLevel();
        var hand = _map.GuideHand;
        var levels = _map.levels;
        if (opened > data.AutoOpenLevel || !hand.IsAlive() || !levels.IsAlive() || opened < 0 || opened >= levels!.Transform.ChildCount) yield break;
        hand!.Transform.SetParent(levels.Transform.GetChild(opened), true);
        hand.Transform.LocalPosition = new System.Numerics.Vector3(77, 0, 0);
        hand.SetActive(true);
    }

    // The arrival's first wait for the guide hand.
    public void StartGuideHand() => _guideHand = _map.StartRoutine(ShowGuideHand());

    public void ShowGuideHandFun()
    {
        var data = GameData.instance;
        if (data is null || data.GetOpendedLevel() > data.AutoOpenLevel) return;
        if (_guideHand is not null) _map.StopRoutine(_guideHand);
        _guideHand = _map.StartRoutine(ShowGuideHand());
    }

    public void ShowGuideHandStop()
    {
        if (_guideHand is not null) _map.StopRoutine(_guideHand);
        _guideHand = null;
        if (GameData.instance is { } data) data.OpenedLevelWin = true;
    }
}
