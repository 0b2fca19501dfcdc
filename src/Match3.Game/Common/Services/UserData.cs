using System.Globalization;
using System.Text;
using System.Text.Json;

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

/// <summary>
/// A telemetry record for the log server. Its six common fields come first; the post routine
/// sets "version", "id" and "platform" just before it writes the record. The JSON text is one
/// compact object whose values are all strings, keys in field order, no other keys.
/// </summary>
public abstract class UserData
{
    protected UserData(JSON_MESSAGE _message, string _level, string _type)
    {
        message = _message.ToString();
        level = _level;
        type = _type;
    }

    public string message;
    public string version = "";
    public string level;
    public string type;
    public string id = "";
    public string platform = "";

    /// <summary>The record's own fields after the common ones, in the order they are written.</summary>
    protected abstract IEnumerable<(string Key, string? Value)> OwnFields();

    /// <summary>The record as compact JSON text; a field never set is written as "".</summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in CommonFields().Concat(OwnFields())) writer.WriteString(key, value ?? "");
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    private IEnumerable<(string, string?)> CommonFields()
    {
        yield return (nameof(message), message);
        yield return (nameof(version), version);
        yield return (nameof(level), level);
        yield return (nameof(type), type);
        yield return (nameof(id), id);
        yield return (nameof(platform), platform);
    }

    /// <summary>Entry <paramref name="i"/> of <paramref name="values"/> as decimal text, 0 past its end.</summary>
    protected static string At(int[] values, int i) => (i < values.Length ? values[i] : 0).ToString(CultureInfo.InvariantCulture);
}

/// <summary>The start record of a level; built for every level, never posted.</summary>
public sealed class UserStartData : UserData
{
    public UserStartData(JSON_MESSAGE _message, JSON_MESSAGE_TYPE _type, string _key, string _level, int[] _peritem)
        : base(_message, _level, _type.ToString())
    {
        ArgumentNullException.ThrowIfNull(_peritem);
        key = _key;
        item1 = At(_peritem, 0);
        item2 = At(_peritem, 1);
        item3 = At(_peritem, 2);
        item4 = At(_peritem, 3);
    }

    public string key;
    public string item1;
    public string item2;
    public string item3;
    public string item4;

    protected override IEnumerable<(string, string?)> OwnFields() =>
        [(nameof(key), key), (nameof(item1), item1), (nameof(item2), item2), (nameof(item3), item3), (nameof(item4), item4)];
}

/// <summary>The end record of a level: result, play time, goals left and items used.</summary>
public sealed class UserEndData : UserData
{
    public UserEndData(JSON_MESSAGE _message, string _level, string _dtime)
        : base(_message, _level, "") => dtime = _dtime;

    public string preitem1 = "", preitem2 = "", preitem3 = "", preitem4 = "";
    public string dtime;
    public string step = "";
    public string star = "";
    public string score = "";
    public string target1 = "", target2 = "", target3 = "";
    public string item1 = "", item2 = "", item3 = "", item4 = "", item5 = "", item6 = "", item7 = "", item8 = "";

    /// <summary>Stores the result; the pre-level items come from the level's start record.</summary>
    public void SetUserEndData(string _type, string _step, string _star, string _score, int[] _target, int[] _item)
    {
        ArgumentNullException.ThrowIfNull(_target);
        ArgumentNullException.ThrowIfNull(_item);
        type = _type;
        step = _step;
        star = _star;
        score = _score;
        (target1, target2, target3) = (At(_target, 0), At(_target, 1), At(_target, 2));
        (item1, item2, item3, item4) = (At(_item, 0), At(_item, 1), At(_item, 2), At(_item, 3));
        (item5, item6, item7, item8) = (At(_item, 4), At(_item, 5), At(_item, 6), At(_item, 7));
        var level = ILevelInPlay.Current;
        var start = level is { IsInPlay: true } ? level.UserLevelStart : null;
        if (start is not null) (preitem1, preitem2, preitem3, preitem4) = (start.item1, start.item2, start.item3, start.item4);
    }

    protected override IEnumerable<(string, string?)> OwnFields() =>
    [
        (nameof(preitem1), preitem1), (nameof(preitem2), preitem2), (nameof(preitem3), preitem3), (nameof(preitem4), preitem4),
        (nameof(dtime), dtime), (nameof(step), step), (nameof(star), star), (nameof(score), score),
        (nameof(target1), target1), (nameof(target2), target2), (nameof(target3), target3),
        (nameof(item1), item1), (nameof(item2), item2), (nameof(item3), item3), (nameof(item4), item4),
        (nameof(item5), item5), (nameof(item6), item6), (nameof(item7), item7), (nameof(item8), item8),
    ];
}

/// <summary>The pause record of a level; its subtype is set on pause and resume. Built, never posted.</summary>
public sealed class UserPauseData(JSON_MESSAGE _message, string _key, string _level) : UserData(_message, _level, "")
{
    public string key = _key;

    protected override IEnumerable<(string, string?)> OwnFields() => [(nameof(key), key)];
}

/// <summary>The login record: the player's coins, lives and boosters at a login or the first start.</summary>
public sealed class UserLoginData(JSON_MESSAGE _message, JSON_MESSAGE_TYPE _type, string _level, string _fblogin)
    : UserData(_message, _level, _type.ToString())
{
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

    protected override IEnumerable<(string, string?)> OwnFields() =>
        [(nameof(fblogin), fblogin), (nameof(gold), gold), (nameof(life), life), (nameof(items), items)];
}

/// <summary>
/// An ad record: an ad was due and none was loaded. Kind 2 is an interstitial ("Insert"), 1 a
/// banner, any other a rewarded video; "level" is the highest opened level.
/// </summary>
public sealed class UserAdData(int _type, int _level)
    : UserData(JSON_MESSAGE.Ad, _level.ToString(CultureInfo.InvariantCulture), SubtypeOf(_type).ToString())
{
    public static JSON_MESSAGE_TYPE SubtypeOf(int kind) => kind switch
    {
        2 => JSON_MESSAGE_TYPE.Insert,
        1 => JSON_MESSAGE_TYPE.Banner,
        _ => JSON_MESSAGE_TYPE.Video,
    };

    protected override IEnumerable<(string, string?)> OwnFields() => [];
}
