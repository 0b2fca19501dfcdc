/*
 * Drives two accounts through one device's start screen and checks whose progress ends up on the
 * device, in each cloud node and in the preferences. The first two tests let the rig sign Ada in
 * at start-up, change her progress, then go through SwitchTo, which logs out and back in with
 * scripted answers. The third calls the gift bookkeeping directly. The gift is followed through an
 * integer preference: 1 when it is due, 2 once the test marks it paid.
 */
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Data.Cloud;
using Match3.Game.Features.Start;

namespace Match3.Game.Tests.Online.Login;

/// <summary>Accounts coming and going on one device: the progress stays with its account and the first-login coins come once per account.</summary>
public sealed class AccountSwitchTests
{
    private const string Ada = "cloud-uid-ada", Bob = "cloud-uid-bob";

    [Fact]
    public void Another_account_starts_afresh_keeps_the_first_account_s_progress_apart_and_each_account_gets_the_gift_once()
    {
        using var rig = new LoginRig();
        rig.Settle();
        var prefs = rig.World.Prefs;
        Assert.Equal(1, prefs.GetInt(Configure.fb_first_loading, 0));
        prefs.SetInt(Configure.fb_first_loading, 2); // the map paid it
        var data = LoginRig.Data;
        data.SaveOpendedLevel(6);
        data.SavePlayerCoin(400);
        rig.Game.Step();
        // Compared as text because a single saved key reaches the tree as a number, while a whole
        // upload holds its values as strings.
        Assert.Equal("6", Assert.IsType<Dictionary<string, object?>>(rig.Cloud.Read(GameData.CloudMessagesNode, Ada))[Configure.opened_level]?.ToString());

        // Bob on Ada's device: his empty node gets a fresh start, Ada's progress stays in hers.
        SwitchTo(rig, ScriptedAccount.Bob, Bob, "Bob Stone");
        // Level 6 under Ada's id meets Bob's empty node, so the device is reset before the upload:
        // level 1 and 0 coins.
        Assert.Equal((Bob, 1, 0), (data.UserId, data.openedLevel, data.playerCoin));
        Assert.Equal("1", rig.Node(GameData.CloudMessagesNode, Bob)![Configure.opened_level]);
        Assert.Equal("400", rig.Node(GameData.CloudMessagesNode, Ada)![Configure.player_coin]?.ToString());
        Assert.Equal((Bob, "10002"), (prefs.GetString(Configure.user_id), prefs.GetString(LoginMemory.user_social_id)));
        Assert.Equal(1, prefs.GetInt(Configure.fb_first_loading, 0));
        prefs.SetInt(Configure.fb_first_loading, 2);

        // Ada again, her node gone: the empty-node row would pay her again; she had hers.
        rig.Cloud.Put(null, GameData.CloudMessagesNode, Ada);
        SwitchTo(rig, ScriptedAccount.Ada, Ada, "Ada Lovelace");
        Assert.Equal(Ada, data.UserId);
        // Still 2, since an id already in the gifted list does not set the preference back to 1.
        Assert.Equal(2, prefs.GetInt(Configure.fb_first_loading, 0));
        Assert.Equal([Ada, Bob], FirstLoginGift.GiftedIds(prefs));
    }

    [Fact]
    public void An_account_whose_node_has_progress_replaces_another_account_s_progress_on_the_device()
    {
        using var rig = new LoginRig();
        rig.Settle();
        LoginRig.Data.SaveOpendedLevel(30);
        rig.PutProgress(Bob, 9, 120);
        // PutProgress puts the device's own values back, so level 30 faces Bob's level 9 here. The
        // remembered id is Ada's, so the download wins although the device is further.
        SwitchTo(rig, ScriptedAccount.Bob, Bob, "Bob Stone");
        rig.Game.Run(1f);
        Assert.Equal((9, 120), (LoginRig.Data.openedLevel, LoginRig.Data.playerCoin));
        Assert.Equal("30", rig.Node(GameData.CloudMessagesNode, Ada)![Configure.opened_level]?.ToString());
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"a\":1}")]
    public void The_gift_is_made_due_once_per_account_even_over_a_damaged_list(string stored)
    {
        // Without a restored login no start-up sign-in touches the list before the test does.
        using var rig = new LoginRig(noLogin: true);
        var prefs = rig.World.Prefs;
        prefs.SetString(FirstLoginGift.fb_first_loading_ids, stored);
        Assert.True(FirstLoginGift.MakeDue(prefs, "u1"));
        // Marking it paid makes a wrong second grant visible, as that would turn the 2 back into
        // 1.
        prefs.SetInt(Configure.fb_first_loading, 2);
        Assert.False(FirstLoginGift.MakeDue(prefs, "u1"));
        Assert.Equal(2, prefs.GetInt(Configure.fb_first_loading, 0));
        Assert.True(FirstLoginGift.MakeDue(prefs, "u2"));
        Assert.Equal(1, prefs.GetInt(Configure.fb_first_loading, 0));
        Assert.False(FirstLoginGift.MakeDue(prefs, ""));
    }

    private static void SwitchTo(LoginRig rig, ScriptedAccount account, string userId, string name)
    {
        // A success window left from an earlier login would satisfy the wait below too early, so
        // it is closed first.
        if (rig.SuccessWindow)
        {
            rig.Game.PressButton("Canvas/" + levelBtn.FbLoginName + "/Body/Ok");
            rig.Game.Run(0.5f);
        }

        LoginRig.Start.CallFBLogout();
        rig.Game.Step(2);
        // Both answers must be queued before the button is pressed, because the login consumes
        // them.
        rig.Social.Logins.Enqueue(ScriptedLogin.As(account));
        rig.Auth.Outcomes.Enqueue(new ScriptedSignIn(CloudOutcomeKind.Done, new CloudUser(userId, name)));
        rig.Game.PressButton(LoginRig.LoginControl);
        rig.Game.RunUntil(() => rig.SuccessWindow && rig.Overlay is null, 3, "the login of " + name);
    }
}
