namespace Match3.Game.Data;

// The save file "gameinfo.dat": answered by its own class.
public partial class GameData
{
    /// <inheritdoc cref="SaveFile.EmptySaveLine"/>
    public const string EmptySaveLine = SaveFile.EmptySaveLine;

    /// <inheritdoc cref="SaveFile.NewerVersionType"/>
    public const string NewerVersionType = SaveFile.NewerVersionType;

    /// <inheritdoc cref="SaveFile.DamagedSuffix"/>
    public const string DamagedSuffix = SaveFile.DamagedSuffix;

    /// <inheritdoc cref="SaveFile.UnreadableSuffix"/>
    public const string UnreadableSuffix = SaveFile.UnreadableSuffix;

    /// <inheritdoc cref="SaveFile.MigratedSuffix"/>
    public const string MigratedSuffix = SaveFile.MigratedSuffix;

    /// <inheritdoc cref="SaveFile.FileVersionCur"/>
    public int FileVersionCur { get => SaveFile.FileVersionCur; set => SaveFile.FileVersionCur = value; }

    /// <inheritdoc cref="SaveFile.FileVersionType"/>
    public string FileVersionType { get => SaveFile.FileVersionType; set => SaveFile.FileVersionType = value; }

    /// <inheritdoc cref="SaveFile.GetFileName"/>
    public string GetFileName() => SaveFile.GetFileName();

    /// <inheritdoc cref="SaveFile.LoadGameData"/>
    public string? LoadGameData() => SaveFile.LoadGameData();

    /// <inheritdoc cref="SaveFile.UpdateGameDate"/>
    public Dictionary<string, object?> UpdateGameDate(int version, Dictionary<string, object?> map) => SaveFile.UpdateGameDate(version, map);

    /// <inheritdoc cref="SaveFile.LoadExtraGameDate"/>
    public static Dictionary<string, object?> LoadExtraGameDate(Dictionary<string, object?> map) => SaveFile.LoadExtraGameDate(map);

    /// <inheritdoc cref="SaveFile.RestData"/>
    public void RestData(IReadOnlyDictionary<string, object?> map) => SaveFile.RestData(map);

    /// <inheritdoc cref="SaveFile.Apply"/>
    public void Apply(SaveRecord record) => SaveFile.Apply(record);

    /// <inheritdoc cref="SaveFile.InitLocal"/>
    public void InitLocal() => SaveFile.InitLocal();

    /// <inheritdoc cref="SaveFile.SetBasicParameters"/>
    public void SetBasicParameters(Dictionary<string, object?> map, bool firebase) => SaveFile.SetBasicParameters(map, firebase);

    /// <inheritdoc cref="SaveFile.GameInfoDataString"/>
    public string GameInfoDataString() => SaveFile.GameInfoDataString();

    /// <inheritdoc cref="SaveFile.PrepareGameData"/>
    public string PrepareGameData(bool isFireBase) => SaveFile.PrepareGameData(isFireBase);

    /// <inheritdoc cref="SaveFile.PrepareGameDataInit"/>
    public string PrepareGameDataInit() => SaveFile.PrepareGameDataInit();

    /// <inheritdoc cref="SaveFile.SaveGameData"/>
    public void SaveGameData(string? jsonString, bool update) => SaveFile.SaveGameData(jsonString, update);

    /// <inheritdoc cref="SaveFile.GetUpdateJsonString"/>
    public string GetUpdateJsonString(string? jsonString) => SaveFile.GetUpdateJsonString(jsonString);

    /// <inheritdoc cref="SaveFile.UpdateHardLevelData"/>
    public void UpdateHardLevelData(string _) => SaveFile.UpdateHardLevelData(_);
}
