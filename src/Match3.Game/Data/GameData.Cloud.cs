namespace Match3.Game.Data;

// The cloud mirror: answered by its own class.
public partial class GameData
{
    /// <inheritdoc cref="CloudMirror.CloudMessagesNode"/>
    public const string CloudMessagesNode = CloudMirror.CloudMessagesNode;

    /// <summary>The signed-in cloud user and the mirror of the saved keys.</summary>
    public CloudMirror CloudMirror { get; }

    /// <inheritdoc cref="CloudMirror.UserId"/>
    public string? UserId { get => CloudMirror.UserId; set => CloudMirror.UserId = value; }

    /// <inheritdoc cref="CloudMirror.UserName"/>
    public string? UserName { get => CloudMirror.UserName; set => CloudMirror.UserName = value; }

    /// <inheritdoc cref="CloudMirror.SaveGameDataToFirebase(string, int)"/>
    public void SaveGameDataToFirebase(string changeStringKey, int num) => CloudMirror.SaveGameDataToFirebase(changeStringKey, num);

    /// <inheritdoc cref="CloudMirror.SaveGameDataToFirebase(string, string)"/>
    public void SaveGameDataToFirebase(string changeStringKey, string num) => CloudMirror.SaveGameDataToFirebase(changeStringKey, num);

    /// <inheritdoc cref="CloudMirror.UpdateGameDataToFirebase"/>
    public void UpdateGameDataToFirebase(string changeStringKey, object? num) => CloudMirror.UpdateGameDataToFirebase(changeStringKey, num);

    /// <inheritdoc cref="CloudMirror.SaveGameDataToFirebaseJson"/>
    public void SaveGameDataToFirebaseJson(string changeStringKey, string num) => CloudMirror.SaveGameDataToFirebaseJson(changeStringKey, num);
}
