using System.Numerics;
using Match3.Game.Kit.Art;

namespace Match3.Game.Features.Map;

/// <summary>
/// The sprite keys and drawn sizes of the map's shared pictures: the level buttons, their stars,
/// the arrows, the figure and its marker, the effects and the top bars. A page's landscape has its
/// own keys (<see cref="MapPageArt"/>).
/// </summary>
public static class MapArt
{
    public const string Folder = "UI/Map/";

    // Level button faces: the plain set, and the set of difficulty levels ("2").
    public const string OpenedFace = Folder + "level_opened", CurrentFace = Folder + "level_current", LockedFace = Folder + "level_locked";
    public const string OpenedFace2 = Folder + "level_opened2", CurrentFace2 = Folder + "level_current2", LockedFace2 = Folder + "level_locked2";
    public static readonly Vector2 FaceSize = new(150, 150);

    public const string StarGold = Folder + "star_gold", StarGrey = Folder + "star_grey";
    public static readonly Vector2 ButtonStarSize = new(54, 54);

    // The arrows to the previous and the next page; the next one has a locked and an open look.
    public const string PrevArrow = Folder + "arrow_prev", NextArrowLocked = Folder + "arrow_next_locked", NextArrowOpen = Folder + "arrow_next_open";
    public static readonly Vector2 ArrowSize = new(200, 200);

    /// <summary>The sign on the page of the last playable level: more levels are coming.</summary>
    public const string OpenSoon = Folder + "open_soon";
    public static readonly Vector2 OpenSoonSize = new(420, 260);

    /// <summary>The walking figure, standing above its button, and the marker on the current button.</summary>
    public const string Person = Folder + "person", Location = Folder + "location";
    public static readonly Vector2 PersonSize = new(150, 190), LocationSize = new(120, 60);

    /// <summary>The ring that opens a new level, the burst on a star that turns gold, the large flying star.</summary>
    public const string LevelOpenRing = Folder + "level_open_ring", StarBurst = Folder + "star_burst", BigStar = Folder + "big_star";
    public static readonly Vector2 LevelOpenRingSize = new(240, 240), StarBurstSize = new(160, 160), BigStarSize = new(200, 200);

    /// <summary>The gift marker of a locked gift level and the marker of a level award.</summary>
    public const string GiftMarker = Folder + "gift_marker", AwardMarker = Folder + "award_marker";
    public static readonly Vector2 GiftMarkerSize = new(80, 80), AwardMarkerSize = new(90, 90);

    // The top bars: lives, coins and stars, each with its icon and the plus that opens its shop. The
    // coin, the life and the badge are drawn by the windows over the map too (TopBarArt).
    public const string TopBar = Folder + "top_bar", CoinIcon = TopBarArt.CoinIcon, LifeIcon = TopBarArt.LifeIcon, StarIcon = Folder + "star_icon", Plus = Folder + "plus";
    public static readonly Vector2 TopBarSize = new(300, 96), TopIconSize = TopBarArt.TopIconSize, PlusSize = new(64, 64);

    /// <summary>The find-my-level button, the settings button and the red badge.</summary>
    public const string FoundTarget = Folder + "found_target", Settings = Folder + "settings", RedDot = TopBarArt.RedDot;
    public static readonly Vector2 FoundTargetSize = new(150, 150), SettingsSize = new(130, 130), RedDotSize = TopBarArt.RedDotSize;

    /// <summary>The header over the map, which opens the newest level.</summary>
    public const string Header = Folder + "header";
    public static readonly Vector2 HeaderSize = new(560, 120);
}
