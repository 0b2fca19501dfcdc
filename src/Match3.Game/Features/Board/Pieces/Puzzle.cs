using System.Collections;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Features.Board;
using Match3.Game.Features.Tutorial;
using Match3.Game.Kit.Audio;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// A rotating picture tile: each hit turns it a quarter over 30 frames; solved when turned back
/// upright, revealed with its picture (and replaced by its item, if any) when every tile of the
/// picture is solved.
/// </summary>
public class Puzzle : Behaviour, Block
{
    /// <summary>Frames of one quarter turn.</summary>
    public const int TurnFrames = 30;

    /// <summary>Degrees of one frame of a turn.</summary>
    public const int TurnStep = 3;

    /// <summary>The item each tile index of a "Mystery" picture leaves; null keeps the name.</summary>
    public static readonly string?[] MysteryItems =
        [null, "Crate", "HardRock3", "HardRockChainLock", "SoftRock2", "Skull", "BlackGhost", "WanderingSpider", "PurpleGhostInferno", "Bat"];

    /// <summary>The item each tile index of a "Mystery2" picture leaves; an index past its end keeps the name.</summary>
    public static readonly string?[] Mystery2Items = ["AngryWall", "AngryRock", "Eye", "Leaves"];

    // The first of the two switch codes a single-tile switch picture's index picks from.
    private const int SingleSwitchCodeBase = 69;
    private const int PictureSwitchCode = 81;

    /// <summary>Raised by the laser aim.</summary>
    public GameObject? HighLightObj;

    public GameObject? ChainLockPrefab;

    public GameObject? ChainPrefab;

    /// <summary>The chain or chain lock lying on the tile, if any.</summary>
    public GameObject? Child;

    public int column;

    // Current turn in degrees; the tile's rotation moves it.
    private int degree = 0;

    /// <summary>Tile number within its picture.</summary>
    public int index;

    private bool IsRotating;

    // The turning part: the picture, so a layer on the tile stays upright.
    private Transform? MyTransform;

    public List<GameObject> Particles = new();

    private int PuzzleDegree;

    /// <summary>Item name placed on the tile's cell when its picture is revealed; empty keeps the tile.</summary>
    public string Replacement = "";

    public GameObject? RevealEffect;

    /// <summary>Lies over the picture while the tile is unsolved.</summary>
    public GameObject? Veil;

    public int row;

    /// <summary>Sprite keys of the unsolved tiles by index; its length is the picture's tile count.</summary>
    public string[] Scrambled = [];

    /// <summary>Sprite keys of the solved tiles by index.</summary>
    public string[] Solved = [];

    /// <summary>The picture's sprite part.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>Torch switch template of a switch picture.</summary>
    public GameObject? SwitchPrefab;

    private bool _revealed;

    /// <summary>The tile's current turn in degrees.</summary>
    public int Degree => degree;

    /// <summary>Whether a turn is under way.</summary>
    public bool Rotating => IsRotating;

    /// <summary>Tiles 4 and 7 of a nine-tile picture start upright and take no layer.</summary>
    public bool IsFixed => Scrambled.Length == 9 && index is 4 or 7;

    protected override void OnCreated()
    {
        spriteRenderer ??= GetComponentInChildren<SpriteRenderer>(true);
        MyTransform = spriteRenderer.IsAlive() ? spriteRenderer.Transform : Transform;
    }

    protected override void OnStart()
    {
        foreach (var part in Particles)
        {
            foreach (var r in part.IsAlive() ? part.GetComponentsInChildren<SpriteRenderer>(true) : [])
            {
                r.SortingLayerName = "GameBoard";
                r.SortingOrder = 10;
            }
        }

        if (IsFixed) return;
        var start = World.Random.Range(0, 3) switch
        {
            0 => PuzzleDegree == -90 ? 360 : 90,
            1 => 180,
            _ => 270,
        };
        degree = start;
        Turn(start);
    }

    /// <summary>Stores the rotation the board build gives the tile; solved when the tile has turned it back.</summary>
    public void SetDegree(int _puzzleDegree) => PuzzleDegree = _puzzleDegree;

    /// <summary>Upright and free of layers.</summary>
    public bool IsResolved() => degree + PuzzleDegree == 0 && !Child.IsAlive();

    public virtual void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
    }

    /// <summary>Sets the tile number within its picture and shows its scrambled piece (tile 0 is the template's own).</summary>
    public void SetIndex(int _index)
    {
        index = _index;
        if (index >= 1 && index < Scrambled.Length && spriteRenderer.IsAlive()) spriteRenderer.SpriteKey = Scrambled[index];
    }

    /// <summary>Lays a chain on the tile.</summary>
    public void AddChain() => AddLayer(ChainPrefab);

    /// <summary>Lays a chain lock (a chain layer under a lock layer) on the tile.</summary>
    public void AddChainLock() => AddLayer(ChainLockPrefab);

    // A tile's layer takes neighbour hits and ignores colour, whatever its template says.
    private void AddLayer(GameObject? template)
    {
        if (IsFixed || !template.IsAlive()) return;
        var obj = World.Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
        Child = obj;
        obj.Tag = GameObject.Tag;
        var layer = obj.GetComponent<Crate>();
        if (layer is null) return;
        layer.SetLocation(column, row);
        layer.ParentPuzzle = this;
        layer.AllowNeighborHit = true;
        layer.ColorSensitive = false;
        if (layer.Child.IsAlive() && layer.Child.GetComponent<Crate>() is { } inner)
        {
            inner.AllowNeighborHit = true;
            inner.ColorSensitive = false;
            layer.Child.Tag = GameObject.Tag;
        }
    }

    /// <summary>A layer takes the hit first; otherwise an unsolved, resting tile starts a quarter turn.</summary>
    public virtual void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction)
    {
        if (Child.IsAlive())
        {
            var level = GameManager.current.OrNull()?.getLevel();
            var code = level?.getLevelMapCodeAtLocation(column, row);
            Child.GetComponent<Crate>()?.OnHit(jewel, neighborHit, powerup, false);
            // A breaking layer frees no cell: the tile keeps its cell and its code.
            if (level is not null && level.GetBlockAtLocation(column, row) != this)
            {
                level.SetBlockLocation(this, column, row);
                level.setLevelMapCodeAtLocation(code!.Value, column, row);
            }

            return;
        }

        if (IsResolved() || IsRotating) return;
        IsRotating = true;
        StartRoutine(Rotate());
    }

    private IEnumerator Rotate()
    {
        SoundManager.current?.PlayPuzzleTurnSound();
        for (var i = 0; i < TurnFrames; i++)
        {
            yield return null;
            Turn(TurnStep);
            degree += TurnStep;
        }

        if (degree >= 360) degree -= 360;
        if (PuzzleDegree == -degree) OnSolved();
        IsRotating = false;
    }

    private void OnSolved()
    {
        if (Solved.Length > 0) ShowSolved();
        SoundManager.current?.PuzzleOneOkAudio();
        var gm = GameManager.current.OrNull();
        gm?.OnPuzzleResolve();
        var tutorial = HintManager.current.OrNull();
        var header = IBoardHeader.Current is { IsDestroyed: false } shown ? shown : null;
        if (tutorial is not null && tutorial.needWaitGuide)
        {
            tutorial.needWaitGuide = false;
            if (header is not null) header.PuzzleWait = false;
        }

        if (header is not null && gm?.getLevel() is { PuzzleHide: true }) header.UpdateTargetNumber(GameObject, "Puzzle", false, "", 1);
    }

    private void ShowSolved()
    {
        if (index < Solved.Length && spriteRenderer.IsAlive()) spriteRenderer.SpriteKey = Solved[index];
        if (Veil.IsAlive()) Veil.SetActive(false);
    }

    private void Turn(int degrees)
    {
        if (MyTransform.IsAlive()) MyTransform.Rotate(new Vector3(0, 0, degrees));
    }

    /// <summary>
    /// Shows the solved picture and, when the tile has a replacement, takes the tile off the board
    /// and places the replacement on its cell. A tile reveals once.
    /// </summary>
    public virtual void Reveal()
    {
        if (_revealed) return;
        _revealed = true;
        if (Solved.Length > 0) ShowSolved();
        SoundManager.current?.PlayPuzzleRevealSound();
        ShowRevealEffect();
        if (string.IsNullOrEmpty(Replacement)) return;
        var gm = GameManager.current.OrNull();
        var level = gm?.getLevel();
        if (Replacement == "SwitchSmall") Replacement = index < 6 ? "Mystery" : "Switch";
        World.Destroy(GameObject);
        if (gm is null || level is null) return;
        // The tile's cell is freed first, so a replacement that places nothing leaves a playable cell.
        level.SetBlockLocation(null, column, row);
        level.setLevelMapCodeAtLocation(1, column, row);
        gm.OnJewelMove();
        var item = ReplacementItem();
        if (item == SwitchItem) PlaceSwitch(level);
        else gm.AddItem(item, column, row, -1);
        // A replacement that fills the cell leaves nothing to fall: the board must be told it has settled.
        gm.OnJewelLand(null!);
    }

    /// <summary>What <see cref="ReplacementItem"/> answers for a tile that becomes a torch switch.</summary>
    public const string SwitchItem = "Switch";

    /// <summary>
    /// The item a revealed tile leaves on its cell: empty for none, <see cref="SwitchItem"/> for a torch
    /// switch, else the name the named-item builder places. A small switch picture's first six
    /// tiles are mystery tiles; a switch picture's tile becomes a switch only as its single tile or
    /// as tile 4, the others crates; a mystery tile's item comes from its index.
    /// </summary>
    public string ReplacementItem()
    {
        var name = Replacement == "SwitchSmall" ? (index < 6 ? "Mystery" : "Switch") : Replacement;
        if (name == "Switch") return SwitchPrefab.IsAlive() && (index == 4 || Scrambled.Length == 1) ? SwitchItem : "Crate";
        var table = name switch
        {
            "Mystery" => MysteryItems,
            "Mystery2" => Mystery2Items,
            _ => null,
        };
        return table is not null && index >= 0 && index < table.Length && table[index] is { } picked ? picked : name;
    }

    private void ShowRevealEffect()
    {
        if (!RevealEffect.IsAlive()) return;
        // Outlives the tile it leaves.
        RevealEffect.Transform.SetParent(null, true);
        RevealEffect.Transform.Rotation = Quaternion.Identity;
        RevealEffect.SetActive(true);
        World.Destroy(RevealEffect, 1f);
    }

    private void PlaceSwitch(Level level)
    {
        var obj = World.Instantiate(SwitchPrefab!, new Vector3(column, row, 0), Quaternion.Identity);
        var ts = obj.GetComponent<TorchSwitch>() ?? obj.AddComponent<TorchSwitch>();
        ts.SetLocation(column, row);
        ts.Code = Scrambled.Length == 1 ? index * 2 + SingleSwitchCodeBase : PictureSwitchCode;
        ts.Init();
        ts.TargetTorch = level.GetTorchByCode(ts.Code - 1);
        level.setLevelMapCodeAtLocation(ts.Code, column, row);
        level.SetBlockLocation(ts, column, row);
        level.AddTorchSwitch(ts);
    }
}
