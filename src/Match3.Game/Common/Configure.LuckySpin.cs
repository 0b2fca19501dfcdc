namespace Match3.Game.Common;

// The lucky spin's own saved key beside the day's count and date.
public partial class Configure
{
    /// <summary>
    /// The prize of a spin that has begun and not yet been paid: the sector's id and its item list,
    /// "id|list". Written when the wheel starts turning, cleared when the prize is granted.
    /// </summary>
    public const string string_lucky_spin_pending = "string_lucky_spin_pending";
}
