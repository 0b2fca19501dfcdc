using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Data;

/// <summary>
/// Pays a grant of several steps (a reward list, a claimed day, a bought pack) exactly once, however
/// the game ends. The player's state lives in two files: the save file holds the counters (coins,
/// boosters, progress), the preference store holds lives, timers, the daily and claim flags and a
/// copy of every counter. While a grant pays, both hold their writes; then the preference store is
/// written once with the claim, the lives, the counters' copies and a note naming the counters the
/// save file has still to take (the commit), then the save file once, then the note is cleared.
/// A game that ends before the commit has paid and claimed nothing; one that ends after it finds
/// the note at the next start and brings those counters from their copies into the save file.
/// </summary>
public sealed class GrantJournal
{
    private readonly World _world;
    private readonly SortedSet<string> _noted = new(StringComparer.Ordinal);
    private int _depth;

    private GrantJournal(World world) => _world = world;

    /// <summary>The world's journal, made on first use.</summary>
    public static GrantJournal Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrAdd(world, static w => new GrantJournal(w));
    }

    /// <summary>The world's journal while a grant is being paid; otherwise none.</summary>
    internal static GrantJournal? Paying(World world) => world.Services.Get<GrantJournal>() is { _depth: > 0 } journal ? journal : null;

    /// <summary>True while a grant is being paid.</summary>
    public bool IsPaying => _depth > 0;

    /// <summary>
    /// Runs <paramref name="steps"/> (the claim's record and the grant's item changes, made through
    /// the usual savers, in any order) as one grant: nothing of it reaches the disk until all of it
    /// has run, then it is committed as described on the class. A grant inside a grant joins the outer
    /// one. A step that throws leaves what ran before it to be committed with it (the screens already
    /// heard of it), and the exception goes on. Answers whether the commit was written.
    /// </summary>
    public bool Pay(string what, Action steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (_depth > 0)
        {
            steps();
            return true;
        }

        var data = GameData.instance;
        var prefs = _world.Prefs;
        _noted.Clear();
        _depth++;
        try
        {
            using (prefs.HoldSaves())
            using (data?.DeferSaveWrites())
            {
                steps();
                // Lives and their timers join the same commit, whichever step changed them.
                Configure.Existing?.SaveLifeInfo();
            }
        }
        finally
        {
            _depth--;
        }

        return Commit(what, data);
    }

    /// <summary>Notes a saved counter that a grant being paid changed.</summary>
    internal void Note(string key) => _noted.Add(key);

    /// <summary>
    /// Whether the note of a grant the last run left unfinished names <paramref name="key"/>: its
    /// preference copy is then newer than the save file and must not be overwritten before
    /// <see cref="Recover"/> takes it.
    /// </summary>
    internal static bool IsUnfinished(World world, string key)
    {
        ArgumentNullException.ThrowIfNull(world);
        var note = world.Prefs.GetString(Configure.grant_in_progress, "");
        return note.Length > 0 && note.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Contains(key, StringComparer.Ordinal);
    }

    // The preference store first (the commit), the save file second, then the note goes.
    private bool Commit(string what, GameData? data)
    {
        var prefs = _world.Prefs;
        var counters = string.Join(",", _noted);
        _noted.Clear();
        if (counters.Length > 0) prefs.SetString(Configure.grant_in_progress, counters);
        if (!prefs.Save())
        {
            _world.Log.Warning($"GrantJournal: {what} could not be committed to the preference store; it stays in memory for the next save.");
            return false;
        }

        if (counters.Length == 0 || data is null) return true;
        if (!data.WriteSaveNow())
        {
            // The note stays: the next start, or the next grant, brings the counters in from their copies.
            _world.Log.Warning($"GrantJournal: {what} is committed, but the save file was not written; its counters follow from their copies.");
            return true;
        }

        prefs.DeleteKey(Configure.grant_in_progress);
        prefs.Save();
        return true;
    }

    /// <summary>
    /// At start-up, once the save is loaded: a grant committed by a game that ended before its save
    /// file write is finished, bringing the counters it named from their preference copies into the
    /// save file. Answers the number of counters taken.
    /// </summary>
    public int Recover()
    {
        var prefs = _world.Prefs;
        var note = prefs.GetString(Configure.grant_in_progress, "");
        if (note.Length == 0) return 0;
        var data = GameData.instance;
        if (data is null) return 0;
        var taken = 0;
        foreach (var key in note.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (data.TakePreferenceCopy(key)) taken++;
            else _world.Log.Warning($"GrantJournal: the unfinished grant names \"{key}\", which is no saved counter; skipped.");
        }

        _world.Log.Info($"GrantJournal: a grant left unfinished by the last run is finished ({taken} counters taken from their copies).");
        if (!data.WriteSaveNow()) return taken;
        prefs.DeleteKey(Configure.grant_in_progress);
        prefs.Save();
        return taken;
    }
}
