using Match3.Engine.Core;
using Match3.Engine.UI;

namespace Match3.Game.Features.Map;

/// <summary>
/// A cloud drifting slowly across its page in game time and coming round again from the other side
/// once it is out of sight. It moves in whole units, so frames in between leave it where it was, and
/// only for a while after the page opens: a page at rest draws nothing new.
/// </summary>
public sealed class MapCloudDrift : Behaviour
{
    /// <summary>Units a second; negative drifts left.</summary>
    public float Speed { get; set; } = 10;

    /// <summary>Half the cloud's drawn width: it wraps once wholly past an edge of the page.</summary>
    public float HalfWidth { get; set; } = 160;

    /// <summary>Seconds the cloud drifts after the page opens; then it rests where it is.</summary>
    public float DriftSeconds { get; set; } = 12;

    private float _x;
    private float _drifted;

    /// <summary>Starts the drift again from where the cloud stands: the drift clip's first frame.</summary>
    public void StartDrift() => _drifted = 0;

    protected override void OnStart()
    {
        if (Transform is RectTransform rt) _x = rt.AnchoredPosition.X;
    }

    protected override void OnFrame()
    {
        if (Transform is not RectTransform rt || _drifted >= DriftSeconds) return;
        _drifted += World.Time.DeltaTime;
        var edge = MapPageLayout.Width / 2 + HalfWidth;
        _x += Speed * World.Time.DeltaTime;
        if (_x > edge) _x -= 2 * edge;
        else if (_x < -edge) _x += 2 * edge;
        var shown = MathF.Round(_x);
        if (shown != rt.AnchoredPosition.X) rt.AnchoredPosition = rt.AnchoredPosition with { X = shown };
    }
}
