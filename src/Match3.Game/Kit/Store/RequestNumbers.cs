using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Kit.Store;

/// <summary>
/// Numbers the purchase requests of every run in one row: the number is saved in the preference
/// store before the store hears of it, so a new run starts above every number an earlier run gave
/// out, and a late answer to an old request is never taken for a new one's.
/// </summary>
internal sealed class RequestNumbers(World world)
{
    private long _last;
    private bool _warned;

    /// <summary>The next number, saved.</summary>
    public long Next()
    {
        var prefs = world.Prefs;
        var next = Math.Max(Saved(), _last) + 1;
        _last = next;
        prefs.SetString(Configure.purchase_last_request, next.ToString(CultureInfo.InvariantCulture));
        // A failed save is logged by the store; the run's own numbers still never repeat.
        prefs.Save();
        return next;
    }

    private long Saved()
    {
        var text = world.Prefs.GetString(Configure.purchase_last_request, "");
        if (text.Length == 0) return 0;
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var saved) && saved < long.MaxValue / 2) return saved;
        if (!_warned) world.Log.Warning($"Purchase: the saved last request number \"{(text.Length <= 40 ? text : text[..40])}\" is not a number; requests are numbered from this run's own.");
        _warned = true;
        return 0;
    }
}
