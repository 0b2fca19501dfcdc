/*
 * Registers Build under the key that SocialManager.current hands to Singleton.Create, tying the
 * manager's first use to this template.
 */
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Online.Social;

/// <summary>The social manager's template: one object carrying the manager.</summary>
public static class SocialTemplates
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(Configure.LoadSocialManager(), Build);
    }

    public static void Build(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Name = SocialManager.ObjectName;
        // The manager's OnCreated fills the world's current slot only when empty, so an earlier
        // instance keeps it.
        root.AddComponent<SocialManager>();
    }
}
