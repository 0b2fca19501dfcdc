using Match3.Engine.Core;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

/// <summary>
/// The state of one level in play: size and cell codes, the objects standing on the board, the
/// goals and their counters, the move and time budget and the placement lists. A plain class whose
/// fields the match engine, the pieces and the header read and write directly. Every grid is
/// indexed [column, row] with row 0 at the bottom.
/// </summary>
public partial class Level
{
    /// <summary>Side of every object grid, whatever the level's own size.</summary>
    public const int GridSize = LevelDefinition.GridSize;

    public int BananaCount;
    public int BananaLeft;
    public int BananaHaveMax;
    public int BananaLeftAll = 0;
    public bool IsBlocks = true;
    public float LaserRatio = 1.0f;
    public int DifficultyLevelGrade;
    public int BlocksLeft = 0;
    public int PuzzleLeft = 0;
    public bool BananaTargetOpen = false;
    public bool BlocksTargetOpen = false;
    public bool PuzzleTargetOpen = false;
    public Block?[,] BlockMap = new Block?[GridSize, GridSize];
    public int BombDropInterval;
    public int BombPhase = 10;
    public int LilipadDropInterval;
    public int LilipadDropLevel;
    public int GiftboxDropInterval;
    public int GiftboxDropType;
    public int GiftboxDropLevel;
    public int ButterflyDropInterval;
    public List<DropLocation> Chrocodiles = new();
    public string ConfigVersion = "";
    public int DefaultBomPhase;
    public int DefaultMoves;
    public int DefaultScore2;
    public int DefaultScore3;
    public int DefaultTime;
    public List<DropLocation> DropLocations = new();
    public Ghost?[,] GhostMap = new Ghost?[GridSize, GridSize];
    public List<DropLocation> HorizontalRopes = new();
    public int JewelTypes = 6;
    public Leaves?[,] LeaveMap = new Leaves?[GridSize, GridSize];
    public bool[,] LeavesSpreadMap = new bool[GridSize, GridSize];
    public Penguin?[,] PenguinMap = new Penguin?[GridSize, GridSize];
    public PenguinLocation[,] PenguinCoverMap = new PenguinLocation[GridSize, GridSize];
    public int LeavesSpreadNum = 0;
    public int LevelNumber;
    public int[,] Map;
    public int MaxMoves;
    public int MovesLeft = 0;
    public int PreScores = 0;
    public bool PreSpawnLevel = true;
    public int PuzzleDegree;
    public int PuzzleDegree2;
    public int PuzzleDegree3;
    public int PuzzleDegree4;
    public int PuzzleLock;
    public int PuzzleLock2;
    public int PuzzleLock3;
    public int PuzzleLock4;
    public int PuzzleType = -1;
    public bool PuzzleHide;
    public int PuzzleType2 = -1;
    public int PuzzleType3 = -1;
    public int PuzzleType4 = -1;
    public int Columns = 9;
    public int Rows = 9;
    public int RealColums = 8;
    public float FixColums;
    public int Score2Star;
    public int Score3Star;
    public bool ShowHint;
    public int SpreadCountLossCondition;
    public int SwitchLock;
    public int TargetScore;
    public int TimeBonusType = 5;
    public int TimeBonusInterval;
    public int TimeBonusLeft;
    public int TimeBonusMax;
    public int TimeBounsCurDrop = 0;
    public int TimeLeft;
    public int TimeLimit;
    public List<int> TargetList = new();
    public List<DropLocation> VerticalRopes = new();
    public List<DropLocation> FruitDrop = new();
    public List<DropLocation> LeavesSpreadDrop = new();
    public List<DropLocation> AllDrop = new();
    public string[] ObstacleName;
    public string ObstacleName1 = "";
    public string ObstacleName2 = "";
    public string ObstacleName3 = "";
    public int ObstacleNum = 0;
    public int ObstacleNum2 = 0;
    public int ObstacleNum3 = 0;
    public int ObstacleNumMax = 0;
    public int ObstacleNum2Max = 0;
    public int ObstacleNum3Max = 0;
    public int ObstacleKeyNumMax = 0;

    // The level's self-contained topics, each holding its own buffers, made with the level.
    private readonly BoardReading _reading;
    private readonly MatchFinder _matches;
    private readonly MoveFinder _moves;
    private readonly HintPicker _hints;
    private readonly CellQueries _cells;
    private readonly NeighbourCells _neighbours;
    private readonly RandomPieces _picks;
    private readonly LevelPuzzles _puzzles;
    private readonly LevelGoals _goals;
    private readonly BoardItemLists _items;

    /// <summary>A level from its values one by one, in the catalogue's order; see the setup's form.</summary>
    public Level(
        int _levelNumber,
        int _columns,
        int _rows,
        int[,] _map,
        bool _showHint,
        int _jewelTypes,
        bool _preSpawnLevel,
        int _maxMoves,
        int _timeLimit,
        int _targetScore,
        int _Score2Star,
        int _Score3Star,
        int _bombDropInterval,
        int _bombPhase,
        int _puzzleType,
        int _puzzleLock,
        int _puzzleDegree,
        int _puzzleType2,
        int _puzzleLock2,
        int _puzzleDegree2,
        int _puzzleType3,
        int _puzzleLock3,
        int _puzzleDegree3,
        int _puzzleType4,
        int _puzzleLock4,
        int _puzzleDegree4,
        int _bananaCount,
        int _spreadCountLossCondition,
        int _timeBonusInterval,
        int _switchLock,
        List<DropLocation> _dropLocations,
        List<DropLocation> _horizontalRopes,
        List<DropLocation> _verticalRopes,
        List<DropLocation> _chrocodiles,
        bool _IsBlocks,
        float _laserRatio,
        string[] _ObstacleName,
        int _bananaHaveMax,
        bool _puzzleHide,
        int _RealColums,
        float _FixColums,
        List<DropLocation> _fruitDrop,
        int _lilipadDropInterval,
        int _lilipadDropLevel,
        List<DropLocation> _LeavesSpreadDrop,
        List<DropLocation> _AllDrop,
        int _difficultyLevelGrade,
        int _giftboxDropInterval,
        int _giftboxDropType,
        int _giftboxDropLevel,
        int _butterflyDropInterval,
        int _TimeBonusType,
        int _TimeBonusMax)
        : this(new LevelSetup
        {
            LevelNumber = _levelNumber,
            Columns = _columns,
            Rows = _rows,
            Map = _map,
            ShowHint = _showHint,
            JewelTypes = _jewelTypes,
            PreSpawnLevel = _preSpawnLevel,
            MaxMoves = _maxMoves,
            TimeLimit = _timeLimit,
            TargetScore = _targetScore,
            Score2Star = _Score2Star,
            Score3Star = _Score3Star,
            BombDropInterval = _bombDropInterval,
            BombPhase = _bombPhase,
            PuzzleType = _puzzleType,
            PuzzleLock = _puzzleLock,
            PuzzleDegree = _puzzleDegree,
            PuzzleType2 = _puzzleType2,
            PuzzleLock2 = _puzzleLock2,
            PuzzleDegree2 = _puzzleDegree2,
            PuzzleType3 = _puzzleType3,
            PuzzleLock3 = _puzzleLock3,
            PuzzleDegree3 = _puzzleDegree3,
            PuzzleType4 = _puzzleType4,
            PuzzleLock4 = _puzzleLock4,
            PuzzleDegree4 = _puzzleDegree4,
            BananaCount = _bananaCount,
            SpreadCountLossCondition = _spreadCountLossCondition,
            TimeBonusInterval = _timeBonusInterval,
            SwitchLock = _switchLock,
            DropLocations = _dropLocations,
            HorizontalRopes = _horizontalRopes,
            VerticalRopes = _verticalRopes,
            Chrocodiles = _chrocodiles,
            IsBlocks = _IsBlocks,
            LaserRatio = _laserRatio,
            ObstacleName = _ObstacleName,
            BananaHaveMax = _bananaHaveMax,
            PuzzleHide = _puzzleHide,
            RealColums = _RealColums,
            FixColums = _FixColums,
            FruitDrop = _fruitDrop,
            LilipadDropInterval = _lilipadDropInterval,
            LilipadDropLevel = _lilipadDropLevel,
            LeavesSpreadDrop = _LeavesSpreadDrop,
            AllDrop = _AllDrop,
            DifficultyLevelGrade = _difficultyLevelGrade,
            GiftboxDropInterval = _giftboxDropInterval,
            GiftboxDropType = _giftboxDropType,
            GiftboxDropLevel = _giftboxDropLevel,
            ButterflyDropInterval = _butterflyDropInterval,
            TimeBonusType = _TimeBonusType,
            TimeBonusMax = _TimeBonusMax,
        })
    {
    }

    /// <summary>
    /// Builds a level from its setup. The grid and the lists
    /// are kept, not copied. Remote overrides of moves, time, bomb countdown and star scores apply
    /// when an override service is present and loaded; the Default* fields keep the definition's values.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A side outside 1 to 10, or a map smaller than the sides.</exception>
    public Level(LevelSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(setup.Map);
        _reading = new BoardReading();
        _matches = new MatchFinder(this, _reading);
        _moves = new MoveFinder(this, _reading);
        _hints = new HintPicker(this, _reading, _moves);
        _cells = new CellQueries(this, _reading);
        _neighbours = new NeighbourCells(this);
        _picks = new RandomPieces(this, _reading);
        _puzzles = new LevelPuzzles(this);
        _goals = new LevelGoals(this, _puzzles);
        _items = new BoardItemLists(this);
        // The object grids are fixed at 10 x 10 and every reader indexes Map inside the sides, so a
        // larger board or a map smaller than its sides would fail on the first cell read.
        if (setup.Columns is < 1 or > GridSize) throw new ArgumentOutOfRangeException(nameof(setup.Columns), setup.Columns, "A level has 1 to 10 columns.");
        if (setup.Rows is < 1 or > GridSize) throw new ArgumentOutOfRangeException(nameof(setup.Rows), setup.Rows, "A level has 1 to 10 rows.");
        if (setup.Map.GetLength(0) < setup.Columns || setup.Map.GetLength(1) < setup.Rows)
        {
            throw new ArgumentOutOfRangeException(nameof(setup.Map), $"The map is {setup.Map.GetLength(0)} x {setup.Map.GetLength(1)}, smaller than the level's {setup.Columns} x {setup.Rows}.");
        }

        Map = setup.Map;
        LevelNumber = setup.LevelNumber;
        Columns = setup.Columns;
        Rows = setup.Rows;
        Score2Star = DefaultScore2 = setup.Score2Star;
        Score3Star = DefaultScore3 = setup.Score3Star;
        JewelTypes = setup.JewelTypes;
        MaxMoves = DefaultMoves = setup.MaxMoves;
        TimeLimit = TimeLeft = DefaultTime = setup.TimeLimit;
        BombPhase = DefaultBomPhase = setup.BombPhase;
        ShowHint = setup.ShowHint;
        PreSpawnLevel = setup.PreSpawnLevel;

        ApplyOverrides(LevelOverrideManager.current);

        TargetScore = setup.TargetScore;
        BombDropInterval = setup.BombDropInterval;
        PuzzleType = setup.PuzzleType;
        PuzzleLock = setup.PuzzleLock;
        PuzzleDegree = setup.PuzzleDegree;
        PuzzleType2 = setup.PuzzleType2;
        PuzzleLock2 = setup.PuzzleLock2;
        PuzzleDegree2 = setup.PuzzleDegree2;
        PuzzleType3 = setup.PuzzleType3;
        PuzzleLock3 = setup.PuzzleLock3;
        PuzzleDegree3 = setup.PuzzleDegree3;
        PuzzleType4 = setup.PuzzleType4;
        PuzzleLock4 = setup.PuzzleLock4;
        PuzzleDegree4 = setup.PuzzleDegree4;
        BananaCount = BananaLeft = setup.BananaCount;
        SpreadCountLossCondition = setup.SpreadCountLossCondition;
        TimeBonusInterval = TimeBonusLeft = setup.TimeBonusInterval;
        SwitchLock = setup.SwitchLock;
        DropLocations = setup.DropLocations ?? throw new ArgumentNullException(nameof(setup.DropLocations));
        HorizontalRopes = setup.HorizontalRopes ?? throw new ArgumentNullException(nameof(setup.HorizontalRopes));
        VerticalRopes = setup.VerticalRopes ?? throw new ArgumentNullException(nameof(setup.VerticalRopes));
        Chrocodiles = setup.Chrocodiles ?? throw new ArgumentNullException(nameof(setup.Chrocodiles));
        IsBlocks = setup.IsBlocks;
        LaserRatio = setup.LaserRatio;
        ObstacleName = setup.ObstacleName ?? throw new ArgumentNullException(nameof(setup.ObstacleName));
        BananaHaveMax = setup.BananaHaveMax;
        PuzzleHide = setup.PuzzleHide;
        RealColums = setup.RealColums;
        FixColums = setup.FixColums;
        FruitDrop = setup.FruitDrop ?? throw new ArgumentNullException(nameof(setup.FruitDrop));
        LilipadDropInterval = setup.LilipadDropInterval;
        LilipadDropLevel = setup.LilipadDropLevel;
        LeavesSpreadDrop = setup.LeavesSpreadDrop ?? throw new ArgumentNullException(nameof(setup.LeavesSpreadDrop));
        AllDrop = setup.AllDrop ?? throw new ArgumentNullException(nameof(setup.AllDrop));
        DifficultyLevelGrade = setup.DifficultyLevelGrade;
        GiftboxDropInterval = setup.GiftboxDropInterval;
        GiftboxDropType = setup.GiftboxDropType;
        GiftboxDropLevel = setup.GiftboxDropLevel;
        ButterflyDropInterval = setup.ButterflyDropInterval;
        TimeBonusType = setup.TimeBonusType;
        TimeBonusMax = setup.TimeBonusMax;
    }

    // A level whose moves are overridden keeps its time; a value the service lacks (-1, or 0 for
    // the time) never replaces the definition's.
    private void ApplyOverrides(LevelOverrideManager? overrides)
    {
        if (!overrides.IsAlive() || !overrides.IsLoaded) return;
        var moves = overrides.GetMoves(LevelNumber);
        if (moves >= 1)
        {
            MaxMoves = moves;
        }
        else
        {
            var time = overrides.GetTime(LevelNumber);
            if (time > 0) TimeLimit = TimeLeft = time;
        }

        ConfigVersion = overrides.ConfigVersion;
        var phase = overrides.GetBombPhase(LevelNumber);
        if (phase > 0) BombPhase = phase;
        var score2 = overrides.Get2StarScore(LevelNumber);
        if (score2 > 0) Score2Star = score2;
        var score3 = overrides.Get3StarScore(LevelNumber);
        if (score3 > 0) Score3Star = score3;
    }

    /// <summary>The larger side, for the board build's diagonal fill.</summary>
    public int getGridLength() => Math.Max(Columns, Rows);

    // ---- Object grids: getters answer none outside the level, setters ignore cells outside 10 x 10.

    private bool OnBoard(int column, int row) => column >= 0 && column < Columns && row >= 0 && row < Rows;

    private static bool OnGrid(int column, int row) => column >= 0 && column < GridSize && row >= 0 && row < GridSize;

    public Block? GetBlockAtLocation(int column, int row) => OnBoard(column, row) ? BlockMap[column, row] : null;

    /// <summary>The monster on the cell; a monster that burst or whose object went away counts as none.</summary>
    public Ghost? GetGhostAtLocation(int column, int row) => OnBoard(column, row) ? Present(GhostMap[column, row]) : null;

    private static Ghost? Present(Ghost? ghost) => ghost.IsAlive() && ghost is not CrawlingGhost { isDestroyed: true } ? ghost : null;

    public Leaves? GetLeavesAtLocation(int column, int row) => OnBoard(column, row) ? LeaveMap[column, row] : null;

    public Penguin? GetPenguinAtLocation(int column, int row) => OnBoard(column, row) ? PenguinMap[column, row] : null;

    public PenguinLocation GetPenguinCoverAtLocation(int column, int row) =>
        OnBoard(column, row) ? PenguinCoverMap[column, row] : default;

    public void SetBlockLocation(Block? block, int column, int row)
    {
        if (OnGrid(column, row)) BlockMap[column, row] = block;
    }

    public void SetGhostLocation(Ghost? ghost, int column, int row)
    {
        if (!OnGrid(column, row)) return;
        GhostMap[column, row] = ghost;
    }

    public void SetLeavesLocation(Leaves? leaves, int column, int row)
    {
        if (OnGrid(column, row)) LeaveMap[column, row] = leaves;
    }

    /// <summary>Every call that lands on the grid counts one more spread cell, even on a cell already covered.</summary>
    public void SetLeavesSpreadLocation(bool have, int column, int row)
    {
        if (!OnGrid(column, row)) return;
        LeavesSpreadMap[column, row] = have;
        LeavesSpreadNum++;
    }

    /// <summary>
    /// Stores the penguin at its anchor (lower left) and marks every covered cell with the anchor.
    /// Cells of the footprint beyond the 10 x 10 grid are not marked.
    /// </summary>
    public void SetPenguinLocation(Penguin? penguin, int column, int row, int Width, int Height)
    {
        if (!OnGrid(column, row)) return;
        PenguinMap[column, row] = penguin;
        if (column + Width > Columns || row + Height > Rows)
        {
            World.CurrentOrNull?.Log.Warning($"Level {LevelNumber}: a {Width} x {Height} penguin at ({column}, {row}) reaches off the board; only its cells on the grid are covered.");
        }

        for (var dx = 0; dx < Width; dx++)
        {
            for (var dy = 0; dy < Height; dy++)
            {
                if (OnGrid(column + dx, row + dy)) PenguinCoverMap[column + dx, row + dy] = new PenguinLocation(column, row, 1);
            }
        }
    }

    /// <summary>Called by a leaves layer that is cleared; unlike the setters it tests the level's own size.</summary>
    public void SetLeavesAtLocationNull(int column, int row)
    {
        if (OnBoard(column, row)) LeaveMap[column, row] = null;
    }

    // ---- Cell codes.

    /// <summary>The cell code, or a teleporter's code on a teleporter cell; 0 outside the board.</summary>
    public int getLevelMapItemAtLocation(int column, int row)
    {
        if (!OnBoard(column, row)) return 0;
        var teleporter = GetTeleporterAtLocation(column, row);
        return teleporter is not null ? teleporter.Code : Map[column, row];
    }

    /// <summary>The cell code; -1 outside the board.</summary>
    public int getLevelMapCodeAtLocation(int column, int row) => OnBoard(column, row) ? Map[column, row] : -1;

    /// <summary>The cell code; -2 outside the board.</summary>
    public int getLevelMapCodeAtLocation2(int column, int row) => OnBoard(column, row) ? Map[column, row] : -2;

    /// <summary>Writes a cell code; cells outside the 10 x 10 grid or outside the map itself are ignored.</summary>
    public void setLevelMapCodeAtLocation(int code, int column, int row)
    {
        if (!OnGrid(column, row) || column >= Map.GetLength(0) || row >= Map.GetLength(1)) return;
        Map[column, row] = code;
    }

    // ---- Item lists: kept, in registration order, by the level's item lists.

    public List<Teleporter> teleporters { get => _items.Teleporters; set => _items.Teleporters = value; }

    public List<BananaArrowControl> ArrowEffects { get => _items.ArrowEffects; set => _items.ArrowEffects = value; }

    public List<Torch> torches { get => _items.Torches; set => _items.Torches = value; }

    public List<TorchSwitch> torchSwitches { get => _items.TorchSwitches; set => _items.TorchSwitches = value; }

    /// <summary>Registers a teleporter; a banana exit marker on its cell is hidden, as the teleporter takes that exit.</summary>
    public void AddTeleporter(Teleporter teleporter)
    {
        ArgumentNullException.ThrowIfNull(teleporter);
        _items.AddTeleporter(teleporter);
    }

    public void AddArrowEffect(BananaArrowControl arrow)
    {
        ArgumentNullException.ThrowIfNull(arrow);
        _items.ArrowEffects.Add(arrow);
    }

    public void AddTorch(Torch torch)
    {
        ArgumentNullException.ThrowIfNull(torch);
        _items.Torches.Add(torch);
    }

    public void AddTorchSwitch(TorchSwitch torchSwitch)
    {
        ArgumentNullException.ThrowIfNull(torchSwitch);
        _items.TorchSwitches.Add(torchSwitch);
    }

    /// <summary>The first teleporter registered for the cell, or none.</summary>
    public Teleporter? GetTeleporterAtLocation(int column, int row) => _items.GetTeleporterAtLocation(column, row);

    /// <summary>The first banana exit marker registered for the cell, or none.</summary>
    public BananaArrowControl? GetBananaAtLocation(int column, int row) => _items.GetBananaAtLocation(column, row);

    public Torch? GetTorchByCode(int code) => _items.GetTorchByCode(code);

    /// <summary>A new list of the lit torches, in registration order.</summary>
    public List<Torch> GetTorchIsOn() => _items.GetTorchIsOn();

    /// <summary>False while some teleporter can still move a piece.</summary>
    public bool TeleportersLanded() => _items.TeleportersLanded();

    /// <summary>
    /// Pairs each even-coded teleporter (an exit) with the entrance one code below, and each switch
    /// with the torch one code below. Called once by the board build after every item is placed;
    /// when several candidates match, the last registered wins.
    /// </summary>
    public void InitLevel() => _items.Pair();

    // ---- Goals: the open goals and the win test are kept by the level's goals.

    public string[] GetObstacleNameList() => ObstacleName;

    /// <summary>Whether the goal list names this goal (names sit at the even places of the list).</summary>
    public bool IsLevelType(string _ObstacleName) => _goals.IsLevelType(_ObstacleName);

    /// <summary>Whether the piece's colour is the first goal.</summary>
    public bool IsObstacleJewelList(Jewel? jewel) => jewel is not null && jewel.color == ObstacleName1;

    public bool IsObstacleLeavesList() => ObstacleName1 == "Leaves";

    /// <summary>Whether the name is a goal slot with something left to collect.</summary>
    public bool IsObstacleCrateList(string obs) => _goals.IsObstacleCrateList(obs);

    /// <summary>
    /// Whether obstacle goals are still open. A "LeavesSpread" goal is met once as many cells have
    /// been covered as its count.
    /// </summary>
    public bool MapContainsBlocks() => _goals.MapContainsBlocks();

    /// <summary>
    /// The win test, given the current score and the number of banana pieces on the board. Moves and
    /// time are not looked at; the callers decide when to ask. Nothing is won before a point is scored.
    /// </summary>
    public bool IsLevelCompleted(int score, int activeFruitCount) => _goals.IsLevelCompleted(score, activeFruitCount);

    // ---- Puzzles: the four pictures' tiles, as LevelPuzzles reads them off the board.

    public bool IsPuzzleSolved() => _puzzles.IsSolved(0);

    public bool IsPuzzle2Solved() => _puzzles.IsSolved(1);

    public bool IsPuzzle3Solved() => _puzzles.IsSolved(2);

    public bool IsPuzzle4Solved() => _puzzles.IsSolved(3);

    public void RevealPuzzles() => _puzzles.Reveal(0);

    public void RevealPuzzles2() => _puzzles.Reveal(1);

    public void RevealPuzzles3() => _puzzles.Reveal(2);

    public void RevealPuzzles4() => _puzzles.Reveal(3);

    /// <summary>Unsolved tiles of all four puzzles on the board.</summary>
    public int GetMapContainsPuzzle() => _puzzles.UnsolvedTiles();
}
