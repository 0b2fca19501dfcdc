namespace Match3.Game.Common;

// The sign-in's own saved key beside the day, its claimed flag and its date.
public partial class Configure
{
    /// <summary>
    /// The item list of a claimed sign-in day not yet granted. Written with the claim, cleared in the
    /// frame the list is granted; a list left here (the window closed, the game stopped) is granted
    /// the next time the sign-in looks at its state.
    /// </summary>
    public const string string_seven_day_pending = "string_seven_day_pending";
}
