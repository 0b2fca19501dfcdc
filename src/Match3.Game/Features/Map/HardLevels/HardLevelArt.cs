/*
 * Builds sprite keys by joining one folder prefix to a picture name, and pairs the pictures with
 * fixed sizes; the closed, ready and taken boxes also take a box type, which becomes the key's
 * last part.
 */
using System.Numerics;

namespace Match3.Game.Features.Map.HardLevels;

/// <summary>The sprite keys and drawn sizes of the hard-level button, window and list.</summary>
public static class HardLevelArt
{
    /// <summary>
    /// Ends in a slash because the names below are appended to it directly.
    /// </summary>
    public const string Folder = "UI/Map/HardLevel/";

    /// <summary>The box types drawn: the table's box types run from 1 to this.</summary>
    public const int BoxTypes = 3;

    /// <summary>
    /// The type counts from 1 and is not checked here: 2 gives "UI/Map/HardLevel/box_closed_2", and
    /// a type outside 1 to BoxTypes still yields a key. Invariant culture keeps the digits the same
    /// in every language.
    /// </summary>
    public static string ClosedBox(int type) => Folder + "box_closed_" + type.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string ReadyBox(int type) => Folder + "box_ready_" + type.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string TakenBox(int type) => Folder + "box_taken_" + type.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Carries no type suffix, so a locked box looks the same for every box type.
    /// </summary>
    public const string LockedBox = Folder + "box_locked";
    public static readonly Vector2 BoxSize = new(200, 200);

    public const string SmallGhost = Folder + "ghost_small", Ghost = Folder + "ghost";
    public static readonly Vector2 SmallGhostSize = new(70, 80), GhostSize = new(120, 130);

    public const string Key = Folder + "key";
    public static readonly Vector2 KeySize = new(90, 90);

    public const string Panel = Folder + "panel", ListPanel = Folder + "list_panel";
    public static readonly Vector2 PanelSize = new(980, 1100), ListPanelSize = new(980, 1500);

    public const string Road = Folder + "road", RoadDim = Folder + "road_dim";
    /// <summary>
    /// One size serves both the plain and the dim road.
    /// </summary>
    public static readonly Vector2 RoadSize = new(240, 44);

    public const string Head = Folder + "head";
    public static readonly Vector2 HeadSize = new(110, 110);

    public const string StarsBack = Folder + "stars_back";
    public static readonly Vector2 StarsBackSize = new(180, 64);

    public const string ListButton = Folder + "list_button";
    public static readonly Vector2 ListButtonSize = new(170, 170);

    public const string CellOpen = Folder + "cell_open", CellPassed = Folder + "cell_passed", CellLocked = Folder + "cell_locked";
    /// <summary>
    /// Shared by the open, passed and locked cells, so a change resizes all three.
    /// </summary>
    public static readonly Vector2 CellSize = new(260, 260);

    /// <summary>The window's close button, shared with the error window.</summary>
    public const string Close = "UI/Error/close";
    public static readonly Vector2 CloseSize = new(110, 110);
}
