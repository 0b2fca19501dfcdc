/*
 * Builds the templates for the black ghost, the purple ghost, their explosion burst, the bat and
 * the crab. Register ties each key to a builder that assembles child pictures under a root and
 * hands them to the monster's component. Both ghosts hang their figure under a hovering Body made
 * by Hovering, and share Debris for loose bits and Explosion for the hidden bits they burst into.
 * Posed pairs a clip with the function that draws it and puts both on an owner, while the motion
 * goes to a child picture. The order in which parts enter the ghosts' lists matters, since
 * position in a list tells them apart.
 */
using System.Collections.Immutable;
using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Rendering;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>The ghosts (black with its scythe, purple with its fireballs), bats and crabs.</summary>
public static class GhostTemplates
{
    /// <summary>The scythe flames of fire levels 1, 2 and 3.</summary>
    public static readonly ImmutableArray<string> SytheFireNames = ["fire", "inferno", "blaze"];

    /// <summary>The fireball kinds: a plain purple ghost's, an inferno's, a blaze's.</summary>
    public static readonly ImmutableArray<string> FireballKinds = ["fire", "inferno", "blaze"];

    /// <summary>The burst a ghost leaves where it explodes.</summary>
    public const string ExplosionEffectPath = "Play/Effect/GhostExplosion";

    /// <summary>
    /// Both strike effects use this one name without clashing, because each has its own animation
    /// and pose.
    /// </summary>
    public const string StrikeClip = "SytheStrike";

    public const string SmokeClip = "GhostSmoke";

    public const string ExplosionClip = "GhostExplosion";

    /// <summary>The ghosts' idle float, looping while they wait.</summary>
    public const string HoverClip = "GhostHover";

    private const float HoverSeconds = 2;

    private const string Art = "Play/Monster/";

    /// <summary>Seconds the explosion burst shows; its debris flies a little longer.</summary>
    private const float ExplosionSeconds = 0.6f, DebrisSeconds = 1.5f;

    /// <summary>The fireball picture of a kind: 0 charging, 1 charged, 2 thrown.</summary>
    public static string FireballSprite(string kind, int stage) => Art + "fireball_" + kind + "_" + stage;

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var res = world.Resources;
        res.RegisterTemplate(Configure.BlackGhost(), root => BuildBlackGhost(world, root));
        res.RegisterTemplate(Configure.PurpleGhost(), root => BuildPurpleGhost(world, root));
        res.RegisterTemplate(ExplosionEffectPath, root =>
        {
            var picture = root.CreateChild("Burst");
            TemplateArt.Renderer(world, picture, Art + "ghost_explosion", "Effect", 5);
            // The burst grows from 0.4 to 1.8 of its size with a quarter turn. Opacity 1 - t * t
            // holds longer than a straight fade: halfway through it is still 0.75.
            Posed(root, picture, new AnimationClipInfo(ExplosionClip, ExplosionSeconds),
                t => new ClipFrame(Vector3.Zero, new Vector3(0.4f + 1.4f * t, 0.4f + 1.4f * t, 1), 90 * t, 1 - t * t));
            // The lifetime matches the clip, so the burst is removed once it has faded out.
            root.AddComponent<EffectLifetime>().LifeTime = ExplosionSeconds;
            root.GetComponent<EffectLifetime>()!.RemoveWhenDone = true;
        });
        res.RegisterTemplate(Configure.Bat(), root =>
        {
            // Bat and crab use the plain Ghost, whose OnHit is empty, so a hit does nothing to
            // them; the two templates differ only in key and picture.
            root.AddComponent<Ghost>().HighLightObj = LaserTemplates.MonsterHighlight(world, root);
            ItemTemplates.Body(world, root, "bat");
        });
        res.RegisterTemplate(Configure.Crab(), root =>
        {
            root.AddComponent<Ghost>().HighLightObj = LaserTemplates.MonsterHighlight(world, root);
            ItemTemplates.Body(world, root, "crab");
        });
    }

    // The body is a child, so the hit clip shakes the figure while the glide moves the ghost.
    private static void BuildBlackGhost(World world, GameObject root)
    {
        var ghost = root.AddComponent<BlackGhost>();
        ghost.HighLightObj = LaserTemplates.MonsterHighlight(world, root);
        // Hovering returns the inner Figure, not the Body. Everything that should float with the
        // ghost must hang from it.
        var figure = Hovering(root);
        var picture = TemplateArt.Renderer(world, figure, Art + "black_ghost", "Jewel", ItemTemplates.MonsterOrder);
        ghost.RightHand = ItemTemplates.MonsterPart(world, figure, "RightHand", "ghost_hand", false, 1);
        // The hand carries the scythe and the scythe carries its flames, so moving the hand takes
        // the whole weapon along. The strike effects also start from this hand.
        ghost.SytheHand = ItemTemplates.MonsterPart(world, figure, "SytheHand", "ghost_hand", true, 1);
        ghost.Sythe = ItemTemplates.MonsterPart(world, ghost.SytheHand, "Sythe", "scythe", true, 2);
        // The flames enter in the order of SytheFireNames, so fire level 1 is at index 0 and level
        // 3 at index 2.
        foreach (var fire in SytheFireNames) ghost.SytheFires.Add(ItemTemplates.MonsterPart(world, ghost.Sythe, "SytheFire_" + fire, "scythe_" + fire, false, 3));
        // The slash sweeps from 70 through 0 to -70 while growing by 0.3 and fading to 0.4; then
        // the loop starts over.
        ghost.SytheEffects.Add(StrikeEffect(world, ghost.SytheHand, "SytheSlash", "scythe_slash", new Vector3(0.35f, 0.2f, 0),
            t => new ClipFrame(Vector3.Zero, new Vector3(1 + 0.3f * t, 1 + 0.3f * t, 1), 70 - 140 * t, 1 - 0.6f * t)));
        ghost.SytheEffects.Add(StrikeEffect(world, ghost.SytheHand, "SytheSparks", "scythe_sparks", new Vector3(0.35f, 0.2f, 0),
            t => new ClipFrame(Vector3.Zero, new Vector3(0.5f + t, 0.5f + t, 1), 45 * t, 1 - t)));
        for (var i = 0; i < 2; i++)
        {
            // The tatters are visible from the start, one at each lower side of the figure, and
            // are listed among the parts the second hit concerns.
            var tatter = Debris(world, figure, "Tatter_" + i, "ghost_tatter", new Vector3(i == 0 ? -0.28f : 0.28f, -0.38f, 0), 0.45f, true, "Jewel", ItemTemplates.MonsterOrder + 1);
            ghost.SecondHits.Add(tatter);
        }

        // Hangs from the root rather than the figure, so neither the hover nor the hit shake moves
        // the bits.
        ghost.Explosion = Explosion(world, root, "ghost_bit");
        ghost.ExplosionEffectPrefab = world.Resources.LoadTemplate(ExplosionEffectPath);
        ghost.HitSounds.AddRange(["Sound/GhostExplosion", "Sound/GhostHitHard", "Sound/GhostHit"]);
        var anim = root.AddComponent<LegacyAnimation>();
        // Without this the ghost would play its hit shake as soon as it appeared.
        anim.PlayAutomatically = false;
        // The clip lasts as long as BlackGhost.HitGuard, so changing that value also stretches or
        // shortens the shake.
        anim.AddClip(new AnimationClipInfo(BlackGhost.HitClip, BlackGhost.HitGuard));
        var pose = root.AddComponent<ClipPose>();
        // The hit shakes the body, the hover under it goes on.
        pose.Target = figure.Transform.Parent;
        // Only the main picture pales in the hit; hands, scythe and tatters move with the Body but
        // keep their own opacity.
        pose.Renderer = picture;
        pose.Add(BlackGhost.HitClip, HitShake);
        root.AddComponent<ObstacleCollect>().ObstacleName = "BlackGhost";
    }

    /// <summary>
    /// Builds the purple ghost, whose damage shows in two steps: FirstHits holds hidden cracks,
    /// while SecondHits mixes visible fringe bits with hidden deep cracks. Whether a part starts
    /// active therefore matters as much as which list it is in.
    /// </summary>
    private static void BuildPurpleGhost(World world, GameObject root)
    {
        var ghost = root.AddComponent<PurpleGhost>();
        ghost.HighLightObj = LaserTemplates.MonsterHighlight(world, root);
        ghost.EnableSythe(false);
        var figure = Hovering(root);
        TemplateArt.Renderer(world, figure, Art + "purple_ghost", "Jewel", ItemTemplates.MonsterOrder);
        for (var i = 0; i < 2; i++) ghost.FirstHits.Add(Debris(world, figure, "Crack_" + i, "purple_crack", new Vector3(i == 0 ? -0.2f : 0.22f, 0.05f, 0), 0.5f, false, "Jewel", ItemTemplates.MonsterOrder + 1));
        // Four bits of its fringe are knocked off at the second hit; two deep cracks show then.
        for (var i = 0; i < 4; i++)
        {
            // The bits stand 0.22 apart at x = -0.33, -0.11, 0.11 and 0.33, with the two pictures
            // taking turns.
            ghost.SecondHits.Add(Debris(world, figure, "Fringe_" + i, "purple_bit_" + (i % 2), new Vector3(-0.33f + 0.22f * i, -0.38f, 0), 0.3f, true, "Jewel", ItemTemplates.MonsterOrder + 2));
        }

        // The first deep crack lies at (0.18, 0.25), the second at (-0.16, -0.15).
        for (var i = 0; i < 2; i++) ghost.SecondHits.Add(Debris(world, figure, "DeepCrack_" + i, "purple_crack_deep", new Vector3(i == 0 ? 0.18f : -0.16f, 0.25f - 0.4f * i, 0), 0.45f, false, "Jewel", ItemTemplates.MonsterOrder + 2));
        var home = figure.CreateChild("FireballHome");
        home.Transform.LocalPosition = new Vector3(0.3f, 0.15f, 0);
        // One ball for each picture stage, so the index in Fireballs is the stage: 0 charging, 1
        // charged, 2 thrown. They begin with the plain fire pictures, all hidden.
        for (var i = 0; i < 3; i++)
        {
            var ball = home.CreateChild("Fireball_" + i);
            TemplateArt.Renderer(world, ball, FireballSprite("fire", i), BlackGhost.EffectLayer, 30);
            ball.SetActive(false);
            ghost.Fireballs.Add(ball);
        }

        // The home goes in last, at index 3, after the three balls. Adding it earlier would shift
        // the stages, and code walking the list must not take this entry for a ball.
        ghost.Fireballs.Add(home);
        // Indexed by stage like Fireballs, so picture i of either list fits ball i.
        ghost.InfernoFire = [.. Enumerable.Range(0, 3).Select(i => TemplateArt.Sprite(world, FireballSprite("inferno", i)))];
        ghost.BlazeFire = [.. Enumerable.Range(0, 3).Select(i => TemplateArt.Sprite(world, FireballSprite("blaze", i)))];
        var smoke = root.CreateChild("Smoke");
        var puff = smoke.CreateChild("Puff");
        TemplateArt.Renderer(world, puff, Art + "ghost_smoke", BlackGhost.EffectLayer, 40);
        // The clip and the lifetime below both last 0.6 seconds; keep them equal, or the puff is
        // cut short or lingers after fading.
        Posed(smoke, puff, new AnimationClipInfo(SmokeClip, 0.6f),
            t => new ClipFrame(new Vector3(0.3f, 0.15f + 0.5f * t, 0), new Vector3(0.5f + t, 0.5f + t, 1), 0, 1 - t));
        smoke.AddComponent<EffectLifetime>().LifeTime = 0.6f;
        smoke.SetActive(false);
        ghost.SmokeEffect = smoke;
        ghost.Explosion = Explosion(world, root, "purple_bit");
        ghost.ExplosionEffectPrefab = world.Resources.LoadTemplate(ExplosionEffectPath);
        ghost.HitSounds.AddRange(["Sound/GhostExplosion", "Sound/GhostHitHard", "Sound/GhostHit"]);
        root.AddComponent<ObstacleCollect>().ObstacleName = "PurpleGhost";
    }

    /// <summary>
    /// The ghost's figure, which every part of the ghost hangs from: it hovers gently under a
    /// "Body" the hit clip shakes, so the ghost is seen floating while it waits for its timer.
    /// </summary>
    private static GameObject Hovering(GameObject root)
    {
        var body = root.CreateChild("Body");
        var figure = body.CreateChild("Figure");
        var anim = body.AddComponent<LegacyAnimation>();
        anim.AddClip(new AnimationClipInfo(HoverClip, HoverSeconds, loop: true));
        var pose = body.AddComponent<ClipPose>();
        // This pose moves the Figure, while the black ghost's hit pose moves the Body above it.
        // Two poses writing to one transform would overwrite each other; on separate levels their
        // motions add up.
        pose.Target = figure.Transform;
        // One full sine and cosine per pass make the loop close without a jump. The figure bobs
        // 0.05 up and down and its height varies between 0.97 and 1.03.
        pose.Add(HoverClip, t => new ClipFrame(new Vector3(0, 0.05f * MathF.Sin(2 * MathF.PI * t), 0), new Vector3(1, 1 + 0.03f * MathF.Cos(2 * MathF.PI * t), 1), 0, 1));
        return figure;
    }

    // A shudder with a flinch and a flash: the figure jolts sideways, squeezes and pales.
    private static ClipFrame HitShake(float t)
    {
        // Rises from 0 to 1 at mid-clip and falls back to 0, so squeeze and paling end where they
        // began. At t = 0.5 the figure is 1.1 wide, 0.85 high and 0.55 opaque. The sideways jolt
        // swings three times and dies away through 1 - t.
        var fade = MathF.Sin(MathF.PI * t);
        return new ClipFrame(new Vector3(0.12f * MathF.Sin(6 * MathF.PI * t) * (1 - t), 0, 0), new Vector3(1 + 0.1f * fade, 1 - 0.15f * fade, 1), 0, 1 - 0.45f * fade);
    }

    // A strike effect: hidden at the scythe's hand until a strike sets it on its target, where its clip loops.
    private static GameObject StrikeEffect(World world, GameObject hand, string name, string sprite, Vector3 home, Func<float, ClipFrame> look)
    {
        var effect = hand.CreateChild(name);
        effect.Transform.LocalPosition = home;
        // The clip moves this child, so the effect object itself can be placed on a target without
        // the pose overwriting its position.
        var picture = effect.CreateChild("Picture");
        TemplateArt.Renderer(world, picture, Art + sprite, BlackGhost.EffectLayer, 40);
        Posed(effect, picture, new AnimationClipInfo(StrikeClip, 0.5f, loop: true), look);
        effect.SetActive(false);
        return effect;
    }

    /// <summary>
    /// Puts the animation and the pose on the owner and points the pose at the picture. The picture
    /// must already have its SpriteRenderer, because it is looked up here once; otherwise the pose
    /// would have nothing to fade.
    /// </summary>
    private static void Posed(GameObject owner, GameObject picture, AnimationClipInfo clip, Func<float, ClipFrame> look)
    {
        var anim = owner.AddComponent<LegacyAnimation>();
        anim.AddClip(clip);
        var pose = owner.AddComponent<ClipPose>();
        pose.Target = picture.Transform;
        pose.Renderer = picture.GetComponent<SpriteRenderer>();
        pose.Add(clip.Name, look);
    }

    /// <summary>
    /// Makes one small picture part at a place under its parent, scaled evenly in x and y. The
    /// active flag decides whether it shows from the start or waits to be switched on.
    /// </summary>
    private static GameObject Debris(World world, GameObject parent, string name, string sprite, Vector3 at, float size, bool active, string layer, int order)
    {
        var part = parent.CreateChild(name);
        TemplateArt.Renderer(world, part, Art + sprite, layer, order);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = new Vector3(size, size, 1);
        part.SetActive(active);
        return part;
    }

    // The bits a ghost bursts into: hidden under it until it explodes, then loose for a moment.
    private static GameObject Explosion(World world, GameObject root, string bit)
    {
        var explosion = root.CreateChild("Explosion");
        (float X, float Y)[] spots = [(-0.3f, 0.25f), (0.3f, 0.25f), (-0.25f, -0.25f), (0.25f, -0.25f), (0, 0.05f)];
        // The five bits alternate between two pictures and take orders 30 to 34, so overlaps are
        // drawn in a fixed order. Each is active under an inactive parent, so switching the parent
        // on shows them together.
        for (var i = 0; i < spots.Length; i++) Debris(world, explosion, "Bit_" + i, bit + "_" + (i % 2), new Vector3(spots[i].X, spots[i].Y, 0), 0.35f, true, BlackGhost.EffectLayer, 30 + i);
        var life = explosion.AddComponent<EffectLifetime>();
        // At 1.5 seconds the bits outlast the 0.6 second burst, and then they are removed.
        life.LifeTime = DebrisSeconds;
        life.RemoveWhenDone = true;
        explosion.SetActive(false);
        return explosion;
    }
}
