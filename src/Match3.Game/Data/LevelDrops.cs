using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Data.Tables;

namespace Match3.Game.Data;

/// <summary>
/// The collect items a finished level drops for one player data object: every row of the
/// level-drop table rolls on its own, and the last row that applied is kept for the level-start
/// window's badge.
/// </summary>
public sealed class LevelDrops : ICopiedOnClone
{
    private GameData _data;

    internal LevelDrops(GameData data) => _data = data;

    /// <summary>The collect type the last roll dropped; -1 for none.</summary>
    public int DropId = -1;

    /// <summary>The amount the last roll dropped; -1 before any roll.</summary>
    public int DropNum = -1;

    private World World => _data.World;

    // The player data is made by instantiating its template: the copy rolls for the copy.
    object ICopiedOnClone.CopyFor(CloneMap map)
    {
        var copy = (LevelDrops)MemberwiseClone();
        copy._data = map.Map(_data);
        return copy;
    }

    /// <summary>
    /// Rolls each level-drop row for the level. A row applies when its pass type matches, the
    /// level is in its ranges, its 1..100 draw is within its probability and its collect type is
    /// known (its own id, or the open activity it names). <see cref="DropId"/> and
    /// <see cref="DropNum"/> report the last row that applied, the amount cut to what its cap
    /// leaves; a capped row answers false. Unless <paramref name="justShowIcon"/> the items are added.
    /// </summary>
    public bool updateDropItemNum(int passLevel, int passType, int levelType, bool justShowIcon)
    {
        var result = false;
        foreach (var row in JsonLoader.instance.LevelDropList)
        {
            if (!DropRow.TryRead(row, out var drop))
            {
                World.Log.Info("GameData: a level-drop row does not read; it is passed over.");
                continue;
            }

            var amount = levelType switch { 1 => drop.Num2, 2 => drop.Num3, _ => drop.Num1 };
            DropId = -1;
            var inRange = IsShowDropIconByLevel(passLevel, drop.Start1, drop.End1, drop.Start2, drop.End2);
            var draw = DropRandom.Of(World).Range(1, 101);
            if (drop.Condition1 != passType || !inRange || draw > drop.Probability) continue;

            if (drop.Condition2.Length == 0)
            {
                DropId = drop.Id;
            }
            else
            {
                foreach (var open in _data.ActivityOpenList ?? [])
                {
                    if (TableCell.Text(_data.GetActivityInfo(open), ActivityCells.IdName) == drop.Condition2) DropId = drop.Id;
                }
            }

            var type = DropId;
            if (type <= 0) continue;
            var have = _data.GetCollectItemNumByType(type);
            result = true;
            if (have >= drop.Max)
            {
                DropId = -1;
                result = false;
            }

            // Never below 0: a counter already above its cap drops nothing rather than a negative amount.
            DropNum = (long)have + amount > drop.Max ? Math.Max(0, drop.Max - have) : amount;
            if (!justShowIcon) _data.addCollectItenNum(DropId, DropNum);
        }

        return result;
    }

    /// <summary>
    /// Whether the level lies in a drop row's ranges, ends included: the first ends at
    /// <see cref="Configure.maxLevel"/> when its end is 0; the second, absent when both its ends
    /// are 0, is open upwards when its end is 0 or less.
    /// </summary>
    public bool IsShowDropIconByLevel(int passLevel, int levelstart1, int levelend1, int levelstart2, int levelend2)
    {
        if (levelend1 == 0) levelend1 = Configure.instance?.maxLevel ?? 0;
        var in1 = levelstart1 <= passLevel && passLevel <= levelend1;
        if (passLevel >= levelstart2 && (levelstart2 != 0 || levelend2 != 0)) return levelend2 <= 0 || in1 || passLevel <= levelend2;
        return in1;
    }

    // One level-drop row read through its twelve cells.
    private readonly record struct DropRow(int Id, int Condition1, string Condition2, int Start1, int End1, int Start2, int End2, int Probability, int Num1, int Num2, int Num3, int Max)
    {
        public static bool TryRead(TableRow row, out DropRow drop)
        {
            drop = default;
            if (TableCell.Int(row, LevelDropCells.Id) is not { } id
                || TableCell.Int(row, LevelDropCells.Condition1) is not { } condition1
                || TableCell.Int(row, LevelDropCells.Start1) is not { } start1
                || TableCell.Int(row, LevelDropCells.End1) is not { } end1
                || TableCell.Int(row, LevelDropCells.Start2) is not { } start2
                || TableCell.Int(row, LevelDropCells.End2) is not { } end2
                || TableCell.Int(row, LevelDropCells.Probability) is not { } probability
                || TableCell.Int(row, LevelDropCells.Num1) is not { } num1
                || TableCell.Int(row, LevelDropCells.Num2) is not { } num2
                || TableCell.Int(row, LevelDropCells.Num3) is not { } num3
                || TableCell.Int(row, LevelDropCells.Max) is not { } max)
            {
                return false;
            }

            drop = new DropRow(id, condition1, TableCell.Text(row, LevelDropCells.Condition2), start1, end1, start2, end2, probability, num1, num2, num3, max);
            return true;
        }
    }
}
