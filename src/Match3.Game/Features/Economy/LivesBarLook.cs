using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Economy;

/// <summary>The lives bar's display step: what its labels, heart and effects show in each state.</summary>
internal sealed class LivesBarLook
{
    /// <summary>Infinite lives run: no count, their countdown (<paramref name="left"/> seconds of real wait), the infinite heart and its effect.</summary>
    public void Infinite(Life bar, double left)
    {
        if (bar.lifeText.IsAlive())
        {
            bar.lifeText!.Value = "";
            bar.lifeText.FontSize = bar.lifeBig;
        }

        Countdown(bar, LifeCountdown.Infinite(left));
        Shown(bar.fullText, false);
        Shown(bar.commonEffect, false);
        Shown(bar.wuxianEffect, true);
        Icon(bar, Life.InfiniteIcon);
    }

    /// <summary>
    /// The normal state: the count (held while a reward is still flying in), then the full label
    /// and no countdown at or above the maximum, else the next life's countdown
    /// (<paramref name="wait"/> seconds of real wait).
    /// </summary>
    public void Normal(Life bar, Configure config, bool full, bool countHeld, double wait)
    {
        Shown(bar.wuxianEffect, false);
        Shown(bar.commonEffect, true);
        if (bar.lifeText.IsAlive()) bar.lifeText!.FontSize = bar.lifeSmall;
        if (!countHeld) bar.SetLife();
        if (full)
        {
            Icon(bar, Life.FullIcon);
            Shown(bar.fullText, true);
            if (bar.timerText.IsAlive()) bar.timerText!.Value = "";
            return;
        }

        Countdown(bar, LifeCountdown.Regeneration(wait, config.lifeRecoveryHour));
        Shown(bar.fullText, false);
        Icon(bar, Life.RegeneratingIcon);
    }

    private static void Countdown(Life bar, string text)
    {
        if (!bar.timerText.IsAlive()) return;
        bar.timerText!.Value = text;
        bar.timerText.FontSize = Life.TimerFontSize;
    }

    private static void Shown(GameObject? obj, bool shown)
    {
        if (obj.IsAlive() && obj!.ActiveSelf != shown) obj.SetActive(shown);
    }

    private static void Icon(Life bar, int index)
    {
        if (!bar.lifeTypeIcon.IsAlive() || index >= bar.lifeRes.Length) return;
        if (bar.lifeRes[index] is { } sprite && !ReferenceEquals(bar.lifeTypeIcon!.Sprite, sprite)) bar.lifeTypeIcon.Sprite = sprite;
    }
}
