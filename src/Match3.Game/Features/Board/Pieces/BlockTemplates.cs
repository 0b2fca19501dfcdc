using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Physics;
using Match3.Engine.Rendering;
using Match3.Game.Common;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The templates of the crate family: crates, colour crates, rocks, skulls, chains and chain
/// locks, boulders, bird cages, webs and the angry blocks, at "UI/Play/Blocks/" + name. Each
/// template fixes its member's lives, hit rules, looks, break effects and goal.
/// </summary>
public static class BlockTemplates
{
    /// <summary>The play scene's crate templates, in the order of its crate array.</summary>
    public static readonly ImmutableArray<string> CrateNames = ["Crate", "ColorCrate"];

    /// <summary>The play scene's chain templates, in the order of its chain array.</summary>
    public static readonly ImmutableArray<string> ChainNames = ["Chain", "ChainLock"];

    public const string Art = "Play/Blocks/";
    public const string EffectArt = "Play/Effect/";

    /// <summary>A boulder's picture in pixels: two cells a side.</summary>
    public const float BoulderPixels = 200;

    public const float BreakEffectSeconds = 0.8f;

    /// <summary>The longest a freed bird lives: longer than its wait, its flight to the goal and its landing.</summary>
    public const float BirdLongest = 3.5f;
    public const float LeavesPicScale = 1.2f;

    /// <summary>Chains and webs lie over the piece they hold, above its power-up marks.</summary>
    public const int OverPieceOrder = 10;
    public const float ChipEffectSeconds = 0.4f;

    /// <summary>Debris parts of a break effect, as offsets from the block's centre.</summary>
    private static readonly Vector2[] BitOffsets = [new(-0.22f, 0.2f), new(0.24f, 0.18f), new(-0.2f, -0.22f), new(0.2f, -0.2f)];

    /// <summary>What one member of the family is made of: its lives, rules, looks and goal.</summary>
    /// <param name="Lives">The template's lives.</param>
    /// <param name="Looks">The lives the member has a picture for (at least <paramref name="Lives"/>, for members that can be given more).</param>
    /// <param name="Material">Names the break effect, its debris and the hit chips.</param>
    private sealed record Kind(int Lives, int Looks, string Material, bool Neighbours, string Goal = "", bool LeavesPic = false, bool Chains = true,
        bool Colour = false, bool Debris = true, string Replacement = "", bool Boulder = false, bool Cage = false);

    private static readonly Dictionary<string, Kind> Kinds = new(StringComparer.Ordinal)
    {
        ["Crate"] = new(1, 1, "wood", true, "Crate"),
        ["ColorCrate"] = new(1, 1, "wood", true, LeavesPic: true, Colour: true),
        ["Chain"] = new(1, 1, "metal", false, Chains: false),
        ["ChainLock"] = new(1, 1, "metal", false, Chains: false),
        ["SoftRock"] = new(2, 2, "rock", true, "SoftRock"),
        ["SoftRockIce"] = new(2, 3, "ice", true, "SoftRock", LeavesPic: true),
        ["HardRock"] = new(3, 3, "rock", true, "HardRock", LeavesPic: true),
        ["Skull"] = new(2, 2, "bone", false, "Skull", LeavesPic: true),
        ["FireSkull"] = new(2, 2, "bone", false, "Skull", LeavesPic: true),
        ["InfernoSkull"] = new(2, 2, "bone", false, "Skull"),
        ["BlazeSkull"] = new(2, 2, "bone", false, "Skull"),
        ["SoftBoulder"] = new(4, 4, "rock", true, Boulder: true),
        ["HardBoulder"] = new(4, 4, "rock", true, Replacement: "SoftRock1", Boulder: true),
        ["BirdCage"] = new(4, 4, "cage", true, "BirdCage", Cage: true),
        ["Web"] = new(1, 1, "web", false, Chains: false, Debris: false),
        ["AngryWall"] = new(2, 2, "rock", true),
        ["AngryRock"] = new(3, 3, "rock", true),
    };

    /// <summary>The lives a member's template carries.</summary>
    public static int TemplateLives(string name) => Kinds[name].Lives;

    /// <summary>The sprite key of a member with some lives left (members of one life have one picture).</summary>
    public static string LivesKey(string name, int lives) => Kinds[name].Looks == 1 ? Art + name : $"{Art}{name}_{lives}";

    /// <summary>The cages of a bird cage, shown by lives over the bird.</summary>
    public static string CageKey(int lives) => $"{Art}BirdCage_{lives}";

    public static string BirdKey => Art + "BirdCage_bird";

    public static string ColourKey(string color) => $"{Art}ColorCrate_{color}";

    public static string BigChainKey(string name) => $"{Art}{name}_chain";

    public static string HighlightKey(bool boulder) => Art + (boulder ? "boulder_highlight" : "block_highlight");

    // A boulder's effects cover its four cells, so they have pictures of their own size.
    public static string BreakKey(string material, bool big = false) => $"{EffectArt}{material}_break{(big ? "_big" : "")}";

    public static string BitKey(string material) => $"{EffectArt}{material}_bit";

    public static string ChipsKey(string material, bool big = false) => $"{EffectArt}{material}_chips{(big ? "_big" : "")}";

    public static string BirdFlyKey => EffectArt + "bird_free";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var (name, kind) in Kinds)
        {
            world.Resources.RegisterTemplate(Configure.Blocks() + name, root => Build(world, root, name, kind));
        }
    }

    private static void Build(World world, GameObject root, string name, Kind kind)
    {
        var size = kind.Boulder ? BoulderPixels : 100;
        var crate = root.AddComponent<Crate>();
        crate.HitLives = kind.Lives;
        crate.AllowNeighborHit = kind.Neighbours;
        crate.ColorSensitive = kind.Colour;
        crate.AddDust = kind.Material is not ("metal" or "web");
        crate.IsAnimation = kind.Debris;
        var sound = "Sound/" + char.ToUpperInvariant(kind.Material[0]) + kind.Material[1..];
        crate.HitSound = sound + "Hit";
        crate.CrackSound = sound + "BreakBlast";
        for (var lives = 1; lives <= kind.Looks && !kind.Cage; lives++) crate.HitSprites.Add(Sprite(world, LivesKey(name, lives), size));

        var mainKey = kind.Cage ? BirdKey : LivesKey(name, kind.Lives);
        crate.spriteRenderer = name is "Chain" or "ChainLock" or "Web"
            ? Renderer(world, root, mainKey, size, name == "ChainLock" ? OverPieceOrder + 1 : OverPieceOrder, "Jewel")
            : Renderer(world, root, mainKey, size, 0);
        if (kind.Cage) Cages(world, root, crate, kind);
        if (kind.Colour) root.AddComponent<ColorCrate>().crateSprites = [.. ColorCrate.SpriteColors.Select(c => Sprite(world, ColourKey(c), size))];
        if (kind.Goal.Length > 0) root.AddComponent<ObstacleCollect>().ObstacleName = kind.Goal;
        // A burning skull spreads its fire as the fire of its kind does, until it breaks.
        if (name is "FireSkull" or "InfernoSkull" or "BlazeSkull")
        {
            var fire = root.AddComponent<Fire>();
            fire.FastSpread = name == "InfernoSkull";
            fire.IsBlaze = name == "BlazeSkull";
        }

        if (kind.LeavesPic)
        {
            var leaves = root.CreateChild("LeavesPic");
            // A little larger than the block, so the leaves under it show round its edges.
            leaves.Transform.LocalScale = new Vector3(LeavesPicScale, LeavesPicScale, 1);
            crate.LeavesPic = Renderer(world, leaves, Art + LeavesNames.ByHits[0], size, -1);
            leaves.SetActive(false);
        }

        if (kind.Boulder)
        {
            var boulder = root.AddComponent<Boulder>();
            boulder.Replacement = kind.Replacement;
            boulder.BigChainSprite = Sprite(world, BigChainKey(name), size);
        }

        if (kind.Chains)
        {
            crate.ChainPrefab = world.Resources.LoadTemplate(Configure.Blocks() + "Chain");
            crate.ChainLockPrefab = world.Resources.LoadTemplate(Configure.Blocks() + "ChainLock");
        }

        if (name == "ChainLock") InnerChain(world, root, crate);

        var highlight = root.CreateChild("HighLight");
        // On the pieces' layer, so the laser's lift takes it over the aim's dimming.
        Renderer(world, highlight, HighlightKey(kind.Boulder), size, LaserTemplates.HighlightOrder, "Jewel");
        highlight.SetActive(false);
        crate.HighLightObj = highlight;
        BreakEffects(world, root, crate, kind, size);
    }

    // A chain lock is a lock over a chain of its own: the chain takes the first hit.
    private static void InnerChain(World world, GameObject root, Crate lockLayer)
    {
        var chainKind = Kinds["Chain"];
        var chainObj = root.CreateChild("Chain");
        var chain = chainObj.AddComponent<Crate>();
        chain.HitLives = 1;
        chain.AllowNeighborHit = chainKind.Neighbours;
        chain.HitSound = lockLayer.HitSound;
        chain.CrackSound = lockLayer.CrackSound;
        chain.IsAnimation = true;
        chain.spriteRenderer = Renderer(world, chainObj, LivesKey("Chain", 1), 100, OverPieceOrder, "Jewel");
        chain.Parent = lockLayer;
        lockLayer.Child = chainObj;
        BreakEffects(world, chainObj, chain, chainKind, 100);
    }

    // Bird cages show their lives by cage parts over the bird, and set the bird free when they break.
    private static void Cages(World world, GameObject root, Crate crate, Kind kind)
    {
        crate.IsDynamic = true;
        for (var lives = 1; lives <= kind.Looks; lives++)
        {
            var cage = root.CreateChild("Cage" + lives);
            Renderer(world, cage, CageKey(lives), 100, 1);
            cage.SetActive(lives == kind.Lives);
            crate.HitDynamic.Add(cage);
        }

        var bird = root.CreateChild("BirdCageBreak");
        var birdPicture = Renderer(world, bird, BirdFlyKey, 100, 5, "Effect");
        // The header flies the bird to its goal and destroys it there; this only bounds its life.
        Lifetime(bird, BirdLongest, true);
        GoalItemClips.Add(bird, birdPicture, "BirdCage", GoalItemClips.BirdStart, GoalItemClips.BirdEnd);
        // The freed bird rises off the board.
        bird.AddComponent<Rigidbody2D>().GravityScale = -0.6f;
        bird.SetActive(false);
        crate.BirdCageBreak = bird;
    }

    // The break burst (with its debris), and a chips effect for every hit that leaves lives.
    private static void BreakEffects(World world, GameObject root, Crate crate, Kind kind, float size)
    {
        var burst = root.CreateChild("BreakEffect");
        Renderer(world, burst, BreakKey(kind.Material, kind.Boulder), size, 0, "Effect");
        Lifetime(burst, BreakEffectSeconds, true);
        if (kind.Debris)
        {
            var scale = size / 100;
            for (var i = 0; i < BitOffsets.Length; i++)
            {
                var bit = burst.CreateChild("Bit" + i);
                bit.Transform.LocalPosition = new Vector3(BitOffsets[i] * scale, 0);
                Renderer(world, bit, BitKey(kind.Material), 100, 1, "Effect");
                var body = bit.AddComponent<Rigidbody2D>();
                body.GravityScale = 2;
                body.AngularDrag = 2;
                crate.ExplosionBits.Add(bit);
            }
        }

        burst.SetActive(false);
        crate.BreakEffect = burst;
        for (var lives = 1; lives < kind.Looks; lives++)
        {
            var chips = root.CreateChild("Chips" + lives);
            Renderer(world, chips, ChipsKey(kind.Material, kind.Boulder), size, 1, "Effect");
            Lifetime(chips, ChipEffectSeconds, false);
            chips.SetActive(false);
            crate.BreakLevelEffect.Add(chips);
        }
    }

    private static void Lifetime(GameObject effect, float seconds, bool destroy)
    {
        var life = effect.AddComponent<EffectManager>();
        life.AutoDestroy = destroy;
        life.TimeTotal = seconds;
    }

    private static SpriteRenderer Renderer(World world, GameObject obj, string key, float size, int order, string layer = "Item")
    {
        Sprite(world, key, size);
        return TemplateArt.Renderer(world, obj, key, layer, order);
    }

    private static Sprite Sprite(World world, string key, float size) => TemplateArt.Sprite(world, key, size, size);
}
