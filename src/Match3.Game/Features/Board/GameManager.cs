using System.Collections;
using System.Numerics;
using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.Tweening;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Common.Services;
using Match3.Game.Data;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Windows;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

/// <summary>
/// The match controller of the play scene: starts the level, builds the board, runs the
/// first-entry sequence and the frame step, and sends the exit record at quit. Public fields are
/// settings of the scene object (the values here are the code defaults) or state that the pieces,
/// obstacles and header read and write.
/// </summary>
public partial class GameManager : Behaviour, ILevelInPlay
{
    public const string SceneObjectName = "GameManager";

    public float ShowScale = 0.95f;
    public float ShowMoveTime = 1;
    public float JewelForwardOrbShakeTime = 2;
    public float changeJewelTime = 0.3f;
    public float changeJewelWaitTime = 0.2f;
    public float togetherTime = 0.2f;
    public float togetherWaitTime = 0.1f;
    public int BombPlane = 1;
    public int BombPlane2 = 2;
    public int BombPlane3 = 3;
    public float BounceWaitTime = 0.2f;
    public float addBlastWaitTime = 0.1f;
    public ShakeBySkyvane? ShakeScreen;
    public float deltaTime = 0;
    public bool AddVideoFreeBooster = false;
    public bool allowHint { get => _hint.allowHint; set => _hint.allowHint = value; }
    public bool HintHandShowBoo { get => _hint.HintHandShowBoo; set => _hint.HintHandShowBoo = value; }
    public bool AllowMove = true;
    public bool JewelTogether = false;
    public int bombDropCounter { get => _refill.bombDropCounter; set => _refill.bombDropCounter = value; }
    public int lilipadDropCounter { get => _refill.lilipadDropCounter; set => _refill.lilipadDropCounter = value; }
    public int giftboxDropCounter { get => _refill.giftboxDropCounter; set => _refill.giftboxDropCounter = value; }
    public int butterflyDropCounter { get => _refill.butterflyDropCounter; set => _refill.butterflyDropCounter = value; }
    public Vector3 cameraLocation { get => _builder.CameraLocation; set => _builder.CameraLocation = value; }
    public GameObject[] CellBackground = [];
    public float borderPosition = 0.55f;
    public GameObject[] ChainPrefabs = [];
    public GameObject? ChrocodilePrefab;
    public List<Chrocodile> chrocodiles = new();
    public int ComboCount { get => _moves.ComboCount; set => _moves.ComboCount = value; }
    public GameObject[] CratePrefabs = [];
    public GameObject[] FirePrefabs = [];
    public GameObject[] LeavePrefabs = [];
    public GameObject? LeaveSpreadPrefabs;
    public GameObject? WebPrefab;
    public GameObject[] TeleporterPrefabs = [];
    public Sprite[] LeaveSprite = [];

    /// <summary>The controller of the play scene.</summary>
    public static GameManager? current
    {
        get => PerWorld.Get<GameManager>();
        set
        {
            PerWorld.Set(value);
            PerWorld.Set<ILevelInPlay>(value);
        }
    }

    bool ILevelInPlay.IsInPlay => this.IsAlive();

    DateTime ILevelInPlay.UserStartTime => UserStartTime;

    int ILevelInPlay.PausedSeconds => btime;

    UserStartData? ILevelInPlay.UserLevelStart => UserLevelStart;

    int ILevelInPlay.DifficultyLevelGrade => level?.DifficultyLevelGrade ?? 0;

    int ILevelInPlay.ComboCount => ComboCount;

    bool ILevelInPlay.InWinSequence => GameMode == GameModes.ShowTime;

    void ILevelInPlay.ShakeBoard(float seconds, int vibrato) => ShakeBySkyvaneEffect(seconds, vibrato);

    public int ExtraMoveVideosWatched = 0;
    public GameObject? GameBackground;
    public Camera? GameCamera;
    public IBoardHeader? gameHeader;
    public GameObject? GameHeaderObj;
    /// <summary>The state of the match; every change goes through <see cref="SetGameMode"/>.</summary>
    public GameModes GameMode => _mode.Current;

    private readonly MatchMode _mode = new();

    /// <summary>
    /// Changes the match's mode: the one way it changes. A second end of the level (a win after a
    /// loss has begun, a loss after the win or another loss) is refused and logged; false then.
    /// </summary>
    public bool SetGameMode(GameModes mode) => _mode.Set(mode, World.Log);

    /// <summary>End requests refused in this level because it had already ended.</summary>
    public int RefusedLevelEnds => _mode.RefusedEnds;
    public bool GameRunning = false;
    public bool AddBananaOnce { get => _refill.AddBananaOnce; set => _refill.AddBananaOnce = value; }
    public GameObject? HeaderMovesObj;
    public GameObject? HeaderTimerObj;
    public GameObject? HeaderTargetObj;
    public float hintDelay { get => _hint.hintDelay; set => _hint.hintDelay = value; }
    public GameObject? HintHandObj;
    public GameObject? inventoryInstanceObject;
    public bool IsLanded = false;
    public int IsButterflyFly { get => _flights.IsButterflyFly; set => _flights.IsButterflyFly = value; }
    public float ButterflyLastTime { get => _flights.ButterflyLastTime; set => _flights.ButterflyLastTime = value; }
    public static float ButterflyTravelTime
    {
        get => State.ButterflyTravelTime;
        set => State.ButterflyTravelTime = value;
    }

    /// <summary>Raised while a collected item flies to the header; holds back the end-of-move check.</summary>
    public bool IsFly
    {
        get => _isFly;
        set
        {
            _isFly = value;
            if (value) _flyRaisedAt = World.Time.Time;
        }
    }

    /// <summary>The longest a raised <see cref="IsFly"/> may hold the board before the frame step lowers it.</summary>
    public static float FlyHoldTime
    {
        get => State.FlyHoldTime;
        set => State.FlyHoldTime = value;
    }

    /// <summary>The controller's statics, one set per running game.</summary>
    private sealed class Statics
    {
        public float ButterflyTravelTime = 3;
        public float FlyHoldTime = 3;
        public float RocketFlightTime = 1;
    }

    private static Statics State => PerWorld.State<Statics>();

    private bool _isFly;
    private double _flyRaisedAt;

    // The topics the manager owns rather than is: each works on the manager's state through the
    // manager it is given, and its routines are started by the manager so they end with it. All
    // are made with the manager, so a level's first move makes none; a copied manager gets copies.
    private readonly BoardBuilder _builder;
    private readonly Reshuffler _reshuffler;
    private readonly BoardEffects _effects;
    private readonly LaserAiming _laser;
    private readonly LevelEndSequences _endSequences;
    private readonly RocketFlights _flights;
    private readonly BoosterActions _boosters;
    private readonly ObstacleTurnSweep _turnSweep;
    private readonly LevelRecords _records;
    private readonly BoardRefill _refill;
    private readonly BoardSlide _slide;
    private readonly IdleHint _hint;
    private readonly MoveState _moves;
    private readonly BoardGestures _gestures;

    public GameManager()
    {
        _builder = new BoardBuilder(this);
        _reshuffler = new Reshuffler(this);
        _effects = new BoardEffects(this);
        _laser = new LaserAiming(this);
        _endSequences = new LevelEndSequences(this);
        _flights = new RocketFlights(this);
        _boosters = new BoosterActions(this);
        _turnSweep = new ObstacleTurnSweep(this);
        _records = new LevelRecords(this);
        _refill = new BoardRefill(this);
        _slide = new BoardSlide(this);
        _hint = new IdleHint(this);
        _moves = new MoveState();
        _gestures = new BoardGestures(this);
    }

    internal BoardBuilder Builder => _builder;

    internal Reshuffler Reshuffler => _reshuffler;

    private LevelEndSequences EndSequences => _endSequences;

    private RocketFlights Flights => _flights;

    private BoosterActions Boosters => _boosters;

    private ObstacleTurnSweep TurnSweep => _turnSweep;

    /// <summary>A raised <see cref="IsFly"/> has held the board longer than <see cref="FlyHoldTime"/>.</summary>
    internal bool FlyHeldTooLong => _isFly && World.Time.Time > _flyRaisedAt + FlyHoldTime;

    public bool LastMoveVertical { get => _moves.LastMoveVertical; set => _moves.LastMoveVertical = value; }
    public bool LastSilverVertical { get => _moves.LastSilverVertical; set => _moves.LastSilverVertical = value; }
    public Level? level;
    public GameObject? LevelClearedMessageObj;
    public AudioSource? levelMusic;
    public GameObject? noPossibleMoves;
    public GameObject? RopePrefab;
    public List<Rope> ropes = new();
    public Jewel? selectedJewel { get => _gestures.selectedJewel; set => _gestures.selectedJewel = value; }
    public GameObject? shopInstanceObject;
    public GameObject? shopWinObject;
    public GameObject? BeginItemWinObject;
    public List<GameObject?> nodes = new();
    public GameObject? LevelEndWindowPopup;
    public GameObject? moveNotEnough;
    public GameObject? quickEnd;
    public bool IsQuickEnd { get => _endSequences.IsQuickEnd; set => _endSequences.IsQuickEnd = value; }
    public float TargetWaitTime = 1.5f;
    public UserStartData? UserLevelStart { get => _records.UserLevelStart; set => _records.UserLevelStart = value; }
    public UserEndData? UserLevelEnd { get => _records.UserLevelEnd; set => _records.UserLevelEnd = value; }
    public UserPauseData? UserPause { get => _records.UserPause; set => _records.UserPause = value; }
    public DateTime UserPauseTime { get => _records.UserPauseTime; set => _records.UserPauseTime = value; }
    public DateTime UserStartTime { get => _records.UserStartTime; set => _records.UserStartTime = value; }
    public int btime { get => _records.btime; set => _records.btime = value; }
    public int[] UseItemNum { get => _records.UseItemNum; set => _records.UseItemNum = value; }
    public int UseStepNum { get => _records.UseStepNum; set => _records.UseStepNum = value; }
    public GameObject? FpsObj;
    public Jewel?[] targetList = new Jewel?[100];
    public bool UpdateOnce { get => _moves.UpdateOnce; set => _moves.UpdateOnce = value; }
    public bool UpdateOnceFire { get => _moves.UpdateOnceFire; set => _moves.UpdateOnceFire = value; }
    public bool IsEffectBombTime = false;
    public bool shoudSlideOut { get => _slide.shoudSlideOut; set => _slide.shoudSlideOut = value; }
    public bool shouldSlideIn { get => _slide.shouldSlideIn; set => _slide.shouldSlideIn = value; }
    public Vector3 slideGravity { get => _slide.slideGravity; set => _slide.slideGravity = value; }
    public Vector3 slideVelocity { get => _slide.slideVelocity; set => _slide.slideVelocity = value; }
    public bool testMode { get => _hint.testMode; set => _hint.testMode = value; }
    public float testModeHintDelay { get => _hint.testModeHintDelay; set => _hint.testModeHintDelay = value; }
    public float shakeWaitTime { get => _effects.ShakeWaitTime; set => _effects.ShakeWaitTime = value; }
    public float shakeWaitTimeMax { get => _effects.ShakeWaitTimeMax; set => _effects.ShakeWaitTimeMax = value; }
    public bool shakeOrbWaitTimeBoo { get => _effects.ShakeOrbWaitTimeBoo; set => _effects.ShakeOrbWaitTimeBoo = value; }
    /// <summary>The move the idle hint holds; by reference, so that its length can be cleared in place.</summary>
    public ref Match TempHint => ref _hint.TempHint;

    public string[] MoveType =
        ["JewelUp_A", "JewelUpRight_A", "JewelRight_A", "JewelRightDown_A", "JewelDown_A", "JewelLeftDown_A", "JewelLeft_A", "JewelLeftUp_A"];

    // ---- Creation and scene start.

    protected override void OnCreated()
    {
        current = this;
        if (GameHeaderObj.IsAlive()) gameHeader = GameHeaderObj.GetComponent<IBoardHeader>();
        _records.Open(World);
    }

    protected override void OnDestroyed()
    {
        if (current == this) current = null;
    }

    protected override void OnStart()
    {
        World.Time.NeverSleep = true;
        var config = Configure.instance;
        var rate = config.IsAlive() ? config.frame_number : 0;
        World.Time.TargetFrameRate = rate == 0 ? 60 : rate;
        var kit = Vexmoor.ControlKit.current;
        if (kit.IsAlive()) kit.OnSwipe = OnSwipe;
        StartGame();
    }

    public Level? getLevel() => level;

    public void OnJewelMove() => IsLanded = false;

    public void SetIsLanded(bool _bool) => IsLanded = _bool;

    public Jewel? GetCurrentJewel() => selectedJewel;

    public void CleanShowHint() => TempHint.length = 0;

    public void OnGamePause(bool paused)
    {
        if (paused && HintHandObj.IsAlive()) HintHandObj.SetActive(false);
    }

    public void SetTestModeHintDelay() => testModeHintDelay = 0.1f;

    public void SlideIn() => _slide.SlideIn();

    public void SlideOut() => _slide.SlideOut();

    /// <summary>
    /// Level start: a fresh level of the real level number, the background, the camera fit, the
    /// hint delay, then the board build and the first-entry sequence side by side. A level number
    /// the catalogue does not define is logged and leaves the scene idle.
    /// </summary>
    public void StartGame()
    {
        var data = GameData.instance;
        if (data is not null) data.CurrentSence = "PlayNew";
        ComboCount = 0;
        Jewel.JewelLockIds = "";
        // The world outlives the scene: the hit streak and spread values a level left behind are no concern of the next.
        Jewel.ComboHitCounter = 0;
        FireSpreadState.Of(World).StartLevel();
        TorchSpreadState.Of(World).ResetLastSpreads();
        ExtraMoveVideosWatched = 0;
        DealingStartBoard = true;
        SetGameMode(GameModes.Init);
        _reshuffler.NoMoveAfterReshuffle = false;

        var number = data?.GetRealLevelNumber() ?? LevelFactory.CurrentLevel;
        try
        {
            if (!LevelFactory.TryGetLevel(number, out var built))
            {
                World.Log.Error($"GameManager: level {number} is not defined; the play scene stays idle.");
                return;
            }

            level = built;
        }
        catch (LevelCatalogueException ex)
        {
            World.Log.Exception(ex, $"reading the definition of level {number}");
            return;
        }

        if (!GameHeaderObj.IsAlive()) return;

        levelMusic = World.Find("BackgroundMusic")?.GetComponent<AudioSource>();
        GameHeaderObj.SetActive(false);
        var background = data?.GetBackgroundInfo(LevelFactory.CurrentLevel) ?? GameData.DefaultBackground;
        SessionManager.current?.OnLevelStart();
        CreateBackground(background);
        adjustCamera();

        _hint.StartLevel();
        AllowMove = false;
        StartRoutine(Spawn(true, true));
        StartRoutine(FistGoIn());
    }

    private void CreateBackground(string name)
    {
        var path = Configure.Background() + name;
        var template = ResourceManagerNew.Of(World).LoadGameObject(path);
        if (template is null)
        {
            World.Log.Warning($"GameManager: no background template '{path}'; the level has no background.");
            return;
        }

        GameBackground = World.Instantiate(template);
        var canvas = World.Find("Canvas");
        if (!canvas.IsAlive())
        {
            World.Log.Warning("GameManager: no \"Canvas\" to fit the background to.");
            return;
        }

        var final = BackgroundCover(canvas, GameBackground);
        var t = GameBackground.Transform;
        t.LocalScale = final * ShowScale;
        World.Tweens.Scale(t, final, ShowMoveTime).SetEase(Ease.OutQuad);
        t.SetParent(canvas.Transform, false);
    }

    /// <summary>
    /// The background's scale in the canvas that covers the whole screen, keeping the picture's shape,
    /// from the start of its grow-in (at <see cref="ShowScale"/> of it) to its end.
    /// </summary>
    private Vector3 BackgroundCover(GameObject canvas, GameObject background)
    {
        var screen = canvas.GetComponent<RectTransform>()?.Rect.Size ?? Vector2.Zero;
        var sprite = background.GetComponentInChildren<SpriteRenderer>(true)?.Size ?? Vector2.Zero;
        if (screen.X <= 0 || screen.Y <= 0 || sprite.X <= 0 || sprite.Y <= 0) return Vector3.One;
        var cover = MathF.Max(screen.X / sprite.X, screen.Y / sprite.Y) / MathF.Min(1, ShowScale is > 0 ? ShowScale : 1);
        return new Vector3(cover, cover, 1);
    }

    // ---- First-entry sequence.

    /// <summary>
    /// The goal panel, the begin boosters chosen on the level-start window, one life spent. Runs
    /// beside the board build and takes its pieces from whatever the board holds at that moment.
    /// </summary>
    public IEnumerator FistGoIn()
    {
        GameObject? panel = null;
        if (GameHeaderObj.IsAlive())
        {
            yield return null;
            var header = gameHeader is { IsDestroyed: false } ? gameHeader : GameHeaderObj.GetComponent<IBoardHeader>();
            if (header is { IsDestroyed: false })
            {
                StartRoutine(header.ShowTarget());
                panel = header.TargetObj;
            }

            if (panel.IsAlive())
            {
                panel.SetActive(true);
                var anim = panel.GetComponent<Engine.Animation.LegacyAnimation>();
                if (anim.IsAlive() && anim["Traget"] is not null) anim.Play("Traget");
                yield return Wait.Seconds(0.8f);
                SoundManager.current?.PlayReadyGoSound();
                GameData.instance?.SendUserGuideInfoToWeb(GuideEvents.K7, false);
            }
        }

        while (panel.IsAlive() && panel.ActiveInHierarchy) yield return null;

        var data = GameData.instance;
        if (data is not null && level is not null) OpenChosenBeginItems(data);
        var slots = new Jewel?[5];
        yield return Wait.Seconds(0.1f);
        if (data is not null && level is not null) TakeBeginBoosterPieces(data, slots);

        if (BeginItemWinObject.IsAlive()) PlayBeginItemWin(slots);
        while (BeginItemWinObject.IsAlive() && BeginItemWinObject.ActiveInHierarchy) yield return null;

        if (data is not null)
        {
            SetBeginPowerUp(slots[0], 1, true);
            SetBeginPowerUp(slots[1], 1, false);
            SetBeginPowerUp(slots[2], 1, true);
            SetBeginPowerUp(slots[3], 3, false);
            var four = data.beginChooseFourRandomId;
            SetBeginPowerUp(slots[4], four == 1 ? 1 : four == 2 ? 2 : 3, false);
            data.ItemsUpdate(ITEM_ID.Life, -1, 0);
        }

        DealAwayStartLines();
        ProcessMatch(level?.FindBestMatch("", "") ?? default);
    }

    /// <summary>
    /// Set from the level start until the board first comes to rest or the player acts on it:
    /// meanwhile a line on the board is the deal's, and is dealt away instead of resolved.
    /// </summary>
    public bool DealingStartBoard { get; private set; }

    /// <summary>The deal is over: lines from now on are the player's.</summary>
    internal void EndStartDeal() => DealingStartBoard = false;

    /// <summary>While the start board is dealt, recolours its lines away (see <see cref="StartRunDeal"/>).</summary>
    internal void DealAwayStartLines()
    {
        if (!DealingStartBoard || level is null || PoolManager.current is not { } pools || !pools.IsAlive()) return;
        if (StartRunDeal.DealAway(level, pools) < 0) World.Log.Info($"GameManager: level {level.LevelNumber} starts with a line of pieces no deal can change; it resolves.");
    }

    // Every chosen item shows its icon in the one begin-items window, before any piece is taken.
    private void OpenChosenBeginItems(GameData data)
    {
        if (data.beginChooseOne == 1) OpenBeginItemWin(ITEM_ID.Item7);
        if (data.beginChooseTwo == 1) OpenBeginItemWin(ITEM_ID.Item8);
        if (data.beginChooseThree == 1) OpenBeginItemWin(ITEM_ID.Item9);
        if (data.beginChooseFour == 1)
        {
            var four = data.beginChooseFourRandomId;
            OpenBeginItemWin(four == 1 ? ITEM_ID.Item2 : four == 2 ? ITEM_ID.Item3 : ITEM_ID.Item1);
        }
    }

    /// <summary>
    /// Flies the open begin-items window's icons to <paramref name="pieces"/> (none: only the
    /// moves badges fly). A window that cannot fly is closed at once: the level start waits for it.
    /// </summary>
    public void PlayBeginItemWin(Jewel?[]? pieces)
    {
        var window = BeginItemWinObject;
        if (!window.IsAlive()) return;
        var control = window.GetComponent<IBeginItemsWindow>();
        if (control is not null && window.ActiveInHierarchy)
        {
            control.FlyIcons(pieces);
            return;
        }

        World.Log.Info("GameManager: the begin-items window cannot fly its icons; it closes.");
        var popup = window.GetComponent<Popup>();
        if (popup is not null) popup.Close();
        else World.Destroy(window);
        BeginItemWinObject = null;
    }

    private void TakeBeginBoosterPieces(GameData data, Jewel?[] slots)
    {
        var lvl = level!;
        if (data.beginChooseOne == 1)
        {
            data.beginChooseOne = 0;
            if (lvl.LevelNumber == 10)
            {
                (slots[0], slots[1], slots[2]) = (lvl.GetJewel(0, 3), lvl.GetJewel(7, 3), lvl.GetJewel(3, 0));
            }
            else
            {
                var picks = lvl.GetRandomNonePowerUpJewelList(4);
                for (var i = 0; i < 4 && i < picks.Length; i++) slots[i] = picks[i];
            }

            data.SaveBeginOne(data.GetBeginChooseOne() - 1);
        }

        if (data.beginChooseTwo == 1)
        {
            data.beginChooseTwo = 0;
            var moves = IBoardMoves.Current;
            if (moves is { IsDestroyed: false }) moves.SetMoves(lvl.MaxMoves, 3, true);
            data.SaveBeginTwo(data.GetBeginChooseTwo() - 1);
        }

        if (data.beginChooseThree == 1)
        {
            data.beginChooseThree = 0;
            var gift = data.GiftLevelList.Length > 5 ? data.GiftLevelList[5] : int.MinValue;
            slots[3] = lvl.LevelNumber == gift ? lvl.GetJewel(4, 4) : slots[3] ?? lvl.GetRandomNonePowerUpJewel();
            data.SaveBeginThree(data.GetBeginChooseThree() - 1);
        }
        else
        {
            slots[3] = null;
        }

        if (data.beginChooseFour == 1)
        {
            data.beginChooseFour = 0;
            var picks = lvl.GetRandomNonePowerUpJewelList(1);
            slots[4] = picks.Length > 0 ? picks[0] : null;
        }
    }

    private static void SetBeginPowerUp(Jewel? piece, int powerUp, bool horizontal)
    {
        if (piece.IsAlive()) piece.SetPowerUp(powerUp, horizontal, true, false, true);
    }

    // ---- Frame step.

    protected override void OnFrame()
    {
        var dt = World.Time.DeltaTime;
        deltaTime += (dt - deltaTime) * 0.1f;
        var gm = current;
        if (gm.IsAlive() && gm.IsButterflyFly != 0 && World.Time.Time > gm.ButterflyLastTime + ButterflyTravelTime) gm.IsButterflyFly = 0;
        RestFlightFlags();
        _slide.Step(dt);
        if (GameMode == GameModes.Paused) return;
        shakeWaitTime += dt;
        if (GameRunning) DropJewels();
        _hint.Step(dt);
    }

    // ---- Idle hint.

    /// <summary>
    /// The idle hint: the held move is shown again; else a move is chosen from the hint list, shown
    /// and held (swiped at once by the level-test bot, through the input). A board with no move left is reshuffled,
    /// which costs the player nothing.
    /// </summary>
    public IEnumerator ShowHint() => _hint.ShowHint();

    /// <summary>Shows the idle hint as soon as the board is still (the tutorials ask for it).</summary>
    public void ShowHintIn() => StartRoutine(ShowHintWait());

    /// <summary>Waits a frame, then checks once a second for a still board and shows the idle hint.</summary>
    public IEnumerator ShowHintWait() => _hint.ShowHintWait();

    // ---- Quit.

    protected override void OnApplicationQuit()
    {
        if (GameMode is not (GameModes.Hint or GameModes.Play or GameModes.Paused)) return;
        try
        {
            _records.SendExit();
        }
        catch (Exception ex)
        {
            World.Log.Info("GameManager: exit record not sent: " + ex.Message);
        }
    }
}
