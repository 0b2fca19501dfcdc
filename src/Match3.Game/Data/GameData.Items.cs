using System.Net.NetworkInformation;
using System.Net.Sockets;
using Match3.Engine.Core;
using Match3.Game.Common;

namespace Match3.Game.Data;

// The inventory change every reward, purchase and use goes through, and the small services the
// screens ask of the player data.
public partial class GameData
{
    /// <summary>The wait value that holds the coin label until <see cref="GoldAddWait"/> is cleared.</summary>
    public const float WaitUntilCleared = 10;

    /// <summary>The loading screen's object; taps wait while it is up.</summary>
    public const string LoadingImageName = "Loading Image(Clone)";

    /// <summary>The error window's object while it is open.</summary>
    public const string ErrorShowName = "ErrorShow(Clone)";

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

    /// <summary>Whether the laser is open: the opened level has reached <see cref="openedLaserLevel"/>.</summary>
    public bool IsOpenLaser() => openedLevel >= openedLaserLevel;

    /// <summary>
    /// True (no banner) on the start and play scenes, after a purchase, and below
    /// <see cref="AdOpenLevel"/>; false otherwise.
    /// </summary>
    public bool AdMobIsHide()
    {
        if (CurrentSence is "Splash" or "PlayNew") return true;
        var data = instance ?? this;
        return data.firstPay != 0 || openedLevel < AdOpenLevel;
    }

    /// <summary>A uniformly random integer from <paramref name="a"/> up to <paramref name="b"/> excluded (<paramref name="a"/> when the range is empty).</summary>
    public int RandomNum(int a, int b) => World.Random.Range(a, b);

    /// <summary>Whether the loading screen is up.</summary>
    public bool WaitLoading() => World.Find(LoadingImageName) is not null;

    /// <summary>The last IPv4 unicast address of the network interfaces that have one; empty when there is none or they cannot be read.</summary>
    public static string GetIP()
    {
        var found = "";
        try
        {
            foreach (var item in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (!item.Supports(NetworkInterfaceComponent.IPv4)) continue;
                foreach (var address in item.GetIPProperties().UnicastAddresses)
                {
                    if (address.Address.AddressFamily == AddressFamily.InterNetwork) found = address.Address.ToString();
                }
            }
        }
        catch (NetworkInformationException)
        {
            return found;
        }
        catch (PlatformNotSupportedException)
        {
            return found;
        }

        return found;
    }

    /// <summary>
    /// Shows a message in the error window, reusing the open one: <paramref name="NotShowStr"/> set
    /// shows the text as a text key in the common style; clear appends the raw text after a space.
    /// Without a window one is opened under the "Canvas" over its dimmed background.
    /// </summary>
    public void ErrorShow(string _error, bool NotShowStr)
    {
        var window = World.Find(ErrorShowName)?.GetComponent<Kit.Windows.ErrorShowControl>() ?? Kit.Windows.ErrorShowControl.Open(World);
        if (window is null) return;
        if (NotShowStr) window.SetCommonStr(_error);
        else window.SetErrorStr(_error);
    }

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

    /// <summary>A count plus an amount, held at the ends of an int rather than wrapping round.</summary>
    internal static int Saturated(int count, int addNum) => (int)Math.Clamp((long)count + addNum, int.MinValue, int.MaxValue);

    /// <summary>
    /// The lives steps. Answers false when nothing happens at all (a life spent while infinite
    /// lives run). A spend at 0 lives leaves 0: the count never goes below 0.
    /// </summary>
    private bool UpdateLives(int addNum, float wait)
    {
        var config = Configure.instance;
        if (config is null) return true;
        if (config.timerInfinite > 0 && addNum < 0) return false;
        if (config.timerInfinite <= 0 && addNum < 0)
        {
            // The first life lost from a full stock starts the recovery countdown.
            if (addNum == -1 && config.timer == 0 && config.life == config.maxLife) config.timer = oneLifeRecoveryTime;
            config.exitDateTime = NowText();
            if (config.timer == 0) config.timer = oneLifeRecoveryTime;
        }

        if (addNum < 0 && config.life + (long)addNum < 0)
        {
            World.Log.Info($"GameData: {-addNum} lives taken with {config.life} left; lives stay at 0.");
        }

        config.life = Math.Max(0, Saturated(config.life, addNum));
        if (wait == WaitUntilCleared) GoldAddWait = true;
        // The lives bar's count-up display comes with the economy screens; the count itself is kept here.
        World.Prefs.SetInt(Configure.stringLife, config.life);
        World.Prefs.Save();
        return true;
    }

    // The configuration object's infinite-life timer grows, up to a day and never below 0. The lives
    // bar, which will run this countdown itself while it is up, comes with the economy screens.
    private void AddInfiniteLives(long seconds)
    {
        var config = Configure.instance;
        if (config is null) return;
        config.exitDateTimeInfinite = NowText();
        config.timerInfinite = (float)Math.Clamp(Math.Max(config.timerInfinite, 0) + seconds, 0, LifeValues.InfiniteTimerCap);
    }

    private string NowText() => DateText.Format(World.Calendar.Now);

    /// <summary>Lets the open screens that show items recount: the play header, then the level-start window in its two forms.</summary>
    private void RefreshItemScreens()
    {
        World.Find("Header")?.SendMessage("BoosterJustUpdate");
        World.Find("ObjectivesNew(Clone)")?.SendMessage("updateItems");
        World.Find("ObjectivesDifficulty(Clone)")?.SendMessage("updateItems");
    }
}
