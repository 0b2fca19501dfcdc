using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Features.Online.Ads;

/// <summary>The rotator's template: one object with the rotator, its configuration and the networks.</summary>
public static class AdRotatorTemplates
{
    public const string TemplateName = "MyAdRotatorManager";

    public static string TemplatePath => Configure.GetMyAdRotatorManager();

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.RegisterTemplate(TemplatePath, Build);
    }

    /// <summary>The rotator first: a second copy destroys itself before the others count.</summary>
    public static void Build(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.Name = TemplateName;
        root.AddComponent<MyAdRotator>();
        root.AddComponent<AdRotatorConfig>();
        root.AddComponent<Admob>();
        root.AddComponent<DravilAds>();
        root.AddComponent<VungleAds>();
    }

    /// <summary>A copy of the template, as the scene change makes it; for tools and tests.</summary>
    public static GameObject Instantiate(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var template = world.Resources.LoadTemplate(TemplatePath) ?? throw new InvalidOperationException($"No template '{TemplatePath}'.");
        var copy = world.Instantiate(template);
        world.KeepAcrossScenes(copy);
        return copy;
    }
}
