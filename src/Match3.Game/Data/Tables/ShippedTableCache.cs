using System.Collections.Concurrent;

namespace Match3.Game.Data.Tables;

/// <summary>
/// The process's one store of tables read from texts embedded in an assembly, which never change
/// while it runs: each such text is parsed once, and each of its lists read once into rows, for
/// every world (the level bot starts a world per level). Only immutable results are kept: the
/// outcome of the parse and, per list and column set, the rows (<see cref="TableRow"/> cannot
/// change) or the fault of each element. Every world still takes the rows into lists of its own
/// and logs every fault itself. A text a world adds or reads from a folder is never shared.
/// </summary>
internal static class ShippedTableCache
{
    /// <summary>What reading one list of a text gave: the list's fault, or each element's row or fault in order.</summary>
    internal sealed class ListRead(string? listFault, (TableRow? Row, string Fault)[] elements)
    {
        public string? ListFault { get; } = listFault;

        public IReadOnlyList<(TableRow? Row, string Fault)> Elements { get; } = elements;
    }

    private sealed record Parsed(TableDocument? Document, string Fault);

    private static readonly ConcurrentDictionary<string, Parsed> Documents = new(StringComparer.Ordinal);

    private static readonly ConcurrentDictionary<(string Source, string ListKey, IReadOnlyList<TableColumn> Columns), ListRead> Lists = new();

    /// <summary>True for a source whose text is fixed for the whole process: one embedded in an assembly.</summary>
    public static bool IsShared(string? source) => Engine.Core.Resources.IsEmbeddedSource(source);

    /// <summary>The document parsed before from <paramref name="source"/>, if any.</summary>
    public static bool TryDocument(string source, out TableDocument? document, out string fault)
    {
        if (Documents.TryGetValue(source, out var parsed))
        {
            document = parsed.Document;
            fault = parsed.Fault;
            return true;
        }

        document = null;
        fault = "";
        return false;
    }

    /// <summary>Parses the text of <paramref name="source"/> and keeps the outcome for every later world.</summary>
    public static TableDocument? AddDocument(string source, string text, out string fault)
    {
        var parsed = Documents.GetOrAdd(source, _ => new Parsed(TableDocument.Parse(text, out var f), f));
        fault = parsed.Fault;
        return parsed.Document;
    }

    /// <summary>
    /// The list under <paramref name="listKey"/> of the document from <paramref name="source"/>, read
    /// into rows once per column set (the loaders' fixed column lists, told apart by reference).
    /// </summary>
    public static ListRead List(string source, TableDocument document, string listKey, IReadOnlyList<TableColumn> columns) =>
        Lists.GetOrAdd((source, listKey, columns), _ => Read(document, listKey, columns));

    /// <summary>Reads a list of a document into rows, as any world would.</summary>
    public static ListRead Read(TableDocument document, string listKey, IReadOnlyList<TableColumn> columns)
    {
        var list = document.List(listKey, out var listFault);
        if (list is null) return new ListRead(listFault, []);
        var elements = new (TableRow?, string)[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            var row = TableRowReader.Read(list[i], columns, out var fault);
            elements[i] = (row, fault);
        }

        return new ListRead(null, elements);
    }
}
