using Match3.Engine.Core;
using Match3.Game.Data.Cloud;

namespace Match3.Game.Data;

/// <summary>
/// The cloud mirror of one player data object: one child per saved key under "messages/" + the
/// user id. The local save stays the authority: nothing here waits or changes local data, but a
/// write that cannot go now is owed and goes up with the whole save at the next sign-in
/// (<see cref="CloudChildWriter"/>).
/// </summary>
public sealed class CloudMirror : ICopiedOnClone
{
    /// <summary>Top node of every user's mirror.</summary>
    public const string CloudMessagesNode = "messages";

    private GameData _data;

    private CloudChildWriter? _cloudWriter;

    internal CloudMirror(GameData data) => _data = data;

    /// <summary>The signed-in cloud user; while it is null or empty nothing is mirrored.</summary>
    public string? UserId;

    /// <summary>The signed-in user's display name.</summary>
    public string? UserName;

    private World World => _data.World;

    // The player data is made by instantiating its template: the copy mirrors its own user through a writer of its own.
    object ICopiedOnClone.CopyFor(CloneMap map)
    {
        var copy = (CloudMirror)MemberwiseClone();
        copy._data = map.Map(_data);
        copy._cloudWriter = null;
        return copy;
    }

    /// <summary>Sets the user's cloud child of the key to the number, when a user is known.</summary>
    public void SaveGameDataToFirebase(string changeStringKey, int num) => SetCloudChild(changeStringKey, num);

    /// <summary>Sets the user's cloud child of the key to the text, when a user is known.</summary>
    public void SaveGameDataToFirebase(string changeStringKey, string num) => SetCloudChild(changeStringKey, num ?? "");

    /// <summary>
    /// Replaces the one child of the user's node by a multi-child update; a cancelled or faulted
    /// update writes a debug line.
    /// </summary>
    public void UpdateGameDataToFirebase(string changeStringKey, object? num)
    {
        if (UserNode() is not { } node || string.IsNullOrEmpty(changeStringKey)) return;
        var log = World.Log;
        node.Database.Update(node.Path, new Dictionary<string, object?> { [changeStringKey] = num }, outcome =>
        {
            if (outcome.Kind == CloudOutcomeKind.Canceled) log.Info("\n 22 task.IsCanceled " + outcome.Error);
            else if (outcome.Kind == CloudOutcomeKind.Faulted) log.Info("\n 22 task.IsFaulted " + outcome.Error);
        });
    }

    /// <summary>Sets the user's cloud child of the key to the value the JSON text describes.</summary>
    public void SaveGameDataToFirebaseJson(string changeStringKey, string num)
    {
        if (UserNode() is not { } node || string.IsNullOrEmpty(changeStringKey)) return;
        node.Database.SetJson([.. node.Path, changeStringKey], num ?? "");
    }

    private void SetCloudChild(string key, object value)
    {
        if (UserNode() is not { } node || string.IsNullOrEmpty(key)) return;
        _cloudWriter ??= new CloudChildWriter(World, () => UserId);
        _cloudWriter.Set(node.Database, UserId!, [.. node.Path, key], value);
    }

    // The user's node, or none before sign-in or while the mirror is off.
    private (ICloudDatabase Database, string[] Path)? UserNode()
    {
        if (string.IsNullOrEmpty(UserId)) return null;
        return CloudDatabase.Of(World) is { } database ? (database, [CloudMessagesNode, UserId]) : null;
    }
}
