using Match3.Engine.Core;

namespace Match3.Game.Data;

/// <summary>
/// The world map's facts for one player data object: the pages and their scenes, the chapters'
/// last levels, the gift levels, and the values the map hands from one visit to the next (the page
/// chosen, whether to travel or come back, the level to open by itself).
/// </summary>
public sealed class MapFacts : ICopiedOnClone
{
    public int Chapter1Max = 150;
    public int Chapter2Max = 350;
    public int Chapter3Max = 600;
    public int Chapter4Max = 600;
    public int Chapter5Max = 600;
    public int Chapter6Max = 600;

    /// <summary>Map page k (1..12) holds the levels above entry k-1 up to entry k.</summary>
    public int[] LevelMapMaxList = [0, 20, 40, 60, 80, 100, 120, 140, 160, 180, 200, 220, 240];

    /// <summary>Scene name of map page k at index k.</summary>
    public string[] LevelMapNameList = ["", "LevelMap", "LevelMap 2", "LevelMap 3", "LevelMap 4", "LevelMap 5", "LevelMap 6", "LevelMap 7", "LevelMap 8", "LevelMap 9", "LevelMap 10", "LevelMap 11", "LevelMap 12"];

    /// <summary>Levels with gifts; entry 5 is the level on which begin item three always takes the piece at (4, 4).</summary>
    public int[] GiftLevelList = [7, 10, 14, 18, 22, 24, 28];

    // ---- Hand-over values between visits of the map.
    public int ChooseMap = 1;
    public bool IsShowMapMoving;
    public bool IsOpenAuto;
    public bool returnMap = true;
    public bool OpenedLevelWin;
    public int AutoOpenLevel = 5;
    public float AutoOpenLevelTime = 5;

    // The player data is made by instantiating its template: the copy keeps tables of its own.
    object ICopiedOnClone.CopyFor(CloneMap map)
    {
        var copy = (MapFacts)MemberwiseClone();
        copy.LevelMapMaxList = (int[])LevelMapMaxList.Clone();
        copy.LevelMapNameList = (string[])LevelMapNameList.Clone();
        copy.GiftLevelList = (int[])GiftLevelList.Clone();
        return copy;
    }

    /// <summary>Whether the level is a gift level of <see cref="GiftLevelList"/>.</summary>
    public bool IsShowGiftEffect(int _level) => Array.IndexOf(GiftLevelList, _level) >= 0;
}
