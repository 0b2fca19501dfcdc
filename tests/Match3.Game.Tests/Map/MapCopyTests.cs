using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Data;
using Match3.Game.Data.Tables;
using Match3.Game.Features.Map;

namespace Match3.Game.Tests.Map;

/// <summary>A map controller copied from a template counts its stars, dims its dot and scrolls its content, never its original's.</summary>
public sealed class MapCopyTests
{
    // An inactive template beside the live page: neither it nor its copy is created, so the page in view stays in charge.
    private static (MapScene Original, MapScene Copy) Copied(MapHarness h, Action<MapScene> build)
    {
        var template = new GameObject(h.World, "MapTemplate");
        template.SetActive(false);
        var original = template.AddComponent<MapScene>();
        build(original);
        var copy = h.World.Instantiate(template).GetComponent<MapScene>()!;
        Assert.NotSame(original, copy);
        return (original, copy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_carries_its_originals_look_at_the_star_counter_and_shows_its_own_guide(bool lookedBefore)
    {
        using var h = new MapHarness(1, 8, _ => MapHarness.Data.startAwardId = 0);
        var data = MapHarness.Data;
        var needed = data.GetStarAward()!.Int(StarAwardCells.StarNum);
        // A win's stars still in the air: none of the stars that reach the first award has landed.
        (data.StarAllNumber, data.PassLevelAddStarNum) = (needed, needed);
        var (original, copy) = Copied(h, m =>
        {
            m.starText = m.GameObject.CreateUiChild("StarText").AddComponent<Text>();
            m.StarGuidePanel = m.GameObject.CreateUiChild("StarGuide");
            m.StarGuidePanel.SetActive(false);
            if (lookedBefore) m.updateStarAward();
        });
        var originalText = original.starText!.Value;

        // Every star landed: the first award is reached on the copy's next look.
        data.PassLevelAddStarNum = 0;
        copy.updateStarAward();

        Assert.NotSame(original.StarGuidePanel, copy.StarGuidePanel);
        // Only a counter looked at before the stars arrived has seen them cross the award. The
        // template and its copy are never active in the hierarchy: the panel's own switch shows it.
        Assert.Equal(lookedBefore, copy.StarGuidePanel!.ActiveSelf);
        Assert.False(original.StarGuidePanel!.ActiveSelf);
        Assert.Equal($"{needed}/{needed}", copy.starText!.Value);
        Assert.Equal(originalText, original.starText.Value);
    }

    [Fact]
    public void The_hard_level_list_of_a_copy_turns_off_the_copys_dot()
    {
        using var h = new MapHarness(1, 8);
        var (original, copy) = Copied(h, m => m.HardLevelRedDot = m.GameObject.CreateUiChild("RedDot"));
        MapHarness.Data.HardLevelTips = true;
        copy.HardLevelMoreButtonClick();
        Assert.NotSame(original.HardLevelRedDot, copy.HardLevelRedDot);
        Assert.False(copy.HardLevelRedDot!.ActiveSelf);
        Assert.True(original.HardLevelRedDot!.ActiveSelf);
        Assert.False(MapHarness.Data.HardLevelTips);
    }

    [Fact]
    public void The_hard_level_jump_of_a_copy_scrolls_the_copys_content_to_its_group_button()
    {
        // Group 3 opens at level 35, on page 2: the page shown, so the jump stays on it.
        var group = new HardLevel { id = 3, openlevel = 35 };
        using var h = new MapHarness(2, 40);
        var (original, copy) = Copied(h, m =>
        {
            m.scrollContent = m.GameObject.CreateUiChild("Content").GetRectTransform();
            m.HardLevelBtn = m.scrollContent.GameObject.CreateUiChild("HardLevelBtn");
            m.HardLevelBtn.Transform.LocalPosition = new Vector3(0, 300, 0);
        });
        var originalAt = original.scrollContent!.LocalPosition;
        MapHarness.Data.IsGoToHardLevel = 1;

        copy.GoToHardLevelMap(group);

        Assert.NotSame(original.scrollContent, copy.scrollContent);
        Assert.Equal(copy.CanvasHeight / 2 - copy.HardLevelBtn!.Transform.LocalPosition.Y, copy.scrollContent!.LocalPosition.Y);
        Assert.NotEqual(originalAt.Y, copy.scrollContent.LocalPosition.Y);
        Assert.Equal(originalAt, original.scrollContent.LocalPosition);
        Assert.Equal(0, MapHarness.Data.IsGoToHardLevel);
    }
}
