/*
 * Runs the map's lessons in a headless map scene and checks what they point at, how long they wait
 * and what they leave behind. The begin-item tests reach their lesson through ArriveAt, which wins
 * the level before and lets the map open the level-start window; the others call
 * CreateGuideOverlay on a level button directly. From there a test lets the wait run out, or cuts
 * it short with the continue or skip control, and polls the overlay until it is no longer alive.
 * Tests take the overlay, window or top bar into locals first, because the lesson's end removes
 * the overlay and moves what it borrowed.
 */
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Economy;
using Match3.Game.Features.LevelStart;
using Match3.Game.Features.Map;
using Match3.Game.Features.Tutorial;
using Match3.Game.Tests.Map;

namespace Match3.Game.Tests.Tutorial;

/// <summary>
/// The map's lessons on a real map page: the begin-item lessons the level-start window opens with
/// after the walk to a newly opened level 10, 18 or 25, and the top bar's lesson.
/// </summary>
public sealed class MapLessonTests
{
    // The player has won the level before and comes back to the map: the figure walks to the
    // new level, whose button taps itself, opening the level-start window and its lesson.
    internal static MapHarness ArriveAt(int opened)
    {
        // Twenty levels make a page: levels 10 and 18 give page 1, level 25 gives 24 / 20 + 1 = 2.
        var page = (opened - 1) / 20 + 1;
        var h = MapWalkTests.WinAndReturn(page, opened - 1, 3);
        // Levels 10 and 18 bring a coin gift first, which the player collects.
        if (opened is 10 or 18)
        {
            // The gift's button is pressed only after its animation has stopped playing; level 25
            // skips this step.
            h.Game.RunUntil(() => h.World.Find(UILevel.GiftWindow)?.GetComponent<GiftControl>() is { IsPlayAni: false }, 30, "the coin gift");
            h.Game.PressButton(h.World.Find(UILevel.GiftWindow)!.GetComponent<GiftControl>()!.ButtonObj!.Path);
        }

        // A lesson overlay can also exist without a level-start window, so a set LessonWindow is
        // what shows that the begin-item lesson has found its window.
        h.Game.RunUntil(() => HintManager.current is { LessonWindow: not null }, 30, $"the begin-item lesson of level {opened}");
        return h;
    }

    /// <summary>
    /// Does not ask whether the overlay is alive, so tests read it once, while the lesson runs, and
    /// later poll IsAlive on that same reference.
    /// </summary>
    private static HintManager Overlay => HintManager.current ?? throw new InvalidOperationException("No overlay.");

    private static ObjectivesNewControl Window(MapHarness h) =>
        h.World.Find(ObjectivesNewControl.PlainName)?.GetComponent<ObjectivesNewControl>() ?? throw new InvalidOperationException("No level-start window.");

    /// <summary>
    /// The latest run is the one just started or ended. Map lessons are recorded with level 0,
    /// whichever button opened them.
    /// </summary>
    private static (string Script, int Level, bool Ended) LastRun(MapHarness h) => TutorialRecord.Of(h.World).Runs[^1];

    // Whether two UI objects' rectangles overlap on the screen.
    private static bool Overlaps(MapHarness h, GameObject a, GameObject b)
    {
        // Rectangles overlap when their centres are nearer than half their summed sizes on both
        // axes: widths of 100 and 60 need centres less than 80 apart. Edges that only touch do not
        // count.
        var (ca, cb) = (h.ScreenOf(a), h.ScreenOf(b));
        var (sa, sb) = (a.GetRectTransform().Rect.Size, b.GetRectTransform().Rect.Size);
        return MathF.Abs(ca.X - cb.X) < (sa.X + sb.X) / 2 && MathF.Abs(ca.Y - cb.Y) < (sa.Y + sb.Y) / 2;
    }

    // The player's tap on a control, through the real hit test.
    private static void Press(MapHarness h, GameObject control) => h.Game.PressButton(control.Path);

    /// <summary>
    /// Depth is ignored; only x and y are compared.
    /// </summary>
    private static float Distance(GameObject a, Vector3 b) => Vector2.Distance(new Vector2(a.Transform.Position.X, a.Transform.Position.Y), new Vector2(b.X, b.Y));

    // A pointer beside its target: at the target's place plus the offset, give or take its bob (under 0.12 world units).
    private static void AssertBeside(GameObject hand, GameObject target, Vector2 offset)
    {
        // The offset is added in the local space of the hand's parent and the sum turned back to
        // world space, so it scales with that parent. The z of 0 does not matter, as Distance
        // leaves depth out.
        var parent = hand.Transform.Parent!;
        var local = parent.InverseTransformPoint(target.Transform.Position);
        var expected = parent.TransformPoint(new Vector3(local.X + offset.X, local.Y + offset.Y, 0));
        Assert.True(Distance(hand, expected) < 0.12f, $"the hand is at {hand.Transform.Position}, not beside '{target.Name}' at {expected}");
    }

    /// <summary>
    /// Each row gives the opened level, the script, the text key, the item's slot and the lent
    /// booster. Level 25 runs the script and text numbered 24.
    /// </summary>
    [Theory]
    [InlineData(10, "ShowMain10", "10_1", 0, "beginEffectOne")]
    [InlineData(18, "ShowMain18", "18_1", 1, "beginEffectTwo")]
    [InlineData(25, "ShowMain24", "24_1", 2, "beginEffectThree")]
    public void A_newly_opened_begin_item_level_points_the_window_s_hand_at_its_item_and_waits(int opened, string script, string key, int slot, string booster)
    {
        using var h = ArriveAt(opened);
        var window = Window(h);
        var overlay = Overlay;

        Assert.Equal((script, 0, false), LastRun(h));
        Assert.Equal(UILevel.LevelStartWindow, window.GameObject.Name);
        Assert.Equal(booster, overlay.AllowedBooster);
        // The overlay borrows the window's own hand, so the checks on that hand stay valid after
        // the overlay has gone.
        Assert.Same(window.GuideHand, overlay.HintHandObj);
        Assert.True(window.GuideHand!.ActiveSelf);
        AssertBeside(window.GuideHand, window.ChooseItemNumPic[slot]!, MapLessons.ItemHandOffset);
        Assert.True(window.MaskPic!.ActiveSelf, "the window's guide mask is on during the lesson");
        // The counter is already past zero here, so the wait is under way when the test first
        // looks.
        Assert.Equal(0.1f, overlay.waitNextTimeProgress, 3);
        Assert.Equal("IDS_GUIDE_" + key, overlay.GuideInfoText!.KeyString);
        Assert.True(overlay.HintMessagesObj!.ActiveSelf);
        Assert.True(overlay.SkipMaxBtn!.ActiveSelf);
        Assert.False(h.Game.Log.Contains("drawing a placeholder"), "every picture of the lesson has its art");
        Assert.False(Overlaps(h, overlay.HintMessagesObj2!, window.StarBtnObj!), "the message leaves Play in sight");
        Assert.False(Overlaps(h, overlay.HintMessagesObj2!, window.ChooseItemBtn[slot]!.GameObject), "the message leaves the item in sight");

        // The wait runs its 150 ticks of 0.5 s, then the lesson takes the item, points at Play and ends.
        h.Game.Run(70);
        // 70 s is 140 of the 150 ticks, so the lesson must still be waiting.
        Assert.Same(overlay, HintManager.current);
        Assert.True(overlay.IsOpen);
        // The whole wait is 150 x 0.5 = 75 s, which leaves about 5 s within this limit of 6.
        h.Game.RunUntil(() => !overlay.IsAlive(), 6, "the end of the lesson");
        Assert.True(LastRun(h).Ended);
        Assert.True(window.ChooseItemBool[slot]);
        // With slots 0 to 2, two flags still false mean that the closing tap took the taught item
        // and no other.
        Assert.Equal(2, window.ChooseItemBool.Count(b => !b));
        AssertBeside(window.GuideHand, window.StarBtnObj!, MapLessons.PlayHandOffset);
        Assert.False(window.MaskPic.ActiveSelf);
    }

    [Fact]
    public void The_continue_control_during_the_wait_ends_it_at_the_next_tick_and_the_closing_tap_follows()
    {
        using var h = ArriveAt(25);
        var window = Window(h);
        var overlay = Overlay;
        h.Game.Run(3);
        // Some six ticks in, the wait has begun and is far from over, so the quick end below can
        // only come from the continue control.
        Assert.True(overlay.waitNextTimeProgress is > 0 and < 15);

        Press(h, overlay.SkipMaxBtn!);
        Assert.False(window.GuideHand!.ActiveSelf, "the continue control hides the hand");
        // One tick is 0.5 s, so 0.6 s leaves room for the next tick and no more; left alone, the
        // wait would go on for over a minute.
        h.Game.RunUntil(() => !overlay.IsAlive(), 0.6f, "the end of the wait at its next tick");

        Assert.True(LastRun(h).Ended);
        Assert.True(window.ChooseItemBool[2]);
        Assert.False(window.MaskPic!.ActiveSelf);
        AssertBeside(window.GuideHand, window.StarBtnObj!, MapLessons.PlayHandOffset);
    }

    [Fact]
    public void A_begin_item_the_player_takes_during_the_wait_is_given_back_by_the_closing_tap()
    {
        using var h = ArriveAt(18);
        var window = Window(h);
        var overlay = Overlay;
        // The closing tap flips the choice rather than setting it: the player's tap makes it true,
        // and the lesson's own tap then makes it false again.
        h.TapOn(window.ChooseItemBtn[1]!.GameObject);
        Assert.True(window.ChooseItemBool[1], "the player's own tap takes the extra moves");

        Press(h, overlay.SkipMaxBtn!);
        h.Game.RunUntil(() => !overlay.IsAlive(), 0.6f, "the end of the lesson");
        Assert.False(window.ChooseItemBool[1]);
        Assert.True(window.ChooseItemNumPic[1]!.ActiveSelf, "the count badge is back");
    }

    [Fact]
    public void A_window_closed_during_the_wait_gets_no_closing_tap()
    {
        using var h = ArriveAt(10);
        var window = Window(h);
        var overlay = Overlay;
        h.Game.PressButton(window.GameObject.Path + "/Body/Close");
        // The overlay outlives the window it was teaching, so its continue control can still be
        // pressed and the run still counts as ended.
        Press(h, overlay.SkipMaxBtn!);
        h.Game.RunUntil(() => !overlay.IsAlive(), 0.6f, "the end of the lesson");
        Assert.True(LastRun(h).Ended);
        Assert.DoesNotContain(true, window.ChooseItemBool);
    }

    [Fact]
    public void Without_a_level_start_window_the_message_shows_and_goes_and_nothing_is_tapped()
    {
        using var h = new MapHarness(1, 10);
        var before = (MapHarness.Data.beginEffectOne, MapHarness.Data.beginChooseOne);
        // Called on the button itself, so no level-start window is open for the lesson to find.
        MapHarness.Button(10).CreateGuideOverlay(MapScene.CanvasHName);
        var overlay = Overlay;
        Assert.Equal(("ShowMain10", 0, false), LastRun(h));

        h.Game.RunUntil(() => overlay.HintMessagesObj is { ActiveSelf: true }, 1, "the message");
        Assert.Equal("IDS_GUIDE_10_1", overlay.GuideInfoText!.KeyString);
        // The limit is shorter than one 0.5 s tick, so without a window the overlay must go
        // without sitting through the usual wait.
        h.Game.RunUntil(() => !overlay.IsAlive(), 0.2f, "the overlay's end");
        Assert.True(LastRun(h).Ended);
        Assert.Equal("", overlay.AllowedBooster);
        Assert.Null(overlay.LessonWindow);
        Assert.Null(h.World.Find(ObjectivesNewControl.ShopName));
        // Both values match the ones read before the lesson, so it neither used nor chose the
        // item.
        Assert.Equal(before, (MapHarness.Data.beginEffectOne, MapHarness.Data.beginChooseOne));
    }

    [Fact]
    public void The_top_bar_lesson_lends_the_bar_to_the_overlay_and_gives_it_back()
    {
        using var h = new MapHarness(1, 4);
        var tops = MapHarness.Map.Tops!;
        // Parent and local position are noted before the lesson opens, because the overlay moves
        // the bar under its own mask object.
        var home = tops.Transform.Parent!;
        var place = tops.Transform.LocalPosition;
        // The name passed in decides the lesson: this one gives the top bar's ShowMain1 on button
        // 4, while CanvasHName on button 10 gives ShowMain10.
        MapHarness.Button(4).CreateGuideOverlay(UILevel.MapBtnWinName);
        var overlay = Overlay;
        Assert.Equal(("ShowMain1", 0, false), LastRun(h));

        h.Game.Run(0.2f);
        Assert.Same(overlay.MaskObj!.Transform, tops.Transform.Parent);
        Assert.Same(tops, overlay.ChildObj);
        Assert.Equal("IDS_GUIDE_1_5", overlay.GuideInfoText!.KeyString);
        Assert.True(overlay.ArrowHandObj!.ActiveSelf);
        Assert.True(overlay.SkipMaxBtn!.ActiveSelf);

        // Its 30 ticks of 0.5 s, then the bar goes home and the overlay a frame later.
        h.Game.Run(14);
        // 14.2 s of the 30 x 0.5 = 15 s have run, so the bar must still be with the overlay.
        Assert.Same(overlay.MaskObj.Transform, tops.Transform.Parent);
        h.Game.RunUntil(() => !overlay.IsAlive(), 2, "the end of the lesson");
        Assert.Same(home, tops.Transform.Parent);
        // A local position depends on the parent, so it can be compared only once the bar is back
        // under its own.
        Assert.Equal(place, tops.Transform.LocalPosition);
        Assert.True(LastRun(h).Ended);
    }

    [Fact]
    public void The_continue_control_gives_the_top_bar_back_at_once_and_ends_the_lesson_at_the_next_tick()
    {
        using var h = new MapHarness(1, 4);
        var tops = MapHarness.Map.Tops!;
        var home = tops.Transform.Parent!;
        MapHarness.Button(4).CreateGuideOverlay(UILevel.MapBtnWinName);
        var overlay = Overlay;
        h.Game.Run(2);
        AssertBeside(overlay.ArrowHandObj!, tops, MapLessons.TopBarArrowOffset);

        Press(h, overlay.SkipMaxBtn!);
        // Checked before the game is run on, so the bar comes home with the press and not with the
        // tick that ends the lesson.
        Assert.Same(home, tops.Transform.Parent);
        h.Game.RunUntil(() => !overlay.IsAlive(), 0.6f, "the end of the lesson");
        // Checked again because the lesson's end, which also returns the bar when the wait runs
        // out, must leave it in place here.
        Assert.Same(home, tops.Transform.Parent);
        Assert.True(LastRun(h).Ended);
    }

    // A continue tap on the map while the newest level is the first points the map's own guide hand
    // at the first level's button; at any later level the hand is left where it is.
    [Theory]
    [InlineData(1, true)]
    [InlineData(4, false)]
    public void The_continue_control_at_opened_level_1_points_the_map_s_guide_hand_at_the_first_level(int opened, bool pointed)
    {
        using var h = new MapHarness(1, 4);
        MapHarness.Button(4).CreateGuideOverlay(UILevel.MapBtnWinName);
        var overlay = Overlay;
        h.Game.Run(2);
        var hand = MapHarness.Map.GuideHand!;
        var levels = MapHarness.Map.levels!.Transform;
        // Hidden first, so that an active hand after the press can only have been switched on by
        // it.
        hand.SetActive(false);
        var before = (hand.Transform.Parent, hand.Transform.Position);
        // Set after the lesson has opened: the opened level that counts is the one at the time of
        // the press.
        MapHarness.Data.openedLevel = opened;

        Press(h, overlay.SkipMaxBtn!);
        Assert.Equal(pointed, hand.ActiveSelf);
        if (!pointed)
        {
            Assert.Equal(before, (hand.Transform.Parent, hand.Transform.Position));
            return;
        }

        Assert.Same(levels, hand.Transform.Parent);
        var first = levels.GetChild(1).Position;
        // X may lie up to 1 unit to the right of the button, while y must be 0.1 above it to three
        // decimals.
        Assert.InRange(hand.Transform.Position.X - first.X, 0, 1);
        Assert.Equal(first.Y + 0.1f, hand.Transform.Position.Y, 3);
    }

    [Fact]
    public void Skipping_a_begin_item_lesson_hides_the_hand_and_the_mask_and_takes_nothing()
    {
        using var h = ArriveAt(25);
        var window = Window(h);
        var overlay = Overlay;
        h.Game.Run(2);

        // Unlike the continue control, a skip removes the overlay within one step, leaves the run
        // marked as not ended and makes no closing tap.
        Press(h, overlay.SkipBtn!);
        h.Game.Step();
        Assert.False(overlay.IsAlive());
        Assert.False(LastRun(h).Ended);
        Assert.False(window.GuideHand!.ActiveSelf);
        Assert.False(window.MaskPic!.ActiveSelf);
        // Longer than the full 75 s wait, so a wait that had survived the skip would have run out
        // and taken the item by now.
        h.Game.Run(80);
        Assert.DoesNotContain(true, window.ChooseItemBool);
        Assert.True(window.IsAlive(), "the window stays for the player");
    }
}
