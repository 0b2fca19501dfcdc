using System.Collections;
using Match3.Engine.Core;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Economy;

/// <summary>
/// The map's top bar lifted just above a window's dimmed background while rewards fly into it, so
/// the counters are seen taking them, then put back in its place among its neighbours.
/// </summary>
public sealed class TopsLift
{
    private Transform? _home;
    private int _index;

    /// <summary>The lifted bar, while it is lifted.</summary>
    public GameObject? Tops { get; private set; }

    /// <summary>
    /// Waits for the dimmed background, then moves the bar in beside it, just above it. Beside rather
    /// than into it: the background is destroyed first when the window closes, and the bar must not go with it.
    /// </summary>
    public IEnumerator Lift(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameObject? background;
        while ((background = world.Find(Popup.BackgroundName)) is null) yield return Wait.NextFrame;
        var bar = world.Find(GiftControl.MapSceneName)?.GetComponent<IMapView>()?.Tops;
        if (!bar.IsAlive() || Tops is not null) yield break;
        Tops = bar;
        _home = bar!.Transform.Parent;
        _index = bar.Transform.GetSiblingIndex();
        bar.Transform.SetParent(background.Transform.Parent, false);
        // Last first, so that taking it out does not shift the background's place.
        bar.Transform.SetAsLastSibling();
        bar.Transform.SetSiblingIndex(background.Transform.GetSiblingIndex() + 1);
    }

    /// <summary>Puts a lifted bar back where the map keeps it.</summary>
    public void Return()
    {
        var bar = Tops;
        Tops = null;
        if (!bar.IsAlive() || !_home.IsAlive()) return;
        bar!.Transform.SetParent(_home, false);
        bar.Transform.SetSiblingIndex(_index);
    }
}
