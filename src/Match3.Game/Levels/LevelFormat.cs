/*
 * Turns level text into definitions in one pass over its lines. Parse cuts each line into tokens
 * and hands those below a "level" line to the current Block, which looks the first token up in the
 * Scalars or Lists table and keeps the changed copy of the definition that the entry returns.
 * Syntax is checked as a line is read. Checks that need the board side or a second value wait for
 * Finish, which Parse calls at the next "level" line and at the end of the text. The tables are
 * only read, so one call leaves nothing behind for the next.
 */
using System.Collections.Immutable;
using System.Globalization;

namespace Match3.Game.Levels;

/// <summary>
/// Reads the level definition text (format in docs/level-format.md): blocks that start with
/// "level N", one "Key values" line per stated value, and the grid after "map" (top row first)
/// or as "fill side code". Pure: text in, definitions out, or a <see cref="LevelFormatException"/>
/// naming the line.
/// </summary>
public static class LevelFormat
{
    /// <summary>
    /// Returns the changed definition, so the caller must store the result; line and source serve
    /// only the error messages.
    /// </summary>
    private delegate LevelDefinition Setter(LevelDefinition definition, string[] values, int line, string source);

    /// <summary>
    /// Keys match case-sensitively. Finish passes the same key to LevelValueRanges.For, and a key
    /// that gets no range there goes without a range check, so a new entry here usually needs a
    /// range as well.
    /// </summary>
    private static readonly Dictionary<string, Setter> Scalars = new(StringComparer.Ordinal)
    {
        ["ShowHint"] = Bool((d, v) => d with { ShowHint = v }),
        ["JewelTypes"] = Int((d, v) => d with { JewelTypes = v }),
        ["PreSpawnLevel"] = Bool((d, v) => d with { PreSpawnLevel = v }),
        ["MaxMoves"] = Int((d, v) => d with { MaxMoves = v }),
        ["Score2Star"] = Int((d, v) => d with { Score2Star = v }),
        ["Score3Star"] = Int((d, v) => d with { Score3Star = v }),
        ["BombDropInterval"] = Int((d, v) => d with { BombDropInterval = v }),
        ["BombPhase"] = Int((d, v) => d with { BombPhase = v }),
        ["PuzzleType"] = Int((d, v) => d with { PuzzleType = v }),
        ["PuzzleLock"] = Int((d, v) => d with { PuzzleLock = v }),
        ["PuzzleType2"] = Int((d, v) => d with { PuzzleType2 = v }),
        ["PuzzleType3"] = Int((d, v) => d with { PuzzleType3 = v }),
        ["PuzzleType4"] = Int((d, v) => d with { PuzzleType4 = v }),
        ["BananaCount"] = Int((d, v) => d with { BananaCount = v }),
        ["TimeBonusInterval"] = Int((d, v) => d with { TimeBonusInterval = v }),
        ["ObstacleName"] = Goals,
        ["BananaHaveMax"] = Int((d, v) => d with { BananaHaveMax = v }),
        ["PuzzleHide"] = Bool((d, v) => d with { PuzzleHide = v }),
        ["RealColums"] = Int((d, v) => d with { RealColums = v }),
        ["FixColums"] = Float((d, v) => d with { FixColums = v }),
        ["LilipadDropInterval"] = Int((d, v) => d with { LilipadDropInterval = v }),
        ["LilipadDropLevel"] = Int((d, v) => d with { LilipadDropLevel = v }),
        ["DifficultyLevelGrade"] = Int((d, v) => d with { DifficultyLevelGrade = v }),
        ["GiftboxDropInterval"] = Int((d, v) => d with { GiftboxDropInterval = v }),
        ["GiftboxDropType"] = Int((d, v) => d with { GiftboxDropType = v }),
        ["GiftboxDropLevel"] = Int((d, v) => d with { GiftboxDropLevel = v }),
        ["ButterflyDropInterval"] = Int((d, v) => d with { ButterflyDropInterval = v }),
        ["TimeBonusMax"] = Int((d, v) => d with { TimeBonusMax = v }),
    };

    // List keys may repeat; each line appends its entries in order. Entries are (cell, name);
    // only named item lists carry a name.
    private static readonly Dictionary<string, Func<LevelDefinition, List<(Cell Cell, string Name)>, LevelDefinition>> Lists = new(StringComparer.Ordinal)
    {
        ["DropLocations"] = (d, v) => d with { DropLocations = d.DropLocations.AddRange(v.Select(e => e.Cell)) },
        ["HorizontalRopes"] = (d, v) => d with { HorizontalRopes = d.HorizontalRopes.AddRange(v.Select(e => e.Cell)) },
        ["VerticalRopes"] = (d, v) => d with { VerticalRopes = d.VerticalRopes.AddRange(v.Select(e => e.Cell)) },
        ["Chrocodiles"] = (d, v) => d with { Chrocodiles = d.Chrocodiles.AddRange(v.Select(e => e.Cell)) },
        ["FruitDrop"] = (d, v) => d with { FruitDrop = d.FruitDrop.AddRange(v.Select(e => e.Cell)) },
        ["LeavesSpreadDrop"] = (d, v) => d with { LeavesSpreadDrop = d.LeavesSpreadDrop.AddRange(v.Select(e => e.Cell)) },
        ["AllDrop"] = (d, v) => d with { AllDrop = d.AllDrop.AddRange(v.Select(e => new DropLocation(e.Cell.Column, e.Cell.Row, e.Name))) },
    };

    /// <summary>The names a definition line may start with (besides "level", "map" and "fill").</summary>
    public static IEnumerable<string> Keys => Scalars.Keys.Concat(Lists.Keys);

    /// <summary>Reads every definition of the text, in file order.</summary>
    /// <exception cref="LevelFormatException">The first problem found, with its line.</exception>
    public static IReadOnlyList<LevelDefinition> Parse(string text, string sourceName)
    {
        // A null text is a caller's mistake and throws ArgumentNullException, not a
        // LevelFormatException; an empty text gives an empty list.
        ArgumentNullException.ThrowIfNull(text);
        sourceName = string.IsNullOrEmpty(sourceName) ? "level definitions" : sourceName;
        var result = new List<LevelDefinition>();
        // Level number to the line that defined it, kept over the whole text so that a repeat is
        // found however far apart the two blocks are.
        var firstLine = new Dictionary<int, int>();
        Block? block = null;

        // Splitting at '\n' alone leaves a '\r' at the end of Windows lines; Tokens drops it as a
        // separator.
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Blank and comment lines are counted too, so the number in an error matches what an
            // editor shows.
            var lineNumber = i + 1;
            var tokens = Tokens(lines[i]);
            // Skipped before the block sees it, so a blank or comment line between two map rows
            // does not end the map.
            if (tokens.Length == 0) continue;

            if (tokens[0] == "level")
            {
                // The previous level is finished before this line is parsed, so a problem in the
                // earlier level is reported ahead of one in this line.
                if (block is not null) result.Add(block.Finish());
                var (number, partial, timed) = ParseLevelLine(tokens, lineNumber, sourceName);
                if (firstLine.TryGetValue(number, out var earlier))
                {
                    throw new LevelFormatException(sourceName, lineNumber, $"level {number} is defined again (first on line {earlier}).");
                }

                firstLine[number] = lineNumber;
                block = new Block(sourceName, lineNumber, number, partial, timed);
                continue;
            }

            if (block is null) throw new LevelFormatException(sourceName, lineNumber, $"'{tokens[0]}' before the first \"level\" line.");
            block.Add(tokens, lineNumber);
        }

        // The last level has no "level" line after it to finish it.
        if (block is not null) result.Add(block.Finish());
        return result;
    }

    private static string[] Tokens(string line)
    {
        // Cuts at the first '#' even inside a token: "MaxMoves 20#easy" reads as "MaxMoves 20". No
        // name or value can therefore contain a '#'.
        var hash = line.IndexOf('#');
        if (hash >= 0) line = line[..hash];
        return line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
    }

    // "level N", then "partial" and "timed" in either order, each at most once.
    private static (int Number, bool Partial, bool Timed) ParseLevelLine(string[] tokens, int line, string source)
    {
        // The length test guards the slice: for a bare "level" the range 2.. would start past the
        // end and throw the wrong kind of exception. "level 5" gives an empty slice.
        var flags = tokens.Length < 2 ? [] : tokens[2..];
        // Comparing the distinct count finds repeats: "level 5 timed timed" has two flags but one
        // distinct, so it is refused.
        if (tokens.Length < 2 || flags.Any(f => f is not ("partial" or "timed")) || flags.Distinct().Count() != flags.Length)
        {
            throw new LevelFormatException(source, line, "expected \"level <number>\", then \"partial\" or \"timed\" or both.");
        }

        var number = ParseInt(tokens[1], line, source, "level number");
        if (number < 1) throw new LevelFormatException(source, line, $"level number {number} is not positive.");
        var range = LevelValueRanges.LevelNumber;
        if (!range.Holds(number)) throw new LevelFormatException(source, line, $"level {number} is out of range: a level number takes {range}.");
        return (number, flags.Contains("partial"), flags.Contains("timed"));
    }

    /// <summary>One level being read; a timed level's time comes from the level overrides, so it may have no move limit.</summary>
    private sealed class Block(string source, int startLine, int number, bool partial, bool timed)
    {
        /// <summary>
        /// Line and text of each scalar the block states. Finish uses it to point an error at the
        /// right line, and to tell a stated value from a default one.
        /// </summary>
        private readonly Dictionary<string, (int Line, string Text)> _stated = new(StringComparer.Ordinal);
        /// <summary>
        /// List cells wait here because a list may come before the grid, when the side of the board
        /// is not yet known.
        /// </summary>
        private readonly List<(int Line, string Key, int Column, int Row)> _cells = new();
        private readonly List<ImmutableArray<int>> _rows = new();
        /// <summary>
        /// Runs parallel to _rows: entry r is the line that row r came from. Whatever adds a row
        /// must add its line as well.
        /// </summary>
        private readonly List<int> _rowLines = new();
        /// <summary>
        /// The grid stays empty until Finish has checked the rows and puts them in.
        /// </summary>
        private LevelDefinition _definition = new() { Number = number, Grid = [], IsPartial = partial };
        /// <summary>
        /// 0 means no grid yet, which works because line numbers start at 1.
        /// </summary>
        private int _gridLine;
        private string _gridKey = "";
        private bool _inMap;

        public void Add(string[] tokens, int line)
        {
            // Rows are recognised by their first token only. In "4 x 4" the row is accepted as
            // one, and ParseInt then refuses the x as a cell code.
            if (_inMap && IsNumber(tokens[0]))
            {
                _rows.Add([.. tokens.Select(t => ParseInt(t, line, source, "cell code"))]);
                _rowLines.Add(line);
                return;
            }

            // Any line that is not a row closes the map for good; a row after it meets the
            // "outside a map" error below instead of joining the grid.
            _inMap = false;
            var key = tokens[0];
            var values = tokens[1..];
            if (IsNumber(key)) throw new LevelFormatException(source, line, "a grid row outside a \"map\".");

            if (key is "map" or "fill")
            {
                // "map" and "fill" share this check, so a level cannot have one of each.
                if (_gridLine != 0) throw new LevelFormatException(source, line, $"level {number} has a second grid (first on line {_gridLine}).");
                _gridLine = line;
                _gridKey = key;
                if (key == "map")
                {
                    if (values.Length != 0) throw new LevelFormatException(source, line, "\"map\" takes no values; the rows follow on the next lines.");
                    _inMap = true;
                }
                else
                {
                    Fill(values, line);
                }

                return;
            }

            if (Scalars.TryGetValue(key, out var scalar))
            {
                // Recorded before the setter runs; a second statement of the same key is an error
                // and not a silent overwrite. List keys skip this, as they may repeat.
                if (!_stated.TryAdd(key, (line, string.Join(' ', values)))) throw new LevelFormatException(source, line, $"{key} is stated twice for level {number}.");
                _definition = scalar(_definition, values, line, source);
                return;
            }

            if (Lists.TryGetValue(key, out var append))
            {
                // ToList parses every token once, here. Left lazy, the parsing would be repeated
                // by each later loop, and an error would surface only when something first
                // enumerated it.
                var entries = values.Select(v => ReadCell(v, line, source, named: key == "AllDrop")).ToList();
                foreach (var (value, (_, name)) in values.Zip(entries))
                {
                    // Only AllDrop entries have a name; for the other lists ReadCell gives an
                    // empty one and the check passes over them.
                    if (name.Length > 0 && !LevelValueRanges.DropNames.Contains(name))
                    {
                        throw new LevelFormatException(source, line, $"{key} {value} of level {number} is unknown: a drop names an item of the board, a penguin, TimeBonus or TimeBonus3.");
                    }
                }

                _definition = append(_definition, entries);
                foreach (var (cell, _) in entries) _cells.Add((line, key, cell.Column, cell.Row));
                return;
            }

            throw new LevelFormatException(source, line, $"unknown key '{key}'.");
        }

        private void Fill(string[] values, int line)
        {
            if (values.Length != 2) throw new LevelFormatException(source, line, "expected \"fill <side> <code>\".");
            var side = ParseInt(values[0], line, source, "side");
            var code = ParseInt(values[1], line, source, "cell code");
            // Checked before any row is built: side 0 would otherwise add nothing and be reported
            // as a map without rows, and a huge side would build all its rows before being
            // refused.
            CheckSide(side, line);
            // "fill 3 5" becomes three rows of 5 5 5, each tied to the fill line, so Finish treats
            // it just like a map.
            for (var r = 0; r < side; r++)
            {
                _rows.Add([.. Enumerable.Repeat(code, side)]);
                _rowLines.Add(line);
            }
        }

        private void CheckSide(int side, int line)
        {
            if (side is < 1 or > LevelDefinition.GridSize)
            {
                throw new LevelFormatException(source, line, $"the board of level {number} has side {side}; a board has 1 to {LevelDefinition.GridSize} cells a side.");
            }
        }

        public LevelDefinition Finish()
        {
            // The order matters from here on: the shape checks establish the side, and the cell
            // and range checks below depend on it.
            if (_gridLine == 0) throw new LevelFormatException(source, startLine, $"level {number} has no \"map\" or \"fill\".");
            if (_rows.Count == 0) throw new LevelFormatException(source, _gridLine, $"the map of level {number} has no rows.");
            var side = _rows.Count;
            CheckSide(side, _gridLine);
            // The number of rows sets the side and each row must match it. Five rows of four codes
            // fail at row 1 with "4 codes", even if the missing thing was a column.
            for (var r = 0; r < side; r++)
            {
                if (_rows[r].Length != side)
                {
                    throw new LevelFormatException(source, _rowLines[r], $"map row {r + 1} of level {number} has {_rows[r].Length} codes; the board is square, {side} a side.");
                }
            }

            foreach (var (line, key, column, row) in _cells)
            {
                // Cells count from 0, so on a board of side 5 both numbers run from 0 to 4.
                if (column < 0 || column >= side || row < 0 || row >= side)
                {
                    throw new LevelFormatException(source, line, $"{key} cell ({column}, {row}) lies off the {side} x {side} board of level {number}.");
                }
            }

            foreach (var (key, (line, text)) in _stated)
            {
                // Only stated keys are visited, so defaults are not range-checked. The side is
                // passed in because some ranges depend on the board; the value is read back from
                // the finished definition by its key.
                if (LevelValueRanges.For(key, side) is not { } range || range.Holds(LevelValueRanges.Value(_definition, key))) continue;
                throw new LevelFormatException(source, line,
                    $"{key} {text} of level {number} is out of range: it takes {range}{(range.OfBoard ? $" on its {side} x {side} board" : "")}.");
            }

            // Without a time from the overrides a level of no moves never ends.
            if (!timed && _stated.TryGetValue("MaxMoves", out var moves) && _definition.MaxMoves == 0)
            {
                throw new LevelFormatException(source, moves.Line, $"MaxMoves {moves.Text} of level {number} is out of range: a level that is not timed takes 1 to {LevelValueRanges.For("MaxMoves", side)!.Max}.");
            }

            // A level that states no Score3Star has no three-star bar: any win takes three stars, whatever its Score2Star.
            if (_stated.ContainsKey("Score3Star") && _definition.Score2Star > _definition.Score3Star)
            {
                var (line, text) = _stated["Score2Star"];
                throw new LevelFormatException(source, line, $"Score2Star {text} of level {number} is out of range: it takes 0 to its Score3Star {_definition.Score3Star}.");
            }

            // For a "fill" every row has the same code and line, so an unknown code is reported at
            // the first row.
            for (var r = 0; r < side; r++)
            {
                foreach (var code in _rows[r])
                {
                    if (CellCodeTable.Knows(code)) continue;
                    throw new LevelFormatException(source, _rowLines[r], $"{_gridKey} code {code} of level {number} is unknown: the cell code table has no such code.");
                }
            }

            return _definition with { Grid = [.. _rows] };
        }
    }

    /// <summary>
    /// Looks at the first character only, so "-x" and "7up" count as numbers; ParseInt rejects them
    /// afterwards with a message about the value instead of an unknown key.
    /// </summary>
    private static bool IsNumber(string token) => token.Length > 0 && (char.IsAsciiDigit(token[0]) || token[0] == '-' || token[0] == '+');

    /// <summary>
    /// Takes an optional sign and digits, independent of the machine's culture. A number too large
    /// for an int, such as 3000000000, fails with the same message as a word.
    /// </summary>
    private static int ParseInt(string token, int line, string source, string what) =>
        int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new LevelFormatException(source, line, $"{what} '{token}' is not an integer.");

    /// <summary>
    /// Wraps a plain assignment in the count and syntax checks, so a table entry only says which
    /// property it sets.
    /// </summary>
    private static Setter Int(Func<LevelDefinition, int, LevelDefinition> set) => (d, values, line, source) =>
        values.Length == 1
            ? set(d, ParseInt(values[0], line, source, "value"))
            : throw new LevelFormatException(source, line, "expected one integer.");

    /// <summary>
    /// The patterns match one exact lower-case word, so "True", "1" and a line with no value or two
    /// are all refused.
    /// </summary>
    private static Setter Bool(Func<LevelDefinition, bool, LevelDefinition> set) => (d, values, line, source) =>
        values is ["true"] ? set(d, true)
        : values is ["false"] ? set(d, false)
        : throw new LevelFormatException(source, line, "expected true or false.");

    /// <summary>
    /// Exponents are allowed, so "1e3" is 1000. IsFinite keeps out NaN and infinity, which TryParse
    /// accepts as numbers.
    /// </summary>
    private static Setter Float(Func<LevelDefinition, float, LevelDefinition> set) => (d, values, line, source) =>
        values.Length == 1 && float.TryParse(values[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? set(d, v)
            : throw new LevelFormatException(source, line, "expected one number.");

    // Goal pairs: name, then a count that the goal display reads as a decimal integer. A goal the
    // board never counts, or one of 0, would leave the level unwinnable or won at once; a name given
    // twice makes two slots count the same items.
    private static LevelDefinition Goals(LevelDefinition d, string[] values, int line, string source)
    {
        // A line with no values passes: the loop does not run and the level gets an empty goal
        // list.
        if (values.Length % 2 != 0) throw new LevelFormatException(source, line, "goals come in pairs: a name, then a count.");
        var names = new HashSet<string>(StringComparer.Ordinal);
        // i stands on the count and i - 1 on its name, so the even length checked above keeps both
        // in bounds.
        for (var i = 1; i < values.Length; i += 2)
        {
            var (name, text) = (values[i - 1], values[i]);
            // NumberStyles.None takes digits alone, so "+5" and "-1" are refused here although
            // ParseInt would read them.
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var count))
            {
                throw new LevelFormatException(source, line, $"goal count '{text}' of '{name}' is not a whole number.");
            }

            var pair = $"ObstacleName {name} {text} of level {d.Number}";
            if (!LevelValueRanges.GoalNames.Contains(name))
            {
                throw new LevelFormatException(source, line, $"{pair} is unknown: a goal is one of {string.Join(", ", LevelValueRanges.GoalNames.Order(StringComparer.Ordinal))}.");
            }

            if (!names.Add(name)) throw new LevelFormatException(source, line, $"{pair} is stated twice: a level has one goal of a name.");
            if (!LevelValueRanges.GoalCount.Holds(count)) throw new LevelFormatException(source, line, $"{pair} is out of range: a goal count takes {LevelValueRanges.GoalCount}.");
        }

        // Names and counts are stored as the flat list of texts they came in; the parsed counts
        // served only for checking.
        return d with { ObstacleName = [.. values] };
    }

    // "c,r" for a cell, "c,r,Name" for a named item.
    private static (Cell Cell, string Name) ReadCell(string token, int line, string source, bool named)
    {
        // The line was already split at spaces, so "3, 4" arrives as "3," and "4" and is refused.
        // "3,4" is column 3, row 4.
        var parts = token.Split(',');
        var expected = named ? 3 : 2;
        if (parts.Length != expected || (named && parts[2].Length == 0))
        {
            throw new LevelFormatException(source, line, named ? $"'{token}' is not \"column,row,Name\"." : $"'{token}' is not \"column,row\".");
        }

        var column = ParseInt(parts[0], line, source, "column");
        var row = ParseInt(parts[1], line, source, "row");
        // Negative or too large positions get through here; Finish compares them with the board
        // once its side is known.
        return (new Cell(column, row), named ? parts[2] : "");
    }
}
