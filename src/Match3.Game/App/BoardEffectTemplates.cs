/*
 * Registers a builder for each of four board effects under fixed resource paths, then loads those
 * templates into the play scene's pools. Register only stores callbacks; a callback adds the
 * renderer, and where needed the animation and lifetime, to the root object it is given. SetOn
 * looks up the same path constants, so Register has to run on that world's resources first.
 */
using System.Collections.Immutable;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.UiKit;

namespace Match3.Game.App;

/// <summary>
/// The templates of the board effects the match controller shows: the rocket, its hit flash, the
/// win bonus shot and the cell highlight with its three patterns' animations.
/// </summary>
public static class BoardEffectTemplates
{
    public const string RocketPath = GameBootstrap.EffectPath + "Rocket";
    public const string ButterflyHitPath = GameBootstrap.EffectPath + "ButterflyHit";
    public const string EndShootingPath = GameBootstrap.EffectPath + "EndShooting";
    public const string CellHighlightPath = GameBootstrap.EffectPath + "CellHighlight";

    /// <summary>The rocket's flight animation.</summary>
    public const string RocketFly = "JewelButterfly_Fly";

    /// <summary>The highlight animations of a bomb's area, a gathering match, a line and a line-and-bomb cross.</summary>
    public static readonly ImmutableArray<string> HighlightClips = ["CellHighlight", "CellHighlight2", "CellHighlight3", "CellHighlight4"];

    /// <summary>
    /// These three are seconds given to EffectLifetime; the rocket gets no such component here.
    /// </summary>
    public const float ButterflyHitLifeTime = 0.5f;
    public const float EndShootingLifeTime = 0.3f;
    public const float CellHighlightLifeTime = 0.5f;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(RocketPath, root =>
        {
            GameBootstrap.Renderer(world, root, "Play/Effect/rocket", "Effect", 10);
            var anim = root.AddComponent<LegacyAnimation>();
            // Loops because the flight has no fixed length here: the 0.4 clip repeats for as long
            // as the rocket is shown.
            anim.AddClip(new AnimationClipInfo(RocketFly, 0.4f, loop: true));
        });
        world.Resources.RegisterTemplate(ButterflyHitPath, root =>
        {
            GameBootstrap.Renderer(world, root, "Play/Effect/butterfly_hit", "Effect", 10);
            root.AddComponent<EffectLifetime>().LifeTime = ButterflyHitLifeTime;
        });
        world.Resources.RegisterTemplate(EndShootingPath, root =>
        {
            GameBootstrap.Renderer(world, root, "Play/Effect/end_shooting", "Effect", 10);
            root.AddComponent<EffectLifetime>().LifeTime = EndShootingLifeTime;
        });
        world.Resources.RegisterTemplate(CellHighlightPath, root =>
        {
            GameBootstrap.Renderer(world, root, "Play/Effect/cell_highlight", "Board", 1);
            var anim = root.AddComponent<LegacyAnimation>();
            // Four clips share this one object, so none starts by itself; the code that shows the
            // highlight has to pick one by name.
            anim.PlayAutomatically = false;
            // Each clip is as long as the lifetime set below, 0.5, so changing the constant keeps
            // the two equal.
            foreach (var clip in HighlightClips) anim.AddClip(new AnimationClipInfo(clip, CellHighlightLifeTime));
            root.AddComponent<EffectLifetime>().LifeTime = CellHighlightLifeTime;
        });
    }

    /// <summary>Gives the play scene's pools their board-effect templates.</summary>
    public static void SetOn(PoolManager pools, Resources res)
    {
        ArgumentNullException.ThrowIfNull(pools);
        ArgumentNullException.ThrowIfNull(res);
        // Each prefab must be paired with the path Register used for it; a swap would compile and
        // show the wrong effect.
        pools.RocketEffectPrefab = res.LoadTemplate(RocketPath);
        pools.ButterflyHitEffectPrefab = res.LoadTemplate(ButterflyHitPath);
        pools.EndShootingEffectPrefab = res.LoadTemplate(EndShootingPath);
        pools.CellHighlightEffectPrefab = res.LoadTemplate(CellHighlightPath);
    }
}
