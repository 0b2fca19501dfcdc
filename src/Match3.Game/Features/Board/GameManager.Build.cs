using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.Tweening;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Hud;
using Match3.Game.Features.Pieces;
using Match3.Game.Features.Tutorial;
using Match3.Game.Kit.Pools;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

// The board build: tiles, borders, banana exits, the cell contents diagonal by diagonal, ropes
// and crocodiles, named drops, the start of play; and the reshuffle of a board without moves.
public partial class GameManager
{
    /// <summary>Reshuffles tried before a free plain piece is recoloured to make a move.</summary>
    public const int MaxReshuffleRetries = 5;

    // The pieces a reshuffle took off, dealt again to the cells it emptied (the refill owns the others).
    private readonly ReshuffleDeal _reshuffleDeal = new();

    // Set when a reshuffle could not make a move possible, so the end-of-move check does not start another
    // on the same dead board; a still board with a move clears it.
    private bool _noMoveAfterReshuffle;

    /// <summary>Times the level was lost because no reshuffle could make a move possible.</summary>
    public int DeadBoardFailures { get; private set; }

    /// <summary>
    /// A board in play that no reshuffle, recolouring or trade can give a move can never be played
    /// on: the level is lost, as no move will ever change it (the alternative is a board that
    /// refuses every swipe for ever).
    /// </summary>
    private void LoseOnDeadBoard()
    {
        DeadBoardFailures++;
        World.Log.Info("GameManager: no move can ever be made on this board; the level is lost.");
        OnMissionFailed(false);
    }

    // ---- Camera.

    /// <summary>Fits the board camera to the level's width and zooms it in from a little wider.</summary>
    public void adjustCamera()
    {
        if (!GameCamera.IsAlive() || level is null) return;
        var a = level.RealColums != 0 ? level.RealColums : level.Columns;
        var aspect = GameCamera.Aspect;
        var target = aspect > 0.67f ? (a + 0.4f) / 1.32f : (a + 0.4f) * 0.5f / aspect;
        World.Tweens.Kill(GameCamera);
        GameCamera.OrthographicSize = target / ShowScale;
        World.Tweens.Zoom(GameCamera, target, ShowMoveTime).SetEase(Ease.OutQuad);
        cameraLocation = new Vector3(level.Columns * 0.5f - 0.5f, level.Rows * 0.5f, -9);
        GameCamera.Transform.Position = new Vector3(BoardCameraX(cameraLocation.X + level.FixColums, target * aspect), BoardCameraY(target), cameraLocation.Z);
    }

    /// <summary>
    /// The level's camera shift, held where the board's frame stays on screen: a shift past that
    /// would cut off an outer column. A board wider than the screen is centred.
    /// </summary>
    private float BoardCameraX(float shifted, float halfWidth)
    {
        var lvl = level!;
        int first = lvl.Columns, last = -1;
        for (var c = 0; c < lvl.Columns; c++)
        {
            for (var r = 0; r < lvl.Rows; r++)
            {
                var code = lvl.Map[c, r];
                if (!CellCodeTable.HasTile(code) && code != -2) continue;
                first = Math.Min(first, c);
                last = Math.Max(last, c);
            }
        }

        if (last < first || halfWidth <= 0) return shifted;
        var reach = borderPosition + BorderHalfWidth;
        float left = first - reach, right = last + reach;
        if (right - left >= 2 * halfWidth) return (left + right) / 2;
        return Math.Clamp(shifted, right - halfWidth, left + halfWidth);
    }

    /// <summary>Share of the screen height left free above the board's frame, for the header.</summary>
    public const float HeaderShare = 0.24f;

    /// <summary>Half the width of a border strip, in cells: the frame reaches this far past <see cref="borderPosition"/>.</summary>
    public const float BorderHalfWidth = 0.07f;

    /// <summary>The camera height, at orthographic size <paramref name="size"/>, that puts the top of the frame <see cref="HeaderShare"/> of the screen below its top.</summary>
    private float BoardCameraY(float size)
    {
        var frameTop = level!.Rows - 0.5f + borderPosition + BorderHalfWidth;
        return frameTop + size * (2 * HeaderShare - 1);
    }

    // ---- Tiles and borders.

    /// <summary>The tile of a slot, read row × Columns + column; on square boards callers pass (row, column).</summary>
    public GameObject? GetNode(int column, int row)
    {
        if (level is null || column < 0 || row < 0 || row >= level.Rows || column >= level.Columns) return null;
        var index = row * level.Columns + column;
        return index < nodes.Count ? nodes[index] : null;
    }

    public bool TileNode(GameObject? tile) => tile.IsAlive();

    public GameObject? TopNeighbor(int i, int j) => GetNode(i + 1, j);

    public GameObject? BottomNeighbor(int i, int j) => GetNode(i - 1, j);

    public GameObject? LeftNeighbor(int i, int j) => GetNode(i, j - 1);

    public GameObject? RightNeighbor(int i, int j) => GetNode(i, j + 1);

    public GameObject? TopLeftNeighbor(int i, int j) => GetNode(i + 1, j - 1);

    public GameObject? TopRightNeighbor(int i, int j) => GetNode(i + 1, j + 1);

    public GameObject? BottomLeftNeighbor(int i, int j) => GetNode(i - 1, j - 1);

    public GameObject? BottomRightNeighbor(int i, int j) => GetNode(i - 1, j + 1);

    private void BuildTiles()
    {
        nodes.Clear();
        var lvl = level!;
        for (var i = 0; i < lvl.Columns * lvl.Rows; i++) nodes.Add(null);
        for (var c = 0; c < lvl.Columns; c++)
        {
            for (var r = 0; r < lvl.Rows; r++)
            {
                var code = lvl.Map[c, r];
                if (CellCodeTable.HasTile(code)) nodes[c * lvl.Rows + r] = CreateTile((c + r) % 2, c, r);
                // A blocked cell's tile is part of the board's outline: the frame runs round it, not under it.
                else if (code == -2) nodes[c * lvl.Rows + r] = CreateTile(2, c, r);
            }
        }
    }

    private GameObject? CreateTile(int template, int column, int row)
    {
        if (template >= CellBackground.Length || !CellBackground[template].IsAlive())
        {
            World.Log.Warning($"GameManager: cell background template {template} is not set; cell ({column}, {row}) has no tile.");
            return null;
        }

        var tile = World.Instantiate(CellBackground[template], new Vector3(column, row, 1), Quaternion.Identity);
        tile.SetActive(true);
        var control = tile.GetComponent<CellBackgroundControl>() ?? tile.AddComponent<CellBackgroundControl>();
        control.setRow(row);
        control.setColumn(column);
        return tile;
    }

    /// <summary>Border pieces on every side of a tile that has no tile next to it, in the order top, bottom, left, right.</summary>
    public void SetBorder(GameObject? tile)
    {
        SetBorderTop(tile);
        SetBorderBottom(tile);
        SetBorderLeft(tile);
        SetBorderRight(tile);
    }

    private static (int Row, int Column) CellOf(GameObject tile)
    {
        var c = tile.GetComponent<CellBackgroundControl>();
        return c is null ? ((int)tile.Transform.Position.Y, (int)tile.Transform.Position.X) : (c.getRow(), c.getColumn());
    }

    public void SetBorderTop(GameObject? tile)
    {
        if (!TileNode(tile)) return;
        var (i, j) = CellOf(tile!);
        if (TileNode(TopNeighbor(i, j))) return;
        var first = TileNode(TopLeftNeighbor(i, j)) ? "left_bevel_" : TileNode(LeftNeighbor(i, j)) ? "top_" : "left_corner_";
        var second = TileNode(TopRightNeighbor(i, j)) ? "right_bevel" : TileNode(RightNeighbor(i, j)) ? "top" : "right_corner";
        PlaceBorder(tile!, Configure.TileBorderTop(), "top_" + first + second, new Vector3(0, borderPosition, 0));
    }

    public void SetBorderBottom(GameObject? tile)
    {
        if (!TileNode(tile)) return;
        var (i, j) = CellOf(tile!);
        if (TileNode(BottomNeighbor(i, j))) return;
        var first = TileNode(BottomLeftNeighbor(i, j)) ? "left_bevel_" : TileNode(LeftNeighbor(i, j)) ? "bottom_" : "left_corner_";
        var second = TileNode(BottomRightNeighbor(i, j)) ? "right_bevel" : TileNode(RightNeighbor(i, j)) ? "bottom" : "right_corner";
        PlaceBorder(tile!, Configure.TileBorderBottom(), "bottom_" + first + second, new Vector3(0, -borderPosition, 0));
        if (i == 0 && level is { BananaCount: > 0 } && level.GetTeleporterAtLocation(j, 0) is null) AddArrow(j, -1, j);
    }

    public void SetBorderLeft(GameObject? tile)
    {
        if (!TileNode(tile)) return;
        var (i, j) = CellOf(tile!);
        if (TileNode(LeftNeighbor(i, j))) return;
        var first = TileNode(TopLeftNeighbor(i, j)) ? "top_bevel_" : TileNode(TopNeighbor(i, j)) ? "left_" : "top_corner_";
        var second = TileNode(BottomLeftNeighbor(i, j)) ? "bottom_bevel" : TileNode(BottomNeighbor(i, j)) ? "left" : "bottom_corner";
        PlaceBorder(tile!, Configure.TileBorderLeft(), "left_" + first + second, new Vector3(-borderPosition, 0, 0));
    }

    public void SetBorderRight(GameObject? tile)
    {
        if (!TileNode(tile)) return;
        var (i, j) = CellOf(tile!);
        if (TileNode(RightNeighbor(i, j))) return;
        var first = TileNode(TopRightNeighbor(i, j)) ? "top_bevel_" : TileNode(TopNeighbor(i, j)) ? "right_" : "top_corner_";
        var second = TileNode(BottomRightNeighbor(i, j)) ? "bottom_bevel" : TileNode(BottomNeighbor(i, j)) ? "right" : "bottom_corner";
        PlaceBorder(tile!, Configure.TileBorderRight(), "right_" + first + second, new Vector3(borderPosition, 0, 0));
    }

    private void PlaceBorder(GameObject tile, string folder, string name, Vector3 offset)
    {
        var template = ResourceManagerNew.Of(World).LoadGameObject(folder + name);
        if (template is null) return;
        var border = World.Instantiate(template, tile.Transform.Position + offset, Quaternion.Identity);
        border.Name = name;
        foreach (var renderer in border.GetComponentsInChildren<SpriteRenderer>(true)) renderer.SortingOrder = -1;
        border.Transform.SetParent(tile.Transform, true);
    }

    private void AddArrow(int column, int y, int arrowColumn)
    {
        var pools = PoolManager.current;
        var arrow = pools.IsAlive() ? pools.GetArrowEffect() : null;
        if (!arrow.IsAlive() || level is null) return;
        arrow.Transform.Position = new Vector3(column, y, 0);
        arrow.SetActive(true);
        var control = arrow.GetComponent<BananaArrowControl>() ?? arrow.AddComponent<BananaArrowControl>();
        control.column = arrowColumn;
        control.row = 0;
        level.AddArrowEffect(control);
    }

    // ---- The build.

    /// <summary>
    /// The board routine: with <paramref name="initial"/> the board of a new level, else the
    /// reshuffle of a board without a possible move (with the banner when <paramref name="IsShowNoMatch"/>).
    /// </summary>
    public IEnumerator Spawn(bool initial, bool IsShowNoMatch)
    {
        if (level is null) yield break;
        var lvl = level;
        if (initial)
        {
            BuildInitial(lvl);
        }
        else
        {
            if (HintHandObj.IsAlive()) HintHandObj.SetActive(false);
            SetGameMode(GameModes.Spawn);
            if (IsShowNoMatch && noPossibleMoves.IsAlive())
            {
                noPossibleMoves.Transform.LocalPosition = Vector3.Zero;
                noPossibleMoves.SetActive(true);
                yield return Wait.Seconds(0.3f);
            }

            for (var attempt = 1; ; attempt++)
            {
                yield return ClearForReshuffle(lvl);
                yield return Wait.Seconds(0.3f);
                yield return RefillAfterReshuffle(lvl);
                if (lvl.GetHint().length > 0) break;
                if (attempt >= MaxReshuffleRetries)
                {
                    MakeMovePossible(lvl);
                    break;
                }
            }

            if (noPossibleMoves.IsAlive()) noPossibleMoves.SetActive(false);
        }

        IsLanded = true;
        allowHint = true;
        GameRunning = true;
        AllowMove = true;
        PoolManager.current?.RefreshDirts();
        if (initial && IsTutorialStart(lvl))
        {
            SetGameMode(GameModes.Hint);
            OpenTutorial();
        }
        else
        {
            SetGameMode(GameModes.Play);
        }

        SlideIn();
        if (initial && AddVideoFreeBooster)
        {
            AddVideoFreeBooster = false;
            yield break;
        }

        // One frame first: the refill starts on the frame after the build, so a board that fills
        // from the top (no pieces placed up front) is judged once it has landed, not while empty.
        do
        {
            yield return null;
        }
        while (!(IsLanded && !IsFly && (current?.IsButterflyFly ?? 0) == 0));

        CheckNoMoreMoves();
        yield return null;
        AddVideoFreeBooster = false;
    }

    /// <summary>Reshuffles the board now, whatever it holds.</summary>
    public void ForceReSpawn()
    {
        GameRunning = false;
        AllowMove = false;
        IsLanded = false;
        StartRoutine(Spawn(false, true));
    }

    /// <summary>Creates a cell's content after 0.1 s.</summary>
    public void CreateItemWait(int num6, int k, int row, bool initial) => StartRoutine(CreateItemAfter(num6, k, row, initial));

    private IEnumerator CreateItemAfter(int num6, int k, int row, bool initial)
    {
        yield return Wait.Seconds(0.1f);
        CreateItem(num6, k, row, initial);
    }

    private void BuildInitial(Level lvl)
    {
        if (HintHandObj.IsAlive()) HintHandObj.SetActive(false);
        var map = lvl.Map;
        if (GameHeaderObj.IsAlive()) GameHeaderObj.SetActive(true);
        if (lvl.TimeLimit > 0)
        {
            SetShown(HeaderTimerObj, true);
            SetShown(HeaderMovesObj, false);
            HeaderTimer.current?.SetTime(lvl.TimeLimit);
        }

        if (lvl.MaxMoves > 0)
        {
            SetShown(HeaderTimerObj, false);
            SetShown(HeaderMovesObj, true);
            HeaderMoves.current?.SetMoves(lvl.MaxMoves, 0, false);
        }

        if (gameHeader.IsAlive())
        {
            gameHeader.startVelocity = new Vector3(0, -5, 0);
            gameHeader.ShouldSlideIn = true;
        }

        SetGameMode(GameModes.Spawn);
        BuildTiles();
        foreach (var tile in nodes)
        {
            if (tile.IsAlive()) SetBorder(tile);
        }

        foreach (var drop in lvl.FruitDrop) AddArrow(drop.column, drop.row - 1, drop.column);

        ForEachDiagonalCell(lvl, (c, r) => CreateItem(map[c, r], c, r, true));

        foreach (var croc in lvl.Chrocodiles)
        {
            if (!ChrocodilePrefab.IsAlive()) break;
            var obj = World.Instantiate(ChrocodilePrefab, new Vector3(croc.column, croc.row, 0), Quaternion.Identity);
            var component = obj.GetComponent<Chrocodile>() ?? obj.AddComponent<Chrocodile>();
            component.Column = croc.column;
            component.Row = croc.row;
            chrocodiles.Add(component);
        }

        foreach (var v in lvl.VerticalRopes) AddRope(false, v.column, v.row, lvl.VerticalRopes);
        foreach (var h in lvl.HorizontalRopes) AddRope(true, h.column, h.row, lvl.HorizontalRopes);
        foreach (var spread in lvl.LeavesSpreadDrop) AddItem("LeavesSpread", spread.column, spread.row, -1);
        foreach (var drop in lvl.AllDrop)
        {
            if (drop.dropName is not ("TimeBonus" or "TimeBonus3"))
            {
                AddItem(drop.dropName, drop.column, drop.row, lvl.getLevelMapCodeAtLocation(drop.column, drop.row));
            }
            else
            {
                lvl.GetJewel(drop.column, drop.row)?.AddTimeBonus(drop.dropName == "TimeBonus" ? 5 : 3);
            }
        }

        lvl.InitLevel();
        MarkTutorialShown(lvl);
    }

    private static void SetShown(GameObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }

    private void AddRope(bool horizontal, int column, int row, List<DropLocation> all)
    {
        if (!RopePrefab.IsAlive()) return;
        var position = horizontal ? new Vector3(column, row, 0) : new Vector3(column - 0.05f, row, 0);
        var obj = World.Instantiate(RopePrefab, position, Quaternion.Identity);
        if (!horizontal) obj.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        var rope = obj.GetComponent<Rope>() ?? obj.AddComponent<Rope>();
        rope.Init(horizontal, column, row, all);
        ropes.Add(rope);
    }

    /// <summary>Visits the cells by anti-diagonals from the lower left: (0, 0), (0, 1), (1, 0), (0, 2), ...</summary>
    public static void ForEachDiagonalCell(Level lvl, Action<int, int> visit)
    {
        ArgumentNullException.ThrowIfNull(lvl);
        ArgumentNullException.ThrowIfNull(visit);
        var g = lvl.getGridLength();
        for (var s = 0; s <= 2 * g - 2; s++)
        {
            var z = s < g ? 0 : s - g + 1;
            for (var i = z; i <= s - z; i++) visit(i, s - i);
        }
    }

    private bool TestSwitches()
    {
        var config = Configure.instance;
        return config.IsAlive() && (config.AutoRunLevel || config.AutoRunLevelTestPass);
    }

    private void MarkTutorialShown(Level lvl)
    {
        if (!lvl.ShowHint || TestSwitches()) return;
        var key = "tutorial-shown-" + lvl.LevelNumber;
        if (World.Prefs.GetString(key, "no") != "no") return;
        World.Prefs.SetString(key, "yes");
        World.Prefs.Save();
    }

    private bool IsTutorialStart(Level lvl) =>
        lvl.ShowHint && !TestSwitches() && lvl.LevelNumber == ScoreManager.current.GetLastUnlockedLevel();

    private void OpenTutorial()
    {
        var template = ResourceManagerNew.Of(World).LoadGameObject(Configure.GuideManager());
        if (template is null) return;
        var overlay = World.Instantiate(template);
        var hints = overlay.GetComponent<HintManager>();
        if (hints.IsAlive())
        {
            hints.HintHandObj = HintHandObj;
            hints.HeaderBanana = gameHeader.IsAlive() ? gameHeader.BananaObj : null;
            hints.gameCamera = GameCamera;
        }

        var canvas = World.Find("Canvas");
        if (canvas.IsAlive()) overlay.Transform.SetParent(canvas.Transform, false);
    }

    // ---- Reshuffle.

    private static bool IsReshuffled(Jewel j) =>
        j.PowerUp == 0 && !j.IsRandom && !j.IsLocked() && !j.IsBomb && !j.IsButterfly && !j.IsFruit && !j.IsDirt && !j.IsLilipad;

    private IEnumerator ClearForReshuffle(Level lvl)
    {
        _reshuffleDeal.Clear();
        OpenPockets(lvl);
        var g = lvl.getGridLength();
        for (var s = 0; s <= 2 * g - 2; s++)
        {
            var z = s < g ? 0 : s - g + 1;
            var removed = 0;
            for (var i = z; i <= s - z; i++)
            {
                var j = lvl.GetJewel(i, s - i);
                if (j is null || !IsReshuffled(j)) continue;
                if (removed++ > 0) yield return null;
                var code = lvl.getLevelMapItemAtLocation(i, s - i);
                if (code == -1 || code is >= 100 and <= 109 or >= 200 and <= 209 or >= 300 and <= 309) lvl.setLevelMapCodeAtLocation(1, i, s - i);
                _reshuffleDeal.TakeOff(new Cell(i, s - i), j.color);
                var at = j.Transform.Position;
                j.GameObject.SetActive(false);
                var star = PoolManager.current?.GetPooledSpawnStarEffect();
                if (star.IsAlive())
                {
                    star.Transform.Position = at;
                    star.SetActive(true);
                }
            }
        }
    }

    /// <summary>
    /// On a board at rest, every free cell is one no piece can fall into (walled in by blocks,
    /// holes or ropes): the reshuffle deals to those too, so that a board its own falls have thinned
    /// out gets back the pieces its design gave it. On a board still moving, a free cell may be
    /// the landing place of a falling piece, and is left to the refill.
    /// </summary>
    private void OpenPockets(Level lvl)
    {
        var free = new List<Cell>();
        for (var c = 0; c < lvl.Columns; c++)
        {
            for (var r = 0; r < lvl.Rows; r++)
            {
                var j = lvl.GetJewel(c, r);
                if (j is not null && !j.IsLanded) return;
                if (j is null && lvl.IsCellEmpty(c, r)) free.Add(new Cell(c, r));
            }
        }

        foreach (var cell in free) _reshuffleDeal.Open(cell);
    }

    private IEnumerator RefillAfterReshuffle(Level lvl)
    {
        var map = lvl.Map;
        var g = lvl.getGridLength();
        for (var s = 0; s <= 2 * g - 2; s++)
        {
            while (s > 0 && shouldSlideIn) yield return null;
            var z = s < g ? 0 : s - g + 1;
            for (var i = z; i <= s - z; i++) CreateItem(map[i, s - i], i, s - i, false);
            yield return null;
        }
    }

    /// <summary>
    /// The colour a reshuffle deals to a cell: one of the colours it took off that lines up three
    /// with no piece around it; when every colour left would, a colour by the rule instead, so that
    /// a reshuffle never leaves a line on the board.
    /// </summary>
    private string ReshuffleColor(int column, int row) =>
        _reshuffleDeal.ColorsLeft.Count > 0 && _reshuffleDeal.Deal(ExcludedColors(column, row), World.Random) is { } dealt ? dealt : RuleColor(column, row);

    /// <summary>
    /// When reshuffles keep leaving no move, recolours free plain pieces so that one swap makes a
    /// line of three, choosing a swap whose recolouring makes no line on its own: the swapped piece
    /// and the two it lines up with take one colour (a locked one among those two sets it), and a
    /// swap partner already of that colour takes another, or it would line up four before the swap.
    /// Logged; when even that is impossible the board is left as it is and no further reshuffle is
    /// started for it.
    /// </summary>
    private void MakeMovePossible(Level lvl)
    {
        var pools = PoolManager.current;
        if (!pools.IsAlive()) return;
        if (RecolourForMove(lvl, pools) || TradeKeptPiecesForMove(lvl, pools) || LetWebGiveWay(lvl, pools)) return;
        _noMoveAfterReshuffle = true;
        World.Log.Warning("GameManager: the board has no possible move and no piece can be recoloured to make one.");
    }

    private bool RecolourForMove(Level lvl, PoolManager pools)
    {
        foreach (var (piece, partner, a, b) in lvl.CandidateMoves())
        {
            if (!IsReshuffled(piece) || !IsMoveValid(piece, partner, false)) continue;
            var color = !IsReshuffled(a) || IsReshuffled(b) ? a.color : b.color;
            var recolour = new List<Jewel>(3);
            var locked = false;
            foreach (var j in new[] { piece, a, b })
            {
                if (j.color == color) continue;
                if (!IsReshuffled(j)) locked = true;
                recolour.Add(j);
            }

            if (locked || recolour.Count == 0) continue;
            string? partnerColor = null;
            if (partner.color == color)
            {
                // Recoloured first, and kept even when the rest cannot follow: it makes no line.
                if (!IsReshuffled(partner)) continue;
                for (var i = 0; i < Math.Min(lvl.JewelTypes, 5) && partnerColor is null; i++)
                {
                    if (ColourOrder.CellCode[i] != color && lvl.RecolourKeepsNoRun([partner], ColourOrder.CellCode[i])) partnerColor = ColourOrder.CellCode[i];
                }

                if (partnerColor is null) continue;
                Recolour(pools, partner, partnerColor);
            }

            if (!lvl.RecolourKeepsNoRun(recolour, color)) continue;
            foreach (var j in recolour) Recolour(pools, j, color);
            World.Log.Info($"GameManager: no reshuffle left a move; recoloured {recolour.Count + (partnerColor is null ? 0 : 1)} piece(s) for a swap at ({piece.column}, {piece.row}).");
            if (lvl.GetHint().length > 0) return true;
        }

        return false;
    }

    // Bananas and lily pads that no reshuffle moves can fill the few cells a walled-in board has
    // left to play in. As a last resort one of them trades places with the nearest free plain
    // piece whose new place lines up nothing, when that (with a recolouring if need be) leaves a move.
    private bool TradeKeptPiecesForMove(Level lvl, PoolManager pools)
    {
        var board = new List<Jewel>();
        for (var c = 0; c < lvl.Columns; c++)
        {
            for (var r = 0; r < lvl.Rows; r++)
            {
                if (lvl.GetJewel(c, r) is { IsDestroyed: false, IsLanded: true } j) board.Add(j);
            }
        }

        var plain = board.Where(IsReshuffled).ToList();
        foreach (var kept in board.Where(j => (j.IsFruit || j.IsLilipad) && !j.IsLocked()))
        {
            var (kc, kr) = (kept.column, kept.row);
            foreach (var piece in plain.OrderBy(p => Math.Abs(p.column - kc) + Math.Abs(p.row - kr)))
            {
                var (pc, pr) = (piece.column, piece.row);
                // A recolouring tried before may have put a fresh piece in its place.
                if (!ReferenceEquals(lvl.GetJewel(pc, pr), piece)) continue;
                Exchange(kept, pc, pr, piece, kc, kr);
                if (lvl.RecolourKeepsNoRun([piece], piece.color) && (lvl.GetHint().length > 0 || RecolourForMove(lvl, pools)))
                {
                    World.Log.Info($"GameManager: no reshuffle left a move; the piece at ({kc}, {kr}) traded places with the one at ({pc}, {pr}).");
                    return true;
                }

                if (lvl.GetJewel(kc, kr) is { } back) Exchange(kept, kc, kr, back, pc, pr);
            }
        }

        return false;
    }

    private static void Exchange(Jewel a, int ac, int ar, Jewel b, int bc, int br)
    {
        a.PlaceOn(ac, ar, new Vector3(ac, ar, 0));
        b.PlaceOn(bc, br, new Vector3(bc, br, 0));
        a.IsLanded = b.IsLanded = true;
    }

    private static void Recolour(PoolManager pools, Jewel piece, string color)
    {
        var (c, r, at) = (piece.column, piece.row, piece.Transform.Position);
        piece.GameObject.SetActive(false);
        var fresh = pools.GetPooledJewel(color);
        fresh.PlaceOn(c, r, at);
        fresh.IsLanded = true;
    }

    // ---- Cell contents.

    /// <summary>
    /// The colours a new piece on the cell must not take. The build fills the board from the lower
    /// left, so above and to the right it also counts the fixed colours of cells still to come; a
    /// reshuffle refill meets pieces that stayed on every side.
    /// </summary>
    private string[] ExcludedColors(int column, int row)
    {
        var pools = PoolManager.current;
        return pools.IsAlive() ? RunGuard.ExcludedColors(column, row, (c, r) => ColorSeenAt(pools, c, r)) : [];
    }

    /// <summary>The tag of the piece on a cell, or, where none stands yet, the colour its cell code fixes.</summary>
    private string? ColorSeenAt(PoolManager pools, int column, int row)
    {
        var j = pools.GetJewelAtCoordination(column, row);
        if (j is not null) return j.Tag;
        return level is null ? null : CellCodeTable.FixedColorOf(level.getLevelMapCodeAtLocation(column, row));
    }

    /// <summary>The colour rule for a new piece: random among the level's colours, none completing a run of three.</summary>
    private string RuleColor(int column, int row)
    {
        var pools = PoolManager.current;
        if (!pools.IsAlive() || level is null) return "blue";
        var color = pools.GetRandomColor(ExcludedColors(column, row), level.JewelTypes);
        return color.Length > 0 ? color : pools.GetRandomColor([], Math.Max(level.JewelTypes, 1));
    }

    private bool NextLineHorizontal()
    {
        var horizontal = !LastSilverVertical;
        LastSilverVertical = !LastSilverVertical;
        return horizontal;
    }

    private Jewel? Piece(string tag, int column, int row)
    {
        var pools = PoolManager.current;
        if (!pools.IsAlive()) return null;
        var j = pools.GetPooledJewel(tag);
        j.PlaceOn(column, row, new Vector3(column, row, 0));
        j.IsLanded = true;
        return j;
    }

    private void PowerUpOf(Jewel? j, int powerUp, bool horizontal)
    {
        if (j is null || GameMode == GameModes.LevelCleared) return;
        j.SetPowerUp(powerUp, horizontal, true, false, false);
    }

    private Jewel? Special(Jewel? j, string color, int column, int row)
    {
        if (j is null) return null;
        j.color = color;
        j.Tag = color;
        j.BombPref?.SetColor(color);
        j.ButterflyPref?.SetColor(color);
        j.PlaceOn(column, row, new Vector3(column, row, 0));
        j.IsLanded = true;
        return j;
    }

    private void CodeLeft(int code, int column, int row) => level!.setLevelMapCodeAtLocation(code, column, row);

    /// <summary>
    /// Creates the content of a cell for its code. The initial build follows the code table; a
    /// reshuffle (<paramref name="initial"/> false) deals a plain piece, and nothing else, to each
    /// cell it emptied or found walled in, of a colour it took off while any is left.
    /// </summary>
    public void CreateItem(int num6, int k, int row, bool initial)
    {
        var lvl = level;
        if (lvl is null) return;
        if (!initial)
        {
            if (_reshuffleDeal.TakeCell(new Cell(k, row)) && lvl.IsCellEmpty(k, row)) Piece(ReshuffleColor(k, row), k, row);
            return;
        }

        var recipe = CellCodeTable.Recipe(num6, lvl.PreSpawnLevel);
        Jewel? made = null;
        foreach (var step in recipe.Before) made = BuildStep(step, k, row, "", made);
        if (recipe.ChecksFreeCell && lvl.IsCellEmpty(k, row))
        {
            var color = RuleColor(k, row);
            foreach (var step in recipe.OnFree) made = BuildStep(step, k, row, color, made);
        }

        foreach (var step in recipe.After) made = BuildStep(step, k, row, "", made);
    }

    // One step of a cell's build; answers the piece the next power-up step acts on.
    private Jewel? BuildStep(CellStep step, int k, int row, string ruleColor, Jewel? made)
    {
        var pools = PoolManager.current;
        switch (step.Kind)
        {
            case CellStepKind.Item:
                AddItem(step.Name!, k, row, step.Value);
                return made;
            case CellStepKind.CodeLeft:
                CodeLeft(step.Value, k, row);
                return made;
            case CellStepKind.Piece:
                return Piece(step.Name ?? ruleColor, k, row);
            case CellStepKind.ColourChanging:
                var changing = Piece("random", k, row);
                changing?.SetRandomColor(step.Name ?? ruleColor);
                return changing;
            case CellStepKind.LinePowerUp:
                PowerUpOf(made, 1, step.Horizontal ?? NextLineHorizontal());
                return made;
            case CellStepKind.BombPowerUp:
                PowerUpOf(made, 2, false);
                return made;
            case CellStepKind.CountdownBomb:
                return pools.IsAlive() ? Special(pools.GetPooledBomb(), ruleColor, k, row) : made;
            case CellStepKind.Banana:
                if (pools.IsAlive()) made = Special(pools.GetPooledFruit("banana"), pools.FruitPrefab.IsAlive() ? pools.FruitPrefab.Tag : "banana", k, row);
                level!.BananaLeft--;
                return made;
            case CellStepKind.Dirt:
                // Dirt keeps its own tag: a colour's tag would count its removal for that colour's goal.
                return pools.IsAlive() ? Special(pools.GetPooledDirt(), pools.DirtPrefab.IsAlive() ? pools.DirtPrefab.Tag : "dirt", k, row) : made;
            case CellStepKind.Lilipad:
                if (pools.IsAlive()) Lilipad(pools, step.Value == 1, k, row);
                return made;
            case CellStepKind.Butterfly:
                return pools.IsAlive() ? Special(pools.GetPooledButterfly(), ruleColor, k, row) : made;
            case CellStepKind.GiftBox:
                var box = pools.IsAlive() ? pools.GetPooledGiftBox(step.Value) : null;
                if (box is not null)
                {
                    Special(box, box.GameObject.Tag, k, row);
                    box.SetGiftboxHitPoints(step.Extra);
                }

                return made;
            case CellStepKind.Torch or CellStepKind.TorchSwitch:
                CreateTorchOrSwitch(step, k, row);
                return made;
            case CellStepKind.Teleporter:
                CreateTeleporter(step.Value, step.Extra, k, row);
                return made;
            case CellStepKind.PuzzleTile:
                CreatePuzzleTile(step.Value, k, row);
                return made;
            default:
                return made;
        }
    }

    private void Lilipad(PoolManager pools, bool oneHit, int k, int row)
    {
        var pad = pools.GetPooledLilipad(oneHit ? 1 : 2);
        Special(pad, pad.GameObject.Tag, k, row);
        if (oneHit) pad.SetLilipadHitPoints(1);
    }

    private void CreateTorchOrSwitch(CellStep step, int k, int row)
    {
        var isSwitch = step.Kind == CellStepKind.TorchSwitch;
        var code = step.Value;
        var path = isSwitch ? Configure.Switch() : Configure.Blocks() + step.Name;
        var template = ResourceManagerNew.Of(World).LoadGameObject(path);
        if (template is null) return;
        var obj = World.Instantiate(template, new Vector3(k, row, 0), Quaternion.Identity);
        if (isSwitch)
        {
            var s = obj.GetComponent<TorchSwitch>() ?? obj.AddComponent<TorchSwitch>();
            s.SetLocation(k, row);
            s.Code = code;
            s.Init();
            level!.SetBlockLocation(s, k, row);
            level.AddTorchSwitch(s);
        }
        else
        {
            var t = obj.GetComponent<Torch>() ?? obj.AddComponent<Torch>();
            t.SetLocation(k, row);
            t.Code = code;
            level!.SetBlockLocation(t, k, row);
            level.AddTorch(t);
        }
    }

    private void CreateTeleporter(int index, int code, int k, int row)
    {
        if (index >= TeleporterPrefabs.Length || !TeleporterPrefabs[index].IsAlive()) return;
        var obj = World.Instantiate(TeleporterPrefabs[index], new Vector3(k, row, 0), Quaternion.Identity);
        var teleporter = obj.GetComponent<Teleporter>();
        if (teleporter is null)
        {
            World.Log.Warning($"GameManager: teleporter template {index} carries no teleporter behaviour; ({k}, {row}) gets none.");
            return;
        }

        (teleporter.Code, teleporter.Column, teleporter.Row) = (code, k, row);
        level!.AddTeleporter(teleporter);
    }

    // A tile of one of the level's four pictures; bad picture data leaves the cell without a tile.
    private void CreatePuzzleTile(int code, int k, int row)
    {
        var lvl = level!;
        var picture = code / 100;
        var tileNumber = code - (90 + 100 * picture);
        var (type, degree, layer) = picture switch
        {
            0 => (lvl.PuzzleType, lvl.PuzzleDegree, lvl.PuzzleLock),
            1 => (lvl.PuzzleType2, lvl.PuzzleDegree2, lvl.PuzzleLock2),
            2 => (lvl.PuzzleType3, lvl.PuzzleDegree3, lvl.PuzzleLock3),
            _ => (lvl.PuzzleType4, lvl.PuzzleDegree4, lvl.PuzzleLock4),
        };
        var where = $"level {lvl.LevelNumber}, cell ({k}, {row}), code {code}";
        if (ResourceManagerNew.PuzzleName(type).Length == 0)
        {
            World.Log.Error($"GameManager: {where}: puzzle {picture + 1} has picture {type}, outside 0..{SnakePuzzleTemplates.PictureNames.Length - 1}; the cell gets no tile.");
            return;
        }

        var template = ResourceManagerNew.LoadPuzzle(World, type);
        if (template is null)
        {
            World.Log.Error($"GameManager: {where}: no template \"{Configure.Puzzles() + ResourceManagerNew.PuzzleName(type)}\" for puzzle {picture + 1}; the cell gets no tile.");
            return;
        }

        var obj = World.Instantiate(template, new Vector3(k, row, 1), Quaternion.Identity);
        var tile = obj.GetComponent<Puzzle>();
        if (tile is null)
        {
            World.Log.Error($"GameManager: {where}: the template of picture {type} has no puzzle tile; the cell gets no tile.");
            World.Destroy(obj);
            return;
        }

        tile.SetLocation(k, row);
        tile.SetIndex(tileNumber);
        tile.SetDegree(degree);
        if (layer == 1) tile.AddChain();
        else if (layer == 2) tile.AddChainLock();
        lvl.SetBlockLocation(tile, k, row);
    }
}
