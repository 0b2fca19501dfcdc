using System.Collections;
using System.Globalization;
using Match3.Engine.Core;
using Match3.Engine.UI;
using Match3.Game.Common;

namespace Match3.Game.Features.DevTools;

/// <summary>
/// The memory overlay of debug builds: a text refreshed by its button with the available memory,
/// the system memory, the PSS and the used memory. Two presses within 0.2 s hide it for good; in
/// any other build it hides itself 0.2 s after it is made.
/// </summary>
public class PssInfo : Behaviour
{
    public const float ShowDelay = 0.2f;

    public Text? pss;
    public GameObject? btn;

    /// <summary>Seconds since the last refresh, reset above 1; a press sets it to -0.2.</summary>
    public float RefreshTime;

    // Routines run from the first start on, a frame after the overlay is made.
    protected override void OnStart() => StartRoutine(ShowWhenDebug());

    private IEnumerator ShowWhenDebug()
    {
        yield return Wait.Seconds(ShowDelay);
        var show = Configure.instance is { } configure && configure.IsDebugBuild;
        SetShown(show);
    }

    protected override void OnFrame()
    {
        RefreshTime += World.Time.DeltaTime;
        if (RefreshTime > 1f) RefreshTime = 0f;
    }

    /// <summary>The button's action: refreshes the text; a second press within 0.2 s hides the overlay.</summary>
    public void ShowPss()
    {
        if (RefreshTime < 0f) SetShown(false);
        if (pss.IsAlive()) pss.Value = GetPss();
        RefreshTime = -ShowDelay;
    }

    public string GetPss()
    {
        var c = CultureInfo.InvariantCulture;
        return string.Format(c, "Memory.{0}MB.{1}MB.", CrossPlatform.getAvailMemory(), World.Device.SystemMemoryMb)
            + string.Format(c, "PSS.{0}MB.", CrossPlatform.getPSS() / 1000)
            + string.Format(c, "UsedMemory.{0}MB.", CrossPlatform.getTotalUsedMemory() / 1000);
    }

    private void SetShown(bool shown)
    {
        if (btn.IsAlive()) btn.SetActive(shown);
        GameObject.SetActive(shown);
    }
}
