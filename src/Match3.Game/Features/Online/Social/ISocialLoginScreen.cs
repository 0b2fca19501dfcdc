namespace Match3.Game.Features.Online.Social;

/// <summary>
/// What the social manager tells the start screen after the login dialog: the start screen's
/// component on "Canvas" implements it, so the manager never names the start screen's type.
/// </summary>
public interface ISocialLoginScreen
{
    /// <summary>Sets the login controls and starts the cloud sign-in when one is due.</summary>
    void Arrange(bool facebookInit, bool firstLogin);

    /// <summary>Opens the login-failed window, which also undoes the login.</summary>
    void FbLoginFailWinOpen();
}
