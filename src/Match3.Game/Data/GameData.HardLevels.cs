/*
 * Gives callers of the player data one place to reach the hard-level records, while the records
 * themselves stay in the object behind HardLevels. Each member passes its arguments on unchanged
 * and returns what that object answers, so no second copy is kept here that could drift from it. A
 * rule or check for these values therefore belongs in HardLevelProgress, where callers that go
 * through HardLevels directly meet it too. The UpdateHardLevelData overload that takes three
 * numbers goes to HardLevels, whereas the one that takes a string goes to the save file.
 */
namespace Match3.Game.Data;

// The hard-level records: answered by their own class.
public partial class GameData
{
    /// <summary>The hard-level groups' stars and boxes, their saved text and the chosen stage.</summary>
    public HardLevelProgress HardLevels { get; }

    /// <inheritdoc cref="HardLevelProgress.hardLevelData"/>
    public string? hardLevelData { get => HardLevels.hardLevelData; set => HardLevels.hardLevelData = value; }

    /// <inheritdoc cref="HardLevelProgress.hardLevelShowId"/>
    public List<int> hardLevelShowId { get => HardLevels.hardLevelShowId; set => HardLevels.hardLevelShowId = value; }

    /// <inheritdoc cref="HardLevelProgress.HardLevelDict"/>
    public HardLevel?[] HardLevelDict { get => HardLevels.HardLevelDict; set => HardLevels.HardLevelDict = value; }

    /// <summary>
    /// Assigning hands the caller's list itself to HardLevels; no copy is made on the way.
    /// </summary>
    public List<HardLevel> HardLevelListOnLine { get => HardLevels.HardLevelListOnLine; set => HardLevels.HardLevelListOnLine = value; }

    public int HardLevelId { get => HardLevels.HardLevelId; set => HardLevels.HardLevelId = value; }

    public string HardLevelName { get => HardLevels.HardLevelName; set => HardLevels.HardLevelName = value; }

    /// <summary>
    /// May be null, so callers must test it before reading a stage from it.
    /// </summary>
    public HardLevel? CurHardLevelInfo { get => HardLevels.CurHardLevelInfo; set => HardLevels.CurHardLevelInfo = value; }

    /// <summary>
    /// An int and not a bool, unlike the flags below, so callers have to compare it with a number.
    /// </summary>
    public int IsGoToHardLevel { get => HardLevels.IsGoToHardLevel; set => HardLevels.IsGoToHardLevel = value; }

    public bool IsOpenHardLevel { get => HardLevels.IsOpenHardLevel; set => HardLevels.IsOpenHardLevel = value; }

    public bool HardLevelTips { get => HardLevels.HardLevelTips; set => HardLevels.HardLevelTips = value; }

    public bool HardLevelPassed { get => HardLevels.HardLevelPassed; set => HardLevels.HardLevelPassed = value; }

    public float HardLevelListPosY { get => HardLevels.HardLevelListPosY; set => HardLevels.HardLevelListPosY = value; }

    /// <inheritdoc cref="HardLevelProgress.SaveHardLevelData"/>
    public void SaveHardLevelData(bool SendFirebase) => HardLevels.SaveHardLevelData(SendFirebase);

    /// <inheritdoc cref="HardLevelProgress.UpdateHardLevelData"/>
    public void UpdateHardLevelData(int id, int starIndex, int starNum) => HardLevels.UpdateHardLevelData(id, starIndex, starNum);

    /// <inheritdoc cref="HardLevelProgress.UpdateHardLevelIsGet"/>
    public void UpdateHardLevelIsGet(int id) => HardLevels.UpdateHardLevelIsGet(id);

    /// <inheritdoc cref="HardLevelProgress.GetHardLevelShowId"/>
    public List<int> GetHardLevelShowId() => HardLevels.GetHardLevelShowId();

    /// <inheritdoc cref="HardLevelProgress.GetHardLevelPro"/>
    public string GetHardLevelPro() => HardLevels.GetHardLevelPro();

    /// <inheritdoc cref="HardLevelProgress.HardLevelRecord"/>
    public HardLevel? HardLevelRecord(int id) => HardLevels.HardLevelRecord(id);
}
