namespace Match3.Game.Features.Online.Ads;

/// <summary>
/// The request tags a window leaves in <c>GameData.VideoRequestType</c> before it asks for a
/// video: what the next watched video pays. An item tag is the item's <c>ITEM_ID</c> name; the
/// item itself comes from the award fields.
/// </summary>
public static class VideoTags
{
    /// <summary>What an empty tag becomes: five coins.</summary>
    public const string AddCoin5 = "AddCoin5";

    public const string AddMoves3 = "AddMoves3", MoveBomb = "MoveBomb", AddLife1 = "AddLife1";
    public const string LuckySpin = "LuckySpin", FreeGift = "Freeift", OpeningAds = "OpeningAds";
    public const string LifeInfinite1 = "LifeInfinite1", LifeInfinite2 = "LifeInfinite2", LifeInfinite3 = "LifeInfinite3";

    /// <summary>The item tags the rotator grants from the award fields ("Item5" and "Item6" are none).</summary>
    public static readonly IReadOnlyList<string> ItemTags = ["Item1", "Item2", "Item3", "Item4", "Item7", "Item8", "Item9", "Gold", "Life"];

    /// <summary>The coins an empty tag pays.</summary>
    public const int EmptyTagCoins = 5;

    /// <summary>Seconds of infinite lives per award unit of an infinite-life tag; 0 for any other tag.</summary>
    public static int InfiniteSecondsPerUnit(string tag) => tag switch
    {
        LifeInfinite1 => 3600,
        LifeInfinite2 => 7200,
        LifeInfinite3 => 60,
        _ => 0,
    };
}
