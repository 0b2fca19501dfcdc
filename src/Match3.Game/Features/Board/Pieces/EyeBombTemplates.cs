/*
 * Registers templates for the eye, the countdown bomb, its explosion and the butterfly, each with
 * a callback that fills an empty root with children, pictures and components. Looks come from two
 * halves joined by name: a clip gives the length, and a ClipPose entry under the same name gives
 * the curve and picture keys. The eye's clips form an animator controller whose state names Eye
 * plays as strings and whose end events call back into Eye by method name, so renaming on one side
 * only breaks the link. Bomb and butterfly start from the common piece build and then hang their
 * own parts on it.
 */
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Physics;
using Match3.Engine.Rendering;
using Match3.Game.Common;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Widgets;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The eye block and the countdown-bomb and butterfly pieces, with their looks: the eye's
/// animation states posed on its body, the bomb's number, fuse and explosion.
/// </summary>
public static class EyeBombTemplates
{
    public const string EyeArt = "Play/Blocks/Eye";
    public const string BombArt = "Play/Bomb/";
    public const string BombExplosionPath = TemplatePaths.EffectPath + "BombExplosion";

    /// <summary>The explosion's picture covers the bomb's cell and the cells around it.</summary>
    public const float ExplosionPixels = 300;

    /// <summary>
    /// Serves as both the clip length and the lifetime of the explosion, so the object goes away
    /// just as the picture has faded out.
    /// </summary>
    public const float ExplosionSeconds = 0.7f;

    /// <summary>One slice of a sprite-frame look, in seconds.</summary>
    private const float FrameSeconds = 0.15f;

    /// <summary>
    /// Joins a look to the base key with an underscore: "1_blink" gives "Play/Blocks/Eye_1_blink".
    /// The bare key is the open eye at two lives.
    /// </summary>
    public static string EyeKey(string look) => look.Length == 0 ? EyeArt : EyeArt + "_" + look;

    public static string BombKey(string color) => BombArt + "bomb_" + color;

    public static string ButterflyKey(string color) => "Play/Butterfly/butterfly_" + color;

    public static string ExplosionKey(int frame) => $"Play/Effect/bomb_explosion_{frame}";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.Eye(), root => BuildEye(world, root));
        // Registered ahead of the bomb, whose builder loads this path as its explosion prefab.
        world.Resources.RegisterTemplate(BombExplosionPath, root => BuildExplosion(world, root));
        world.Resources.RegisterTemplate(TemplatePaths.PiecePath + "Bomb", root => BuildBomb(world, root));
        world.Resources.RegisterTemplate(TemplatePaths.PiecePath + "Butterfly", root =>
        {
            // The shared build provides the picture object, so the renderer can be fetched only
            // after it. Blue is just the starting look; the sprite list follows the order of
            // Butterfly.SpriteColors, so an index into one fits the other.
            var butterfly = root.AddComponent<Butterfly>();
            var piece = PieceTemplates.BuildPiece<Jewel>(world, root, "blue", null, ButterflyKey("blue"));
            butterfly.spriteRenderer = piece.JewelPic!.GetComponent<SpriteRenderer>();
            butterfly.ButterflySprites = [.. Butterfly.SpriteColors.Select(c => TemplateArt.Sprite(world, ButterflyKey(c)))];
        });
    }

    // ---- The eye.

    private static void BuildEye(World world, GameObject root)
    {
        var eye = root.AddComponent<Eye>();
        // Starts at full lives, normally two, which makes Eye choose the state names ending in 2
        // and agrees with the default state set in EyeStates.
        eye.HitLives = eye.MaxLives;
        eye.AddDust = true;
        eye.HitSound = "Sound/EyeHit";
        eye.CrackSound = "Sound/EyeBreakBlast";
        var body = root.CreateChild("Body");
        var picture = TemplateArt.Renderer(world, body, EyeKey(""), "Item");
        eye.spriteRenderer = picture;
        eye.Stage2 = [TemplateArt.Sprite(world, EyeKey(""))];
        eye.Stage2Blink = [TemplateArt.Sprite(world, EyeKey("blink"))];
        eye.Stage1 = [TemplateArt.Sprite(world, EyeKey("1"))];
        eye.Stage1Blink = [TemplateArt.Sprite(world, EyeKey("1_blink"))];
        // These two pictures have no field on the eye and are named only by key in the state
        // frames, so the calls are made for their effect and the results dropped.
        foreach (var look in (string[])["underground", "hit"]) TemplateArt.Sprite(world, EyeKey(look));

        var animator = root.AddComponent<Animator>();
        var pose = root.AddComponent<ClipPose>();
        // Posing the body child rather than the root keeps the sinking and shaking off the root's
        // own transform, and so off the highlight and the effects beside the body.
        pose.Target = body.Transform;
        pose.Renderer = picture;
        // The blink times are read here, once; changing them on the eye afterwards does not alter
        // the clip lengths or the blink frames.
        animator.Controller = EyeStates(eye, pose);
        eye.anim = animator;
        root.AddComponent<ObstacleCollect>().ObstacleName = "Eye";
        eye.ChainPrefab = world.Resources.LoadTemplate(Configure.Blocks() + "Chain");
        eye.ChainLockPrefab = world.Resources.LoadTemplate(Configure.Blocks() + "ChainLock");

        // Kept after it has played, because Eye.LoseLife replays it by switching it off and on. It
        // grows from 0.6 to 1.3 times its size while fading to nothing.
        eye.HitEffect = PosedEffect(world, root, "HitEffect", "Play/Effect/eye_hit", 100, 0.4f, false,
            t => ClipFrame.Scaled(0.6f + 0.7f * t, 1 - t));
        EyeBreak(world, root, eye);
        var highlight = root.CreateChild("HighLight");
        TemplateArt.Renderer(world, highlight, BlockTemplates.HighlightKey(false), "Jewel", LaserTemplates.HighlightOrder);
        highlight.SetActive(false);
        eye.HighLightObj = highlight;
    }

    // Every state shows its pictures by frames, so the eye's look always follows its state.
    private static AnimatorController EyeStates(Eye eye, ClipPose pose)
    {
        var controller = new AnimatorController("Eye");
        // Adds a state to both halves under one name, the clip to the controller and the curve
        // with its frames to the pose. The end event sits at the clip's full length; looping
        // states pass none, since they last until another state is played.
        void State(string name, float length, bool loop, Func<float, ClipFrame> curve, string[] frames, string? endEvent = null)
        {
            var clip = new AnimationClipInfo(name, length, loop);
            if (endEvent is not null) clip = clip.WithEvent(length, endEvent);
            controller.AddState(clip);
            pose.Add(name, curve, frames);
        }

        string[] Open(int lives) => [EyeKey(lives == 2 ? "" : "1")];
        // The waiting looks hold still and only swap pictures. They are also the two names
        // Eye.SetLives checks for before it changes the look at once.
        State("Eye2", eye.BlinkTime2, true, _ => ClipFrame.Rest, Blinking(EyeKey(""), EyeKey("blink"), eye.BlinkTime2));
        State("Eye", eye.BlinkTime1, true, _ => ClipFrame.Rest, Blinking(EyeKey("1"), EyeKey("1_blink"), eye.BlinkTime1));
        // Three equal frames: the eye is shut for the first third of the refusal and open for the
        // rest.
        State("EyeDontHit2", 0.4f, false, Refuse, [EyeKey("blink"), .. Open(2), .. Open(2)], nameof(Eye.PlayWaitAni));
        State("EyeDontHit", 0.4f, false, Refuse, [EyeKey("1_blink"), .. Open(1), .. Open(1)], nameof(Eye.PlayWaitAni));
        // One state serves both life counts, as the underground picture does not show the lives.
        State("EyeDontHitUnderground", 0.4f, false, Tremble, [EyeKey("underground")], nameof(Eye.PlayWaitUndergroundAni));
        // Three open frames of five fill the first 0.6 of the clip, which is where Burrow changes
        // from the sinking eye to the rising mound. Changing the frame counts means changing that
        // threshold too.
        State("EyeUnderground2", 0.8f, false, Burrow, [.. Open(2), .. Open(2), .. Open(2), EyeKey("underground"), EyeKey("underground")],
            nameof(Eye.PlayWaitUndergroundAni));
        State("EyeUnderground", 0.8f, false, Burrow, [.. Open(1), .. Open(1), .. Open(1), EyeKey("underground"), EyeKey("underground")],
            nameof(Eye.PlayWaitUndergroundAni));
        State("EyeUndergroundWait2", 1.6f, true, Breathe, [EyeKey("underground")]);
        State("EyeUndergroundWait", 1.6f, true, Breathe, [EyeKey("underground")]);
        // Surfacing is the burrowing run backwards: two mound frames up to 0.4, where Burrow(1 -
        // t) crosses its threshold, then the open eye rising.
        State("EyeOntheground2", 0.8f, false, t => Burrow(1 - t), [EyeKey("underground"), EyeKey("underground"), .. Open(2), .. Open(2), .. Open(2)],
            nameof(Eye.PlayWaitAni));
        State("EyeOntheground", 0.8f, false, t => Burrow(1 - t), [EyeKey("underground"), EyeKey("underground"), .. Open(1), .. Open(1), .. Open(1)],
            nameof(Eye.PlayWaitAni));
        // Only the one-life picture follows the hit, because LoseLife lowers the lives from two to
        // one before it plays this state.
        State("EyeHit", 0.5f, false, Flinch, [EyeKey("hit"), EyeKey("hit"), .. Open(1), .. Open(1)], nameof(Eye.PlayWaitAni));
        controller.SetDefaultState("Eye2");
        return controller;
    }

    // Open for the whole wait but its last slice, when the eye blinks.
    private static string[] Blinking(string open, string blink, float seconds)
    {
        // At 6 seconds this gives 40 slices, at 4 seconds 27, the last being the blink. The
        // minimum of two keeps at least one open frame before the blink however short the wait is.
        var slices = Math.Max(2, (int)MathF.Round(seconds / FrameSeconds));
        var frames = Enumerable.Repeat(open, slices).ToArray();
        frames[^1] = blink;
        return frames;
    }

    // A shake of the head: the plain hit is refused.
    private static ClipFrame Refuse(float t) => new(Vector3.Zero, Vector3.One, 14 * MathF.Sin(6 * MathF.PI * t) * (1 - t), 1);

    /// <summary>
    /// Three full swings whose width shrinks with 1 - t, so the shake ends exactly at rest and the
    /// waiting state takes over without a jump.
    /// </summary>
    private static ClipFrame Tremble(float t) => ClipFrame.Moved(0.08f * MathF.Sin(6 * MathF.PI * t) * (1 - t), 0);

    /// <summary>
    /// One whole sine wave per clip, between 0.96 and 1.04 times the size; it begins and ends at 1,
    /// so the loop has no seam.
    /// </summary>
    private static ClipFrame Breathe(float t) => ClipFrame.Scaled(1 + 0.04f * MathF.Sin(2 * MathF.PI * t));

    // The eye sinks and fades into the ground, then the mound rises where it was.
    private static ClipFrame Burrow(float t)
    {
        if (t < 0.6f)
        {
            // Rescales the first 0.6 of the clip to 0..1. At t = 0.3, u is 0.5: the eye is 0.175
            // lower, at 0.825 of its size and half faded.
            var u = t / 0.6f;
            return new ClipFrame(new Vector3(0, -0.35f * u, 0), new Vector3(1 - 0.35f * u, 1 - 0.35f * u, 1), 0, 1 - u);
        }

        // Rescales the remaining 0.4 to 0..1. The mound starts at a different height and size from
        // where the eye ended, but both are fully faded at the switch, so the jump is not seen. At
        // v = 1 it rests at full size.
        var v = (t - 0.6f) / 0.4f;
        return new ClipFrame(new Vector3(0, -0.15f * (1 - v), 0), new Vector3(0.85f + 0.15f * v, 0.85f + 0.15f * v, 1), 0, v);
    }

    private static ClipFrame Flinch(float t)
    {
        // Half a sine wave: 0 at both ends and 1 in the middle, where the eye is squeezed to 0.75
        // of its size and tilted by -8.
        var s = MathF.Sin(MathF.PI * t);
        return new ClipFrame(Vector3.Zero, new Vector3(1 - 0.25f * s, 1 - 0.25f * s, 1), -8 * s, 1);
    }

    // The break burst with its debris, thrown up by the break.
    private static void EyeBreak(World world, GameObject root, Eye eye)
    {
        var burst = root.CreateChild("BreakEffect");
        TemplateArt.Renderer(world, burst, BlockTemplates.BreakKey("rock"), "Effect");
        // Plays once and then removes itself; Eye.Break has by then moved it to the eye's parent,
        // so it outlives the eye.
        Lifetime(burst, BlockTemplates.BreakEffectSeconds, true);
        Vector2[] offsets = [new(-0.2f, 0.18f), new(0.22f, 0.16f), new(-0.18f, -0.2f), new(0.2f, -0.18f)];
        for (var i = 0; i < offsets.Length; i++)
        {
            var bit = burst.CreateChild("Bit" + i);
            bit.Transform.LocalPosition = new Vector3(offsets[i], 0);
            TemplateArt.Renderer(world, bit, BlockTemplates.BitKey("rock"), "Effect", 1);
            // Eye.Break looks for this body on each bit and pushes it upward; the doubled gravity
            // then pulls the debris back down.
            var body = bit.AddComponent<Rigidbody2D>();
            body.GravityScale = 2;
            body.AngularDrag = 2;
            eye.ExplosionBits.Add(bit);
        }

        // Stays off until the break switches it on, and the bits under it appear with it.
        burst.SetActive(false);
        eye.BreakEffect = burst;
    }

    // ---- The countdown bomb.

    private static void BuildBomb(World world, GameObject root)
    {
        var bomb = root.AddComponent<Bomb>();
        var piece = PieceTemplates.BuildPiece<Jewel>(world, root, "blue", null, BombKey("blue"));
        bomb.spriteRenderer = piece.JewelPic!.GetComponent<SpriteRenderer>();
        bomb.BombSprites = [.. Bomb.SpriteColors.Select(c => TemplateArt.Sprite(world, BombKey(c)))];
        // The dial, number and fuse hang under this object instead of the root, so they follow its
        // movement. Their orders 2, 3 and 4 stack the number over the dial and the flame over
        // both.
        var tips = piece.JewelTipsAniObj!;

        // The dial covers the clock face of the bomb's picture; the number stands on it.
        var dial = tips.CreateChild("Dial");
        dial.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
        dial.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        TemplateArt.Renderer(world, dial, BombArt + "dial", "Jewel", 2);
        var text = tips.CreateChild("TimeText");
        text.Transform.LocalPosition = new Vector3(0, -0.02f, 0);
        var number = text.AddComponent<SpriteNumber>();
        // Set before the digits are built, since both take their picture keys from it.
        number.DigitKeyPrefix = BombArt + "digit_";
        number.Tens = Digit(world, text, "Tens", number.DigitKeyPrefix);
        number.Units = Digit(world, text, "Units", number.DigitKeyPrefix);
        bomb.TimeText = number;

        var sparkle = tips.CreateChild("Sparkle");
        sparkle.Transform.LocalPosition = new Vector3(0.27f, 0.3f, 0);
        var flame = sparkle.CreateChild("Flame");
        flame.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1);
        var flamePicture = TemplateArt.Renderer(world, flame, BombArt + "sparkle_0", "Jewel", 4);
        // The second flame picture is named only in the pose's frames; the renderer above asks for
        // the first.
        TemplateArt.Sprite(world, BombArt + "sparkle_1");
        var clips = flame.AddComponent<LegacyAnimation>();
        clips.AddClip(new AnimationClipInfo("Sparkle", 0.3f, loop: true));
        var pose = flame.AddComponent<ClipPose>();
        pose.Renderer = flamePicture;
        // The pulse goes from 0.85 up to 1.15 at half time and back, so the 0.3-second loop joins
        // smoothly.
        pose.Add("Sparkle", t => ClipFrame.Scaled(0.85f + 0.3f * MathF.Abs(MathF.Sin(MathF.PI * t))), [BombArt + "sparkle_0", BombArt + "sparkle_1"]);
        bomb.Sparkle = sparkle;
        bomb.ExplosionEffectPrefab = world.Resources.LoadTemplate(BombExplosionPath);
        // Comes last because it is handed the finished renderers of the bomb's picture, dial,
        // digits and flame.
        LaserTemplates.CountdownBombHighlights(piece, bomb.spriteRenderer, dial.GetComponent<SpriteRenderer>()!, number.Tens, number.Units, flamePicture);
    }

    private static SpriteRenderer Digit(World world, GameObject parent, string name, string prefix)
    {
        var digit = parent.CreateChild(name);
        digit.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        // Asks for the pictures of 1 to 9 in advance; the renderer below starts on 0, which
        // completes the ten digits.
        for (var d = 1; d <= 9; d++) TemplateArt.Sprite(world, prefix + d);
        return TemplateArt.Renderer(world, digit, prefix + "0", "Jewel", 3);
    }

    // A burst that grows through its frames and fades, then removes itself.
    private static void BuildExplosion(World world, GameObject root)
    {
        // The lifetime is on the root while the clip plays on the child, so the whole object is
        // removed and not just its picture.
        Lifetime(root, ExplosionSeconds, true);
        var burst = root.CreateChild("Burst");
        for (var f = 0; f < 3; f++) TemplateArt.Sprite(world, ExplosionKey(f), ExplosionPixels, ExplosionPixels);
        var picture = TemplateArt.Renderer(world, burst, ExplosionKey(0), "Effect", 10);
        var clips = burst.AddComponent<LegacyAnimation>();
        clips.AddClip(new AnimationClipInfo("BombExplosion", ExplosionSeconds));
        var pose = burst.AddComponent<ClipPose>();
        pose.Renderer = picture;
        // Full strength until 0.6 of the clip, about 0.42 seconds, then a straight fade to
        // nothing; at t = 0.8 half is left. The size grows from 0.5 to 1.2 throughout.
        pose.Add("BombExplosion", t => ClipFrame.Scaled(0.5f + 0.7f * t, t < 0.6f ? 1 : (1 - t) / 0.4f), [ExplosionKey(0), ExplosionKey(1), ExplosionKey(2)]);
    }

    // ---- Shared.

    private static GameObject PosedEffect(World world, GameObject root, string name, string key, float pixels, float seconds, bool destroy,
        Func<float, ClipFrame> curve)
    {
        var effect = root.CreateChild(name);
        var picture = TemplateArt.Renderer(world, effect, key, "Effect", 2);
        TemplateArt.Sprite(world, key, pixels, pixels);
        Lifetime(effect, seconds, destroy);
        var clips = effect.AddComponent<LegacyAnimation>();
        clips.AddClip(new AnimationClipInfo(name, seconds));
        var pose = effect.AddComponent<ClipPose>();
        pose.Renderer = picture;
        // No frames are given, so the curve moves and fades the one picture set on the renderer.
        // The name must equal the clip's.
        pose.Add(name, curve);
        // Left switched off for its owner to show when needed.
        effect.SetActive(false);
        return effect;
    }

    /// <summary>
    /// With destroy set, the effect is for one showing; callers pass false for one that is to be
    /// shown again.
    /// </summary>
    private static void Lifetime(GameObject effect, float seconds, bool destroy)
    {
        var life = effect.AddComponent<EffectManager>();
        life.AutoDestroy = destroy;
        life.TimeTotal = seconds;
    }
}
