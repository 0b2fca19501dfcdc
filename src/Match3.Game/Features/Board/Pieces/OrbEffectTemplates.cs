using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>The templates of the orb's beams and shots and of the power-up pair previews.</summary>
public static class OrbEffectTemplates
{
    public const string SilverEffect = TemplatePaths.EffectPath + "OrbBar";
    public const string OrbShootingEffect = TemplatePaths.EffectPath + "OrbShooting";
    public const string JewelForwardShakeEffect = TemplatePaths.EffectPath + "JewelForwardShake";
    public const string JewelForwardOrbShakeEffect = TemplatePaths.EffectPath + "JewelForwardOrbShake";

    /// <summary>Seconds the pair preview plays before it hides itself and the pair goes off.</summary>
    public const float ForwardShakeLength = 0.5f;

    /// <summary>Seconds the orb-pair preview plays; the two orbs wait the controller's own shake time.</summary>
    public const float ForwardOrbShakeLength = 2f;

    /// <summary>The orb-pair preview's clips: the orbs side by side, and one above the other.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<string> ForwardOrbShakeClips = ["JewelForwardOrbShake_A", "JewelForwardOrbShake2_A"];

    /// <summary>The orb shot's burst on its target cell.</summary>
    public const string OrbShootingClip = "OrbShooting";

    public const float OrbShootingLength = 0.3f;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(SilverEffect, root =>
        {
            // The bar runs from the orb (its pivot at the right end) out along -x, one unit long before stretching.
            Sprite(world, "Play/Effect/orb_bar", new Vector2(1, 0.5f));
            Renderer(root, "Play/Effect/orb_bar");
            CompanionTemplates.BarEnd(root);
        });
        world.Resources.RegisterTemplate(OrbShootingEffect, root =>
        {
            var (burst, picture) = EffectLooks.Picture(world, root, "Burst", "Play/Effect/orb_shooting", "Effect");
            EffectLooks.PosedClip(root, burst, picture, OrbShootingClip, OrbShootingLength, EffectLooks.OrbShot);
        });
        world.Resources.RegisterTemplate(JewelForwardOrbShakeEffect, root =>
        {
            // Played when the orb-pair comes out of the pool, not on its own.
            var (swirl, picture) = EffectLooks.Picture(world, root, "Swirl", "Play/Effect/orb_pair_shake", "Effect");
            EffectLooks.PosedClip(root, swirl, picture, ForwardOrbShakeClips[0], ForwardOrbShakeLength, EffectLooks.OrbSwirlAcross, autoPlay: false);
            EffectLooks.PosedClip(root, swirl, picture, ForwardOrbShakeClips[1], ForwardOrbShakeLength, EffectLooks.OrbSwirlUpright, autoPlay: false);
        });
    }

    private static void SelfHidingClips(GameObject root, float length, params string[] names)
    {
        var clips = root.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = false;
        foreach (var name in names) clips.AddClip(new AnimationClipInfo(name, length).WithEvent(length, nameof(EffectAutoHide.HideEffect)));
        root.AddComponent<EffectAutoHide>();
    }

    private static void Sprite(World world, string key, Vector2? pivot)
    {
        if (!world.Resources.Sprites.TryGet(key, out _)) world.Resources.Sprites.Add(new Sprite(key, 100, 100, pivot));
    }

    private static SpriteRenderer Renderer(GameObject obj, string key)
    {
        var r = obj.AddComponent<SpriteRenderer>();
        r.SpriteKey = key;
        r.SortingLayerName = "Effect";
        return r;
    }
}
