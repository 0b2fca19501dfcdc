using System.Globalization;

namespace Match3.Game.Common.Services;

/// <summary>What a rating prompt's window did, as its record's "flag" tells the log server.</summary>
public static class OpinionFlag
{
    /// <summary>The feedback form closed without sending, the form sent, the store window closed, the store button pressed.</summary>
    public const string FormClosed = "1", FormSent = "2", StoreClosed = "3", StoreChosen = "4";
}

/// <summary>A record of the rating prompt; its "level" is the highest opened level.</summary>
public abstract class UserOpinionRecord(JSON_MESSAGE_TYPE _type, int _level)
    : UserData(JSON_MESSAGE.Opinion, _level.ToString(CultureInfo.InvariantCulture), _type.ToString());

/// <summary>The prompt opened.</summary>
public sealed class UserOpinionOpenData(int _level) : UserOpinionRecord(JSON_MESSAGE_TYPE.Open, _level)
{
    protected override IEnumerable<(string, string?)> OwnFields() => [];
}

/// <summary>The star window closed without a confirmed choice; "star" is the last count chosen (0 when none).</summary>
public sealed class UserOpinionCancelData(int _level, int _star) : UserOpinionRecord(JSON_MESSAGE_TYPE.Cancel, _level)
{
    public string star = _star.ToString(CultureInfo.InvariantCulture);

    protected override IEnumerable<(string, string?)> OwnFields() => [(nameof(star), star)];
}

/// <summary>An answer of the form or the store window: the ticked reasons (form only), the stars and the window's flag.</summary>
public sealed class UserOpinionData(int _level, string _choice, int _star, string _flag) : UserOpinionRecord(JSON_MESSAGE_TYPE.Opinion, _level)
{
    public string choice = _choice;
    public string star = _star.ToString(CultureInfo.InvariantCulture);
    public string flag = _flag;

    protected override IEnumerable<(string, string?)> OwnFields() => [(nameof(choice), choice), (nameof(star), star), (nameof(flag), flag)];
}
