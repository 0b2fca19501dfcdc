using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Data.Cloud;
using Match3.Game.Features.Online.Social;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Start;

// The login side: which control shows, the cloud sign-in with the social login's token and its
// retries, the logout and the like button. The sync that follows a sign-in is levelBtn.CloudSync.cs.
public sealed partial class levelBtn
{
    public const string FbLoginName = "FbLogin(Clone)", FbLoginFailName = "FbLoginFail(Clone)";

    /// <summary>The overlay's texts of the sign-in: the system's own, not translated.</summary>
    public const string CanceledText = "SignInWithCredentialAsync was canceled.", RetryText = "Connect Again. ", LoadingText = "Loading...", ErrorText = "Error.";

    /// <summary>The message window's text when the game has no cloud to sign in to: the login stays, the progress stays on the device.</summary>
    public const string NoCloudKey = "IDS_LOGIN_NO_CLOUD";

    /// <summary>Failed sign-ins retried before the failed window; each retry waits <see cref="RetrySeconds"/>.</summary>
    public const int RetryLimit = 2;

    public const float RetrySeconds = 2f, CanceledSeconds = 5f;

    /// <summary>The guide step of a tap on the login control.</summary>
    public const string LoginTapStep = "K100002";

    public const string LikeClickKey = "Social-Facebook-Click";

    /// <summary>The login-success window, the login-failed window and the wait overlay.</summary>
    public PopupOpener? FbLogin;
    public PopupOpener? FbLoginFail;
    public PopupOpener? LoadingBg;

    /// <summary>The start screen's diagnostic label; the login writes to the log instead, never to the screen.</summary>
    public Text? LanguageText;

    /// <summary>Failed sign-ins in a row toward <see cref="RetryLimit"/>; back to 0 once an attempt ends.</summary>
    public int ReconnectTimes;

    // The social access token of the last sign-in: never logged, never shown.
    private string accessToken = "";

    // Each sign-in is numbered; a result of an attempt that was given up (time-out, logout, a
    // later attempt) finds another number and is set aside.
    private int _attempt;

    private static LoginResultHandler? FbConnection
    {
        get => PerWorld.Get<LoginResultHandler>();
        set => PerWorld.Set(value);
    }

    /// <summary>The handler of the social login's result, made on the first tap of the login control and kept for the world.</summary>
    public sealed class LoginResultHandler(SocialManager.ConnectionHandler handle)
    {
        public SocialManager.ConnectionHandler Handle { get; } = handle;
    }

    /// <summary>The login control's tap: starts the social login; its success arranges the controls again.</summary>
    public void FbLoginButtonClick()
    {
        FbConnection ??= new LoginResultHandler(_ => current?.Arrange(true, false));
        SoundManager.current?.ButtonClickAudio();
        Social.Login(FbConnection.Handle);
        GameData.instance?.SendGuideStep(LoginTapStep, false);
    }

    /// <summary>Sets out the login controls and restores, signs in or does nothing by <see cref="LoginArrangement"/>.</summary>
    public void Arrange(bool facebookInit, bool firstLogin)
    {
        if (!facebookInit) return;
        var data = GameData.instance;
        if (data is null) return;
        var result = LoginArrangement.Decide(Social.IsLoggedIn, !string.IsNullOrEmpty(data.UserId), firstLogin, SavedIdFitsLogin());
        Act(data, result);
        if (result.LoginRecord is { } flag) data.SendUserLoginData(flag);
    }

    // A later visit to the start screen in the same run: the same controls, no record.
    private void ArrangeLaterVisit()
    {
        if (GameData.instance is not { } data) return;
        Act(data, LoginArrangement.LaterVisit(Social.IsLoggedIn, !string.IsNullOrEmpty(data.UserId), SavedIdFitsLogin()));
    }

    private void Act(GameData data, LoginArrangementResult result)
    {
        ShowLoginControls(result.LoggedInShown);
        switch (result.Action)
        {
            case LoginAction.SignIn:
                FireBaseLogin();
                break;
            case LoginAction.Restore:
                Restore(data);
                break;
            default:
                CloseLoadingBg("", 0, true);
                break;
        }
    }

    // The remembered user is taken at once, with no window and no sync; the cloud session it needs
    // for its writes comes from a sign-in in the background, and until then its writes are owed.
    private void Restore(GameData data)
    {
        var userId = LoginMemory.SavedId(World.Prefs);
        data.UserId = userId;
        data.UserName = World.Prefs.GetString(Configure.user_name, "");
        World.Log.Secrets.AddId(userId);
        if (CloudSessionKeeper.Of(World) is not { } session)
        {
            World.Log.Info($"Login: the remembered cloud user {LogScrubber.ShortId(userId)} is taken for this login; nothing keeps its cloud session, so its writes wait for a login.");
            return;
        }

        World.Log.Info($"Login: the remembered cloud user {LogScrubber.ShortId(userId)} is taken for this login; it signs in to the cloud again in the background.");
        session.Renew(userId, static _ => { });
    }

    private bool SavedIdFitsLogin() => LoginMemory.FitsLogin(World.Prefs, Social.AccountId);

    /// <summary>Opens the wait overlay and signs in to the cloud with the social login's token.</summary>
    public void FireBaseLogin()
    {
        if (World.Find(LoginOverlayName) is null) LoadingBg?.OpenPopup(false, ObjectName, false);
        accessToken = Social.GetAccessToken();
        if (accessToken.Length == 0)
        {
            CloseLoadingBg("", 0, true);
            return;
        }

        var auth = CloudAuthOf();
        if (auth is null)
        {
            World.Log.Warning("Login: there is no cloud sign-in service; the login stays without a cloud user.");
            CloseLoadingBg("", 0, true);
            // The overlay just closed on a login the player asked for: say why nothing follows.
            IMessageWindow.ShowIn(World, NoCloudKey, true);
            return;
        }

        Social.HandAuth(auth);
        var attempt = ++_attempt;
        auth.SignInWithSocialToken(accessToken, result => OnSignIn(attempt, result));
    }

    private void OnSignIn(int attempt, CloudSignIn result)
    {
        if (!this.IsAlive() || attempt != _attempt)
        {
            World.Log.Info("Login: a cloud sign-in ended after it was given up; its result is set aside.");
            return;
        }

        if (result.Kind == CloudOutcomeKind.Canceled)
        {
            World.Log.Info("Login: the cloud sign-in was cancelled.");
            CloseLoadingBg(CanceledText, CanceledSeconds, true);
            StartRoutine(FbLoginFailWin());
            return;
        }

        if (!result.IsDone)
        {
            World.Log.Warning($"Login: the cloud sign-in failed ({Scrub(result.Error)}); {(ReconnectTimes >= RetryLimit ? "no retry is left" : "retrying")}.");
            if (ReconnectTimes >= RetryLimit)
            {
                CloseLoadingBg("", 0, true);
                StartRoutine(FbLoginFailWin());
                ReconnectTimes = 0;
                return;
            }

            ReconnectTimes++;
            CloseLoadingBg(RetryText + ReconnectTimes.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, false);
            StartRoutine(OnLoadingCompleted(RetrySeconds, false));
            return;
        }

        // A success ends the run of failures: the next login has all its retries.
        ReconnectTimes = 0;
        var data = GameData.instance;
        if (data is null) return;
        data.UserId = result.User!.UserId;
        data.UserName = result.User.DisplayName;
        World.Log.Secrets.AddId(data.UserId);
        World.Log.Info($"Login: signed in to the cloud as user {LogScrubber.ShortId(data.UserId)}.");
        data.SendUserLoginNameToWeb(data.UserId);
        SetUsersInfo();
    }

    // A reason from outside may repeat what it was given; the token never reaches the log.
    private string Scrub(string? reason)
    {
        var text = string.IsNullOrEmpty(reason) ? "no reason given" : reason;
        return accessToken.Length > 0 ? text.Replace(accessToken, "(token)", StringComparison.Ordinal) : text;
    }

    /// <summary>The overlay's time-out and the social login's failure: the failed window, once per attempt.</summary>
    public void FbLoginFailWinOpen() => StartRoutine(FbLoginFailWin());

    /// <summary>Opens the login-success window a frame from now.</summary>
    public void FbLoginWinOpen() => StartRoutine(FbLoginWin());

    public IEnumerator FbLoginWin()
    {
        yield return Wait.NextFrame;
        try
        {
            if (World.Find(FbLoginName) is not null) yield break;
            FbLogin?.OpenPopup(false, ObjectName, false);
            SoundManager.current?.MenuOpenClickAudio();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            World.Log.Error("FbLoginWin创建失败！ " + ex.Message);
        }
    }

    /// <summary>Opens the login-failed window and undoes the login; the remembered ids stay.</summary>
    public IEnumerator FbLoginFailWin()
    {
        // The attempt ends here: a result still on its way is set aside, and the next login starts its retries afresh.
        _attempt++;
        ReconnectTimes = 0;
        yield return Wait.NextFrame;
        try
        {
            if (World.Find(FbLoginFailName) is null)
            {
                FbLoginFail?.OpenPopup(false, ObjectName, false);
                SoundManager.current?.MenuOpenClickAudio();
            }

            if (GameData.instance is { } data)
            {
                data.UserId = "";
                data.UserName = "";
            }

            Social.Logout();
            ShowLoginControls(false);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or ArgumentException)
        {
            World.Log.Error("FbLoginFailWin创建失败！ " + ex.Message);
        }
    }

    /// <summary>Logs out of the social login and the cloud; the remembered ids stay for the next login.</summary>
    public void CallFBLogout()
    {
        _attempt++;
        Social.Logout();
        ShowLoginControls(false);
        if (GameData.instance is { } data)
        {
            data.UserId = "";
            data.UserName = "";
        }

        accessToken = "";
        CloudAuthOf()?.SignOut();
    }

    /// <summary>The like button: marks the click and opens the game's social page.</summary>
    public void OnFacebookLikeClick()
    {
        World.Prefs.SetInt(LikeClickKey, 1);
        World.Prefs.Save();
        StartRoutine(OpenFacebookPage());
    }

    public IEnumerator OpenFacebookPage()
    {
        var address = URLManager.FacebookPageURL;
        if (string.IsNullOrEmpty(address)) World.Log.Info("Login: no social page address is set; nothing opens.");
        else if (World.Links.Open(address)) SoundManager.current?.ButtonClickAudio();
        yield return Wait.NextFrame;
    }

    // The logged-in control says the progress is saved in the cloud: with no cloud to sign in to,
    // a social login saves nothing there, so the login control stays.
    private void ShowLoginControls(bool loggedIn)
    {
        var cloudSaved = loggedIn && CloudAuthOf() is not null;
        FbNoLoginBtn?.SetActive(!cloudSaved);
        FbLoginBtn?.SetActive(cloudSaved);
    }

    private ICloudAuth? CloudAuthOf() => CloudAuth.Of(World);

    private static SocialSide Social => default;
}
