using System.Numerics;

namespace Match3.Game.Kit.Windows;

/// <summary>
/// The art every window shares: the button faces and their size, the video mark, the stars and the
/// coin. They were drawn for the result window first, so their keys stay under its folder.
/// </summary>
public static class WindowArt
{
    public const string Folder = "UI/LevelEnd/";
    public const string GreenButtonKey = Folder + "button_green";
    public const string GreyButtonKey = Folder + "button_grey";
    public const string VideoKey = Folder + "video";
    public const string StarKey = Folder + "star";
    public const string StarSlotKey = Folder + "star_slot";
    public const string CoinKey = Folder + "coin";

    /// <summary>The quit window's close cross, which the coin shop wears too.</summary>
    public const string CloseKey = "UI/Out/close";

    public static readonly Vector2 CloseSize = new(110, 110);

    public const float ButtonWidth = 420, ButtonHeight = 140;

    /// <summary>A button face's size, and the box of its one line of text inside its rim.</summary>
    public static Vector2 ButtonSize => new(ButtonWidth, ButtonHeight);

    public static Vector2 ButtonTextBox => ButtonSize - new Vector2(40, 20);

    /// <summary>The size the star art is drawn at.</summary>
    public const float StarSize = 170;
}
