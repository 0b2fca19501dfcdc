using System.Collections;
using Match3.Game.Features.LevelStart;

namespace Match3.Game.Features.Tutorial;

// The map lessons, carried out by the overlay's MapLessonScripts.
public partial class HintManager
{
    /// <summary>The level-start window a begin-item lesson points into, from its first step to its end.</summary>
    public ObjectivesNewControl? LessonWindow => _map.LessonWindow;

    private IEnumerator ShowMain1() => _map.ShowMain1();

    private IEnumerator ShowMain10() => _map.BeginItem(MapLessons.Rockets);

    private IEnumerator ShowMain18() => _map.BeginItem(MapLessons.ExtraMoves);

    private IEnumerator ShowMain24() => _map.BeginItem(MapLessons.Rainbow);
}
