using Match3.Engine.Core;

namespace Match3.Game.Common;

/// <summary>
/// The configuration object: saved-key names, resource paths, tuning values and switches, the
/// live lives and life timers with their preference copies, and the values one screen hands to
/// the next. Its public fields are settings; the values in code are the defaults, which the
/// template at <see cref="TemplatePath"/> may replace. One per world, kept across scenes; none
/// once it has been destroyed at the end of the application.
/// </summary>
public partial class Configure : Behaviour
{
    public const string TemplatePath = "Logic/Base/Configure";

    private static Configure? _instance
    {
        get => PerWorld.Get<Configure>();
        set => PerWorld.Set(value);
    }

    /// <summary>Marks a world whose configuration object was destroyed at its end: from then on it answers none.</summary>
    private sealed class Ended;

    /// <summary>How a piece that starts to fall takes over the motion of the falling piece below it.</summary>
    public static int decay_type
    {
        get => PerWorld.State<Statics>().decay_type;
        set => PerWorld.State<Statics>().decay_type = value;
    }

    private sealed class Statics
    {
        public int decay_type = 1;
    }

    /// <summary>
    /// The configuration object, made from its template on first use and kept across scenes; none
    /// once it has been destroyed at the end of the application.
    /// </summary>
    public static Configure? instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null || world.Services.Get<Ended>() is not null) return null;
            if (!Singleton.IsUsable(_instance)) _instance = Singleton.Create<Configure>(TemplatePath, "Configure");
            return _instance;
        }
    }

    protected override void OnStart() => LoadLives();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) OnPaused();
        else OnResumed();
    }

    protected override void OnApplicationQuit() => SaveLifeInfo();

    protected override void OnDestroyed()
    {
        if (_instance != this) return;
        _instance = null;
        if (World.HasQuit) World.Services.Set(new Ended());
    }
}
