/*
 * Runs the map page frame by frame to check the award popup and the preview panel for challenge
 * awards. ShotProbe sits in the same world and turns the number of coins in flight into launch
 * times, which the first test reads once its run is over. The probe has to be added before the
 * popup opens, because its clock starts at zero with its own first frame. The tests of the panel
 * find it by object name, act on it through a click method, a tap or a flag, and then read its
 * public state.
 */
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Economy;
using Match3.Game.Features.Map;
using Match3.Game.Kit.Windows;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Economy;

/// <summary>Counts, frame by frame, the shot coins on screen and notes when each first shows.</summary>
internal sealed class ShotProbe : Behaviour
{
    /// <summary>
    /// Seconds on the probe's own clock, one entry for each coin in launch order; coins first seen
    /// in the same frame share a time.
    /// </summary>
    public List<float> ShotTimes { get; } = [];
    /// <summary>
    /// Stays at -1 until the popup is first seen closed, and keeps that first time afterwards.
    /// </summary>
    public float ClosedAt { get; private set; } = -1;
    /// <summary>
    /// Latches: one frame with the right order is enough, since the bar goes back to its old place
    /// when the popup closes.
    /// </summary>
    public bool TopsAboveBackground { get; private set; }

    private float _time;
    /// <summary>
    /// The coins counted in the previous frame, against which a rise is measured.
    /// </summary>
    private int _live;

    /// <summary>Shot coins flying on the map's canvas; each stays there until it lands.</summary>
    public static int ShotsOnCanvas(World world)
    {
        var canvas = world.Find(PopupTemplates.CanvasName)!.Transform;
        var n = 0;
        // Only direct children that are active in the hierarchy count, so a coin that was switched
        // off or moved elsewhere is no longer in flight.
        for (var i = 0; i < canvas.ChildCount; i++) n += canvas.GetChild(i).GameObject is { Name: "ShotCoin", ActiveInHierarchy: true } ? 1 : 0;
        return n;
    }

    protected override void OnLateFrame()
    {
        _time += World.Time.DeltaTime;
        var shots = ShotsOnCanvas(World);
        // Shots overlap in flight: a new one shows as the count rises past those already seen.
        if (shots > _live) for (var k = _live; k < shots; k++) ShotTimes.Add(_time);
        // Stored after a fall as well, so that the next launch is again seen as a rise: going from
        // 3 to 2 and back to 3 adds one entry.
        _live = shots;
        var tops = MapHarness.Map.Tops!.Transform;
        // The order wanted is background, top bar, popup. Sibling indices compare only under one
        // parent, hence the check that the bar has moved in beside the background.
        if (World.Find(Popup.BackgroundName) is { } bg && bg.Transform.Parent == tops.Parent && tops.GetSiblingIndex() > bg.Transform.GetSiblingIndex()
            && World.Find(AwardItemPopupControl.WindowName) is { } popup && popup.Transform.GetSiblingIndex() > tops.GetSiblingIndex()) TopsAboveBackground = true;
        // A popup counts as closed as soon as it is inactive, even while its object still exists.
        if (ClosedAt < 0 && World.Find(AwardItemPopupControl.WindowName) is { } w && !w.ActiveInHierarchy) ClosedAt = _time;
        // A missing popup also counts as closed, but only after half a second, so that frames
        // before it has appeared are not taken for its end.
        if (ClosedAt < 0 && _time > 0.5f && World.Find(AwardItemPopupControl.WindowName) is null) ClosedAt = _time;
    }
}

public sealed class AwardPopupTests
{
    [Fact]
    public void The_award_popup_shoots_five_coins_into_the_coin_counter_then_closes_and_returns_the_top_bar()
    {
        using var h = new MapHarness(1, 5);
        // The bar's parent and sibling index are noted before opening, as the popup moves the bar
        // while it is up.
        var home = MapHarness.Map.Tops!.Transform.Parent;
        var place = MapHarness.Map.Tops.Transform.GetSiblingIndex();
        // The popup only plays the award. These amounts are compared again at the end to prove
        // that nothing was credited.
        var (coins, singles, lives) = (MapHarness.Data.playerCoin, MapHarness.Data.singleBreaker, MapHarness.Config.life);
        var probe = new GameObject(h.World, "ShotProbe").AddComponent<ShotProbe>();
        Assert.NotNull(PopupOpening.Open(h.World, AwardItemPopupTemplates.Path));
        h.Game.Run(0.9f);
        Assert.Empty(probe.ShotTimes);
        Assert.True(probe.TopsAboveBackground);
        // Brings the run to 4.1 seconds, the latest end the ranges below allow: first coin at 1.1,
        // four gaps of 0.15, then 2.4 until closing.
        h.Game.Run(3.2f);
        Assert.Equal(5, probe.ShotTimes.Count);
        for (var i = 1; i < 5; i++) Assert.InRange(probe.ShotTimes[i] - probe.ShotTimes[i - 1], 0.05f, 0.15f);
        Assert.InRange(probe.ShotTimes[0], 0.95f, 1.1f);
        // Index 4 is the fifth and last coin; the popup stays open for a little over two seconds
        // after it.
        Assert.InRange(probe.ClosedAt - probe.ShotTimes[4], 2.05f, 2.4f);
        Assert.Null(h.World.Find(AwardItemPopupControl.WindowName));
        Assert.Same(home, MapHarness.Map.Tops.Transform.Parent);
        Assert.Equal(place, MapHarness.Map.Tops.Transform.GetSiblingIndex());
        Assert.Equal(0, ShotProbe.ShotsOnCanvas(h.World));
        Assert.Equal((coins, singles, lives), (MapHarness.Data.playerCoin, MapHarness.Data.singleBreaker, MapHarness.Config.life));
    }

    [Fact]
    public void A_popup_closed_before_any_background_leaves_the_top_bar_where_it_was()
    {
        using var h = new MapHarness(1, 5);
        var home = MapHarness.Map.Tops!.Transform.Parent;
        var popup = PopupOpening.Open(h.World, AwardItemPopupTemplates.Path)!;
        // The background goes before Close is called and before a frame has run, so closing has to
        // cope without one and must not move the bar.
        h.World.DestroyImmediate(popup.Background!);
        popup.Close();
        h.Game.Run(0.5f);
        Assert.Same(home, MapHarness.Map.Tops.Transform.Parent);
    }

    [Fact]
    public void Tapping_an_award_icon_shows_the_preview_beside_it_with_its_close_button_and_hide_hides_both()
    {
        using var h = new MapHarness(1, 5);
        var button = MapHarness.Button(3);
        var icon = new GameObject(h.World, "AwardIcon");
        icon.Transform.SetParent(button.Transform, false);
        // Replaces the button's own icons with a single active one, so the click has a known icon
        // to place the panel beside.
        button.AwardBtn = [icon];
        button.ChallengeLevelAwardClick();
        var panel = h.World.Find(ChallengeLevelAwardControl.ObjectName)!.GetComponent<ChallengeLevelAwardControl>()!;
        Assert.True(panel.IsShow);
        Assert.True(panel.ShowItem!.ActiveInHierarchy);
        Assert.True(panel.CloseBtn!.ActiveInHierarchy);
        // The panel goes one unit left of the icon and one unit up, in world coordinates.
        Assert.True(System.Numerics.Vector3.Distance(icon.Transform.Position + new System.Numerics.Vector3(-1, 1, 0), panel.Transform.Position) < 1e-4f);
        // No challenge names its items yet: the panel keeps its template content.
        Assert.True(panel.Surprise!.ActiveInHierarchy);
        Assert.All(panel.ItemList, c => Assert.False(c.ActiveSelf));
        // The sprites are indexed by item id, so 14 of them cover ids 0 to 13.
        Assert.Equal(14, panel.ItemSprite.Length);
        panel.Hide();
        Assert.False(panel.IsShow);
        // ActiveSelf shows that Hide switched off the object itself and not merely a parent of it.
        Assert.False(panel.ShowItem.ActiveSelf);
        Assert.False(panel.CloseBtn.ActiveSelf);
    }

    [Theory]
    [InlineData(5, "AwardLocked")]
    [InlineData(13, "AwardOpen")]
    public void A_tap_on_the_box_of_the_level_where_a_challenge_opens_shows_what_its_box_pays(int opened, string shown)
    {
        using var h = new MapHarness(1, opened);
        var button = MapHarness.Button(12);
        // Single throws unless exactly one icon is active, so the locked and the open box can
        // never show together.
        var icon = button.AwardBtn.Single(a => a!.ActiveSelf)!;
        Assert.Equal(shown, icon.Name);
        Assert.All(MapHarness.Button(11).AwardBtn, a => Assert.False(a!.ActiveSelf));
        var panel = h.World.Find(ChallengeLevelAwardControl.ObjectName)!.GetComponent<ChallengeLevelAwardControl>()!;
        Assert.False(panel.IsShow);

        // The view rests on the level to play: the player scrolls to the challenge's level first.
        var content = MapHarness.Map.scrollContent!;
        content.LocalPosition = content.LocalPosition with { Y = MapHarness.CentringY(button.Transform.LocalPosition) };
        h.TapOn(icon);
        Assert.True(panel.IsShow);
        Assert.True(panel.CloseBtn!.ActiveInHierarchy);
        // The icon takes the tap for itself: the level's start window must not open as well.
        Assert.Null(h.World.Find(UILevel.LevelStartWindow));
        Assert.False(panel.Surprise!.ActiveSelf);
        // The first group's box: 50 coins, a single breaker and one more item.
        var row = MapHarness.Data.GetChallengeLevelAward(12)!;
        var items = ItemList.Parse(TableCell.Text(row, ChallengeLevelAwardControl.AwardColumn), h.World.Log);
        Assert.Equal(3, items.Count);
        // The panel has four places; three items fill the first three and the last stays off.
        Assert.Equal([true, true, true, false], panel.ItemList.Select(c => c.ActiveSelf));
        Assert.Equal(items.Select(i => i!.Value.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)), panel.ItemText.Take(3).Select(t => t.Value));
        Assert.Equal(items.Select(i => panel.ItemSprite[i!.Value.Id]), panel.ItemImage.Take(3).Select(i => i.Sprite));

        h.TapOn(panel.CloseBtn);
        Assert.False(panel.IsShow);
        Assert.False(panel.ShowItem!.ActiveSelf);
    }

    [Fact]
    public void The_development_switch_forgets_the_last_challenge_award_on_the_next_frame()
    {
        using var h = new MapHarness(1, 5);
        h.World.Prefs.SetInt(Configure.string_challengeawardid, 4);
        var panel = h.World.Find(ChallengeLevelAwardControl.ObjectName)!.GetComponent<ChallengeLevelAwardControl>()!;
        panel.CleanData = true;
        h.Game.Step();
        Assert.False(panel.CleanData);
        // The default of -1 tells a key that was written as 0 from one that was deleted.
        Assert.Equal(0, h.World.Prefs.GetInt(Configure.string_challengeawardid, -1));
    }
}
