using Match3.Engine.Core;
using Match3.Game.Data;

namespace Match3.Game.Features.Map;

// The star guide: the moment the stars landing from a won level first reach the first star award,
// a panel under the header points the player to the star bar, where the award is claimed.
public partial class MapScene
{
    // Unknown until the page's first look at the counter; then whether the first award is still out of reach.
    private bool? _starGuideWaits;

    /// <summary>Whether the star guide shows now.</summary>
    public bool StarGuideShown => StarGuidePanel.IsAlive() && StarGuidePanel!.ActiveInHierarchy;

    // Each look at the star counter: the guide shows once, when the landed stars cross the first award.
    private void LookAtStarGuide(GameData data, int have, int needed)
    {
        if (data.startAwardId != 0)
        {
            // An award claimed already: the player knows the way.
            _starGuideWaits = false;
            return;
        }

        if (_starGuideWaits is null)
        {
            _starGuideWaits = have < needed;
            return;
        }

        if (_starGuideWaits != true || have < needed) return;
        _starGuideWaits = false;
        if (StarGuidePanel.IsAlive()) StarGuidePanel!.SetActive(true);
    }
}
