using Match3.Engine.Core;
using Match3.Game.UiKit;

namespace Match3.Game.App;

/// <summary>Templates of the pools' own effects that no other part of the board builds.</summary>
internal static class PoolTemplates
{
    public const string TouchName = "Touch";

    /// <summary>Seconds a swap's touch ring shows; about as long as the swap itself.</summary>
    public const float TouchSeconds = 0.3f;

    public static void Register(World world)
    {
        world.Resources.RegisterTemplate(GameBootstrap.EffectPath + TouchName, root =>
        {
            GameBootstrap.Renderer(world, root, "Play/Effect/touch", "Effect");
            root.AddComponent<EffectLifetime>().LifeTime = TouchSeconds;
        });
        PoolFlightTemplates.Register(world);
    }
}
