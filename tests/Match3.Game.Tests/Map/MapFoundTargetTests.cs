/*
 * Moves the map's content to chosen heights or taps the find-my-level button, then checks the
 * button's visibility, the content's position, the page and the click sound. The content's y is 0
 * at the foot of the page and falls to LowestContentY as the view climbs, so a smaller y shows a
 * higher part of the page. PlaceContent sets that y and runs a frame, in which the page decides
 * anew whether the button shows. IsShowMapMoving marks a running tour, during which taps on the
 * button are ignored.
 */
using System.Numerics;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Audio;
using Match3.Game.Scenes;

namespace Match3.Game.Tests.Map;

/// <summary>The find-my-level button: when it shows, and what its tap does.</summary>
public sealed class MapFoundTargetTests
{
    /// <summary>
    /// Counts the click sounds played so far. Tests take the count before and after a tap, as
    /// earlier sounds stay in the list.
    /// </summary>
    private static int Clicks(MapHarness h) => h.World.Audio.PlayedClips.Count(c => c == SoundManager.current!.buttonClick);

    /// <summary>
    /// The frame after the move is needed: the button is shown or hidden in the page's frame step,
    /// not when the position is set.
    /// </summary>
    private static void PlaceContent(MapHarness h, float y)
    {
        MapHarness.Map.scrollContent!.LocalPosition = new Vector3(MapHarness.Map.scrollContent.LocalPosition.X, y, 0);
        h.Game.Step();
    }

    // Page 3 with level 50 current (high enough up the page that the view can sit above and below
    // it): with the content at the y that centres its button, the button
    // of the find-my-level hides within 200 units of the view's lower end and 250 of its upper end.
    [Theory]
    [InlineData("centre", 0f, false)]
    [InlineData("lower", 0f, true)]
    [InlineData("lower", 1f, false)]
    [InlineData("lower", -1f, true)]
    [InlineData("upper", 0f, true)]
    [InlineData("upper", -1f, false)]
    [InlineData("upper", 1f, true)]
    public void The_button_hides_while_the_current_level_is_well_in_view(string at, float offset, bool shown)
    {
        using var h = new MapHarness(3, 50);
        var map = MapHarness.Map;
        var centred = MapHarness.CentringY(map.TargetPosition());
        var half = map.CanvasHeight / 2;
        // The button hides strictly between the two edges and shows on them. If half the canvas
        // were 800, with margins of 200 and 250, it would hide for offsets from the centred y
        // between -600 and 550, and show at exactly -600 or 550.
        var y = offset + at switch
        {
            "lower" => centred - half + MapScene.FoundTargetLowerMargin,
            "upper" => centred + half - MapScene.FoundTargetUpperMargin,
            _ => centred,
        };
        Assert.Equal(shown, map.FoundTargetShown(y));
        PlaceContent(h, y);
        // Makes sure the page's scroll limits did not move the content. Otherwise the next check
        // would judge another position than the one asked for.
        Assert.Equal(y, MapHarness.ContentY);
        Assert.Equal(shown, map.foundTarget!.ActiveSelf);
    }

    [Fact]
    public void On_a_page_without_the_current_level_the_button_always_shows()
    {
        using var h = new MapHarness(2, 47);
        foreach (var y in new[] { 0f, -600f, -1200f, MapHarness.LowestContentY })
        {
            PlaceContent(h, y);
            Assert.True(MapHarness.Map.foundTarget!.ActiveSelf);
        }
    }

    [Fact]
    public void Its_tap_on_another_page_changes_to_the_page_of_the_current_level()
    {
        using var h = new MapHarness(2, 47);
        h.TapOn(MapHarness.Map.foundTarget!);
        h.RunUntilScene(MapPageScene.NameOf(3));
        Assert.Equal(3, MapHarness.Data.ChooseMap);
        // Pages hold twenty levels, so level 47 is button 47 - 40 = 7 on page 3.
        Assert.Equal(MAP_LEVEL_STATUS.CURRENT, MapHarness.Button(7).status);
    }

    [Fact]
    public void Its_tap_on_the_page_scrolls_smoothly_until_the_current_level_is_centred()
    {
        using var h = new MapHarness(3, 50);
        var target = MapHarness.CentringY(MapHarness.Map.TargetPosition());
        PlaceContent(h, 0);
        var clicks = Clicks(h);
        h.Game.Tap(h.TapPointOn(MapHarness.Map.foundTarget!));
        h.Game.Run(0.3f);
        var partway = MapHarness.ContentY;
        // The target lies below 0, so a value strictly between the two proves a gradual scroll,
        // neither a jump nor a standstill.
        Assert.InRange(partway, target + 1, -1);
        h.Game.Run(1.5f);
        Assert.Equal(target, MapHarness.ContentY, 0.01f);
        Assert.Equal(clicks + 1, Clicks(h));
        Assert.False(MapHarness.Map.foundTarget!.ActiveSelf);
    }

    [Fact]
    public void A_scroll_to_a_button_near_the_foot_ends_at_the_foot()
    {
        using var h = new MapHarness(1, 1);
        // Centring level 1 would need a y above 0, past the foot of the page. The scroll must stop
        // at 0 instead, which is checked from the far end of the page.
        Assert.True(MapHarness.CentringY(MapHarness.Map.TargetPosition()) > 0);
        PlaceContent(h, MapHarness.LowestContentY);
        MapHarness.Map.FoundTargetButtonClick();
        h.Game.Run(1.5f);
        Assert.Equal(0, MapHarness.ContentY);
    }

    [Fact]
    public void While_the_tour_runs_its_tap_does_nothing_and_the_tour_ends_it()
    {
        using var h = new MapHarness(3, 47);
        PlaceContent(h, 0);
        // Raising the flag by hand tests the block alone, without a tour moving the content.
        MapHarness.Data.IsShowMapMoving = true;
        var clicks = Clicks(h);
        MapHarness.Map.FoundTargetButtonClick();
        h.Game.Run(1);
        Assert.Equal(0, MapHarness.ContentY);
        Assert.Equal(clicks, Clicks(h));

        // The tour holds the button itself while it climbs to the page's last level and comes back to its first.
        MapHarness.Data.IsShowMapMoving = false;
        MapHarness.Map.ShowMapMovingAni();
        Assert.True(MapHarness.Data.IsShowMapMoving);
        h.Game.Run(0.5f + 100 * h.Game.StepSeconds);
        Assert.True(MapHarness.ContentY < -300, $"the tour climbs: {MapHarness.ContentY}");
        var climbing = MapHarness.ContentY;
        // A tap in mid-tour must neither sound nor turn the content back: one frame later the y is
        // still falling.
        MapHarness.Map.FoundTargetButtonClick();
        h.Game.Step();
        Assert.Equal(clicks, Clicks(h));
        Assert.True(MapHarness.ContentY < climbing, "the tour goes on climbing");
        h.Game.RunUntil(() => !MapHarness.Data.IsShowMapMoving, 10, "the tour's end");
        // The tour ends at the resting place of the page's first button, not at the current level
        // 47. The range check below shows that this place is within the scroll limits.
        var rest = MapHarness.Map.RestYOf(MapHarness.Map.ChildPosition(1)!.Value, withCurrent: false);
        Assert.Equal(rest, MapHarness.ContentY, 0.01f);
        Assert.InRange(rest, MapHarness.LowestContentY, 0);
    }
}
