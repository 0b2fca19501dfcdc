using Match3.Game.Common;
namespace Match3.Game.Data;

// The getters and savers of the saved values. Every saver writes, in this order: the field, the
// key's cloud child, the whole save file, the preference copy. The preference store is not asked
// to save at once: it follows with the next flush (the lives do flush, see ItemsUpdate).
public partial class GameData
{
    /// <summary>Coins above this are cut back to <see cref="CoinCapped"/>.</summary>
    public const int CoinCap = 1000000;

    /// <summary>What a coin count above <see cref="CoinCap"/> becomes.</summary>
    public const int CoinCapped = 999999;

    public int GetPlayerCoin() => playerCoin;

    public int GetSingleBreaker() => singleBreaker;

    public int GetRowBreaker() => rowBreaker;

    public int GetColumnBreaker() => columnBreaker;

    public int GetRainbowBreaker() => rainbowBreaker;

    public int GetFiveMoves() => fiveMoves;

    public int GetOvenBreaker() => ovenBreaker;

    /// <summary>The owned count of begin item one (not the level-start window's choice).</summary>
    public int GetBeginChooseOne() => beginEffectOne;

    /// <summary>The owned count of begin item two.</summary>
    public int GetBeginChooseTwo() => beginEffectTwo;

    /// <summary>The owned count of begin item three.</summary>
    public int GetBeginChooseThree() => beginEffectThree;

    public int GetOpendedLevel() => openedLevel;

    public int GetFirstLoading() => firstLoading;

    /// <summary>Stores the coins; a count above <see cref="CoinCap"/> becomes <see cref="CoinCapped"/> (no lower bound).</summary>
    public void SavePlayerCoin(int coin) => SaveCount(ref playerCoin, coin > CoinCap ? CoinCapped : coin, Configure.player_coin);

    public void SaveSingleBreaker(int number) => SaveCount(ref singleBreaker, number, Configure.single_breaker);

    public void SaveRowBreaker(int number) => SaveCount(ref rowBreaker, number, Configure.row_breaker);

    public void SaveColumnBreaker(int number) => SaveCount(ref columnBreaker, number, Configure.column_breaker);

    public void SaveRainbowBreaker(int number) => SaveCount(ref rainbowBreaker, number, Configure.rainbow_breaker);

    public void SaveFiveMoves(int number) => SaveCount(ref fiveMoves, number, Configure.five_moves);

    public void SaveOvenBreaker(int number) => SaveCount(ref ovenBreaker, number, Configure.oven_breaker);

    public void SaveBeginOne(int number) => SaveCount(ref beginEffectOne, number, Configure.begin_five_moves);

    public void SaveBeginTwo(int number) => SaveCount(ref beginEffectTwo, number, Configure.begin_bomb_breaker);

    public void SaveBeginThree(int number) => SaveCount(ref beginEffectThree, number, Configure.begin_rainbow);

    public void SaveOpendedLevel(int level) => SaveCount(ref openedLevel, level, Configure.opened_level);

    /// <summary>Stores the first-start flag; a 1 also records now as the register date the register-relative activities count from.</summary>
    public void SaveFirstLoading(int num)
    {
        SaveCount(ref firstLoading, num, Configure.first_loading);
        if (num == 1) World.Prefs.SetString(Configure.register_date_time, NowText());
    }

    /// <summary>Marks the first completed purchase (always 1): banners and interstitials stop.</summary>
    public void SaveFirstPay() => SaveCount(ref firstPay, 1, Configure.first_pay);

    public void SaveStartAwardId(int number) => SaveCount(ref startAwardId, number, Configure.start_award_id);

    /// <summary>Stores the claimed activity ids (joined by ":"); the cloud and preference copies are text.</summary>
    public void SaveActivityIds(string ids)
    {
        activityIds = ids ?? "";
        SaveGameDataToFirebase(Configure.activity_ids, activityIds);
        SaveGameData(PrepareGameData(false), false);
        World.Prefs.SetString(Configure.activity_ids, activityIds);
    }

    private void SaveCount(ref int field, int value, string key)
    {
        field = value;
        SaveGameDataToFirebase(key, value);
        SaveGameData(PrepareGameData(false), false);
        World.Prefs.SetInt(key, value);
    }
}
