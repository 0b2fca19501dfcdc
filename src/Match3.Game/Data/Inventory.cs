using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Data;

/// <summary>
/// The player's items: coins, boosters, begin items and lives, and the one change every reward,
/// purchase and use goes through. The counts are its own; every saver writes, in this order: the
/// field, the key's cloud child, the whole save file, the preference copy. The preference store is not asked to save at once: it follows with the next
/// flush (the lives do flush, see <see cref="ItemsUpdate"/>).
/// </summary>
public sealed class Inventory : ICopiedOnClone
{
    /// <summary>Coins above this are cut back to <see cref="CoinCapped"/>.</summary>
    public const int CoinCap = 1000000;

    /// <summary>What a coin count above <see cref="CoinCap"/> becomes.</summary>
    public const int CoinCapped = 999999;

    /// <summary>The wait value that holds the coin label until <see cref="GameData.GoldAddWait"/> is cleared.</summary>
    public const float WaitUntilCleared = 10;

    /// <summary>The map's lives bar, told of every lives change.</summary>
    public const string LivesBarName = "LifeBar";

    private GameData _data;

    internal Inventory(GameData data) => _data = data;

    // ---- The owned counts, saved (see the savers).
    public int playerCoin;
    public int singleBreaker;
    public int rowBreaker;
    public int columnBreaker;
    public int rainbowBreaker;
    public int ovenBreaker;
    public int fiveMoves;
    public int beginEffectOne;
    public int beginEffectTwo;
    public int beginEffectThree;

    // ---- The begin items chosen in the level-start window, handed to the level.
    public int beginChooseOne;
    public int beginChooseTwo;
    public int beginChooseThree;
    public int beginChooseFour;
    public int beginChooseFourRandomId;

    private World World => _data.World;

    // The player data is made by instantiating its template: the copy's inventory is the copy's,
    // starting from the template's counts.
    object ICopiedOnClone.CopyFor(CloneMap map)
    {
        var copy = (Inventory)MemberwiseClone();
        copy._data = map.Map(_data);
        return copy;
    }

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

    /// <summary>Stores the coins; a count above <see cref="CoinCap"/> becomes <see cref="CoinCapped"/> (no lower bound).</summary>
    public void SavePlayerCoin(int coin) => _data.SaveCount(ref playerCoin, coin > CoinCap ? CoinCapped : coin, Configure.player_coin);

    public void SaveSingleBreaker(int number) => _data.SaveCount(ref singleBreaker, number, Configure.single_breaker);

    public void SaveRowBreaker(int number) => _data.SaveCount(ref rowBreaker, number, Configure.row_breaker);

    public void SaveColumnBreaker(int number) => _data.SaveCount(ref columnBreaker, number, Configure.column_breaker);

    public void SaveRainbowBreaker(int number) => _data.SaveCount(ref rainbowBreaker, number, Configure.rainbow_breaker);

    public void SaveFiveMoves(int number) => _data.SaveCount(ref fiveMoves, number, Configure.five_moves);

    public void SaveOvenBreaker(int number) => _data.SaveCount(ref ovenBreaker, number, Configure.oven_breaker);

    public void SaveBeginOne(int number) => _data.SaveCount(ref beginEffectOne, number, Configure.begin_five_moves);

    public void SaveBeginTwo(int number) => _data.SaveCount(ref beginEffectTwo, number, Configure.begin_bomb_breaker);

    public void SaveBeginThree(int number) => _data.SaveCount(ref beginEffectThree, number, Configure.begin_rainbow);

    /// <summary>
    /// Adds <paramref name="addNum"/> (negative for a use) to one item and persists it, then lets the
    /// open screens recount. A -1 of a booster or begin item already below 1 changes nothing; other
    /// amounts apply as given, only never past the ends of an int. Coins keep their cap. A life
    /// spent while infinite lives run costs nothing and refreshes nothing; lives never go below 0.
    /// An index outside the items changes nothing but still refreshes.
    /// </summary>
    public void ItemsUpdate(ITEM_ID index, int addNum, float IsGoldAddWait)
    {
        switch (index)
        {
            case >= ITEM_ID.Item1 and <= ITEM_ID.Item9:
                var owned = ItemCount(index);
                if (addNum != -1 || owned >= 1) SaveItem(index, Saturated(owned, addNum));
                break;
            case ITEM_ID.Gold:
                SavePlayerCoin(Saturated(playerCoin, addNum));
                World.Find("MapScene")?.SendMessage("UpdateCoinAmountLabel", IsGoldAddWait);
                break;
            case ITEM_ID.Life:
                if (!UpdateLives(addNum, IsGoldAddWait)) return;
                break;
            case ITEM_ID.LifeInfinite1 or ITEM_ID.LifeInfinite2:
                AddInfiniteLives((long)addNum * 3600);
                break;
            case ITEM_ID.LifeInfinite3:
                AddInfiniteLives((long)addNum * 60);
                break;
        }

        RefreshItemScreens();
    }

    /// <summary>The owned count of a booster or begin item; 0 for the oven breaker (5), coins (9) and any other id.</summary>
    public int GetItemNum(int id) => id switch
    {
        0 => singleBreaker,
        1 => rowBreaker,
        2 => columnBreaker,
        3 => rainbowBreaker,
        4 => fiveMoves,
        6 => beginEffectOne,
        7 => beginEffectTwo,
        8 => beginEffectThree,
        _ => 0,
    };

    /// <summary>The item's id name ("Item1" … "Item9", "Life", "LifeInfinite1" … "LifeInfinite3"); "None" for coins and any other value.</summary>
    public static string GetItemsName(ITEM_ID index) =>
        index is >= ITEM_ID.Item1 and <= ITEM_ID.LifeInfinite3 and not ITEM_ID.Gold ? index.ToString() : "None";

    /// <summary>A count plus an amount, held at the ends of an int rather than wrapping round.</summary>
    public static int Saturated(int count, int addNum) => (int)Math.Clamp((long)count + addNum, int.MinValue, int.MaxValue);

    private int ItemCount(ITEM_ID index) => index switch
    {
        ITEM_ID.Item1 => singleBreaker,
        ITEM_ID.Item2 => rowBreaker,
        ITEM_ID.Item3 => columnBreaker,
        ITEM_ID.Item4 => rainbowBreaker,
        ITEM_ID.Item5 => fiveMoves,
        ITEM_ID.Item6 => ovenBreaker,
        ITEM_ID.Item7 => beginEffectOne,
        ITEM_ID.Item8 => beginEffectTwo,
        ITEM_ID.Item9 => beginEffectThree,
        _ => 0,
    };

    private void SaveItem(ITEM_ID index, int count)
    {
        switch (index)
        {
            case ITEM_ID.Item1: SaveSingleBreaker(count); break;
            case ITEM_ID.Item2: SaveRowBreaker(count); break;
            case ITEM_ID.Item3: SaveColumnBreaker(count); break;
            case ITEM_ID.Item4: SaveRainbowBreaker(count); break;
            case ITEM_ID.Item5: SaveFiveMoves(count); break;
            case ITEM_ID.Item6: SaveOvenBreaker(count); break;
            case ITEM_ID.Item7: SaveBeginOne(count); break;
            case ITEM_ID.Item8: SaveBeginTwo(count); break;
            case ITEM_ID.Item9: SaveBeginThree(count); break;
        }
    }

    /// <summary>
    /// The lives steps. Answers false when nothing happens at all (a life spent while infinite
    /// lives run). A spend at 0 lives leaves 0: the count never goes below 0. The count, both
    /// countdowns and their moments are saved together before the lives bar is told, so a game
    /// killed right after a spend or a grant comes back with it and with its countdown.
    /// </summary>
    private bool UpdateLives(int addNum, float wait)
    {
        var config = Configure.instance;
        if (config is null) return true;
        if (config.timerInfinite > 0 && addNum < 0) return false;
        if (config.timerInfinite <= 0 && addNum < 0)
        {
            // The first life lost from a full stock starts the recovery countdown.
            if (addNum == -1 && config.timer == 0 && config.life == config.maxLife) config.timer = _data.OneLifeRecoveryTime;
            _data.CheckRecoveryTime();
            config.exitDateTime = DateText.Format(LivesClock.Now(World));
            if (config.timer == 0) config.timer = _data.OneLifeRecoveryTime;
        }

        if (addNum < 0 && config.life + (long)addNum < 0)
        {
            World.Log.Info($"GameData: {-addNum} lives taken with {config.life} left; lives stay at 0.");
        }

        config.life = Math.Max(0, Saturated(config.life, addNum));
        SaveLives(config);
        if (wait == WaitUntilCleared) _data.GoldAddWait = true;
        if (!_data.AdAddLifeOne) World.Find(LivesBarName)?.GetComponent<ILivesBar>()?.AddLife(addNum, wait);
        return true;
    }

    // The whole lives state in one save once the configuration has loaded it; before that only
    // the count can be kept (the load would read the rest over anything written now).
    private void SaveLives(Configure config)
    {
        if (config.LivesLoaded)
        {
            config.SaveLifeInfo();
            return;
        }

        World.Prefs.SetInt(Configure.stringLife, config.life);
        World.Prefs.Save();
    }

    // Infinite time goes to the map's lives bar while one is up (it runs that countdown); otherwise
    // the configuration takes it the same way itself, so a grant in the play scene is kept. Either
    // way the configuration saves the lives state before the bar shows the time.
    private void AddInfiniteLives(long seconds)
    {
        var config = Configure.instance;
        if (config is null) return;
        if (World.Find(LivesBarName)?.GetComponent<ILivesBar>() is { } bar)
        {
            bar.AddInfiniteTimer((int)Math.Clamp(seconds, int.MinValue, int.MaxValue));
            return;
        }

        config.AddInfiniteTime(seconds, settleAway: true);
    }

    /// <summary>Lets the open screens that show items recount: the play header, then the level-start window in its two forms.</summary>
    private void RefreshItemScreens()
    {
        World.Find("Header")?.SendMessage("BoosterJustUpdate");
        World.Find("ObjectivesNew(Clone)")?.SendMessage("updateItems");
        World.Find("ObjectivesDifficulty(Clone)")?.SendMessage("updateItems");
    }
}
