using Match3.Engine.Core;

namespace Match3.Game.Features.DevTools;

/// <summary>
/// Measures frames per second over real time, refreshed every <see cref="updateInterval"/>
/// seconds; 0 until the first interval has passed.
/// </summary>
public class cal_fps : Behaviour
{
    public float updateInterval = 0.5f;

    /// <summary>The last measured frames per second.</summary>
    public float FPS;

    private double _lastInterval;
    private int _frames;

    protected override void OnCreated()
    {
        _lastInterval = World.Time.RealtimeSinceStartup;
        _frames = 0;
    }

    protected override void OnFrame()
    {
        _frames++;
        var now = World.Time.RealtimeSinceStartup;
        if (now <= _lastInterval + updateInterval) return;
        FPS = (float)(_frames / (now - _lastInterval));
        _frames = 0;
        _lastInterval = now;
    }
}
