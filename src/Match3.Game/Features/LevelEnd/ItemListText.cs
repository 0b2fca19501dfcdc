using System.Globalization;

namespace Match3.Game.Features.LevelEnd;

/// <summary>The shared item-list text: entries of an item id and a count joined by "#", entries joined by ":".</summary>
public static class ItemListText
{
    /// <summary>The entries that read as two numbers with a known item id; the others are left out.</summary>
    public static List<(int Id, int Count)> Parse(string? text)
    {
        var result = new List<(int, int)>();
        if (string.IsNullOrEmpty(text)) return result;
        foreach (var entry in text.Split(':'))
        {
            var parts = entry.Split('#');
            if (parts.Length != 2) continue;
            if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) continue;
            if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count)) continue;
            if (!Enum.IsDefined(typeof(Common.ITEM_ID), id)) continue;
            result.Add((id, count));
        }

        return result;
    }
}
