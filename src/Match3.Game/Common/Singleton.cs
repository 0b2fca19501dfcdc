using Match3.Engine.Core;

namespace Match3.Game.Common;

/// <summary>
/// The create-on-first-use rule of the long-lived managers: the component of an object made from
/// the manager's template (or, without one, of a new empty object), kept across scene loads. A
/// manager belongs to one world: a reference left over from another world counts as absent.
/// </summary>
internal static class Singleton
{
    public static bool IsUsable<T>(T? instance) where T : Component =>
        instance.IsAlive() && ReferenceEquals(instance.World, World.CurrentOrNull);

    /// <summary>The manager's component, made from <paramref name="templatePath"/> when registered.</summary>
    public static T Create<T>(string templatePath, string name) where T : Component, new()
    {
        var world = World.Current;
        GameObject obj;
        if (world.Resources.IsTemplate(templatePath) && world.Resources.LoadTemplate(templatePath) is { } template)
        {
            obj = world.Instantiate(template);
            obj.Name = name;
        }
        else
        {
            obj = new GameObject(world, name);
        }

        var component = obj.GetComponent<T>() ?? obj.AddComponent<T>();
        world.KeepAcrossScenes(obj);
        return component;
    }
}
