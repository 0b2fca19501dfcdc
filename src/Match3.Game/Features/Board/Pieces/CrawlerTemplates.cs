using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Engine.Physics;
using Match3.Game.Common;
using Match3.Game.Features.Board;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;

namespace Match3.Game.Features.Board.Pieces;

/// <summary>
/// The monsters that step after every move: spiders and hair balls. Each is a body over its legs
/// (spiders), damage parts shown at the first counted hit, and a burst with debris that leaves the
/// monster when it explodes; the "Idle" and "Walk" clips pose the body and legs.
/// </summary>
public static class CrawlerTemplates
{
    public const string Art = "Play/Monster/";
    public const string EffectArt = "Play/Effect/";
    public const string WebCreateSound = "Sound/WebCreate";

    public const float IdleSeconds = 1.2f;
    public const float WalkSeconds = 0.25f;

    /// <summary>Where the debris sits in the burst, as offsets from the monster's centre.</summary>
    private static readonly Vector2[] BitOffsets = [new(-0.25f, 0.15f), new(0.25f, 0.15f), new(-0.2f, -0.2f), new(0.2f, -0.2f), new(0, 0.3f)];

    /// <summary>The sprite keys a crawler draws with: body, damaged body, damage overlay, burst and debris.</summary>
    public static string BodyKey(string kind) => Art + kind + "_body";

    public static string DamagedKey(string kind) => Art + kind + "_body_damaged";

    public static string DamageKey(string kind) => Art + kind + "_damage";

    public static string LegsKey => Art + "spider_legs";

    public static string BurstKey(string kind) => EffectArt + kind + "_burst";

    public static string BitKey(string kind) => EffectArt + kind + "_bit";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var res = world.Resources;
        res.RegisterTemplate(Configure.WanderingSpider(), root =>
        {
            var spider = Crawler<Spider>(world, root, "spider", legs: true);
            spider.WebCreateSound = WebCreateSound;
        });
        res.RegisterTemplate(Configure.HairBall(), root =>
        {
            Crawler<HairBall>(world, root, "hair_ball", legs: false);
            root.AddComponent<ObstacleCollect>().ObstacleName = "HairBall";
        });
    }

    // A match beside them reaches them: a hair ball takes it, a spider only restarts its hit guard.
    private static T Crawler<T>(World world, GameObject root, string kind, bool legs) where T : CrawlingGhost, new()
    {
        var monster = root.AddComponent<T>();
        monster.HighLightObj = LaserTemplates.MonsterHighlight(world, root);
        monster.neighbors = true;
        GameObject? legsPart = legs ? Part(world, root, "Legs", LegsKey, -1) : null;
        var body = Part(world, root, "Body", BodyKey(kind), 0);
        monster.bodySpriteRenderer = body.GetComponent<Engine.Rendering.SpriteRenderer>();
        monster.DamagedBody = DamagedKey(kind);
        TemplateArt.Sprite(world, monster.DamagedBody);
        var damage = Part(world, body, "Damage", DamageKey(kind), 1);
        damage.SetActive(false);
        monster.Damages.Add(damage);
        Explosion(world, root, monster, kind);
        Clips(root, body, legsPart, rolls: !legs);
        return monster;
    }

    private static GameObject Part(World world, GameObject parent, string name, string key, int order)
    {
        var part = parent.CreateChild(name);
        TemplateArt.Renderer(world, part, key, "Jewel", ItemTemplates.MonsterOrder + order);
        return part;
    }

    private static void Explosion(World world, GameObject root, CrawlingGhost monster, string kind)
    {
        var burst = root.CreateChild("Explosion");
        TemplateArt.Renderer(world, burst, BurstKey(kind), "Effect", 0);
        var life = burst.AddComponent<EffectManager>();
        life.AutoDestroy = true;
        life.TimeTotal = CrawlingGhost.ExplosionSeconds;
        var clip = burst.AddComponent<LegacyAnimation>();
        clip.AddClip(new AnimationClipInfo("Burst", CrawlingGhost.ExplosionSeconds));
        clip.DefaultClip = "Burst";
        // The burst swells and fades while its debris falls away.
        burst.AddComponent<ClipPose>().Add("Burst", t => new ClipFrame(Vector3.Zero, new Vector3(0.6f + t, 0.6f + t, 1), 0, 1 - t))
            .Renderer = burst.GetComponent<Engine.Rendering.SpriteRenderer>();
        for (var i = 0; i < BitOffsets.Length; i++)
        {
            var bit = burst.CreateChild("Bit" + i);
            bit.Transform.LocalPosition = new Vector3(BitOffsets[i], 0);
            TemplateArt.Renderer(world, bit, BitKey(kind), "Effect", 1);
            var body = bit.AddComponent<Rigidbody2D>();
            body.GravityScale = 2;
            body.AngularVelocity = (i % 2 == 0 ? 1 : -1) * 240;
            monster.ExplosionBits.Add(bit);
        }

        burst.SetActive(false);
        monster.Explosion = burst;
    }

    // Idle: the body breathes and the legs twitch. Walk: the body hops (a hair ball rolls) and the legs scuttle.
    private static void Clips(GameObject root, GameObject body, GameObject? legs, bool rolls)
    {
        var controller = new AnimatorController("Crawler")
            .AddState(new AnimationClipInfo(CrawlingGhost.IdleClip, IdleSeconds, loop: true))
            .AddState(new AnimationClipInfo(CrawlingGhost.WalkClip, WalkSeconds, loop: true))
            .SetDefaultState(CrawlingGhost.IdleClip);
        root.AddComponent<Animator>().Controller = controller;
        var bodyPose = root.AddComponent<ClipPose>();
        bodyPose.Target = body.Transform;
        bodyPose.Add(CrawlingGhost.IdleClip, t =>
        {
            var s = MathF.Sin(2 * MathF.PI * t);
            return new ClipFrame(new Vector3(0, 0.03f * s, 0), new Vector3(1 + 0.04f * s, 1 - 0.04f * s, 1), 0, 1);
        });
        bodyPose.Add(CrawlingGhost.WalkClip, t =>
        {
            var hop = MathF.Abs(MathF.Sin(MathF.PI * t));
            return new ClipFrame(new Vector3(0, 0.08f * hop, 0), Vector3.One, rolls ? -360 * t : 6 * MathF.Sin(2 * MathF.PI * t), 1);
        });
        if (legs is null) return;
        var legsPose = root.AddComponent<ClipPose>();
        legsPose.Target = legs.Transform;
        legsPose.Add(CrawlingGhost.IdleClip, t => new ClipFrame(Vector3.Zero, new Vector3(1 + 0.05f * MathF.Sin(4 * MathF.PI * t), 1, 1), 0, 1));
        legsPose.Add(CrawlingGhost.WalkClip, t =>
        {
            var s = MathF.Sin(2 * MathF.PI * t);
            return new ClipFrame(Vector3.Zero, new Vector3(1 + 0.15f * s, 1 - 0.1f * s, 1), 12 * s, 1);
        });
    }
}
