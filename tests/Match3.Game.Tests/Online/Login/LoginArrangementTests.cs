/*
 * Checks two pure decisions, one for the login arrangement and one for later visits to the screen,
 * each giving the control to show, the next action and an optional login record.
 */
using Match3.Game.Features.Start;
using static Match3.Game.Features.Start.LoginAction;

namespace Match3.Game.Tests.Online.Login;

/// <summary>The login arrangement's table: the control shown, the action and the login record.</summary>
public sealed class LoginArrangementTests
{
    /// <summary>
    /// The logged-in control follows the social login alone. A record goes out only in start-up's
    /// arrangement: 1 when the remembered user is restored, 0 when a sign-in is needed or there is
    /// no social login, and none when social login and user are both present. Outside start-up a
    /// fitting remembered user still leads to SignIn here.
    /// </summary>
    [Theory]
    // social login, user known, start-up's arrangement, remembered user fits this login → logged-in control, action, record
    [InlineData(true, true, false, false, true, CloseOverlay, null)]
    [InlineData(true, true, true, true, true, CloseOverlay, null)]
    [InlineData(true, false, false, true, true, SignIn, null)]
    [InlineData(true, false, false, false, true, SignIn, null)]
    [InlineData(true, false, true, false, true, SignIn, 0)]
    [InlineData(true, false, true, true, true, Restore, 1)]
    [InlineData(false, false, false, false, false, CloseOverlay, null)]
    [InlineData(false, true, false, true, false, CloseOverlay, null)]
    [InlineData(false, false, true, true, false, CloseOverlay, 0)]
    [InlineData(false, true, true, false, false, CloseOverlay, 0)]
    public void Each_row_sets_the_controls_the_action_and_the_record(bool social, bool userKnown, bool firstLogin, bool fits, bool loggedInShown, LoginAction action, int? record) =>
        Assert.Equal(new LoginArrangementResult(loggedInShown, action, record), LoginArrangement.Decide(social, userKnown, firstLogin, fits));

    /// <summary>
    /// Unlike the table above, a fitting remembered user is restored here although this is not
    /// start-up. The record is null in each row.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true, Restore)]
    [InlineData(true, false, false, true, SignIn)]
    [InlineData(true, true, false, true, CloseOverlay)]
    [InlineData(false, false, true, false, CloseOverlay)]
    public void A_later_visit_restores_or_signs_in_only_without_a_user_and_sends_no_record(bool social, bool userKnown, bool fits, bool loggedInShown, LoginAction action) =>
        Assert.Equal(new LoginArrangementResult(loggedInShown, action, null), LoginArrangement.LaterVisit(social, userKnown, fits));
}
