using Match3.Engine.Core;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Board.Pools;

/// <summary>Templates of the pools' own effects that no other part of the board builds.</summary>
internal static class PoolTemplates
{
    public const string TouchName = "Touch";

    /// <summary>Seconds a swap's touch ring shows; about as long as the swap itself.</summary>
    public const float TouchSeconds = 0.3f;

    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(TemplatePaths.EffectPath + TouchName, root =>
        {
            TemplateArt.Renderer(world, root, "Play/Effect/touch", "Effect");
            root.AddComponent<EffectLifetime>().LifeTime = TouchSeconds;
        });
    }
}
