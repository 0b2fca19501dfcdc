namespace Match3.Game.Data;

// The collect items a finished level drops: answered by their own class.
public partial class GameData
{
    /// <summary>The level-drop rolls and the last drop.</summary>
    public LevelDrops Drops { get; }

    /// <inheritdoc cref="LevelDrops.DropId"/>
    public int DropId { get => Drops.DropId; set => Drops.DropId = value; }

    /// <inheritdoc cref="LevelDrops.DropNum"/>
    public int DropNum { get => Drops.DropNum; set => Drops.DropNum = value; }

    /// <inheritdoc cref="LevelDrops.updateDropItemNum"/>
    public bool updateDropItemNum(int passLevel, int passType, int levelType, bool justShowIcon) => Drops.updateDropItemNum(passLevel, passType, levelType, justShowIcon);

    /// <inheritdoc cref="LevelDrops.IsShowDropIconByLevel"/>
    public bool IsShowDropIconByLevel(int passLevel, int levelstart1, int levelend1, int levelstart2, int levelend2) => Drops.IsShowDropIconByLevel(passLevel, levelstart1, levelend1, levelstart2, levelend2);
}
