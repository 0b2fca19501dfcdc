using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Game.App;

/// <summary>
/// The tuning object: drop physics, test switches, saved-key names and resource paths. Its public
/// fields are settings; the values here are the code defaults, which the template at
/// <see cref="TemplatePath"/> may replace. Lives and the other values the start-up and the economy
/// need are added with those screens.
/// </summary>
public partial class Configure : Behaviour
{
    public const string TemplatePath = "Logic/Base/Configure";

    private static Configure? _instance
    {
        get => PerWorld.Get<Configure>();
        set => PerWorld.Set(value);
    }

    // The world whose configuration object was destroyed at its end: from then on it answers none.
    /// <summary>Marks a world whose manager was destroyed at the end of the application.</summary>
    private sealed class Ended;

    /// <summary>How a piece that starts to fall takes over the motion of the falling piece below it.</summary>
    public static int decay_type
    {
        get => PerWorld.State<Statics>().decay_type;
        set => PerWorld.State<Statics>().decay_type = value;
    }

    private sealed class Statics
    {
        public int decay_type = 1;
    }

    // ---- Progress and values handed from screen to screen.
    public int maxLevel = 100;
    public int level = 0;
    public int QuickEndLevel = 0;

    // ---- Lives (the timers and their persistence come with the lives bar).
    public int life = 0;
    /// <summary>Lives regenerate up to this number; set by the template.</summary>
    public int maxLife;
    public float timer = -1;
    public float timerInfinite = -1;
    public string exitDateTime = "";

    // ---- Retries and offers.
    public bool IsAddMoving = false;

    // ---- Drop physics, in cells and seconds; negative is down.
    public Vector3 drop_speed = new(0, -4, 0);
    public float drop_gravity = -14;
    public float gravity_add = -4;
    public float gravity_region = -10;
    public float gravity_decay = 0.9f;
    public bool drop_continuity = true;
    public float bounce_time = 0.3f;
    public float bounce_height = 0.12f;
    public float drop_speed_max = -15;
    public float drop_stop_time = 0.05f;

    // ---- Test switches and device facts.
    public int versionDebug = 0;
    public bool selfrunlevel = false;
    public bool AutoRunLevel = false;
    public bool AutoRunLevelTestPass = false;
    public int frame_number = 0;
    public int powersavingmode = 0;

    /// <summary>
    /// The standing penguins' template names, "PenguinS_" + columns + "x" + rows. The levels also
    /// place 1 × 1, 2 × 2 and 3 × 5 penguins, so those are listed too.
    /// </summary>
    public static readonly ImmutableArray<string> DefaultPenguinStandList =
        ["PenguinS_1x2", "PenguinS_2x3", "PenguinS_2x4", "PenguinS_2x8", "PenguinS_3x3", "PenguinS_3x6", "PenguinS_3x9", "PenguinS_1x1", "PenguinS_2x2", "PenguinS_3x5"];

    /// <summary>The lying penguins' template names, "PenguinL_" + columns + "x" + rows.</summary>
    public static readonly ImmutableArray<string> DefaultPenguinLieList =
        ["PenguinL_2x1", "PenguinL_3x2", "PenguinL_3x3", "PenguinL_4x2", "PenguinL_6x3", "PenguinL_8x2", "PenguinL_9x3"];

    /// <summary>Every name on either list places a penguin (<see cref="Board.NamedItems"/>).</summary>
    public string[] PenguinStandList = [.. DefaultPenguinStandList];
    public string[] PenguinLieList = [.. DefaultPenguinLieList];

    /// <summary>
    /// The configuration object, made from its template on first use and kept across scenes; none
    /// once it has been destroyed at the end of the application.
    /// </summary>
    public static Configure? instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world is null || world.Services.Get<Ended>() is not null) return null;
            if (!Singleton.IsUsable(_instance)) _instance = Singleton.Create<Configure>(TemplatePath, "Configure");
            return _instance;
        }
    }

    private bool _livesLoaded;

    /// <summary>Loads lives and their timers once; they are saved only after this ran.</summary>
    protected override void OnStart()
    {
        if (_livesLoaded) return;
        _livesLoaded = true;
        var prefs = World.Prefs;
        exitDateTime = prefs.GetString("string_exit_date_time", DateTime.MinValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        timer = prefs.GetFloat("string_timer", 0);
        life = prefs.GetInt(stringLife, maxLife);
        timerInfinite = prefs.GetFloat("string_timerInfinite", 0);
    }

    protected override void OnDestroyed()
    {
        if (_instance != this) return;
        _instance = null;
        if (World.HasQuit) World.Services.Set(new Ended());
    }

    // ---- Resource paths.
    public static string Blocks() => "UI/Play/Blocks/";
    public static string Switch() => Blocks() + "Switch";
    public static string SoftRock() => Blocks() + "SoftRock";
    public static string HardRock() => Blocks() + "HardRock";
    public static string SoftRockIce() => Blocks() + "SoftRockIce";
    public static string Skull() => Blocks() + "Skull";
    public static string FireSkull() => Blocks() + "FireSkull";
    public static string InfernoSkull() => Blocks() + "InfernoSkull";
    public static string BlazeSkull() => Blocks() + "BlazeSkull";
    public static string BlackGhost() => Blocks() + "BlackGhost";
    public static string PurpleGhost() => Blocks() + "PurpleGhost";
    public static string WanderingSpider() => Blocks() + "WanderingSpider";
    public static string Bat() => Blocks() + "Bat";
    public static string AngryWall() => Blocks() + "AngryWall";
    public static string AngryRock() => Blocks() + "AngryRock";
    public static string Eye() => Blocks() + "Eye";
    public static string Snake() => Blocks() + "Snake";
    public static string Crab() => Blocks() + "Crab";
    public static string HairBall() => Blocks() + "HairBall";
    public static string SoftBoulder() => Blocks() + "SoftBoulder";
    public static string HardBoulder() => Blocks() + "HardBoulder";
    public static string BirdCage() => Blocks() + "BirdCage";

    /// <summary>A standing penguin's template path; an index outside the list names the bare folder.</summary>
    public string PenguinStand(int index) => Blocks() + (index >= 0 && index < PenguinStandList.Length ? PenguinStandList[index] : "");

    /// <summary>A lying penguin's template path; an index outside the list names the bare folder.</summary>
    public string PenguinLie(int index) => Blocks() + (index >= 0 && index < PenguinLieList.Length ? PenguinLieList[index] : "");

    public static string TileBorderTop() => "UI/TileLayer/Top/";
    public static string TileBorderBottom() => "UI/TileLayer/Bottom/";
    public static string TileBorderLeft() => "UI/TileLayer/Left/";
    public static string TileBorderRight() => "UI/TileLayer/Right/";
    public static string GuideManager() => "UI/Guide/GuideManager";
    public static string Puzzles() => "UI/Play/Puzzles/";
    public static string Background() => "UI/LevelMap/Background/";
    public static string Timeover() => "UI/Play/Other/Timeover";
    public static string LoadingBoard() => "UI/Play/LevelEndWindow/LoadingBoard";
    public static string LoadingBomb() => "UI/Play/LevelEndWindow/LoadingBomb";
    public static string ShopProp() => "UI/Shop/ShopProp";
    public static string ShopWin() => "UI/Shop/ShopWin";
    public static string BeginItemWin() => "UI/Play/BeginTarget/BeginItemWin";
    public static string GameDataManager() => "Logic/Base/GameData";
    public static string SoundManager() => "Logic/Sound/SoundManager";
    public static string AiManager() => "Logic/Ai/AiManager";
}
