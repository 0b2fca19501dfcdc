/*
 * Checks the fixed facts of Configure: who its single instance is, which values come from code and
 * which from the template, how resource paths are built, and how an app version marks a debug
 * build. Tests of code defaults use Bare, which adds the component to a plain object. Tests of the
 * instance first pass the world to GameBootstrap and then read Configure.instance. Long tables of
 * fields and path methods are checked by name through reflection, so renaming a member breaks them
 * at run time and not at compile time.
 */
using System.Numerics;
using System.Reflection;
using Match3.Engine.Core;
using Match3.Engine.Platform;
using Match3.Engine.Testing;
using Match3.Game.Bootstrap;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Levels;

namespace Match3.Game.Tests.Data;

/// <summary>The configuration object's accessor, defaults, template values and resource paths.</summary>
public sealed class ConfigObjectTests
{
    /// <summary>
    /// Makes a component that no template has touched, so its fields hold what the code gives them.
    /// It does not become Configure.instance.
    /// </summary>
    private static Configure Bare(World world) => new GameObject(world, "Bare").AddComponent<Configure>();

    [Fact]
    public void The_accessor_answers_one_object_then_none_after_the_end_and_never_makes_a_second()
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        var config = Configure.instance;
        Assert.NotNull(config);
        Assert.Same(config, Configure.instance);

        // The world is ended first and the object destroyed after, with a frame run before the
        // accessor is asked again.
        game.World.Quit();
        game.World.Destroy(config.GameObject);
        game.Step();
        Assert.Null(Configure.instance);
        // Asked twice because the first call might answer null and still create an object for the
        // next one. The search by name then confirms that nothing was left behind.
        Assert.Null(Configure.instance);
        Assert.Null(game.World.Find("Configure"));
    }

    [Fact]
    public void An_object_placed_by_other_means_is_not_taken_as_the_instance()
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        // Placed before the instance is first read, so an accessor that took whatever Configure it
        // found in the world would return this one.
        var placed = Bare(game.World);
        var config = Configure.instance;
        Assert.NotNull(config);
        Assert.NotSame(placed, config);
    }

    /// <summary>
    /// Values are compared as boxed objects, so each row is written in its field's own type: -1f
    /// for timer, but -1 for curPassLevel. Some defaults are replaced by the template, such as
    /// maxLevel, which is 100 here and 240 on the instance.
    /// </summary>
    [Theory]
    [InlineData("maxLevel", 100)]
    [InlineData("level", 0)]
    [InlineData("autoPopup", 0)]
    [InlineData("curPassLevel", -1)]
    [InlineData("ReplayLevel", -1)]
    [InlineData("FirstLoadLevelFactory", true)]
    [InlineData("QuickEndLevel", 0)]
    [InlineData("AppraiseOpenLevel", 20)]
    [InlineData("HateGame", 0)]
    [InlineData("life", 0)]
    [InlineData("timer", -1f)]
    [InlineData("timerInfinite", -1f)]
    [InlineData("buyMoveFreeLevel", 20)]
    [InlineData("AddMoveTimesMax", 1)]
    [InlineData("AddMoveTimes", 0)]
    [InlineData("IsAddMoving", false)]
    [InlineData("OneLevelFailMax", 4)]
    [InlineData("OneLevelFailPlayVideoMax", 20)]
    [InlineData("OneLevelFailCur", 0)]
    [InlineData("SevenDayId", 0)]
    [InlineData("LastSevenDayTime", "")]
    [InlineData("SevenDayIsOpened", false)]
    [InlineData("LuckySpinIsGet", 0)]
    [InlineData("ActivityGiftId", 0)]
    [InlineData("drop_gravity", -14f)]
    [InlineData("gravity_add", -4f)]
    [InlineData("gravity_region", -10f)]
    [InlineData("gravity_decay", 0.9f)]
    [InlineData("drop_continuity", true)]
    [InlineData("bounce_time", 0.3f)]
    [InlineData("bounce_height", 0.12f)]
    [InlineData("drop_speed_max", -15f)]
    [InlineData("drop_stop_time", 0.05f)]
    [InlineData("versionDebug", 0)]
    [InlineData("selfrunlevel", false)]
    [InlineData("LevelStart", 1)]
    [InlineData("LevelEnd", 10)]
    [InlineData("LevelLoop", 1)]
    [InlineData("LevelFail", 1)]
    [InlineData("LevelLoopCur", 0)]
    [InlineData("frame_number", 0)]
    [InlineData("powersavingmode", 0)]
    [InlineData("BundleVersion", "")]
    [InlineData("beginEffectTwo", false)]
    public void A_bare_object_holds_the_code_defaults(string field, object expected)
    {
        using var game = new HeadlessGame();
        var config = Bare(game.World);
        // Finds public instance fields only. Turning one into a property or a static makes this
        // null and fails the next assertion.
        var info = typeof(Configure).GetField(field, BindingFlags.Public | BindingFlags.Instance);
        Assert.NotNull(info);
        Assert.Equal(expected, info.GetValue(config));
    }

    [Fact]
    public void The_vector_defaults_and_the_class_wide_decay_type()
    {
        using var game = new HeadlessGame();
        var config = Bare(game.World);
        // Vectors cannot be attribute arguments and decay_type is static, so neither fits the
        // table above.
        Assert.Equal((new Vector3(0, -4, 0), Vector3.Zero), (config.drop_speed, config.OldPos));
        Assert.Equal(1, Configure.decay_type);
    }

    [Fact]
    public void The_template_sets_the_values_the_code_leaves_open()
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        var config = Configure.instance!;
        // These are the template's values, read from the instance and not from a bare object. The
        // 30 minutes with no hours or seconds give the 1800 seconds checked next.
        Assert.Equal((240, 5, 0, 30, 0, 60), (config.maxLevel, config.maxLife, config.lifeRecoveryHour, config.lifeRecoveryMinute, config.lifeRecoverySecond, config.recoveryCostPerLife));
        Assert.Equal(1800, config.LifeRecoverySeconds);
    }

    /// <summary>
    /// 1 h 2 min 3 s is 3600 + 120 + 3 = 3723. A negative total becomes 0, and int.MaxValue hours,
    /// far too many seconds for an int, stop at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 0, 1800)]
    [InlineData(1, 2, 3, 3723)]
    [InlineData(-1, 0, 0, 0)]
    [InlineData(int.MaxValue, 0, 0, int.MaxValue)]
    public void One_life_takes_hours_minutes_and_seconds_never_negative_nor_wrapped(int h, int m, int s, int seconds)
    {
        using var game = new HeadlessGame();
        var config = Bare(game.World);
        (config.lifeRecoveryHour, config.lifeRecoveryMinute, config.lifeRecoverySecond) = (h, m, s);
        Assert.Equal(seconds, config.LifeRecoverySeconds);
    }

    /// <summary>
    /// Paths ending in a slash are folder prefixes; the others name one resource. Letter case and
    /// spaces count, as in "Loading Image" and "loading_".
    /// </summary>
    [Theory]
    [InlineData("GameDataManager", "Logic/Base/GameData")]
    [InlineData("SoundManager", "Logic/Sound/SoundManager")]
    [InlineData("LoadSocialManager", "Logic/Base/SocialManager")]
    [InlineData("ActivityManager", "Logic/Base/ActivityManager")]
    [InlineData("AiManager", "Logic/Ai/AiManager")]
    [InlineData("AiUi", "Logic/Ai/AI_UI")]
    [InlineData("GetMyAdRotatorManager", "AdRotator/MyAdRotatorManager")]
    [InlineData("LoadingImage", "UI/Loading/Loading Image")]
    [InlineData("LoadingIcon", "UI/Loading/loading_")]
    [InlineData("Out", "UI/Out/Out")]
    [InlineData("ErrorShow", "UI/LevelMap/Error/ErrorShow")]
    [InlineData("Gift", "UI/LevelMap/Gift/Gift")]
    [InlineData("AdProp", "UI/LevelMap/AwardAd/AdProp")]
    [InlineData("Background", "UI/LevelMap/Background/")]
    [InlineData("GuideManager", "UI/Guide/GuideManager")]
    [InlineData("Pause", "UI/Pause/pause")]
    [InlineData("LevelLost", "UI/Play/LevelEndWindow/LevelLost_1")]
    [InlineData("LoadingBoard", "UI/Play/LevelEndWindow/LoadingBoard")]
    [InlineData("LoadingBomb", "UI/Play/LevelEndWindow/LoadingBomb")]
    [InlineData("Timeover", "UI/Play/Other/Timeover")]
    [InlineData("BeginItemWin", "UI/Play/BeginTarget/BeginItemWin")]
    [InlineData("ShopProp", "UI/Shop/ShopProp")]
    [InlineData("ShopWin", "UI/Shop/ShopWin")]
    [InlineData("TileBorderTop", "UI/TileLayer/Top/")]
    [InlineData("TileBorderBottom", "UI/TileLayer/Bottom/")]
    [InlineData("TileBorderLeft", "UI/TileLayer/Left/")]
    [InlineData("TileBorderRight", "UI/TileLayer/Right/")]
    [InlineData("Puzzles", "UI/Play/Puzzles/")]
    [InlineData("Blocks", "UI/Play/Blocks/")]
    public void Each_path_operation_names_its_resource(string operation, string path)
    {
        // The empty type list picks the overload without parameters, so adding one with parameters
        // does not make the lookup ambiguous.
        var method = typeof(Configure).GetMethod(operation, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        Assert.NotNull(method);
        Assert.Equal(path, method.Invoke(null, null));
    }

    /// <summary>
    /// Each name serves both as the method to look up and as the last part of the expected path, so
    /// an obstacle added here needs a static method of exactly that name.
    /// </summary>
    public static TheoryData<string> Obstacles =>
    [
        "SoftBoulder", "HardBoulder", "Skull", "FireSkull", "InfernoSkull", "BlazeSkull", "BlackGhost", "PurpleGhost", "WanderingSpider", "HairBall",
        "Bat", "Snake", "SoftRock", "HardRock", "BirdCage", "AngryWall", "Eye", "Crab", "SoftRockIce", "Switch", "AngryRock",
    ];

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Each_obstacle_path_is_the_blocks_folder_and_its_own_name(string obstacle)
    {
        var method = typeof(Configure).GetMethod(obstacle, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        Assert.NotNull(method);
        Assert.Equal("UI/Play/Blocks/" + obstacle, method.Invoke(null, null));
    }

    /// <summary>
    /// Index 0 and index 6 are read from both lists. An index outside a list, 7 or -1, gives the
    /// bare folder instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "UI/Play/Blocks/PenguinS_1x2")]
    [InlineData(true, 6, "UI/Play/Blocks/PenguinS_3x9")]
    [InlineData(false, 0, "UI/Play/Blocks/PenguinL_2x1")]
    [InlineData(false, 6, "UI/Play/Blocks/PenguinL_9x3")]
    [InlineData(false, 7, "UI/Play/Blocks/")]
    [InlineData(true, -1, "UI/Play/Blocks/")]
    public void Penguin_paths_come_from_the_lists_by_index(bool standing, int index, string path)
    {
        using var game = new HeadlessGame();
        var config = Bare(game.World);
        Assert.Equal(path, standing ? config.PenguinStand(index) : config.PenguinLie(index));
    }

    [Fact]
    public void Penguin_paths_follow_a_list_the_template_replaced()
    {
        using var game = new HeadlessGame();
        var config = Bare(game.World);
        // The list is read at the time of the call, so a replacement with a single entry takes
        // effect at once for index 0.
        config.PenguinLieList = ["PenguinL_5x5"];
        Assert.Equal("UI/Play/Blocks/PenguinL_5x5", config.PenguinLie(0));
    }

    /// <summary>
    /// Names the cases in the table below. The level numbers themselves come from the catalogue at
    /// run time, and attribute arguments must be constants.
    /// </summary>
    public enum Chosen { PlainLevel, DifficultLevel, DifficultStage, Unknown }

    [Theory]
    [InlineData(Chosen.PlainLevel, "UI/LevelMap/LevelStart/ObjectivesNew", false)]
    [InlineData(Chosen.DifficultLevel, "UI/LevelMap/LevelStart/ObjectivesDifficulty", false)]
    [InlineData(Chosen.DifficultStage, "UI/LevelMap/LevelStart/ObjectivesDifficulty", false)]
    [InlineData(Chosen.Unknown, "UI/LevelMap/LevelStart/ObjectivesNew", true)]
    public void The_level_start_window_takes_its_form_from_the_grade_of_the_level_to_play(Chosen chosen, string path, bool logged)
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        var catalogue = LevelFactory.Catalogue;
        // The levels are picked by grade, so the test does not depend on particular numbers. First
        // throws if the catalogue lacks a level of either kind.
        var plain = catalogue.Numbers.First(n => catalogue.GetDefinition(n).DifficultyLevelGrade == 0);
        var difficult = catalogue.Numbers.First(n => catalogue.GetDefinition(n).DifficultyLevelGrade > 0);
        // A HardLevelId of -1 leaves the choice to CurrentLevel; any other value used here wins
        // over it. That is why a plain current level with a difficult stage gives the difficulty
        // window. The highest number plus one is sure to be missing from the catalogue.
        var data = GameData.instance!;
        (LevelFactory.CurrentLevel, data.HardLevelId) = chosen switch
        {
            Chosen.PlainLevel => (plain, -1),
            Chosen.DifficultLevel => (difficult, -1),
            Chosen.DifficultStage => (plain, difficult),
            _ => (plain, catalogue.Numbers.Max() + 1),
        };
        Assert.Equal(path, Configure.ObjectivesNew());
        // Checked after the path was asked for, since that call writes the warning. An unknown
        // level still gets the plain window, so the log is what tells the two cases apart.
        Assert.Equal(logged, game.Log.Contains("not in the catalogue", LogLevel.Warning));
    }
}

/// <summary>The app version's debug-build marker, tested against the build's setting.</summary>
public sealed class ConfigVersionTests
{
    [Theory]
    [InlineData("1.4.99", 99, 99, true)]
    [InlineData("1.4.98", 99, 98, false)]
    [InlineData("1.0.0", 0, 0, false)]
    [InlineData("1.0.0", 99, 0, false)]
    [InlineData("2.1", 99, 0, false)]
    [InlineData("", 99, 0, false)]
    [InlineData(null, 99, 0, false)]
    [InlineData("1.4.x9", 99, 0, false)]
    [InlineData("1.4.-99", 99, 0, false)]
    [InlineData("1.4.99.7", 99, 99, true)]
    [InlineData("1.4.99999999999", 99, 0, false)]
    public void The_third_version_component_marks_a_debug_build_only_when_it_is_the_builds_marker(string? version, int marker, int versionDebug, bool debug)
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        // The marker is put in place before the instance is read and the version applied, so the
        // comparison uses this row's value.
        game.World.Services.Set(new GameSettings { DebugBuildMarker = marker });
        var config = Configure.instance!;
        // No row expects -7, so even an expected 0 proves that ApplyAppVersion wrote the field.
        config.versionDebug = -7;
        config.ApplyAppVersion(version);
        Assert.Equal((versionDebug, debug, debug), (config.versionDebug, config.IsDebugBuild, config.selfrunlevel));
        // The switch is also kept in the preferences as 1 or 0; a key that was not written reads
        // as 0 as well.
        Assert.Equal(debug ? 1 : 0, game.World.Prefs.GetInt(Configure.string_selfrunlevel, 0));
    }

    [Fact]
    public void A_version_of_two_components_leaves_the_self_run_switch_as_it_was()
    {
        using var game = new HeadlessGame();
        GameBootstrap.Register(game.World);
        var config = Configure.instance!;
        // Turned on first, so that a switch left alone can be told from one reset to false. With
        // no third component, versionDebug becomes 0 but the switch keeps its value.
        config.selfrunlevel = true;
        config.ApplyAppVersion("3.2");
        Assert.Equal((0, true), (config.versionDebug, config.selfrunlevel));
    }
}
