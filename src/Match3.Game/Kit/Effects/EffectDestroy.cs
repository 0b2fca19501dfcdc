using Match3.Engine.Core;

namespace Match3.Game.Kit.Effects;

/// <summary>Lets an animation event of a template destroy the object it plays on.</summary>
public class EffectDestroy : Behaviour
{
    public void DestorySelf() => World.Destroy(GameObject);
}
