using System.Globalization;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Levels;

namespace Match3.Game.Data;

/// <summary>
/// The store of the best score and stars of every map level and of ten booster counters, kept in
/// the preference store. Level values are plain integers under "level"+N+"-score"/"-stars", the
/// same keys and form the player data rebuilds its level records from; a value an older install
/// left there as obscured text is read and rewritten as an integer. Booster counters stay
/// obscured text. Levels outside the store read as 0 and are never written.
/// </summary>
public sealed class ScoreManager
{
    /// <summary>Number of booster counters.</summary>
    public const int BoosterSlots = 10;

    /// <summary>Every booster answers this many as available.</summary>
    public const int BoosterCountAnswer = 100;

    /// <summary>Hard-level stages are numbered from here; they are not map levels.</summary>
    public const int HardLevelStart = 10001;

    /// <summary>Best score of level i at index i (index 0 unused).</summary>
    public int[] levelScores;

    /// <summary>Stars (0..3) of level i at index i.</summary>
    public int[] levelStars;

    /// <summary>Booster counters; each use takes one away, never below 0.</summary>
    public int[] boosters = new int[BoosterSlots];

    /// <summary>The obscured form of each booster counter; a counter is re-read from it before every change.</summary>
    public string[] boosterRefs = new string[BoosterSlots];

    private readonly World _world;

    private ScoreManager(World world, int highestLevel)
    {
        _world = world;
        levelScores = new int[highestLevel + 1];
        levelStars = new int[highestLevel + 1];
    }

    /// <summary>The current world's store, made and loaded on first use.</summary>
    public static ScoreManager current => instance();

    /// <summary>The highest level the store keeps.</summary>
    public int HighestLevel => levelScores.Length - 1;

    /// <summary>The current world's store; on first use it is made, sized to the catalogue's map levels, and loaded.</summary>
    public static ScoreManager instance()
    {
        var store = PerWorld.Get<ScoreManager>();
        if (store is not null) return store;
        store = new ScoreManager(World.Current, HighestMapLevel());
        PerWorld.Set(store);
        store.init();
        return store;
    }

    /// <summary>The highest map level of the catalogue (the hard-level stages above it are not kept here).</summary>
    public static int HighestMapLevel()
    {
        var numbers = LevelFactory.Catalogue.Numbers;
        var highest = 0;
        foreach (var n in numbers)
        {
            if (n < HardLevelStart && n > highest) highest = n;
        }

        return highest;
    }

    /// <summary>Reads every level's two keys (migrating obscured ones) and the booster keys.</summary>
    public void init()
    {
        var prefs = _world.Prefs;
        var migrated = false;
        // A level without either key reads 0 and changes nothing, so only the levels the store
        // holds a key of are read (in level order, as a walk over every level would): a store made
        // every game start need not build and look up two keys for each of ten thousand levels.
        Array.Clear(levelScores, 1, HighestLevel);
        Array.Clear(levelStars, 1, HighestLevel);
        foreach (var level in StoredLevels(prefs, HighestLevel))
        {
            levelScores[level] = ReadLevelKey(prefs, ScoreKey(level), ref migrated);
            levelStars[level] = ReadLevelKey(prefs, StarsKey(level), ref migrated);
        }

        for (var i = 0; i < BoosterSlots; i++)
        {
            boosters[i] = ZvUtil.DecryptInt(prefs.GetString(BoosterKey(i), ""), 0);
            boosterRefs[i] = ZvUtil.EncryptInt(boosters[i]);
        }

        if (migrated) prefs.Save();
    }

    /// <summary>Best score of a level; 0 for a level outside the store.</summary>
    public int GetBestScore(int level) => InStore(level) ? levelScores[level] : 0;

    /// <summary>Stars of a level; 0 for a level outside the store.</summary>
    public int GetLevelStars(int level) => InStore(level) ? levelStars[level] : 0;

    /// <summary>The player's highest opened level; 1 without player data.</summary>
    public int GetLastUnlockedLevel() => GameData.instance?.GetOpendedLevel() ?? 1;

    /// <summary>Every booster answers <see cref="BoosterCountAnswer"/>; the counters are not read.</summary>
    public int GetBoosterCount(int boosterNumber) => BoosterCountAnswer;

    /// <summary>
    /// Counts one use of a booster: its counter goes down by one (never below 0) and is saved at
    /// once; slots 0 to 4 also count in the play statistics. Other numbers change nothing.
    /// </summary>
    public void OnBoosterUse(int boosterNumber)
    {
        if (boosterNumber is < 0 or >= BoosterSlots) return;
        var count = Math.Max(0, ZvUtil.DecryptInt(boosterRefs[boosterNumber], 0) - 1);
        boosters[boosterNumber] = count;
        boosterRefs[boosterNumber] = ZvUtil.EncryptInt(count);
        SaveBoosters();
        _world.Prefs.Save();
        if (boosterNumber > 4 || SessionManager.current is not { } session) return;
        switch (boosterNumber)
        {
            case 0: session.Booster1Use++; break;
            case 1: session.Booster2Use++; break;
            case 2: session.Booster3Use++; break;
            case 3: session.Booster4Use++; break;
            case 4: session.Booster5Use++; break;
        }
    }

    /// <summary>Writes the booster keys as obscured text.</summary>
    public void SaveBoosters()
    {
        for (var i = 0; i < BoosterSlots; i++) _world.Prefs.SetString(BoosterKey(i), boosterRefs[i]);
    }

    /// <summary>
    /// Merges a cloud progress record ("level,stars,score" entries of obscured integers joined by
    /// "-"), keeping the better result per level: more stars, or as many with a higher score.
    /// Malformed entries, impossible values and levels beyond the level count or the store are
    /// skipped; the rest are still merged. Saves afterwards.
    /// </summary>
    public void RestoreProgress(string progressData)
    {
        foreach (var entry in (progressData ?? "").Split('-'))
        {
            var fields = entry.Split(',');
            if (fields.Length != 3) continue;
            var level = ZvUtil.DecryptInt(fields[0], 0);
            var stars = ZvUtil.DecryptInt(fields[1], 0);
            var score = ZvUtil.DecryptInt(fields[2], 0);
            if (level < 1 || score < 1 || stars is < 1 or > 3 || level > LevelFactory.TotalLevels || !InStore(level)) continue;
            if (stars > levelStars[level] || (stars == levelStars[level] && score > levelScores[level]))
            {
                levelStars[level] = stars;
                levelScores[level] = score;
            }
        }

        SaveData();
    }

    /// <summary>
    /// Writes the level keys as plain integers and the booster keys, then flushes the preference
    /// store. A level with nothing stored and no key yet is left out rather than written as 0.
    /// </summary>
    public void SaveData()
    {
        var prefs = _world.Prefs;
        for (var level = 1; level <= HighestLevel; level++)
        {
            WriteLevelKey(prefs, ScoreKey(level), levelScores[level]);
            WriteLevelKey(prefs, StarsKey(level), levelStars[level]);
        }

        SaveBoosters();
        prefs.Save();
    }

    /// <summary>The levels from 1 to <paramref name="highest"/> whose score or stars key the store holds, in ascending order.</summary>
    internal static List<int> StoredLevels(Engine.Platform.Preferences prefs, int highest)
    {
        var levels = new List<int>();
        foreach (var key in prefs.Keys)
        {
            if (LevelOfKey(key) is { } level && level >= 1 && level <= highest) levels.Add(level);
        }

        levels.Sort();
        // A level with both keys was found twice.
        var kept = 0;
        for (var i = 0; i < levels.Count; i++)
        {
            if (kept == 0 || levels[kept - 1] != levels[i]) levels[kept++] = levels[i];
        }

        levels.RemoveRange(kept, levels.Count - kept);
        return levels;
    }

    // The level a key is the score or stars key of (exactly as ScoreKey or StarsKey writes it), else null.
    private static int? LevelOfKey(string key)
    {
        const string Prefix = "level";
        if (!key.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var dash = key.IndexOf('-', Prefix.Length);
        if (dash < 0) return null;
        var digits = key.AsSpan(Prefix.Length, dash - Prefix.Length);
        if (!int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var level)) return null;
        return key == ScoreKey(level) || key == StarsKey(level) ? level : null;
    }

    /// <summary>The level whose stars key <paramref name="key"/> is, exactly as <see cref="StarsKey"/> writes it; else null.</summary>
    internal static int? LevelOfStarsKey(string key) => LevelOfKey(key) is { } level && key == StarsKey(level) ? level : null;

    public static string ScoreKey(int level) => string.Create(CultureInfo.InvariantCulture, $"level{level}-score");

    public static string StarsKey(int level) => string.Create(CultureInfo.InvariantCulture, $"level{level}-stars");

    public static string BoosterKey(int slot) => string.Create(CultureInfo.InvariantCulture, $"booster{slot}");

    private bool InStore(int level) => level >= 1 && level <= HighestLevel;

    // A plain integer as it stands (the rebuild of a lost save reads the keys here too). Any other form is rewritten as an integer: obscured text (an
    // older install's form) decoded, digits as text read, a fraction cut, anything else 0.
    internal static int ReadLevelKey(Engine.Platform.Preferences prefs, string key, ref bool migrated)
    {
        if (!prefs.HasKey(key)) return 0;
        if (prefs.GetInt(key, 0) == prefs.GetInt(key, 1)) return prefs.GetInt(key, 0);
        int value;
        if (prefs.GetFloat(key, 0) == prefs.GetFloat(key, 1))
        {
            var fraction = prefs.GetFloat(key, 0);
            value = float.IsFinite(fraction) ? (int)Math.Clamp((double)fraction, int.MinValue, int.MaxValue) : 0;
        }
        else
        {
            var text = prefs.GetString(key, "");
            value = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var digits) ? digits : ZvUtil.DecryptInt(text, 0);
        }

        prefs.SetInt(key, value);
        migrated = true;
        return value;
    }

    private static void WriteLevelKey(Engine.Platform.Preferences prefs, string key, int value)
    {
        if (value != 0 || prefs.HasKey(key)) prefs.SetInt(key, value);
    }
}
