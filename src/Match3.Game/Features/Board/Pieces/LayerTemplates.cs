using System.Collections.Immutable;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Common;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The templates of the layers: leaves of three strengths, the spreading-leaves marker, the dirt
/// piece with its edge pictures and crack, and the dust puff of a hit.
/// </summary>
public static class LayerTemplates
{
    public const string LeavesArt = "Play/Blocks/";
    public const string PenguinSuffix = "_penguin";
    public const string DirtArt = "Play/Jewel/dirt_";

    /// <summary>The pictures of the match controller's leaves table: the three stages, then their penguin-level versions.</summary>
    public static readonly ImmutableArray<string> LeaveSpriteKeys =
        [.. LeavesNames.ByHits.Select(n => LeavesArt + n), .. LeavesNames.ByHits.Select(n => LeavesArt + n + PenguinSuffix)];

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var key in LeaveSpriteKeys) TemplateArt.Sprite(world, key);
        world.Resources.RegisterTemplate(TemplatePaths.PiecePath + "Dirt", root => BuildDirt(world, root));
        for (var hits = 1; hits <= LeavesNames.ByHits.Length; hits++)
        {
            var lives = hits;
            var name = LeavesNames.OfHits(lives);
            world.Resources.RegisterTemplate(Configure.Blocks() + name, root => BuildLeaves(world, root, name, lives));
        }

        world.Resources.RegisterTemplate(Configure.Blocks() + "LeavesSpread", root =>
        {
            TemplateArt.Renderer(world, root, LeavesArt + "LeavesSpread", "Item", 1);
            root.AddComponent<LeavesSpread>();
        });
        world.Resources.RegisterTemplate(PoolManager.DustEffectPath, root =>
        {
            TemplateArt.Renderer(world, root, "Play/Effect/dust", "Effect");
            root.AddComponent<EffectLifetime>().LifeTime = 0.4f;
        });
    }

    /// <summary>The six pictures of <see cref="Match3.Game.Features.Board.GameManager.LeaveSprite"/>, in table order.</summary>
    public static Sprite[] LeaveSprites(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return [.. LeaveSpriteKeys.Select(key => TemplateArt.Sprite(world, key))];
    }

    // Only the last stage counts for the "Leaves" goal: a cell's leaves go pile, brown, plain and
    // then away, so each leaves cell counts once however strong it started, and leaves a crate
    // leaves behind count when their own last stage goes.
    private static void BuildLeaves(World world, GameObject root, string name, int lives)
    {
        TemplateArt.Renderer(world, root, LeavesArt + name, "Item");
        var leaves = root.AddComponent<Leaves>();
        leaves.HitLives = lives;
        var effect = root.CreateChild("DestroyEffect");
        TemplateArt.Renderer(world, effect, "Play/Effect/leaves_destroy_" + lives, "Effect");
        effect.AddComponent<EffectLifetime>().RemoveWhenDone = true;
        effect.SetActive(false);
        leaves.DestroyEffect = effect;
        if (lives == 1) root.AddComponent<ObstacleCollect>().ObstacleName = "Leaves";
    }

    private static void BuildDirt(World world, GameObject root)
    {
        var dirt = PieceTemplates.BuildPiece<Dirt>(world, root, "dirt", null, DirtArt + 0);
        dirt.IsDirt = true;
        dirt.dustSpriteRenderer = dirt.JewelPic?.GetComponent<SpriteRenderer>();
        dirt.DustSprites = [.. Enumerable.Range(0, DirtEdges.Count).Select(i => TemplateArt.Sprite(world, DirtArt + i))];
        dirt.Crack = PieceTemplates.Part(world, dirt.JewelTipsAniObj!, "Crack", "Play/Jewel/dirt_crack", false);
        var effect = root.CreateChild("DestroyEffect");
        TemplateArt.Renderer(world, effect, "Play/Effect/dirt_destroy", "Effect");
        effect.AddComponent<EffectLifetime>().LifeTime = 0.5f;
        effect.SetActive(false);
        dirt.DestroyEffect = effect;
    }
}
