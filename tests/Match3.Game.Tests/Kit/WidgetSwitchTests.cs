/*
 * Checks a sprite swapper that flips a picture and two marker objects, a notice switch that keeps
 * its state in the world's Prefs, and an animated button whose click comes after a delay.
 * MakeSwapper and MakeAnimatedButton assemble the objects, and the tests step the game before they
 * act so that the components have started. The notice tests mostly put a swapper on the same
 * object and follow two states that can part: the switch itself and the picture.
 */
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Kit.Widgets;
using Match3.Game.Tests.Board;

namespace Match3.Game.Tests.Kit;

public sealed class WidgetSwitchTests : WorldTestBase
{
    private readonly Sprite _on = new("UI/Widgets/switch_on", 80, 40);
    private readonly Sprite _off = new("UI/Widgets/switch_off", 80, 40);

    /// <summary>
    /// Builds a swapper in its on state: picture _on, OnMark active, OffMark inactive. Both marks
    /// are created and returned either way, but the swapper is given them only when marks is true,
    /// so a test can show that unassigned ones stay as they were.
    /// </summary>
    private (SpriteSwapper Swapper, Image Image, GameObject OnMark, GameObject OffMark) MakeSwapper(GameObject go, bool marks = true)
    {
        var image = go.AddComponent<Image>();
        image.Sprite = _on;
        var swapper = go.AddComponent<SpriteSwapper>();
        swapper.enabledSprite = _on;
        swapper.disabledSprite = _off;
        var onMark = new GameObject(World, "OnMark", go.Transform);
        var offMark = new GameObject(World, "OffMark", go.Transform);
        offMark.SetActive(false);
        if (marks)
        {
            swapper.enabledObj = onMark;
            swapper.disabledObj = offMark;
        }

        return (swapper, image, onMark, offMark);
    }

    [Fact]
    public void Swapping_flips_the_picture_and_the_objects_and_swapping_again_flips_them_back()
    {
        var (swapper, image, onMark, offMark) = MakeSwapper(new GameObject(World, "Switch"));
        Game.Step();
        Assert.True(swapper.IsEnabled());

        swapper.SwapSprite();
        Assert.False(swapper.IsEnabled());
        Assert.Same(_off, image.Sprite);
        Assert.False(onMark.ActiveSelf);
        Assert.True(offMark.ActiveSelf);

        swapper.SwapSprite();
        Assert.True(swapper.IsEnabled());
        Assert.Same(_on, image.Sprite);
        Assert.True(onMark.ActiveSelf);
        Assert.False(offMark.ActiveSelf);
    }

    [Fact]
    public void A_swapper_without_its_objects_swaps_the_picture_only()
    {
        var (swapper, image, onMark, offMark) = MakeSwapper(new GameObject(World, "Switch"), marks: false);
        Game.Step();

        swapper.SwapSprite();

        Assert.Same(_off, image.Sprite);
        Assert.True(onMark.ActiveSelf);
        Assert.False(offMark.ActiveSelf);
    }

    [Fact]
    public void A_swapper_without_an_image_says_so_and_still_flips_its_state()
    {
        var swapper = Add<SpriteSwapper>("Bare");
        Game.Step();

        swapper.SwapSprite();

        // The swapper starts enabled, so a single swap must leave it off even though there was no
        // picture to change; the missing image is reported in the log instead of thrown.
        Assert.False(swapper.IsEnabled());
        Assert.Contains(Game.Log.Entries, e => e.Text.Contains("no image", StringComparison.Ordinal));
    }

    // Absent reads as 0; only 1 means on.
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void The_notice_switch_shows_the_stored_state_when_first_shown(int? stored, bool on)
    {
        // A null case skips the write, so the key is really absent and not a stored 0. The value
        // has to be in Prefs before the switch is stepped, because it is read as the switch
        // starts.
        if (stored is { } v) World.Prefs.SetInt(NoticeButton.PrefKey, v);
        var go = new GameObject(World, "Notice");
        var (swapper, image, _, _) = MakeSwapper(go);
        var notice = go.AddComponent<NoticeButton>();
        Game.Step(2);

        Assert.Equal(on, notice.IsOn);
        Assert.Equal(on, swapper.IsEnabled());
        // MakeSwapper begins with _on, so in the four off cases the notice switch must have
        // swapped the picture itself, and for a stored 1 it must have left it alone.
        Assert.Same(on ? _on : _off, image.Sprite);
    }

    [Fact]
    public void Toggle_stores_the_switch_without_touching_the_picture()
    {
        var go = new GameObject(World, "Notice");
        var (_, image, _, _) = MakeSwapper(go);
        var notice = go.AddComponent<NoticeButton>();
        Game.Step(2);
        // Showing the switch only reads the key. Were the state written back at start, a player
        // who never touched the switch would get a stored value.
        Assert.False(World.Prefs.HasKey(NoticeButton.PrefKey));

        notice.Toggle();
        // The fallback of -1 differs from both values Toggle stores, so a key that was never
        // written cannot pass for 1 here or for 0 below.
        Assert.Equal(1, World.Prefs.GetInt(NoticeButton.PrefKey, -1));
        Assert.True(notice.IsOn);
        // With no key stored the picture went to _off at start, and it stays there although IsOn
        // is now true: Toggle changes the state and the stored value, and the picture is left to
        // ToggleSprite.
        Assert.Same(_off, image.Sprite);

        notice.Toggle();
        Assert.Equal(0, World.Prefs.GetInt(NoticeButton.PrefKey, -1));
    }

    [Fact]
    public void ToggleSprite_flips_switch_and_picture_and_stores_nothing()
    {
        var go = new GameObject(World, "Notice");
        var (_, image, _, _) = MakeSwapper(go);
        var notice = go.AddComponent<NoticeButton>();
        Game.Step(2);

        // From the off state one call turns both switch and picture on, while the key stays
        // absent, so this flip alone would not outlive the session.
        notice.ToggleSprite();

        Assert.True(notice.IsOn);
        Assert.Same(_on, image.Sprite);
        Assert.False(World.Prefs.HasKey(NoticeButton.PrefKey));
    }

    [Fact]
    public void A_notice_switch_without_a_swapper_still_reads_and_toggles()
    {
        World.Prefs.SetInt(NoticeButton.PrefKey, 1);
        var notice = Add<NoticeButton>("Notice");
        Game.Step(2);
        Assert.True(notice.IsOn);

        // With no swapper on the object there is no picture to flip, yet the state must still go
        // from the stored on to off.
        notice.ToggleSprite();
        Assert.False(notice.IsOn);
    }

    /// <summary>
    /// Returns a started button and a list that receives the game time of each click, so its count
    /// tells how often the click fired and its values tell when. The controller declares
    /// PressedTrigger so that the animator has that trigger to set.
    /// </summary>
    private (AnimatedButton Button, List<double> Clicks) MakeAnimatedButton()
    {
        var go = new GameObject(World, "Buy");
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController();
        controller.AddTrigger(AnimatedButton.PressedTrigger);
        animator.Controller = controller;
        var button = go.AddComponent<AnimatedButton>();
        var clicks = new List<double>();
        button.onClick.AddListener(() => clicks.Add(Game.Elapsed));
        Game.Step();
        return (button, clicks);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_click_fires_only_while_interactable(bool interactable, int expected)
    {
        var (button, clicks) = MakeAnimatedButton();
        button.interactable = interactable;

        button.OnPointerClick(new PointerEventInfo());
        // The click arrives HandlerDelay after the press, not at once, so the run must outlast
        // that delay; otherwise the case expecting 0 would pass merely by looking too early.
        Game.Run(0.5f);

        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void Press_from_code_fires_a_tenth_of_a_second_later_even_when_not_interactable()
    {
        var (button, clicks) = MakeAnimatedButton();
        button.interactable = false;
        var pressedAt = Game.Elapsed;

        button.Press();
        Assert.True(button.GetComponent<Animator>()!.IsTriggerSet(AnimatedButton.PressedTrigger));
        // Half a delay must pass without a click. The full delay run after it brings the total to
        // one and a half, by which time exactly one click must have come.
        Game.Run(AnimatedButton.HandlerDelay / 2);
        Assert.Empty(clicks);
        Game.Run(AnimatedButton.HandlerDelay);

        var at = Assert.Single(clicks);
        // A click can only fire on a game step, so it may come up to one step after the delay has
        // passed; 1e-4 on either side absorbs rounding in the summed time.
        Assert.InRange(at - pressedAt, AnimatedButton.HandlerDelay - 1e-4, AnimatedButton.HandlerDelay + Game.StepSeconds + 1e-4);
    }

    [Fact]
    public void An_inactive_button_ignores_a_press()
    {
        var (button, clicks) = MakeAnimatedButton();
        button.GameObject.SetActive(false);

        button.Press();
        Game.Run(0.5f);

        Assert.Empty(clicks);
    }
}
