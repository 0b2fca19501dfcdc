using System.Collections.Immutable;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Board;

/// <summary>
/// The templates of the board effects the match controller shows: the rocket, its hit flash, the
/// win bonus shot and the cell highlight with its four patterns' animations. Each effect's picture
/// sits on a child that its clips pose; the game places and turns the effect's own object.
/// </summary>
public static class BoardEffectTemplates
{
    public const string RocketPath = TemplatePaths.EffectPath + "Rocket";
    public const string ButterflyHitPath = TemplatePaths.EffectPath + "ButterflyHit";
    public const string EndShootingPath = TemplatePaths.EffectPath + "EndShooting";
    public const string CellHighlightPath = TemplatePaths.EffectPath + "CellHighlight";

    /// <summary>The rocket's flight animation (a butterfly flying as a rocket beats its wings to it).</summary>
    public const string RocketFly = "JewelButterfly_Fly";

    /// <summary>The rocket's two flight looks, one drawn per rocket.</summary>
    public static readonly ImmutableArray<string> RocketLooks = ["Rocket0", "Rocket1"];

    /// <summary>The hit flash's clip and the win bonus shot's clip.</summary>
    public const string ButterflyHitClip = "ButterflyHit";
    public const string EndShootingClip = "EndShooting";

    /// <summary>The highlight animations of a bomb's area, a gathering match, a line and a line-and-bomb cross.</summary>
    public static readonly ImmutableArray<string> HighlightClips = ["CellHighlight", "CellHighlight2", "CellHighlight3", "CellHighlight4"];

    /// <summary>The picture each highlight animation shows.</summary>
    public static readonly ImmutableArray<string> HighlightSprites =
        ["Play/Effect/cell_highlight", "Play/Effect/cell_highlight_glow", "Play/Effect/cell_highlight_line", "Play/Effect/cell_highlight_cross"];

    public const float RocketFlyLength = 0.2f;
    public const float RocketWobbleLength = 0.5f;
    public const float RocketRollLength = 0.4f;
    public const float ButterflyHitLifeTime = 0.5f;
    public const float EndShootingLifeTime = 0.3f;
    public const float CellHighlightLifeTime = 0.5f;

    // Shared by every rocket: the states carry no per-rocket data.
    private static readonly AnimatorController RocketStates = new AnimatorController("Rocket")
        .AddState(new AnimationClipInfo(RocketLooks[0], RocketWobbleLength, loop: true))
        .AddState(new AnimationClipInfo(RocketLooks[1], RocketRollLength, loop: true))
        .SetDefaultState(RocketLooks[0]);

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(RocketPath, root => Rocket(world, root));
        world.Resources.RegisterTemplate(ButterflyHitPath, root =>
        {
            var (flash, picture) = EffectLooks.Picture(world, root, "Flash", "Play/Effect/butterfly_hit", "Effect", 10);
            EffectLooks.PosedClip(root, flash, picture, ButterflyHitClip, ButterflyHitLifeTime, EffectLooks.HitFlash);
        });
        world.Resources.RegisterTemplate(EndShootingPath, root =>
        {
            var (star, picture) = EffectLooks.Picture(world, root, "Star", "Play/Effect/end_shooting", "Effect", 10);
            EffectLooks.PosedClip(root, star, picture, EndShootingClip, EndShootingLifeTime, EffectLooks.ShotStar);
        });
        world.Resources.RegisterTemplate(CellHighlightPath, root =>
        {
            var (glow, picture) = EffectLooks.Picture(world, root, "Glow", HighlightSprites[0], "Board", 1);
            Func<float, ClipFrame>[] looks = [EffectLooks.AreaPulse, EffectLooks.GatherGlow, EffectLooks.LineSweep, EffectLooks.CrossSweep];
            for (var i = 0; i < HighlightClips.Length; i++)
            {
                TemplateArt.Sprite(world, HighlightSprites[i]);
                EffectLooks.PosedClip(root, glow, picture, HighlightClips[i], CellHighlightLifeTime, looks[i], autoPlay: false, frames: [HighlightSprites[i]]);
            }

            // A highlight shown without an animation still goes after its time.
            root.AddComponent<EffectLifetime>().LifeTime = CellHighlightLifeTime;
        });
    }

    // The rocket: its look (wobbling or rolling) turns the rocket part; its flight clip flickers the exhaust.
    private static void Rocket(World world, GameObject root)
    {
        var rocketObj = root.CreateChild("RocketObj");
        TemplateArt.Renderer(world, rocketObj.CreateChild("Body"), "Play/Effect/rocket", "Effect", 10);
        var (boom, flame) = EffectLooks.Picture(world, rocketObj, "BoomObj", "Play/Effect/rocket_flame", "Effect", 9);
        boom.Transform.LocalPosition = new System.Numerics.Vector3(0, -0.55f, 0);
        EffectLooks.PosedClip(rocketObj, boom, flame, RocketFly, RocketFlyLength, EffectLooks.Exhaust, loop: true, hideAtEnd: false);

        var animator = root.AddComponent<Animator>();
        animator.Controller = RocketStates;
        var looks = root.AddComponent<ClipPose>();
        looks.Target = rocketObj.Transform;
        looks.Add(RocketLooks[0], EffectLooks.RocketWobble).Add(RocketLooks[1], EffectLooks.RocketRoll);
        // After the animator, so the drawn look replaces the default state the animator starts in.
        var control = root.AddComponent<RocketControl>();
        control.RocketAni = animator;
        control.RocketObj = rocketObj;
        control.BoomObj = boom;
    }

    /// <summary>Gives the play scene's pools their board-effect templates.</summary>
    public static void SetOn(PoolManager pools, ResourceManagerNew res)
    {
        ArgumentNullException.ThrowIfNull(pools);
        ArgumentNullException.ThrowIfNull(res);
        pools.RocketEffectPrefab = res.LoadGameObject(RocketPath);
        pools.ButterflyHitEffectPrefab = res.LoadGameObject(ButterflyHitPath);
        pools.EndShootingEffectPrefab = res.LoadGameObject(EndShootingPath);
        pools.CellHighlightEffectPrefab = res.LoadGameObject(CellHighlightPath);
    }
}
