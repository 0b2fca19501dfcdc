/*
 * Shortens a sorted list of level numbers to comma-separated runs; an empty list gives an empty
 * string.
 */
namespace Match3.Host.Commands;

/// <summary>Level numbers as the runs they form, for messages: "1-1600, 10001-10160".</summary>
public static class LevelRanges
{
    public static string Describe(IReadOnlyList<int> ascending)
    {
        var runs = new List<string>();
        for (var i = 0; i < ascending.Count;)
        {
            // For 1, 2, 3, 7 the end moves to 3, giving "1-3", then "7".
            var end = i;
            while (end + 1 < ascending.Count && ascending[end + 1] == ascending[end] + 1) end++;
            runs.Add(end == i ? $"{ascending[i]}" : $"{ascending[i]}-{ascending[end]}");
            i = end + 1;
        }

        return string.Join(", ", runs);
    }
}
