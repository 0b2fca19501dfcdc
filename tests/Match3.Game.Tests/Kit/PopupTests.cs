/*
 * Covers the life of a Popup: opening with an animator state and a background, fading, hiding, and
 * closing after CloseTime. PopupStage.Window builds a window under the stage's canvas, with
 * optional animator states and a setup callback that sets fields before Open is called. Close only
 * starts the end, so tests run the game for CloseTime plus a margin before expecting the window
 * and its background to be gone. Child order on the canvas stands for drawing order, with each
 * background directly before its window.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Tests.Kit;

public sealed class PopupTests
{
    private static readonly string[] AllStates = ["Open", "Close", "ShopOpen", "ShopClose"];

    /// <summary>
    /// The prefix goes in front of "Open" and "Close": "Shop" gives "ShopOpen" and then
    /// "ShopClose". The shrunk column marks the one prefix that sets the window's scale to zero on
    /// opening.
    /// </summary>
    [Theory]
    [InlineData("", "Open", false, "Close")]
    [InlineData("Shop", "ShopOpen", false, "ShopClose")]
    // Its open state is "Open" while the close test looks for "OpenOpen": it closes without a state.
    [InlineData("Open", "Open", true, "Open")]
    public void Open_and_close_play_the_states_named_after_the_prefix(string activeName, string openState, bool shrunk, string afterClose)
    {
        using var stage = new PopupStage();
        var popup = stage.Window("Shop", states: AllStates, setup: p => p.ActiveName = activeName);
        var animator = popup.GetComponent<Animator>()!;
        var scale = popup.GameObject.GetRectTransform().LocalScale;

        popup.Open(false, "Canvas");
        Assert.Equal(openState, animator.CurrentStateName);
        Assert.Equal(shrunk ? Vector3.Zero : scale, popup.GameObject.GetRectTransform().LocalScale);

        popup.Close();
        Assert.Equal(afterClose, animator.CurrentStateName);
    }

    [Fact]
    public void A_window_whose_open_state_passed_on_closes_without_its_close_state()
    {
        using var stage = new PopupStage();
        var popup = stage.Window("Shop", states: AllStates);
        var animator = popup.GetComponent<Animator>()!;
        popup.Open(false, "Canvas");
        // Moving to another state by hand means the open state is no longer current when Close
        // looks for it, so Close leaves the animator where it is.
        animator.Play("Idle");
        popup.Close();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void Without_an_animator_open_touches_no_scale_and_logs_no_error()
    {
        using var stage = new PopupStage();
        // The prefix "Open" is the one that shrinks a window that has an animator; here the scale
        // must stay at the stage's 0.8.
        var popup = stage.Window("Plain", setup: p => p.ActiveName = "Open");
        popup.Open(false, "Canvas");
        popup.Close();
        Assert.Equal(new Vector3(0.8f), popup.GameObject.GetRectTransform().LocalScale);
        Assert.DoesNotContain(stage.World.Log.Entries, e => e.Level >= Engine.Platform.LogLevel.Error);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_background_goes_just_below_the_window_unless_none_is_asked_for(bool notAddBg, int backgrounds)
    {
        using var stage = new PopupStage();
        var popup = stage.Window("Shop");
        popup.Open(notAddBg, "Canvas");

        var found = PopupStage.Backgrounds(stage.Canvas.Transform);
        Assert.Equal(backgrounds, found.Count);
        var expected = new List<string> { "Behind" };
        if (!notAddBg) expected.Add(Popup.BackgroundName);
        expected.Add("Shop");
        Assert.Equal(expected, stage.Canvas.Transform.Children.Select(c => c.GameObject.Name));
        // The background is sized from the canvas rectangle, so it covers the whole canvas and not
        // just the window.
        if (!notAddBg) Assert.Equal(stage.Canvas.RectTransform.Rect.Size, found[0].GetRectTransform().SizeDelta);

        popup.Close();
        stage.Game.Run(popup.CloseTime + 0.05f);
        Assert.False(popup.GameObject.IsAlive());
        Assert.Empty(PopupStage.Backgrounds(stage.Canvas.Transform));
    }

    /// <summary>
    /// Each window owns its background through the Background property. Closing the upper one must
    /// therefore remove only its own, although both share one name and one canvas.
    /// </summary>
    [Fact]
    public void Two_windows_dim_twice_and_closing_the_upper_leaves_the_lower_dimming()
    {
        using var stage = new PopupStage();
        var lower = stage.Window("Lower");
        lower.Open(false, "Canvas");
        var upper = stage.Window("Upper");
        upper.Open(false, "Canvas");
        Assert.Equal(2, PopupStage.Backgrounds(stage.Canvas.Transform).Count);
        Assert.Equal(
            ["Behind", Popup.BackgroundName, "Lower", Popup.BackgroundName, "Upper"],
            stage.Canvas.Transform.Children.Select(c => c.GameObject.Name));

        upper.Close();
        stage.Game.Run(upper.CloseTime + 0.05f);
        var left = Assert.Single(PopupStage.Backgrounds(stage.Canvas.Transform));
        Assert.Same(lower.Background, left);
        Assert.True(lower.GameObject.IsAlive());
    }

    [Fact]
    public void A_second_close_finds_nothing_left_and_neither_throws_nor_logs_an_error()
    {
        using var stage = new PopupStage();
        var popup = stage.Window("Shop");
        popup.Open(false, "Canvas");
        popup.Close();
        // Stopping at half of CloseTime puts the second Close in the middle of the first. The
        // later run of twice CloseTime outlasts both, so anything still scheduled would act on a
        // destroyed window and show up here.
        stage.Game.Run(popup.CloseTime / 2);
        popup.Close();
        stage.Game.Run(popup.CloseTime * 2);
        Assert.False(popup.GameObject.IsAlive());
        Assert.Null(stage.World.Find(Popup.BackgroundName));
        Assert.DoesNotContain(stage.World.Log.Entries, e => e.Level >= Engine.Platform.LogLevel.Error);
    }

    /// <summary>
    /// Hide deactivates without destroying: lookups by name skip both objects while IsAlive stays
    /// true. Reactivating the window brings back the same background object, and destroying the
    /// window while hidden must destroy the background as well, or it would be left with no owner.
    /// </summary>
    [Fact]
    public void Hide_takes_the_window_from_view_and_lookups_at_once_and_its_dimming_with_it()
    {
        using var stage = new PopupStage();
        var popup = stage.Window("Shop", states: AllStates);
        popup.Open(false, "Canvas");
        stage.Game.Run(0.1f);
        var background = popup.Background!;

        popup.Hide();
        Assert.Null(stage.World.Find("Shop"));
        Assert.True(popup.GameObject.IsAlive());
        // A dimming left up would swallow every tap for as long as the window stays hidden.
        Assert.Null(stage.World.Find(Popup.BackgroundName));
        Assert.True(background.IsAlive());

        popup.GameObject.SetActive(true);
        Assert.Same(background, stage.World.Find(Popup.BackgroundName));

        popup.Hide();
        stage.World.Destroy(popup.GameObject);
        // Destroy takes effect during a step, so the check has to wait for one.
        stage.Game.Step();
        Assert.False(background.IsAlive());
    }

    [Fact]
    public void A_hidden_window_still_closes_with_its_background()
    {
        using var stage = new PopupStage();
        var popup = stage.Window("Shop");
        popup.Open(false, "Canvas");
        var background = popup.Background!;
        // Hide comes first, so the closing countdown has to run to its end on a window that is
        // already inactive.
        popup.Hide();
        popup.Close();
        stage.Game.Run(popup.CloseTime + 0.05f);
        Assert.False(popup.GameObject.IsAlive());
        Assert.False(background.IsAlive());
    }

    [Fact]
    public void The_fade_in_brings_each_element_from_nothing_up_to_its_own_alpha()
    {
        using var stage = new PopupStage();
        var popup = stage.Window("Shop", setup: p => (p.OpenFadeIn, p.OpenFadeInTime) = (true, 0.5f));
        var panel = popup.GetComponentInChildren<Image>()!;
        // The alpha is read before Open, because Open sets it to 0 at once and the fade has to
        // climb back to this value.
        var own = panel.Color.A;
        popup.Open(true, "Canvas");
        Assert.Equal(0, panel.Color.A);
        // A quarter second is halfway through the 0.5 second fade, so the alpha lies strictly
        // between its ends. Another 0.3 seconds makes 0.55, just past the end.
        stage.Game.Run(0.25f);
        Assert.InRange(panel.Color.A, 0.05f, own - 0.05f);
        stage.Game.Run(0.3f);
        Assert.Equal(own, panel.Color.A, 3);
    }

    /// <summary>
    /// CloseTime, not the fade, decides when the window goes. Just before that moment the panel has
    /// lost only part of its alpha, so it must still be above 0.7 of its own value, and 0.1 seconds
    /// later the window no longer exists.
    /// </summary>
    [Fact]
    public void With_the_default_times_the_window_is_destroyed_a_fifth_into_its_fade_out()
    {
        using var stage = new PopupStage();
        var popup = stage.Window("Shop", setup: p => p.CloseFadeOut = true);
        var panel = popup.GetComponentInChildren<Image>()!;
        var own = panel.Color.A;
        popup.Open(false, "Canvas");
        popup.Close();
        stage.Game.Run(popup.CloseTime - 0.05f);
        Assert.True(popup.GameObject.IsAlive());
        Assert.InRange(panel.Color.A, own * 0.7f, own - 0.01f);
        stage.Game.Run(0.1f);
        Assert.False(popup.GameObject.IsAlive());
    }

    [Fact]
    public void The_fade_leaves_hidden_elements_alone()
    {
        using var stage = new PopupStage();
        var popup = stage.Window("Shop", setup: p => p.OpenFadeIn = true);
        var hidden = popup.GameObject.CreateUiChild("Hidden").AddComponent<Image>();
        hidden.GameObject.SetActive(false);
        popup.Open(true, "Canvas");
        // A fade that included inactive children would have set this alpha to 0 when Open began.
        Assert.Equal(1, hidden.Color.A);
    }

    [Theory]
    [InlineData(nameof(Popup.ButtonClickAudio), "Sound/ButtonClick")]
    [InlineData(nameof(Popup.ButtonClickBuyItemAudio), "Sound/BuyItem")]
    [InlineData(nameof(Popup.MenuOpenClickAudio), "Sound/MenuOpen")]
    [InlineData(nameof(Popup.MenuCloseClickAudio), "Sound/MenuClose")]
    public void Each_audio_hook_plays_its_sound_manager_clip(string hook, string clip)
    {
        using var stage = new PopupStage();
        var popup = stage.Window("Shop");
        var before = stage.World.Audio.RecentEvents.Count(e => e.ClipPath == clip);
        // The hook is called by name through reflection, which finds public methods only. Counting
        // before and after keeps earlier plays of the same clip out of the result.
        typeof(Popup).GetMethod(hook)!.Invoke(popup, null);
        Assert.Equal(before + 1, stage.World.Audio.RecentEvents.Count(e => e.ClipPath == clip));
    }

    /// <summary>
    /// A missing canvas costs the background and leaves a log line, but Close must still work on a
    /// window that never had a background.
    /// </summary>
    [Fact]
    public void Opening_under_a_canvas_that_is_not_there_says_so_and_the_window_still_closes()
    {
        using var stage = new PopupStage();
        var popup = stage.Window("Shop");
        popup.Open(false, "CanvasO");
        Assert.True(stage.World.Log.Contains("CanvasO"));
        popup.Close();
        stage.Game.Run(popup.CloseTime + 0.05f);
        Assert.False(popup.GameObject.IsAlive());
        Assert.Null(stage.World.Find(Popup.BackgroundName));
    }
}
