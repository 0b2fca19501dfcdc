using System.Globalization;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Scenes;

/// <summary>
/// Boards written as text, top row first, played in the real scene. b g r p y w: a plain piece of
/// that colour; '.': a filler of green, pink and white in turn that makes no run; 'O' an orb;
/// 'H', 'V', 'B': a blue horizontal line, vertical line and bomb; 'h', 'v', 'x': the same in red;
/// 'Y' a yellow bomb; 'L' a lily pad; 'F' a banana; 'C' a crate cell (no piece); '#' no cell;
/// '-' a gap pieces fall through; 'S' a snake's anchor and 's' its other cells; '0' … '9' the tiles
/// of the first puzzle picture.
/// </summary>
internal static class BoardText
{
    private static readonly Dictionary<char, int> Codes = new()
    {
        ['b'] = -3,
        ['g'] = -4,
        ['r'] = -5,
        ['p'] = -6,
        ['y'] = -7,
        ['w'] = -8,
        ['O'] = 4,
        ['H'] = 10013,
        ['V'] = 10023,
        ['B'] = 10053,
        ['h'] = 10015,
        ['v'] = 10025,
        ['x'] = 10055,
        ['Y'] = 10057,
        ['L'] = 115,
        ['F'] = 8,
        ['C'] = 20,
        ['#'] = 0,
        ['-'] = -2,
        ['S'] = 36,
        ['s'] = 37,
        ['0'] = 90,
        ['1'] = 91,
        ['2'] = 92,
        ['3'] = 93,
        ['4'] = 94,
        ['5'] = 95,
        ['6'] = 96,
        ['7'] = 97,
        ['8'] = 98,
        ['9'] = 99,
    };

    // Green, pink and white cycle so that no three in a line share one.
    private static readonly int[] Filler = [-4, -6, -8];

    /// <summary>The grid lines of a level definition, top row first; <paramref name="extra"/> adds or overrides cell characters.</summary>
    public static string Map(string[] rows, IReadOnlyDictionary<char, int>? extra = null)
    {
        int Code(char ch) => extra is not null && extra.TryGetValue(ch, out var code) ? code : Codes[ch];
        var side = rows.Length;
        var lines = new List<string>();
        for (var i = 0; i < side; i++)
        {
            var r = side - 1 - i;
            Assert.Equal(side, rows[i].Length);
            lines.Add(string.Join(" ", rows[i].Select((ch, c) => (ch == '.' ? Filler[(c + 2 * r) % 3] : Code(ch)).ToString(CultureInfo.InvariantCulture))));
        }

        return string.Join("\n", lines) + "\n";
    }

    /// <summary>Plays the board as level <paramref name="number"/> with the given value lines, until it is open to play and without a run.</summary>
    public static PlaySceneHarness Play(string[] rows, int number, string values, long seed = 1, IReadOnlyDictionary<char, int>? extra = null)
    {
        var catalogue = LevelCatalogue.Load(new TextLevelSource("test", $"level {number}\n{values}\nmap\n" + Map(rows, extra)));
        var h = new PlaySceneHarness(number, catalogue, seed);
        MoveTests.RunUntilPlayable(h);
        Assert.Equal(0, h.Level.FindAllMatches().length);
        return h;
    }
}
