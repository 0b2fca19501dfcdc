/*
 * Checks the map page's group button in a headless game: the look it takes from the opened level
 * and the group's record, its appearance, and where a tap on it or on a stage leads. Each test
 * builds its own MapHarness first, because the Button and Group helpers read the harness's current
 * map and data. Tests that need another state change the data afterwards and call Init, so the
 * button works its look out again from the new values.
 */
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Map;
using Match3.Game.Features.Map.HardLevels;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Map;

/// <summary>The group button on the map page: its looks by the opened level and the group's record, its appearance and its tap.</summary>
public sealed class HardLevelButtonTests
{
    private static HardLevelBtnGhostControl Button => MapHarness.Map.HardLevelBtn!.GetComponent<HardLevelBtnGhostControl>()!;

    /// <summary>
    /// Looked up on each access; the Assert.Same checks below rely on the page holding this very
    /// object, not an equal one.
    /// </summary>
    private static HardLevel Group => MapHarness.Data.HardLevelRecord(1)!;

    /// <summary>
    /// Writes one digit per object in array order from its own active flag, so "011" means the
    /// first is off and the other two on, whatever their parents' state.
    /// </summary>
    private static string Shown(IEnumerable<GameObject?> objects) => string.Concat(objects.Select(o => o!.ActiveSelf ? '1' : '0'));

    /// <summary>
    /// A ghost stands for a stage without stars: "2:0:0" leaves "011". In "1:0:3" the third stage
    /// has stars, which makes the box ready though stage two has none. A taken flag gives Taken
    /// even with no stars, and an appearance still to come keeps the group Locked at level 30.
    /// </summary>
    [Theory]
    // opened, stars, taken, appearing → look, ghosts 1..3, boxes closed/ready/taken/locked
    [InlineData(11, "0:0:0", 0, false, HardLevelGroupLook.Locked, "000", "0001")]
    [InlineData(30, "0:0:0", 0, true, HardLevelGroupLook.Locked, "000", "0001")]
    [InlineData(30, "0:0:0", 0, false, HardLevelGroupLook.Open, "111", "1000")]
    [InlineData(30, "2:0:0", 0, false, HardLevelGroupLook.Open, "011", "1000")]
    [InlineData(30, "1:0:3", 0, false, HardLevelGroupLook.Ready, "010", "0100")]
    [InlineData(30, "3:3:3", 1, false, HardLevelGroupLook.Taken, "000", "0010")]
    [InlineData(30, "0:0:0", 1, false, HardLevelGroupLook.Taken, "000", "0010")]
    public void The_button_shows_the_group_s_state(int opened, string stars, int taken, bool appearing, HardLevelGroupLook look, string ghosts, string boxes)
    {
        using var h = new MapHarness(1, 30);
        MapHarness.Data.openedLevel = opened;
        MapHarness.Data.IsOpenHardLevel = appearing;
        Group.SetServerData(1, stars, taken.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Button.Init(Group);
        Assert.Equal(look, Button.Look);
        Assert.Equal(ghosts, Shown(Button.GhostPic));
        Assert.Equal(boxes, Shown(Button.BoxTypePic));
    }

    [Fact]
    public void The_page_places_the_button_at_its_layout_spot_and_shows_the_group_open()
    {
        using var h = new MapHarness(1, 30);
        var at = MapPageLayouts.Of(1).HardLevelButton!.Value;
        Assert.Equal(at, MapHarness.Map.HardLevelBtn!.GetRectTransform().AnchoredPosition);
        Assert.Same(Group, Button.hardLevel);
        Assert.Equal(HardLevelGroupLook.Open, Button.Look);
        Assert.False(MapHarness.Map.HardLevelKey!.ActiveSelf);
        Assert.True(MapHarness.Map.HardLevelListBtn!.ActiveSelf);
        Assert.Equal("0/11", MapHarness.Map.HardLevelText!.Value);
    }

    [Fact]
    public void A_page_before_the_group_opens_shows_it_locked_with_the_key_on_its_level()
    {
        using var h = new MapHarness(1, 5);
        Assert.Equal(HardLevelGroupLook.Locked, Button.Look);
        Assert.True(MapHarness.Map.HardLevelKey!.ActiveInHierarchy);
        // Compares the parent itself, so the key has to hang on the button of the group's opening
        // level, not merely lie near it.
        Assert.Same(MapHarness.Button(Group.openlevel).Transform, MapHarness.Map.HardLevelKey.Transform.Parent);
    }

    [Fact]
    public void The_appearance_shows_the_closed_box_and_three_ghosts_with_its_clip_and_sound()
    {
        using var h = new MapHarness(1, 30);
        // At level 30 the page already shows the closed box, so the locked one is put up first;
        // otherwise the check after BoxShow would pass without any change.
        Button.ShowLockedBox();
        Assert.Equal("0001", Shown(Button.BoxTypePic));
        Button.BoxShow();
        Assert.Equal("1000", Shown(Button.BoxTypePic));
        Assert.Equal("111", Shown(Button.GhostPic));
        Assert.Equal(HardLevelBtnGhostControl.AppearClip, Button.BoxShowEffect!.CurrentClip);
        h.Game.Step();
        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == "Sound/GhostAppear");
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(11, false)]
    public void A_tap_opens_the_group_window_only_for_an_open_group(int opened, bool opens)
    {
        using var h = new MapHarness(1, 30);
        MapHarness.Data.openedLevel = opened;
        Button.Init(Group);
        h.TapOn(MapHarness.Map.HardLevelBtn!);
        Assert.Equal(opens, MapHarness.Map.HardLevelWin!.ActiveSelf);
        // The sound is expected in both cases, which proves that a refused tap did reach the
        // button.
        Assert.Contains(h.World.Audio.RecentEvents, e => e.ClipPath == "Sound/MenuClose");
        if (opens) Assert.Same(Group, MapHarness.Map.HardLevelWin.GetComponent<HardLevelControl>()!.Group);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(0, false)]
    public void A_stage_tap_hands_the_stage_to_the_level_start_window_or_opens_the_lives_shop(int lives, bool starts)
    {
        // Both window templates are supplied because one case opens the level-start window and the
        // other the lives shop.
        using var h = new MapHarness(1, 30, w => MapFrameTests.WindowTemplates(w, Configure.ObjectivesNewPath, MapPageTemplates.ShopLifePath));
        MapHarness.Config.life = lives;
        MapHarness.Map.OpenHardLevelWin(Group, false);
        h.Game.Run(0.3f);
        h.TapOn(h.World.Find(HardLevelRoadTests.WindowPath + "/Stage1")!);
        h.Game.Run(0.3f);
        Assert.Equal(starts, h.World.Find(Features.Map.UILevel.LevelStartWindow) is not null);
        // With lives, stage 1 hands over level 10006, its name "1-1" and the group; a refusal
        // leaves all three at 0, empty and null.
        Assert.Equal(starts ? 10006 : 0, MapHarness.Data.HardLevelId);
        Assert.Equal(starts ? "1-1" : "", MapHarness.Data.HardLevelName);
        Assert.Equal(starts ? Group : null, MapHarness.Data.CurHardLevelInfo);
        Assert.Equal(!starts, h.World.Find("ShopLife(Clone)") is not null);
    }
}
