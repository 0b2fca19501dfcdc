using Match3.Engine.Core;

namespace Match3.Game.Data.Tables;

/// <summary>
/// Reads one table resource, keeping every fault local: a missing resource leaves the table empty
/// with its own message; an unreadable document or list leaves it empty with one warning; a bad
/// row is skipped with one warning naming the table, the row index and the fault, and the rows
/// around it still load. Nothing here stops the tables read after it.
/// </summary>
public sealed class TableReading
{
    /// <summary>The resource folder of the tables.</summary>
    public const string Folder = "DB/";

    private readonly World _world;
    private TableDocument? _document;

    /// <param name="name">The resource name under the folder, e.g. "guidedb".</param>
    public TableReading(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(name);
        _world = world;
        Name = name;
    }

    public string Name { get; }

    public string Path => Folder + Name;

    /// <summary>The line logged when the table's resource is not shipped.</summary>
    public string MissingMessage => $"Can not load {Name} data";

    /// <summary>Loads and parses the resource; false (already logged) when there is nothing to read.</summary>
    public bool Open()
    {
        var asset = _world.Resources.IsText(Path) ? _world.Resources.LoadText(Path) : null;
        if (asset is null)
        {
            _world.Log.Info(MissingMessage);
            return false;
        }

        _document = TableDocument.Parse(asset.Text, out var fault);
        if (_document is null) _world.Log.Warning($"Table {Name} not loaded: {fault}.");
        return _document is not null;
    }

    /// <summary>
    /// Reads every element under <paramref name="listKey"/> into a row in the columns' order and
    /// hands it to <paramref name="take"/>, which may refuse it by answering a fault (null or empty
    /// for accepted). Answers the number of rows taken.
    /// </summary>
    public int Rows(string listKey, IReadOnlyList<TableColumn> columns, Func<TableRow, string?> take)
    {
        ArgumentNullException.ThrowIfNull(take);
        if (_document is null) return 0;
        var list = _document.List(listKey, out var listFault);
        if (list is null)
        {
            _world.Log.Warning($"Table {Name} not loaded: {listFault}.");
            return 0;
        }

        var taken = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var row = TableRowReader.Read(list[i], columns, out var fault);
            if (row is not null)
            {
                fault = take(row) ?? "";
                if (fault.Length == 0)
                {
                    taken++;
                    continue;
                }
            }

            _world.Log.Warning($"Table {Name}, \"{listKey}\" row {i} skipped: {fault}.");
        }

        return taken;
    }

    /// <summary>Reads a table of one list straight into <paramref name="into"/>.</summary>
    public void ReadInto(string listKey, IReadOnlyList<TableColumn> columns, List<TableRow> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (!Open()) return;
        Rows(listKey, columns, row =>
        {
            into.Add(row);
            return null;
        });
    }
}
