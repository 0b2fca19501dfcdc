namespace Match3.Game.Features.Start;

/// <summary>What the start screen does about the cloud user when it sets out its login controls.</summary>
public enum LoginAction
{
    /// <summary>Close the wait overlay at once; nothing else.</summary>
    CloseOverlay,

    /// <summary>Sign in to the cloud with the social login.</summary>
    SignIn,

    /// <summary>Take the remembered cloud user without signing in.</summary>
    Restore,
}

/// <summary>The start screen's login controls and what follows: the logged-in control or the login one, the action, the login record's flag (none: no record).</summary>
public readonly record struct LoginArrangementResult(bool LoggedInShown, LoginAction Action, int? LoginRecord);

/// <summary>
/// The login arrangement's table. The remembered cloud user is taken only while the social login
/// is the account it was remembered with (<paramref name="savedIdFitsLogin"/>); any other login
/// signs in, so one player's cloud user is never adopted by another account on the same device.
/// </summary>
public static class LoginArrangement
{
    /// <param name="socialLogin">The social login is present.</param>
    /// <param name="userKnown">The player data already holds a cloud user id.</param>
    /// <param name="firstLogin">The arrangement the start-up work makes; only it sends a login record.</param>
    /// <param name="savedIdFitsLogin">A cloud user id is remembered, and for the account logged in now.</param>
    public static LoginArrangementResult Decide(bool socialLogin, bool userKnown, bool firstLogin, bool savedIdFitsLogin)
    {
        if (!socialLogin) return new(false, LoginAction.CloseOverlay, firstLogin ? 0 : null);
        if (userKnown) return new(true, LoginAction.CloseOverlay, null);
        if (!firstLogin) return new(true, LoginAction.SignIn, null);
        return savedIdFitsLogin ? new(true, LoginAction.Restore, 1) : new(true, LoginAction.SignIn, 0);
    }

    /// <summary>A later visit to the start screen in the same run: the same controls, a restore or a sign-in only when no user is known, never a record.</summary>
    public static LoginArrangementResult LaterVisit(bool socialLogin, bool userKnown, bool savedIdFitsLogin)
    {
        if (!socialLogin) return new(false, LoginAction.CloseOverlay, null);
        if (userKnown) return new(true, LoginAction.CloseOverlay, null);
        return new(true, savedIdFitsLogin ? LoginAction.Restore : LoginAction.SignIn, null);
    }
}
