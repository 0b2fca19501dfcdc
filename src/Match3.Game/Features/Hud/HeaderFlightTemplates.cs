using Match3.Engine.Animation;
using Match3.Engine.Core;
using Match3.Game.Features.Board.Pools;
using Match3.Game.Kit.Art;
using Match3.Game.Kit.Effects;
using Match3.Game.Kit.Windows;

namespace Match3.Game.Features.Hud;

/// <summary>
/// The pooled flights that wear the header's looks: the three goal flights, which show the icon of
/// the goal they fly to, and the star that flies to its marker on the score bar. The pools take them
/// by the names in <see cref="PoolFlightTemplates"/>; each picture sits on a child, so its clip's
/// pose never fights the taker's placing.
/// </summary>
public static class HeaderFlightTemplates
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        FlyTarget(world, PoolFlightTemplates.FlyTargetName, PoolFlightTemplates.FlyTargetKey);
        FlyTarget(world, PoolFlightTemplates.FlyTarget2Name, PoolFlightTemplates.BananaKey);
        FlyTarget(world, PoolFlightTemplates.FlyTarget3Name, PoolFlightTemplates.FlyTarget3Key);
        world.Resources.RegisterTemplate(TemplatePaths.EffectPath + PoolFlightTemplates.StarFlyName, root => StarFly(world, root));
    }

    private static void FlyTarget(World world, string name, string key)
    {
        world.Resources.RegisterTemplate(TemplatePaths.EffectPath + name, root =>
        {
            var (child, picture) = EffectLooks.Picture(world, root, "Icon", key, FlightLayer.Name, 5);
            EffectLooks.PosedClip(root, child, picture, PoolFlightTemplates.FlyTargetClip, PoolFlightTemplates.FlyTargetTwinkleSeconds, PoolFlightTemplates.Twinkle, loop: true);
            root.AddComponent<EffectLifetime>().LifeTime = PoolFlightTemplates.FlyTargetLongest;
            root.AddComponent<FlyTargetControl>().targetPic = picture;
            GoalSpriteTable.Register(world);
        });
    }

    // The star grows in where the score passed its threshold, is carried to its marker when that
    // animation ends, and flashes out there; the end of the flash puts it away.
    private static void StarFly(World world, GameObject root)
    {
        var (child, picture) = EffectLooks.Picture(world, root, "Star", PoolFlightTemplates.StarFlyKey, FlightLayer.Name, 5);
        var controller = new AnimatorController("StarFly")
            .AddState(new AnimationClipInfo(PoolFlightTemplates.StarFlyStartClip, PoolFlightTemplates.StarFlyStartSeconds)
                .WithEvent(PoolFlightTemplates.StarFlyStartSeconds, nameof(StarFlyControl.FlyToHeader)))
            .AddState(new AnimationClipInfo(PoolFlightTemplates.StarFlyEndClip, PoolFlightTemplates.StarFlyEndSeconds)
                .WithEvent(PoolFlightTemplates.StarFlyEndSeconds, nameof(StarFlyControl.HideStarFly)));
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        root.AddComponent<ResumeOnShow>();
        root.AddComponent<StarFlyControl>().Ani = animator;
        var pose = root.AddComponent<ClipPose>();
        pose.Target = child.Transform;
        pose.Renderer = picture;
        pose.Add(PoolFlightTemplates.StarFlyStartClip, PoolFlightTemplates.StarIn).Add(PoolFlightTemplates.StarFlyEndClip, PoolFlightTemplates.StarOut);
    }
}
