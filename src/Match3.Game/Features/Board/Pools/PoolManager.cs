using System.Numerics;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pools;

/// <summary>
/// The play scene's pools of pieces and board effects. Every instance is made inactive at the root
/// of the scene when the pool object is created (or later, one at a time, when none is free); a
/// taker places and activates what it gets and returns it by deactivating it. The first free
/// instance in list order wins. Also answers which piece stands on a cell and whether the board
/// has come to rest.
/// </summary>
public partial class PoolManager : Behaviour
{
    /// <summary>Room made for pieces up front; the piece array doubles when a level needs more.</summary>
    public const int JewelStartCapacity = 500;

    /// <summary>The pools of the play scene; set when its object is created, never cleared.</summary>
    public static PoolManager? current
    {
        get => PerWorld.Get<PoolManager>();
        set => PerWorld.Set(value);
    }

    /// <summary>Colour list; index i names piece template i.</summary>
    private readonly string[] Colors = [.. ColourOrder.Drawn, "random", "orb"];

    public bool IsInit;
    public int jewelIndex;
    public Jewel?[] jewels = new Jewel?[JewelStartCapacity];

    /// <summary>Piece templates in colour-list order, each tagged with its colour.</summary>
    public GameObject[] JewelPrefabs = [];

    /// <summary>Templates of piece colours the colour list lacks ("white", "laser"), found by their tag.</summary>
    public GameObject[] ExtraJewelPrefabs = [];

    public GameObject? BombPrefab;
    public List<Jewel> bombs = new();
    public GameObject? ButterflyPrefab;
    public List<Jewel> Butterflys = new();
    public GameObject? DirtPrefab;
    public List<Jewel> dirts = new();
    public GameObject? FruitPrefab;
    public List<Jewel> fruits = new();
    public GameObject? LilipadPrefab;
    public List<Jewel> lilipads = new();

    /// <summary>Gift-box templates by type; each template's <see cref="Jewel.GiftboxType"/> equals its index.</summary>
    public GameObject[] GiftBoxPrefabs = [];

    public List<Jewel> giftboxs = new();

    private readonly PlayMarkPools _marks = new();

    public GameObject? TimeBonusPrefab { get => _marks.TimeBonusPrefab; set => _marks.TimeBonusPrefab = value; }
    public List<GameObject> timeBonuses { get => _marks.timeBonuses; set => _marks.timeBonuses = value; }
    public GameObject? TimeBonus3Prefab { get => _marks.TimeBonus3Prefab; set => _marks.TimeBonus3Prefab = value; }
    public List<GameObject> timeBonuses3 { get => _marks.timeBonuses3; set => _marks.timeBonuses3 = value; }
    public GameObject? StarSpawnEffectPrefab { get => _marks.StarSpawnEffectPrefab; set => _marks.StarSpawnEffectPrefab = value; }
    public List<GameObject> starSpawnEffects { get => _marks.starSpawnEffects; set => _marks.starSpawnEffects = value; }
    public GameObject? ArrowEffectPrefab { get => _marks.ArrowEffectPrefab; set => _marks.ArrowEffectPrefab = value; }
    public List<GameObject> ArrowEffects { get => _marks.ArrowEffects; set => _marks.ArrowEffects = value; }
    public GameObject? TouchEffectPrefab { get => _marks.TouchEffectPrefab; set => _marks.TouchEffectPrefab = value; }
    public List<GameObject> touchEffects { get => _marks.touchEffects; set => _marks.touchEffects = value; }

    /// <summary>Forward-shake effects of bombs about to go off, one template per colour in pool colour order.</summary>
    public GameObject[] BombForwardShakeEffectPrefabs { get => _marks.BombForwardShakeEffectPrefabs; set => _marks.BombForwardShakeEffectPrefabs = value; }
    public List<GameObject> bombForwardShakeEffects { get => _marks.bombForwardShakeEffects; set => _marks.bombForwardShakeEffects = value; }

    private readonly BoardIndex _index;
    private readonly LandingScan _landing;

    public PoolManager()
    {
        _index = new BoardIndex(this);
        _landing = new LandingScan(this);
    }

    protected override void OnCreated() => Build();

    private void Build()
    {
        if (IsInit) return;
        IsInit = true;
        current = this;
        var config = Configure.instance;
        if (config.IsAlive()) config.powersavingmode = World.Prefs.GetInt(Configure.string_powersavingmode, 0);
        var saving = config.IsAlive() && config.powersavingmode == 1;

        for (var pass = 0; pass < 20; pass++)
        {
            for (var t = 0; t < JewelPrefabs.Length - 1; t++) MakeJewel(JewelPrefabs[t]);
        }

        if (JewelPrefabs.Length > 6)
        {
            for (var i = 0; i < 4; i++) MakeJewel(JewelPrefabs[6]);
        }

        _marks.Build(World, saving);
        BuildPieceEffects(saving);
        BuildDust(saving);
        BuildOrbEffects();
        BuildBoardEffects();
        BuildCompanions(saving);
        BuildFlights();
    }

    /// <summary>While true a new piece is being made and put away; it was never on the board.</summary>
    internal bool IsMakingPiece { get; private set; }

    private Jewel? MakeJewel(GameObject? template)
    {
        if (!template.IsAlive()) return null;
        var piece = Create(template)?.GetComponent<Jewel>();
        if (piece is null) return null;
        piece.color = template.Tag;
        PutAwayNew(piece);
        // A busy level may hold more pieces than were made up front; a bigger array (the board
        // index notices the new array and files every piece again) instead of a refused piece.
        if (jewelIndex >= jewels.Length) Array.Resize(ref jewels, Math.Max(jewels.Length * 2, 16));
        jewels[jewelIndex++] = piece;
        Enlisted(piece, -1);
        return piece;
    }

    private void PutAwayNew(Jewel piece)
    {
        IsMakingPiece = true;
        try
        {
            piece.GameObject.SetActive(false);
        }
        finally
        {
            IsMakingPiece = false;
        }
    }

    private static GameObject? Create(GameObject? template) => EffectPool.Create(template);

    private static bool IsFree(Component? c) => c.IsAlive() && !c.GameObject.ActiveInHierarchy;

    // ---- Piece getters.

    /// <summary>
    /// The first free piece of the colour, else a new one from the colour's template. A colour the
    /// list lacks is made from the extra template of that tag, and only without one from template 0.
    /// </summary>
    public Jewel GetPooledJewel(string _color)
    {
        for (var i = 0; i < jewelIndex; i++)
        {
            var j = jewels[i];
            if (IsFree(j) && j!.color == _color) return j;
        }

        var template = TemplateFor(_color);
        var made = MakeJewel(template);
        if (made is null)
        {
            throw new InvalidOperationException($"No piece template for '{_color}'.");
        }

        return made;
    }

    private GameObject? TemplateFor(string color)
    {
        var index = Array.IndexOf(Colors, color);
        if (index >= 0 && index < JewelPrefabs.Length) return JewelPrefabs[index];
        foreach (var t in ExtraJewelPrefabs)
        {
            if (t.IsAlive() && t.Tag == color) return t;
        }

        World.Log.Warning($"PoolManager: no piece template for '{color}'; using template 0.");
        return JewelPrefabs.Length > 0 ? JewelPrefabs[0] : null;
    }

    private Jewel GetPooled(List<Jewel> pool, int list, GameObject? template, bool deactivateNew, string what)
    {
        foreach (var j in pool)
        {
            if (IsFree(j)) return j;
        }

        var made = Create(template)?.GetComponent<Jewel>() ?? throw new InvalidOperationException($"No {what} template is set on the pools.");
        if (deactivateNew) PutAwayNew(made);
        pool.Add(made);
        Enlisted(made, list);
        return made;
    }

    public Jewel GetPooledBomb() => GetPooled(bombs, 0, BombPrefab, true, "countdown-bomb");

    public Jewel GetPooledButterfly() => GetPooled(Butterflys, 1, ButterflyPrefab, true, "butterfly");

    public Jewel GetPooledFruit(string name) => GetPooled(fruits, 2, FruitPrefab, false, "banana");

    public Jewel GetPooledLilipad(int hitpoints) => GetPooled(lilipads, 3, LilipadPrefab, false, "lily-pad");

    /// <summary>
    /// The first free gift box of the type, else a new one from the type's template. A type with no
    /// template is logged and served by template 0 (or none without any template).
    /// </summary>
    public Jewel? GetPooledGiftBox(int type)
    {
        if (type >= 0 && type < GiftBoxPrefabs.Length)
        {
            foreach (var j in giftboxs)
            {
                if (IsFree(j) && j.GiftboxType == type) return j;
            }
        }
        else
        {
            World.Log.Warning($"PoolManager: gift-box type {type} has no template ({GiftBoxPrefabs.Length} known); using type 0.");
            if (GiftBoxPrefabs.Length == 0) return null;
            type = 0;
            foreach (var j in giftboxs)
            {
                if (IsFree(j) && j.GiftboxType == type) return j;
            }
        }

        var made = Create(GiftBoxPrefabs[type])?.GetComponent<Jewel>();
        if (made is null) return null;
        giftboxs.Add(made);
        Enlisted(made, 4);
        return made;
    }

    public List<Jewel> GetBombList() => bombs;

    public List<Jewel> GetButterflyList() => Butterflys;

    // ---- Effect getters.

    public GameObject? GetTimeBonus() => _marks.GetTimeBonus();

    public GameObject? GetTimeBonus3() => _marks.GetTimeBonus3();

    /// <summary>A sparkle for a new piece; none when all are busy or in power-saving mode.</summary>
    public GameObject? GetPooledSpawnStarEffect() => _marks.GetPooledSpawnStarEffect();

    public GameObject? GetArrowEffect() => _marks.GetArrowEffect();

    /// <summary>
    /// A bomb's forward shake in a colour, which hides itself once played; none without a template.
    /// </summary>
    public GameObject? GetJewelBombForwardShakeEffect(string color) => _marks.GetJewelBombForwardShakeEffect(color, Colors);

    /// <summary>A touch mark for a swap; none when every one is showing.</summary>
    public GameObject? GetPooledTouchEffect() => _marks.GetPooledTouchEffect();

    /// <summary>The selection marker is not shown in this game.</summary>
    public GameObject? GetPooledSelectJewel() => null;

    public void GetPooledSelectJewelHide() { }

    /// <summary>The laser's click mark is not shown in this game; callers do without.</summary>
    public GameObject? GetLaserClickEffect() => null;

    /// <summary>The laser's show effect is not shown in this game; callers do without.</summary>
    public GameObject? GetLaserShowEffect() => null;

    // ---- Colours.

    /// <summary>
    /// A random colour for a new piece among the first colours of the list that are not ignored;
    /// the count is clamped to the five plain colours, so "random" and "orb" never come. The empty
    /// text when every candidate is ignored.
    /// </summary>
    public string GetRandomColor(string[] ignore, int jewelTypes)
    {
        var n = Math.Min(jewelTypes, 5);
        Span<int> candidates = stackalloc int[5];
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            if (ignore is null || Array.IndexOf(ignore, Colors[i]) < 0) candidates[count++] = i;
        }

        return count == 0 ? "" : Colors[candidates[World.Random.Range(0, count)]];
    }

    public Jewel GetRandomJewel() => GetPooledJewel(Colors[World.Random.Range(0, 6)]);

    // ---- Board queries.

    /// <summary>The active piece that belongs to the cell (also while it falls towards it), plain pieces first.</summary>
    public Jewel? GetJewelAtCoordination(int column, int row) => FirstOnCell(column, row);

    /// <summary>
    /// Writes into each cell of the grid (indexed column, row) the piece <see cref="GetJewelAtCoordination"/>
    /// answers for it. Cells that already hold a piece are kept.
    /// </summary>
    public void FillPieceGrid(Jewel?[,] grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        int columns = grid.GetLength(0), rows = grid.GetLength(1);
        EnsureIndex();
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++) grid[c, r] ??= FirstFiled(c, r);
        }
    }

    /// <summary>A plain piece by its cell; a special piece only while it stands exactly on the cell's point.</summary>
    public Jewel? GetJewelAtLocation(int x, int y)
    {
        var plain = FirstPlainInHierarchy(x, y);
        if (plain is not null || _index.LiveSpecials == 0) return plain;
        for (var k = 0; k < 6; k++)
        {
            foreach (var j in SpecialList(k))
            {
                if (!j.IsAlive() || !j.IsActive) continue;
                var p = j.Transform.Position;
                if (p.X == x && p.Y == y) return j;
            }
        }

        return null;
    }

    /// <summary>The piece of the cell whose centre is nearest to a world point; halfway goes to the higher cell.</summary>
    public Jewel? GetJewelAtPosition(Vector3 touchPosition) =>
        GetJewelAtCoordination((int)MathF.Floor(touchPosition.X + 0.5f), (int)MathF.Floor(touchPosition.Y + 0.5f));

    public int GetActiveFruitCount()
    {
        var n = 0;
        foreach (var f in fruits)
        {
            if (f.IsAlive() && f.GameObject.ActiveInHierarchy) n++;
        }

        return n;
    }

    /// <summary>
    /// Whether the board is at rest: every active piece has landed, no top-row refill cell is
    /// empty and no teleporter has a piece to move. False while no level is in play.
    /// </summary>
    public bool AllJewelsLanded() => _landing.AllJewelsLanded();

    /// <summary>Every active dirt piece picks its edge look again.</summary>
    public void RefreshDirts()
    {
        foreach (var d in dirts)
        {
            if (d.IsAlive() && d.GameObject.ActiveInHierarchy) d.RefreshSprite();
        }
    }

    /// <summary>A new list of every pooled plain piece, active and free alike.</summary>
    public List<Jewel> GetJewels()
    {
        var list = new List<Jewel>(jewelIndex);
        for (var i = 0; i < jewelIndex; i++) list.Add(jewels[i]!);
        return list;
    }
}
