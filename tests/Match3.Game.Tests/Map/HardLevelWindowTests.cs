/*
 * Exercises the window of a single hard-level group on map page 1, both opened by hand and opened
 * by the map after a stage win. Page writes the group's stars, its taken mark and the jump flag
 * before the map starts; a flag of 3 makes the window open by itself and play the advance. The
 * small helpers read the live window and pack its pictures and visibility into short digit
 * strings. Timed tests then step the game through the advance, so their waits depend on the
 * lengths of its animations.
 */
using System.Globalization;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Map;
using Match3.Game.Features.Map.HardLevels;

namespace Match3.Game.Tests.Map;

/// <summary>The group window: the road as the stars stand, the advance after a first stage win, the box, and closing.</summary>
public sealed class HardLevelWindowTests
{
    /// <summary>
    /// Looked up afresh on each use from the current map, so it must be read only after a
    /// MapHarness has been built.
    /// </summary>
    private static HardLevelControl Window => MapHarness.Map.HardLevelWin!.GetComponent<HardLevelControl>()!;

    private static HardLevel Group => MapHarness.Data.HardLevelRecord(1)!;

    /// <summary>
    /// Writes one digit per object in list order, 1 for active: three ghosts with only the last
    /// showing give "001". It reads the object's own switch, not whether its parents are visible.
    /// </summary>
    private static string Shown(IEnumerable<GameObject?> objects) => string.Concat(objects.Select(o => o!.ActiveSelf ? '1' : '0'));

    private static HardLevelButtonControl Stage(int i) => Window.LevelBtnList[i]!.GetComponent<HardLevelButtonControl>()!;

    // 0 passed, 1 current, 2 locked, as the stage buttons show them.
    private static string Pictures() => string.Concat(Enumerable.Range(0, 3).Select(i => (char)('0' + Array.IndexOf(Window.LevelBtnRes, Stage(i).BtnPic!.Sprite))));

    /// <summary>
    /// Compares world positions because the head and the stage buttons need not share a parent; the
    /// small tolerance absorbs float rounding.
    /// </summary>
    private static void AssertOn(int stage)
    {
        var gap = System.Numerics.Vector3.Distance(Window.LevelBtnList[stage]!.Transform.Position, Window.HeadPic!.Transform.Position);
        Assert.True(gap < 1e-3f, $"the head stands {gap} from stage {stage + 1}");
    }

    /// <summary>
    /// Opens page 1 with level 30 reached and group 1 holding the given progress. The setup runs
    /// before the map starts, so the map already sees the jump flag when it decides whether to open
    /// the window.
    /// </summary>
    private static MapHarness Page(string stars, int taken = 0, int goTo = 0, Action<World>? more = null) => new(1, 30, w =>
    {
        // The table fills the record's own values when it loads, the progress stays.
        var data = GameData.instance!;
        (data.HardLevelDict[1] ??= new HardLevel { id = 1 }).SetServerData(1, stars, taken.ToString(CultureInfo.InvariantCulture));
        data.IsGoToHardLevel = goTo;
        MapFrameTests.WindowTemplates(w, Configure.ObjectivesNewPath);
        more?.Invoke(w);
    });

    /// <summary>
    /// The furthest starred stage decides the road, not the number of stars or gaps before it:
    /// "0:2:0" gives the same picture as "1:2:0". The head stands on the stage after it, but stops
    /// at index 2 when the third stage has stars.
    /// </summary>
    [Theory]
    // stars → head stage, stages open, pictures, ghosts, road pieces, open box shown
    [InlineData("0:0:0", 0, "100", "122", "111", "000", false)]
    [InlineData("2:0:0", 1, "110", "012", "011", "100", false)]
    [InlineData("1:2:0", 2, "111", "001", "001", "110", false)]
    [InlineData("0:2:0", 2, "111", "001", "001", "110", false)]
    [InlineData("3:3:3", 2, "111", "000", "000", "111", true)]
    public void The_window_shows_the_road_as_far_as_the_stars_reach(string stars, int head, string open, string pictures, string ghosts, string roads, bool boxOpen)
    {
        using var h = Page(stars);
        MapHarness.Map.OpenHardLevelWin(Group, false);
        h.Game.Step();
        Assert.Equal(head, Window.HeadStage);
        AssertOn(head);
        Assert.Equal(open, string.Concat(Enumerable.Range(0, 3).Select(i => Stage(i).isOpen ? '1' : '0')));
        Assert.Equal(pictures, Pictures());
        Assert.Equal(ghosts, Shown(Window.GhostPic));
        Assert.Equal(roads, Shown(Window.RoadPic));
        Assert.Equal(boxOpen, Window.GiftBox[1]!.ActiveSelf);
        Assert.Equal(!boxOpen, Window.GiftBox[0]!.ActiveSelf);
        // These ids come from the shipped table; the setup supplied only stars and the taken mark.
        Assert.Equal([10006, 10010, 10011], Window.StageLevels);
        Assert.Equal("1-2", Stage(1).levelName);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Match3.Game.Kit.Texts.Localization.Get(h.World, MapHardLevelTemplates.TitleKey), "1"), Window.id!.Value);
        Assert.False(MapHarness.Map.StarBtnObj!.ActiveSelf);
    }

    [Fact]
    public void After_a_first_win_of_stage_one_the_ghost_dies_the_road_fills_and_stage_two_opens_by_itself()
    {
        using var h = Page("2:0:0", goTo: 3);
        Assert.True(MapHarness.Map.HardLevelWin!.ActiveSelf);
        Assert.True(Window.Advancing);
        // The stars already say that stage 1 is won, yet the head starts on it and stage 2 still
        // looks locked. The advance begins from the old picture and catches up with the record.
        Assert.Equal(0, Window.HeadStage);
        Assert.Equal("022", Pictures());
        Assert.False(Window.HeadPicDi!.ActiveSelf);
        Assert.True(Window.GhostPic[0]!.GetComponent<Animator>()!.IsInState(HardLevelControl.GhostDeath1));
        h.Game.Step();
        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == "Sound/Ghost1Destroy");

        // About 1.2 seconds in, the ghost is gone and the road is partly filled. The start window
        // must still be absent, since it belongs to the end of the advance.
        h.Game.Run(1.2f);
        var road = Window.RoadPic[0]!;
        Assert.True(road.ActiveSelf);
        Assert.InRange(road.GetComponent<Image>()!.FillAmount, 0.05f, 0.5f);
        Assert.False(Window.GhostPic[0]!.ActiveSelf);
        Assert.Null(h.World.Find(UILevel.LevelStartWindow));

        // At about 2.3 seconds the road is full, the head has arrived and stage 2 has turned from
        // locked (2) to current (1).
        h.Game.Run(1.1f);
        Assert.Equal(1f, road.GetComponent<Image>()!.FillAmount);
        AssertOn(1);
        Assert.Equal("012", Pictures());
        Assert.True(Window.OpenEffect!.ActiveSelf);
        Assert.True(Window.HeadPicDi.ActiveSelf);

        // By about 2.9 seconds the advance is over and has chosen stage 2 itself: its level id and
        // name are in the game data without a tap.
        h.Game.Run(0.6f);
        Assert.False(Window.Advancing);
        Assert.NotNull(h.World.Find(UILevel.LevelStartWindow));
        Assert.Equal((10010, "1-2"), (MapHarness.Data.HardLevelId, MapHarness.Data.HardLevelName));
    }

    [Fact]
    public void After_the_first_win_of_stage_three_the_box_is_taken_without_paying_again()
    {
        // The result window paid the box and marked it with the third stage's first win.
        using var h = Page("1:1:2", taken: 1, goTo: 3);
        var coins = MapHarness.Data.GetPlayerCoin();
        Assert.True(Window.Advancing);
        Assert.Equal(2, Window.HeadStage);
        Assert.True(Window.GhostPic[2]!.GetComponent<Animator>()!.IsInState(HardLevelControl.GhostDeath));
        // This advance is still running after 2.5 seconds and must be over by 3.5; the two checks
        // bracket its end.
        h.Game.Run(2.5f);
        Assert.True(Window.Advancing);
        h.Game.Run(1);
        Assert.False(Window.Advancing);
        Assert.Equal(coins, MapHarness.Data.GetPlayerCoin());
        Assert.Equal(1, Group.isGet);
        Assert.True(Window.GiftBox[1]!.ActiveSelf);
        Assert.Equal("000", Shown(Window.GhostPic));
        Assert.Equal(HardLevelGroupLook.Taken, MapHarness.Map.HardLevelBtn!.GetComponent<HardLevelBtnGhostControl>()!.Look);
        // The saved entry reads as group id, stars, then taken mark, separated by '#'.
        Assert.Contains("1#1:1:2#1", h.World.Prefs.GetString(Configure.hardlevel_data, ""), StringComparison.Ordinal);
    }

    [Fact]
    public void Closing_the_window_during_the_advance_ends_it_and_brings_the_star_button_back()
    {
        using var h = Page("2:0:0", goTo: 3);
        h.Game.Run(0.5f);
        h.TapOn(h.World.Find(HardLevelRoadTests.WindowPath + "/Close")!);
        Assert.False(MapHarness.Map.HardLevelWin!.ActiveSelf);
        Assert.True(MapHarness.Map.StarBtnObj!.ActiveSelf);
        // Four seconds outlast the whole advance, so a step left running after the close would
        // have opened the start window by now.
        h.Game.Run(4);
        Assert.Null(h.World.Find(UILevel.LevelStartWindow));
        Assert.Equal(0, MapHarness.Data.HardLevelId);
    }

    /// <summary>
    /// Only a full set of stars with an untaken box succeeds; one missing star or a box already
    /// taken is refused and leaves the mark as it was.
    /// </summary>
    [Theory]
    [InlineData("1:1:1", 0, true)]
    [InlineData("1:1:0", 0, false)]
    [InlineData("1:1:1", 1, false)]
    public void The_box_button_marks_a_ready_box_taken_and_pays_nothing(string stars, int taken, bool takes)
    {
        using var h = Page(stars, taken);
        MapHarness.Map.OpenHardLevelWin(Group, false);
        var coins = MapHarness.Data.GetPlayerCoin();
        Window.GetGiftBtn();
        Assert.Equal(takes ? 1 : taken, Group.isGet);
        Assert.Equal(coins, MapHarness.Data.GetPlayerCoin());
        // The refusal line ends in the stars without colons followed by the taken mark, so "1:1:0"
        // with 0 ends in "1100".
        var line = takes ? HardLevelControl.TakeLine : HardLevelControl.RefuseLine + stars.Replace(":", "", StringComparison.Ordinal) + taken.ToString(CultureInfo.InvariantCulture);
        Assert.Contains(h.World.Log.Entries, e => e.Text == line);
        if (takes) Assert.Contains("1#1:1:1#1", h.World.Prefs.GetString(Configure.hardlevel_data, ""), StringComparison.Ordinal);
    }

    [Fact]
    public void The_award_cells_show_the_box_s_items_and_the_award_strip_opens_and_closes()
    {
        using var h = Page("0:0:0");
        MapHarness.Map.OpenHardLevelWin(Group, false);
        Assert.False(Window.ItemWin!.ActiveSelf);
        h.TapOn(h.World.Find(HardLevelRoadTests.WindowPath + "/AwardBtn")!);
        Assert.True(Window.ItemWin.ActiveSelf);
        Assert.Equal("1110", Shown(Window.GiftItem));
        // Only three of the four cells are in use for this award, and the hidden fourth is left
        // out of the count texts.
        var cells = Window.GiftItem.Take(3).Select(c => c!.GetComponent<StarAwardItemControl>()!.num!.Value).ToList();
        Assert.Equal(["x50", "x1", "x1"], cells);
        Assert.DoesNotContain(h.World.Log.Entries, e => e.Text.Contains("no icon", StringComparison.Ordinal));
        Window.CloseItemWin();
        Assert.False(Window.ItemWin.ActiveSelf);
    }

    [Fact]
    public void A_group_with_more_awards_or_stages_than_the_window_holds_shows_what_fits_and_says_so()
    {
        using var h = Page("0:0:0");
        // Built by hand rather than taken from the table: four stages against three places and
        // five awards against four cells, so both limits are exceeded at once.
        var group = new HardLevel { id = 7, number = "7", numberb = "1:2:3:4", levellist = "10006:10010:10011:10014", award = "9#1:0#1:1#1:2#1:3#1" };
        MapHarness.Map.OpenHardLevelWin(group, false);
        Assert.Equal([10006, 10010, 10011], Window.StageLevels);
        Assert.Equal("1111", Shown(Window.GiftItem));
        Assert.Contains(h.World.Log.Entries, e => e.Text.Contains("only the first 3 are used", StringComparison.Ordinal));
        Assert.Contains(h.World.Log.Entries, e => e.Text.Contains("the window shows the first 4", StringComparison.Ordinal));
    }

    [Fact]
    public void The_title_follows_a_language_change_while_the_window_shows()
    {
        using var h = Page("0:0:0");
        MapHarness.Map.OpenHardLevelWin(Group, false);
        // The window is already open when the language switches, so the title has to be rewritten
        // in place; one step is given for that.
        Match3.Game.Kit.Texts.Localization.SwitchLanguage(h.World, "Germany");
        h.Game.Step();
        Assert.Equal("Herausforderung 1", Window.id!.Value);
    }
}
