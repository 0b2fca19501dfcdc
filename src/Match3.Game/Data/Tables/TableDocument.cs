using Match3.Engine.Platform;

namespace Match3.Game.Data.Tables;

/// <summary>The JSON text of one table resource: a root object holding each list under its key.</summary>
public sealed class TableDocument
{
    private readonly Dictionary<string, object?> _root;

    private TableDocument(Dictionary<string, object?> root) => _root = root;

    /// <summary>The document, or null with <paramref name="fault"/> when the text is not JSON or its root is not an object.</summary>
    public static TableDocument? Parse(string text, out string fault)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!JsonText.TryParse(text, out var value, out var error))
        {
            fault = "it is not JSON (" + error + ")";
            return null;
        }

        if (value is not Dictionary<string, object?> root)
        {
            fault = "its root is not an object";
            return null;
        }

        fault = "";
        return new TableDocument(root);
    }

    /// <summary>The elements under <paramref name="key"/>, or null with <paramref name="fault"/> when the key is missing or not an array.</summary>
    public IReadOnlyList<object?>? List(string key, out string fault)
    {
        if (!_root.TryGetValue(key, out var value))
        {
            fault = $"it has no list \"{key}\"";
            return null;
        }

        if (value is not List<object?> list)
        {
            fault = $"its \"{key}\" is not an array";
            return null;
        }

        fault = "";
        return list;
    }
}
