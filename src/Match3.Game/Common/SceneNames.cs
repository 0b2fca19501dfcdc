namespace Match3.Game.Common;

/// <summary>The names of the game's scenes, for the screens that change to them.</summary>
public static class SceneNames
{
    /// <summary>The play scene.</summary>
    public const string PlayNew = "PlayNew";
}
