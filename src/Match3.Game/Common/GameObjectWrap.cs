using System.Numerics;
using Match3.Engine.Core;

namespace Match3.Game.Common;

/// <summary>Copies of templates that answer nothing for a missing template instead of failing.</summary>
public static class GameObjectWrap
{
    /// <summary>A copy of the template at the root of the scene, or none without a template.</summary>
    public static GameObject? Instantiate(GameObject? template) =>
        template.IsAlive() ? template.World.Instantiate(template) : null;

    /// <summary>A copy at a world position and rotation, or none without a template.</summary>
    public static GameObject? Instantiate(GameObject? template, Vector3 position, Quaternion rotation) =>
        template.IsAlive() ? template.World.Instantiate(template, position, rotation) : null;
}
