using System.Numerics;
using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Common;
using Match3.Game.Features.Board.Flights;
using Match3.Game.Features.Board.Pieces;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Levels;

namespace Match3.Game.Features.Board;

/// <summary>The cell items that act on pieces: teleporters, crocodiles and penguins.</summary>
public static class BoardItemTemplates
{
    public const string ChrocodilePath = "UI/Play/Blocks/Chrocodile";

    /// <summary>The snow over a penguin's bare cells: one hit, counted for no goal.</summary>
    public const string PenguinIcePath = "UI/Play/Blocks/PenguinIce";

    /// <summary>The crocodile's looks: at rest, jaw open, and its eyes peeping over the piece it lies under.</summary>
    public const string ChrocodileSprite = "Play/Blocks/chrocodile";

    public const string ChrocodileOpenSprite = "Play/Blocks/chrocodile_open";

    public const string ChrocodileEyesSprite = "Play/Blocks/chrocodile_eyes";

    /// <summary>The crocodile's animation states; "Eat" is also the trigger that starts the bite.</summary>
    public const string IdleState = "Idle";

    public const string EatState = "Eat";

    /// <summary>The penguin's start animation (the fly component's name followed by "Start").</summary>
    public const string PenguinAniName = "Penguin";

    public const string PenguinIdleState = "PenguinIdle";

    /// <summary>The break effect's clip.</summary>
    public const string BreakClip = "Break";

    /// <summary>Every penguin with a template: the configured lists' names.</summary>
    public static IEnumerable<string> PenguinNames => Configure.DefaultPenguinStandList.Concat(Configure.DefaultPenguinLieList).Distinct();

    private static readonly AnimatorController ChrocodileController = new AnimatorController("Chrocodile")
        .AddState(new AnimationClipInfo(IdleState, 2f, loop: true))
        .AddState(new AnimationClipInfo(EatState, 0.6f))
        .AddTrigger(EatState)
        .AddAnyStateTransition(EatState, t => t.WhenTrigger(EatState))
        .AddTransition(EatState, IdleState, t => t.AfterExitTime());

    /// <summary>The freed penguin's state between its hop and its landing: it keeps its free picture while the header flies it.</summary>
    public const string PenguinFlyState = "PenguinFly";

    /// <summary>Seconds of the penguin's hop out of the ice; its end hands the penguin to the header.</summary>
    public const float PenguinHopSeconds = 0.5f;

    private static readonly AnimatorController PenguinController = new AnimatorController("Penguin")
        .AddState(new AnimationClipInfo(PenguinIdleState, 1f, loop: true))
        .AddState(new AnimationClipInfo(PenguinAniName + "Start", PenguinHopSeconds).WithEvent(PenguinHopSeconds, nameof(FlySelfCollect.FlyPenguinToHeader)))
        .AddState(new AnimationClipInfo(PenguinFlyState, 1f, loop: true))
        .AddState(new AnimationClipInfo(PenguinAniName + "End", GoalItemClips.EndSeconds))
        .AddTransition(PenguinAniName + "Start", PenguinFlyState, t => t.AfterExitTime());

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(ChrocodilePath, root => Chrocodile(world, root));
        for (var i = 0; i < 2; i++)
        {
            var index = i;
            world.Resources.RegisterTemplate(TemplatePaths.TeleporterPath + index, root => Teleporter(world, root, index));
        }

        foreach (var name in PenguinNames) world.Resources.RegisterTemplate(Configure.Blocks() + name, root => Penguin(world, root, name));
        world.Resources.RegisterTemplate(PenguinIcePath, root => PenguinIce(world, root));
    }

    // Drawn as the leaves of a penguin level (snow) once placed; it breaks in a puff of ice.
    private static void PenguinIce(World world, GameObject root)
    {
        TemplateArt.Renderer(world, root, LayerTemplates.LeavesArt + LeavesNames.OfHits(1), "Item");
        var ice = root.AddComponent<Leaves>();
        ice.HitLives = 1;
        var effect = root.CreateChild("DestroyEffect");
        TemplateArt.Renderer(world, effect, "Play/Penguin/break", "Effect");
        effect.AddComponent<EffectLifetime>().RemoveWhenDone = true;
        effect.SetActive(false);
        ice.DestroyEffect = effect;
    }

    /// <summary>The sprite key of a penguin's picture; the picture covers its footprint.</summary>
    public static string PenguinSprite(string name) => "Play/Penguin/" + name;

    /// <summary>The freed penguin's picture, off its ice, at the same size.</summary>
    public static string PenguinFreeSprite(string name) => "Play/Penguin/" + name + "_free";

    /// <summary>The teleporter's ring (template 0 the entrance, 1 the exit), its swirl and the arrow showing the way pieces go.</summary>
    public static string TeleporterSprite(int index) => "Play/Other/teleporter_" + index;

    public static string TeleporterSwirlSprite(int index) => "Play/Other/teleporter_swirl_" + index;

    public static string TeleporterArrowSprite(int index) => "Play/Other/teleporter_arrow_" + index;

    public const string TeleporterFlashSprite = "Play/Other/teleporter_flash";

    public const string SwirlClip = "Swirl";

    // Template 0 is an entrance (pieces sink into it), template 1 an exit (they come out above it).
    // The swirl turns for ever; the flash pulses as a piece passes.
    private static void Teleporter(World world, GameObject root, int index)
    {
        var teleporter = root.AddComponent<Teleporter>();
        teleporter.IsDown = index == 0;
        TemplateArt.Renderer(world, root, TeleporterSprite(index), "Item");

        var swirl = root.CreateChild("Swirl");
        var swirlPicture = TemplateArt.Renderer(world, swirl, TeleporterSwirlSprite(index), "GameBoard", 4);
        var turning = swirl.AddComponent<LegacyAnimation>();
        turning.AddClip(new AnimationClipInfo(SwirlClip, 1.6f, loop: true));
        turning.DefaultClip = SwirlClip;
        var direction = index == 0 ? -1 : 1;
        var swirlPose = swirl.AddComponent<ClipPose>();
        swirlPose.Renderer = swirlPicture;
        swirlPose.Add(SwirlClip, t => new ClipFrame(Vector3.Zero, new Vector3(1 + 0.06f * MathF.Sin(t * 2 * MathF.PI), 1 + 0.06f * MathF.Sin(t * 2 * MathF.PI), 1), direction * 360 * t, 0.85f));

        var flash = root.CreateChild("Flash");
        var flashPicture = TemplateArt.Renderer(world, flash, TeleporterFlashSprite, "GameBoard", 5);
        var pulse = flash.AddComponent<LegacyAnimation>();
        pulse.AddClip(new AnimationClipInfo(Match3.Game.Features.Board.Pieces.Teleporter.PassClip, Match3.Game.Features.Board.Pieces.Teleporter.PassTime).WithEvent(Match3.Game.Features.Board.Pieces.Teleporter.PassTime - 0.01f, nameof(EffectAutoHide.HideEffect)));
        pulse.DefaultClip = Match3.Game.Features.Board.Pieces.Teleporter.PassClip;
        flash.AddComponent<EffectAutoHide>();
        var flashPose = flash.AddComponent<ClipPose>();
        flashPose.Renderer = flashPicture;
        // The entrance's flash closes in on the piece going down; the exit's opens out of it.
        flashPose.Add(Match3.Game.Features.Board.Pieces.Teleporter.PassClip, t => ClipFrame.Scaled(index == 0 ? 1.3f - 0.6f * t : 0.7f + 0.6f * t, 1 - t));
        flash.SetActive(false);

        // The way pieces go stays readable with a piece on the cell: the arrows draw over it, at its edges.
        var arrow = root.CreateChild("Arrow");
        TemplateArt.Renderer(world, arrow, TeleporterArrowSprite(index), "Jewel", ItemTemplates.MonsterOrder - 1);
        teleporter.particles = [swirl, flash];
    }

    // Lies under the piece of its cell; only its eyes peep over the piece.
    private static void Chrocodile(World world, GameObject root)
    {
        var croc = root.AddComponent<Chrocodile>();
        croc.EatSound = "Sound/ChrocodileEat";
        var body = root.CreateChild("Body");
        var picture = TemplateArt.Renderer(world, body, ChrocodileSprite, "Item");
        TemplateArt.Sprite(world, ChrocodileOpenSprite);
        body.AddComponent<Animator>().Controller = ChrocodileController;
        var pose = body.AddComponent<ClipPose>();
        pose.Renderer = picture;
        pose.Add(IdleState, t => ClipFrame.Scaled(1 + 0.03f * MathF.Sin(t * 2 * MathF.PI)));
        pose.Add(EatState, t => new ClipFrame(Vector3.Zero, new Vector3(1 + 0.15f * MathF.Sin(t * MathF.PI), 1 + 0.15f * MathF.Sin(t * MathF.PI), 1), 0, 1),
            [ChrocodileOpenSprite, ChrocodileSprite, ChrocodileOpenSprite, ChrocodileSprite]);
        var eyes = root.CreateChild("EyeLead");
        eyes.Transform.LocalPosition = new Vector3(0, 0.36f, 0);
        TemplateArt.Renderer(world, eyes, ChrocodileEyesSprite, "Jewel", ItemTemplates.MonsterOrder);
        croc.EyeLead = eyes;
    }

    // The penguin's anchor is its lower-left cell; its picture sits in the middle of its footprint,
    // on the board under the pieces, blocks and leaves that cover it.
    private static void Penguin(World world, GameObject root, string name)
    {
        var (w, h) = NamedItems.PenguinFootprint(name) ?? (1, 1);
        var penguin = root.AddComponent<Penguin>();
        (penguin.penguinWidth, penguin.penguinHeight) = (w, h);
        var centre = new Vector3((w - 1) * 0.5f, (h - 1) * 0.5f, 0);
        var pic = root.CreateChild("PenguinPic");
        pic.Transform.LocalPosition = centre;
        TemplateArt.Sprite(world, PenguinSprite(name), w * 100, h * 100);
        TemplateArt.Sprite(world, PenguinFreeSprite(name), w * 100, h * 100);
        // The picture sits on a child: the header flies the penguin's object, its clips pose the picture.
        var face = pic.CreateChild("Picture");
        var picture = TemplateArt.Renderer(world, face, PenguinSprite(name), "Board", 1);
        var icon = pic.AddComponent<flyTarget_2Control>();
        (icon.FlyTarget, icon.PlayAniName) = ("Penguin", PenguinAniName);
        icon.PlayAni = pic.AddComponent<Animator>();
        icon.PlayAni.Controller = PenguinController;
        pic.AddComponent<FlySelfCollect>();
        var hop = pic.AddComponent<ClipPose>();
        hop.Target = face.Transform;
        hop.Renderer = picture;
        string[] freed = [PenguinFreeSprite(name)];
        // A hop out of the ice; off the ice it flies, and it pops into its goal.
        hop.Add(PenguinAniName + "Start", t => new ClipFrame(new Vector3(0, 0.4f * MathF.Sin(t * MathF.PI), 0), new Vector3(1 + 0.12f * MathF.Sin(t * MathF.PI), 1 + 0.12f * MathF.Sin(t * MathF.PI), 1), 0, 1),
            freed);
        hop.Add(PenguinFlyState, _ => ClipFrame.Rest, freed);
        hop.Add(PenguinAniName + "End", GoalItemClips.Land, freed);
        penguin.penguinPic = pic;

        var free = root.CreateChild("Break");
        free.Transform.LocalPosition = centre;
        free.Transform.LocalScale = new Vector3(w, h, 1);
        var shards = TemplateArt.Renderer(world, free, "Play/Penguin/break", "Effect");
        var burst = free.AddComponent<LegacyAnimation>();
        burst.AddClip(new AnimationClipInfo(BreakClip, 0.5f).WithEvent(0.49f, nameof(EffectAutoHide.HideEffect)));
        burst.DefaultClip = BreakClip;
        var burstPose = free.AddComponent<ClipPose>();
        burstPose.Renderer = shards;
        burstPose.Add(BreakClip, t => ClipFrame.Scaled(0.6f + t, 1 - t));
        free.AddComponent<EffectAutoHide>();
        free.SetActive(false);
        penguin.Break = free;
        penguin.HitSound = "Sound/PenguinFree";
    }
}
