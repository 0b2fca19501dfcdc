namespace Match3.Game.Common.Services;

/// <summary>Kind of a telemetry record, sent by member name; the numbers are the log server's.</summary>
public enum JSON_MESSAGE
{
    /// <summary>The first-start record of an installation.</summary>
    Register = 0,
    Login = 1,
    Start = 2,

    /// <summary>Never sent: the level-end record is a <see cref="Level"/>.</summary>
    End = 3,
    Pause = 4,

    /// <summary>A record of the rating prompt.</summary>
    Opinion = 5,
    Ad = 6,
    Level = 7,
}

/// <summary>Subtype of a telemetry record, sent by member name; the numbers are the log server's.</summary>
public enum JSON_MESSAGE_TYPE
{
    Register = 0,
    Login = 1,
    Start = 2,
    Win = 3,

    /// <summary>A level failed.</summary>
    Loser = 4,

    /// <summary>A level left from its lost window.</summary>
    Quit = 5,

    /// <summary>The application quit during a level.</summary>
    Exit = 6,
    In = 7,
    Out = 8,

    /// <summary>The rating prompt: answered, opened, cancelled.</summary>
    Opinion = 9,
    Open = 10,
    Cancel = 11,

    /// <summary>Ad records: never produced, an interstitial missing, a rewarded video missing.</summary>
    Banner = 12,
    Insert = 13,
    Video = 14,
}

/// <summary>The start record of a level.</summary>
public sealed class UserStartData
{
    public UserStartData(JSON_MESSAGE _message, JSON_MESSAGE_TYPE _type, string _key, string _level, int[] _peritem)
    {
        ArgumentNullException.ThrowIfNull(_peritem);
        message = _message.ToString();
        type = _type.ToString();
        key = _key;
        level = _level;
        item1 = Item(_peritem, 0);
        item2 = Item(_peritem, 1);
        item3 = Item(_peritem, 2);
        item4 = Item(_peritem, 3);
    }

    public string message;
    public string type;
    public string key;
    public string level;
    public string item1;
    public string item2;
    public string item3;
    public string item4;

    private static string Item(int[] items, int i) => (i < items.Length ? items[i] : 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The end record of a level: result, play time, goals left and items used.</summary>
public sealed class UserEndData
{
    public UserEndData(JSON_MESSAGE _message, string _level, string _dtime)
    {
        message = _message.ToString();
        level = _level;
        dtime = _dtime;
    }

    public string message;
    public string type = "";
    public string level;
    public string dtime;
    public string step = "";
    public string star = "";
    public string score = "";
    public string target1 = "", target2 = "", target3 = "";
    public string item1 = "", item2 = "", item3 = "", item4 = "", item5 = "", item6 = "", item7 = "", item8 = "";
    public string preitem1 = "", preitem2 = "", preitem3 = "", preitem4 = "";

    /// <summary>Stores the result; the pre-level items come from the level's start record.</summary>
    public void SetUserEndData(string _type, string _step, string _star, string _score, int[] _target, int[] _item)
    {
        ArgumentNullException.ThrowIfNull(_target);
        ArgumentNullException.ThrowIfNull(_item);
        type = _type;
        step = _step;
        star = _star;
        score = _score;
        string At(int[] a, int i) => (i < a.Length ? a[i] : 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        (target1, target2, target3) = (At(_target, 0), At(_target, 1), At(_target, 2));
        (item1, item2, item3, item4) = (At(_item, 0), At(_item, 1), At(_item, 2), At(_item, 3));
        (item5, item6, item7, item8) = (At(_item, 4), At(_item, 5), At(_item, 6), At(_item, 7));
        var level = ILevelInPlay.Current;
        var start = level is { IsInPlay: true } ? level.UserLevelStart : null;
        if (start is not null) (preitem1, preitem2, preitem3, preitem4) = (start.item1, start.item2, start.item3, start.item4);
    }
}

/// <summary>The pause record of a level; its subtype and times are filled on pause and resume.</summary>
public sealed class UserPauseData(JSON_MESSAGE _message, string _key, string _level)
{
    public string message = _message.ToString();
    public string key = _key;
    public string level = _level;
    public string type = "";
}

/// <summary>The login record: the player's coins, lives and boosters at a login or the first start.</summary>
public sealed class UserLoginData(JSON_MESSAGE _message, JSON_MESSAGE_TYPE _type, string _level, string _fblogin)
{
    public string message = _message.ToString();
    public string type = _type.ToString();
    public string level = _level;
    public string fblogin = _fblogin;
    public string gold = "";
    public string life = "";
    public string items = "";

    /// <summary>Stores the coins, the lives and the booster counts, already as texts.</summary>
    public void SetInfo(string _gold, string _life, string _items)
    {
        gold = _gold;
        life = _life;
        items = _items;
    }
}
