using Match3.Engine.Core;

namespace Match3.Game.Features.Map;

// The star guide: the moment the stars landing from a won level first reach the first star award,
// a panel under the header points the player to the star bar, where the award is claimed (the
// counter's looks decide when, in MapStars).
public partial class MapScene
{
    /// <summary>Whether the star guide shows now.</summary>
    public bool StarGuideShown => StarGuidePanel.IsAlive() && StarGuidePanel!.ActiveInHierarchy;
}
