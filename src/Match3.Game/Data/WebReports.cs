using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;

namespace Match3.Game.Data;

/// <summary>
/// The records the game reports to its online services: tutorial steps for the analytics service
/// (they wait in <see cref="GameData.SentGuideEvents"/>) and the level-end and login records,
/// posted to the log server through <see cref="GameData.SendUserDataToWeb"/>.
/// </summary>
public sealed class WebReports : ICopiedOnClone
{
    /// <summary>Highest level for which guide-step analytics events are sent.</summary>
    public const int TalkinkDataUpdateLevel = 41;

    private readonly GameData _data;

    internal WebReports(GameData data) => _data = data;

    // The player data is made by instantiating its template: the copy's reports are the copy's.
    object ICopiedOnClone.CopyFor(CloneMap map) => new WebReports(map.Map(_data));

    /// <summary>Hands one tutorial step to the analytics service.</summary>
    public void SendUserGuideInfoToWeb(GuideEvents id, bool isNextLevel) => _data.SentGuideEvents.Add(id);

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

    /// <summary>
    /// Hands a once-only analytics step to the analytics service: nothing when
    /// <paramref name="levelLimit"/> is set and the opened level is above
    /// <see cref="TalkinkDataUpdateLevel"/>, or when the step's preference flag is set already.
    /// </summary>
    public void SendGuideStep(string key, bool levelLimit)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (levelLimit && _data.GetOpendedLevel() > TalkinkDataUpdateLevel) return;
        var prefs = _data.World.Prefs;
        if (prefs.GetInt(key, 0) != 0) return;
        prefs.SetInt(key, 1);
        _data.SentGuideSteps.Add(key);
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
}
