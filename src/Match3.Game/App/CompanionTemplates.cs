using Match3.Engine.Core;

namespace Match3.Game.App;

/// <summary>The templates of the effect companions: hint icons, forward-shake previews, score numbers, praise, rocket looks.</summary>
public static class CompanionTemplates
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
    }
}
