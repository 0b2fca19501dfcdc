using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Kit.Art;

namespace Match3.Game.Kit.Effects;

/// <summary>
/// The looks of the board and hit effects: how each clip poses its picture over the clip's
/// progress (0 to 1), and the small builders that put a clip, its pose and its end on a template.
/// The curves are plain functions, so a clip's look costs nothing but arithmetic per frame.
/// </summary>
public static class EffectLooks
{
    private const float Tau = MathF.PI * 2;

    /// <summary>
    /// Adds a legacy clip to <paramref name="owner"/> and a pose of <paramref name="part"/> for it;
    /// with <paramref name="hideAtEnd"/> the clip's last moment puts the effect back in its pool.
    /// </summary>
    public static ClipPose PosedClip(GameObject owner, GameObject part, SpriteRenderer? picture, string clip, float length, Func<float, ClipFrame> curve,
        bool loop = false, bool autoPlay = true, bool hideAtEnd = true, IReadOnlyList<string>? frames = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(part);
        var clips = owner.GetComponent<LegacyAnimation>() ?? owner.AddComponent<LegacyAnimation>();
        clips.PlayAutomatically = autoPlay;
        var info = new AnimationClipInfo(clip, length, loop);
        clips.AddClip(hideAtEnd && !loop ? info.WithEvent(length, nameof(EffectAutoHide.HideEffect)) : info);
        if (hideAtEnd && owner.GetComponent<EffectAutoHide>() is null) owner.AddComponent<EffectAutoHide>();
        var pose = owner.GetComponent<ClipPose>() ?? owner.AddComponent<ClipPose>();
        pose.Target = part.Transform;
        pose.Renderer = picture;
        pose.Add(clip, curve, frames);
        return pose;
    }

    /// <summary>A child that carries the effect's picture, so the pose never fights the game's placing of the effect.</summary>
    public static (GameObject Part, SpriteRenderer Picture) Picture(World world, GameObject root, string name, string sprite, string layer, int order = 0)
    {
        ArgumentNullException.ThrowIfNull(root);
        var part = root.CreateChild(name);
        return (part, TemplateArt.Renderer(world, part, sprite, layer, order));
    }

    private static float Ease(float t) => 1 - (1 - t) * (1 - t);

    private static float Bell(float t) => MathF.Sin(MathF.PI * Math.Clamp(t, 0, 1));

    // ---- The rocket.

    /// <summary>The rocket's wobbling flight: it sways either side of its heading, twice a loop.</summary>
    public static ClipFrame RocketWobble(float t) => new(new Vector3(0.06f * MathF.Sin(Tau * t), 0, 0), Vector3.One, 16 * MathF.Sin(Tau * 2 * t), 1);

    /// <summary>The rocket's spinning flight: a barrel roll about its long axis, read as its width turning.</summary>
    public static ClipFrame RocketRoll(float t) => new(Vector3.Zero, new Vector3(0.3f + 0.7f * MathF.Abs(MathF.Cos(Tau * t)), 1, 1), 0, 1);

    /// <summary>The exhaust flickering while the rocket flies.</summary>
    public static ClipFrame Exhaust(float t) => new(Vector3.Zero, new Vector3(0.85f + 0.15f * MathF.Cos(Tau * t), 0.75f + 0.5f * Bell(t), 1), 0, 0.7f + 0.3f * Bell(t));

    /// <summary>A butterfly's wings beating on its way: the wings close and open once a loop.</summary>
    public static ClipFrame WingBeat(float t) => new(new Vector3(0, 0.04f * MathF.Sin(Tau * t), 0), new Vector3(0.35f + 0.65f * MathF.Abs(MathF.Cos(MathF.PI * t)), 1, 1), 0, 1);

    /// <summary>The hit flash: bursts out turning a little, and fades.</summary>
    public static ClipFrame HitFlash(float t) => new(Vector3.Zero, new Vector3(0.4f + 1.2f * Ease(t), 0.4f + 1.2f * Ease(t), 1), 30 * t, 1 - t * t);

    /// <summary>The win bonus shot: a spinning star while it flies (two thirds), then a flash where it lands.</summary>
    public static ClipFrame ShotStar(float t)
    {
        if (t < 2f / 3) return new ClipFrame(Vector3.Zero, new Vector3(0.8f, 0.8f, 1), 720 * t, 1);
        var k = (t - 2f / 3) * 3;
        return new ClipFrame(Vector3.Zero, new Vector3(0.8f + k, 0.8f + k, 1), 480 + 90 * k, 1 - k);
    }

    // ---- The cell highlights.

    /// <summary>A bomb's area: the cell pulses up past its size and settles as it fades.</summary>
    public static ClipFrame AreaPulse(float t)
    {
        var s = t < 0.3f ? 0.6f + 0.5f * t / 0.3f : 1.1f - 0.1f * (t - 0.3f) / 0.7f;
        return new ClipFrame(Vector3.Zero, new Vector3(s, s, 1), 0, t < 0.3f ? t / 0.3f : 1 - (t - 0.3f) / 0.7f);
    }

    /// <summary>A gathering match: a soft glow that swells and fades.</summary>
    public static ClipFrame GatherGlow(float t) => new(Vector3.Zero, new Vector3(0.9f + 0.35f * t, 0.9f + 0.35f * t, 1), 0, Bell(t));

    /// <summary>A line's sweep: a bar of light opens across the cell and thins away.</summary>
    public static ClipFrame LineSweep(float t) => new(Vector3.Zero, new Vector3(0.2f + 0.9f * Ease(Math.Min(1, t * 2)), 1 - 0.6f * t, 1), 0, 1 - t);

    /// <summary>A cross's sweep: the cross mark turns a quarter while it grows in and fades.</summary>
    public static ClipFrame CrossSweep(float t) => new(Vector3.Zero, new Vector3(0.5f + 0.6f * Ease(t), 0.5f + 0.6f * Ease(t), 1), 90 * t, Bell(t));

    // ---- The pieces' hit effects.

    /// <summary>A line's beam: it shoots out both ways from the piece across the board, then fades.</summary>
    public static ClipFrame Beam(float t)
    {
        var reach = 1 + 18 * Ease(Math.Min(1, t / 0.4f));
        var thick = t < 0.4f ? 1 : 1 - 0.7f * (t - 0.4f) / 0.6f;
        return new ClipFrame(Vector3.Zero, new Vector3(reach, thick, 1), 0, t < 0.4f ? 1 : 1 - (t - 0.4f) / 0.6f);
    }

    /// <summary>The burst at a line piece as its beam goes off: over by 0.8 of its clip, then spent.</summary>
    public static ClipFrame LineBurst(float t)
    {
        var k = Math.Min(1, t / 0.8f);
        return new ClipFrame(Vector3.Zero, new Vector3(0.5f + Ease(k), 0.5f + Ease(k), 1), 45 * k, 1 - k * k);
    }

    /// <summary>A piece's crash: its shards fly apart, turn and fade.</summary>
    public static ClipFrame Crash(float t) => new(Vector3.Zero, new Vector3(0.7f + 0.8f * Ease(t), 0.7f + 0.8f * Ease(t), 1), 40 * t, 1 - t);

    /// <summary>A flash that grows and fades (a line's cell burst, the badge's arrival glow).</summary>
    public static ClipFrame Flash(float t) => new(Vector3.Zero, new Vector3(1 + 0.4f * t, 1 + 0.4f * t, 1), 0, 1 - t);

    /// <summary>A new power-up's ring: it spreads out from the piece and fades.</summary>
    public static ClipFrame Ring(float t) => new(Vector3.Zero, new Vector3(0.3f + 1.2f * Ease(t), 0.3f + 1.2f * Ease(t), 1), 45 * t, 1 - t);

    /// <summary>A glow held on a power-up piece: it breathes in size and light.</summary>
    public static ClipFrame Breathe(float t) => new(Vector3.Zero, new Vector3(0.92f + 0.1f * Bell(t), 0.92f + 0.1f * Bell(t), 1), 0, 0.6f + 0.4f * Bell(t));

    /// <summary>A glow held on a bomb piece: its flames turn slowly and flicker.</summary>
    public static ClipFrame FlameTurn(float t) => new(Vector3.Zero, new Vector3(0.95f + 0.08f * Bell(t * 2 % 1), 0.95f + 0.08f * Bell(t * 2 % 1), 1), 360 * t, 0.75f + 0.25f * Bell(t));

    // ---- The orb's effects.

    /// <summary>The orb's shot landing on its target: a rainbow burst that spins out and fades.</summary>
    public static ClipFrame OrbShot(float t) => new(Vector3.Zero, new Vector3(0.5f + Ease(t), 0.5f + Ease(t), 1), -120 * t, 1 - t * t);

    /// <summary>Two orbs meeting side by side: the swirl winds up faster and faster, trembling, then flares.</summary>
    public static ClipFrame OrbSwirlAcross(float t) => OrbSwirl(t, 0);

    /// <summary>Two orbs meeting one above the other: the same swirl, stood upright and turning the other way.</summary>
    public static ClipFrame OrbSwirlUpright(float t) => OrbSwirl(t, 90);

    private static ClipFrame OrbSwirl(float t, float turn)
    {
        var shake = 0.05f * t * MathF.Sin(Tau * 12 * t);
        var s = t < 0.85f ? 0.8f + 0.3f * t : 1.05f + 3 * (t - 0.85f);
        var spin = (turn == 0 ? 1 : -1) * 720 * t * t;
        return new ClipFrame(new Vector3(turn == 0 ? shake : 0, turn == 0 ? 0 : shake, 0), new Vector3(s, s, 1), turn + spin, t < 0.85f ? 1 : 1 - (t - 0.85f) / 0.15f);
    }
}
