using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Features.Map;

/// <summary>
/// The travel of a <see cref="MapScene"/>: between the pages through the scene change, and the
/// animated scrolls within one (find-my-level, the hard-level list's jump, the tour and its flag).
/// Its routines are started on the scene, so they stop with it.
/// </summary>
internal sealed class MapTravel : ICopiedOnClone
{
    private readonly MapScene _map;

    // Whether this page runs the tour: only then does leaving it free the find-my-level button.
    private bool _touring;

    public MapTravel(MapScene map) => _map = map;

    // A copied page is on no tour of its own: the original's tour ends with the original.
    public object CopyFor(CloneMap map) => new MapTravel(map.Map(_map));

    private World World => _map.World;

    public void MapDeliveryBtn(bool returnMap)
    {
        var data = GameData.instance;
        if (data is null) return;
        var (page, _, top) = MapScene.Bounds(data);
        if (!returnMap && data.GetOpendedLevel() <= top)
        {
            data.ErrorShow(MapScene.NextMapLockedText, true);
            return;
        }

        data.returnMap = returnMap;
        var next = returnMap ? page - 1 : page + 1;
        if (next < 1 || next > 12) next = 1;
        _map.ChangeToPage(data, next);
    }

    public void ChangeToPage(GameData data, int page)
    {
        ArgumentNullException.ThrowIfNull(data);
        page = MapScene.ValidPage(data, page);
        data.ChooseMap = page;
        var toMap = _map.toMap;
        if (!toMap.IsAlive()) return;
        toMap!.SetMapName(data.LevelMapNameList[page]);
        toMap.PerformTransition(null, "");
    }

    public void FoundTargetButtonClick()
    {
        var data = GameData.instance;
        if (data is null || data.IsShowMapMoving) return;
        SoundManager.current?.ButtonClickAudio();
        var p = _map.TargetPosition();
        if (p.X == 0 && p.Y == 0)
        {
            _map.ChangeToPage(data, MapScene.PageOf(data, data.GetOpendedLevel()));
            return;
        }

        _map.StartRoutine(ScrollContent(new Vector3(0, _map.RestYOf(p), 0)));
    }

    public void GoToHardLevelMap(HardLevel group)
    {
        ArgumentNullException.ThrowIfNull(group);
        var data = GameData.instance;
        if (data is null) return;
        var page = MapScene.PageOf(data, group.openlevel);
        if (page != data.ChooseMap)
        {
            _map.ChangeToPage(data, page);
            return;
        }

        var button = _map.HardLevelBtn;
        var scrollContent = _map.scrollContent;
        if (button.IsAlive() && scrollContent.IsAlive())
        {
            var at = scrollContent!.LocalPosition;
            scrollContent.LocalPosition = new Vector3(at.X, _map.CanvasHeight / 2 - button!.Transform.LocalPosition.Y, 0);
        }

        // Done here: a later return to the map must centre the level, not this group again.
        data.IsGoToHardLevel = 0;
        World.Find(MapScene.HardLevelListWindow)?.GetComponent<Popup>()?.Close();
    }

    public void HeaderClick()
    {
        var data = GameData.instance;
        if (data is null) return;
        if (World.Find(MapScene.LevelStartWindowName) is not null || World.Find(MapScene.LevelStartDifficultyName) is not null) return;
        if (!_map.CanStartLevel()) return;
        LevelFactory.CurrentLevel = data.GetOpendedLevel();
        var window = PopupOpening.Open(World, Configure.ObjectivesNew(), MapScene.CanvasName);
        if (window is null) World.Log.Warning("MapScene: the level-start window could not open from the header.");
    }

    public void ShowMapMovingAni()
    {
        var data = GameData.instance;
        if (data is null || data.IsShowMapMoving) return;
        data.IsShowMapMoving = true;
        _touring = true;
        _map.StartRoutine(ScrollContent3());
    }

    // A page left mid-tour leaves the find-my-level button working on the next one.
    public void EndTourOnLeave()
    {
        if (_touring && GameData.instance is { } data) data.IsShowMapMoving = false;
        _touring = false;
    }

    private static Vector3 ClampY(Vector3 target) => target.Y > 0 ? target with { Y = 0 } : target;

    public IEnumerator ScrollContent(Vector3 target)
    {
        var scrollContent = _map.scrollContent;
        target = ClampY(target);
        var from = scrollContent.IsAlive() ? scrollContent!.LocalPosition : target;
        var step = World.Time.FixedDeltaTime;
        for (var t = step; t <= 1; t += step)
        {
            Place(from, target, t);
            yield return Wait.NextFrame;
        }

        Place(from, target, 1);
    }

    public IEnumerator ScrollContent2(Vector3 target)
    {
        var scrollContent = _map.scrollContent;
        target = ClampY(target);
        var from = scrollContent.IsAlive() ? scrollContent!.LocalPosition : target;
        for (var t = 0.01f; t <= 1; t += 0.01f)
        {
            Place(from, target, t);
            yield return Wait.FixedStep;
        }

        Place(from, target, 1);
    }

    public IEnumerator ScrollContent3()
    {
        var scrollContent = _map.scrollContent;
        if (!scrollContent.IsAlive())
        {
            EndTourOnLeave();
            yield break;
        }

        var top = _map.ChildPosition(20) ?? Vector3.Zero;
        // Within the page: the scroll view would stop the climb at its top edge before the tour's time is up.
        var (lowest, _) = MapRestView.Range(_map);
        var first = ClampY(new Vector3(scrollContent!.LocalPosition.X, Math.Max(lowest, _map.CanvasHeight / 2 - top.Y), 0));
        yield return Wait.Seconds(0.5f);
        var from = scrollContent.LocalPosition;
        for (var t = 0.005f; t <= 1; t += 0.005f)
        {
            Place(from, first, t);
            yield return Wait.NextFrame;
        }

        Place(from, first, 1);
        yield return Wait.Seconds(0.5f);
        var bottom = _map.ChildPosition(1) ?? Vector3.Zero;
        // The view comes to rest on the first level clear of the fixed controls, as on arrival.
        var second = new Vector3(scrollContent.LocalPosition.X, _map.RestYOf(bottom, withCurrent: false), 0);
        from = scrollContent.LocalPosition;
        var step = World.Time.FixedDeltaTime;
        for (var t = step; t <= 1; t += step)
        {
            Place(from, second, t);
            yield return Wait.NextFrame;
        }

        Place(from, second, 1);
        _touring = false;
        if (GameData.instance is { } data) data.IsShowMapMoving = false;
    }

    private void Place(Vector3 from, Vector3 to, float t)
    {
        var scrollContent = _map.scrollContent;
        if (scrollContent.IsAlive()) scrollContent!.LocalPosition = Vector3.Lerp(from, to, Math.Clamp(t, 0, 1));
    }
}
