using System.Collections.Immutable;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data.Telemetry;
using Match3.Game.Levels;

namespace Match3.Game.Data;

/// <summary>
/// The player data object: inventory, progress and the values one screen hands to the next
/// (hard-level stage, chosen begin items). Every saved value changes through its saver, which
/// writes it to the field, its cloud child, the whole save file and its preference copy. The
/// values are its fields; its parts work on them: the <see cref="SaveFile"/>, the
/// <see cref="Inventory"/> and the <see cref="WebReports"/>, each answering its own members here too.
/// </summary>
public partial class GameData : Behaviour
{
    public const string TemplatePath = "Logic/Base/GameData";

    /// <summary>Background of a level that no row of the background table covers.</summary>
    public const string DefaultBackground = "Chapter1/game_1";

    /// <summary>Version of the save file format this build writes.</summary>
    public const int FileVersion = 3;

    /// <summary>Levels at which begin items one, two and three unlock (3 of the item when a win opens it).</summary>
    public static readonly ImmutableArray<int> BeginBoosterUnlockLevels = [10, 18, 25];

    /// <inheritdoc cref="GuideStepReports.TalkinkDataUpdateLevel"/>
    public const int TalkinkDataUpdateLevel = GuideStepReports.TalkinkDataUpdateLevel;

    private static GameData? _instance
    {
        get => PerWorld.Get<GameData>();
        set => PerWorld.Set(value);
    }
    /// <summary>Marks a world whose manager was destroyed at the end of the application.</summary>
    private sealed class Ended;

    /// <summary>
    /// The levels whose button carries a level award, a spin of the lucky wheel: one a page, the
    /// fifteenth, past the beginner's levels and clear of the gift levels and the pages' first levels.
    /// </summary>
    public static IReadOnlyList<int> AuthoredAwardLevels { get; } = Array.AsReadOnly(new[] { 15, 35, 55, 75, 95, 115, 135, 155, 175, 195, 215, 235 });

    public int FbFirstLoadingGetGold = 50;
    public string DeviceId = "";

    public int openedLaserLevel;
    public int LaserEnergyMax;
    public int LaserEnergy1;
    public int LaserEnergy2;
    public int LaserEnergy3;

    public bool LoadingOnce = true;
    public int PassLevelAddStarNum;

    // ---- Hand-over values.
    public string CurrentSence = "";
    public string FreeGift = "";
    public int AwardItemId;
    public int AwardItemNum;

    public bool GoldAddWait;
    public bool LifeAddWait;
    public int GetInfiniteLiftLevel = 2;

    // An instantiated copy does not run this: the cloner asks each part for the copy's own.
    public GameData()
    {
        Progress = new SavedProgress(this);
        SaveFile = new SaveFile(this);
        Inventory = new Inventory(this);
        WebReports = new WebReports(this);
        LogServer = new LogServerPost(this);
        Statistics = new LevelStatistics(this);
        HardLevels = new HardLevelProgress(this);
        Times = new ActivityTimes(this);
        PlayTimes = new PlayTimes(this);
        Activities = new PlayerActivities(this);
        Drops = new LevelDrops(this);
        CloudMirror = new CloudMirror(this);
        Guide = new GuideMarks(this);
        Ads = new AdFacts(this);
        Lives = new LifeCatchUp(this);
        Lookups = new TableLookups(this);
        Map = new MapFacts();
        PreferenceCopies = new PreferenceCopyTaker(this);
    }

    /// <summary>The save file: load, upgrade, migration, rebuild, packing and the single writer.</summary>
    public SaveFile SaveFile { get; }

    /// <summary>Coins, boosters, begin items and lives, and the one change of them all.</summary>
    public Inventory Inventory { get; }

    /// <summary>The tutorial steps and level-end records reported to the online services.</summary>
    public WebReports WebReports { get; }

    public static GameData? instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null || world.Services.Get<Ended>() is not null) return null;
            if (!Singleton.IsUsable(_instance))
            {
                var created = Singleton.Create<GameData>(TemplatePath, "GameData");
                _instance = created;
                created.Init();
            }

            return _instance;
        }
    }

    protected override void OnDestroyed()
    {
        if (_instance != this) return;
        _instance = null;
        if (World.HasQuit) World.Services.Set(new Ended());
    }

    /// <summary>The level to build for play: the chosen hard-level stage, else the map level.</summary>
    public int GetRealLevelNumber() => HardLevelId > 0 ? HardLevelId : LevelFactory.CurrentLevel;

    /// <summary>
    /// The background template name for a map level: the first row of the background table whose
    /// range holds the level (start included, end excluded); <see cref="DefaultBackground"/> when none does.
    /// </summary>
    public string GetBackgroundInfo(int level_num)
    {
        foreach (var row in Tables.JsonLoader.instance.BackgroundList)
        {
            if (row.Int(Tables.BackgroundCells.LevelStart) <= level_num && level_num < row.Int(Tables.BackgroundCells.LevelEnd)) return row.Text(Tables.BackgroundCells.BackgroundName);
        }

        return DefaultBackground;
    }

    /// <summary>The start-up road: language, then load, migrate, rebuild or create the save.</summary>
    public void Init()
    {
        ReadLanguage();
        SaveFile.Open();
        GrantJournal.Of(World).Recover();
    }

    /// <inheritdoc cref="WebReports.SendUserEndDataToWeb"/>
    public void SendUserEndDataToWeb(UserEndData data) => WebReports.SendUserEndDataToWeb(data);

    /// <inheritdoc cref="WebReports.SendDataToWeb"/>
    public void SendDataToWeb(string changeStringKey, bool force) => WebReports.SendDataToWeb(changeStringKey, force);
}
