using System.Collections.Immutable;
using System.Numerics;

namespace Match3.Game.Common;

// The tuning values and switches with their code defaults; the template may replace any of them.
public partial class Configure
{
    // ---- Level progress and values handed from screen to screen.

    /// <summary>Last playable level: the highest opened level is repaired against it.</summary>
    public int maxLevel = 100;

    /// <summary>Level chosen on the map; 0 makes the map take the highest opened level.</summary>
    public int level = 0;

    /// <summary>Level whose level-start window the map opens on arrival (above 0, at most <see cref="maxLevel"/>).</summary>
    public int autoPopup = 0;

    /// <summary>Level just passed for the first time, -1 for none; its map button plays the star effect.</summary>
    public int curPassLevel = -1;

    public int ReplayLevel = -1;

    /// <summary>Map-local start of the walking figure; (-1, -1, 0) marks a fresh start.</summary>
    public Vector3 OldPos = Vector3.Zero;

    /// <summary>The first map scene builds level 1 once from the catalogue and clears this.</summary>
    public bool FirstLoadLevelFactory = true;

    /// <summary>A won level above this shows its quick-end control.</summary>
    public int QuickEndLevel = 0;

    /// <summary>Level whose button opens the rating prompt, until the player has rated.</summary>
    public int AppraiseOpenLevel = 20;

    /// <summary>Copy of the "hate_game_1" preference; 1 hides the map's rating button.</summary>
    public int HateGame = 0;

    /// <summary>The stars last chosen in the rating prompt; 0 until chosen, kept across openings of the prompt.</summary>
    public int StarLevel = 0;

    // ---- Lives and life timers (the lives bar runs them).

    /// <summary>Current lives; loaded when the object starts.</summary>
    public int life = 0;

    /// <summary>Seconds until the next life.</summary>
    public float timer = -1;

    /// <summary>When lives and the life timer were last saved or settled.</summary>
    public string exitDateTime = "";

    /// <summary>Seconds of infinite lives left.</summary>
    public float timerInfinite = -1;

    /// <summary>When the infinite-life timer was last saved or settled.</summary>
    public string exitDateTimeInfinite = "";

    /// <summary>Lives regenerate up to this number; set by the template.</summary>
    public int maxLife;

    /// <summary>Time to regenerate one life, set by the template.</summary>
    public int lifeRecoveryHour;

    public int lifeRecoveryMinute;

    public int lifeRecoverySecond;

    /// <summary>Coin price of each missing life in the lives window and the lives shop; set by the template.</summary>
    public int recoveryCostPerLife;

    // ---- Retries and continue offers of a level.

    /// <summary>While the highest opened level is at most this, the out-of-moves offer's extra moves are free.</summary>
    public int buyMoveFreeLevel = 20;

    /// <summary>Rewarded videos for extra moves allowed on one level.</summary>
    public int AddMoveTimesMax = 1;

    public int AddMoveTimes = 0;
    public int AddMoveFailId = 0;

    /// <summary>True while the extra-moves animation runs; boosters are refused meanwhile.</summary>
    public bool IsAddMoving = false;

    /// <summary>Losses in a row on one level after which a retry opens the video-for-booster offer.</summary>
    public int OneLevelFailMax = 4;

    /// <summary>That offer's limit in one run of the application.</summary>
    public int OneLevelFailPlayVideoMax = 20;

    public int OneLevelFailCur = 0;
    public int OneLevelFailId = 0;
    public int OneLevelFailPlayVideoCur = 0;

    // ---- Daily rewards, events and the shop hand-over.

    public int SevenDayId = 0;
    public int SevenDayIsGet = 0;
    public string LastSevenDayTime = "";

    /// <summary>The sign-in window has been opened automatically in this run.</summary>
    public bool SevenDayIsOpened = false;

    public int LuckySpinIsGet = 0;
    public string LastLuckySpin = "";

    /// <summary>The activity whose reward or collect window the map opens.</summary>
    public int ActivityGiftId = 0;

    /// <summary>That activity's table row: each cell an integer or a text.</summary>
    public List<object>? ActivityInfo;

    /// <summary>Copy of "string_buy_gift_id".</summary>
    public string? alreadyBuyId;

    /// <summary>Copy of "string_register_date_time".</summary>
    public string? registerDateTime;

    // ---- Drop physics, in cells and seconds; negative is down.

    public Vector3 drop_speed = new(0, -4, 0);
    public float drop_gravity = -14;
    public float gravity_add = -4;
    public float gravity_region = -10;
    public float gravity_decay = 0.9f;

    /// <summary>When false a landed piece makes a small jump; start-up restores it from the preference.</summary>
    public bool drop_continuity = true;

    public float bounce_time = 0.3f;
    public float bounce_height = 0.12f;
    public float drop_speed_max = -15;
    public float drop_stop_time = 0.05f;

    // ---- Test switches and device facts.

    /// <summary>Third component of the app version; equals the debug-build marker in a debug build.</summary>
    public int versionDebug = 0;

    public bool selfrunlevel = false;
    public bool AutoRunLevel = false;
    public bool AutoRunLevelTestPass = false;

    /// <summary>The level-test bot's first and last level, passes over that range and allowed failures.</summary>
    public int LevelStart = 1;

    public int LevelEnd = 10;
    public int LevelLoop = 1;
    public int LevelFail = 1;
    public int LevelLoopCur = 0;
    public int LevelFailCur = 0;

    /// <summary>Frame rate the play scene sets when it starts, 0 meaning 60.</summary>
    public int frame_number = 0;

    /// <summary>Copy of "string_powersavingmode"; 1 also suppresses obstacle break effects.</summary>
    public int powersavingmode = 0;

    /// <summary>App version and device id for telemetry records; with the device's name, system and processor refreshed before each post.</summary>
    public string BundleVersion = "";

    public string DeviceId = "";
    public string DeviceName = "";
    public string System = "";
    public string Cpu = "";

    /// <summary>
    /// The standing penguins' template names, "PenguinS_" + columns + "x" + rows. The levels also
    /// place 1 × 1, 2 × 2 and 3 × 5 penguins, so those follow the seven of the board build's index.
    /// </summary>
    public static readonly ImmutableArray<string> DefaultPenguinStandList =
        ["PenguinS_1x2", "PenguinS_2x3", "PenguinS_2x4", "PenguinS_2x8", "PenguinS_3x3", "PenguinS_3x6", "PenguinS_3x9", "PenguinS_1x1", "PenguinS_2x2", "PenguinS_3x5"];

    /// <summary>The lying penguins' template names, "PenguinL_" + columns + "x" + rows.</summary>
    public static readonly ImmutableArray<string> DefaultPenguinLieList =
        ["PenguinL_2x1", "PenguinL_3x2", "PenguinL_3x3", "PenguinL_4x2", "PenguinL_6x3", "PenguinL_8x2", "PenguinL_9x3"];

    /// <summary>Every name on either list places a penguin (<see cref="Match3.Game.Features.Board.NamedItems"/>).</summary>
    public string[] PenguinStandList = [.. DefaultPenguinStandList];

    public string[] PenguinLieList = [.. DefaultPenguinLieList];

    /// <summary>Unlock levels of the three begin boosters (older level window only); set by the template.</summary>
    public int beginFiveMovesLevel;

    public int beginRainbowLevel;
    public int beginBombBreakerLevel;

    /// <summary>Chosen flags of the three begin boosters (older level window only).</summary>
    public bool beginEffectOne = false;

    public bool beginEffectTwo = false;
    public bool beginEffectThree = false;

    /// <summary>Seconds to regenerate one life: hours × 3600 + minutes × 60 + seconds (never negative).</summary>
    public int LifeRecoverySeconds =>
        (int)Math.Clamp(lifeRecoveryHour * 3600L + lifeRecoveryMinute * 60L + lifeRecoverySecond, 0, int.MaxValue);
}
