using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Board.Pools;

/// <summary>
/// Templates of the strikes and flights the pools hold: the lightning strike, the laser's energy
/// and its full flash, the forward-use flash and the glow. The three goal flights and the score-bar
/// star, which wear the header's looks, are the header's templates; their names, clips and curves
/// are here with the rest the pools take. Each picture sits on a child, so its clip's pose never
/// fights the taker's placing.
/// </summary>
public static class PoolFlightTemplates
{
    public const string ThunderboltName = "Thunderbolt";
    public const string LaserEnergyName = "LaserEnergy";
    public const string LaserAddMaxName = "LaserAddMax";
    public const string ForwardUseName = "JewelForwardUse";
    public const string GoldGlowName = "GoldGlow";
    public const string FlyTargetName = "FlyTarget";
    public const string FlyTarget2Name = "FlyTarget2";
    public const string FlyTarget3Name = "FlyTarget3";
    public const string StarFlyName = "StarFly";

    public const string Art = "Play/Effect/";
    public const string ThunderboltKey = Art + "thunderbolt";
    public const string LaserEnergyKey = Art + "laser_energy";
    public const string LaserAddMaxKey = Art + "laser_full";
    public const string ForwardUseKey = Art + "forward_use";
    public const string GoldGlowKey = Art + "gold_glow";
    public const string FlyTargetKey = Art + "fly_target";
    public const string FlyTarget3Key = Art + "fly_target_puzzle";
    public const string StarFlyKey = Art + "star_fly";

    /// <summary>The banana's own picture flies to its counter.</summary>
    public const string BananaKey = "Play/Jewel/banana";

    // Clips and their seconds. The strike is over before the piece it hits goes (0.2 s and 0.5 s after it shows).
    public const string ThunderboltClip = "Thunderbolt";
    public const float ThunderboltSeconds = 0.5f;
    public const string LaserEnergyClip = "LaserEnergy";
    public const float LaserEnergySeconds = 0.6f;
    public const string LaserAddMaxClip = "LaserAddMax";
    public const float LaserAddMaxSeconds = 0.8f;
    public const string ForwardUseClip = "JewelForwardUse";
    public const float ForwardUseSeconds = 0.5f;
    public const string GoldGlowClip = "GoldGlow";
    public const float GoldGlowSeconds = 1f;
    public const string FlyTargetClip = "FlyTargetTwinkle";
    public const float FlyTargetTwinkleSeconds = 0.6f;

    /// <summary>
    /// The longest a goal flight shows: its flight puts it away sooner, and this bounds it so that
    /// the level-lost window, which waits for flights, never waits for ever.
    /// </summary>
    public const float FlyTargetLongest = 3.5f;

    public const string StarFlyStartClip = "StarFlyStart";
    public const float StarFlyStartSeconds = 0.5f;
    public const string StarFlyEndClip = "StarFlyEnd";
    public const float StarFlyEndSeconds = 0.4f;

    private const float Tau = MathF.PI * 2;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Posed(world, ThunderboltName, "Bolt", ThunderboltKey, ThunderboltClip, ThunderboltSeconds, Strike);
        Posed(world, LaserEnergyName, "Spark", LaserEnergyKey, LaserEnergyClip, LaserEnergySeconds, Spark);
        Posed(world, LaserAddMaxName, "Ring", LaserAddMaxKey, LaserAddMaxClip, LaserAddMaxSeconds, FullRing);
        Posed(world, ForwardUseName, "Flash", ForwardUseKey, ForwardUseClip, ForwardUseSeconds, UseFlash);
        Posed(world, GoldGlowName, "Glow", GoldGlowKey, GoldGlowClip, GoldGlowSeconds, Glow, loop: true);
    }

    private static void Posed(World world, string name, string part, string key, string clip, float seconds, Func<float, ClipFrame> curve, bool loop = false)
    {
        world.Resources.RegisterTemplate(TemplatePaths.EffectPath + name, root =>
        {
            var (child, picture) = EffectLooks.Picture(world, root, part, key, "Effect");
            EffectLooks.PosedClip(root, child, picture, clip, seconds, curve, loop: loop);
        });
    }

    private static float Ease(float t) => 1 - (1 - t) * (1 - t);

    private static float Bell(float t) => MathF.Sin(MathF.PI * Math.Clamp(t, 0, 1));

    private static ClipFrame Scaled(float x, float y, float angle, float alpha) => new(Vector3.Zero, new Vector3(x, y, 1), angle, alpha);

    /// <summary>The bolt comes down onto the cell, its tip on the piece, and flickers out.</summary>
    public static ClipFrame Strike(float t)
    {
        var drop = t < 0.15f ? 1 - t / 0.15f : 0;
        var flicker = t < 0.15f ? 1 : (0.55f + 0.45f * MathF.Abs(MathF.Cos(Tau * 4 * t))) * (1 - (t - 0.15f) / 0.85f);
        return new ClipFrame(new Vector3(0, 1.1f + 0.6f * drop, 0), new Vector3(0.9f + 0.2f * Bell(t * 3 % 1), 2.4f, 1), 0, flicker);
    }

    /// <summary>A spark of energy swells, spins and fades.</summary>
    public static ClipFrame Spark(float t) => Scaled(0.4f + 0.7f * Bell(t), 0.4f + 0.7f * Bell(t), 360 * t, 0.3f + 0.7f * Bell(t));

    /// <summary>The laser-full ring spreads out from the laser and fades.</summary>
    public static ClipFrame FullRing(float t) => Scaled(0.5f + 1.5f * Ease(t), 0.5f + 1.5f * Ease(t), 30 * t, 1 - t);

    /// <summary>The forward-use flash: a quick burst that turns a little.</summary>
    public static ClipFrame UseFlash(float t) => Scaled(1 + 0.5f * Ease(t), 1 + 0.5f * Ease(t), 60 * t, 1 - t * t);

    /// <summary>A glow breathing on its piece.</summary>
    public static ClipFrame Glow(float t) => Scaled(0.95f + 0.1f * MathF.Sin(Tau * t), 0.95f + 0.1f * MathF.Sin(Tau * t), 0, 0.7f + 0.3f * MathF.Sin(Tau * t));

    /// <summary>A goal flight twinkles while it flies.</summary>
    public static ClipFrame Twinkle(float t) => Scaled(0.9f + 0.15f * MathF.Sin(Tau * t), 0.9f + 0.15f * MathF.Sin(Tau * t), 10 * MathF.Sin(Tau * t), 1);

    /// <summary>The star grows in turning and settles at its size.</summary>
    public static ClipFrame StarIn(float t)
    {
        var s = t < 0.7f ? 0.2f + Ease(t / 0.7f) : 1.2f - 0.2f * (t - 0.7f) / 0.3f;
        return Scaled(s, s, 180 * (1 - t), Math.Min(1, t * 4));
    }

    /// <summary>The star flashes out on its marker.</summary>
    public static ClipFrame StarOut(float t) => Scaled(1 + 0.8f * Ease(t), 1 + 0.8f * Ease(t), 45 * t, 1 - t);
}
