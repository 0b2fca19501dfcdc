using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.Tweening;
using Match3.Game.Common;
using Match3.Game.Data;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

// The build of a manager's board: the camera fit, tiles, borders, banana exits, the cell contents
// diagonal by diagonal, ropes and crocodiles, named drops and the start of play. What it builds is
// kept on the manager, where pieces and obstacles read it, but for the camera's place over the
// board, kept here; its routines are started by the manager, so they end with it.
internal sealed class BoardBuilder(GameManager gm) : ICopiedOnClone
{
    /// <summary>The camera's place over the board's middle, as the camera fit set it; the slide-out leaves from it.</summary>
    public Vector3 CameraLocation = Vector3.Zero;

    // A copied manager gets a builder of its own, working on the copy, with the camera's place as it stood.
    public object CopyFor(CloneMap map) => new BoardBuilder(map.Map(gm)) { CameraLocation = CameraLocation };

    // ---- Camera.

    /// <summary>Fits the board camera to the level's width and zooms it in from a little wider.</summary>
    public void adjustCamera()
    {
        if (!gm.GameCamera.IsAlive() || gm.level is null) return;
        var a = gm.level.RealColums != 0 ? gm.level.RealColums : gm.level.Columns;
        var aspect = gm.GameCamera.Aspect;
        var target = aspect > 0.67f ? (a + 0.4f) / 1.32f : (a + 0.4f) * 0.5f / aspect;
        gm.World.Tweens.Kill(gm.GameCamera);
        gm.GameCamera.OrthographicSize = target / gm.ShowScale;
        gm.World.Tweens.Zoom(gm.GameCamera, target, gm.ShowMoveTime).SetEase(Ease.OutQuad);
        CameraLocation = new Vector3(gm.level.Columns * 0.5f - 0.5f, gm.level.Rows * 0.5f, -9);
        gm.GameCamera.Transform.Position = new Vector3(BoardCameraX(CameraLocation.X + gm.level.FixColums, target * aspect), BoardCameraY(target), CameraLocation.Z);
    }

    /// <summary>
    /// The level's camera shift, held where the board's frame stays on screen: a shift past that
    /// would cut off an outer column. A board wider than the screen is centred.
    /// </summary>
    private float BoardCameraX(float shifted, float halfWidth)
    {
        var lvl = gm.level!;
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
        var reach = gm.borderPosition + GameManager.BorderHalfWidth;
        float left = first - reach, right = last + reach;
        if (right - left >= 2 * halfWidth) return (left + right) / 2;
        return Math.Clamp(shifted, right - halfWidth, left + halfWidth);
    }

    /// <summary>The camera height, at orthographic size <paramref name="size"/>, that puts the top of the frame <see cref="HeaderShare"/> of the screen below its top.</summary>
    private float BoardCameraY(float size)
    {
        var frameTop = gm.level!.Rows - 0.5f + gm.borderPosition + GameManager.BorderHalfWidth;
        return frameTop + size * (2 * GameManager.HeaderShare - 1);
    }

    // ---- Tiles and borders.

    /// <summary>The tile of a slot, read row × Columns + column; on square boards callers pass (row, column).</summary>
    public GameObject? GetNode(int column, int row)
    {
        if (gm.level is null || column < 0 || row < 0 || row >= gm.level.Rows || column >= gm.level.Columns) return null;
        var index = row * gm.level.Columns + column;
        return index < gm.nodes.Count ? gm.nodes[index] : null;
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
        gm.nodes.Clear();
        var lvl = gm.level!;
        for (var i = 0; i < lvl.Columns * lvl.Rows; i++) gm.nodes.Add(null);
        for (var c = 0; c < lvl.Columns; c++)
        {
            for (var r = 0; r < lvl.Rows; r++)
            {
                var code = lvl.Map[c, r];
                if (CellCodeTable.HasTile(code)) gm.nodes[c * lvl.Rows + r] = CreateTile((c + r) % 2, c, r);
                // A blocked cell's tile is part of the board's outline: the frame runs round it, not under it.
                else if (code == -2) gm.nodes[c * lvl.Rows + r] = CreateTile(2, c, r);
            }
        }
    }

    private GameObject? CreateTile(int template, int column, int row)
    {
        if (template >= gm.CellBackground.Length || !gm.CellBackground[template].IsAlive())
        {
            gm.World.Log.Warning($"GameManager: cell background template {template} is not set; cell ({column}, {row}) has no tile.");
            return null;
        }

        var tile = gm.World.Instantiate(gm.CellBackground[template], new Vector3(column, row, 1), Quaternion.Identity);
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
        PlaceBorder(tile!, Configure.TileBorderTop(), "top_" + first + second, new Vector3(0, gm.borderPosition, 0));
    }

    public void SetBorderBottom(GameObject? tile)
    {
        if (!TileNode(tile)) return;
        var (i, j) = CellOf(tile!);
        if (TileNode(BottomNeighbor(i, j))) return;
        var first = TileNode(BottomLeftNeighbor(i, j)) ? "left_bevel_" : TileNode(LeftNeighbor(i, j)) ? "bottom_" : "left_corner_";
        var second = TileNode(BottomRightNeighbor(i, j)) ? "right_bevel" : TileNode(RightNeighbor(i, j)) ? "bottom" : "right_corner";
        PlaceBorder(tile!, Configure.TileBorderBottom(), "bottom_" + first + second, new Vector3(0, -gm.borderPosition, 0));
        if (i == 0 && gm.level is { BananaCount: > 0 } && gm.level.GetTeleporterAtLocation(j, 0) is null) AddArrow(j, -1, j);
    }

    public void SetBorderLeft(GameObject? tile)
    {
        if (!TileNode(tile)) return;
        var (i, j) = CellOf(tile!);
        if (TileNode(LeftNeighbor(i, j))) return;
        var first = TileNode(TopLeftNeighbor(i, j)) ? "top_bevel_" : TileNode(TopNeighbor(i, j)) ? "left_" : "top_corner_";
        var second = TileNode(BottomLeftNeighbor(i, j)) ? "bottom_bevel" : TileNode(BottomNeighbor(i, j)) ? "left" : "bottom_corner";
        PlaceBorder(tile!, Configure.TileBorderLeft(), "left_" + first + second, new Vector3(-gm.borderPosition, 0, 0));
    }

    public void SetBorderRight(GameObject? tile)
    {
        if (!TileNode(tile)) return;
        var (i, j) = CellOf(tile!);
        if (TileNode(RightNeighbor(i, j))) return;
        var first = TileNode(TopRightNeighbor(i, j)) ? "top_bevel_" : TileNode(TopNeighbor(i, j)) ? "right_" : "top_corner_";
        var second = TileNode(BottomRightNeighbor(i, j)) ? "bottom_bevel" : TileNode(BottomNeighbor(i, j)) ? "right" : "bottom_corner";
        PlaceBorder(tile!, Configure.TileBorderRight(), "right_" + first + second, new Vector3(gm.borderPosition, 0, 0));
    }

    private void PlaceBorder(GameObject tile, string folder, string name, Vector3 offset)
    {
        var template = ResourceManagerNew.Of(gm.World).LoadGameObject(folder + name);
        if (template is null) return;
        var border = gm.World.Instantiate(template, tile.Transform.Position + offset, Quaternion.Identity);
        border.Name = name;
        foreach (var renderer in border.GetComponentsInChildren<SpriteRenderer>(true)) renderer.SortingOrder = -1;
        border.Transform.SetParent(tile.Transform, true);
    }

    private void AddArrow(int column, int y, int arrowColumn)
    {
        var pools = PoolManager.current;
        var arrow = pools.IsAlive() ? pools.GetArrowEffect() : null;
        if (!arrow.IsAlive() || gm.level is null) return;
        arrow.Transform.Position = new Vector3(column, y, 0);
        arrow.SetActive(true);
        var control = arrow.GetComponent<BananaArrowControl>() ?? arrow.AddComponent<BananaArrowControl>();
        control.column = arrowColumn;
        control.row = 0;
        gm.level.AddArrowEffect(control);
    }

    // ---- The build.

    /// <summary>
    /// The board routine: with <paramref name="initial"/> the board of a new level, else the
    /// reshuffle of a board without a possible move (with the banner when <paramref name="IsShowNoMatch"/>).
    /// </summary>
    public IEnumerator Spawn(bool initial, bool IsShowNoMatch)
    {
        if (gm.level is null) yield break;
        var lvl = gm.level;
        // A board dealt again while a lesson holds the level (a start board without a move) stays the lesson's.
        var lessonHeld = !initial && gm.GameMode == GameModes.Hint;
        if (initial)
        {
            BuildInitial(lvl);
        }
        else
        {
            yield return gm.Reshuffler.Reshuffle(lvl, IsShowNoMatch);
        }

        gm.IsLanded = true;
        gm.allowHint = true;
        gm.GameRunning = true;
        gm.AllowMove = true;
        PoolManager.current?.RefreshDirts();
        if (initial && IsTutorialStart(lvl))
        {
            gm.SetGameMode(GameModes.Hint);
            OpenTutorial();
        }
        else
        {
            gm.SetGameMode(lessonHeld && ILessonGate.Current is { IsOpen: true } ? GameModes.Hint : GameModes.Play);
        }

        gm.SlideIn();
        if (initial && gm.AddVideoFreeBooster)
        {
            gm.AddVideoFreeBooster = false;
            yield break;
        }

        // One frame first: the refill starts on the frame after the build, so a board that fills
        // from the top (no pieces placed up front) is judged once it has landed, not while empty.
        do
        {
            yield return null;
        }
        while (!(gm.IsLanded && !gm.IsFly && (GameManager.current?.IsButterflyFly ?? 0) == 0));

        gm.CheckNoMoreMoves();
        yield return null;
        gm.AddVideoFreeBooster = false;
    }

    public IEnumerator CreateItemAfter(int num6, int k, int row, bool initial)
    {
        yield return Wait.Seconds(0.1f);
        CreateItem(num6, k, row, initial);
    }

    private void BuildInitial(Level lvl)
    {
        if (gm.HintHandObj.IsAlive()) gm.HintHandObj.SetActive(false);
        var map = lvl.Map;
        if (gm.GameHeaderObj.IsAlive()) gm.GameHeaderObj.SetActive(true);
        if (lvl.TimeLimit > 0)
        {
            SetShown(gm.HeaderTimerObj, true);
            SetShown(gm.HeaderMovesObj, false);
            IBoardTimer.Current?.SetTime(lvl.TimeLimit);
        }

        if (lvl.MaxMoves > 0)
        {
            SetShown(gm.HeaderTimerObj, false);
            SetShown(gm.HeaderMovesObj, true);
            IBoardMoves.Current?.SetMoves(lvl.MaxMoves, 0, false);
        }

        if (gm.gameHeader is { IsDestroyed: false }) gm.gameHeader.SlideIn();

        gm.SetGameMode(GameModes.Spawn);
        BuildTiles();
        foreach (var tile in gm.nodes)
        {
            if (tile.IsAlive()) SetBorder(tile);
        }

        foreach (var drop in lvl.FruitDrop) AddArrow(drop.column, drop.row - 1, drop.column);

        ForEachDiagonalCell(lvl, (c, r) => CreateItem(map[c, r], c, r, true));

        foreach (var croc in lvl.Chrocodiles)
        {
            if (!gm.ChrocodilePrefab.IsAlive()) break;
            var obj = gm.World.Instantiate(gm.ChrocodilePrefab, new Vector3(croc.column, croc.row, 0), Quaternion.Identity);
            var component = obj.GetComponent<Chrocodile>() ?? obj.AddComponent<Chrocodile>();
            component.Column = croc.column;
            component.Row = croc.row;
            gm.chrocodiles.Add(component);
        }

        foreach (var v in lvl.VerticalRopes) AddRope(false, v.column, v.row, lvl.VerticalRopes);
        foreach (var h in lvl.HorizontalRopes) AddRope(true, h.column, h.row, lvl.HorizontalRopes);
        foreach (var spread in lvl.LeavesSpreadDrop) gm.AddItem("LeavesSpread", spread.column, spread.row, -1);
        foreach (var drop in lvl.AllDrop)
        {
            if (drop.dropName is not ("TimeBonus" or "TimeBonus3"))
            {
                gm.AddItem(drop.dropName, drop.column, drop.row, lvl.getLevelMapCodeAtLocation(drop.column, drop.row));
            }
            else
            {
                lvl.GetJewel(drop.column, drop.row)?.AddTimeBonus(drop.dropName == "TimeBonus" ? 5 : 3);
            }
        }

        lvl.InitLevel();
        // The booster bar reads whether the lesson is still to come.
        if (gm.gameHeader is { IsDestroyed: false, BoosterBarReady: false }) gm.gameHeader.SetUpBoosterBar();
    }

    private static void SetShown(GameObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }

    private void AddRope(bool horizontal, int column, int row, List<DropLocation> all)
    {
        if (!gm.RopePrefab.IsAlive()) return;
        var position = horizontal ? new Vector3(column, row, 0) : new Vector3(column - 0.05f, row, 0);
        var obj = gm.World.Instantiate(gm.RopePrefab, position, Quaternion.Identity);
        if (!horizontal) obj.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        var rope = obj.GetComponent<Rope>() ?? obj.AddComponent<Rope>();
        rope.Init(horizontal, column, row, all);
        gm.ropes.Add(rope);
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

    // A lesson the player has done or skipped is not repeated on a retry; one cut short is.
    private bool IsTutorialStart(Level lvl) =>
        lvl.ShowHint && !TestSwitches() && lvl.LevelNumber == ScoreManager.current.GetLastUnlockedLevel() && !LessonMarks.IsDone(gm.World, lvl.LevelNumber);

    // Without an overlay nothing would ever take the level out of the lesson's mode, which refuses
    // every swap the missing lesson does not allow: the level is played without its lesson instead.
    private void OpenTutorial()
    {
        var path = Configure.GuideManager();
        var template = ResourceManagerNew.Of(gm.World).LoadGameObject(path);
        if (template is null)
        {
            PlayWithoutLesson($"no tutorial overlay template '{path}'");
            return;
        }

        var overlay = gm.World.Instantiate(template);
        var hints = overlay.GetComponent<ILessonGate>();
        if (hints is not { IsPresent: true })
        {
            gm.World.Destroy(overlay);
            PlayWithoutLesson($"the tutorial overlay template '{path}' has no tutorial director");
            return;
        }

        hints.TakeLevel(gm.HintHandObj, gm.gameHeader is { IsDestroyed: false } ? gm.gameHeader.BananaObj : null, gm.GameCamera);

        var canvas = gm.World.Find("Canvas");
        if (canvas.IsAlive()) overlay.Transform.SetParent(canvas.Transform, false);
    }

    private void PlayWithoutLesson(string why)
    {
        gm.World.Log.Warning($"GameManager: {why}; level {gm.level?.LevelNumber} is played without its lesson.");
        gm.SetGameMode(GameModes.Play);
    }

    // ---- Cell contents.

    /// <summary>
    /// The colours a new piece on the cell must not take. The build fills the board from the lower
    /// left, so above and to the right it also counts the fixed colours of cells still to come; a
    /// reshuffle refill meets pieces that stayed on every side.
    /// </summary>
    public string[] ExcludedColors(int column, int row)
    {
        var pools = PoolManager.current;
        return pools.IsAlive() ? RunGuard.ExcludedColors(column, row, (c, r) => ColorSeenAt(pools, c, r)) : [];
    }

    /// <summary>The tag of the piece on a cell, or, where none stands yet, the colour its cell code fixes.</summary>
    private string? ColorSeenAt(PoolManager pools, int column, int row)
    {
        var j = pools.GetJewelAtCoordination(column, row);
        if (j is not null) return j.Tag;
        return gm.level is null ? null : CellCodeTable.FixedColorOf(gm.level.getLevelMapCodeAtLocation(column, row));
    }

    /// <summary>The colour rule for a new piece: random among the level's colours, none completing a run of three.</summary>
    public string RuleColor(int column, int row)
    {
        var pools = PoolManager.current;
        if (!pools.IsAlive() || gm.level is null) return "blue";
        var color = pools.GetRandomColor(ExcludedColors(column, row), gm.level.JewelTypes);
        return color.Length > 0 ? color : pools.GetRandomColor([], Math.Max(gm.level.JewelTypes, 1));
    }

    private bool NextLineHorizontal()
    {
        var horizontal = !gm.LastSilverVertical;
        gm.LastSilverVertical = !gm.LastSilverVertical;
        return horizontal;
    }

    public Jewel? Piece(string tag, int column, int row)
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
        if (j is null || gm.GameMode == GameModes.LevelCleared) return;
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

    private void CodeLeft(int code, int column, int row) => gm.level!.setLevelMapCodeAtLocation(code, column, row);

    /// <summary>
    /// Creates the content of a cell for its code. The initial build follows the code table; a
    /// reshuffle (<paramref name="initial"/> false) deals a plain piece, and nothing else, to each
    /// cell it emptied or found walled in, of a colour it took off while any is left.
    /// </summary>
    public void CreateItem(int num6, int k, int row, bool initial)
    {
        var lvl = gm.level;
        if (lvl is null) return;
        if (!initial)
        {
            gm.Reshuffler.DealTo(lvl, k, row);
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
                gm.AddItem(step.Name!, k, row, step.Value);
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
                gm.level!.BananaLeft--;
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
        var template = ResourceManagerNew.Of(gm.World).LoadGameObject(path);
        if (template is null) return;
        var obj = gm.World.Instantiate(template, new Vector3(k, row, 0), Quaternion.Identity);
        if (isSwitch)
        {
            var s = obj.GetComponent<TorchSwitch>() ?? obj.AddComponent<TorchSwitch>();
            s.SetLocation(k, row);
            s.Code = code;
            s.Init();
            gm.level!.SetBlockLocation(s, k, row);
            gm.level.AddTorchSwitch(s);
        }
        else
        {
            var t = obj.GetComponent<Torch>() ?? obj.AddComponent<Torch>();
            t.SetLocation(k, row);
            t.Code = code;
            gm.level!.SetBlockLocation(t, k, row);
            gm.level.AddTorch(t);
        }
    }

    private void CreateTeleporter(int index, int code, int k, int row)
    {
        if (index >= gm.TeleporterPrefabs.Length || !gm.TeleporterPrefabs[index].IsAlive()) return;
        var obj = gm.World.Instantiate(gm.TeleporterPrefabs[index], new Vector3(k, row, 0), Quaternion.Identity);
        var teleporter = obj.GetComponent<Teleporter>();
        if (teleporter is null)
        {
            gm.World.Log.Warning($"GameManager: teleporter template {index} carries no teleporter behaviour; ({k}, {row}) gets none.");
            return;
        }

        (teleporter.Code, teleporter.Column, teleporter.Row) = (code, k, row);
        gm.level!.AddTeleporter(teleporter);
    }

    // A tile of one of the level's four pictures; bad picture data leaves the cell without a tile.
    private void CreatePuzzleTile(int code, int k, int row)
    {
        var lvl = gm.level!;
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
            gm.World.Log.Error($"GameManager: {where}: puzzle {picture + 1} has picture {type}, outside 0..{SnakePuzzleTemplates.PictureNames.Length - 1}; the cell gets no tile.");
            return;
        }

        var template = ResourceManagerNew.LoadPuzzle(gm.World, type);
        if (template is null)
        {
            gm.World.Log.Error($"GameManager: {where}: no template \"{Configure.Puzzles() + ResourceManagerNew.PuzzleName(type)}\" for puzzle {picture + 1}; the cell gets no tile.");
            return;
        }

        var obj = gm.World.Instantiate(template, new Vector3(k, row, 1), Quaternion.Identity);
        var tile = obj.GetComponent<Puzzle>();
        if (tile is null)
        {
            gm.World.Log.Error($"GameManager: {where}: the template of picture {type} has no puzzle tile; the cell gets no tile.");
            gm.World.Destroy(obj);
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
