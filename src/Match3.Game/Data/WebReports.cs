using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;

namespace Match3.Game.Data;

/// <summary>
/// The records the game reports to its log server: level-end, login, ad and rating records, posted
/// through <see cref="GameData.SendUserDataToWeb"/>. The guide steps for the analytics service are
/// <see cref="GuideStepReports"/>.
/// </summary>
public sealed class WebReports : ICopiedOnClone
{
    /// <summary>The once-only analytics step of a login with a known social account.</summary>
    public const string LoginGuideStep = "K100003";

    private readonly GameData _data;

    internal WebReports(GameData data) => _data = data;

    // The player data is made by instantiating its template: the copy's reports are the copy's.
    object ICopiedOnClone.CopyFor(CloneMap map) => new WebReports(map.Map(_data));

    /// <summary>
    /// Stamps the record with the play time (seconds since the level started, less the paused
    /// seconds; 10 when negative) and posts it after a resend pass of the failed records.
    /// </summary>
    public void SendUserEndDataToWeb(UserEndData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var seconds = _data.LevelPlaySeconds();
        data.dtime = (seconds < 0 ? 10 : seconds).ToString(CultureInfo.InvariantCulture);
        _data.SendUserDataToWeb(data, true);
    }

    /// <summary>Fills the login record with the coins, lives and boosters and posts it after a resend pass of the failed records.</summary>
    public void SendUserLoginDataToWeb(UserLoginData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var d = _data;
        string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
        // Five booster counts, then the three begin-booster choices; the oven breaker is not reported.
        var items = string.Join(":", new[]
        {
            d.singleBreaker, d.rowBreaker, d.columnBreaker, d.rainbowBreaker, d.fiveMoves,
            d.beginChooseOne, d.beginChooseTwo, d.beginChooseThree,
        }.Select(Text));
        data.SetInfo(Text(d.playerCoin), Text(Configure.instance?.life ?? 0), items);
        d.SendUserDataToWeb(data, true);
    }

    /// <summary>Progress tags for a web statistics service the game does not have: does nothing.</summary>
    public void SendDataToWeb(string changeStringKey, bool force)
    {
    }

    /// <summary>
    /// Sends the login record of this run: "level" the highest opened level, "fblogin" the argument
    /// (1 when the social login was already known). A known login also sends its once-only analytics step.
    /// </summary>
    public void SendUserLoginData(int IsFbLogined)
    {
        if (IsFbLogined == 1) _data.SendGuideStep(LoginGuideStep, false);
        var level = _data.GetOpendedLevel().ToString(CultureInfo.InvariantCulture);
        var fblogin = IsFbLogined.ToString(CultureInfo.InvariantCulture);
        SendUserLoginDataToWeb(new UserLoginData(JSON_MESSAGE.Login, JSON_MESSAGE_TYPE.Login, level, fblogin));
    }

    /// <summary>Posts a level's start record with a resend pass, then its analytics step. Nothing sends one today.</summary>
    public void SendUserStartDataToWeb(UserStartData data)
    {
        _data.SendUserDataToWeb(data, true);
        _data.SendUserGuideInfoToWeb(GuideEvents.K6, false);
    }

    /// <summary>Posts a level's pause record. Nothing sends one today.</summary>
    public void SendUserPauseDataToWeb(UserPauseData data) => _data.SendUserDataToWeb(data, false);

    /// <summary>Posts an ad record.</summary>
    public void SendUserAdDataToWeb(UserAdData data) => _data.SendUserDataToWeb(data, false);

    /// <summary>
    /// An ad was due and none was loaded (2 an interstitial, 3 a rewarded video): posts its record
    /// when the network is reachable; offline the record is not made, so not kept either.
    /// </summary>
    public void SendUserAdData(int type)
    {
        if (!_data.CheckInternet()) return;
        SendUserAdDataToWeb(new UserAdData(type, _data.GetOpendedLevel()));
    }

    /// <summary>Posts a rating prompt's record without a resend pass.</summary>
    public void SendUserOpinionDataToWeb(UserOpinionRecord data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data.SendUserDataToWeb(data, false);
    }
}
