using System.Collections.Immutable;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Pieces;
using Match3.Game.UiKit;

namespace Match3.Game.App;

/// <summary>
/// The templates of the pieces' own effects under <see cref="GameBootstrap.EffectPath"/>, which the
/// pools take when the scene sets none. The effects with a companion (hint glow, bomb explosion,
/// praise banner) are registered by <see cref="CompanionTemplates"/>.
/// </summary>
public static class PieceEffectTemplates
{
    public const string MessageFeedbackPath = "UI/Play/MessageFeedback";

    public static readonly ImmutableArray<string> ShatterColors = [.. ColourOrder.CellCode, "orb"];

    public static readonly ImmutableArray<string> ButterflyColors = ColourOrder.Drawn;

    /// <summary>The praise banner's picture in pixels: about six cells wide.</summary>
    public const float BannerWidth = 600;

    public const float BannerHeight = 180;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Effect(world, "JewelFire", "Play/Effect/jewel_fire", 0);
        Effect(world, "JewelSilvers", "Play/Effect/jewel_silvers", 0);
        foreach (var color in ShatterColors)
        {
            Effect(world, "Shatter_" + color, "Play/Effect/shatter_" + color, 0.5f, root =>
            {
                root.Tag = color;
                if (color != "orb") return;
                CompanionTemplates.OrbPowerMarker(world, root);
            });
        }

        Effect(world, "SilverExplosion", "Play/Effect/silver_explosion", 0.5f);
        Effect(world, "SilverExplosionCell", "Play/Effect/silver_explosion_cell", 0.3f);
        Effect(world, "BarEffectBoom", "Play/Effect/bar_effect_boom", 0.4f);
        Effect(world, "TimeBonusFly", "Play/Effect/time_bonus_fly", 1f, root => root.AddComponent<TimeBonusFlyEffectControl>());
        foreach (var color in ButterflyColors)
        {
            Effect(world, "ButterflyFly_" + color, "Play/Effect/butterfly_fly_" + color, 3f, root => root.Tag = color);
        }
    }

    private static SpriteRenderer Renderer(World world, GameObject obj, string key) => GameBootstrap.Renderer(world, obj, key, "Effect");

    // An effect that ends itself after its lifetime (0: its taker ends it), going back to its pool.
    private static void Effect(World world, string name, string sprite, float lifetime, Action<GameObject>? more = null)
    {
        world.Resources.RegisterTemplate(GameBootstrap.EffectPath + name, root =>
        {
            Renderer(world, root, sprite);
            if (lifetime > 0)
            {
                var life = root.AddComponent<EffectManager>();
                life.AutoDestroy = false;
                life.TimeTotal = lifetime;
            }

            more?.Invoke(root);
        });
    }
}
