using System.Globalization;
using BenchmarkDotNet.Attributes;
using Match3.Engine.Core;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;

namespace Match3.Bench;

/// <summary>
/// A full save (pack and atomic write, flushed to disk) and a full load of a seasoned player's
/// save: 240 level records, hard-level progress and the level-award list. Target: under 2 ms each.
/// Pack and write are also measured apart, so the disk's share shows. A grant of several steps
/// (coins, a booster and a life with a claim flag) is measured whole: its commit to the preference
/// store, the save file and the note's removal. Target: under 5 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBench
{
    private BenchWorld _bench = null!;
    private World _world = null!;
    private GameData _data = null!;
    private string _packed = "";

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _world = _bench.World;
        GameBootstrap.Register(_world);
        _data = GameData.instance ?? throw new InvalidOperationException("no player data");
        Season(_data);
        _packed = _data.PrepareGameData(false);
        _data.SaveGameData(_packed, false);
        if (_data.LoadGameData() is null) throw new InvalidOperationException("the seasoned save does not load");
    }

    /// <summary>Every map level played, hard levels under way, coins, boosters and awards.</summary>
    private static void Season(GameData data)
    {
        data.playerCoin = 123_456;
        data.openedLevel = 241;
        (data.singleBreaker, data.rowBreaker, data.columnBreaker, data.rainbowBreaker, data.ovenBreaker, data.fiveMoves) = (12, 7, 9, 3, 5, 11);
        (data.beginEffectOne, data.beginEffectTwo, data.beginEffectThree) = (4, 2, 6);
        data.firstLoading = 1;
        data.startAwardId = 17;
        data.activityIds = "3|7|12|15";
        data.levelStatistics.Clear();
        for (var level = 1; level <= 240; level++)
        {
            data.levelStatistics.Add(new LevelStat(level, 2_000 + level * 137 % 48_000, 1 + level % 3).ToMap());
        }

        data.levelawardStatistics.Clear();
        for (var level = 20; level <= 240; level += 20) data.levelawardStatistics.Add(level);
        data.hardLevelData = string.Join("&", Enumerable.Range(0, 30).Select(id =>
            string.Create(CultureInfo.InvariantCulture, $"{id}#{1 + id % 3}:{id % 4}:{(id + 1) % 3}#{id % 2}")));
    }

    [Benchmark]
    public void Save() => _data.SaveGameData(_data.PrepareGameData(false), false);

    [Benchmark]
    public int Pack() => _data.PrepareGameData(false).Length;

    [Benchmark]
    public void Write() => _world.Data.WriteAllText(Configure.game_data_new, _packed);

    [Benchmark]
    public void Grant() => GrantJournal.Of(_world).Pay("the bench's reward", () =>
    {
        _world.Prefs.SetInt("bench_claim", _world.Prefs.GetInt("bench_claim", 0) + 1);
        _data.ItemsUpdate(ITEM_ID.Gold, 1, 0);
        _data.ItemsUpdate(ITEM_ID.Item2, 1, 0);
        _data.ItemsUpdate(ITEM_ID.Life, 1, 0);
    });

    [Benchmark]
    public int Load() => _data.LoadGameData()?.Length ?? throw new InvalidOperationException("the save did not load");

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();
}
