using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Map;

// The walking figure and the star gain on the return from a level: the figure stands on the
// current button or walks to it from where it stood (or from the page's previous arrow), the
// button of the level just won plays the star gain, and the last level of a page sends the figure
// on to the next page.
public partial class UILevel
{
    public const string CollectBtnName = "CollectBtn", LuckySpinWindow = "LuckySpinPopup(Clone)", AwardMarkerName = "AwardLevelEffcet(Clone)";

    /// <summary>A walk is cut into this many equal parts; the figure takes one point per physics step.</summary>
    public const int WalkParts = 30;

    private static readonly Vector3 Rise = new(0, MapEffectTemplates.PersonRise, 0);

    // The set-up runs before the button is live, when no routine may start yet: its routines start
    // as soon as the button is enabled, in the order they were asked for.
    private List<IEnumerator>? _pendingRoutines;
    private bool _live;

    /// <summary>Starts <paramref name="routine"/> now, or once the button is enabled when it is not yet.</summary>
    public void StartWhenLive(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (_live)
        {
            StartRoutine(routine);
            return;
        }

        (_pendingRoutines ??= []).Add(routine);
    }

    protected override void OnEnabled()
    {
        _live = true;
        if (_pendingRoutines is not { } pending) return;
        _pendingRoutines = null;
        foreach (var routine in pending) StartRoutine(routine);
    }

    protected override void OnDisabled() => _live = false;

    // The current button: the figure stands here already, or walks here from where it stood.
    private void PlaceOrWalkFigure(MapScene? map, GameData data, Configure config)
    {
        var person = World.Find(PersonControl.ObjectName);
        if (person is null) return;
        var parent = Transform.Parent;
        person.Transform.SetParent(parent, false);
        var here = Transform.LocalPosition;
        if (config.OldPos == Vector3.Zero || config.OldPos == here)
        {
            ShowFace(MAP_LEVEL_STATUS.CURRENT);
            config.OldPos = here;
            person.Transform.LocalPosition = here + Rise;
            if (World.Find(LocationName) is { } location)
            {
                location.Transform.SetParent(parent, false);
                location.Transform.LocalPosition = here + new Vector3(0, MapEffectTemplates.LocationRise, 0);
                location.Transform.SetSiblingIndex(person.Transform.GetSiblingIndex());
            }

            StartWhenLive(GuideShow());
            map?.AutoOpenSevenDayGift();
            return;
        }

        data.IsOpenAuto = true;
        var opensGroup = OpensHardLevel(data, data.GetOpendedLevel());
        if (opensGroup && map?.HardLevelKey is { } key && key.IsAlive()) key.SetActive(true);
        data.IsOpenHardLevel = opensGroup;
        StartWhenLive(MovePerson(opensGroup));
    }

    /// <summary>Whether a hard-level group, in table order, opens at <paramref name="opened"/>.</summary>
    public static bool OpensHardLevel(GameData data, int opened)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (var id in JsonLoader.instance.HardLevelList)
        {
            if (data.HardLevelRecord(id) is { } group && group.openlevel == opened) return true;
        }

        return false;
    }

    /// <summary>The walk to this newly opened level, then its arrival actions and the automatic tap.</summary>
    public IEnumerator MovePerson(bool IsOpenHardLevel)
    {
        var data = GameData.instance;
        var config = Configure.instance;
        if (data is null || config is null) yield break;
        var map = MapScene.instance;
        var person = World.Find(PersonControl.ObjectName);
        if (person is null)
        {
            yield return Wait.Seconds(0.2f);
        }
        else
        {
            ShowFace(MAP_LEVEL_STATUS.LOCKED);
            var figure = person.Transform;
            figure.LocalPosition = config.OldPos + Rise;
            if (!config.AutoRunLevel && !config.AutoRunLevelTestPass && data.GetOpendedLevel() == 1 && data.GetFirstLoading() == 0)
            {
                var overlay = CreateGuideOverlay(MapBtnWinName);
                yield return MapWaits.While(World, () => overlay.IsAlive(), MapWaits.EffectLimit, "the tutorial overlay");
            }

            var location = World.Find(LocationName);
            if (location is not null)
            {
                location.Transform.SetParent(Transform.Parent, false);
                location.SetActive(false);
            }

            var list = data.LevelMapMaxList;
            var page = data.ChooseMap;
            if (page >= 1 && page < list.Length && data.GetOpendedLevel() - 1 == list[page - 1])
            {
                if (map?.FrontMapBtn is { } front && front.IsAlive()) config.OldPos = front.Transform.LocalPosition;
                figure.LocalPosition = Flat(config.OldPos) + Rise;
            }

            var from = Flat(config.OldPos);
            var step = StepTowards(from, Transform.LocalPosition);
            figure.LocalPosition = from + Rise;
            yield return Wait.Seconds(0.5f);

            if (map?.LevelOpenEffect is { } template && template.IsAlive())
            {
                var effect = World.Instantiate(template);
                effect.Transform.SetParent(Transform, false);
                effect.Transform.LocalPosition = Vector3.Zero;
                effect.SetActive(true);
                openLevelEffect = effect;
            }

            yield return Wait.Seconds(0.7f);
            map?.ShowGuideHandStop();
            yield return WaitForStarGain();
            yield return CollectStep(data);

            yield return Walk(figure, from, step);
            var here = Transform.LocalPosition;
            ShowFace(MAP_LEVEL_STATUS.CURRENT);
            figure.LocalPosition = here + Rise;
            config.OldPos = here;
            if (location.IsAlive())
            {
                location!.Transform.LocalPosition = here + new Vector3(0, MapEffectTemplates.LocationRise, 0);
                location.Transform.SetSiblingIndex(figure.GetSiblingIndex());
                location.SetActive(true);
            }

            if (IsOpenHardLevel) yield return ShowHardLevelBox(map, data);
            yield return Wait.Seconds(0.2f);
        }

        yield return ArriveAndTap(data, config, map);
    }

    // The level's award opens the lucky spin first; the automatic tap follows once it has closed.
    // The level-test bot plays unattended, so its walks leave the award on the map for a player.
    private IEnumerator ArriveAndTap(GameData data, Configure config, MapScene? map)
    {
        var bot = config.AutoRunLevel || config.AutoRunLevelTestPass;
        if (!bot && data.AwardLevelList.Contains(level) && !data.levelawardStatistics.Contains(level))
        {
            map?.LuckySpinButtonClick();
            if (World.Find(LuckySpinWindow) is { } spin && World.Find(AwardMarkerName) is { } marker) spin.SendMessage("SetAwardLevel", (level, marker));
        }

        yield return MapWaits.WhileFound(World, LuckySpinWindow, MapWaits.WindowLimit);
        config.curPassLevel = -1;
        data.IsOpenAuto = false;
        GuideOpen = true;
        LevelClick();
    }

    /// <summary>The star gain of the level just won on this button; on a page's last level the figure then leaves for the next page.</summary>
    public IEnumerator ShowStarEffect()
    {
        var data = GameData.instance;
        if (data is null) yield break;
        var map = MapScene.instance;
        var stars = data.GetLevelStar(level);
        var opened = data.GetOpendedLevel();
        var opensGroup = OpensHardLevel(data, opened);
        data.IsOpenHardLevel = opensGroup;
        if (opensGroup) map?.HardLevelBtn?.SendMessage(HardLevelLockedBox);

        var display = map?.LevelStarsEffectObj;
        if (display.IsAlive() && World.Find(MapScene.CanvasName) is { } canvas)
        {
            display!.Transform.SetParent(canvas.Transform, false);
            display.Transform.LocalPosition = Vector3.Zero;
            display.Transform.LocalScale = new Vector3(1, 1, 0);
            display.SetActive(true);
            display.GetComponent<LevelStarsEffectControl>()?.PlayAni(stars);
            data.SendUserGuideInfoToWeb(GuideEvents.K21, false);
        }

        var list = data.LevelMapMaxList;
        var page = data.ChooseMap;
        if (opened == level + 1 && page >= 1 && page < list.Length && opened == list[page] + 1)
        {
            if (NextPageName(data) is null)
            {
                World.Log.Warning($"UILevel: level {level} ends the last page {page}; there is no page to walk on to, the figure stays.");
            }
            else
            {
                data.returnMap = true;
                World.Find(PersonControl.ObjectName)?.Transform.SetParent(Transform.Parent, false);
                StartWhenLive(MovePersonToNextMap(opensGroup));
            }
        }

        yield return Wait.NextFrame;
    }

    /// <summary>The walk off the page to its next arrow, then the change to the next page.</summary>
    public IEnumerator MovePersonToNextMap(bool IsOpenHardLevel)
    {
        var data = GameData.instance;
        var config = Configure.instance;
        if (data is null || config is null) yield break;
        var map = MapScene.instance;
        var next = NextPageName(data);
        if (next is null)
        {
            World.Log.Warning($"UILevel: page {data.ChooseMap} is the last; the figure stays.");
            yield break;
        }

        var person = World.Find(PersonControl.ObjectName);
        var arrow = map?.NextMapBtn;
        var from = Flat(config.OldPos);
        var step = Vector3.Zero;
        if (person is null) World.Log.Warning($"UILevel: no \"{PersonControl.ObjectName}\" on page {data.ChooseMap}; the next page opens without the walk.");
        else if (!arrow.IsAlive()) World.Log.Warning($"UILevel: page {data.ChooseMap} has no next arrow; the figure does not walk.");
        else step = StepTowards(from, arrow!.Transform.LocalPosition);
        if (person is not null) person.Transform.LocalPosition = from + step + Rise;

        yield return WaitForStarGain();
        yield return CollectStep(data);
        if (person is not null && step != Vector3.Zero) yield return Walk(person.Transform, from, step);
        if (IsOpenHardLevel) yield return ShowHardLevelBox(map, data);

        data.ChooseMap += 1;
        if (map?.toMap is { } change && change.IsAlive())
        {
            change.SetMapName(next);
            change.PerformTransition(null, "");
        }
        else
        {
            World.Log.Warning($"UILevel: no scene change on this page; \"{next}\" does not open.");
        }
    }

    /// <summary>The scene name of the page after the one in view, or none on the last page.</summary>
    public static string? NextPageName(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var names = data.LevelMapNameList;
        var next = data.ChooseMap + 1;
        return next >= 2 && next < names.Length && !string.IsNullOrEmpty(names[next]) ? names[next] : null;
    }

    /// <summary>The message that makes the hard-level button show its locked box without its ghosts.</summary>
    public const string HardLevelLockedBox = "ShowLockedBox";

    /// <summary>The message that shows the closed box and its ghosts with their animation and sound.</summary>
    public const string HardLevelBoxShow = "BoxShow";

    // The newly opened group's box appears, its key goes, and the flag clears a second later.
    private static IEnumerator ShowHardLevelBox(MapScene? map, GameData data)
    {
        if (map?.HardLevelBtn is { } button && button.IsAlive())
        {
            button.SendMessage(HardLevelLockedBox);
            button.SendMessage(HardLevelBoxShow);
        }

        map?.HardLevelKey?.SetActive(false);
        yield return Wait.Seconds(1);
        data.IsOpenHardLevel = false;
    }

    // The star gain of the level just won plays first.
    private IEnumerator WaitForStarGain()
    {
        yield return MapWaits.WhileFound(World, MapEffectTemplates.StarsEffectName, MapWaits.EffectLimit);
        yield return MapWaits.WhileFound(World, MapEffectTemplates.StarsEffect2Name, MapWaits.EffectLimit);
    }

    // A pending collect-item gain: the collect icon plays its action first; the gain clears even without the icon.
    private IEnumerator CollectStep(GameData data)
    {
        if (data.ActivityCollectStateId < 1) yield break;
        data.ActivityCollectStateId = 0;
        if (World.Find(CollectBtnName) is not { } collect) yield break;
        collect.SendMessage("PlayAction");
        yield return Wait.Seconds(1);
    }

    // Points 1 to 29 of the straight line, one per physics step, raised above the path.
    private IEnumerator Walk(Transform figure, Vector3 from, Vector3 step)
    {
        SoundManager.current?.PlaySound(MapEffectTemplates.WalkSound);
        for (var i = 1; i < WalkParts; i++)
        {
            if (!figure.GameObject.IsAlive()) yield break;
            figure.LocalPosition = from + step * i + Rise;
            yield return Wait.FixedStep;
        }
    }

    private static Vector3 Flat(Vector3 p) => p with { Z = 0 };

    private static Vector3 StepTowards(Vector3 from, Vector3 to) => new((to.X - from.X) / WalkParts, (to.Y - from.Y) / WalkParts, 0);
}
