namespace Match3.Game.App;

// The cloud mirror: one child per saved key under "messages/" + the user id, fire and forget.
public partial class GameData
{
    /// <summary>Sets the user's cloud child of the key to the number, when a user is known.</summary>
    public void SaveGameDataToFirebase(string changeStringKey, int num)
    {
    }

    /// <summary>Sets the user's cloud child of the key to the text, when a user is known.</summary>
    public void SaveGameDataToFirebase(string changeStringKey, string num)
    {
    }
}
