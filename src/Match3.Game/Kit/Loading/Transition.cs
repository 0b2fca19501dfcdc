using Match3.Engine.Core;
using Match3.Engine.Mathematics;

namespace Match3.Game.Kit.Loading;

/// <summary>The one way every screen changes scene.</summary>
public sealed class Transition : Behaviour
{
    /// <summary>Starts a change to the scene named <paramref name="level"/>.</summary>
    public static void LoadLevel(string level, float duration, Color color, GameObject? loading, int BgType, string OpenWin)
    {
        ArgumentNullException.ThrowIfNull(level);
        World.Current.Scenes.Load(level);
    }
}
