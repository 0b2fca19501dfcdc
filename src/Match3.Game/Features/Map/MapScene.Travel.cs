using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Features.Map;

// Travel between the pages and the animated scrolls within one.
public partial class MapScene
{
    public const string NextMapLockedText = "IDS_COMMON_ERRORSHOW_1";
    public const string HardLevelListWindow = "HardLevelMore(Clone)";

    /// <summary>
    /// To the previous page (<paramref name="returnMap"/> true) or the next one, which opens once
    /// the first level beyond this page is opened.
    /// </summary>
    public void MapDeliveryBtn(bool returnMap)
    {
        var data = GameData.instance;
        if (data is null) return;
        var (page, _, top) = Bounds(data);
        if (!returnMap && data.GetOpendedLevel() <= top)
        {
            data.ErrorShow(NextMapLockedText, true);
            return;
        }

        data.returnMap = returnMap;
        var next = returnMap ? page - 1 : page + 1;
        if (next < 1 || next > 12) next = 1;
        ChangeToPage(data, next);
    }

    /// <summary>Shows page <paramref name="page"/>, through the scene change.</summary>
    public void ChangeToPage(GameData data, int page)
    {
        ArgumentNullException.ThrowIfNull(data);
        page = ValidPage(data, page);
        data.ChooseMap = page;
        if (!toMap.IsAlive()) return;
        toMap!.SetMapName(data.LevelMapNameList[page]);
        toMap.PerformTransition(null, "");
    }

    /// <summary>The first page whose last level is at least <paramref name="level"/>; the last page for a level beyond them all.</summary>
    public static int PageOf(GameData data, int level)
    {
        ArgumentNullException.ThrowIfNull(data);
        var list = data.LevelMapMaxList;
        for (var i = 1; i < list.Length && i <= 12; i++)
        {
            if (list[i] >= level) return i;
        }

        data.World.Log.Warning($"MapScene: level {level} lies beyond the last page; the last page is shown.");
        return Math.Min(12, list.Length - 1);
    }

    /// <summary>Scrolls to the current level, or changes to the page that holds it.</summary>
    public void FoundTargetButtonClick()
    {
        var data = GameData.instance;
        if (data is null || data.IsShowMapMoving) return;
        SoundManager.current?.ButtonClickAudio();
        var p = TargetPosition();
        if (p.X == 0 && p.Y == 0)
        {
            ChangeToPage(data, PageOf(data, data.GetOpendedLevel()));
            return;
        }

        StartRoutine(ScrollContent(new Vector3(0, RestYOf(p), 0)));
    }

    /// <summary>The hard-level list's jump to a group: its page, or the group button on this one.</summary>
    public void GoToHardLevelMap(HardLevel group)
    {
        ArgumentNullException.ThrowIfNull(group);
        var data = GameData.instance;
        if (data is null) return;
        var page = PageOf(data, group.openlevel);
        if (page != data.ChooseMap)
        {
            ChangeToPage(data, page);
            return;
        }

        if (HardLevelBtn.IsAlive() && scrollContent.IsAlive())
        {
            var at = scrollContent!.LocalPosition;
            scrollContent.LocalPosition = new Vector3(at.X, canvasHeight / 2 - HardLevelBtn!.Transform.LocalPosition.Y, 0);
        }

        // Done here: a later return to the map must centre the level, not this group again.
        data.IsGoToHardLevel = 0;
        World.Find(HardLevelListWindow)?.GetComponent<Popup>()?.Close();
    }

    /// <summary>The header's tap: the level-start window of the newest level.</summary>
    public void HeaderClick()
    {
        var data = GameData.instance;
        if (data is null) return;
        if (World.Find(LevelStartWindowName) is not null || World.Find(LevelStartDifficultyName) is not null) return;
        if (!CanStartLevel()) return;
        LevelFactory.CurrentLevel = data.GetOpendedLevel();
        var window = PopupOpening.Open(World, Configure.ObjectivesNew(), CanvasName);
        if (window is null) World.Log.Warning("MapScene: the level-start window could not open from the header.");
    }

    public const string LevelStartWindowName = "ObjectivesNew(Clone)", LevelStartDifficultyName = "ObjectivesDifficulty(Clone)";

    private bool _touring;

    /// <summary>
    /// The tour button: a tour of the page, up to its last level and back down to its first. While
    /// it runs the find-my-level button and a second tap wait for it, so two scrolls never pull the
    /// page two ways.
    /// </summary>
    public void ShowMapMovingAni()
    {
        var data = GameData.instance;
        if (data is null || data.IsShowMapMoving) return;
        data.IsShowMapMoving = true;
        _touring = true;
        StartRoutine(ScrollContent3());
    }

    // A page left mid-tour leaves the find-my-level button working on the next one.
    private void EndTourOnLeave()
    {
        if (_touring && GameData.instance is { } data) data.IsShowMapMoving = false;
        _touring = false;
    }

    private static Vector3 ClampY(Vector3 target) => target.Y > 0 ? target with { Y = 0 } : target;

    /// <summary>Scrolls to <paramref name="target"/> in about one second's worth of physics steps.</summary>
    public IEnumerator ScrollContent(Vector3 target)
    {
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

    /// <summary>The slower scroll of the treasure preview: one hundredth per physics step.</summary>
    public IEnumerator ScrollContent2(Vector3 target)
    {
        target = ClampY(target);
        var from = scrollContent.IsAlive() ? scrollContent!.LocalPosition : target;
        for (var t = 0.01f; t <= 1; t += 0.01f)
        {
            Place(from, target, t);
            yield return Wait.FixedStep;
        }

        Place(from, target, 1);
    }

    /// <summary>The tour: a slow climb to the page's last level, then back to its first.</summary>
    public IEnumerator ScrollContent3()
    {
        if (!scrollContent.IsAlive())
        {
            EndTourOnLeave();
            yield break;
        }

        var top = ChildPosition(20) ?? Vector3.Zero;
        // Within the page: the scroll view would stop the climb at its top edge before the tour's time is up.
        var (lowest, _) = MapRestView.Range(this);
        var first = ClampY(new Vector3(scrollContent!.LocalPosition.X, Math.Max(lowest, canvasHeight / 2 - top.Y), 0));
        yield return Wait.Seconds(0.5f);
        var from = scrollContent.LocalPosition;
        for (var t = 0.005f; t <= 1; t += 0.005f)
        {
            Place(from, first, t);
            yield return Wait.NextFrame;
        }

        Place(from, first, 1);
        yield return Wait.Seconds(0.5f);
        var bottom = ChildPosition(1) ?? Vector3.Zero;
        // The view comes to rest on the first level clear of the fixed controls, as on arrival.
        var second = new Vector3(scrollContent.LocalPosition.X, RestYOf(bottom, withCurrent: false), 0);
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
        if (scrollContent.IsAlive()) scrollContent!.LocalPosition = Vector3.Lerp(from, to, Math.Clamp(t, 0, 1));
    }
}
