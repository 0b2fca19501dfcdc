namespace Match3.Game.Levels;

/// <summary>
/// A cell with a name, the entry of every placement list of a level. Only named item lists use
/// the name; the others carry "".
/// </summary>
public readonly record struct DropLocation(int column, int row, string dropName)
{
    public string dropName { get; init; } = dropName ?? "";
}
