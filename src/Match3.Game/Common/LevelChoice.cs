namespace Match3.Game.Common;

/// <summary>
/// The level selection values of one running game: the level chosen to play and the figures read
/// with it. They sit below the catalogue so that the session records and the configuration read
/// the chosen level without knowing how levels are defined; the level factory shows them too.
/// </summary>
public static class LevelChoice
{
    /// <summary>The number of the map level chosen to play.</summary>
    public static int CurrentLevel
    {
        get => State.CurrentLevel;
        set => State.CurrentLevel = value;
    }

    /// <summary>The highest level number that merged cloud progress may name.</summary>
    public static int TotalLevels
    {
        get => State.TotalLevels;
        set => State.TotalLevels = value;
    }

    /// <summary>Coins of a rewarded video; nothing reads it.</summary>
    public static int RewardVideoCoinAmount
    {
        get => State.RewardVideoCoinAmount;
        set => State.RewardVideoCoinAmount = value;
    }

    /// <summary>The last level won while it was the newest opened level, or -1; set by the result window.</summary>
    public static int UnlockELevelffect
    {
        get => State.UnlockELevelffect;
        set => State.UnlockELevelffect = value;
    }

    /// <summary>Sent as "Version" with the level events of the social layer.</summary>
    public static int version
    {
        get => State.version;
        set => State.version = value;
    }

    /// <summary>Map names by map index (index 0 unused); the map itself reads the player data's copy.</summary>
    public static string[] LevelMapNameList
    {
        get => State.LevelMapNameList;
        set => State.LevelMapNameList = value;
    }

    /// <summary>The selection values of one running game.</summary>
    private sealed class Values
    {
        public int CurrentLevel = 1;
        public int TotalLevels = 530;
        public int RewardVideoCoinAmount = 5;
        public int UnlockELevelffect = -1;
        public int version = 1098;
        public string[] LevelMapNameList = ["", .. Enumerable.Range(1, 12).Select(i => i == 1 ? "LevelMap" : $"LevelMap {i}")];
    }

    private static Values State => PerWorld.State<Values>();
}
