using System.Collections.Immutable;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Pieces;
using Match3.Game.UiKit;

namespace Match3.Game.App;

/// <summary>
/// The templates of the pieces' own effects under <see cref="GameBootstrap.EffectPath"/>, which the
/// pools take when the scene sets none, and the praise banner.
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
        Effect(world, "JewelTipsBlue", "Play/Effect/jewel_tips", 0, root =>
        {
            var icon = root.CreateChild("Icon");
            var renderer = Renderer(world, icon, "Play/Tips/blue");
            root.AddComponent<JewelMagicTipsControl>().Icon = renderer;
        });
        foreach (var color in ShatterColors)
        {
            Effect(world, "Shatter_" + color, "Play/Effect/shatter_" + color, 0.5f, root =>
            {
                root.Tag = color;
                if (color != "orb") return;
                var marker = root.CreateChild("ShowWithPopwer");
                Renderer(world, marker, "Play/Effect/shatter_orb_power");
                marker.SetActive(false);
                root.AddComponent<ShatterEffectOrbControl>().ShowWithPopwer = marker;
            });
        }

        Effect(world, "GoldExplosion", "Play/Effect/gold_explosion", 0.6f, root => root.AddComponent<JewelBombForwardShakeControl>());
        Effect(world, "SilverExplosion", "Play/Effect/silver_explosion", 0.5f);
        Effect(world, "SilverExplosionCell", "Play/Effect/silver_explosion_cell", 0.3f);
        Effect(world, "BarEffectBoom", "Play/Effect/bar_effect_boom", 0.4f);
        Effect(world, "TimeBonusFly", "Play/Effect/time_bonus_fly", 1f, root => root.AddComponent<TimeBonusFlyEffectControl>());
        foreach (var color in ButterflyColors)
        {
            Effect(world, "ButterflyFly_" + color, "Play/Effect/butterfly_fly_" + color, 3f, root => root.Tag = color);
        }

        world.Resources.RegisterTemplate(MessageFeedbackPath, root =>
        {
            var banner = root.AddComponent<MessageFeedback>();
            // The picture lives on the message, so the banner draws nothing between praises.
            banner.messageObject = root.CreateChild("Message");
            foreach (var key in banner.messages) GameBootstrap.Sprite(world, key, BannerWidth, BannerHeight);

            banner.mySpriteRenderer = Renderer(world, banner.messageObject, banner.messages[0]);
            banner.messageObject.SetActive(false);
        });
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
