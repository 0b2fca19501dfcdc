using BenchmarkDotNet.Attributes;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Kit.Texts;
using Match3.Game.Levels;

namespace Match3.Bench;

/// <summary>
/// Loading one language file: parsing the shipped English file's bytes into its table, and a
/// whole switch (read, parse, install, store the choice, tell listeners). Also one lookup.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LocalizationBench
{
    private BenchWorld _bench = null!;
    private World _world = null!;
    private byte[] _english = [];

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchWorld();
        _world = _bench.World;
        _world.MakeCurrent();
        _world.Resources.AddEmbeddedTexts(typeof(LevelFactory).Assembly);
        _english = _world.Resources.LoadText(Localization.Folder + LanguageTable.English)?.Bytes
            ?? throw new InvalidOperationException("no English language file");
        Localization.SwitchLanguage(_world, LanguageTable.English);
        if (Localization.Get(_world, "IDS_COMMON_ERRORSHOW_1") == "IDS_COMMON_ERRORSHOW_1") throw new InvalidOperationException("English did not load");
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    public int ParseEnglish() => new ByteReader(_english).ReadDictionary().Count;

    [Benchmark]
    public int SwitchToEnglish()
    {
        Localization.SwitchLanguage(_world, LanguageTable.English);
        return LocalizationState.Of(_world).Count;
    }

    [Benchmark]
    public string Lookup() => Localization.Get(_world, "IDS_COMMON_LEVELENDWINDOW_WIN_1");
}
