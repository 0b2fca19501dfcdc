using System.Numerics;
using Match3.Engine.Core;
using Match3.Engine.Physics;
using Match3.Engine.Rendering;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Audio;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The crate family of blocks (crates, rocks, skulls, colour crates, boulders, bird cages, webs,
/// angry blocks, fires, torches, switches, eyes) and the chain layers on them. Its template fixes
/// which member it is; it holds its cell, its lives, the leaves it carries, its layer and the
/// rocket reservation, and takes hits.
/// </summary>
public class Crate : Behaviour, Block
{
    /// <summary>Leaves carried under the block: 0 none, 1 "Leaves", 2 "BrownLeaves", 3 "PileLeaves".</summary>
    public int LeavesLevel;

    /// <summary>Shows the leaves under the block.</summary>
    public SpriteRenderer? LeavesPic;

    /// <summary>A dust puff at every hit.</summary>
    public bool AddDust;

    /// <summary>Neighbour hits count.</summary>
    public bool AllowNeighborHit;

    /// <summary>Lives are shown by switching <see cref="HitDynamic"/> parts instead of sprites.</summary>
    public bool IsDynamic;

    /// <summary>Part i shows while the block has i + 1 lives.</summary>
    public List<GameObject> HitDynamic = new();

    private Boulder? boulder;

    /// <summary>The break effect throws its debris parts.</summary>
    public bool IsAnimation;

    public GameObject? BreakEffect;

    /// <summary>The freed bird; its presence makes the block a bird cage.</summary>
    public GameObject? BirdCageBreak;

    /// <summary>Effect k shows when a hit leaves k + 1 lives.</summary>
    public List<GameObject> BreakLevelEffect = new();

    /// <summary>The chain-lock layer's template.</summary>
    public GameObject? ChainLockPrefab;

    /// <summary>The chain layer's template.</summary>
    public GameObject? ChainPrefab;

    /// <summary>The layer on top (chain or chain lock), which takes every hit first.</summary>
    public GameObject? Child;

    /// <summary>Only hits by pieces of the block's colour (its tag) count.</summary>
    public bool ColorSensitive;

    public int column;

    /// <summary>Debris of the break effect, each with a physics body.</summary>
    public List<GameObject> ExplosionBits = new();

    public int HitLives = 1;

    /// <summary>Played when a hit leaves lives; none when empty.</summary>
    public string HitSound = "";

    /// <summary>Played when the block breaks; none when empty.</summary>
    public string CrackSound = "";

    /// <summary>The block's sounds go on the voice pool (fires, which go out many at a time) instead of one-shots.</summary>
    public bool SoundsOnPool;

    /// <summary>Sprite k shows the block with k + 1 lives.</summary>
    public List<Sprite> HitSprites = new();

    private Transform? myTransform;

    /// <summary>The block this layer lies on; none for a block on the board.</summary>
    public Crate? Parent;

    /// <summary>The puzzle tile this layer lies on; like a crate's layer, it frees no cell when it breaks.</summary>
    public Puzzle? ParentPuzzle;

    public int row;

    /// <summary>The main sprite.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>Raised and lowered by the laser aim.</summary>
    public GameObject? HighLightObj;

    /// <summary>Set while a flying butterfly or rocket has chosen this crate; every hit clears it.</summary>
    public bool IsButterflyAttack;

    /// <summary>The debris push of a break, at a point below the block.</summary>
    public static readonly Vector2 DebrisForce = new(0, 400);

    public const float DebrisPointBelow = 3;

    protected override void OnCreated()
    {
        boulder = GetComponent<Boulder>();
        myTransform = Transform;
        spriteRenderer ??= GetComponent<SpriteRenderer>();
    }

    private Boulder? OwnBoulder => boulder ??= GetComponent<Boulder>();

    /// <summary>Whether a layer (chain or chain lock) lies on the block, broken ones included until they leave at the end of the frame.</summary>
    public bool HasLayer => Child.IsAlive();

    /// <summary>
    /// A hit of the block: the colour and neighbour rules decide whether it counts (a direct
    /// destruction always counts); a layer on top takes a counted hit; otherwise the block loses
    /// a life or breaks.
    /// </summary>
    public virtual void OnHit(Jewel? jewel, bool neighborHit, int powerup, bool DirectDestruction)
    {
        IsButterflyAttack = false;
        if (!DirectDestruction && !Counts(jewel, neighborHit, powerup)) return;
        if (Child.IsAlive() && Child.GetComponent<Crate>() is { } layer)
        {
            layer.OnHit(jewel, neighborHit, powerup, false);
            return;
        }

        if (HitLives >= 2)
        {
            LoseLife();
            return;
        }

        Break();
    }

    // The hit rules, in order: a direct power-up hit passes the colour check; a colour-sensitive
    // block needs a piece of its colour; a neighbour hit needs the block's leave or a piece-less blast.
    private bool Counts(Jewel? jewel, bool neighborHit, int powerup)
    {
        if (ColorSensitive && !neighborHit && powerup >= 1) return true;
        if (ColorSensitive && (jewel is null || jewel.Tag != Tag)) return false;
        return !neighborHit || AllowNeighborHit || (powerup >= 1 && jewel is null);
    }

    private void LoseLife()
    {
        HitLives--;
        ShowLives();
        if (BreakLevelEffect.Count >= HitLives && BreakLevelEffect[HitLives - 1].IsAlive())
        {
            var effect = BreakLevelEffect[HitLives - 1];
            effect.SetActive(false);
            effect.SetActive(true);
        }

        if (AddDust) ShowDust();
        Play(HitSound);
    }

    private void Break()
    {
        if (AddDust) ShowDust();
        var config = Configure.instance;
        if (BreakEffect.IsAlive() && (!config.IsAlive() || config.powersavingmode == 0))
        {
            Release(BreakEffect);
            if (IsAnimation) PushDebris();
        }

        if (BirdCageBreak.IsAlive())
        {
            Release(BirdCageBreak);
            IBoardHeader.Current?.UpdateTargetNumber(BirdCageBreak, "Blocks", false, "BirdCage", 1);
        }

        var gm = GameManager.current;
        if (Parent is null) FreeCell(column, row);
        Play(CrackSound);
        if (OwnBoulder is { } b)
        {
            b.BoulderDestroy(column, row);
            return;
        }

        World.Destroy(GameObject);
        if (!gm.IsAlive()) return;
        if (LeavesLevel is >= 1 and <= 3) gm.AddItem(LeavesNames.OfHits(LeavesLevel), column, row, -1);
        else gm.CheckPenguin(column, row);
    }

    /// <summary>Frees a cell of the board: no block in the grid, and the plain code 1 so the refill drops a piece into it.</summary>
    public static void FreeCell(int column, int row)
    {
        var level = GameManager.current?.getLevel();
        if (level is null) return;
        level.SetBlockLocation(null, column, row);
        level.setLevelMapCodeAtLocation(1, column, row);
    }

    // Moves an effect out of the block into the block's own container, so it outlives the block, and shows it.
    private void Release(GameObject effect)
    {
        effect.Transform.SetParent((myTransform ?? Transform).Parent, true);
        effect.Transform.Rotation = Quaternion.Identity;
        effect.SetActive(true);
    }

    private void PushDebris()
    {
        var p = (myTransform ?? Transform).Position;
        var at = new Vector2(p.X, p.Y - DebrisPointBelow);
        foreach (var bit in ExplosionBits)
        {
            if (bit.IsAlive() && bit.GetComponent<Rigidbody2D>() is { } body) body.AddForceAtPosition(DebrisForce, at);
        }
    }

    /// <summary>A dust puff at the block.</summary>
    protected void ShowDust()
    {
        var dust = PoolManager.current?.GetPooledDustEffect();
        if (!dust.IsAlive()) return;
        var p = (myTransform ?? Transform).Position;
        dust.Transform.Position = new Vector3(p.X, p.Y, -1);
        dust.SetActive(true);
    }

    private void Play(string clip)
    {
        if (clip.Length == 0) return;
        if (SoundsOnPool) SoundManager.current?.PlayOnAudioSource(clip);
        else SoundManager.current?.PlaySound(clip);
    }

    /// <summary>Sets the lives left and the leaves carried under the block, and shows both.</summary>
    public virtual void SetLives(int lives, int leaves)
    {
        HitLives = lives;
        ShowLives();
        LeavesLevel = leaves;
        if (!LeavesPic.IsAlive() || leaves is < 1 or > 3) return;
        var gm = GameManager.current;
        if (gm is null) return;
        var entry = leaves - 1 + (gm.getLevel()?.IsLevelType("Penguin") == true ? 3 : 0);
        if (entry < gm.LeaveSprite.Length) LeavesPic.Sprite = gm.LeaveSprite[entry];
        LeavesPic.GameObject.SetActive(true);
    }

    // Dynamic parts show exactly the part of the lives left; otherwise the sprite of the lives left, when there is one.
    private void ShowLives()
    {
        if (IsDynamic)
        {
            for (var i = 0; i < HitDynamic.Count; i++)
            {
                if (HitDynamic[i].IsAlive()) HitDynamic[i].SetActive(HitLives == i + 1);
            }

            return;
        }

        var renderer = spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (renderer is not null && HitLives >= 1 && HitLives <= HitSprites.Count) renderer.Sprite = HitSprites[HitLives - 1];
    }

    /// <summary>Stores the cell, and gives it to the layers on top.</summary>
    public virtual void SetLocation(int _column, int _row)
    {
        column = _column;
        row = _row;
        if (Child.IsAlive() && Child.GetComponent<Crate>() is { } layer && layer != this) layer.SetLocation(_column, _row);
    }

    /// <summary>Lays a chain on the block.</summary>
    public void AddChain() => AddLayer(ChainPrefab);

    /// <summary>Lays a chain lock (a lock layer over its own chain) on the block: two layers of hits before the block.</summary>
    public void AddChainLock()
    {
        var lockLayer = AddLayer(ChainLockPrefab);
        if (lockLayer?.Child.OrNull()?.GetComponent<Crate>() is { } inner) CopyRulesTo(inner);
    }

    // Creates the layer from its template at the block, as the block's child, and hands it the block's rules.
    private Crate? AddLayer(GameObject? template)
    {
        if (!template.IsAlive())
        {
            World.Log.Warning($"Crate '{GameObject.Name}' at ({column}, {row}) has no template for the layer asked for; it gets none.");
            return null;
        }

        var t = myTransform ?? Transform;
        var obj = World.Instantiate(template, t.Position, Quaternion.Identity, t);
        var layer = obj.GetComponent<Crate>();
        if (layer is null)
        {
            World.Log.Warning($"The layer template '{template.Name}' carries no crate behaviour; ({column}, {row}) gets no layer.");
            World.Destroy(obj);
            return null;
        }

        Child = obj;
        layer.Parent = this;
        CopyRulesTo(layer);
        layer.SetLocation(column, row);
        if (OwnBoulder is { BigChainSprite: { } big } && (layer.spriteRenderer ?? layer.GetComponent<SpriteRenderer>()) is { } picture) picture.Sprite = big;
        return layer;
    }

    private void CopyRulesTo(Crate layer)
    {
        layer.Tag = Tag;
        layer.AllowNeighborHit = AllowNeighborHit;
        layer.ColorSensitive = ColorSensitive;
    }
}
