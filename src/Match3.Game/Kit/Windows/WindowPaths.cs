namespace Match3.Game.Kit.Windows;

/// <summary>
/// The templates of the map's windows. A window is found open by its template's last name followed
/// by "(Clone)"; one whose template is not registered yet is recorded as asked for when tapped.
/// </summary>
public static class WindowPaths
{
    public const string Friend = "UI/LevelMap/Friend/Friend";
    public const string List = "UI/LevelMap/List/List";
    public const string Fuli3 = "UI/LevelMap/Fuli/Fuli3";
    public const string StarMore = "UI/LevelMap/StarMore/StarMore";
    public const string StarAward = "UI/LevelMap/StarAward/StarAward";
    public const string StarAward1 = "UI/LevelMap/StarAward/StarAward_1";
    public const string FreeGift = "UI/LevelMap/FreeGift/FreeGift";
    public const string Collect = "UI/LevelMap/Collect/CollectPopup";
    public const string HardLevelMore = "UI/LevelMap/HardLevel/HardLevelMore";
    public const string Pingfen = "UI/LevelMap/Pingjia/pingjia_1";
    public const string DailyRewards = "UI/LevelMap/DailyRewards/DailyRewardsPopup";
    public const string LuckySpin = "UI/LevelMap/LuckySpin/LuckySpinPopup";
    public const string AwardItem = "UI/LevelMap/AwardItemPopup/AwardItemPopup";
    public const string Treasure = "UI/LevelMap/Treasure/Treasure";

    /// <summary>The map's flying coin and life, and the award marker of a level.</summary>
    public const string CoinFlight = "UI/LevelMap/Fly/CoinFlight", LifeFlight = "UI/LevelMap/Fly/LifeFlight";
    public const string LevelAwardMarker = "UI/LevelMap/Fly/LevelAwardEffect";
}
