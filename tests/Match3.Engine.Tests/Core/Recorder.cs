using Match3.Engine.Core;

namespace Match3.Engine.Tests.Core;

/// <summary>Writes each life-cycle call it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string>? Journal;
    public string Label = "r";

    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected internal override void OnCreated() => Note("created");
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnLateFrame() => Note("late");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
    protected internal override void OnApplicationPause(bool paused) => Note(paused ? "paused" : "resumed");
    protected internal override void OnApplicationQuit() => Note("quit");
}

/// <summary>Journal shared by recorders, set before they are added so creation is recorded too.</summary>
public static class Journals
{
    [ThreadStatic] public static List<string>? Current;
}

public sealed class AutoRecorder : Recorder
{
    public AutoRecorder() => Journal = Journals.Current;
}
