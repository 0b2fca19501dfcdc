/*
 * Checks the visible side of the login on the same scripted rig: the waiting overlay, the success
 * and failed windows, and the start screen when it is loaded a second time. A held sign-in keeps
 * the overlay up, while a queued outcome decides which window opens. The later-visit test changes
 * the remembered user and the social login between two loads of the scene, so the second load has
 * to decide afresh.
 */
using Match3.Engine.Animation;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Start;
using Match3.Game.Kit.Windows;
using Match3.Game.Scenes;

namespace Match3.Game.Tests.Online.Login;

/// <summary>What the player sees of the login: the overlay, the two windows with their pop and sound, the controls on a later visit.</summary>
public sealed class LoginWindowTests
{
    [Fact]
    public void The_wait_overlay_shows_its_spinner_and_the_waiting_words_in_the_player_s_language()
    {
        using var rig = new LoginRig();
        // Without the hold the sign-in would answer and the overlay could be gone before it is
        // examined.
        rig.Auth.Hold = true;
        rig.Game.RunUntil(() => rig.Overlay is not null, 2, "the overlay");
        rig.Game.Step(2);
        Assert.Equal("Connecting...", rig.OverlayText);
        var spinner = rig.World.Find("Canvas/" + levelBtn.LoginOverlayName + "/Spinner")!;
        // The spinner is judged by its angle alone, so the 0.3 seconds between the readings must
        // not amount to a whole turn.
        var before = spinner.Transform.LocalEulerAngles.Z;
        rig.Game.Run(0.3f);
        Assert.NotEqual(before, spinner.Transform.LocalEulerAngles.Z);
        // The overlay's sheet takes the taps: Play under it cannot be pressed.
        Assert.Throws<InvalidOperationException>(() => rig.Game.PressButton(Scenes.StartScreenHarness.PlayPath));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_window_pops_open_with_the_menu_sound_and_closes_with_its_cross(bool success)
    {
        using var rig = new LoginRig();
        // A cancel leads to the failed window without retries, so it opens within the three
        // seconds allowed below.
        if (!success) rig.Auth.Outcomes.Enqueue(Online.ScriptedSignIn.Cancel);
        var name = success ? levelBtn.FbLoginName : levelBtn.FbLoginFailName;
        rig.Game.RunUntil(() => rig.Shown("Canvas/" + name), 3, name);
        var window = rig.World.Find("Canvas/" + name)!;
        Assert.True(window.GetComponent<Animator>()!.IsInState(Popup.OpenState));
        Assert.NotNull(window.GetComponent<Popup>()!.Background);
        Assert.Contains(rig.World.Audio.RecentEvents, e => e.ClipPath == "Sound/MenuOpen");
        rig.Game.Run(0.5f);
        rig.Game.PressButton("Canvas/" + name + "/Body/Close");
        rig.Game.Run(0.5f);
        Assert.False(rig.Shown("Canvas/" + name));
        Assert.Contains(rig.World.Audio.RecentEvents, e => e.ClipPath == "Sound/MenuClose");
    }

    [Theory]
    // The same account's remembered user is taken (and signed in again quietly); another account logs in; neither sends a record.
    [InlineData("10001", false)]
    [InlineData("10002", true)]
    public void A_later_visit_to_the_start_screen_restores_or_signs_in_by_the_account_and_sends_no_record(string rememberedAccount, bool logsIn)
    {
        // The first visit has no login, so it sends its record but no token. That makes the single
        // token asserted later the second visit's own.
        using var rig = new LoginRig(noLogin: true);
        rig.Settle();
        var prefs = rig.World.Prefs;
        prefs.SetString(Configure.user_id, "cloud-uid-old");
        prefs.SetString(LoginMemory.user_social_id, rememberedAccount);
        // Puts the social login in place between the visits, as account 10001, so the scene finds
        // it when it loads.
        rig.Social.Restore(Online.ScriptedAccount.Ada);
        // Counted after the first visit, so the comparison at the end shows that loading the scene
        // again adds none.
        var records = rig.LoginRecords().Count;

        if (!logsIn) rig.Auth.Outcomes.Enqueue(ScriptedSignIn.As("cloud-uid-old", "Old Name"));

        rig.Game.LoadScene(StartScene.Name);
        rig.Settle();
        Assert.True(rig.LoggedInShown);
        Assert.Single(rig.Auth.Tokens);
        // The same account keeps the old user, while another account ends with the sign-in's
        // default, Ada.
        Assert.Equal(logsIn ? "cloud-uid-ada" : "cloud-uid-old", LoginRig.Data.UserId);
        Assert.Equal(LoginRig.Data.UserId, rig.Auth.CurrentUser?.UserId);
        if (!logsIn) Assert.False(rig.SuccessWindow);
        Assert.Equal(records, rig.LoginRecords().Count);
    }
}
