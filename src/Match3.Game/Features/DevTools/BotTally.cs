namespace Match3.Game.Features.DevTools;

/// <summary>The bot's outcomes counted by level range (each hundred of level numbers), and the wins per hundred played.</summary>
public static class BotTally
{
    public sealed record Row(string Range, int Levels, int Won, int OutOfMoves, int BombFailed, int DeadBoard, int Problems)
    {
        /// <summary>Levels won per hundred levels of the range: the difficulty curve a simple bot draws.</summary>
        public int WinsPerHundred => Levels == 0 ? 0 : (int)Math.Round(100.0 * Won / Levels);
    }

    public static IReadOnlyList<Row> Rows(IReadOnlyList<int> numbers, IReadOnlyDictionary<int, BotOutcome> outcomes)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        ArgumentNullException.ThrowIfNull(outcomes);
        return [.. numbers.GroupBy(n => (n - 1) / 100).OrderBy(g => g.Key).Select(g =>
        {
            var ends = g.Select(n => outcomes.TryGetValue(n, out var o) ? o.End : (BotEnd?)null).ToList();
            return new Row($"{g.Key * 100 + 1}-{Math.Min(g.Key * 100 + 100, g.Max())}", ends.Count, ends.Count(e => e == BotEnd.Won), ends.Count(e => e == BotEnd.OutOfMoves),
                ends.Count(e => e == BotEnd.BombFailed), ends.Count(e => e == BotEnd.DeadBoard), ends.Count(e => e is null));
        })];
    }

    public static string Table(IReadOnlyList<int> numbers, IReadOnlyDictionary<int, BotOutcome> outcomes, int problems)
    {
        ArgumentNullException.ThrowIfNull(numbers);
        var rows = Rows(numbers, outcomes);
        // lost: out of moves; bomb: a countdown bomb went off; dead: no move could be made; failed: the bot's problems.
        var lines = new List<string> { $"{"levels",-12} {"played",6} {"won",5} {"lost",5} {"bomb",5} {"dead",5} {"failed",6} {"wins/100",8}" };
        lines.AddRange(rows.Select(r => $"{r.Range,-12} {r.Levels,6} {r.Won,5} {r.OutOfMoves,5} {r.BombFailed,5} {r.DeadBoard,5} {r.Problems,6} {r.WinsPerHundred,8}"));
        lines.Add($"{"all",-12} {numbers.Count,6} {rows.Sum(r => r.Won),5} {rows.Sum(r => r.OutOfMoves),5} {rows.Sum(r => r.BombFailed),5} {rows.Sum(r => r.DeadBoard),5} {problems,6}");
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>The moves the bot used, the stars it earned and the game time it played, over the outcomes given.</summary>
    public static string Totals(IEnumerable<BotOutcome> outcomes)
    {
        ArgumentNullException.ThrowIfNull(outcomes);
        var list = outcomes as IReadOnlyCollection<BotOutcome> ?? [.. outcomes];
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"moves used {list.Sum(o => o.Moves)}, stars {list.Sum(o => o.Stars)}, game time {list.Sum(o => o.GameSeconds):F0} s");
    }
}
