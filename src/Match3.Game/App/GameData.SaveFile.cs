namespace Match3.Game.App;

// The save file "gameinfo.dat": load, upgrade, migration, rebuild, packing and the single writer.
public partial class GameData
{
    /// <summary>
    /// The local form (<paramref name="isFireBase"/> clear: the file's text) or the cloud form (set:
    /// with the plain counter and text keys beside the packed save).
    /// </summary>
    public string PrepareGameData(bool isFireBase) => throw new NotImplementedException("the save file comes with its own work");

    /// <summary>Writes the save text as the whole file; with <paramref name="update"/> set, merges a downloaded cloud save first.</summary>
    public void SaveGameData(string? jsonString, bool update) => throw new NotImplementedException("the save file comes with its own work");
}
