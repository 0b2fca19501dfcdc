using System.Collections;
using System.Numerics;
using Match3.Game.Data;

namespace Match3.Game.Features.Map;

// Travel between the pages and the animated scrolls within one (in MapTravel).
public partial class MapScene
{
    public const string NextMapLockedText = "IDS_COMMON_ERRORSHOW_1";
    public const string HardLevelListWindow = "HardLevelMore(Clone)";

    /// <summary>
    /// To the previous page (<paramref name="returnMap"/> true) or the next one, which opens once
    /// the first level beyond this page is opened.
    /// </summary>
    public void MapDeliveryBtn(bool returnMap) => _travel.MapDeliveryBtn(returnMap);

    /// <summary>Shows page <paramref name="page"/>, through the scene change.</summary>
    public void ChangeToPage(GameData data, int page) => _travel.ChangeToPage(data, page);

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
    public void FoundTargetButtonClick() => _travel.FoundTargetButtonClick();

    /// <summary>The hard-level list's jump to a group: its page, or the group button on this one.</summary>
    public void GoToHardLevelMap(HardLevel group) => _travel.GoToHardLevelMap(group);

    /// <summary>The header's tap: the level-start window of the newest level.</summary>
    public void HeaderClick() => _travel.HeaderClick();

    public const string LevelStartWindowName = "ObjectivesNew(Clone)", LevelStartDifficultyName = "ObjectivesDifficulty(Clone)";

    /// <summary>
    /// The tour button: a tour of the page, up to its last level and back down to its first. While
    /// it runs the find-my-level button and a second tap wait for it, so two scrolls never pull the
    /// page two ways.
    /// </summary>
    public void ShowMapMovingAni() => _travel.ShowMapMovingAni();

    // A page left mid-tour leaves the find-my-level button working on the next one.
    private void EndTourOnLeave() => _travel.EndTourOnLeave();

    /// <summary>Scrolls to <paramref name="target"/> in about one second's worth of physics steps.</summary>
    public IEnumerator ScrollContent(Vector3 target) => _travel.ScrollContent(target);

    /// <summary>The slower scroll of the treasure preview: one hundredth per physics step.</summary>
    public IEnumerator ScrollContent2(Vector3 target) => _travel.ScrollContent2(target);

    /// <summary>The tour: a slow climb to the page's last level, then back to its first.</summary>
    public IEnumerator ScrollContent3() => _travel.ScrollContent3();
}
