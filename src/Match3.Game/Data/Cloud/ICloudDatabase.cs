namespace Match3.Game.Data.Cloud;

/// <summary>
/// The cloud's realtime JSON tree as the game uses it. Paths are lists of segments, never joined
/// text, so a user id cannot reach another node. Every call returns at once; a completion, when
/// given, runs later on the game loop. Implementations never throw for network trouble.
/// </summary>
public interface ICloudDatabase
{
    /// <summary>Replaces the value at the path: an int, long, string, bool, list or string-keyed map.</summary>
    void Set(IReadOnlyList<string> path, object? value, Action<CloudOutcome>? done = null);

    /// <summary>Replaces the named children of the node at the path, leaving the others.</summary>
    void Update(IReadOnlyList<string> path, IReadOnlyDictionary<string, object?> children, Action<CloudOutcome>? done = null);

    /// <summary>Replaces the value at the path with the one the JSON text describes.</summary>
    void SetJson(IReadOnlyList<string> path, string json, Action<CloudOutcome>? done = null);

    /// <summary>Reads the node at the path; the outcome's text is its JSON ("null" for an empty node).</summary>
    void Get(IReadOnlyList<string> path, Action<CloudOutcome> done);
}

/// <summary>How a cloud call ended: done, cancelled or faulted (with the reason); the node's JSON for reads.</summary>
public sealed record CloudOutcome(CloudOutcomeKind Kind, string Text = "", string? Error = null)
{
    public bool IsDone => Kind == CloudOutcomeKind.Done;
}

public enum CloudOutcomeKind
{
    Done,
    Canceled,
    Faulted,
}
