using System.Numerics;

namespace Match3.Game.Kit.Art;

/// <summary>
/// The coin and life icons of the map's top bars and the red badge of its buttons: the windows over
/// the map draw the same coin and life, so the keys live below both.
/// </summary>
public static class TopBarArt
{
    private const string Folder = "UI/Map/";

    public const string CoinIcon = Folder + "coin_icon", LifeIcon = Folder + "life_icon";
    public static readonly Vector2 TopIconSize = new(96, 96);

    /// <summary>The red badge a button shows while something waits for the player.</summary>
    public const string RedDot = Folder + "red_dot";
    public static readonly Vector2 RedDotSize = new(48, 48);
}
