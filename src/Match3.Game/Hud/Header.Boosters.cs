using Match3.Game.App;

namespace Match3.Game.Hud;

// The header's view of the owned boosters. The booster bar that draws these counts (and its
// buttons) comes with the in-level interface; until then the header keeps the counts current.
public partial class Header
{
    /// <summary>Owned boosters as last recounted, by item id 0 (single breaker) to 5 (oven breaker).</summary>
    public int[] BoosterCounts { get; } = new int[6];

    /// <summary>Recounts the owned boosters after an inventory change.</summary>
    public void BoosterJustUpdate()
    {
        var data = GameData.instance;
        if (data is null) return;
        BoosterCounts[0] = data.GetSingleBreaker();
        BoosterCounts[1] = data.GetRowBreaker();
        BoosterCounts[2] = data.GetColumnBreaker();
        BoosterCounts[3] = data.GetRainbowBreaker();
        BoosterCounts[4] = data.GetFiveMoves();
        BoosterCounts[5] = data.GetOvenBreaker();
    }
}
