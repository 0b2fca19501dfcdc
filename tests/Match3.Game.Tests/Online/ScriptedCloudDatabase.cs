using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Game.Data.Cloud;

namespace Match3.Game.Tests.Online;

/// <summary>How the scripted cloud answers a call.</summary>
public enum ScriptedCloudAnswer
{
    /// <summary>As the realtime database does, over the in-memory tree.</summary>
    Normal,

    /// <summary>Faulted; the tree is not touched.</summary>
    Fail,

    /// <summary>Cancelled; the tree is not touched.</summary>
    Cancel,

    /// <summary>Reads: done, with a text that is not JSON. Writes: done, the tree not touched.</summary>
    Garbage,
}

/// <summary>
/// One call the game made: its verb ("Set", "Update", "SetJson", "Get"), the path joined by "/",
/// the value as JSON, the id token it went with (null: none) and whether the guard refused it.
/// </summary>
public sealed record CloudCall(string Verb, string Path, string Json, string? Token = null, bool Refused = false);

/// <summary>
/// The tests' cloud tree behind <see cref="ICloudDatabase"/>: one JSON tree in memory, answers
/// posted to the game loop at the next frame (or held while <see cref="Hold"/> is set, until
/// <see cref="Release"/>), reads and writes that can be made to fail, be cancelled or answer
/// garbage, and a record of every call. With a <see cref="Guard"/>, a call under "users/" or
/// "messages/" needs an id token the guard issued for that node's user and that has not expired,
/// as the cloud's rules ask; any other call answers "HTTP 401" and changes nothing.
/// </summary>
public sealed class ScriptedCloudDatabase : ICloudDatabase
{
    private readonly World _world;
    private readonly List<Action> _held = [];
    private object? _root;

    public ScriptedCloudDatabase(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>Makes one and registers it as the world's cloud tree.</summary>
    public static ScriptedCloudDatabase Install(World world)
    {
        var cloud = new ScriptedCloudDatabase(world);
        world.Services.Set<ICloudDatabase>(cloud);
        return cloud;
    }

    public ScriptedCloudAnswer Reads { get; set; } = ScriptedCloudAnswer.Normal;

    public ScriptedCloudAnswer Writes { get; set; } = ScriptedCloudAnswer.Normal;

    /// <summary>Answers wait for <see cref="Release"/>; the tree changes only then.</summary>
    public bool Hold { get; set; }

    public List<CloudCall> Calls { get; } = [];

    /// <summary>When set, the sign-in whose id tokens every call needs.</summary>
    public ScriptedCloudAuth? Guard { get; set; }

    /// <summary>The writes that reached the tree's user nodes with a good token.</summary>
    public IEnumerable<CloudCall> AdmittedWrites => WriteCalls.Where(c => !c.Refused);

    /// <summary>The writes among the calls.</summary>
    public IEnumerable<CloudCall> WriteCalls => Calls.Where(c => c.Verb != "Get");

    /// <summary>Answers not yet given.</summary>
    public int Waiting => _held.Count;

    /// <summary>Places a value in the tree, as an earlier upload would have.</summary>
    public void Put(object? value, params string[] path) => _root = CloudTree.SetAt(_root, path, Clone(value));

    /// <summary>Places the value a JSON text describes.</summary>
    public void PutJson(string json, params string[] path) => Put(JsonText.Parse(json), path);

    /// <summary>The node at the path (a copy), or null.</summary>
    public object? Read(params string[] path) => Clone(CloudTree.Walk(_root, path));

    /// <summary>The node at the path as JSON ("null" when absent).</summary>
    public string ReadJson(params string[] path) => JsonText.Serialize(CloudTree.Walk(_root, path));

    public void Set(IReadOnlyList<string> path, object? value, Action<CloudOutcome>? done = null) =>
        Write("Set", path, JsonText.Serialize(value), json => _root = CloudTree.SetAt(_root, path, JsonText.Parse(json)), done);

    public void Update(IReadOnlyList<string> path, IReadOnlyDictionary<string, object?> children, Action<CloudOutcome>? done = null)
    {
        ArgumentNullException.ThrowIfNull(children);
        var json = JsonText.Serialize(children.ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal));
        Write("Update", path, json, text =>
        {
            foreach (var (key, child) in (Dictionary<string, object?>)JsonText.Parse(text)!)
            {
                _root = CloudTree.SetAt(_root, [.. path, key], child);
            }
        }, done);
    }

    public void SetJson(IReadOnlyList<string> path, string json, Action<CloudOutcome>? done = null)
    {
        if (!JsonText.TryParse(json ?? "", out _, out var error))
        {
            Calls.Add(new CloudCall("SetJson", Join(path), json ?? "", Token()));
            Answer(done, new CloudOutcome(CloudOutcomeKind.Faulted, Error: "not JSON: " + error));
            return;
        }
        Write("SetJson", path, json!, text => _root = CloudTree.SetAt(_root, path, JsonText.Parse(text)), done);
    }

    public void Get(IReadOnlyList<string> path, Action<CloudOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var token = Token();
        var refused = Refuses(path, token);
        Calls.Add(new CloudCall("Get", Join(path), "", token, refused));
        if (refused)
        {
            Answer(done, Unauthorized);
            return;
        }

        var answer = Reads;
        Answer(done, () => answer switch
        {
            ScriptedCloudAnswer.Normal => new CloudOutcome(CloudOutcomeKind.Done, JsonText.Serialize(CloudTree.Walk(_root, path))),
            ScriptedCloudAnswer.Garbage => new CloudOutcome(CloudOutcomeKind.Done, "<html>maintenance</html>"),
            ScriptedCloudAnswer.Cancel => new CloudOutcome(CloudOutcomeKind.Canceled, Error: "cancelled"),
            _ => new CloudOutcome(CloudOutcomeKind.Faulted, Error: "HTTP 500"),
        });
    }

    /// <summary>Gives every held answer on the next frame, in the order the calls were made.</summary>
    public void Release()
    {
        var held = _held.ToList();
        _held.Clear();
        foreach (var answer in held) _world.MainThread.Post(answer);
    }

    private void Write(string verb, IReadOnlyList<string> path, string json, Action<string> apply, Action<CloudOutcome>? done)
    {
        ArgumentNullException.ThrowIfNull(path);
        var token = Token();
        var refused = Refuses(path, token);
        Calls.Add(new CloudCall(verb, Join(path), json, token, refused));
        if (refused)
        {
            Answer(done, Unauthorized);
            return;
        }

        var answer = Writes;
        Answer(done, () =>
        {
            if (answer == ScriptedCloudAnswer.Normal) apply(json);
            return answer switch
            {
                ScriptedCloudAnswer.Normal or ScriptedCloudAnswer.Garbage => new CloudOutcome(CloudOutcomeKind.Done, json),
                ScriptedCloudAnswer.Cancel => new CloudOutcome(CloudOutcomeKind.Canceled, Error: "cancelled"),
                _ => new CloudOutcome(CloudOutcomeKind.Faulted, Error: "HTTP 500"),
            };
        });
    }

    private void Answer(Action<CloudOutcome>? done, CloudOutcome outcome) => Answer(done, () => outcome);

    // The tree changes when the answer is given, as a server's would when the call arrives.
    private void Answer(Action<CloudOutcome>? done, Func<CloudOutcome> outcome)
    {
        void Give()
        {
            var o = outcome();
            done?.Invoke(o);
        }

        if (Hold) _held.Add(Give);
        else _world.MainThread.Post(Give);
    }

    private static readonly CloudOutcome Unauthorized = new(CloudOutcomeKind.Faulted, Error: "HTTP 401: Permission denied");

    // The token goes with the call the moment it is made, as the REST client takes it.
    private string? Token() => CloudAuth.IdTokenOf(_world);

    private bool Refuses(IReadOnlyList<string> path, string? token) =>
        Guard is { } guard && (path.Count < 2 || path[0] is not ("users" or "messages") || !guard.Admits(token, path[1]));

    private static string Join(IReadOnlyList<string> path) => string.Join('/', path);

    private static object? Clone(object? value) => value is null ? null : JsonText.Parse(JsonText.Serialize(value));


}
