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

    // The embedded text the document came from, when it is shared by every world; else null.
    private string? _sharedSource;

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
        var resources = _world.Resources;
        var source = resources.IsText(Path) ? resources.TextSource(Path) : null;
        string fault;
        // A shipped table reads the same in every world: parsed once for the process.
        var shared = ShippedTableCache.IsShared(source);
        if (shared && ShippedTableCache.TryDocument(source!, out _document, out fault))
        {
            _sharedSource = source;
        }
        else
        {
            var asset = resources.IsText(Path) ? resources.LoadText(Path) : null;
            if (asset is null)
            {
                _world.Log.Info(MissingMessage);
                return false;
            }

            if (shared)
            {
                _document = ShippedTableCache.AddDocument(source!, asset.Text, out fault);
                _sharedSource = source;
            }
            else _document = TableDocument.Parse(asset.Text, out fault);
        }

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
        var read = _sharedSource is not null
            ? ShippedTableCache.List(_sharedSource, _document, listKey, columns)
            : ShippedTableCache.Read(_document, listKey, columns);
        if (read.ListFault is not null)
        {
            _world.Log.Warning($"Table {Name} not loaded: {read.ListFault}.");
            return 0;
        }

        var taken = 0;
        var elements = read.Elements;
        for (var i = 0; i < elements.Count; i++)
        {
            var (row, fault) = elements[i];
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
