namespace Match3.Game.Data;

// The world map's facts and hand-over values: answered by their own class.
public partial class GameData
{
    /// <summary>The map's pages, chapters and gift levels, and the values it hands from one visit to the next.</summary>
    public MapFacts Map { get; }

    public int Chapter1Max { get => Map.Chapter1Max; set => Map.Chapter1Max = value; }

    public int Chapter2Max { get => Map.Chapter2Max; set => Map.Chapter2Max = value; }

    public int Chapter3Max { get => Map.Chapter3Max; set => Map.Chapter3Max = value; }

    public int Chapter4Max { get => Map.Chapter4Max; set => Map.Chapter4Max = value; }

    public int Chapter5Max { get => Map.Chapter5Max; set => Map.Chapter5Max = value; }

    public int Chapter6Max { get => Map.Chapter6Max; set => Map.Chapter6Max = value; }

    /// <inheritdoc cref="MapFacts.LevelMapMaxList"/>
    public int[] LevelMapMaxList { get => Map.LevelMapMaxList; set => Map.LevelMapMaxList = value; }

    /// <inheritdoc cref="MapFacts.LevelMapNameList"/>
    public string[] LevelMapNameList { get => Map.LevelMapNameList; set => Map.LevelMapNameList = value; }

    /// <inheritdoc cref="MapFacts.GiftLevelList"/>
    public int[] GiftLevelList { get => Map.GiftLevelList; set => Map.GiftLevelList = value; }

    public int ChooseMap { get => Map.ChooseMap; set => Map.ChooseMap = value; }

    public bool IsShowMapMoving { get => Map.IsShowMapMoving; set => Map.IsShowMapMoving = value; }

    public bool IsOpenAuto { get => Map.IsOpenAuto; set => Map.IsOpenAuto = value; }

    public bool returnMap { get => Map.returnMap; set => Map.returnMap = value; }

    public bool OpenedLevelWin { get => Map.OpenedLevelWin; set => Map.OpenedLevelWin = value; }

    public int AutoOpenLevel { get => Map.AutoOpenLevel; set => Map.AutoOpenLevel = value; }

    public float AutoOpenLevelTime { get => Map.AutoOpenLevelTime; set => Map.AutoOpenLevelTime = value; }

    /// <inheritdoc cref="MapFacts.IsShowGiftEffect"/>
    public bool IsShowGiftEffect(int _level) => Map.IsShowGiftEffect(_level);
}
