/*
 * Assembles a match scene in one pass through Build and wires its objects together by field. The
 * order matters: the canvas comes before the objects parented to it, and the header, hand and
 * banner come before the GameManager, whose fields point at them. The pool and GameManager objects
 * stay inactive until their fields are filled. Templates come by two routes: Template throws when
 * one is missing, while a plain LoadGameObject result is passed on as it is, null included.
 */
using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Audio;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Engine.UI;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Features.DevTools;
using Match3.Game.Features.Hud;
using Match3.Game.Features.LevelEnd;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Audio;
using Match3.Game.Kit.Effects;
using Match3.Game.Levels;

namespace Match3.Game.Scenes;

/// <summary>
/// The play scene "PlayNew": the board camera, the canvas, the header with its counters, the
/// hint hand, the no-moves banner, the pools and the match controller, which starts the level of
/// the player data on its first frame.
/// </summary>
public static class PlayScene
{
    public const string Name = SceneNames.PlayNew;

    /// <summary>The play scene's music loop.</summary>
    public const string PlayMusicClip = "Music/Play";

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Every template of the scene comes through the scene's cache, which the next scene load empties.
        var res = ResourceManagerNew.Of(world);

        var cameraObj = new GameObject(world, "GameCamera") { Tag = Camera.MainCameraTag };
        var camera = cameraObj.AddComponent<Camera>();
        cameraObj.Transform.Position = new Vector3(0, 0, -9);
        cameraObj.AddComponent<ShakeBySkyvane>();

        var canvas = UiFactory.CreateCanvas(world, "Canvas");
        canvas.WorldCamera = camera;
        world.Ui.UpdateLayout();

        SoundClips.Register(world.Audio);
        var musicObj = new GameObject(world, BackgroundMusic.ObjectName);
        var music = musicObj.AddComponent<AudioSource>();
        music.Loop = true;
        music.Clip = PlayMusicClip;
        music.Play();
        musicObj.AddComponent<BackgroundMusic>();

        var headerObj = GameObjectWrap.Instantiate(Template(res, HeaderTemplates.Path))!;
        headerObj.Name = "Header";
        headerObj.Transform.SetParent(canvas.Transform, false);
        var header = headerObj.GetComponent<Header>()!;
        header.gameCamera = camera;
        var target = header.TargetObj;
        // Without a TopView the header's root stands in, so HeaderPart has a parent for a counter
        // it must create.
        var top = header.TopView ?? headerObj;
        var movesObj = HeaderPart(headerObj, top, "HeaderMoves", typeof(HeaderMoves));
        var timerObj = HeaderPart(headerObj, top, "HeaderTimer", typeof(HeaderTimer));
        timerObj.SetActive(false);
        HeaderPart(headerObj, top, "HeaderScore", typeof(HeaderScore));

        var hand = new GameObject(world, "HintHand", canvas.Transform);
        Features.Tutorial.GuideTemplates.DressHand(world, hand);
        hand.SetActive(false);
        GameObjectWrap.Instantiate(res.LoadGameObject(PieceEffectTemplates.MessageFeedbackPath));
        var banner = new GameObject(world, "NoPossibleMoves", canvas.Transform);
        banner.SetActive(false);

        var poolObj = new GameObject(world, "PoolManager");
        // Turned off before PoolManager is added and on again only after the last template is set,
        // so the pools are not active with half their fields empty. Further pool templates belong
        // between these two calls.
        poolObj.SetActive(false);
        var pools = poolObj.AddComponent<PoolManager>();
        // Entry i holds the template of the i-th colour in PieceColors, so the order of that list
        // fixes the indices.
        pools.JewelPrefabs = [.. PieceTemplates.PieceColors.Select(c => Template(res, TemplatePaths.PiecePath + c))];
        pools.ExtraJewelPrefabs = [.. PieceTemplates.ExtraPieceColors.Select(c => Template(res, TemplatePaths.PiecePath + c))];
        // Loaded without Template: if the template is missing, the field stays null and the scene
        // is still built.
        pools.BombPrefab = res.LoadGameObject(TemplatePaths.PiecePath + "Bomb");
        pools.ButterflyPrefab = res.LoadGameObject(TemplatePaths.PiecePath + "Butterfly");
        pools.DirtPrefab = res.LoadGameObject(TemplatePaths.PiecePath + "Dirt");
        pools.FruitPrefab = res.LoadGameObject(TemplatePaths.PiecePath + "Banana");
        pools.LilipadPrefab = res.LoadGameObject(TemplatePaths.PiecePath + "Lilipad");
        // The type number is both the array index and the end of the path: entry 0 loads
        // GiftBoxPath followed by 0, and the last entry is GiftBoxTypes - 1.
        pools.GiftBoxPrefabs = [.. Enumerable.Range(0, TemplatePaths.GiftBoxTypes).Select(t => Template(res, TemplatePaths.GiftBoxPath + t))];
        pools.TimeBonusPrefab = res.LoadGameObject(TemplatePaths.EffectPath + "TimeBonus");
        pools.TimeBonus3Prefab = res.LoadGameObject(TemplatePaths.EffectPath + "TimeBonus3");
        pools.StarSpawnEffectPrefab = res.LoadGameObject(TemplatePaths.EffectPath + "StarSpawn");
        pools.ArrowEffectPrefab = res.LoadGameObject(TemplatePaths.EffectPath + "Arrow");
        BoardEffectTemplates.SetOn(pools, res);
        CompanionTemplates.SetOn(pools, res);
        poolObj.SetActive(true);

        new GameObject(world, "ControlKit").AddComponent<Vexmoor.ControlKit>();

        var gmObj = new GameObject(world, GameManager.SceneObjectName);
        // Inactive for the same reason as the pools: the controller starts the level on its first
        // frame, so its references, its templates and what LevelEndTemplates sets must all be in
        // place before it is turned on.
        gmObj.SetActive(false);
        var gm = gmObj.AddComponent<GameManager>();
        gm.GameCamera = camera;
        gm.GameHeaderObj = headerObj;
        gm.HeaderMovesObj = movesObj;
        gm.HeaderTimerObj = timerObj;
        gm.HeaderTargetObj = target;
        gm.HintHandObj = hand;
        gm.noPossibleMoves = banner;
        // Range(0, 3) gives 0, 1 and 2, so entry 2 holds CellBackground2. A further background
        // needs a larger count here as well as a template.
        gm.CellBackground = [.. Enumerable.Range(0, 3).Select(i => Template(res, TemplatePaths.CellPath + "CellBackground" + i))];
        gm.TeleporterPrefabs = [.. Enumerable.Range(0, 2).Select(i => Template(res, TemplatePaths.TeleporterPath + i))];
        gm.RopePrefab = res.LoadGameObject(SnakePuzzleTemplates.RopePath);
        gm.ChrocodilePrefab = res.LoadGameObject(BoardItemTemplates.ChrocodilePath);
        gm.CratePrefabs = [.. CrateTemplateNames.Select(n => Template(res, Configure.Blocks() + n))];
        gm.ChainPrefabs = [.. ChainTemplateNames.Select(n => Template(res, Configure.Blocks() + n))];
        gm.FirePrefabs = [.. FireTemplates.FireNames.Select(n => Template(res, Configure.Blocks() + n))];
        gm.LeavePrefabs = [.. LeavesNames.ByHits.Select(n => Template(res, Configure.Blocks() + n))];
        gm.LeaveSpreadPrefabs = res.LoadGameObject(Configure.Blocks() + "LeavesSpread");
        gm.LeaveSprite = LayerTemplates.LeaveSprites(world);
        gm.WebPrefab = res.LoadGameObject(Configure.Blocks() + "Web");
        LevelEndTemplates.SetOn(world, gm, canvas);
        gmObj.SetActive(true);
        // A null Configure instance fails the pattern, so the overlay is added only when an
        // instance exists and reports a debug build.
        if (Configure.instance is { IsDebugBuild: true }) DiagnosticOverlayTemplates.AddToPlayScene(world, canvas, gm, pools);
    }

    /// <summary>The match controller's crate templates by entry: 0 the crate, 1 the colour crate.</summary>
    public static ImmutableArray<string> CrateTemplateNames => BlockTemplates.CrateNames;

    /// <summary>The match controller's chain templates by entry: 0 the chain, 1 the chain lock.</summary>
    public static ImmutableArray<string> ChainTemplateNames => BlockTemplates.ChainNames;

    // The counters the header's template builds; one it does not build yet is made here, bare.
    private static GameObject HeaderPart(GameObject header, GameObject top, string name, Type counter)
    {
        // Reuses the counter when the header already has a part of that name; otherwise a new
        // child of top gets just the counter component. The caller receives an object either way.
        if (HeaderTemplates.Part(header, name) is { } part) return part;
        var made = top.CreateChild(name);
        made.AddComponent(counter);
        return made;
    }

    /// <summary>
    /// Turns a null load into an exception that names the path, so a missing template stops the
    /// scene build instead of turning up later as a null entry in a prefab array.
    /// </summary>
    private static GameObject Template(ResourceManagerNew res, string path) =>
        res.LoadGameObject(path) ?? throw new InvalidOperationException($"The play scene needs the template '{path}'; register the game's templates first.");
}
