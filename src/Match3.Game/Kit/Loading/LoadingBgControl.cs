using System.Collections;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Kit.Loading;

/// <summary>
/// The login wait overlay ("LoadingBg(Clone)" while open): shows a message, closes itself when
/// told, and gives up after <see cref="delay"/> seconds, telling the start screen once.
/// </summary>
public sealed class LoadingBgControl : Behaviour
{
    public const string StartScreenObject = "Canvas";

    /// <summary>The start screen's answer to a login that never came back; sent, so the overlay needs no start screen.</summary>
    public const string LoginFailMessage = "FbLoginFailWinOpen";

    public Text? LoadingText;

    private double _openedAt;
    private readonly float delay = 20f;
    private bool IsClose;

    /// <summary>Seconds after which the overlay gives up.</summary>
    public float Delay => delay;

    /// <summary>True once the give-up step has run.</summary>
    public bool HasGivenUp => IsClose;

    protected override void OnEnabled() => _openedAt = World.Time.Time;

    protected override void OnFrame()
    {
        if (IsClose || World.Time.Time - _openedAt <= delay) return;
        IsClose = true;
        GetComponent<Popup>()?.Close();
        World.Find(StartScreenObject)?.SendMessage(LoginFailMessage);
    }

    /// <summary>A non-empty <paramref name="errorStr"/> becomes the message; with <paramref name="close"/> the overlay closes <paramref name="waittime"/> seconds later.</summary>
    public void ShowError(string errorStr, float waittime, bool close)
    {
        if (!string.IsNullOrEmpty(errorStr) && LoadingText.IsAlive()) LoadingText!.Value = errorStr;
        if (close && IsActiveAndEnabled) StartRoutine(AutoCloseWin(waittime));
    }

    private IEnumerator AutoCloseWin(float waittime)
    {
        yield return Wait.Seconds(waittime);
        GetComponent<Popup>()?.Close();
    }
}
