using Match3.Engine.Core;
using Match3.Engine.Testing;
using Match3.Game.Common;
using Match3.Game.Features.Online.Ads;

namespace Match3.Game.Tests.Ads;

/// <summary>
/// The real rotator over the scripted network in a game a window test has already set up (a map
/// page, a level in play): the network is installed, then the rotator is made from its template
/// as the scene change makes it, and its first configuration load and first video loads answer.
/// </summary>
internal static class WindowAds
{
    /// <summary>Installs the network; <paramref name="script"/> sets its answers before anything loads.</summary>
    public static ScriptedAdNetwork Install(World world, Action<ScriptedAdNetwork>? script = null)
    {
        var network = ScriptedAdNetwork.Install(world);
        script?.Invoke(network);
        return network;
    }

    /// <summary>Makes the rotator and runs until its first loads have answered (filled or not).</summary>
    public static MyAdRotator Start(HeadlessGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var world = game.World;
        var made = GameObjectWrap.Instantiate(ResourceManagerNew.Of(world).LoadGameObject(Configure.GetMyAdRotatorManager()))
            ?? throw new InvalidOperationException("No rotator template.");
        world.KeepAcrossScenes(made);
        var rotator = MyAdRotator.current ?? throw new InvalidOperationException("The template made no rotator.");
        game.RunUntil(() => rotator.IsReady, 5, "the rotator's first configuration load");
        game.Run(1.5f);
        return rotator;
    }
}
